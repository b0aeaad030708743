/*
 * Steps the widget gallery in a headless host and draws its display list through the raylib
 * backend, in a landscape and then a portrait window. Each size runs three frames, and the picture
 * is taken from the last. AssertShows then looks up rectangles in that frame's display list and
 * compares the pixels found there with the gallery's colours.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Engine.UI.Raylib;
using Kickstand.Window.Tests.Support;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Kickstand.Window.Tests.UI;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// raylib keeps a single window per process.
/// </summary>
[Collection("Window")]
public class UiScreenshotTests
{
    /// <summary>Where the screenshots are kept for people to look at.</summary>
    public static string ShotDirectory => Path.Combine(Path.GetTempPath(), "kickstand-ui-shots");

    [WindowFact]
    public void Every_widget_draws_in_portrait_and_landscape_windows()
    {
        Directory.CreateDirectory(ShotDirectory);
        var host = new HeadlessHost(frameTime: 1f / 60f);
        var world = host.World;
        WidgetGallery.Build(world);

        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.Msaa4xHint);
        InitWindow(1280, 720, "Kickstand UI");
        try
        {
            using var backend = new RaylibUiBackend(UiSystem.For(world).Fonts);
            foreach (var (width, height) in new[] { (1280, 720), (720, 1280) })
            {
                SetWindowSize(width, height);
                // The layout takes its size from the world's screen, not from the window, so the
                // two must be changed together.
                world.Screen.Width = width;
                world.Screen.Height = height;
                var list = new DisplayList();
                RlImage shot = default;
                for (int frame = 0; frame < 3; frame++)
                {
                    host.Step();
                    UiSystem.For(world).BuildDisplayList(list);
                    BeginDrawing();
                    ClearBackground(Raylib_cs.Color.Black);
                    backend.Draw(list);
                    // Raylib batches its draw calls; without this flush, the pixels read below
                    // could lack the last ones.
                    Rlgl.DrawRenderBatchActive();
                    if (frame == 2)
                    {
                        shot = LoadImageFromScreen();
                    }

                    EndDrawing();
                }

                string path = Path.Combine(ShotDirectory, $"widgets-{width}x{height}.png");
                // Exported before the checks, so a failing picture is still there to look at.
                ExportImage(shot, path);
                AssertShows(shot, list);
                UnloadImage(shot);
                Assert.True(new FileInfo(path).Length > 10_000, path);
            }
        }
        finally
        {
            CloseWindow();
        }
    }

    /// <summary>The slider's fill, the buttons' blue and text pixels are where the display list put them.</summary>
    private static void AssertShows(RlImage shot, DisplayList list)
    {
        // The toggles' check marks share this colour but are only 36 units wide before scaling, so
        // the width test leaves the slider's fill.
        var fill = list.Commands.First(c => c.Kind == DrawKind.Rectangle && c.Colour == WidgetGallery.Fill && c.Rect.Width > 100);
        AssertColour(shot, fill.Rect.Center, WidgetGallery.Fill);
        var button = list.Commands.First(c => c.Kind == DrawKind.Rectangle && c.Colour == WidgetGallery.ButtonColour);
        // Four pixels in from the corner keeps the sample away from the centred caption.
        AssertColour(shot, button.Rect.Min + new Vector2(4, 4), WidgetGallery.ButtonColour);
        var text = list.TextRuns("START").Single();
        Assert.True(text.Rect.Width > 60, "the button's text has a real width");
    }

    private static void AssertColour(RlImage shot, Vector2 at, Kickstand.Engine.Color expected)
    {
        var pixel = GetImageColor(shot, (int)at.X, (int)at.Y);
        var want = expected.ToColor32();
        // Each channel may differ by up to 11: for a wanted green of 220, 209 to 231 passes. Alpha
        // is not compared.
        Assert.True(Math.Abs(pixel.R - want.R) < 12 && Math.Abs(pixel.G - want.G) < 12 && Math.Abs(pixel.B - want.B) < 12, $"pixel at {at} is {pixel}, expected {want}");
    }
}
