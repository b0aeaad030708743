using Kickstand.Content;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Flow;
using Kickstand.Flow.Audio;
using Kickstand.Flow.Fades;
using Kickstand.Progression;

namespace Kickstand.Tests.Support;

/// <summary>
/// The game headless, with its content registered, a data directory of its own that is deleted afterwards, and
/// the game's singletons cleared before and after. Use it from tests in <see cref="GameCollection"/>.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public GameHost()
    {
        ClearSingletons();
        DataDirectory = Path.Combine(Path.GetTempPath(), "kickstand-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        World = new World(randomSeed: 1);
        World.Log.Capture = true;
        GameStartup.Configure(World, DataDirectory);
        Host = new HeadlessHost(World, FrameTime);
    }

    public HeadlessHost Host { get; }

    public World World { get; }

    public string DataDirectory { get; }

    public GameController Controller => GameController.Instance ?? throw new InvalidOperationException("No game controller yet");

    public string SceneName => World.ActiveScene.Name;

    /// <summary>The clips that would have been heard, in order.</summary>
    public IEnumerable<string> SoundsPlayed =>
        ((SilentAudioBackend)World.GetService<AudioSystem>().Backend).Events.Where(e => e.Kind == AudioEventKind.Play).Select(e => e.ClipName);

    public IReadOnlyList<HapticPulse> Pulses => World.GetService<HapticService>().Pulses;

    /// <summary>Loads a scene at once, as the program does at start-up.</summary>
    public GameHost Start(string scene)
    {
        World.LoadSceneNow(scene);
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Advance(float seconds) => Host.Advance(seconds);

    public Entity Find(string nameOrPath) => World.Find(nameOrPath) ?? throw new InvalidOperationException($"No '{nameOrPath}' in '{SceneName}'");

    public void Dispose()
    {
        ClearSingletons();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary directory is harmless.
        }
    }

    private static void ClearSingletons()
    {
        GameController.Instance = null;
        SpecialController.Instance = null;
        FailUIController.userQuit = false;
        FailUIController.times = 0;
        FadeSceneController.nextScene = null;
        SystemSave.LiveState = null;
        SoundController.audioSource = null;
        HapticVibrationController.Service = null;
    }
}
