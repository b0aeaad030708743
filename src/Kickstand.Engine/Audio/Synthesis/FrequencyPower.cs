namespace Kickstand.Engine.Audio.Synthesis;

/// <summary>
/// The power of a sound at each frequency, frame by frame (Hann window). Each frame's bins add up to the mean square of
/// the samples under that frame, so a bin is the share of the frame's power at that frequency.
/// </summary>
public sealed class FrequencyPower
{
    private readonly float[] _power;

    private FrequencyPower(float[] power, int frames, int frameSize, int hop, int sampleRate)
    {
        _power = power;
        FrameCount = frames;
        FrameSize = frameSize;
        Hop = hop;
        SampleRate = sampleRate;
    }

    public int FrameCount { get; }

    public int FrameSize { get; }

    public int Hop { get; }

    public int SampleRate { get; }

    /// <summary>Bins 0 (DC) to half the frame size (the Nyquist frequency).</summary>
    public int BinCount => (FrameSize / 2) + 1;

    public float BinFrequency(int bin) => bin * SampleRate / (float)FrameSize;

    public ReadOnlySpan<float> Frame(int frame) => _power.AsSpan(frame * BinCount, BinCount);

    /// <summary>
    /// The share of all the power (A-weighted with <paramref name="aWeighted"/>) that lies between
    /// <paramref name="fromHz"/> and <paramref name="toHz"/>; 0 for silence.
    /// </summary>
    public float PowerShare(float fromHz, float toHz, bool aWeighted = false)
    {
        double total = 0;
        double inside = 0;
        for (int bin = 0; bin < BinCount; bin++)
        {
            float f = BinFrequency(bin);
            float weight = aWeighted ? Loudness.AWeight(f) : 1f;
            double power = 0;
            for (int frame = 0; frame < FrameCount; frame++)
            {
                power += _power[(frame * BinCount) + bin];
            }

            total += power * weight;
            if (f >= fromHz && f < toHz)
            {
                inside += power * weight;
            }
        }

        return total <= 0 ? 0f : (float)(inside / total);
    }

    /// <summary>
    /// Frames every <paramref name="hop"/> samples; a sound shorter than a frame is padded with silence. With
    /// <paramref name="wraps"/> the frames at the end read on round the start, as a loop is heard.
    /// </summary>
    public static FrequencyPower Of(ReadOnlySpan<float> samples, int sampleRate, int frameSize = 1024, int hop = 512, bool wraps = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(hop);
        int frames = FrameCountFor(samples.Length, frameSize, hop, wraps);
        int bins = (frameSize / 2) + 1;
        var power = new float[frames * bins];
        float[] window = HannWindow(frameSize, out float scale);
        var real = new float[frameSize];
        var imaginary = new float[frameSize];
        for (int frame = 0; frame < frames; frame++)
        {
            int start = frame * hop;
            for (int i = 0; i < frameSize; i++)
            {
                real[i] = SampleAt(samples, start + i, wraps) * window[i];
                imaginary[i] = 0f;
            }

            Fft.Transform(real, imaginary);
            Span<float> row = power.AsSpan(frame * bins, bins);
            for (int bin = 0; bin < bins; bin++)
            {
                float both = bin == 0 || bin == bins - 1 ? 1f : 2f;
                row[bin] = both * scale * ((real[bin] * real[bin]) + (imaginary[bin] * imaginary[bin]));
            }
        }

        return new FrequencyPower(power, frames, frameSize, hop, sampleRate);
    }

    internal static int FrameCountFor(int length, int frameSize, int hop, bool wraps) =>
        length == 0 ? 0 : 1 + ((Math.Max(0, length - (wraps ? 1 : frameSize)) + hop - 1) / hop);

    /// <summary>
    /// The Hann window, and the scale that turns the window's squared transform back into the frame's mean
    /// square (Parseval: the bins of one side, doubled but for DC and Nyquist, give the windowed power).
    /// </summary>
    internal static float[] HannWindow(int size, out float powerScale)
    {
        var window = new float[size];
        float windowPower = 0f;
        for (int i = 0; i < size; i++)
        {
            window[i] = 0.5f - (0.5f * MathF.Cos(2f * MathF.PI * i / size));
            windowPower += window[i] * window[i];
        }

        powerScale = 1f / (size * windowPower);
        return window;
    }

    /// <summary>Silence past the end, or, for a loop, its start again.</summary>
    internal static float SampleAt(ReadOnlySpan<float> samples, int index, bool wraps) =>
        index < samples.Length ? samples[index] : wraps ? samples[index % samples.Length] : 0f;
}
