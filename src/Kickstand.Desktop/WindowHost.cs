using Kickstand.Engine;
using Kickstand.Engine.Navigation;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickstand.Desktop;

/// <summary>The game in a resizable window at 60 frames a second.</summary>
internal sealed class WindowHost
{
    private readonly World _world;
    private readonly CommandLine _options;

    public WindowHost(World world, CommandLine options)
    {
        _world = world;
        _options = options;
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
            if (_options.ShowNavigation)
            {
                NavigationDebugOverlay.Show(_world);
            }

            _world.LoadSceneNow(firstScene);
            exitCode = Loop(drawer);
        }
        finally
        {
            CloseWindow();
        }

        return exitCode;
    }

    private int Loop(ISceneDrawer drawer)
    {
        long frame = 0;
        while (!WindowShouldClose())
        {
            _world.Screen.Width = GetScreenWidth();
            _world.Screen.Height = GetScreenHeight();
            RaylibInput.Read(_world.Input);

            // The first frame reports 0 s; the engine treats it as an empty frame.
            _world.Simulate(GetFrameTime());
            BeginDrawing();
            try
            {
                drawer.Draw(_world);
            }
            catch (Exception ex)
            {
                _world.Log.Exception(ex, "Drawing the frame");
            }

            frame++;
            bool last = _options.Frames is { } frames && frame >= frames;
            if (last && _options.ScreenshotPath is { } path)
            {
                if (!Screenshot.Save(path))
                {
                    EndDrawing();
                    return 4;
                }
            }

            EndDrawing();
            _world.EndFrame();
            if (last)
            {
                break;
            }
        }

        return 0;
    }
}
