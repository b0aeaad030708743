using Kickstand.Content;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Flow;

namespace Kickstand.Tests.Support;

/// <summary>
/// The game headless, with its content registered and a data directory of its own that is deleted afterwards. Its
/// world is current from construction to disposal, so a test reads the game's class-wide names (the controller,
/// the statistics, the save calls) on this world between frames too.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly WorldScope _current;

    public GameHost()
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "kickstand-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        World = new World(randomSeed: 1);
        World.Log.Capture = true;
        _current = World.Enter();
        GameStartup.Configure(World, DataDirectory);
        Host = new HeadlessHost(World, FrameTime);
    }

    public HeadlessHost Host { get; }

    public World World { get; }

    public string DataDirectory { get; }

    public GameController Controller => GameState.Of(World).Controller ?? throw new InvalidOperationException("No game controller yet");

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
        _current.Dispose();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary directory is harmless.
        }
    }
}
