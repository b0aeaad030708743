/*
 * Keeps a table of voices that Play fills, Update counts down, and Stop or running out empties;
 * being in the table is what counts as playing. Play and an effective Stop each add an event,
 * while a one-shot that runs out, or Dispose, adds none.
 */
namespace Kickstand.Engine.Audio;

/// <summary>
/// Plays nothing, but keeps time like a device would (a one-shot ends after its length, a loop runs until
/// stopped) and records every start and stop, so tests and machines without a sound card see what would play.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly BoundedLog<AudioEvent> _events;
    private readonly List<int> _finished = [];
    private int _nextId;

    public SilentAudioBackend(int eventCapacity = 4096)
    {
        _events = new BoundedLog<AudioEvent>(eventCapacity);
    }

    public bool IsAudible => false;

    /// <summary>Recent starts and stops, oldest first.</summary>
    public IReadOnlyList<AudioEvent> Events => _events.Entries;

    /// <summary>
    /// Evaluated lazily over the live table, so it shows the voices at the time it is enumerated.
    /// </summary>
    public IEnumerable<PlayingSound> Playing =>
        _voices.Select(pair => new PlayingSound(new AudioVoice(pair.Key), pair.Value.Clip.Name, pair.Value.Volume, pair.Value.Loop, pair.Value.Pitch));

    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        float clamped = Math.Clamp(volume, 0f, 1f);
        int id = ++_nextId;
        // Length comes from the frame count, so a clip still being made starts its countdown
        // without waiting for samples.
        _voices[id] = new Voice(clip, loop) { Volume = clamped, Remaining = clip.Length };
        _events.Add(new AudioEvent(AudioEventKind.Play, clip.Name, clamped, loop));
        return new AudioVoice(id);
    }

    public void Stop(AudioVoice voice)
    {
        // Stopping a voice that has already ended, or the default one, records nothing.
        if (_voices.Remove(voice.Id, out Voice? stopped))
        {
            _events.Add(new AudioEvent(AudioEventKind.Stop, stopped.Clip.Name, stopped.Volume, stopped.Loop));
        }
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (_voices.TryGetValue(voice.Id, out Voice? playing))
        {
            playing.Volume = Math.Clamp(volume, 0f, 1f);
        }
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        if (_voices.TryGetValue(voice.Id, out Voice? playing))
        {
            playing.Pitch = pitch;
        }
    }

    public bool IsPlaying(AudioVoice voice) => _voices.ContainsKey(voice.Id);

    public void Update(float deltaSeconds)
    {
        foreach ((int id, Voice voice) in _voices)
        {
            if (voice.Loop)
            {
                continue;
            }

            // Pitch scales the time used up: at pitch 2 a one-second clip ends after half a second
            // of updates.
            voice.Remaining -= deltaSeconds * voice.Pitch;
            if (voice.Remaining <= 0f)
            {
                _finished.Add(id);
            }
        }

        // Removal waits until the enumeration of _voices is over.
        foreach (int id in _finished)
        {
            _voices.Remove(id);
        }

        _finished.Clear();
    }

    public void Dispose() => _voices.Clear();

    private sealed class Voice(AudioClip clip, bool loop)
    {
        public AudioClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public float Volume { get; set; }

        public float Pitch { get; set; } = 1f;

        public float Remaining { get; set; }
    }
}
