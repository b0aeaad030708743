using Kickstand.Content.Sounds;
using Kickstand.Engine;
using Kickstand.Engine.Audio;

namespace Kickstand.Tests.Audio;

public class SoundLibraryTests
{
    private const float NearZero = 0.02f;

    private static readonly Lazy<ResourceStore> Store = new(() =>
    {
        var store = new ResourceStore(new DebugLog());
        SoundLibrary.RegisterAll(store);
        return store;
    });

    public static TheoryData<string, bool> PathsTheGameAsksFor => new()
    {
        { "Sounds/Gun3_load", false },
        { "Sounds/etfx_target_hit", false },
        { "Sounds/getDrop", false },
        { "Sounds/drop", false },
        { "Sounds/select", false },
        { "Sounds/unselect", false },
        { "Sounds/close", false },
        { "Sounds/back", false },
        { "Sounds/revive", false },
        { "Sounds/dying/1", false },
        { "Sounds/dying/2", false },
        { "Sounds/dying/3", false },
        { "Sounds/dying/4", false },
        { "Sounds/Weapons/Pistol", false },
        { "Sounds/Weapons/SMG", false },
        { "Sounds/Weapons/AR", false },
        { "Sounds/Weapons/Shotgun", false },
        { "Sounds/Weapons/Sniper", false },
        { "Sounds/Weapons/Grenade", false },
        { SoundPaths.BikeIdle, true },
        { SoundPaths.BikeRunning, true },
        { SoundPaths.BaseMusic, true },
        { SoundPaths.LevelMusic, true },
    };

    [Theory]
    [MemberData(nameof(PathsTheGameAsksFor))]
    public void Every_sound_exists_is_audible_never_clips_and_starts_and_ends_near_zero(string path, bool loops)
    {
        AudioClip? clip = Store.Value.Load<AudioClip>(path);

        Assert.NotNull(clip);
        ReadOnlySpan<float> samples = clip.Samples;
        float peak = 0f;
        double energy = 0;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, MathF.Abs(s));
            energy += s * s;
        }

        Assert.InRange(peak, 0.3f, 0.95f);
        Assert.True(Math.Sqrt(energy / samples.Length) > 0.03, $"{path} is nearly silent");
        Assert.InRange(samples[0], -NearZero, NearZero);
        Assert.InRange(samples[^1], -NearZero, NearZero);
        Assert.InRange(clip.Length, 0.05f, loops ? 12f : 1.5f);
    }

    [Fact]
    public void Every_sound_is_its_own_and_registered_under_its_name()
    {
        List<AudioClip> clips = [.. SoundLibrary.OneShotPaths.Concat(SoundLibrary.LoopPaths).Select(p => Store.Value.Load<AudioClip>(p)!)];

        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
        for (int i = 0; i < clips.Count; i++)
        {
            for (int j = i + 1; j < clips.Count; j++)
            {
                Assert.False(clips[i].Samples.SequenceEqual(clips[j].Samples), $"{clips[i].Name} sounds the same as {clips[j].Name}");
            }
        }

        Assert.Equal("Bike/idle", Store.Value.Load<AudioClip>(SoundPaths.BikeIdle)!.Name);
    }

    [Fact]
    public void Making_the_sounds_twice_gives_the_same_samples()
    {
        var other = new ResourceStore(new DebugLog());
        SoundLibrary.RegisterAll(other);

        Assert.True(other.Load<AudioClip>(SoundPaths.Weapon("Shotgun"))!.Samples.SequenceEqual(Store.Value.Load<AudioClip>(SoundPaths.Weapon("Shotgun"))!.Samples));
    }
}
