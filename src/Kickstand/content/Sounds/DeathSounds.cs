/*
 * Picks one of four synthesized death clips by number, from 1 to 4; each arm gives OneShot a
 * length and a callback that mixes its voices, and any other number throws.
 */
using Kickstand.Engine.Audio;
using Kickstand.Engine.Audio.Synthesis;
using static Kickstand.Content.Sounds.SoundKit;

namespace Kickstand.Content.Sounds;

/// <summary>Four short, falling, cartoon-sad wails for the rider's death, one picked at random.</summary>
internal static class DeathSounds
{
    private const float Loudness = -14f;

    /// <summary>
    /// The release sounds after the hold, so a clip must have room for both: the last note of
    /// number 2 ends at 0.54 + 0.28 + 0.15 = 0.97 s, inside its 1 s.
    /// </summary>
    private static readonly Envelope Wail = new(Attack: 0.02f, Decay: 0.1f, Sustain: 0.8f, Release: 0.15f);

    public static AudioClip Make(int number) => number switch
    {
        1 => OneShot(SoundPaths.Dying(1), 0.75f, b => Hold(b, 0f, 76, 0.55f, Wail, glideTo: 57, vibratoRate: 6f, vibratoDepth: 0.4f), Loudness),
        2 => OneShot(SoundPaths.Dying(2), 1f, b =>
        {
            Blip(b, 0f, 67, 0.14f);
            Blip(b, 0.18f, 66, 0.14f);
            Blip(b, 0.36f, 65, 0.14f);
            Hold(b, 0.54f, 64, 0.28f, Wail, glideTo: 62, vibratoRate: 7f, vibratoDepth: 0.5f);
        }, Loudness),
        3 => OneShot(SoundPaths.Dying(3), 0.7f, b =>
        {
            Hold(b, 0f, 69, 0.5f, Wail, glideTo: 45, vibratoRate: 12f, vibratoDepth: 0.8f);
            NoiseHit(b, 0f, 0.25f, NoiseBand.Low, 1500f, 300f, gain: 0.3f, seed: 31);
        }, Loudness),
        4 => OneShot(SoundPaths.Dying(4), 0.75f, b =>
        {
            float[] notes = [84, 81, 77, 74];
            for (int i = 0; i < notes.Length; i++)
            {
                // Notes start every 0.1 s but last 0.2 s, so each overlaps the next; the thump at
                // 0.42 s comes in under the tail of the last.
                Blip(b, i * 0.1f, notes[i], 0.2f, gain: 0.8f);
            }

            Thump(b, 0.42f, 180f, 50f, 0.3f, gain: 0.7f);
        }, Loudness),
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, "There are four death sounds"),
    };
}
