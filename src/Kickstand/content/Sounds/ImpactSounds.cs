using Kickstand.Engine.Audio;
using Kickstand.Engine.Audio.Synthesis;
using static Kickstand.Content.Sounds.SoundKit;

namespace Kickstand.Content.Sounds;

/// <summary>Hits on the rider: a blade's slash landing, nothing like a shot.</summary>
internal static class ImpactSounds
{
    private const float Loudness = -13f;

    /// <summary>The swish of the swing, a dull punch into the body and the blade's short ring.</summary>
    public static AudioClip MeleeHit() => OneShot(SoundPaths.MeleeHit, 0.32f, b =>
    {
        var swish = new Envelope(Attack: 0.05f, Decay: 0.03f, Sustain: 0f, Release: 0f);
        Noise(b, 0f, swish, 0f, NoiseBand.High, 1800f, 5000f, gain: 0.35f, seed: 21);
        Thump(b, 0.07f, 320f, 140f, 0.09f, gain: 0.9f);
        NoiseHit(b, 0.07f, 0.06f, NoiseBand.Band, 900f, 600f, gain: 0.7f, resonance: 2.5f, seed: 22);
        Ring(b, 0.075f, [1850f, 3120f, 4790f, 6350f], 0.2f, gain: 0.45f);
    }, Loudness);
}
