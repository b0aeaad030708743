using Kickstand.Engine.Audio.Synthesis;

namespace Kickstand.Content.Sounds;

/// <summary>
/// Voices made once and mixed in again wherever they repeat: a piece of music plays the same few notes and drum
/// hits hundreds of times, and every voice starts from the same phase, so a copy sounds exactly like a new one.
/// </summary>
internal sealed class SoundCache
{
    private readonly Dictionary<string, float[]> _made = [];

    /// <summary>
    /// Mixes the voice named <paramref name="key"/> into <paramref name="buffer"/> at <paramref name="start"/>,
    /// making it the first time with <paramref name="make"/> into a buffer of <paramref name="seconds"/>.
    /// </summary>
    public void Play(SynthBuffer buffer, float start, string key, float seconds, Action<SynthBuffer> make, float gain = 1f)
    {
        if (!_made.TryGetValue(key, out float[]? samples))
        {
            var once = new SynthBuffer(seconds, buffer.SampleRate);
            make(once);
            samples = once.Samples.ToArray();
            _made[key] = samples;
        }

        buffer.Add(start, samples, gain);
    }
}
