namespace Kickstand.Engine;

/// <summary>How <see cref="EngineSystems.Install"/> sets a world up.</summary>
public sealed record EngineOptions
{
    /// <summary>Play through the sound device when one opens; otherwise (and by default) audio is silent.</summary>
    public bool UseAudioDevice { get; init; }
}
