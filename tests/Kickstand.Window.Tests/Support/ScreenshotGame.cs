using Kickstand.Engine;
using Kickstand.Flow;

namespace Kickstand.Window.Tests.Support;

/// <summary>
/// The game run headless at a window's size and started on the base screen, for tests that draw its screens; the
/// pictures go to the temp folder ("kickstand-screenshots") for people to look at.
/// </summary>
internal sealed class ScreenshotGame : IDisposable
{
    private readonly WorldScope _current;

    public ScreenshotGame(string name, int width, int height, int seed = 3)
    {
        PictureDirectory = Path.Combine(Path.GetTempPath(), "kickstand-screenshots");
        Directory.CreateDirectory(PictureDirectory);
        World = new World(randomSeed: seed);
        _current = World.Enter();
        GameStartup.Configure(World, Path.Combine(Path.GetTempPath(), $"kickstand-{name}-" + Guid.NewGuid().ToString("N")));
        World.Screen.Width = width;
        World.Screen.Height = height;
        Host = new HeadlessHost(World, 1f / 60f);
        World.LoadSceneNow(SceneNames.Base);
        Host.Step();
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public string PictureDirectory { get; }

    /// <summary>Where the picture of <paramref name="name"/> at this size is kept.</summary>
    public string PicturePath(string name) => Path.Combine(PictureDirectory, $"{name}-{World.Screen.Width}x{World.Screen.Height}.png");

    public void Dispose() => _current.Dispose();
}
