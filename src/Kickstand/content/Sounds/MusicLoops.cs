using Kickstand.Engine.Audio;
using static Kickstand.Content.Sounds.SoundKit;

namespace Kickstand.Content.Sounds;

/// <summary>
/// Background music: four bars over a four-chord loop, played with the same plucked voices as the menus.
/// The base music is a calm arpeggio; the level music adds drums, a driving bass and a faster arpeggio.
/// </summary>
internal static class MusicLoops
{
    private const int BeatsPerBar = 4;
    private const float Peak = 0.6f;

    private static readonly float[] C = [60, 64, 67];
    private static readonly float[] Am = [57, 60, 64];
    private static readonly float[] F = [53, 57, 60];
    private static readonly float[] G = [55, 59, 62];

    public static AudioClip Base()
    {
        const float beat = 60f / 100f;
        float[][] chords = [C, Am, F, G];
        int[] arpeggio = [0, 1, 2, 3, 2, 1, 2, 1];
        return Loop(SoundPaths.BaseMusic, chords.Length * BeatsPerBar * beat, b =>
        {
            for (int bar = 0; bar < chords.Length; bar++)
            {
                float barStart = bar * BeatsPerBar * beat;
                float[] notes = ChordTones(chords[bar]);
                for (int step = 0; step < arpeggio.Length; step++)
                {
                    float at = barStart + (step * beat / 2f);
                    Blip(b, at, notes[arpeggio[step]] + 12f, 0.45f, gain: 0.35f);
                    if (step % 2 == 1)
                    {
                        NoiseHit(b, at, 0.03f, NoiseBand.High, 7000f, 7000f, gain: 0.06f, seed: (uint)(100 + step));
                    }
                }

                Blip(b, barStart, chords[bar][0] - 24f, 0.55f, gain: 0.6f);
                Blip(b, barStart + (2 * beat), chords[bar][0] - 24f, 0.55f, gain: 0.5f);
            }
        }, Peak);
    }

    public static AudioClip Level()
    {
        const float beat = 60f / 128f;
        float[][] chords = [Am, F, C, G];
        return Loop(SoundPaths.LevelMusic, chords.Length * BeatsPerBar * beat, b =>
        {
            for (int bar = 0; bar < chords.Length; bar++)
            {
                float barStart = bar * BeatsPerBar * beat;
                float[] notes = ChordTones(chords[bar]);
                for (int beatIndex = 0; beatIndex < BeatsPerBar; beatIndex++)
                {
                    float at = barStart + (beatIndex * beat);
                    Thump(b, at, 150f, 45f, 0.16f, gain: 0.9f);
                    if (beatIndex % 2 == 1)
                    {
                        NoiseHit(b, at, 0.12f, NoiseBand.Band, 1800f, 1200f, gain: 0.5f, seed: (uint)(200 + beatIndex));
                        Thump(b, at, 220f, 180f, 0.06f, gain: 0.3f);
                    }

                    NoiseHit(b, at + (beat / 2f), 0.025f, NoiseBand.High, 7000f, 7000f, gain: 0.1f, seed: (uint)(300 + beatIndex));
                    Blip(b, at, chords[bar][0] - 24f, 0.18f, gain: 0.5f);
                    Blip(b, at + (beat / 2f), chords[bar][0] - 12f, 0.16f, gain: 0.4f);
                    for (int sixteenth = 0; sixteenth < 4; sixteenth++)
                    {
                        Blip(b, at + (sixteenth * beat / 4f), notes[sixteenth] + 12f, 0.1f, gain: 0.22f);
                    }
                }
            }
        }, Peak);
    }

    /// <summary>The chord's three notes and its root an octave up.</summary>
    private static float[] ChordTones(float[] chord) => [chord[0], chord[1], chord[2], chord[0] + 12f];
}
