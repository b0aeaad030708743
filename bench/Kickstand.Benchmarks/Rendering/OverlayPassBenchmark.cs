using System.Diagnostics;
using Kickstand.Desktop;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Engine.UI.Raylib;
using static Raylib_cs.Raylib;

namespace Kickstand.Benchmarks.Rendering;

/// <summary>
/// What a fight's interface costs to draw, apart from the 3D view's noise: the fight of <see cref="FightView"/>
/// runs as in "level-view", but its draw phase clears the window and draws only the overlays (the HUD, the health
/// bars and the damage numbers), waited on until drawn, in alternating blocks with frames that clear the window and
/// draw nothing. Prints the time and the processor time (over all threads) the overlays add to a frame, with the
/// spread over rounds, and the commands of the last frame; a third kind of block draws tiny text letter by letter
/// instead of a run at a time, to show what the runs save. Needs a display (xvfb-run). Arguments
/// after "overlay-pass": the number of characters (30), "--rounds N" (10), a PNG path for a last overlay frame.
/// </summary>
public static class OverlayPassBenchmark
{
    private const int BlockFrames = 60;

    public static int Run(IReadOnlyList<string> args)
    {
        if (PassArguments.Parse("overlay-pass", args) is not { } arguments)
        {
            return 2;
        }

        (int characters, int rounds, string? shot) = (arguments.Characters, arguments.Rounds, arguments.Path);

        using FightView fight = FightView.Start(characters);
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        InitWindow(FightView.Width, FightView.Height, "Kickstand overlay pass benchmark");
        try
        {
            var empty = new BlockTimes();
            var drawn = new BlockTimes();
            var lettered = new BlockTimes();
            var added = new List<double>();
            var cpuAdded = new List<double>();
            var runsSaved = new List<double>();
            Block(fight, overlays: true, new BlockTimes());
            RaylibUiBackend backend = OverlayDrawers.For(fight.World).Drawers.OfType<UiOverlayDrawer>().Single().Backend!;
            for (int round = 0; round < rounds; round++)
            {
                double bare = Block(fight, overlays: false, empty);
                double overlay = Block(fight, overlays: true, drawn);
                backend.DrawsRuns = false;
                double letters = Block(fight, overlays: true, lettered);
                backend.DrawsRuns = true;
                added.Add(overlay - bare);
                cpuAdded.Add(drawn.CpuPerFrame[^1] - empty.CpuPerFrame[^1]);
                runsSaved.Add(lettered.CpuPerFrame[^1] - drawn.CpuPerFrame[^1]);
            }

            DisplayList last = OverlayDrawers.For(fight.World).Drawers.OfType<UiOverlayDrawer>().Single().LastFrame;
            Console.WriteLine($"Overlays of a {characters}-character fight drawn alone at {FightView.Width} × {FightView.Height} " +
                $"(medians of {rounds} rounds of {BlockFrames} frames, each waited on until drawn): empty frame {empty.Median:F3} ms, " +
                $"with the overlays {drawn.Median:F3} ms; added {drawn.Median - empty.Median:F3} ms (rounds from {added.Min():F3} to {added.Max():F3})");
            Console.WriteLine($"Processor time a frame, all threads, added by the overlays: {drawn.Cpu - empty.Cpu:F3} ms " +
                $"(rounds from {cpuAdded.Min():F3} to {cpuAdded.Max():F3}); {last.Commands.Count} commands in the last frame, " +
                $"{last.Commands.Count(c => c.Kind == DrawKind.Text)} of them text");
            Console.WriteLine($"With tiny text drawn letter by letter instead of a run at a time: {lettered.Median:F3} ms, added {lettered.Median - empty.Median:F3} ms; " +
                $"processor time added {lettered.Cpu - empty.Cpu:F3} ms (runs save {TimedFrameBlocks.Median(runsSaved):F3} ms a round, from {runsSaved.Min():F3} to {runsSaved.Max():F3})");
            if (shot is not null)
            {
                fight.KeepGoing();
                fight.Tick(() =>
                {
                    BeginDrawing();
                    DrawOverlays(fight.World);
                    Screenshot.Save(shot);
                });
                EndDrawing();
            }
        }
        finally
        {
            CloseWindow();
        }

        return fight.StillFighting ? 0 : 1;
    }

    /// <summary>A block of fight frames whose draw phase is timed from the clear until the GL has drawn it all.</summary>
    private static double Block(FightView fight, bool overlays, BlockTimes into)
    {
        var times = new List<double>(BlockFrames);
        TimeSpan cpu = Process.GetCurrentProcess().TotalProcessorTime;
        for (int frame = 0; frame < BlockFrames; frame++)
        {
            fight.KeepGoing();
            fight.Tick(() =>
            {
                long start = Stopwatch.GetTimestamp();
                BeginDrawing();
                if (overlays)
                {
                    DrawOverlays(fight.World);
                }
                else
                {
                    ClearBackground(Raylib_cs.Color.DarkGreen);
                }

                GlFinish.Now();
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            });
            EndDrawing();
        }

        into.Frames.AddRange(times);
        into.CpuPerFrame.Add((Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / BlockFrames);
        return TimedFrameBlocks.Median(times);
    }

    private static void DrawOverlays(World world)
    {
        ClearBackground(Raylib_cs.Color.DarkGreen);
        foreach (IOverlayDrawer overlay in OverlayDrawers.For(world).Drawers)
        {
            overlay.DrawOverlay(world);
        }
    }
}
