namespace Kickstand.Engine.Audio.Synthesis;

/// <summary>
/// A mixing buffer that voices are rendered into. A wrapping buffer is a loop: what is written past its end
/// continues at its start, so note tails carry over the loop point and the loop repeats without a seam.
/// </summary>
public sealed class SynthBuffer
{
    private readonly float[] _samples;

    public SynthBuffer(float seconds, int sampleRate = AudioClip.DefaultSampleRate, bool wraps = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        SampleRate = sampleRate;
        Wraps = wraps;
        _samples = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
    }

    public int SampleRate { get; }

    public bool Wraps { get; }

    public int Length => _samples.Length;

    public float Seconds => _samples.Length / (float)SampleRate;

    public Span<float> Samples => _samples;

    public float Peak
    {
        get
        {
            float peak = 0f;
            foreach (float s in _samples)
            {
                peak = Math.Max(peak, MathF.Abs(s));
            }

            return peak;
        }
    }

    /// <summary>
    /// Adds a voice from <paramref name="start"/> for <paramref name="duration"/> seconds: <paramref name="voice"/>
    /// is called once per sample, in order, with the time since the voice started.
    /// </summary>
    public void Render(float start, float duration, Func<float, float> voice, float gain = 1f)
    {
        int first = (int)MathF.Round(start * SampleRate);
        int count = (int)MathF.Round(duration * SampleRate);
        for (int i = 0; i < count; i++)
        {
            int index = first + i;
            if (Wraps)
            {
                index %= _samples.Length;
            }
            else if (index >= _samples.Length)
            {
                break;
            }

            float value = voice(i / (float)SampleRate);
            if (index >= 0)
            {
                _samples[index] += gain * value;
            }
        }
    }

    /// <summary>Scales the whole buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        float current = Peak;
        if (current <= 0f)
        {
            return;
        }

        float scale = peak / current;
        for (int i = 0; i < _samples.Length; i++)
        {
            _samples[i] *= scale;
        }
    }

    /// <summary>Removes any constant offset (falling thumps leave one), which would waste headroom.</summary>
    public void RemoveDcOffset()
    {
        float mean = 0f;
        foreach (float s in _samples)
        {
            mean += s;
        }

        mean /= _samples.Length;
        for (int i = 0; i < _samples.Length; i++)
        {
            _samples[i] -= mean;
        }
    }

    /// <summary>Fades the first and last <paramref name="seconds"/> so a one-shot starts and stops without a click.</summary>
    public void FadeEdges(float seconds)
    {
        int count = Math.Min(_samples.Length / 2, (int)(seconds * SampleRate));
        for (int i = 0; i < count; i++)
        {
            float gain = i / (float)count;
            _samples[i] *= gain;
            _samples[_samples.Length - 1 - i] *= gain;
        }
    }

    /// <summary>
    /// Turns a loop so that it starts at its quietest point within the first <paramref name="searchSeconds"/>:
    /// the loop sounds the same, but a player that starts or stops it there does so without a click.
    /// </summary>
    public void RotateToQuietPoint(float searchSeconds)
    {
        if (!Wraps)
        {
            throw new InvalidOperationException("Only a loop can be turned");
        }

        int length = _samples.Length;
        int search = Math.Clamp((int)(searchSeconds * SampleRate), 1, length);
        int best = 0;
        float bestLevel = float.MaxValue;
        for (int i = 0; i < search; i++)
        {
            float level = MathF.Abs(_samples[i]) + MathF.Abs(_samples[(i + length - 1) % length]);
            if (level < bestLevel)
            {
                bestLevel = level;
                best = i;
            }
        }

        if (best > 0)
        {
            float[] head = _samples[..best];
            Array.Copy(_samples, best, _samples, 0, length - best);
            head.CopyTo(_samples, length - best);
        }
    }

    public AudioClip ToClip(string name) => new(name, (float[])_samples.Clone(), SampleRate);
}
