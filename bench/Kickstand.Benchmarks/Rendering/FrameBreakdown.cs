using System.Diagnostics;
using Kickstand.Combat;
using Kickstand.Desktop;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Kickstand.Benchmarks.Rendering;

/// <summary>Where a fight's frame goes: its parts timed one after the other, what it holds, and what each kind of
/// thing in the render list costs the whole frame.</summary>
internal static class FrameBreakdown
{
    /// <summary>Kinds of thing left out of the drawn list, to see what each costs; null leaves nothing out.</summary>
    private static readonly (string Name, Action<RenderList>? LeaveOut)[] Kinds =
    [
        ("nothing", null),
        ("particles", list => list.Particles.Clear()),
        ("outlines", list => list.Outlines.Clear()),
        ("see-through meshes", list => list.Meshes.RemoveAll(d => d.Style.Blend != SurfaceBlend.Opaque)),
        ("shadow casters", list =>
        {
            for (int i = 0; i < list.Meshes.Count; i++)
            {
                list.Meshes[i] = list.Meshes[i] with { CastShadows = false };
            }
        }),
    ];

    /// <summary>The frame's parts, each waited on until the GL has drawn it, then the last frame's counts.</summary>
    public static void Parts(FightView fight, RenderedSceneDrawer drawer)
    {
        string[] parts = ["simulation step", "render-list build", "3D draw", "overlay/HUD draw", "buffer swap", "whole frame"];
        var times = parts.Select(_ => new List<double>(TimedFrameBlocks.PartsFrames)).ToArray();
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
            for (int frame = 0; frame < TimedFrameBlocks.PartsFrames; frame++)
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

        Console.WriteLine($"{fight.Characters} characters, breakdown (medians of {TimedFrameBlocks.PartsFrames} frames, each part waited on until drawn): " +
            string.Join(", ", parts.Zip(times, (part, t) => $"{part} {TimedFrameBlocks.Median(t):F2} ms")));
        RenderList list = drawer.LastList;
        int meshes = list.Meshes.Select(d => d.Mesh).Distinct().Count();
        int bars = fight.World.FindComponents<HealthController>().Count(h => h._healthBarObj is not null);
        int numbers = fight.World.FindComponents<DamageTextController>().Count;
        Console.WriteLine($"{fight.Characters} characters, counts: {list.Meshes.Count} mesh instances of {meshes} meshes, {list.Outlines.Count} outlines, {list.Particles.Count} particles, " +
            $"{drawer.LastDrawCalls} instanced draw calls; {fight.CharactersOnScreen()} of {fight.Characters} characters on screen, " +
            $"{fight.ProjectilesInFlight()} projectiles in flight, {bars} health bars, {numbers} damage numbers showing, special {(fight.SpecialShowing ? "showing" : "not showing")}");
    }

    /// <summary>
    /// The whole frame with each kind of thing left out of the drawn list in turn (the scene itself unchanged),
    /// in alternating rounds: what the frame saves without it is what it costs.
    /// </summary>
    public static void Shares(FightView fight, RenderedSceneDrawer drawer, int rounds)
    {
        BlockTimes[] times = [.. Kinds.Select(_ => new BlockTimes())];
        try
        {
            for (int round = 0; round < rounds; round++)
            {
                for (int k = 0; k < Kinds.Length; k++)
                {
                    Action<RenderList>? leaveOut = Kinds[k].LeaveOut;
                    drawer.StageEnded = leaveOut is null ? null : stage =>
                    {
                        if (stage == DrawStage.RenderList)
                        {
                            leaveOut(drawer.LastList);
                        }
                    };
                    TimedFrameBlocks.GameBlock(fight, drawer, TimedFrameBlocks.BlockFrames, times[k]);
                }
            }
        }
        finally
        {
            drawer.StageEnded = null;
        }

        BlockTimes whole = times[0];
        Console.WriteLine($"{fight.Characters} characters, what each kind of thing drawn costs (frame {whole.Median:F2} ms, processor time {whole.Cpu:F2} ms; " +
            $"medians of {rounds} rounds of {TimedFrameBlocks.BlockFrames} frames each): " +
            string.Join(", ", Kinds.Skip(1).Select((kind, k) =>
            {
                double saved = whole.Median - times[k + 1].Median;
                double savedCpu = whole.Cpu - times[k + 1].Cpu;
                return $"{kind.Name} {saved:F2} ms ({saved / whole.Median:P0}; processor {savedCpu:F2} ms, {savedCpu / whole.Cpu:P0})";
            })));
    }
}
