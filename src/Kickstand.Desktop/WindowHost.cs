using Kickstand.Engine;
using Kickstand.Engine.Navigation;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickstand.Desktop;

/// <summary>
/// The game in a resizable window at 60 frames a second. Each frame is the world's own <see cref="World.Tick"/>, as
/// headless; the window's part is to copy its input in before the frame, draw (and take the screenshot) in the
/// frame's draw phase, and swap the buffers after it. F3 shows the frame times.
/// </summary>
internal sealed class WindowHost
{
    private readonly World _world;
    private readonly CommandLine _options;
    private readonly FrameStatsOverlay _statsOverlay = new();
    private readonly Action _drawFrame;
    private ISceneDrawer? _drawer;
    private string? _screenshotPath;
    private bool _screenshotFailed;

    public WindowHost(World world, CommandLine options)
    {
        _world = world;
        _options = options;
        _drawFrame = DrawFrame;
    }

    /// <summary>Opening a window without a display kills the process, so look before leaping.</summary>
    public static bool DisplayAvailable() =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public int Run(string firstScene)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        InitWindow(1280, 720, "Kickstand");
        SetTargetFPS(60);
        SetExitKey(KeyboardKey.Null);
        int exitCode = 0;
        try
        {
            using ISceneDrawer drawer = new RenderedSceneDrawer();
            _drawer = drawer;
            if (_options.ShowNavigation)
            {
                NavigationDebugOverlay.Show(_world);
            }

            _world.LoadSceneNow(firstScene);
            exitCode = Loop();
        }
        finally
        {
            _drawer = null;
            CloseWindow();
        }

        return exitCode;
    }

    private int Loop()
    {
        long frame = 0;
        while (!WindowShouldClose())
        {
            _world.Screen.Width = GetScreenWidth();
            _world.Screen.Height = GetScreenHeight();
            RaylibInput.Read(_world.Input);
            if (_world.Input.WasKeyPressed(Key.F3))
            {
                _statsOverlay.Toggle();
            }

            frame++;
            bool last = _options.Frames is { } frames && frame >= frames;
            _screenshotPath = last ? _options.ScreenshotPath : null;

            // The first frame reports 0 s; the engine treats it as an empty frame.
            _world.Tick(GetFrameTime(), _drawFrame);

            // The swap and the wait for the next frame come after the frame: its interval shows them, its phases do not.
            EndDrawing();
            if (_screenshotFailed)
            {
                return ExitCodes.ScreenshotFailed;
            }

            if (last)
            {
                break;
            }
        }

        return ExitCodes.Success;
    }

    /// <summary>The frame's draw phase: the scene and its overlays, F3's panel, then the screenshot of all of it.</summary>
    private void DrawFrame()
    {
        BeginDrawing();
        try
        {
            _drawer?.Draw(_world);
        }
        catch (Exception ex)
        {
            // The panel and the screenshot still come: a broken scene is what they are there to show.
            _world.Log.Exception(ex, "Drawing the scene");
        }

        _statsOverlay.Draw(_world);
        if (_screenshotPath is { } path)
        {
            _screenshotFailed = !Screenshot.Save(path);
        }
    }
}
