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

    /// <summary>Kept off full scale so mixed one-shots rarely clip.</summary>
    public const float OneShotPeak = 0.85f;

    private const float EdgeFade = 0.002f;

    public static AudioClip OneShot(string path, float seconds, Action<SynthBuffer> compose, float peak = OneShotPeak)
    {
        var buffer = new SynthBuffer(seconds, Rate);
        compose(buffer);
        buffer.Normalize(peak);
        buffer.FadeEdges(EdgeFade);
        return buffer.ToClip(ClipName(path));
    }

    /// <summary>A seamless loop: tails wrap round, and the loop is turned to start at a quiet point.</summary>
    public static AudioClip Loop(string path, float seconds, Action<SynthBuffer> compose, float peak)
    {
        var buffer = new SynthBuffer(seconds, Rate, wraps: true);
        compose(buffer);
        buffer.RemoveDcOffset();
        buffer.Normalize(peak);
        buffer.RotateToQuietPoint(0.02f);
        return buffer.ToClip(ClipName(path));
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
            float bend = MathF.Pow(2f, wobble.Next(vibratoRate) * vibratoDepth / 12f);
            float f = Pitch.Sweep(from, to, t, hold) * bend;
            return ((body.Next(f) * 0.8f) + (shine.Next(2f * f) * 0.2f)) * envelope.Level(t, hold);
        }, gain);
    }

    /// <summary>A sine whose pitch falls fast: kicks, impacts, the body of a shot.</summary>
    public static void Thump(SynthBuffer buffer, float start, float fromHz, float toHz, float length, float gain = 1f)
    {
        var osc = new Oscillator(Waveform.Sine, Rate);
        Envelope envelope = Envelope.Pluck(length, attack: 0.001f);
        buffer.Render(start, envelope.Length(0f), t => osc.Next(Pitch.Sweep(fromHz, toHz, t, length * 0.5f)) * envelope.Level(t, 0f), gain);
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
