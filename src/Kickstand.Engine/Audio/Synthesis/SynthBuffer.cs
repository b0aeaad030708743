using System.Buffers;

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
        int count = Math.Max(0, (int)MathF.Round(duration * SampleRate));
        float[] rendered = ArrayPool<float>.Shared.Rent(count);
        for (int i = 0; i < count; i++)
        {
            rendered[i] = voice(i / (float)SampleRate);
        }

        Add(start, rendered.AsSpan(0, count), gain);
        ArrayPool<float>.Shared.Return(rendered);
    }

    /// <summary>
    /// Mixes in a sound already made, from <paramref name="start"/>: what passes the end of a loop goes on at its
    /// start, what passes the end of a one-shot is cut.
    /// </summary>
    public void Add(float start, ReadOnlySpan<float> sound, float gain = 1f)
    {
        int length = _samples.Length;
        int first = (int)MathF.Round(start * SampleRate);
        int index = Wraps ? ((first % length) + length) % length : first;
        for (int i = 0; i < sound.Length; i++, index++)
        {
            if (index >= length)
            {
                if (!Wraps)
                {
                    break;
                }

                index -= length;
            }

            if (index >= 0)
            {
                _samples[index] += gain * sound[i];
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

    /// <summary>
    /// Adds a voice that has memory (filters, resonances) to a loop: it first plays the loop's last
    /// <paramref name="settleSeconds"/>, unheard, so that what is kept starts from the state the loop's end
    /// leaves and the end flows into the start. The voice must itself repeat with the loop's length; it is called
    /// in order with the time into the loop, which goes from the settling part round to 0.
    /// </summary>
    public void RenderSteadyLoop(Func<float, float> voice, float settleSeconds = 0.25f, float gain = 1f)
    {
        if (!Wraps)
        {
            throw new InvalidOperationException("Only a loop has a steady state");
        }

        int length = _samples.Length;
        int settle = Math.Clamp((int)(settleSeconds * SampleRate), 0, length);
        for (int i = length - settle; i < length; i++)
        {
            voice(i / (float)SampleRate);
        }

        for (int i = 0; i < length; i++)
        {
            _samples[i] += gain * voice(i / (float)SampleRate);
        }
    }

    /// <summary>Loudness of the buffer as <see cref="Synthesis.Loudness"/> measures it, in dB.</summary>
    public float MeasureLoudness() => Loudness.Measure(_samples, SampleRate, Wraps);

    /// <summary>
    /// Scales the buffer to <paramref name="loudnessDb"/>. Where that would push a sample past
    /// <paramref name="peakLimit"/> the loudest peaks are rounded off instead (a soft knee, never a hard clip)
    /// and the scaling is tried again, a few times at most, so a sound whose peak is a brief crack or a
    /// sub-bass thump is not left quiet everywhere else. Returns the loudness reached.
    /// </summary>
    public float NormalizeLoudness(float loudnessDb, float peakLimit, int attempts = 4)
    {
        float current = MeasureLoudness();
        for (int attempt = 0; attempt < attempts && float.IsFinite(current); attempt++)
        {
            if (MathF.Abs(loudnessDb - current) <= 0.2f && Peak <= peakLimit)
            {
                break;
            }

            float scale = MathF.Pow(10f, (loudnessDb - current) / 20f);
            for (int i = 0; i < _samples.Length; i++)
            {
                _samples[i] *= scale;
            }

            if (Peak <= peakLimit)
            {
                // A plain scaling moves the loudness by exactly its gain.
                return loudnessDb;
            }

            SoftLimit(peakLimit);
            current = MeasureLoudness();
        }

        return current;
    }

    /// <summary>
    /// Leaves samples below half of <paramref name="limit"/> alone and bends those above smoothly toward
    /// <paramref name="limit"/>, which no sample then passes.
    /// </summary>
    public void SoftLimit(float limit)
    {
        float knee = limit * 0.5f;
        float room = limit - knee;
        for (int i = 0; i < _samples.Length; i++)
        {
            float magnitude = MathF.Abs(_samples[i]);
            if (magnitude > knee)
            {
                _samples[i] = MathF.CopySign(knee + (room * MathF.Tanh((magnitude - knee) / room)), _samples[i]);
            }
        }
    }

    /// <summary>
    /// Adds a copy of the whole buffer <paramref name="delay"/> seconds later at <paramref name="gain"/>, dulled
    /// by a low-pass at <paramref name="cutoff"/> Hz, as a wall sends a shot back. A loop's echo wraps round.
    /// </summary>
    public void AddEcho(float delay, float gain, float cutoff)
    {
        int offset = (int)MathF.Round(delay * SampleRate);
        if (offset <= 0)
        {
            return;
        }

        float[] dry = (float[])_samples.Clone();
        var filter = new StateVariableFilter(SampleRate);
        int length = _samples.Length;
        int count = Wraps ? length : length - offset;
        for (int i = 0; i < count; i++)
        {
            float wet = filter.LowPass(dry[i], cutoff);
            _samples[(i + offset) % length] += gain * wet;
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
