using System.Diagnostics;
using System.Numerics;
using Kickstand.Desktop;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.Rendering.Raylib;
using static Raylib_cs.Raylib;

namespace Kickstand.Benchmarks.Rendering;

/// <summary>
/// What a fight's particles cost to draw, steadier than leaving them out of a whole frame: the fight of
/// <see cref="FightView"/> runs headless for <see cref="RecordedFrames"/> frames, keeping every tenth frame's
/// particles; the frames whose particles cover the median, the 90th percentile and the most pixels are then drawn
/// alone by the game's scene renderer at 1280 × 720, in alternating blocks with an empty frame (same camera and
/// light, nothing in it), and the time each adds is printed with the spread over rounds. Needs a display
/// (xvfb-run). Arguments after "particle-pass": the number of characters (30), "--rounds N" (10), and a folder for
/// a PNG of each picked frame.
/// </summary>
public static class ParticlePassBenchmark
{
    private const int RecordedFrames = 900;
    private const int BlockFrames = 30;

    public static int Run(IReadOnlyList<string> args)
    {
        if (PassArguments.Parse("particle-pass", args) is not { } arguments)
        {
            return 2;
        }

        (int characters, int rounds, string? shots) = (arguments.Characters, arguments.Rounds, arguments.Path);

        var (recorded, camera, lighting) = Record(characters);
        recorded.Sort((a, b) => a.Pixels.CompareTo(b.Pixels));
        (string Name, Recorded Frame)[] picks =
        [
            ("median", recorded[recorded.Count / 2]),
            ("90th percentile", recorded[recorded.Count * 9 / 10]),
            ("most", recorded[^1]),
        ];

        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        InitWindow(FightView.Width, FightView.Height, "Kickstand particle pass benchmark");
        try
        {
            using var renderer = new RaylibSceneRenderer();
            RenderList empty = new() { Camera = camera, Lighting = lighting };
            RenderList[] lists = [.. picks.Select(pick =>
            {
                RenderList list = new() { Camera = camera, Lighting = lighting };
                list.Particles.AddRange(pick.Frame.Particles);
                return list;
            })];
            var emptyTimes = new List<double>();
            List<double>[] times = [.. lists.Select(_ => new List<double>())];
            List<double>[] added = [.. lists.Select(_ => new List<double>())];
            Block(renderer, empty, []);
            foreach (RenderList list in lists)
            {
                Block(renderer, list, []);
            }

            for (int round = 0; round < rounds; round++)
            {
                double bare = Block(renderer, empty, emptyTimes);
                for (int i = 0; i < lists.Length; i++)
                {
                    added[i].Add(Block(renderer, lists[i], times[i]) - bare);
                }
            }

            double emptyMedian = TimedFrameBlocks.Median(emptyTimes);
            Console.WriteLine($"Particles of a {characters}-character fight drawn alone at {FightView.Width} × {FightView.Height} " +
                $"(medians of {rounds} rounds of {BlockFrames} frames); empty frame {emptyMedian:F2} ms");
            for (int i = 0; i < picks.Length; i++)
            {
                double median = TimedFrameBlocks.Median(times[i]);
                Console.WriteLine($"  {picks[i].Name} frame: {picks[i].Frame.Particles.Count} particles over {picks[i].Frame.Pixels / 1000:F0}k pixels of quads, " +
                    $"{Kept(lists[i])} kept: {median:F2} ms, {median - emptyMedian:F2} ms over the empty frame " +
                    $"(rounds from {added[i].Min():F2} to {added[i].Max():F2}); ratio {median / emptyMedian:F2}");
            }

            if (shots is not null)
            {
                Directory.CreateDirectory(shots);
                for (int i = 0; i < picks.Length; i++)
                {
                    BeginDrawing();
                    ClearBackground(Raylib_cs.Color.DarkGreen);
                    renderer.Draw(lists[i], FightView.Width, FightView.Height);
                    Screenshot.Save(Path.Combine(shots, $"particles-{characters}-{i}.png"));
                    EndDrawing();
                }
            }
        }
        finally
        {
            CloseWindow();
        }

        return 0;
    }

    /// <summary>How many of the frame's particles the renderer keeps once their piles are thinned.</summary>
    private static int Kept(RenderList list)
    {
        var crowding = new ParticleCrowding();
        crowding.Begin(list.Camera, FightView.Width, FightView.Height);
        int kept = 0;
        foreach (bool keep in crowding.Thin(list.Particles))
        {
            kept += keep ? 1 : 0;
        }

        return kept;
    }

    private static double Block(RaylibSceneRenderer renderer, RenderList list, List<double> into)
    {
        var block = new List<double>(BlockFrames);
        for (int frame = 0; frame < BlockFrames; frame++)
        {
            long start = Stopwatch.GetTimestamp();
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.DarkGreen);
            renderer.Draw(list, FightView.Width, FightView.Height);
            EndDrawing();
            GlFinish.Now();
            block.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        into.AddRange(block);
        return TimedFrameBlocks.Median(block);
    }

    /// <summary>Every tenth frame's particles and the pixels their quads cover, and the camera and light at the end.</summary>
    private static (List<Recorded> Frames, CameraView Camera, LightingSettings Lighting) Record(int characters)
    {
        using FightView fight = FightView.Start(characters);
        var list = new RenderList();
        var frames = new List<Recorded>();
        for (int frame = 0; frame < RecordedFrames; frame++)
        {
            fight.KeepGoing();
            fight.Tick(() => { });
            if (frame % 10 != 0)
            {
                continue;
            }

            using WorldScope current = fight.World.Enter();
            list.Clear();
            SceneRenderList.Build(fight.World, list);
            frames.Add(new Recorded([.. list.Particles], Pixels(list)));
        }

        return (frames, list.Camera with { Aspect = (float)FightView.Width / FightView.Height }, list.Lighting);
    }

    private static double Pixels(RenderList list)
    {
        CameraView camera = list.Camera;
        float focal = FightView.Height / 2f / MathF.Tan(camera.FieldOfViewDegrees * MathF.PI / 360);
        double pixels = 0;
        foreach (ParticleDraw particle in list.Particles)
        {
            float depth = Vector3.Dot(particle.Position - camera.Position, camera.Forward);
            if (depth > 0)
            {
                pixels += Math.Pow(particle.Size * focal / depth, 2);
            }
        }

        return pixels;
    }

    private sealed record Recorded(List<ParticleDraw> Particles, double Pixels);
}
