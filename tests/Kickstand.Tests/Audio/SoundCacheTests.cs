/*
 * Compares two ways of filling a wrapping buffer: synthesizing a blip directly at each time, and
 * mixing it from SoundCache. The samples must agree to five decimals, and the sound may be made
 * just once.
 */
using Kickstand.Content.Sounds;
using Kickstand.Engine.Audio.Synthesis;

namespace Kickstand.Tests.Audio;

public class SoundCacheTests
{
    [Fact]
    public void A_voice_mixed_from_the_cache_sounds_as_if_made_in_place_also_across_a_loop_point()
    {
        var direct = new SynthBuffer(1f, SoundKit.Rate, wraps: true);
        var cached = new SynthBuffer(1f, SoundKit.Rate, wraps: true);
        var cache = new SoundCache();
        int made = 0;
        foreach (float at in new[] { 0.1f, 0.5f, 0.95f })
        {
            SoundKit.Blip(direct, at, 69f, 0.2f, gain: at);
            // The maker writes at time 0 without a gain, so the cache has to apply both itself.
            // Gain equals the start time, which gives each copy a different level, and the start
            // at 0.95 tests the crossing of the loop point.
            cache.Play(cached, at, "a4", 0.21f, once =>
            {
                made++;
                SoundKit.Blip(once, 0f, 69f, 0.2f);
            }, gain: at);
        }

        Assert.Equal(1, made);
        for (int i = 0; i < direct.Length; i++)
        {
            Assert.Equal(direct.Samples[i], cached.Samples[i], 5);
        }
    }
}
