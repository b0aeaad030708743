/*
 * Builds two looping tracks by walking sixteen chords, one per bar, and mixing notes and drum hits
 * into the buffer that Loop hands over. Base and Level work out each bar's start time and its
 * section (bar / 4), and the section switches lead, pads and drum patterns on or off. Score keeps
 * each voice as a cached copy through SoundCache, so a cache key has to name everything that
 * alters the sound. LeadLine carries its place on the scale from one bar to the next, so bars must
 * be written in order.
 */
using Kickstand.Engine.Audio;
using Kickstand.Engine.Audio.Synthesis;
using static Kickstand.Content.Sounds.SoundKit;

namespace Kickstand.Content.Sounds;

/// <summary>
/// Background music: sixteen bars in four sections of four, so a loop lasts over half a minute and changes every
/// few bars (a lead comes in over the chords, the chords move elsewhere and come home, a fill closes each
/// section). The base music is calm; the level music drives on with drums, bass and a busier lead. Both are
/// made equally loud.
/// </summary>
internal static class MusicLoops
{
    /// <summary>
    /// The eight-step arpeggio and the eight-step rhythms also assume four beats of two eighths, so
    /// this can't change alone.
    /// </summary>
    private const int BeatsPerBar = 4;
    /// <summary>Low enough that the drums' peaks fit without rounding off.</summary>
    private const float Loudness = -18f;

    /// <summary>
    /// Chords are note numbers, twelve to the octave, with the root first: the bass lines and
    /// ChordTones take chord[0] as the root.
    /// </summary>
    private static readonly float[] C = [60, 64, 67];
    private static readonly float[] Am = [57, 60, 64];
    private static readonly float[] F = [53, 57, 60];
    private static readonly float[] G = [55, 59, 62];
    private static readonly float[] Dm = [50, 53, 57];
    private static readonly float[] Em = [52, 55, 59];

    /// <summary>The notes of C major the leads walk on (A minor for the level music's chords).</summary>
    private static readonly float[] Scale = [62, 64, 67, 69, 71, 72, 74, 76, 79, 81, 83, 84, 86];

    /// <summary>Eighth-note rhythms a lead picks from bar to bar; 1 starts a note, 0 holds the one before.</summary>
    private static readonly int[][] Rhythms =
    [
        [1, 0, 1, 0, 1, 1, 1, 0],
        [1, 1, 0, 1, 0, 1, 0, 0],
        [1, 0, 0, 1, 1, 0, 1, 1],
        [1, 0, 1, 1, 0, 0, 1, 0],
    ];

    public static AudioClip Base()
    {
        // Seconds per beat at 100 beats a minute, 0.6 s; sixteen bars of four beats make a loop of
        // 38.4 s.
        const float beat = 60f / 100f;
        float[][] chords = [C, Am, F, G, C, Am, F, G, Dm, G, Em, Am, C, Am, F, G];
        return Loop(SoundPaths.BaseMusic, chords.Length * BeatsPerBar * beat, buffer =>
        {
            var b = new Score(buffer);
            // Indexes into the four notes of ChordTones, one for each eighth of the bar.
            int[] arpeggio = [0, 1, 2, 3, 2, 1, 2, 1];
            var lead = new LeadLine(seed: 7, low: 72f);
            for (int bar = 0; bar < chords.Length; bar++)
            {
                float at = bar * BeatsPerBar * beat;
                int section = bar / 4;
                bool lastOfSection = bar % 4 == 3;
                float[] notes = ChordTones(chords[bar]);
                for (int step = 0; step < arpeggio.Length; step++)
                {
                    float stepAt = at + (step * beat / 2f);
                    // The very last bar climbs 0, 1, 2, 3 in its second half instead of rocking 2,
                    // 1, 2, 1, which leads back to the loop's start.
                    int tone = lastOfSection && step >= 4 && section == 3 ? step - 4 : arpeggio[step];
                    b.Pluck(stepAt, notes[Math.Min(tone, 3)] + 12f, 0.45f, gain: 0.3f);
                    if (step % 2 == 1)
                    {
                        b.Hat(stepAt, 0.05f, seed: (uint)(100 + step));
                    }
                }

                b.Pluck(at, chords[bar][0] - 24f, 0.55f, gain: 0.4f);
                // In the third section the second bass note is seven semitones above the first,
                // the chord's fifth: for Dm, 26 and then 33.
                b.Pluck(at + (2 * beat), chords[bar][0] - (section == 2 ? 17f : 24f), 0.55f, gain: 0.35f);
                if (section == 2)
                {
                    b.Pad(at, chords[bar], BeatsPerBar * beat, gain: 0.18f);
                }

                if (section is 1 or 3)
                {
                    // Adding the bar number gives each bar of a section a different rhythm: bars 4
                    // to 7 take 1, 2, 3, 0.
                    lead.Bar(b, at, beat, chords[bar], rhythm: (bar + section) % Rhythms.Length, gain: 0.32f);
                }

                if (lastOfSection)
                {
                    // A soft tom run into the next section.
                    for (int hit = 0; hit < 4; hit++)
                    {
                        // Four sixteenths on the bar's last beat, falling through 240, 210, 180
                        // and 150 Hz.
                        b.Tom(at + (3 * beat) + (hit * beat / 4f), 240f - (hit * 30f), gain: 0.3f);
                    }
                }
            }
        }, Loudness);
    }

    public static AudioClip Level()
    {
        // Seconds per beat at 128 beats a minute, 0.46875 s, so the loop lasts 30 s.
        const float beat = 60f / 128f;
        float[][] chords = [Am, F, C, G, Am, F, C, G, Dm, F, Am, G, Am, F, C, G];
        return Loop(SoundPaths.LevelMusic, chords.Length * BeatsPerBar * beat, buffer =>
        {
            var b = new Score(buffer);
            var lead = new LeadLine(seed: 11, low: 69f);
            for (int bar = 0; bar < chords.Length; bar++)
            {
                float barAt = bar * BeatsPerBar * beat;
                int section = bar / 4;
                // The third section thins out: kicks on the first and third beats only, one snare
                // on the fourth, quieter plucks, and a pad to fill the space.
                bool halfTime = section == 2;
                bool lastOfSection = bar % 4 == 3;
                float[] notes = ChordTones(chords[bar]);
                for (int beatIndex = 0; beatIndex < BeatsPerBar; beatIndex++)
                {
                    float at = barAt + (beatIndex * beat);
                    bool fill = lastOfSection && beatIndex == 3;
                    if (!halfTime || beatIndex % 2 == 0)
                    {
                        b.Kick(at, gain: 0.35f);
                    }

                    if (fill)
                    {
                        for (int hit = 0; hit < 4; hit++)
                        {
                            // The fill replaces the plain snare on this beat and grows louder,
                            // from 0.2 to 0.41; each hit has its own seed, so the four don't sound
                            // identical.
                            b.Snare(at + (hit * beat / 4f), gain: 0.2f + (0.07f * hit), seed: (uint)(220 + hit));
                        }
                    }
                    else if (beatIndex % 2 == 1 && (!halfTime || beatIndex == 3))
                    {
                        b.Snare(at, gain: 0.33f, seed: (uint)(200 + beatIndex));
                    }

                    b.Hat(at + (beat / 2f), 0.09f, seed: (uint)(300 + beatIndex));
                    // With the off-beat hat above, these two put a hat on every sixteenth except
                    // the beat itself.
                    if (section == 3)
                    {
                        b.Hat(at + (beat / 4f), 0.05f, seed: (uint)(310 + beatIndex));
                        b.Hat(at + (3f * beat / 4f), 0.05f, seed: (uint)(320 + beatIndex));
                    }

                    // The deep note sits off the beat, out of the kick's way.
                    b.Bass(at, chords[bar][0] - 12f, 0.16f, gain: 0.3f);
                    b.Bass(at + (beat / 2f), chords[bar][0] - 24f, 0.2f, gain: 0.35f);
                    // The second section runs the same four notes downwards: for Am, 81, 76, 72,
                    // 69 instead of 69, 72, 76, 81.
                    int[] order = section == 1 ? [3, 2, 1, 0] : [0, 1, 2, 3];
                    for (int sixteenth = 0; sixteenth < 4; sixteenth++)
                    {
                        b.Pluck(at + (sixteenth * beat / 4f), notes[order[sixteenth]] + 12f, 0.1f, gain: halfTime ? 0.12f : 0.2f);
                    }
                }

                if (halfTime)
                {
                    b.Pad(barAt, chords[bar], BeatsPerBar * beat, gain: 0.2f);
                }

                if (section >= 1)
                {
                    // Multiplying by 3 walks the rhythms in another order than the base music,
                    // still using each once per section: bars 4 to 7 take 1, 0, 3, 2.
                    lead.Bar(b, barAt, beat, chords[bar], rhythm: (bar * 3 + section) % Rhythms.Length, gain: 0.3f, octaveUp: section == 3);
                }
            }
        }, Loudness);
    }

    /// <summary>The chord's three notes and its root an octave up.</summary>
    private static float[] ChordTones(float[] chord) => [chord[0], chord[1], chord[2], chord[0] + 12f];

    /// <summary>The music's voices, each made once per loop and mixed in wherever it repeats.</summary>
    private sealed class Score(SynthBuffer buffer)
    {
        /// <summary>
        /// Belongs to one Score, so keys need to be unique only among the voices below. Gain stays
        /// out of the keys because it is applied when the copy is mixed in.
        /// </summary>
        private readonly SoundCache _cache = new();

        public SynthBuffer Buffer => buffer;

        public void Pluck(float at, float note, float decay, float gain) =>
            _cache.Play(buffer, at, $"pluck {note} {decay}", decay + 0.01f, once => Blip(once, 0f, note, decay), gain);

        public void Kick(float at, float gain) => _cache.Play(buffer, at, "kick", 0.2f, once =>
        {
            Thump(once, 0f, 170f, 48f, 0.18f);
            NoiseHit(once, 0f, 0.01f, NoiseBand.Band, 3500f, 2500f, gain: 0.3f, seed: 401);
        }, gain);

        /// <summary>
        /// The seed shapes the noise, so it is part of the key; each new seed costs one more
        /// rendered voice.
        /// </summary>
        public void Snare(float at, float gain, uint seed) => _cache.Play(buffer, at, $"snare {seed}", 0.14f, once =>
        {
            NoiseHit(once, 0f, 0.13f, NoiseBand.Band, 2200f, 1500f, seed: seed);
            Thump(once, 0f, 240f, 180f, 0.07f, gain: 0.5f);
        }, gain);

        public void Hat(float at, float gain, uint seed) =>
            _cache.Play(buffer, at, $"hat {seed}", 0.035f, once => NoiseHit(once, 0f, 0.03f, NoiseBand.High, 7000f, 7000f, seed: seed), gain);

        public void Tom(float at, float hz, float gain) => _cache.Play(buffer, at, $"tom {hz}", 0.17f, once =>
        {
            Thump(once, 0f, hz, hz * 0.7f, 0.16f);
            NoiseHit(once, 0f, 0.02f, NoiseBand.Band, 1500f, 1000f, gain: 0.3f, seed: 410);
        }, gain);

        /// <summary>A plucked bass with a brighter octave on top, so it carries on small speakers.</summary>
        public void Bass(float at, float note, float decay, float gain)
        {
            Pluck(at, note, decay, gain);
            // The octave is shorter and under half as loud, so it colours the note without being
            // heard as a second one.
            Pluck(at, note + 12f, decay * 0.7f, gain * 0.45f);
        }

        public void Pad(float at, float[] chord, float length, float gain)
        {
            var swell = new Envelope(Attack: 0.3f, Decay: 0.2f, Sustain: 0.7f, Release: 0.3f);
            foreach (float note in chord)
            {
                // The hold stops 0.3 s early to leave room for the release, so length must be more
                // than 0.3 s: a 2.4 s bar holds for 2.1 s. Notes are cached singly, so chords that
                // share a note share its copy.
                _cache.Play(buffer, at, $"pad {note} {length}", length + 0.01f, once => Hold(once, 0f, note, length - 0.3f, swell), gain);
            }
        }

        public void LeadNote(float at, float note, float hold, float gain)
        {
            var envelope = new Envelope(Attack: 0.01f, Decay: 0.1f, Sustain: 0.6f, Release: 0.08f);
            _cache.Play(buffer, at, $"lead {note} {hold}", envelope.Length(hold) + 0.01f, once => Lead(once, 0f, note, hold, envelope), gain);
        }
    }

    /// <summary>
    /// A lead melody made bar by bar: strong beats land on a note of the chord, the notes between step along the
    /// scale, and each bar takes another rhythm, so the line wanders without repeating itself.
    /// </summary>
    private sealed class LeadLine(uint seed, float low)
    {
        /// <summary>
        /// Seeded, so the melody comes out the same on each build; another seed gives another tune.
        /// </summary>
        private readonly NoiseSource _choice = new(seed);
        private int _index = Array.FindIndex(Scale, n => n >= low) + 2;

        /// <summary>
        /// Writes one bar and leaves _index where the line ended, for the next bar to go on from.
        /// The rhythm must be a valid index into Rhythms.
        /// </summary>
        public void Bar(Score b, float at, float beat, float[] chord, int rhythm, float gain, bool octaveUp = false)
        {
            int[] pattern = Rhythms[rhythm];
            float eighth = beat / 2f;
            int lowest = Array.FindIndex(Scale, n => n >= low);
            for (int step = 0; step < pattern.Length; step++)
            {
                if (pattern[step] == 0)
                {
                    continue;
                }

                int held = 1;
                // Counts the zeros after a note to get its length, stopping at the bar's end. In
                // [1, 0, 0, 1, ...] the first note lasts three eighths, less the 0.05 s gap that
                // parts it from the next.
                while (step + held < pattern.Length && pattern[step + held] == 0)
                {
                    held++;
                }

                // Steps 0 and 4 are the first and third beats; there the line jumps to a chord
                // note, and elsewhere it moves by a small step.
                _index = step % 4 == 0 ? NearestChordTone(chord, _index) : _index + StepSize();
                // Keeps the line within eight neighbouring scale notes: 72 to 86 for the base
                // music, 69 to 83 for the level's before any octave shift.
                _index = Math.Clamp(_index, lowest, Math.Min(lowest + 7, Scale.Length - 1));
                float note = Scale[_index] + (octaveUp ? 12f : 0f);
                b.LeadNote(at + (step * eighth), note, (held * eighth) - 0.05f, gain);
            }
        }

        private int StepSize()
        {
            float r = _choice.Next();
            // Gives -2, -1, 1 or 2 but never 0, so a note between strong beats moves on unless the
            // clamp holds it at an edge.
            return r < -0.5f ? -2 : r < 0f ? -1 : r < 0.6f ? 1 : 2;
        }

        private static int NearestChordTone(float[] chord, int from)
        {
            int best = from;
            int distance = int.MaxValue;
            for (int i = 0; i < Scale.Length; i++)
            {
                // The remainder by 12 drops the octave, so a low chord note matches the same note
                // higher up the scale; the note numbers are whole, so comparing floats is exact.
                float pitchClass = Scale[i] % 12f;
                // The strict comparison lets the lower note win a tie: from index 7 (76) over F,
                // 72 and 81 are both two places away and 72 is taken.
                if (chord.Any(n => n % 12f == pitchClass) && Math.Abs(i - from) < distance)
                {
                    best = i;
                    distance = Math.Abs(i - from);
                }
            }

            return best;
        }
    }
}
