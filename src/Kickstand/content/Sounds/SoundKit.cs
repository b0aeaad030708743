using Kickstand.Engine.Audio;
using Kickstand.Engine.Audio.Synthesis;

namespace Kickstand.Content.Sounds;

/// <summary>
/// The voices every game sound is made of, so they share one soft, rounded arcade style: plucked triangle
/// blips with a sine an octave above, sine thumps that drop in pitch, and filtered noise bursts.
/// </summary>
internal static class SoundKit
{
    public const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>No sample goes past this, so clips keep headroom and never clip.</summary>
    public const float PeakLimit = 0.9f;

    private const float EdgeFade = 0.002f;

    /// <summary>
    /// A one-shot made as loud as <paramref name="loudnessDb"/> (see <see cref="Loudness"/>). Like every clip of the
    /// game it is made on a worker thread from the moment it is first asked for, so building a scene that holds
    /// sounds waits for none of them; one played before it is done sounds once it is.
    /// </summary>
    public static AudioClip OneShot(string path, float seconds, Action<SynthBuffer> compose, float loudnessDb)
    {
        var buffer = new SynthBuffer(seconds, Rate);
        return AudioClip.InBackground(ClipName(path), buffer.Length, Rate, () =>
        {
            compose(buffer);
            Level(buffer, loudnessDb);
            buffer.FadeEdges(EdgeFade);
            return buffer.Samples.ToArray();
        });
    }

    /// <summary>
    /// A seamless loop: tails wrap round, and the loop is turned to start at a quiet point. Made on a worker thread
    /// as a one-shot is; the music, over half a minute long, starts playing when it is done.
    /// </summary>
    public static AudioClip Loop(string path, float seconds, Action<SynthBuffer> compose, float loudnessDb)
    {
        var buffer = new SynthBuffer(seconds, Rate, wraps: true);
        return AudioClip.InBackground(ClipName(path), buffer.Length, Rate, () =>
        {
            compose(buffer);
            Level(buffer, loudnessDb);
            buffer.RotateToQuietPoint(0.1f);
            return buffer.Samples.ToArray();
        });
    }

    /// <summary>
    /// Brings a clip to its loudness. Rounding off lopsided peaks leaves an offset, which is taken out after; if
    /// that lifts a peak past the limit, the whole clip comes down the little it takes.
    /// </summary>
    private static void Level(SynthBuffer buffer, float loudnessDb)
    {
        buffer.RemoveDcOffset();
        buffer.NormalizeLoudness(loudnessDb, PeakLimit);
        buffer.RemoveDcOffset();
        if (buffer.Peak > PeakLimit)
        {
            buffer.Normalize(PeakLimit);
        }
    }

    /// <summary>The clip's name is its path below the sounds folder ("select", "Weapons/AR"), unique per clip.</summary>
    public static string ClipName(string path) =>
        path.StartsWith(SoundPaths.Folder, StringComparison.Ordinal) ? path[SoundPaths.Folder.Length..] : path;

    /// <summary>A plucked note at a MIDI pitch, optionally gliding to another pitch.</summary>
    public static void Blip(SynthBuffer buffer, float start, float note, float decay, float gain = 1f, float? glideTo = null)
    {
        var body = new Oscillator(Waveform.Triangle, Rate);
        var shine = new Oscillator(Waveform.Sine, Rate);
        Envelope envelope = Envelope.Pluck(decay);
        float from = Pitch.Note(note);
        float to = Pitch.Note(glideTo ?? note);
        float length = envelope.Length(0f);
        buffer.Render(start, length, t =>
        {
            float f = Pitch.Sweep(from, to, t, length);
            return ((body.Next(f) * 0.8f) + (shine.Next(2f * f) * 0.25f)) * envelope.Level(t, 0f);
        }, gain);
    }

    /// <summary>A held note that swells in and fades out: pads and sung death wails.</summary>
    public static void Hold(SynthBuffer buffer, float start, float note, float hold, Envelope envelope, float gain = 1f, float? glideTo = null, float vibratoRate = 0f, float vibratoDepth = 0f)
    {
        var body = new Oscillator(Waveform.Triangle, Rate);
        var shine = new Oscillator(Waveform.Sine, Rate);
        var wobble = new Oscillator(Waveform.Sine, Rate);
        float from = Pitch.Note(note);
        float to = Pitch.Note(glideTo ?? note);
        float length = envelope.Length(hold);
        buffer.Render(start, length, t =>
        {
            float bend = vibratoDepth == 0f ? 1f : MathF.Pow(2f, wobble.Next(vibratoRate) * vibratoDepth / 12f);
            float f = Pitch.Sweep(from, to, t, hold) * bend;
            return ((body.Next(f) * 0.8f) + (shine.Next(2f * f) * 0.2f)) * envelope.Level(t, hold);
        }, gain);
    }

    /// <summary>A held lead note: a narrow square through a low-pass that opens at the start, and a late vibrato.</summary>
    public static void Lead(SynthBuffer buffer, float start, float note, float hold, Envelope envelope, float gain = 1f)
    {
        var body = new Oscillator(Waveform.Square, Rate, pulseWidth: 0.3f);
        var wobble = new Oscillator(Waveform.Sine, Rate);
        var tone = new StateVariableFilter(Rate);
        float f = Pitch.Note(note);
        float length = envelope.Length(hold);
        int sample = 0;
        float cutoff = 0f;
        buffer.Render(start, length, t =>
        {
            // A vibrato of at most 0.15 semitone: 2^(x/12) is 1 + x ln 2 / 12 to well within a cent.
            float depth = Math.Clamp((t - 0.15f) * 2f, 0f, 1f) * 0.15f;
            float bend = 1f + (wobble.Next(5.5f) * depth * 0.05776f);

            // The filter closes slowly enough to be moved every 32 samples rather than every one.
            if (sample++ % 32 == 0)
            {
                cutoff = f * (2f + (6f * MathF.Exp(-t * 8f)));
            }

            return tone.LowPass(body.Next(f * bend), cutoff, 0.9f) * envelope.Level(t, hold);
        }, gain);
    }

    /// <summary>A sine whose pitch falls fast: kicks, impacts, the body of a shot.</summary>
    public static void Thump(SynthBuffer buffer, float start, float fromHz, float toHz, float length, float gain = 1f)
    {
        var osc = new Oscillator(Waveform.Sine, Rate);
        Envelope envelope = Envelope.Pluck(length, attack: 0.001f);
        buffer.Render(start, envelope.Length(0f), t => osc.Next(Pitch.Sweep(fromHz, toHz, t, length * 0.5f)) * envelope.Level(t, 0f), gain);
    }

    /// <summary>A few milliseconds of bright noise: the sharp front of a shot or a blast.</summary>
    public static void Crack(SynthBuffer buffer, float start, float gain, uint seed) =>
        NoiseHit(buffer, start, 0.006f, NoiseBand.High, 3000f, 2000f, gain, resonance: 0.6f, seed: seed);

    /// <summary>Struck metal: sines at unrelated frequencies, the higher ones dying sooner.</summary>
    public static void Ring(SynthBuffer buffer, float start, float[] partials, float decay, float gain = 1f)
    {
        for (int i = 0; i < partials.Length; i++)
        {
            var osc = new Oscillator(Waveform.Sine, Rate);
            float frequency = partials[i];
            Envelope envelope = Envelope.Pluck(decay / (1f + (0.5f * i)), attack: 0.001f);
            buffer.Render(start, envelope.Length(0f), t => osc.Next(frequency) * envelope.Level(t, 0f), gain / partials.Length);
        }
    }

    public enum NoiseBand
    {
        Low,
        Band,
        High,
    }

    /// <summary>A burst of filtered noise whose cutoff glides from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static void Noise(SynthBuffer buffer, float start, Envelope envelope, float hold, NoiseBand band, float fromHz, float toHz, float gain = 1f, float resonance = 0.8f, uint seed = 1)
    {
        var noise = new NoiseSource(seed);
        var filter = new StateVariableFilter(Rate);
        float length = envelope.Length(hold);
        buffer.Render(start, length, t =>
        {
            filter.Process(noise.Next(), Pitch.Sweep(fromHz, toHz, t, length), resonance);
            float shaped = band switch
            {
                NoiseBand.Low => filter.Low,
                NoiseBand.Band => filter.Band,
                _ => filter.High,
            };
            return shaped * envelope.Level(t, hold);
        }, gain);
    }

    /// <summary>A short noise burst that falls to silence over <paramref name="decay"/>.</summary>
    public static void NoiseHit(SynthBuffer buffer, float start, float decay, NoiseBand band, float fromHz, float toHz, float gain = 1f, float resonance = 0.8f, uint seed = 1) =>
        Noise(buffer, start, Envelope.Pluck(decay, attack: 0.001f), 0f, band, fromHz, toHz, gain, resonance, seed);
}
