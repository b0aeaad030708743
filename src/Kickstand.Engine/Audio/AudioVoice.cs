namespace Kickstand.Engine.Audio;

/// <summary>A handle to one playing sound; the default value is no sound.</summary>
public readonly record struct AudioVoice(int Id);
