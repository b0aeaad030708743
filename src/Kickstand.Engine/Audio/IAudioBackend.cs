namespace Kickstand.Engine.Audio;

/// <summary>Where sounds go: the audio device, or nowhere while keeping the same bookkeeping.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sounds reach a real device.</summary>
    bool IsAudible { get; }

    /// <summary>Starts <paramref name="clip"/> at <paramref name="volume"/> (0 to 1); a loop plays until stopped.</summary>
    AudioVoice Play(AudioClip clip, float volume, bool loop);

    void Stop(AudioVoice voice);

    void SetVolume(AudioVoice voice, float volume);

    /// <summary>Plays the voice faster and higher (above 1) or slower and lower (below 1), from now on.</summary>
    void SetPitch(AudioVoice voice, float pitch);

    bool IsPlaying(AudioVoice voice);

    /// <summary>Once per frame, with the real time that passed: feeds streams and retires finished sounds.</summary>
    void Update(float deltaSeconds);
}
