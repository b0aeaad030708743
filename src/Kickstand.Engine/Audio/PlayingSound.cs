namespace Kickstand.Engine.Audio;

/// <summary>A sound that is playing, as the silent backend keeps it.</summary>
public readonly record struct PlayingSound(AudioVoice Voice, string ClipName, float Volume, bool Loop, float Pitch = 1f);
