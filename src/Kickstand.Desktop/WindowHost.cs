using System.Numerics;
using Kickstand.Autoplay;
using Kickstand.Engine;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.UI;
using Kickstand.Engine.UI.Raylib;
using Kickstand.Flow;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickstand.Desktop;

/// <summary>
/// The game in a resizable window at 60 frames a second. Each frame is the world's own <see cref="World.Tick"/>, as
/// headless; the window's part is to copy its input in before the frame, draw (and take the screenshot) in the
/// frame's draw phase, and show the frame, right after it or, when the frames need the time, at the start of the next
/// frame's draw (see <see cref="FramePresenter"/>). F3 shows the frame times, F11 fills the screen with the
/// window and back. The window opens where and as big as it closed last time, or fitted to the screen it opens
/// on; losing the focus pauses a level.
/// </summary>
internal sealed class WindowHost
{
    /// <summary>Frames between two notes of where the window is (and how big) while it does not fill the screen.</summary>
    private const int PlacementCheckFrames = 20;

    private readonly World _world;
    private readonly CommandLine _options;
    private readonly string _dataDirectory;
    private readonly StartupTimes _times;
    private readonly FrameStatsOverlay _statsOverlay = new();
    private readonly Action _drawFrame;
    private readonly Action _drawScenePanelAndShot;
    private FramePresenter? _presenter;
    private FrameDrawing? _frameDrawing;
    private RenderedSceneDrawer? _drawer;
    private MultisampleTarget? _multisample;
    private string? _screenshotPath;
    private bool _screenshotFailed;

    /// <summary>The window's place and size while it last did not fill the screen: what the next run opens at.</summary>
    private WindowPlacement? _windowed;
    private bool _focused;

    public WindowHost(World world, CommandLine options, string dataDirectory, StartupTimes times)
    {
        _world = world;
        _options = options;
        _dataDirectory = dataDirectory;
        _times = times;
        _drawFrame = DrawFrame;
        _drawScenePanelAndShot = DrawScenePanelAndShot;
    }

    /// <param name="start">The world's set-up and first scene, under way on another thread; the window waits for it
    /// before its first frame and touches the world only after.</param>
    /// <param name="autoplay">A bot's or a recording's run to draw, at a fixed frame time; null for a person's game.</param>
    public int Run(BackgroundStart start, AutoplayRun? autoplay = null)
    {
        // Read beside the window's opening, so the file's parser is ready when the window is placed.
        Task<WindowPlacement?> saved = Task.Run(() => WindowPlacement.Load(_dataDirectory, _world.Log));
        Task<UiFontAtlases> fonts = Task.Run(() => UiFontAtlases.Rasterise(SystemFonts.Find(_world.Log)));
        RaylibLog.RouteTo(_world.Log);

        // Hidden until it has its place, so it does not jump on the screen.
        ConfigFlags pacing = _options.Uncapped ? 0 : ConfigFlags.VSyncHint;
        SetConfigFlags(ConfigFlags.ResizableWindow | pacing | ConfigFlags.HiddenWindow);
        InitWindow(WindowPlacement.LandscapeWidth, WindowPlacement.LandscapeHeight, "Kickstand");
        int exitCode = 0;
        try
        {
            PlaceWindow(saved.Result);
            ClearWindowState(ConfigFlags.HiddenWindow);
            _times.WindowOpen();
            _focused = IsWindowFocused();
            _presenter = new FramePresenter(_options.Uncapped ? 0 : 60);
            SetExitKey(KeyboardKey.Null);

            using var drawer = new RenderedSceneDrawer();
            _drawer = drawer;
            _frameDrawing = new FrameDrawing(_presenter, drawer);
            drawer.PrepareInterface(fonts.Result);
            using var multisample = new MultisampleTarget();
            _multisample = multisample;
            string? renderer = GlCalls.RendererName();
            // The ways of drawing compile while the scene is still being built; once it is, the first frame goes
            // first and the rest compile after it.
            while (!start.Finished && drawer.WarmNext())
            {
            }

            start.Wait();
            _times.SceneReady();
            SetMachineAntiAliasing(renderer);
            if (_options.ShowNavigation)
            {
                NavigationDebugOverlay.Show(_world);
            }

            exitCode = Loop(autoplay);
        }
        finally
        {
            start.Join();
            _presenter = null;
            _frameDrawing = null;
            _drawer = null;
            _multisample = null;
            KeepPlacement();
            CloseWindow();
        }

        return exitCode;
    }

    private int Loop(AutoplayRun? autoplay)
    {
        FramePresenter presenter = _presenter!;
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

            bool toggleFullScreen = _world.Input.WasKeyPressed(Key.F11);
            // Asking where the window is waits on the display server, so it is asked a few times a second, and
            // always before the window fills the screen.
            if (toggleFullScreen || frame % PlacementCheckFrames == 0)
            {
                NoteWindowedPlacement();
            }

            if (toggleFullScreen)
            {
                presenter.ShowPending();
                ToggleBorderlessWindowed();
            }

            bool focused = IsWindowFocused();
            if (_focused && !focused)
            {
                FocusPause.OnFocusLost(_world);
            }

            _focused = focused;

            frame++;
            bool last = _options.Frames is { } frames && frame >= frames;
            _screenshotPath = last ? _options.ScreenshotPath : null;

            if (autoplay is not null)
            {
                autoplay.Step(AutoplaySession.FrameTime, _drawFrame);
                last |= autoplay.Finished;
            }
            else
            {
                // The first frame reports 0 s; the engine treats it as an empty frame.
                _world.Tick(presenter.FrameSeconds, _drawFrame);
            }

            // The first frame is shown as soon as it is drawn.
            _times.FirstFrame();
            if (!presenter.Pending)
            {
                _drawer?.WarmNext();
            }

            presenter.PollInput();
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

    /// <summary>Puts the window where the last run left it, or fits it to the monitor it opened on.</summary>
    private void PlaceWindow(WindowPlacement? saved)
    {
        var monitors = new List<ScreenArea>();
        for (int i = 0; i < GetMonitorCount(); i++)
        {
            Vector2 at = GetMonitorPosition(i);
            monitors.Add(new ScreenArea((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }

        if (monitors.Count == 0)
        {
            return;
        }

        int current = Math.Clamp(GetCurrentMonitor(), 0, monitors.Count - 1);
        WindowPlacement place = saved?.OnOneOf(monitors) ?? WindowPlacement.Fit(monitors[current]);
        SetWindowSize(place.Width, place.Height);
        SetWindowPosition(place.X, place.Y);
        _windowed = place with { FullScreen = false };
        if (place.FullScreen)
        {
            ToggleBorderlessWindowed();
        }
    }

    private void NoteWindowedPlacement()
    {
        if (!IsWindowState(ConfigFlags.BorderlessWindowMode) && !IsWindowMinimized())
        {
            Vector2 at = GetWindowPosition();
            _windowed = new WindowPlacement((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight(), FullScreen: false);
        }
    }

    private void KeepPlacement()
    {
        NoteWindowedPlacement();
        if (_windowed is { } windowed)
        {
            (windowed with { FullScreen = IsWindowState(ConfigFlags.BorderlessWindowMode) }).Save(_dataDirectory, _world.Log);
        }
    }

    /// <summary>
    /// Smoothed edges cost a software renderer dearly (at 1280 × 720 they took 40 % of a frame), so they are on by
    /// default only where a graphics card draws and the driver can make a multisampled target.
    /// </summary>
    private void SetMachineAntiAliasing(string? renderer)
    {
        bool smooth = !RendererKind.IsSoftware(renderer) && _multisample is { Available: true };
        GameState.Of(_world).MachineAntiAliasing = smooth;
        _world.Log.Info($"Drawing with {renderer ?? "an unnamed renderer"}; smoothed edges {(smooth ? "on" : "off")} unless the player chooses");
    }

    /// <summary>
    /// The frame's draw phase (see <see cref="FrameDrawing"/>): the scene and its overlays (into the multisampled
    /// target while edges are smoothed, then resolved into the window's buffer), F3's panel and the screenshot of all
    /// of it.
    /// </summary>
    private void DrawFrame() => _frameDrawing!.Draw(_world, _drawScenePanelAndShot);

    private void DrawScenePanelAndShot()
    {
        uint target = _multisample is { } multisample && AntiAliasingSwitch.IsOn(_world)
            ? multisample.Begin(GetRenderWidth(), GetRenderHeight())
            : 0;
        try
        {
            if (_drawer is { } drawer)
            {
                drawer.TargetFramebuffer = target;
                drawer.Draw(_world);
            }
        }
        catch (Exception ex)
        {
            // The panel and the screenshot still come: a broken scene is what they are there to show.
            _world.Log.Exception(ex, "Drawing the scene");
        }

        if (target != 0)
        {
            _multisample!.Resolve();
        }

        _statsOverlay.Draw(_world);
        if (_screenshotPath is { } path)
        {
            _screenshotFailed = !Screenshot.Save(path);
        }
    }
}
