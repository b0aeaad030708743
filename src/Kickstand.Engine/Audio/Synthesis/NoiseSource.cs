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

    /// <summary>
    /// Noise in [-1, 1] that depends only on <paramref name="seed"/> and <paramref name="index"/> (a sample's
    /// place), so a loop that reads it twice at the same place hears the same noise.
    /// </summary>
    public static float At(uint seed, int index)
    {
        uint x = unchecked((uint)index * 0x9E3779B1u) ^ (seed * 0x85EBCA77u);
        x ^= x >> 16;
        x = unchecked(x * 0x7FEB352Du);
        x ^= x >> 15;
        x = unchecked(x * 0x846CA68Bu);
        x ^= x >> 16;
        return (x / (float)uint.MaxValue * 2f) - 1f;
    }
}
