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

    public static float Measure(ReadOnlySpan<float> samples, int sampleRate, bool wraps = false)
    {
        int frames = FrequencyPower.FrameCountFor(samples.Length, WindowSize, WindowHop, wraps);
        float[] window = FrequencyPower.HannWindow(WindowSize, out float scale);
        int bins = (WindowSize / 2) + 1;
        var weights = new float[bins];
        for (int bin = 0; bin < bins; bin++)
        {
            float both = bin == 0 || bin == bins - 1 ? 1f : 2f;
            weights[bin] = both * scale * AWeight(bin * sampleRate / (float)WindowSize);
        }

        // Two real frames go through one complex transform, one as the real part and one as the imaginary.
        var levels = new double[frames];
        var real = new float[WindowSize];
        var imaginary = new float[WindowSize];
        for (int frame = 0; frame < frames; frame += 2)
        {
            int first = frame * WindowHop;
            int second = (frame + 1) * WindowHop;
            bool pair = frame + 1 < frames;
            for (int i = 0; i < WindowSize; i++)
            {
                real[i] = FrequencyPower.SampleAt(samples, first + i, wraps) * window[i];
                imaginary[i] = pair ? FrequencyPower.SampleAt(samples, second + i, wraps) * window[i] : 0f;
            }

            Fft.Transform(real, imaginary);
            double a = 0, b = 0;
            for (int bin = 0; bin < bins; bin++)
            {
                int mirror = (WindowSize - bin) % WindowSize;
                float sumRe = real[bin] + real[mirror];
                float diffIm = imaginary[bin] - imaginary[mirror];
                float sumIm = imaginary[bin] + imaginary[mirror];
                float diffRe = real[bin] - real[mirror];
                a += weights[bin] * 0.25f * ((sumRe * sumRe) + (diffIm * diffIm));
                b += weights[bin] * 0.25f * ((sumIm * sumIm) + (diffRe * diffRe));
            }

            levels[frame] = a;
            if (pair)
            {
                levels[frame + 1] = b;
            }
        }

        return Gated(levels);
    }

    private static float Gated(double[] levels)
    {
        double loudest = levels.Length == 0 ? 0 : levels.Max();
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
