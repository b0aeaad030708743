namespace Kickstand.Engine.Audio.Synthesis;

/// <summary>
/// A resonant two-pole filter (trapezoidal state-variable form) giving low-, band- and high-pass outputs at
/// once. It stays stable for any cutoff below the Nyquist frequency, so cutoffs may sweep freely.
/// </summary>
public sealed class StateVariableFilter
{
    private readonly int _sampleRate;
    private float _ic1;
    private float _ic2;

    public StateVariableFilter(int sampleRate = AudioClip.DefaultSampleRate)
    {
        _sampleRate = sampleRate;
    }

    public float Low { get; private set; }

    public float Band { get; private set; }

    public float High { get; private set; }

    /// <summary>Filters one sample; read <see cref="Low"/>, <see cref="Band"/> or <see cref="High"/> after.</summary>
    public void Process(float input, float cutoff, float resonance = 0.707f)
    {
        float nyquistSafe = Math.Clamp(cutoff, 10f, _sampleRate * 0.49f);
        float g = MathF.Tan(MathF.PI * nyquistSafe / _sampleRate);
        float k = 1f / Math.Max(resonance, 0.1f);
        float a1 = 1f / (1f + (g * (g + k)));
        float a2 = g * a1;
        float a3 = g * a2;
        float v3 = input - _ic2;
        float v1 = (a1 * _ic1) + (a2 * v3);
        float v2 = _ic2 + (a2 * _ic1) + (a3 * v3);
        _ic1 = (2f * v1) - _ic1;
        _ic2 = (2f * v2) - _ic2;
        Low = v2;
        Band = v1;
        High = input - (k * v1) - v2;
    }

    public float LowPass(float input, float cutoff, float resonance = 0.707f)
    {
        Process(input, cutoff, resonance);
        return Low;
    }

    public float BandPass(float input, float cutoff, float resonance = 0.707f)
    {
        Process(input, cutoff, resonance);
        return Band;
    }

    public float HighPass(float input, float cutoff, float resonance = 0.707f)
    {
        Process(input, cutoff, resonance);
        return High;
    }
}
