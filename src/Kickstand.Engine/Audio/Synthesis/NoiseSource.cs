namespace Kickstand.Engine.Audio.Synthesis;

/// <summary>Repeatable white noise in [-1, 1] (xorshift), so every start-up makes the same clips.</summary>
public sealed class NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed = 0x9E3779B9u)
    {
        _state = seed == 0 ? 1u : seed;
    }

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state / (float)uint.MaxValue * 2f) - 1f;
    }
}
