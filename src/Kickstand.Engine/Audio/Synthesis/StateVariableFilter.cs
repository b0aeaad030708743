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
    private float _cutoff = float.NaN;
    private float _resonance = float.NaN;
    private float _k;
    private float _a1;
    private float _a2;
    private float _a3;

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
        if (cutoff != _cutoff || resonance != _resonance)
        {
            // Worked out again only when the cutoff or resonance moves: most filters hold still.
            _cutoff = cutoff;
            _resonance = resonance;
            float nyquistSafe = Math.Clamp(cutoff, 10f, _sampleRate * 0.49f);
            float g = MathF.Tan(MathF.PI * nyquistSafe / _sampleRate);
            _k = 1f / Math.Max(resonance, 0.1f);
            _a1 = 1f / (1f + (g * (g + _k)));
            _a2 = g * _a1;
            _a3 = g * _a2;
        }

        float k = _k;
        float v3 = input - _ic2;
        float v1 = (_a1 * _ic1) + (_a2 * v3);
        float v2 = _ic2 + (_a2 * _ic1) + (_a3 * v3);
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
