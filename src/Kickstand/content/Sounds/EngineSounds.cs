using Kickstand.Engine.Audio;
using Kickstand.Engine.Audio.Synthesis;
using static Kickstand.Content.Sounds.SoundKit;

namespace Kickstand.Content.Sounds;

/// <summary>
/// The bike's engine loops: a train of combustion thumps over a low hum. The firing rate and the hum divide the
/// loop length exactly, and the thumps' tails wrap round, so each loop repeats without a seam.
/// </summary>
internal static class EngineSounds
{
    private const float LoopSeconds = 1f;
    private const float Peak = 0.7f;

    public static AudioClip Idle() => Engine(SoundPaths.BikeIdle, firesPerSecond: 12, thumpFrom: 95f, thumpTo: 60f, thumpLength: 0.07f, noiseCutoff: 500f, humHz: 48f);

    public static AudioClip Running() => Engine(SoundPaths.BikeRunning, firesPerSecond: 36, thumpFrom: 150f, thumpTo: 100f, thumpLength: 0.04f, noiseCutoff: 1300f, humHz: 72f);

    private static AudioClip Engine(string path, int firesPerSecond, float thumpFrom, float thumpTo, float thumpLength, float noiseCutoff, float humHz) =>
        Loop(path, LoopSeconds, b =>
        {
            // Uneven strengths make the engine sound mechanical rather than like a buzzer.
            var unevenness = new NoiseSource(51);
            int fires = (int)(firesPerSecond * LoopSeconds);
            for (int i = 0; i < fires; i++)
            {
                float strength = 0.8f + (0.2f * unevenness.Next());
                float at = i * LoopSeconds / fires;
                Thump(b, at, thumpFrom, thumpTo, thumpLength, gain: strength);
                NoiseHit(b, at, thumpLength * 0.7f, NoiseBand.Low, noiseCutoff, noiseCutoff * 0.4f, gain: 0.35f * strength, seed: (uint)(60 + i));
            }

            var hum = new Oscillator(Waveform.Sine, Rate);
            var overtone = new Oscillator(Waveform.Sine, Rate);
            b.Render(0f, LoopSeconds, _ => (hum.Next(humHz) * 0.25f) + (overtone.Next(humHz * 2f) * 0.1f));
        }, Peak);
}
