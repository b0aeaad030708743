namespace Kickstand.Engine.Audio.Synthesis;

/// <summary>
/// How a sound's loudness spreads over frequency as it goes on, coarse enough to compare sounds by: the amplitude in 32 bands spaced evenly in
/// pitch from 60 Hz up, every 23 ms, over the first two seconds. Two sounds are compared starting together, so
/// a crack followed by a rumble and a rumble followed by a crack are told apart.
/// </summary>
public sealed class SoundFingerprint
{
    public const int Bands = 32;
    public const float LowestBand = 60f;
    public const float Seconds = 2f;

    private const int FrameSize = 1024;
    private const int Hop = 512;
    private const float Silent = 1e-4f;

    private readonly float[,] _amplitudes;

    private SoundFingerprint(float[,] amplitudes, int soundingFrames)
    {
        _amplitudes = amplitudes;
        SoundingFrames = soundingFrames;
    }

    /// <summary>Frames up to the last one with any sound in it.</summary>
    public int SoundingFrames { get; }

    public static SoundFingerprint Of(ReadOnlySpan<float> samples, int sampleRate, bool wraps = false)
    {
        int frames = (int)MathF.Ceiling(Seconds * sampleRate / Hop);
        int span = ((frames - 1) * Hop) + FrameSize;

        // A loop shorter than that is heard over and over: measure it that way.
        ReadOnlySpan<float> heard = wraps && samples.Length < span ? Repeat(samples, span) : samples[..Math.Min(samples.Length, span)];
        FrequencyPower frequencyPower = FrequencyPower.Of(heard, sampleRate, FrameSize, Hop);
        float top = sampleRate / 2f;
        var amplitudes = new float[frames, Bands];
        int sounding = 0;
        for (int frame = 0; frame < Math.Min(frames, frequencyPower.FrameCount); frame++)
        {
            ReadOnlySpan<float> power = frequencyPower.Frame(frame);
            for (int bin = 1; bin < power.Length; bin++)
            {
                float f = frequencyPower.BinFrequency(bin);
                if (f >= LowestBand)
                {
                    int band = Math.Min(Bands - 1, (int)(Bands * MathF.Log(f / LowestBand) / MathF.Log(top / LowestBand)));
                    amplitudes[frame, band] += power[bin];
                }
            }

            bool sounds = false;
            for (int band = 0; band < Bands; band++)
            {
                amplitudes[frame, band] = MathF.Sqrt(amplitudes[frame, band]);
                sounds |= amplitudes[frame, band] > Silent;
            }

            if (sounds)
            {
                sounding = frame + 1;
            }
        }

        return new SoundFingerprint(amplitudes, sounding);
    }

    /// <summary>
    /// Pearson correlation of the two fingerprints over the frames where either sounds (1: alike, 0: unrelated),
    /// so the silence after two short sounds does not make them alike.
    /// </summary>
    public float CorrelationWith(SoundFingerprint other)
    {
        int frames = Math.Max(SoundingFrames, other.SoundingFrames);
        if (frames == 0)
        {
            return 0f;
        }

        return Pearson(Flatten(frames), other.Flatten(frames));
    }

    private double[] Flatten(int frames)
    {
        var values = new double[frames * Bands];
        for (int frame = 0; frame < frames; frame++)
        {
            for (int band = 0; band < Bands; band++)
            {
                values[(frame * Bands) + band] = _amplitudes[frame, band];
            }
        }

        return values;
    }

    /// <summary>Correlation of the two sounds' band amplitudes averaged over time, whatever their order in time.</summary>
    public float AverageCorrelationWith(SoundFingerprint other) =>
        Pearson(Average(), other.Average());

    private double[] Average()
    {
        var average = new double[Bands];
        for (int frame = 0; frame < SoundingFrames; frame++)
        {
            for (int band = 0; band < Bands; band++)
            {
                average[band] += _amplitudes[frame, band];
            }
        }

        return average;
    }

    private static float Pearson(double[] a, double[] b)
    {
        double meanA = a.Average();
        double meanB = b.Average();
        double covariance = 0, varianceA = 0, varianceB = 0;
        for (int i = 0; i < a.Length; i++)
        {
            covariance += (a[i] - meanA) * (b[i] - meanB);
            varianceA += (a[i] - meanA) * (a[i] - meanA);
            varianceB += (b[i] - meanB) * (b[i] - meanB);
        }

        return varianceA <= 0 || varianceB <= 0 ? 0f : (float)(covariance / Math.Sqrt(varianceA * varianceB));
    }

    private static float[] Repeat(ReadOnlySpan<float> loop, int length)
    {
        var repeated = new float[length];
        for (int i = 0; i < length; i++)
        {
            repeated[i] = loop[i % loop.Length];
        }

        return repeated;
    }
}
