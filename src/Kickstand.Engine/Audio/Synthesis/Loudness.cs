namespace Kickstand.Engine.Audio.Synthesis;

/// <summary>
/// How loud a sound is to the ear, in dB of mean square (a constant full-scale signal would be 0 dB, a
/// full-scale 1 kHz sine reads −3 dB). The power is A-weighted (the ear's weak bass and top), measured over 93 ms windows, and
/// averaged over the windows within 10 dB of the loudest, so a shot's tail or a pause does not count as
/// quietness: a short crack and a long loop at the same figure sound about as loud.
/// </summary>
public static class Loudness
{
    public const int WindowSize = 2048;
    public const int WindowHop = 1024;
    public const float GateDb = 10f;

    /// <summary>Power gain of the A-weighting curve at <paramref name="frequency"/> Hz (1 at 1 kHz).</summary>
    public static float AWeight(float frequency)
    {
        double f2 = (double)frequency * frequency;
        double numerator = 12194.0 * 12194.0 * f2 * f2;
        double denominator = (f2 + (20.6 * 20.6)) * Math.Sqrt((f2 + (107.7 * 107.7)) * (f2 + (737.9 * 737.9))) * (f2 + (12194.0 * 12194.0));
        double amplitude = numerator / denominator * 1.2589;
        return (float)(amplitude * amplitude);
    }

    public static float Measure(ReadOnlySpan<float> samples, int sampleRate, bool wraps = false) =>
        Measure(Spectrogram.Of(samples, sampleRate, WindowSize, WindowHop, wraps));

    public static float Measure(Spectrogram spectrogram)
    {
        var weights = new float[spectrogram.BinCount];
        for (int bin = 0; bin < weights.Length; bin++)
        {
            weights[bin] = AWeight(spectrogram.BinFrequency(bin));
        }

        var levels = new double[spectrogram.FrameCount];
        double loudest = 0;
        for (int frame = 0; frame < levels.Length; frame++)
        {
            ReadOnlySpan<float> power = spectrogram.Frame(frame);
            double sum = 0;
            for (int bin = 0; bin < power.Length; bin++)
            {
                sum += power[bin] * weights[bin];
            }

            levels[frame] = sum;
            loudest = Math.Max(loudest, sum);
        }

        if (loudest <= 0)
        {
            return float.NegativeInfinity;
        }

        double gate = loudest * Math.Pow(10, -GateDb / 10);
        double total = 0;
        int counted = 0;
        foreach (double level in levels)
        {
            if (level >= gate)
            {
                total += level;
                counted++;
            }
        }

        return (float)(10 * Math.Log10(total / counted));
    }
}
