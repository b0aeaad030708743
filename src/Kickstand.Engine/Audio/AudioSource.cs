namespace Kickstand.Engine.Audio;

/// <summary>
/// Plays clips from an entity. <see cref="Play"/> starts the source's own clip (restarting it), a one-shot plays
/// any clip over whatever is playing. A muted source keeps playing at volume 0, so unmuting a loop picks it up
/// where it is; one-shots asked of a muted source are dropped. Disabling the source or its entity stops it.
/// Without an <see cref="AudioSystem"/> in the world nothing plays.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MinPitch = 0.25f;
    public const float MaxPitch = 4f;

    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private bool _playWhenActivated;

    [NotCopied]
    private AudioVoice _voice;

    [NotCopied]
    private List<OneShot>? _oneShots;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>
    /// Playback speed of the source's sounds, which raises or lowers their pitch with it (1 as made, 2 an octave
    /// up); kept between <see cref="MinPitch"/> and <see cref="MaxPitch"/>. It applies to what is playing at once.
    /// </summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float pitch = Math.Clamp(float.IsFinite(value) ? value : 1f, MinPitch, MaxPitch);
            if (pitch == _pitch)
            {
                return;
            }

            _pitch = pitch;
            ApplyPitch();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value)
            {
                return;
            }

            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>
    /// Plays the clip each time the source becomes active. Switching it on while the source is already active
    /// and silent starts the clip at once, as if the source had just been activated.
    /// </summary>
    public bool PlayWhenActivated
    {
        get => _playWhenActivated;
        set
        {
            _playWhenActivated = value;
            if (value && IsLive && !IsPlaying)
            {
                Play();
            }
        }
    }

    /// <summary>True while the source's clip or one of its one-shots is sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            IAudioBackend? backend = Backend;
            if (backend is null)
            {
                return false;
            }

            if (backend.IsPlaying(_voice))
            {
                return true;
            }

            return _oneShots is not null && _oneShots.Exists(shot => backend.IsPlaying(shot.Voice));
        }
    }

    private IAudioBackend? Backend => Entity?.World?.TryGetService<AudioSystem>()?.Backend;

    /// <summary>Starts <see cref="Clip"/> from its beginning; does nothing on an inactive or disabled source.</summary>
    public void Play()
    {
        IAudioBackend? backend = Backend;
        if (backend is null || Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        backend.Stop(_voice);
        _voice = backend.Play(Clip, EffectiveVolume(1f), Loop);
        SetPitchOf(backend, _voice);
    }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        IAudioBackend? backend = Backend;
        if (backend is null || clip is null || _mute || !IsActiveAndEnabled)
        {
            return;
        }

        _oneShots ??= [];
        _oneShots.RemoveAll(shot => !backend.IsPlaying(shot.Voice));
        float scale = Math.Clamp(volumeScale, 0f, 1f);
        AudioVoice voice = backend.Play(clip, EffectiveVolume(scale), loop: false);
        SetPitchOf(backend, voice);
        _oneShots.Add(new OneShot(voice, scale));
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        IAudioBackend? backend = Backend;
        if (backend is null)
        {
            return;
        }

        backend.Stop(_voice);
        _voice = default;
        if (_oneShots is not null)
        {
            foreach (OneShot shot in _oneShots)
            {
                backend.Stop(shot.Voice);
            }

            _oneShots.Clear();
        }
    }

    protected override void OnEnabled()
    {
        if (_playWhenActivated)
        {
            Play();
        }
    }

    protected override void OnDisabled() => Stop();

    private float EffectiveVolume(float scale) => _mute ? 0f : _volume * scale;

    private void ApplyVolume()
    {
        IAudioBackend? backend = Backend;
        if (backend is null)
        {
            return;
        }

        backend.SetVolume(_voice, EffectiveVolume(1f));
        if (_oneShots is not null)
        {
            foreach (OneShot shot in _oneShots)
            {
                backend.SetVolume(shot.Voice, EffectiveVolume(shot.Scale));
            }
        }
    }

    private void ApplyPitch()
    {
        IAudioBackend? backend = Backend;
        if (backend is null)
        {
            return;
        }

        backend.SetPitch(_voice, _pitch);
        if (_oneShots is not null)
        {
            foreach (OneShot shot in _oneShots)
            {
                backend.SetPitch(shot.Voice, _pitch);
            }
        }
    }

    private void SetPitchOf(IAudioBackend backend, AudioVoice voice)
    {
        if (_pitch != 1f)
        {
            backend.SetPitch(voice, _pitch);
        }
    }

    private readonly record struct OneShot(AudioVoice Voice, float Scale);
}
