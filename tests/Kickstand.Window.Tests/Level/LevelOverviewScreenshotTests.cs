/*
 * Loads each level map into a world without a window host, puts a camera high above its middle and
 * draws it with the real renderer. The test opens one window for all the levels, and DrawLevel
 * builds a fresh world and renderer for each, saves the picture and returns how much of it differs
 * from the sky. Raylib has one window per process, so the "Window" collection keeps tests that
 * open it from running at the same time.
 */
using System.Numerics;
using Kickstand.Content.Levels;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.Rendering.Raylib;
using Kickstand.Level;
using Kickstand.Names;
using Kickstand.Window.Tests.Support;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickstand.Window.Tests.Level;

/// <summary>
/// Each of the six level maps built and drawn from high above, the level running left to right. The pictures
/// ("level1.png" … "level6.png") are kept in the temp folder for people to look at.
/// </summary>
[Collection("Window")]
public sealed class LevelOverviewScreenshotTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float FieldOfView = 40;

    public static string ShotDirectory => Path.Combine(Path.GetTempPath(), "kickstand-screenshots");

    [WindowFact]
    public void Every_level_map_draws_from_end_to_end()
    {
        Directory.CreateDirectory(ShotDirectory);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(Width, Height, "Kickstand level overview");
        try
        {
            // Bare levels are collected rather than asserted one by one, so a single run draws
            // every picture and names all that failed.
            var empty = new List<string>();
            for (int level = 1; level <= LevelLoader.ImageCount; level++)
            {
                float covered = DrawLevel(level, Path.Combine(ShotDirectory, $"level{level}.png"));
                // In a 1280 by 720 picture 5 percent is 46080 pixels.
                if (covered < 0.05f)
                {
                    empty.Add($"level {level}: {covered:P0} of the picture is map");
                }
            }

            Assert.Empty(empty);
        }
        finally
        {
            CloseWindow();
        }
    }

    /// <summary>Draws one level and returns the share of the picture that is not sky.</summary>
    private static unsafe float DrawLevel(int level, string path)
    {
        var host = new HeadlessHost();
        World world = host.World;
        LevelContent.Register(world.Resources);
        // Fog is pushed out to 1000 units because the camera hangs at about 0.83 times the level's
        // length and would otherwise look down through it.
        world.AddService(new LightingSettings { FogStart = 1000, FogEnd = 2000, ShadowArea = 120 });
        world.Scenes.Register("Overview", LevelSurroundings.AddTo);
        world.LoadSceneNow("Overview");
        LevelLoader loader = world.CreateEntity(EntityNames.LevelLoader).AddComponent<LevelLoader>();
        loader.LoadMap(level);
        // The follow cameras are disabled before the overview camera is made, so that the pose set
        // below is the one drawn.
        foreach (VirtualCamera follow in world.FindComponents<VirtualCamera>())
        {
            follow.Enabled = false;
        }

        host.Step();

        // The level runs from StartAreaLength behind the origin to 12 units past the last piece,
        // so this needs the map to be loaded first.
        float length = LevelSurroundings.StartAreaLength + loader.lastPieceEndPoint.Z + 12;
        // Picks the height at which the picture's width spans the level plus 8 percent.
        // FieldOfView * PI / 360 is half the vertical angle in radians; with 40 degrees at 16:9
        // the width seen is 1.294 times the height, so the height is 1.08 / 1.294 = 0.835 times
        // the length.
        float height = length * 1.08f / (2 * MathF.Tan(FieldOfView * MathF.PI / 360) * Width / Height);
        Entity camera = world.CreateEntity("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = FieldOfView;
        lens.Far = height * 2;
        // Z is the midpoint of the two ends of the level. The pitch turns the view straight down,
        // and the yaw of minus 90 degrees lays +Z along the picture from left to right.
        camera.Transform.SetPositionAndRotation(new Vector3(0, height, (loader.lastPieceEndPoint.Z + 12 - LevelSurroundings.StartAreaLength) / 2), Quaternion.CreateFromYawPitchRoll(-MathF.PI / 2, MathF.PI / 2, 0));
        host.Step();

        using var renderer = new RaylibSceneRenderer();
        var list = new RenderList();
        float covered = 0;
        for (int frame = 0; frame < 2; frame++)
        {
            SceneRenderList.Build(world, list);
            Vector3 sky = list.Lighting.SkyColor * 255;
            BeginDrawing();
            ClearBackground(new Raylib_cs.Color((byte)sky.X, (byte)sky.Y, (byte)sky.Z, (byte)255));
            renderer.Draw(list, GetScreenWidth(), GetScreenHeight());
            // Raylib batches draw calls, so the batch is flushed before the pixels are read, and
            // they are read before EndDrawing swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            if (frame == 1)
            {
                Image image = LoadImageFromScreen();
                ExportImage(image, path);
                // The span points into the image's unmanaged memory, so the counting has to finish
                // before UnloadImage.
                var pixels = new Span<Raylib_cs.Color>(image.Data, image.Width * image.Height);
                int map = 0;
                foreach (Raylib_cs.Color p in pixels)
                {
                    // The three channel differences are summed, so a pixel off by 10 in each gives
                    // 30 and still counts as sky.
                    if (Math.Abs(p.R - sky.X) + Math.Abs(p.G - sky.Y) + Math.Abs(p.B - sky.Z) > 30)
                    {
                        map++;
                    }
                }

                covered = map / (float)pixels.Length;
                UnloadImage(image);
            }

            EndDrawing();
        }

        return covered;
    }
}
