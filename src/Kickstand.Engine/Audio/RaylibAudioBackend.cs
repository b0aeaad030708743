/*
 * Hands out integer voice ids and maps each to a slot that drives a Raylib sound, a music stream
 * or a clip still being made. Play acquires a slot and starts it under a new id; later calls act
 * on the slot only while its OwnerId still equals that id, because slots are reused. Update has to
 * run each frame to feed streams, drop ended voices and swap waiting slots for real ones. Dispose
 * unloads the device objects and then closes the device.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickstand.Engine.Audio;

/// <summary>
/// Plays through the audio device. A one-shot clip becomes a sound with a few extra voices (aliases sharing its
/// samples) so that overlapping shots do not cut each other off; a loop becomes a music stream, which repeats
/// without a gap. Device objects are made the first time a clip plays and kept until the backend is disposed. A clip
/// still being made in the background waits in a slot of its own and starts, with what was asked of it meanwhile,
/// in the first update after it is done.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Limits one SoundBank to the original sound plus seven aliases.
    /// </summary>
    private const int VoicesPerClip = 8;

    /// <summary>
    /// Keyed by clip instance, not by name: two clips named alike get separate device sounds.
    /// </summary>
    private readonly Dictionary<AudioClip, SoundBank> _banks = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, List<LoopStream>> _loops = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Several ids can map to one slot after it is reused, so a lookup must also compare OwnerId.
    /// </summary>
    private readonly Dictionary<int, IVoiceSlot> _voices = [];
    /// <summary>
    /// Filled while Update enumerates _voices and emptied after it, so removals wait until the loop
    /// is over.
    /// </summary>
    private readonly List<int> _finished = [];
    private readonly List<(int Id, WaitingSlot Slot)> _done = [];
    private readonly DebugLog _log;
    /// <summary>
    /// Incremented before use, so the first voice gets 1 and the default AudioVoice, id 0, does not
    /// match it.
    /// </summary>
    private int _nextId;
    private bool _disposed;

    private RaylibAudioBackend(DebugLog log)
    {
        _log = log;
    }

    public bool IsAudible => !_disposed;

    /// <summary>Opens the default audio device; null when there is none (a machine without a sound card).</summary>
    public static RaylibAudioBackend? TryOpen(DebugLog log)
    {
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            CloseAudioDevice();
            return null;
        }

        return new RaylibAudioBackend(log);
    }

    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        if (_disposed)
        {
            return default;
        }

        // Readiness is tested first because encoding an unfinished clip reads its samples, which
        // would block the caller until they are made.
        IVoiceSlot? slot = !clip.IsReady ? new WaitingSlot(clip, loop) : loop ? AcquireLoop(clip) : AcquireSound(clip);
        if (slot is null)
        {
            return default;
        }

        int id = ++_nextId;
        // Start makes the new id the slot's owner, which cuts off an older id still mapped to it.
        // If voice 9 takes over the slot of voice 1, a later Stop of voice 1 sees OwnerId 9 and
        // leaves the new sound alone.
        slot.Start(id, Math.Clamp(volume, 0f, 1f));
        _voices[id] = slot;
        return new AudioVoice(id);
    }

    public void Stop(AudioVoice voice)
    {
        // The id is forgotten in either case, but the slot is silenced only if this voice still
        // owns it.
        if (_voices.Remove(voice.Id, out IVoiceSlot? slot) && slot.OwnerId == voice.Id)
        {
            slot.Stop();
        }
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (_voices.TryGetValue(voice.Id, out IVoiceSlot? slot) && slot.OwnerId == voice.Id)
        {
            slot.SetVolume(Math.Clamp(volume, 0f, 1f));
        }
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        if (_voices.TryGetValue(voice.Id, out IVoiceSlot? slot) && slot.OwnerId == voice.Id)
        {
            slot.SetPitch(pitch);
        }
    }

    public bool IsPlaying(AudioVoice voice) =>
        _voices.TryGetValue(voice.Id, out IVoiceSlot? slot) && slot.OwnerId == voice.Id && slot.IsPlaying;

    public void Update(float deltaSeconds)
    {
        foreach ((int id, IVoiceSlot slot) in _voices)
        {
            // A voice ends when its sound has run out or when a later voice has taken its slot.
            if (slot.OwnerId != id || !slot.IsPlaying)
            {
                _finished.Add(id);
                continue;
            }

            // Only noted here; the real slot is acquired after the loop, since that changes
            // _voices.
            if (slot is WaitingSlot { Clip.IsReady: true } waiting)
            {
                _done.Add((id, waiting));
            }

            slot.Update();
        }

        foreach (int id in _finished)
        {
            _voices.Remove(id);
        }

        _finished.Clear();
        foreach ((int id, WaitingSlot waiting) in _done)
        {
            StartWaiting(id, waiting);
        }

        _done.Clear();
    }

    private void StartWaiting(int id, WaitingSlot waiting)
    {
        AudioClip clip = waiting.Clip;
        // A failed clip is logged but still started: its samples are silence of the promised
        // length, so the voice lasts as long as expected.
        if (clip.Failure is { } failure)
        {
            _log.Exception(failure, $"Making the clip '{clip.Name}'");
        }

        IVoiceSlot? slot = waiting.Loop ? AcquireLoop(clip) : AcquireSound(clip);
        if (slot is null)
        {
            // Without a device object the voice ends here, and IsPlaying turns false for the
            // caller's handle.
            _voices.Remove(id);
            return;
        }

        slot.Start(id, waiting.Volume);
        // Must follow Start, which resets the pitch to 1.
        slot.SetPitch(waiting.Pitch);
        // Keeping the same id means the handle returned by Play stays valid across the swap.
        _voices[id] = slot;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // From here on Play returns the default voice, and with _voices emptied, handles given out
        // earlier no longer reach a slot.
        _disposed = true;
        _voices.Clear();
        foreach (SoundBank bank in _banks.Values)
        {
            bank.Unload();
        }

        foreach (LoopStream stream in _loops.Values.SelectMany(list => list))
        {
            stream.Unload();
        }

        _banks.Clear();
        _loops.Clear();
        // Comes last, after the sounds and streams that belong to the device are unloaded.
        CloseAudioDevice();
    }

    private SoundSlot? AcquireSound(AudioClip clip)
    {
        if (!_banks.TryGetValue(clip, out SoundBank? bank))
        {
            Wave wave = LoadWaveFromMemory(".wav", WavEncoder.Encode(clip));
            Sound sound = LoadSoundFromWave(wave);
            // The sound holds its own copy of the samples by now, so the wave can go.
            UnloadWave(wave);
            // A refused clip is not stored in _banks, so the next Play tries to load it again.
            if (!IsSoundValid(sound))
            {
                _log.Error($"The audio device refused the clip '{clip.Name}'");
                return null;
            }

            bank = new SoundBank(sound);
            _banks[clip] = bank;
        }

        return bank.Acquire();
    }

    private LoopStream? AcquireLoop(AudioClip clip)
    {
        if (!_loops.TryGetValue(clip, out List<LoopStream>? streams))
        {
            streams = [];
            _loops[clip] = streams;
        }

        // Reusing an ended stream keeps the list no longer than the largest number of simultaneous
        // loops of this clip.
        foreach (LoopStream free in streams)
        {
            if (!free.IsPlaying)
            {
                return free;
            }
        }

        LoopStream? stream = LoopStream.Load(clip);
        if (stream is null)
        {
            _log.Error($"The audio device refused the loop '{clip.Name}'");
            return null;
        }

        streams.Add(stream);
        return stream;
    }

    private interface IVoiceSlot
    {
        /// <summary>
        /// The id passed to the latest Start, or 0 before the first one.
        /// </summary>
        int OwnerId { get; }

        bool IsPlaying { get; }

        void Start(int ownerId, float volume);

        void Stop();

        void SetVolume(float volume);

        void SetPitch(float pitch);

        void Update();
    }

    /// <summary>A voice whose clip is still being made: it keeps its volume and pitch until it can start.</summary>
    private sealed class WaitingSlot(AudioClip clip, bool loop) : IVoiceSlot
    {
        private bool _stopped;

        public AudioClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public int OwnerId { get; private set; }

        /// <summary>
        /// True although nothing sounds yet, so that Update does not retire the voice and callers
        /// see it as playing while the clip is made.
        /// </summary>
        public bool IsPlaying => !_stopped;

        public float Volume { get; private set; }

        public float Pitch { get; private set; } = 1f;

        public void Start(int ownerId, float volume)
        {
            OwnerId = ownerId;
            Volume = volume;
        }

        public void Stop() => _stopped = true;

        public void SetVolume(float volume) => Volume = volume;

        public void SetPitch(float pitch) => Pitch = pitch;

        public void Update()
        {
        }
    }

    private sealed class SoundSlot(Sound sound) : IVoiceSlot
    {
        public Sound Sound { get; } = sound;

        public int OwnerId { get; private set; }

        /// <summary>
        /// Ids count upwards, so the smallest value marks the slot that was started longest ago.
        /// </summary>
        public int StartOrder { get; private set; }

        public bool IsPlaying => IsSoundPlaying(Sound);

        public void Start(int ownerId, float volume)
        {
            OwnerId = ownerId;
            StartOrder = ownerId;
            SetSoundVolume(Sound, volume);
            // A reused slot still has the pitch of its last voice. AudioSource sends no pitch when
            // it is 1, so it relies on this reset.
            SetSoundPitch(Sound, 1f);
            PlaySound(Sound);
        }

        public void Stop() => StopSound(Sound);

        public void SetVolume(float volume) => SetSoundVolume(Sound, volume);

        public void SetPitch(float pitch) => SetSoundPitch(Sound, pitch);

        public void Update()
        {
        }
    }

    /// <summary>The voices of one clip: the sound itself first, then aliases made as overlaps need them.</summary>
    private sealed class SoundBank(Sound original)
    {
        private readonly List<SoundSlot> _slots = [new SoundSlot(original)];

        /// <summary>
        /// Prefers an idle slot, then a new alias, then the oldest busy slot. With eight shots
        /// sounding as ids 1 to 8, a ninth gets the slot of id 1 and cuts that shot off.
        /// </summary>
        public SoundSlot Acquire()
        {
            foreach (SoundSlot slot in _slots)
            {
                if (!slot.IsPlaying)
                {
                    return slot;
                }
            }

            if (_slots.Count < VoicesPerClip)
            {
                var alias = new SoundSlot(LoadSoundAlias(_slots[0].Sound));
                _slots.Add(alias);
                return alias;
            }

            // Every voice is busy: the oldest gives way.
            return _slots.MinBy(slot => slot.StartOrder)!;
        }

        public void Unload()
        {
            // Aliases share the samples of slot 0, so they are unloaded before it.
            for (int i = _slots.Count - 1; i >= 1; i--)
            {
                UnloadSoundAlias(_slots[i].Sound);
            }

            UnloadSound(_slots[0].Sound);
            _slots.Clear();
        }
    }

    /// <summary>A looping stream; the device keeps reading the WAV bytes, so they live on the pinned heap.</summary>
    private sealed class LoopStream : IVoiceSlot
    {
        /// <summary>
        /// Keeps the array reachable for as long as the stream may read from it.
        /// </summary>
        private readonly byte[] _pinnedBytes;
        private Music _music;

        private LoopStream(Music music, byte[] pinnedBytes)
        {
            _music = music;
            _pinnedBytes = pinnedBytes;
        }

        public int OwnerId { get; private set; }

        public bool IsPlaying => IsMusicStreamPlaying(_music);

        public static LoopStream? Load(AudioClip clip)
        {
            // Pinning fixes the address, because the stream goes on using the pointer after the
            // load call returns.
            byte[] bytes = WavEncoder.Encode(clip, length => GC.AllocateArray<byte>(length, pinned: true));
            Music music = LoadMusicStreamFromMemory(".wav", bytes);
            if (!IsMusicValid(music))
            {
                return null;
            }

            music.Looping = true;
            return new LoopStream(music, bytes);
        }

        public void Start(int ownerId, float volume)
        {
            OwnerId = ownerId;
            SetMusicVolume(_music, volume);
            SetMusicPitch(_music, 1f);
            PlayMusicStream(_music);
        }

        public void Stop() => StopMusicStream(_music);

        public void SetVolume(float volume) => SetMusicVolume(_music, volume);

        public void SetPitch(float pitch) => SetMusicPitch(_music, pitch);

        /// <summary>
        /// Refills the stream's buffers; without a regular call the loop would run dry.
        /// </summary>
        public void Update() => UpdateMusicStream(_music);

        public void Unload()
        {
            StopMusicStream(_music);
            UnloadMusicStream(_music);
            // Stops the collector from freeing the bytes before the stream is unloaded.
            GC.KeepAlive(_pinnedBytes);
        }
    }
}
