using System.Diagnostics;
using System.Globalization;
using Kickstand.Combat;
using Kickstand.Desktop;
using Kickstand.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickstand.Benchmarks.Rendering;

/// <summary>
/// Frame time of a fight on level 6 seen by the game's camera in a 1280 × 720 window (see <see cref="FightView"/>),
/// drawn by the window's own scene drawer (the lit 3D view, then the in-game HUD through the UI overlay), against a
/// bare raylib loop that draws the same meshes one by one with the default shader. Game and bare blocks alternate
/// for three rounds; the medians and their ratio are printed, then a breakdown of the fight's frame and its counts.
/// "--characters 30,60,90" runs the same view with each number of fighters instead and prints what a character
/// adds to the frame. Needs a display (xvfb-run). Arguments after "level-view": an optional PNG path for a last
/// frame, "--characters" and a list, "--msaa" for the window's 4× multisampling.
/// </summary>
public static class LevelViewFrameBenchmark
{
    private const int WarmupFrames = 60;
    private const int BlockFrames = 200;
    private const int Rounds = 3;
    private const int FightCharacters = 30;

    public static int Run(IReadOnlyList<string> args)
    {
        string? shot = null;
        int[]? sweep = null;
        bool msaa = false;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--characters" when i + 1 < args.Count:
                    sweep = [.. args[++i].Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture))];
                    break;
                case "--msaa":
                    msaa = true;
                    break;
                default:
                    shot = args[i];
                    break;
            }
        }

        List<FightView> fights = [.. (sweep ?? [FightCharacters]).Select(n => FightView.Start(n))];
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (msaa)
        {
            SetConfigFlags(ConfigFlags.Msaa4xHint);
        }

        InitWindow(FightView.Width, FightView.Height, "Kickstand level view benchmark");
        try
        {
            using var drawer = new RenderedSceneDrawer();
            foreach (FightView fight in fights)
            {
                GameBlock(fight, drawer, WarmupFrames);
            }

            if (sweep is null)
            {
                MeasureFight(fights[0], drawer);
            }
            else
            {
                MeasureSweep(fights, drawer);
            }

            if (shot is not null)
            {
                Shot(fights[^1], drawer, shot);
            }

            if (fights.FirstOrDefault(f => !f.StillFighting) is { } ended)
            {
                Console.WriteLine($"FAIL: the fight of {ended.Characters} characters ended while it was measured");
                return 1;
            }
        }
        finally
        {
            CloseWindow();
            foreach (FightView fight in fights)
            {
                fight.Dispose();
            }
        }

        return 0;
    }

    private static void MeasureFight(FightView fight, RenderedSceneDrawer drawer)
    {
        var game = new List<double>();
        var bare = new List<double>();
        BareMeshLoop? loop = null;
        try
        {
            for (int round = 0; round < Rounds; round++)
            {
                game.Add(GameBlock(fight, drawer, BlockFrames));
                // The bare loop draws the meshes of the game's first measured frame, every round.
                loop ??= new BareMeshLoop(drawer.LastList);
                bare.Add(Median(BlockFrames, loop.Frame));
                Console.WriteLine($"Round {round + 1}: game {game[^1]:F2} ms, bare {bare[^1]:F2} ms, ratio {game[^1] / bare[^1]:F2}");
            }

            double g = Median(game);
            double b = Median(bare);
            Console.WriteLine($"Fight view {FightView.Width} × {FightView.Height}, {fight.Characters} characters: median frame {g:F2} ms ({1000 / g:F0} fps); " +
                $"bare raylib loop with the same {loop!.Meshes} meshes: {b:F2} ms; ratio {g / b:F2} (rounds {string.Join(", ", game.Zip(bare, (x, y) => (x / y).ToString("F2", CultureInfo.InvariantCulture)))})");
        }
        finally
        {
            loop?.Dispose();
        }

        Breakdown(fight, drawer);
    }

    /// <summary>Where the fight's frame goes, each part waited on until the GL has drawn it, and what it holds.</summary>
    private static void Breakdown(FightView fight, RenderedSceneDrawer drawer)
    {
        string[] parts = ["simulation step", "render-list build", "3D draw", "overlay/HUD draw", "buffer swap", "whole frame"];
        var times = parts.Select(_ => new List<double>(BlockFrames)).ToArray();
        long drawStart = 0;
        long listDone = 0;
        long sceneDone = 0;
        long overlaysDone = 0;
        drawer.StageEnded = stage =>
        {
            GlFinish.Now();
            long now = Stopwatch.GetTimestamp();
            switch (stage)
            {
                case DrawStage.RenderList:
                    listDone = now;
                    break;
                case DrawStage.Scene:
                    sceneDone = now;
                    break;
                case DrawStage.Overlays:
                    overlaysDone = now;
                    break;
            }
        };
        void Draw()
        {
            BeginDrawing();
            drawStart = Stopwatch.GetTimestamp();
            drawer.Draw(fight.World);
        }

        try
        {
            for (int frame = 0; frame < BlockFrames; frame++)
            {
                fight.KeepGoing();
                long start = Stopwatch.GetTimestamp();
                fight.Tick(Draw);
                long ticked = Stopwatch.GetTimestamp();
                EndDrawing();
                GlFinish.Now();
                long end = Stopwatch.GetTimestamp();
                FrameStats stats = fight.World.Stats;
                times[0].Add((stats.LastWork - stats.Last(FramePhase.Draw)).TotalMilliseconds);
                times[1].Add(Stopwatch.GetElapsedTime(drawStart, listDone).TotalMilliseconds);
                times[2].Add(Stopwatch.GetElapsedTime(listDone, sceneDone).TotalMilliseconds);
                times[3].Add(Stopwatch.GetElapsedTime(sceneDone, overlaysDone).TotalMilliseconds);
                times[4].Add(Stopwatch.GetElapsedTime(ticked, end).TotalMilliseconds);
                times[5].Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);
            }
        }
        finally
        {
            drawer.StageEnded = null;
        }

        Console.WriteLine($"{fight.Characters} characters, breakdown (medians of {BlockFrames} frames, each part waited on until drawn): " +
            string.Join(", ", parts.Zip(times, (part, t) => $"{part} {Median(t):F2} ms")));
        var list = drawer.LastList;
        int meshes = list.Meshes.Select(d => d.Mesh).Distinct().Count();
        int bars = fight.World.FindComponents<HealthController>().Count(h => h._healthBarObj is not null);
        int numbers = fight.World.FindComponents<DamageTextController>().Count;
        Console.WriteLine($"{fight.Characters} characters, counts: {list.Meshes.Count} mesh instances of {meshes} meshes, {list.Outlines.Count} outlines, {list.Particles.Count} particles, " +
            $"{drawer.LastDrawCalls} instanced draw calls; {fight.CharactersOnScreen()} of {fight.Characters} characters on screen, " +
            $"{fight.ProjectilesInFlight()} projectiles in flight, {bars} health bars, {numbers} damage numbers showing, special {(fight.SpecialShowing ? "showing" : "not showing")}");
    }

    private static void MeasureSweep(List<FightView> fights, RenderedSceneDrawer drawer)
    {
        var times = fights.Select(_ => new List<double>()).ToArray();
        for (int round = 0; round < Rounds; round++)
        {
            for (int i = 0; i < fights.Count; i++)
            {
                times[i].Add(GameBlock(fights[i], drawer, BlockFrames));
            }

            Console.WriteLine($"Round {round + 1}: " + string.Join(", ", fights.Select((f, i) => $"{f.Characters} characters {times[i][^1]:F2} ms")));
        }

        double[] medians = [.. times.Select(Median)];
        for (int i = 0; i < fights.Count; i++)
        {
            string added = i == 0 ? string.Empty :
                $"; {(medians[i] - medians[i - 1]) / (fights[i].Characters - fights[i - 1].Characters):F4} ms per character added since {fights[i - 1].Characters}";
            Console.WriteLine($"{fights[i].Characters} characters: median frame {medians[i]:F2} ms{added}");
        }

        if (fights.Count > 1)
        {
            Console.WriteLine($"{fights[0].Characters} → {fights[^1].Characters} characters: {(medians[^1] - medians[0]) / (fights[^1].Characters - fights[0].Characters):F4} ms per character");
        }

        foreach (FightView fight in fights)
        {
            Breakdown(fight, drawer);
        }
    }

    /// <summary>One frame as the window draws it, with the screenshot taken where the window takes it.</summary>
    private static void Shot(FightView fight, RenderedSceneDrawer drawer, string path)
    {
        fight.KeepGoing();
        fight.Tick(() =>
        {
            BeginDrawing();
            drawer.Draw(fight.World);
            Screenshot.Save(path);
        });
        EndDrawing();
    }

    /// <summary>The median frame of <paramref name="frames"/> frames of the fight: the world's frame with the
    /// window's drawing in its draw phase, then the buffer swap, as the window runs it.</summary>
    private static double GameBlock(FightView fight, RenderedSceneDrawer drawer, int frames)
    {
        void Draw()
        {
            BeginDrawing();
            drawer.Draw(fight.World);
        }

        var times = new List<double>(frames);
        for (int i = 0; i < frames; i++)
        {
            fight.KeepGoing();
            long start = Stopwatch.GetTimestamp();
            fight.Tick(Draw);
            EndDrawing();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        return Median(times);
    }

    private static double Median(int frames, Action frame)
    {
        var times = new List<double>(frames);
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        return Median(times);
    }

    private static double Median(List<double> times)
    {
        var sorted = times.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
