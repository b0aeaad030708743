using System.Diagnostics;
using System.Numerics;
using Kickstand.Content.Models;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.Rendering.Raylib;
using Kickstand.Names;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using WeaponModels = Kickstand.Content.Models.Weapons;

namespace Kickstand.Benchmarks.Rendering;

/// <summary>
/// Frame time of a synthetic level view in a 1280 × 720 window: six map pieces and the exit (40 × 200 m),
/// 30 characters, 150 projectiles, 30 health bars and a 40-widget HUD, against a bare raylib loop that
/// draws the same meshes one by one with the default shader, in the same run. Needs a display
/// (xvfb-run); run with the argument "level-view", optionally followed by a PNG path for the last frame.
/// </summary>
public static class LevelViewFrameBenchmark
{
    private const int WarmupFrames = 30;
    private const int MeasuredFrames = 300;

    public static int Run(string? shot = null)
    {
        var host = new HeadlessHost();
        var world = host.World;
        var rider = BuildLevel(world);
        host.Step();

        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(1280, 720, "Kickstand level view benchmark");
        try
        {
            var list = new RenderList();
            using var renderer = new RaylibSceneRenderer();
            double game = Median(MeasuredFrames, frame =>
            {
                rider.Transform.Position = new Vector3(MathF.Sin(frame * 0.02f) * 3, 0, 60 + frame * 0.05f);
                host.Step();
                SceneRenderList.Build(world, list);
                BeginDrawing();
                ClearBackground(new RlColor(158, 204, 242, 255));
                renderer.Draw(list, GetScreenWidth(), GetScreenHeight());
                DrawHealthBars(world);
                DrawHud();
                if (shot is not null && frame == WarmupFrames + MeasuredFrames - 1)
                {
                    Rlgl.DrawRenderBatchActive();
                    var image = LoadImageFromScreen();
                    ExportImage(image, shot);
                    UnloadImage(image);
                }
                EndDrawing();
            });
            int meshes = list.Meshes.Count;
            double bare = BareLoop(list);
            Console.WriteLine($"Level view: {meshes} meshes, {list.Particles.Count} particles, {renderer.LastDrawCalls} instanced calls");
            Console.WriteLine($"Median frame: {game:F2} ms ({1000 / game:F0} fps); bare raylib loop with the same {meshes} meshes: {bare:F2} ms; ratio {game / bare:F2}");
        }
        finally
        {
            CloseWindow();
        }
        return 0;
    }

    private static Entity BuildLevel(World world)
    {
        float z = 0;
        for (int n = 1; n <= 6; n++)
        {
            world.Instantiate(MapKit.Piece(n), new Vector3(0, 0, z), Quaternion.Identity);
            z += MapKit.PieceLength;
        }
        world.Instantiate(MapKit.Exit(), new Vector3(0, 0, z), Quaternion.Identity);
        var looks = Enum.GetValues<EnemyLook>();
        var random = new Random(5);
        for (int i = 0; i < 29; i++)
        {
            var enemy = world.Instantiate(Characters.Enemy(looks[i % looks.Length]), new Vector3(random.NextSingle() * 24 - 12, 0, 40 + random.NextSingle() * 50), Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 6));
            enemy.Tag = Tags.Enemy;
        }
        var bike = world.CreateEntity("Motor");
        var model = world.Instantiate(Vehicles.Bike(1), bike.Transform);
        var player = world.Instantiate(Characters.Rider(), bike.Transform);
        Assert(model is not null && player is not null);
        for (int i = 0; i < 150; i++)
        {
            world.Instantiate(WeaponModels.Bullet("AR"), new Vector3(random.NextSingle() * 30 - 15, 1, 45 + random.NextSingle() * 40), Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 6));
        }
        var cameraEntity = world.CreateEntity("Main Camera");
        cameraEntity.Tag = Camera.MainCameraTag;
        cameraEntity.AddComponent<Camera>();
        var virtualCamera = world.CreateEntity(EntityNames.PlayerCamera).AddComponent<VirtualCamera>();
        virtualCamera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, MathF.Atan2(12, 3.6f), 0);
        virtualCamera.Follow = bike.Transform;
        return bike;
    }

    private static void Assert(bool condition)
    {
        if (!condition)
        {
            throw new InvalidOperationException("The benchmark level could not be built.");
        }
    }

    /// <summary>Stand-ins for the world-space health bars: a bar over each character's head.</summary>
    private static void DrawHealthBars(World world)
    {
        var camera = Camera.Main(world)!;
        foreach (var enemy in world.FindAllWithTag(Tags.Enemy))
        {
            if (camera.WorldToScreenPoint(enemy.Transform.Position + new Vector3(0, 2.2f, 0)) is { } p)
            {
                DrawRectangle((int)p.X - 30, (int)p.Y, 60, 8, RlColor.DarkGray);
                DrawRectangle((int)p.X - 29, (int)p.Y + 1, 40, 6, RlColor.Green);
            }
        }
        DrawRectangle(610, 300, 60, 8, RlColor.Green);
    }

    /// <summary>Forty HUD widgets: panels, bars, icons and labels.</summary>
    private static void DrawHud()
    {
        for (int i = 0; i < 10; i++)
        {
            DrawRectangle(20 + i * 70, 640, 60, 60, new RlColor(30, 30, 40, 200));
            DrawRectangle(24 + i * 70, 644, 52, 40, RlColor.Orange);
            DrawRectangle(24 + i * 70, 688, 52, 8, RlColor.SkyBlue);
            DrawText($"{i * 7}", 30 + i * 70, 650, 20, RlColor.White);
        }
    }

    private static unsafe double BareLoop(RenderList list)
    {
        var material = LoadMaterialDefault();
        var uploaded = new Dictionary<Kickstand.Engine.Rendering.Mesh, Raylib_cs.Mesh>(ReferenceEqualityComparer.Instance);
        var draws = list.Meshes.Select(d =>
        {
            if (!uploaded.TryGetValue(d.Mesh, out var gpu))
            {
                gpu = new Raylib_cs.Mesh(d.Mesh.VertexCount, d.Mesh.TriangleCount);
                gpu.AllocVertices();
                gpu.AllocNormals();
                gpu.AllocIndices();
                d.Mesh.Positions.CopyTo(gpu.VerticesAs<Vector3>());
                d.Mesh.Normals.CopyTo(gpu.NormalsAs<Vector3>());
                d.Mesh.Indices.CopyTo(gpu.IndicesAs<ushort>());
                UploadMesh(ref gpu, false);
                uploaded[d.Mesh] = gpu;
            }
            return (Gpu: gpu, World: Matrix4x4.Transpose(d.World * Matrix4x4.CreateScale(-1, 1, 1)));
        }).ToArray();
        var view = list.Camera;
        var camera = new Camera3D(view.Position * new Vector3(-1, 1, 1), (view.Position + view.Forward * 10) * new Vector3(-1, 1, 1), Vector3.UnitY, view.FieldOfViewDegrees, CameraProjection.Perspective);
        double median = Median(MeasuredFrames, _ =>
        {
            BeginDrawing();
            ClearBackground(RlColor.SkyBlue);
            BeginMode3D(camera);
            foreach (var (gpu, world) in draws)
            {
                DrawMesh(gpu, material, world);
            }
            EndMode3D();
            EndDrawing();
        });
        foreach (var gpu in uploaded.Values)
        {
            UnloadMesh(gpu);
        }
        return median;
    }

    private static double Median(int frames, Action<int> frame)
    {
        var times = new List<double>(frames);
        for (int i = 0; i < WarmupFrames + frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame(i);
            if (i >= WarmupFrames)
            {
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }
        times.Sort();
        return times[times.Count / 2];
    }
}
