using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Flow.Audio;

namespace Kickstand.Tests.Audio;

public sealed class TestSwitches : IFeedbackSwitches
{
    public bool SoundOn { get; set; } = true;

    public bool MusicOn { get; set; } = true;

    public bool VibrationOn { get; set; } = true;
}

/// <summary>
/// A headless world with the game's sounds and silent audio, and switches the test controls. The world is current
/// until disposal, so the class-wide sound and haptic calls reach it.
/// </summary>
public sealed class AudioWorld : IDisposable
{
    private readonly WorldScope _current;

    public AudioWorld()
    {
        Host = new HeadlessHost();
        Host.World.Log.Capture = true;
        _current = Host.World.Enter();
        GameAudio.Install(Host.World);
        GameState.Of(Host.World).Switches = Switches;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public TestSwitches Switches { get; } = new();

    public SilentAudioBackend Backend => (SilentAudioBackend)World.GetService<AudioSystem>().Backend;

    public HapticService Haptics => World.GetService<HapticService>();

    public void Dispose() => _current.Dispose();
}
