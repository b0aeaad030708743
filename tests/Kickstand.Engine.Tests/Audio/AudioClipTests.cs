/*
 * Checks clips whose samples are made by a callback in the background: length is known at once,
 * while reading the samples waits for the callback and yields exactly the promised number of
 * frames.
 */
using Kickstand.Engine.Audio;

namespace Kickstand.Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// Too many samples are cut to the promised length, and too few are filled up with zeros.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 0.1f, 0.2f, 0.3f, 0.4f }, new[] { 0.1f, 0.2f, 0.3f, 0.4f })]
    [InlineData(3, new[] { 0.1f, 0.2f, 0.3f, 0.4f }, new[] { 0.1f, 0.2f, 0.3f })]
    [InlineData(5, new[] { 0.1f, 0.2f }, new[] { 0.1f, 0.2f, 0f, 0f, 0f })]
    public void A_clip_made_in_the_background_has_the_length_it_promised_and_the_samples_made(int frames, float[] made, float[] expected)
    {
        using var release = new ManualResetEventSlim();
        AudioClip clip = AudioClip.InBackground("loop", frames, 8000, () =>
        {
            // Holds the callback back until the test releases it, so the checks before that run
            // while no samples exist.
            release.Wait();
            return made;
        });

        // Known before the samples are: the silent backend times voices by it without waiting.
        Assert.False(clip.IsReady);
        Assert.Equal(frames, clip.FrameCount);
        Assert.Equal(frames / 8000f, clip.Length);

        release.Set();
        Assert.Equal(expected, clip.Samples.ToArray());
        Assert.True(clip.IsReady);
        Assert.Null(clip.Failure);
    }

    [Fact]
    public void A_clip_whose_making_fails_is_silence_and_says_why()
    {
        AudioClip clip = AudioClip.InBackground("broken", 3, 8000, () => throw new InvalidOperationException("no voice"));

        // A failed callback still gives the promised three frames, as zeros.
        Assert.Equal([0f, 0f, 0f], clip.Samples.ToArray());
        Assert.IsType<InvalidOperationException>(clip.Failure);
    }
}
