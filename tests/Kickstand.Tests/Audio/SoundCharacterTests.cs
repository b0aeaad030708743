/*
 * Measures the registered clips once and holds the figures against limits for loudness, spectrum
 * and likeness. Each clip is loaded from a resource store and turned into a Measured record, which
 * the tests then share. A failure usually names the clip or family and its figures, so a changed
 * sound can be traced.
 */
using Kickstand.Content.Sounds;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Audio.Synthesis;
using Kickstand.Names;

namespace Kickstand.Tests.Audio;

/// <summary>How the clips sound next to each other: loud alike within a family, heard on small speakers, told apart.</summary>
public class SoundCharacterTests
{
    /// <summary>
    /// These are left out of the family loudness check because another test requires them to be
    /// louder than the rest.
    /// </summary>
    private static readonly string[] StandOuts = [SoundPaths.Weapon(WeaponKinds.Shotgun), SoundPaths.Weapon(WeaponKinds.Sniper), SoundPaths.Explosion];

    /// <summary>
    /// Static and lazy, so the costly analysis runs on first use and its result serves the whole
    /// class, although xUnit creates a new instance for each test.
    /// </summary>
    private static readonly Lazy<List<Measured>> Clips = new(() =>
    {
        var store = new ResourceStore(new DebugLog());
        SoundLibrary.RegisterAll(store);
        return
        [
            .. SoundLibrary.Families.Select(f =>
            {
                AudioClip clip = store.Load<AudioClip>(f.Path)!;
                // A looping clip is measured as a ring, so its end joins its start instead of
                // counting as a cut. The same flag goes to all three measurements.
                bool loops = SoundLibrary.LoopPaths.Contains(f.Path);
                return new Measured(
                    f.Path,
                    f.Family,
                    Loudness.Measure(clip.Samples, clip.SampleRate, loops),
                    FrequencyPower.Of(clip.Samples, clip.SampleRate, wraps: loops),
                    SoundFingerprint.Of(clip.Samples, clip.SampleRate, loops));
            }),
        ];
    });

    /// <summary>
    /// Single throws if a path is missing or registered twice, so a renamed clip fails here and not
    /// with a misleading figure.
    /// </summary>
    private static Measured Clip(string path) => Clips.Value.Single(c => c.Path == path);

    [Fact]
    public void The_clips_of_a_family_are_within_3_dB_of_each_other_but_for_the_heavy_shots()
    {
        foreach (IGrouping<SoundFamily, Measured> family in Clips.Value.Where(c => !StandOuts.Contains(c.Path)).GroupBy(c => c.Family))
        {
            float quietest = family.Min(c => c.Loudness);
            float loudest = family.Max(c => c.Loudness);
            // The spread is taken between the extremes, which bounds every pair in the family:
            // clips from -20 to -17 dB just pass.
            Assert.True(loudest - quietest <= 3f, $"{family.Key}: from {quietest:0.0} to {loudest:0.0} dB");
        }
    }

    [Fact]
    public void The_shotgun_and_sniper_stand_out_over_the_light_guns_and_the_explosion_over_everything()
    {
        // Comparing with the louder of the two light guns makes the 2 dB margin hold against both.
        float light = Math.Max(Clip(SoundPaths.Weapon(WeaponKinds.Pistol)).Loudness, Clip(SoundPaths.Weapon(WeaponKinds.Smg)).Loudness);
        Assert.True(Clip(SoundPaths.Weapon(WeaponKinds.Shotgun)).Loudness >= light + 2f);
        Assert.True(Clip(SoundPaths.Weapon(WeaponKinds.Sniper)).Loudness >= light + 2f);

        float explosion = Clip(SoundPaths.Explosion).Loudness;
        // The margin is strict: with the explosion at -10 dB, another clip at -11 dB already
        // fails.
        Assert.All(Clips.Value.Where(c => c.Path != SoundPaths.Explosion), c => Assert.True(explosion > c.Loudness + 1f, $"{c.Path} is as loud as the explosion"));
    }

    [Fact]
    public void Shots_hits_and_the_explosion_are_heard_mostly_above_200_Hz_and_the_engine_is_more_than_hum()
    {
        foreach (Measured clip in Clips.Value.Where(c => c.Family is SoundFamily.Weapons or SoundFamily.Impacts))
        {
            // The share is A-weighted, which discounts bass much as the ear does, so more than
            // half of what is heard must lie above 200 Hz.
            Assert.True(clip.Spectrum.PowerShare(200f, float.PositiveInfinity, aWeighted: true) > 0.5f, $"{clip.Path} is heard mostly in the bass");
        }

        foreach (Measured clip in Clips.Value.Where(c => c.Family == SoundFamily.Engine))
        {
            // This share is unweighted, so it limits the actual power below 150 Hz and not how
            // loud it seems.
            Assert.True(clip.Spectrum.PowerShare(0f, 150f) < 0.5f, $"{clip.Path} is mostly hum");
        }
    }

    [Fact]
    public void No_two_clips_of_different_purpose_and_no_two_weapons_sound_alike()
    {
        List<Measured> clips = Clips.Value;
        for (int a = 0; a < clips.Count; a++)
        {
            // Starting at a + 1 visits each pair once and never compares a clip with itself.
            for (int b = a + 1; b < clips.Count; b++)
            {
                // Two impacts may sound alike, but two weapons may not, nor may a weapon and an
                // impact.
                bool mustDiffer = clips[a].Family != clips[b].Family || clips[a].Family == SoundFamily.Weapons;
                if (mustDiffer)
                {
                    float correlation = clips[a].Print.CorrelationWith(clips[b].Print);
                    Assert.True(correlation < 0.8f, $"{clips[a].Path} ~ {clips[b].Path}: {correlation:0.00}");
                }
            }
        }
    }

    private sealed record Measured(string Path, SoundFamily Family, float Loudness, FrequencyPower Spectrum, SoundFingerprint Print);
}
