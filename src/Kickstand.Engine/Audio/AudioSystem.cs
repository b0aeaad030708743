namespace Kickstand.Engine.Audio;

/// <summary>
/// The world's audio: owns the backend that audio sources play through and advances it once per frame with the
/// real frame time (sound goes on while the game is paused).
/// </summary>
public sealed class AudioSystem : IWorldSystem, IDisposable
{
    private readonly World _world;

    public AudioSystem(World world, IAudioBackend backend)
    {
        _world = world;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    /// <summary>
    /// Audio for <paramref name="world"/>. With <paramref name="useDevice"/> it plays through the audio device when
    /// there is one; otherwise, or without a device, it is silent.
    /// </summary>
    internal static AudioSystem Open(World world, bool useDevice)
    {
        IAudioBackend backend = useDevice && RaylibAudioBackend.TryOpen(world.Log) is { } device
            ? device
            : new SilentAudioBackend();
        if (useDevice && !backend.IsAudible)
        {
            world.Log.Info("No audio device: sounds are silent");
        }

        return new AudioSystem(world, backend);
    }

    public void AfterLateUpdate() => Backend.Update(_world.Time.UnscaledDeltaTime);

    public void Dispose() => Backend.Dispose();
}
