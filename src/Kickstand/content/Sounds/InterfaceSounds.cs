/*
 * Builds each menu or pickup clip from scratch by giving OneShot a length and a callback that
 * mixes blips, thumps and noise at chosen times. Start time plus duration has to fit the clip's
 * length, so moving or stretching a note may mean changing both. The methods share only the
 * loudness and can be called in any order.
 */
using Kickstand.Engine.Audio;
using Kickstand.Engine.Audio.Synthesis;
using static Kickstand.Content.Sounds.SoundKit;

namespace Kickstand.Content.Sounds;

/// <summary>Menu and pickup sounds: short blips on a C major pentatonic scale, rising for yes and falling for no.</summary>
internal static class InterfaceSounds
{
    private const float Loudness = -14f;

    public static AudioClip Select() => OneShot(SoundPaths.Select, 0.2f, b =>
    {
        Blip(b, 0f, 79, 0.09f);
        Blip(b, 0.05f, 84, 0.12f);
    }, Loudness);

    public static AudioClip Unselect() => OneShot(SoundPaths.Unselect, 0.2f, b =>
    {
        // The two notes of Select in reverse order, so the pair is heard as opposites; change them
        // together.
        Blip(b, 0f, 84, 0.09f);
        Blip(b, 0.05f, 79, 0.12f);
    }, Loudness);

    public static AudioClip Back() => OneShot(SoundPaths.Back, 0.18f, b =>
    {
        Blip(b, 0f, 74, 0.15f, glideTo: 69);
        Thump(b, 0f, 300f, 180f, 0.05f, gain: 0.3f);
    }, Loudness);

    public static AudioClip Close() => OneShot(SoundPaths.Close, 0.16f, b =>
    {
        Blip(b, 0f, 81, 0.12f, glideTo: 72);
        NoiseHit(b, 0f, 0.1f, NoiseBand.Band, 2500f, 800f, gain: 0.25f);
    }, Loudness);

    public static AudioClip GetDrop() => OneShot(SoundPaths.GetDrop, 0.42f, b =>
    {
        float[] notes = [84, 88, 91, 96];
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            // The last note starts at 3 * 0.045 = 0.135 s and rings for 0.28 s, ending at 0.415 s,
            // just inside the 0.42 s clip.
            Blip(b, i * 0.045f, notes[i], last ? 0.28f : 0.1f, gain: last ? 0.9f : 0.7f);
        }
    }, Loudness);

    public static AudioClip Drop() => OneShot(SoundPaths.Drop, 0.2f, b =>
    {
        Thump(b, 0f, 700f, 160f, 0.14f);
        Blip(b, 0.02f, 67, 0.1f, gain: 0.35f);
    }, Loudness);

    public static AudioClip Revive() => OneShot(SoundPaths.Revive, 1f, b =>
    {
        float[] notes = [72, 76, 79, 84, 88, 91];
        for (int i = 0; i < notes.Length; i++)
        {
            Blip(b, i * 0.07f, notes[i], 0.35f, gain: 0.6f);
        }

        var pad = new Envelope(Attack: 0.2f, Decay: 0.2f, Sustain: 0.7f, Release: 0.3f);
        foreach (float note in new float[] { 60, 64, 67 })
        {
            // The chord ends at 0.05 + 0.6 + 0.3 (release) = 0.95 s, after the last blip has gone
            // at 0.7 s.
            Hold(b, 0.05f, note, 0.6f, pad, gain: 0.3f);
        }
    }, Loudness);

    public static AudioClip ChangeWeapon() => OneShot(SoundPaths.ChangeWeapon, 0.2f, b =>
    {
        NoiseHit(b, 0f, 0.03f, NoiseBand.Band, 3200f, 2500f, resonance: 2f, seed: 11);
        NoiseHit(b, 0.09f, 0.04f, NoiseBand.Band, 2200f, 1800f, resonance: 2f, seed: 12);
        Blip(b, 0.09f, 86, 0.06f, gain: 0.3f);
    }, Loudness);
}
