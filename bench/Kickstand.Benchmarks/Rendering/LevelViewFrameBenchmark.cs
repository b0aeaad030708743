using System.Globalization;
using Kickstand.Desktop;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickstand.Benchmarks.Rendering;

/// <summary>
/// Frame time of a fight on level 6 seen by the game's camera in a 1280 × 720 window (see <see cref="FightView"/>),
/// drawn by the window's own scene drawer (the lit 3D view, then the in-game HUD through the UI overlay), against a
/// bare raylib loop that draws the same meshes one by one with the default shader. Game and bare blocks alternate
/// in short blocks for ten rounds (or "--rounds N"); the medians of all their frames and their ratio are printed,
/// with each round's ratio for the spread, then a breakdown of the fight's frame and its counts.
/// Needs a display (xvfb-run). Arguments after "level-view": an optional PNG path for a last frame; "--characters
/// 30,60,90" runs one fight of each size in turn instead and prints what a character adds to the frame; with
/// "--standing" the same sizes of crowd that stand and aim without firing run in the same rounds, so what a body adds
/// shows beside what a fighter adds; "--shares" also prints what each kind of thing drawn costs the frame; "--msaa"
/// asks for 4× multisampling.
/// </summary>
public static class LevelViewFrameBenchmark
{
    private const int FightCharacters = 30;

    public static int Run(IReadOnlyList<string> args)
    {
        string? shot = null;
        int[]? sweep = null;
        bool msaa = false;
        bool shares = false;
        bool standing = false;
        int rounds = TimedFrameBlocks.Rounds;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--characters" when i + 1 < args.Count:
                    sweep = [.. args[++i].Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture))];
                    break;
                case "--rounds" when i + 1 < args.Count:
                    rounds = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
                    break;
                case "--msaa":
                    msaa = true;
                    break;
                case "--shares":
                    shares = true;
                    break;
                case "--standing" when sweep is not null:
                    standing = true;
                    break;
                case { } path when !path.StartsWith("--", StringComparison.Ordinal):
                    shot = path;
                    break;
                default:
                    Console.Error.WriteLine($"level-view: unknown argument '{args[i]}'");
                    return 2;
            }
        }

        List<FightView> fights = [.. (sweep ?? [FightCharacters]).Select(n => FightView.Start(n))];
        List<FightView> crowds = standing ? [.. sweep!.Select(n => FightView.Start(n, firing: false))] : [];
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (msaa)
        {
            SetConfigFlags(ConfigFlags.Msaa4xHint);
        }

        InitWindow(FightView.Width, FightView.Height, "Kickstand level view benchmark");
        try
        {
            using var drawer = new RenderedSceneDrawer();
            foreach (FightView fight in fights.Concat(crowds))
            {
                TimedFrameBlocks.GameBlock(fight, drawer, TimedFrameBlocks.WarmupFrames);
            }

            if (sweep is null)
            {
                MeasureFight(fights[0], drawer, rounds);
            }
            else
            {
                MeasureSweep(fights, crowds, drawer, rounds);
            }

            if (shares)
            {
                foreach (FightView fight in fights)
                {
                    FrameBreakdown.Shares(fight, drawer, rounds);
                }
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
            foreach (FightView fight in fights.Concat(crowds))
            {
                fight.Dispose();
            }
        }

        return 0;
    }

    private static void MeasureFight(FightView fight, RenderedSceneDrawer drawer, int rounds)
    {
        var game = new BlockTimes();
        var bare = new BlockTimes();
        var ratios = new List<double>();
        BareMeshLoop? loop = null;
        try
        {
            for (int round = 0; round < rounds; round++)
            {
                double gameBlock = TimedFrameBlocks.GameBlock(fight, drawer, TimedFrameBlocks.BlockFrames, game);
                // The bare loop draws the meshes of the game's first measured frame, every round.
                loop ??= new BareMeshLoop(drawer.LastList);
                double bareBlock = TimedFrameBlocks.Block(TimedFrameBlocks.BlockFrames, loop.Frame, bare);
                ratios.Add(gameBlock / bareBlock);
            }

            Console.WriteLine($"Rounds of {TimedFrameBlocks.BlockFrames} game frames then {TimedFrameBlocks.BlockFrames} bare ones, ratio of their medians: " +
                string.Join(" ", ratios.Select(r => r.ToString("F2", CultureInfo.InvariantCulture))));
            Console.WriteLine($"Fight view {FightView.Width} × {FightView.Height}, {fight.Characters} characters: median frame {game.Median:F2} ms ({1000 / game.Median:F0} fps), " +
                $"90th percentile {TimedFrameBlocks.Percentile(game.Frames, 0.9):F2} ms; bare raylib loop with the same {loop!.Meshes} meshes: {bare.Median:F2} ms; " +
                $"ratio {game.Median / bare.Median:F2} (rounds' median {TimedFrameBlocks.Median(ratios):F2}, from {ratios.Min():F2} to {ratios.Max():F2})");
            List<double> cpuRatios = [.. game.CpuPerFrame.Zip(bare.CpuPerFrame, (g, b) => g / b)];
            Console.WriteLine($"Processor time a frame, all threads: game {game.Cpu:F2} ms, bare {bare.Cpu:F2} ms; ratio {game.Cpu / bare.Cpu:F2} " +
                $"(rounds from {cpuRatios.Min():F2} to {cpuRatios.Max():F2})");
        }
        finally
        {
            loop?.Dispose();
        }

        FrameBreakdown.Parts(fight, drawer);
    }

    /// <summary>Every fight (and standing crowd) in turn each round; then each sweep's figures, the fights' first.</summary>
    private static void MeasureSweep(List<FightView> fights, List<FightView> crowds, RenderedSceneDrawer drawer, int rounds)
    {
        List<FightView> all = [.. fights, .. crowds];
        BlockTimes[] times = [.. all.Select(_ => new BlockTimes())];
        // Each round's block medians, so the spread of what a character adds shows beside the figure over all frames.
        double[][] blocks = [.. all.Select(_ => new double[rounds])];
        for (int round = 0; round < rounds; round++)
        {
            for (int i = 0; i < all.Count; i++)
            {
                blocks[i][round] = TimedFrameBlocks.GameBlock(all[i], drawer, TimedFrameBlocks.BlockFrames, times[i]);
            }
        }

        PrintSweep(string.Empty, fights, times[..fights.Count], blocks[..fights.Count]);
        if (crowds.Count > 0)
        {
            PrintSweep("standing and aiming, not firing: ", crowds, times[fights.Count..], blocks[fights.Count..]);
        }

        foreach (FightView fight in all)
        {
            FrameBreakdown.Parts(fight, drawer);
        }
    }

    private static void PrintSweep(string label, List<FightView> fights, BlockTimes[] times, double[][] blocks)
    {
        for (int i = 0; i < fights.Count; i++)
        {
            string added = i == 0 ? string.Empty : "; " + PerCharacter(fights[i - 1], times[i - 1], fights[i], times[i]) + $" added since {fights[i - 1].Characters}";
            Console.WriteLine($"{label}{fights[i].Characters} characters: median frame {times[i].Median:F2} ms (90th percentile {TimedFrameBlocks.Percentile(times[i].Frames, 0.9):F2} ms), " +
                $"processor time {times[i].Cpu:F2} ms a frame ({times[i].MainThread:F2} ms on the main thread){added}");
        }

        if (fights.Count > 1)
        {
            int added = fights[^1].Characters - fights[0].Characters;
            List<double> perRound = [.. blocks[^1].Zip(blocks[0], (more, fewer) => (more - fewer) / added)];
            Console.WriteLine($"{label}{fights[0].Characters} → {fights[^1].Characters} characters: " + PerCharacter(fights[0], times[0], fights[^1], times[^1]) +
                $"; each round's blocks: {TimedFrameBlocks.Median(perRound):F4} ms of frame per character, from {perRound.Min():F4} to {perRound.Max():F4}");
        }
    }

    private static string PerCharacter(FightView fewer, BlockTimes fewerTimes, FightView more, BlockTimes moreTimes)
    {
        int added = more.Characters - fewer.Characters;
        return $"{(moreTimes.Median - fewerTimes.Median) / added:F4} ms of frame per character ({(moreTimes.Cpu - fewerTimes.Cpu) / added:F4} ms of processor time, " +
            $"{(moreTimes.MainThread - fewerTimes.MainThread) / added:F4} ms of it on the main thread)";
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
}
