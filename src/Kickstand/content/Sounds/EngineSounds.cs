using Kickstand.Engine.Audio;
using Kickstand.Engine.Audio.Synthesis;
using static Kickstand.Content.Sounds.SoundKit;

namespace Kickstand.Content.Sounds;

/// <summary>
/// The bike's engine loops. Each firing is a short pressure pulse rung through the exhaust's resonances, over
/// the buzz of the firing rate's harmonics, so the engine is heard on small speakers and not only felt as hum.
/// The firing rate drifts and every firing has its own strength, so the loop has no beat that repeats within
/// it; the drift is made of whole cycles over the loop and the firings are counted to fit, so the loop has no
/// seam. The game raises the pitch (and with it the firing rate) with the bike's speed.
/// </summary>
internal static class EngineSounds
{
    private const float Loudness = -16f;

    public static AudioClip Idle() => Engine(SoundPaths.BikeIdle, new EngineTone(
        LoopSeconds: 4f, FiresPerSecond: 13.5f, Drift: 0.06f, Unevenness: 0.45f, PulseDecay: 0.012f,
        Resonances: [210f, 560f, 1350f], BuzzCutoff: 700f, BuzzGain: 0.2f, HumGain: 0f, Seed: 91));

    public static AudioClip Running() => Engine(SoundPaths.BikeRunning, new EngineTone(
        LoopSeconds: 3f, FiresPerSecond: 44f, Drift: 0.035f, Unevenness: 0.25f, PulseDecay: 0.005f,
        Resonances: [260f, 740f, 1700f], BuzzCutoff: 1800f, BuzzGain: 0.35f, HumGain: 0.15f, Seed: 92));

    /// <summary>What makes one engine loop: its length, firing, roughness and exhaust.</summary>
    private sealed record EngineTone(float LoopSeconds, float FiresPerSecond, float Drift, float Unevenness, float PulseDecay, float[] Resonances, float BuzzCutoff, float BuzzGain, float HumGain, uint Seed);

    private static AudioClip Engine(string path, EngineTone tone) =>
        Loop(path, tone.LoopSeconds, b => b.RenderSteadyLoop(EngineVoice(tone)), Loudness);

    private static Func<float, float> EngineVoice(EngineTone tone)
    {
        int fires = (int)MathF.Round(tone.FiresPerSecond * tone.LoopSeconds);
        float rate = fires / tone.LoopSeconds;
        var strengths = new float[fires];
        var uneven = new NoiseSource(tone.Seed);
        for (int i = 0; i < fires; i++)
        {
            strengths[i] = 1f - (tone.Unevenness * 0.5f * (1f + uneven.Next()));
        }

        // Two slow wanders of the revs, in whole cycles of the loop; the phase is their exact integral.
        float loop = tone.LoopSeconds;
        float w1 = 2f * MathF.PI * 2f / loop;
        float w2 = 2f * MathF.PI * 5f / loop;
        float d1 = tone.Drift * 0.6f;
        float d2 = tone.Drift * 0.4f;
        double FiringPhase(float t) =>
            rate * (t + (d1 / w1 * MathF.Sin(w1 * t)) + (d2 / w2 * (MathF.Sin((w2 * t) + 1f) - MathF.Sin(1f))));

        StateVariableFilter[] exhaust = [.. tone.Resonances.Select(_ => new StateVariableFilter(Rate))];
        float[] exhaustGains = [1f, 0.7f, 0.45f];
        var buzzFilter = new StateVariableFilter(Rate);
        var hissFilter = new StateVariableFilter(Rate);
        var hum = new Oscillator(Waveform.Sine, Rate);
        return t =>
        {
            // Noise tied to the place in the loop, so the settling pass hears what the loop's end does.
            int sample = (int)MathF.Round(t * Rate);
            float grain = NoiseSource.At(tone.Seed, sample);
            float breath = NoiseSource.At(tone.Seed + 1, sample);
            double phase = FiringPhase(t);
            int fire = (int)Math.Floor(phase);
            float intoCycle = (float)(phase - fire);
            float sinceFire = intoCycle / rate;
            float strength = strengths[((fire % fires) + fires) % fires];
            float pulse = strength * MathF.Exp(-sinceFire / tone.PulseDecay) * (1f + (0.4f * grain));

            float bark = 0f;
            for (int i = 0; i < exhaust.Length; i++)
            {
                bark += exhaustGains[i] * exhaust[i].BandPass(pulse, tone.Resonances[i], resonance: 4f);
            }

            float saw = strength * (1f - (2f * intoCycle));
            float buzz = buzzFilter.LowPass(saw, tone.BuzzCutoff, resonance: 0.9f);
            float hiss = hissFilter.BandPass(breath * pulse, 2600f, resonance: 1.2f);
            return (bark * 1.2f) + (buzz * tone.BuzzGain) + (hiss * 0.5f) + (hum.Next(rate) * tone.HumGain);
        };
    }
}
