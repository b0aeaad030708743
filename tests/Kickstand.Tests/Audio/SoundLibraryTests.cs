/*
 * Checks the sounds that SoundLibrary registers, by loading them from a ResourceStore and
 * measuring their samples. One lazily filled store serves the whole class, so registration runs
 * once however many cases ask for a clip. The theory measures one path at a time for loudness,
 * offset, clean ends, length and, for loops, the join. The facts then compare clips with each
 * other and with a second store filled from scratch.
 */
using Kickstand.Content.Sounds;
using Kickstand.Engine;
using Kickstand.Engine.Audio;

namespace Kickstand.Tests.Audio;

public class SoundLibraryTests
{
    /// <summary>
    /// Largest allowed value of a clip's first and last sample; starting or stopping far from zero
    /// is heard as a click.
    /// </summary>
    private const float NearZero = 0.02f;

    /// <summary>
    /// Lazy runs this once, on first use, and hands the same store to later callers, so tests must
    /// only read from it.
    /// </summary>
    private static readonly Lazy<ResourceStore> Store = new(() =>
    {
        var store = new ResourceStore(new DebugLog());
        SoundLibrary.RegisterAll(store);
        return store;
    });

    /// <summary>
    /// Bounds in seconds for sounds that play once; the loops in the table carry their own.
    /// </summary>
    private const float OneShotMin = 0.05f;
    private const float OneShotMax = 2f;

    /// <summary>
    /// Columns are the path, whether it loops, and the shortest and longest length in seconds.
    /// </summary>
    public static TheoryData<string, bool, float, float> PathsTheGameAsksFor => new()
    {
        { "Sounds/Gun3_load", false, OneShotMin, OneShotMax },
        { "Sounds/etfx_target_hit", false, OneShotMin, OneShotMax },
        { "Sounds/getDrop", false, OneShotMin, OneShotMax },
        { "Sounds/drop", false, OneShotMin, OneShotMax },
        { "Sounds/select", false, OneShotMin, OneShotMax },
        { "Sounds/unselect", false, OneShotMin, OneShotMax },
        { "Sounds/close", false, OneShotMin, OneShotMax },
        { "Sounds/back", false, OneShotMin, OneShotMax },
        { "Sounds/revive", false, OneShotMin, OneShotMax },
        { "Sounds/dying/1", false, OneShotMin, OneShotMax },
        { "Sounds/dying/2", false, OneShotMin, OneShotMax },
        { "Sounds/dying/3", false, OneShotMin, OneShotMax },
        { "Sounds/dying/4", false, OneShotMin, OneShotMax },
        { "Sounds/Weapons/Pistol", false, OneShotMin, OneShotMax },
        { "Sounds/Weapons/SMG", false, OneShotMin, OneShotMax },
        { "Sounds/Weapons/AR", false, OneShotMin, OneShotMax },
        { "Sounds/Weapons/Shotgun", false, OneShotMin, OneShotMax },
        { "Sounds/Weapons/Sniper", false, OneShotMin, OneShotMax },
        { "Sounds/Weapons/Grenade", false, OneShotMin, OneShotMax },
        { "Sounds/Weapons/Explosion", false, OneShotMin, OneShotMax },
        { SoundPaths.BikeIdle, true, 2f, 8f },
        { SoundPaths.BikeRunning, true, 2f, 8f },
        { SoundPaths.BaseMusic, true, 30f, 60f },
        { SoundPaths.LevelMusic, true, 30f, 60f },
    };

    [Theory]
    [MemberData(nameof(PathsTheGameAsksFor))]
    public void Every_sound_exists_is_audible_and_clean(string path, bool loops, float minSeconds, float maxSeconds)
    {
        AudioClip? clip = Store.Value.Load<AudioClip>(path);

        Assert.NotNull(clip);
        ReadOnlySpan<float> samples = clip.Samples;
        float peak = 0f;
        double energy = 0;
        double sum = 0;
        foreach (float s in samples)
        {
            // The sign is dropped for the peak and squared away for the energy, but kept in the
            // sum so that balanced halves of a wave cancel out.
            peak = Math.Max(peak, MathF.Abs(s));
            energy += s * s;
            sum += s;
        }

        Assert.InRange(peak, 0.3f, SoundKit.PeakLimit);
        // Root mean square catches a clip that passes the peak check on one spike: a single 0.3
        // among 10,000 samples gives only 0.003.
        Assert.True(Math.Sqrt(energy / samples.Length) > 0.03, $"{path} is nearly silent");
        // The mean of a wave centred on zero is close to zero, so a larger mean shows the whole
        // wave is shifted.
        Assert.True(Math.Abs(sum / samples.Length) < 0.005, $"{path} has a DC offset of {sum / samples.Length}");
        Assert.InRange(samples[0], -NearZero, NearZero);
        Assert.InRange(samples[^1], -NearZero, NearZero);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        if (loops)
        {
            // Round the loop point the wave steps no further than it does almost anywhere inside the loop.
            float[] steps = new float[samples.Length - 1];
            // There is one step fewer than samples, hence the i - 1 index.
            for (int i = 1; i < samples.Length; i++)
            {
                steps[i - 1] = MathF.Abs(samples[i] - samples[i - 1]);
            }

            Array.Sort(steps);
            // When a loop repeats, the last sample is followed by the first, so this is the step
            // heard at the join.
            float seam = MathF.Abs(samples[0] - samples[^1]);
            // With steps sorted upwards, 1,000 of them put the limit at index 990, leaving just 9
            // that may be larger.
            Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"{path} clicks at its loop point: a step of {seam}");
        }
    }

    [Fact]
    public void Every_sound_is_its_own_and_registered_under_its_name()
    {
        List<AudioClip> clips = [.. SoundLibrary.Families.Select(f => Store.Value.Load<AudioClip>(f.Path)!)];

        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
        for (int i = 0; i < clips.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no clip with itself.
            for (int j = i + 1; j < clips.Count; j++)
            {
                Assert.False(clips[i].Samples.SequenceEqual(clips[j].Samples), $"{clips[i].Name} sounds the same as {clips[j].Name}");
            }
        }

        Assert.Equal("Bike/idle", Store.Value.Load<AudioClip>(SoundPaths.BikeIdle)!.Name);
        // Both sides are sorted, so order is free, but a path missing from one side or listed
        // twice on one side fails.
        Assert.Equal(
            SoundLibrary.OneShotPaths.Concat(SoundLibrary.LoopPaths).Order(),
            SoundLibrary.Families.Select(f => f.Path).Order());
    }

    [Fact]
    public void Making_the_sounds_twice_gives_the_same_samples()
    {
        // A separate store forces the sounds to be made anew; loading from the shared one would
        // compare a clip with itself.
        var other = new ResourceStore(new DebugLog());
        SoundLibrary.RegisterAll(other);

        Assert.True(other.Load<AudioClip>(SoundPaths.Weapon("Shotgun"))!.Samples.SequenceEqual(Store.Value.Load<AudioClip>(SoundPaths.Weapon("Shotgun"))!.Samples));
    }
}
