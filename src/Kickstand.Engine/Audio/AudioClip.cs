namespace Kickstand.Engine.Audio;

/// <summary>
/// A named mono sound held as normalised PCM samples in [-1, 1]. A long clip may be made on a worker thread
/// (<see cref="InBackground"/>): its length is known at once, <see cref="IsReady"/> says when its samples are there,
/// and reading them before waits for them.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 22050;

    private readonly Task<float[]>? _making;
    private float[]? _samples;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        _samples = samples;
        FrameCount = samples.Length;
        SampleRate = sampleRate;
    }

    private AudioClip(string name, int frameCount, int sampleRate, Task<float[]> making)
    {
        Name = name;
        FrameCount = frameCount;
        SampleRate = sampleRate;
        _making = making;
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>The samples; for a clip still being made, once it is done.</summary>
    public ReadOnlySpan<float> Samples => _samples ??= _making!.Result;

    public int FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>False while a clip made in the background is still being made.</summary>
    public bool IsReady => _samples is not null || _making!.IsCompleted;

    /// <summary>Why making the clip failed (it is silence then); null while it is being made or when it worked.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>
    /// A clip of <paramref name="frameCount"/> samples that <paramref name="make"/> starts making at once on a worker
    /// thread, so asking for it costs nothing. A result of another length is cut or padded with silence to it; a
    /// failure leaves silence and <see cref="Failure"/>.
    /// </summary>
    public static AudioClip InBackground(string name, int frameCount, int sampleRate, Func<float[]> make)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        AudioClip? clip = null;
        var making = new Task<float[]>(() =>
        {
            try
            {
                float[] samples = make();
                if (samples.Length != frameCount)
                {
                    Array.Resize(ref samples, frameCount);
                }

                return samples;
            }
            catch (Exception ex)
            {
                clip!.Failure = ex;
                return new float[frameCount];
            }
        });
        clip = new AudioClip(name, frameCount, sampleRate, making);
        making.Start(TaskScheduler.Default);
        return clip;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
