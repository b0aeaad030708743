namespace Kickstand.Engine.Audio.Synthesis;

/// <summary>
/// A phase-accumulating oscillator; the frequency may change every sample (sweeps, vibrato). Every waveform
/// starts at 0 at phase 0, and the saw and square are band-limited so high notes do not alias into noise.
/// </summary>
public sealed class Oscillator
{
    private readonly int _sampleRate;
    private double _phase;

    public Oscillator(Waveform waveform, int sampleRate = AudioClip.DefaultSampleRate, float pulseWidth = 0.5f)
    {
        Waveform = waveform;
        _sampleRate = sampleRate;
        PulseWidth = pulseWidth;
    }

    public Waveform Waveform { get; }

    /// <summary>Fraction of the cycle the square spends high.</summary>
    public float PulseWidth { get; set; }

    public void Reset() => _phase = 0;

    /// <summary>The next sample at <paramref name="frequency"/> Hz.</summary>
    public float Next(float frequency)
    {
        float step = frequency / _sampleRate;
        float t = (float)_phase;
        float value = Waveform switch
        {
            Waveform.Sine => MathF.Sin(2f * MathF.PI * t),
            Waveform.Triangle => Triangle(t),
            Waveform.Saw => Saw(t, step),
            _ => Square(t, step),
        };

        _phase += step;
        _phase -= Math.Floor(_phase);
        return value;
    }

    private static float Triangle(float t) => t < 0.25f ? 4f * t : t < 0.75f ? 2f - (4f * t) : (4f * t) - 4f;

    private static float Saw(float t, float step)
    {
        // Shifted half a cycle so the wave starts at 0; the jump sits at t = 0.5.
        float shifted = t + 0.5f;
        shifted -= MathF.Floor(shifted);
        return (2f * shifted) - 1f - PolyBlep(shifted, step);
    }

    private float Square(float t, float step)
    {
        float value = t < PulseWidth ? 1f : -1f;
        float fall = t - PulseWidth;
        fall -= MathF.Floor(fall);
        return value + PolyBlep(t, step) - PolyBlep(fall, step);
    }

    /// <summary>Smooths a unit jump at phase 0 over one sample either side.</summary>
    private static float PolyBlep(float t, float step)
    {
        if (step <= 0f)
        {
            return 0f;
        }

        if (t < step)
        {
            float x = t / step;
            return x + x - (x * x) - 1f;
        }

        if (t > 1f - step)
        {
            float x = (t - 1f) / step;
            return (x * x) + x + x + 1f;
        }

        return 0f;
    }
}
