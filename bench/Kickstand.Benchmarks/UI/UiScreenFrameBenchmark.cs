/*
 * Times a 300-widget screen drawn by the game's own pass against a plain raylib loop drawing the
 * same shapes and text. Run opens the window, measures the game pass, copies its last display
 * list, saves a screenshot, then has BareLoop replay that list. Both loops go through Measure, so
 * warm-up, frame count and statistics are the same for both. The order matters: BareLoop needs a
 * list that exists only after the drawer has drawn a frame, and both loops need the open window.
 */
using System.Diagnostics;
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Engine.UI.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Kickstand.Benchmarks.UI;

/// <summary>
/// Frame time of the 300-widget <see cref="UiBenchmarkScreen"/> in a 1280 × 720 window: each frame lays the
/// screen out, builds its display list and draws it through the game's user-interface pass. For comparison, a
/// bare raylib loop in the same run draws as many flat rectangles and text runs, at the same places, with
/// DrawRectangle and DrawTextEx. Needs a display (xvfb-run); run with the argument "ui-screen", optionally
/// followed by a PNG path for a screenshot of one frame.
/// </summary>
public static class UiScreenFrameBenchmark
{
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 300;
    private const string DefaultShot = "/tmp/kickstand-ui-bench.png";
    private static readonly RlColor Background = new(40, 44, 52, 255);

    public static int Run(string? shot = null)
    {
        // Checked before InitWindow, so a missing display ends in a message and exit code 1.
        // Either variable is enough; whether the named server answers is not tested here.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("ui-screen needs a display; run it under xvfb-run.");
            return 1;
        }

        var world = UiBenchmarkScreen.Build();
        var ui = UiSystem.For(world);
        var drawer = OverlayDrawers.For(world).Drawers.OfType<UiOverlayDrawer>().Single();

        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(UiBenchmarkScreen.Width, UiBenchmarkScreen.Height, "Kickstand UI screen benchmark");
        try
        {
            var game = Measure(_ => DrawFrame(world, drawer));
            // Copied into an array before SaveShot draws another frame, so the bare loop and the
            // printed counts work from the last measured frame.
            var commands = drawer.LastFrame.Commands.ToArray();
            SaveShot(world, drawer, shot ?? DefaultShot);
            var bare = BareLoop(commands, ui.Fonts.RegularPath);
            int texts = commands.Count(c => c.Kind == DrawKind.Text);
            Console.WriteLine($"UI screen: {commands.Length} draw commands ({commands.Length - texts} rectangles and images, {texts} text runs), {MeasuredFrames} frames after {WarmupFrames} warm-up");
            Console.WriteLine($"Game UI pass (layout + display list + draw): median {game.Median:F2} ms, p95 {game.P95:F2} ms ({1000 / game.Median:F0} fps)");
            Console.WriteLine($"Bare raylib loop (DrawRectangle + DrawTextEx): median {bare.Median:F2} ms, p95 {bare.P95:F2} ms; ratio of medians {game.Median / bare.Median:F2}");
        }
        finally
        {
            // Disposed before CloseWindow, while the graphics context still exists.
            drawer.Dispose();
            CloseWindow();
        }

        return 0;
    }

    private static void DrawFrame(World world, UiOverlayDrawer drawer, Action? beforeSwap = null)
    {
        BeginDrawing();
        ClearBackground(Background);
        drawer.DrawOverlay(world);
        beforeSwap?.Invoke();
        EndDrawing();
    }

    /// <summary>One more frame, outside the measured ones, read back from the screen before the swap.</summary>
    private static void SaveShot(World world, UiOverlayDrawer drawer, string path) => DrawFrame(world, drawer, () =>
    {
        // raylib batches draw calls, so the batch is flushed first; otherwise the pixels read back
        // could lack the latest shapes.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        ExportImage(image, path);
        UnloadImage(image);
        Console.WriteLine($"Screenshot: {path}");
    });

    private static FrameTimes BareLoop(DrawCommand[] commands, string? fontPath)
    {
        // Codes 32 to 126, the printable ASCII characters; these are the only glyphs loaded from
        // the font file.
        int[] ascii = Enumerable.Range(32, 95).ToArray();
        // Records who owns the font: one loaded here is unloaded at the end, while raylib's
        // default font belongs to the library and is left alone.
        bool ownFont = fontPath is not null && File.Exists(fontPath);
        var font = ownFont ? LoadFontEx(fontPath!, 48, ascii, ascii.Length) : GetFontDefault();
        // Every command that is not text becomes a flat rectangle, images included. The casts drop
        // fractions, so an X of 10.7 is drawn at 10.
        var rects = commands.Where(c => c.Kind != DrawKind.Text)
            .Select(c => (X: (int)c.Rect.X, Y: (int)c.Rect.Y, W: (int)c.Rect.Width, H: (int)c.Rect.Height, Colour: ToRaylib(c.Colour)))
            .ToArray();
        var texts = commands.Where(c => c.Kind == DrawKind.Text)
            .Select(c => (Text: c.Text!, Position: new Vector2(c.Rect.X, c.Rect.Y), Size: c.FontSize, Colour: ToRaylib(c.Colour)))
            .ToArray();
        try
        {
            return Measure(_ =>
            {
                BeginDrawing();
                ClearBackground(Background);
                foreach (var (x, y, w, h, colour) in rects)
                {
                    DrawRectangle(x, y, w, h, colour);
                }

                foreach (var (text, position, size, colour) in texts)
                {
                    DrawTextEx(font, text, position, size, 0, colour);
                }

                EndDrawing();
            });
        }
        finally
        {
            if (ownFont)
            {
                UnloadFont(font);
            }
        }
    }

    private static RlColor ToRaylib(Kickstand.Engine.Color c)
    {
        var b = c.ToColor32();
        return new RlColor(b.R, b.G, b.B, b.A);
    }

    private static FrameTimes Measure(Action<int> frame)
    {
        var times = new List<double>(MeasuredFrames);
        for (int i = 0; i < WarmupFrames + MeasuredFrames; i++)
        {
            // Times the whole callback, including the buffer swap inside EndDrawing. Warm-up
            // frames run the same way but are not recorded.
            long start = Stopwatch.GetTimestamp();
            frame(i);
            if (i >= WarmupFrames)
            {
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }

        times.Sort();
        // Picks by rank from the sorted times. With 300 samples the median is index 150, the upper
        // of the two middle values, and the 95th percentile is index 285 - 1 = 284.
        return new FrameTimes(times[times.Count / 2], times[(int)Math.Ceiling(times.Count * 0.95) - 1]);
    }

    private readonly record struct FrameTimes(double Median, double P95);
}
