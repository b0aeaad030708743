using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Flow.Audio;

namespace Kickstand.Tests.Audio;

/// <summary>Tests that set the class-wide sound and haptics state run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AudioStatics
{
    public const string Name = "Audio statics";
}

public sealed class TestSwitches : IFeedbackSwitches
{
    public bool SoundOn { get; set; } = true;

    public bool MusicOn { get; set; } = true;

    public bool VibrationOn { get; set; } = true;
}

/// <summary>A headless world with the game's sounds and silent audio, and switches the test controls.</summary>
public sealed class AudioWorld : IDisposable
{
    public AudioWorld()
    {
        Host = new HeadlessHost();
        Host.World.Log.Capture = true;
        GameAudio.Install(Host.World, useDevice: false);
        AudioSwitches.Source = Switches;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public TestSwitches Switches { get; } = new();

    public SilentAudioBackend Backend => (SilentAudioBackend)World.GetService<AudioSystem>().Backend;

    public HapticService Haptics => World.GetService<HapticService>();

    public void Dispose()
    {
        AudioSwitches.Source = null;
        HapticVibrationController.Service = null;
        SoundController.audioSource = null;
    }
}
