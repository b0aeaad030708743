namespace Kickstand.Engine.Audio;

/// <summary>What a source asked of the backend; <see cref="Volume"/> is the volume the sound started with.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, string ClipName, float Volume, bool Loop);
