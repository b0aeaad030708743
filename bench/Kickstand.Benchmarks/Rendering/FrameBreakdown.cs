/*
 * Measures a fight's frame in two ways. One times the stages of a frame in sequence, waiting for
 * the GL after each, and then reports what the last drawn list held. The other never times a part
 * directly: it draws whole frames with one kind of thing missing and subtracts them from complete
 * frames. Both work through the drawer's single StageEnded callback, so they cannot run at the
 * same time, and each leaves it null when it ends.
 */
using System.Diagnostics;
using System.Numerics;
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
    private static readonly (string Name, Action<RenderList, FightView>? LeaveOut)[] Kinds =
    [
        ("nothing", null),
        ("particles", (list, _) => list.Particles.Clear()),
        ("outlines", (list, _) => list.Outlines.Clear()),
        ("see-through meshes", (list, _) => list.Meshes.RemoveAll(d => d.Style.Blend != SurfaceBlend.Opaque)),
        ("shadow casters", (list, _) =>
        {
            // The meshes are still drawn; only their shadow flag is cleared. Each entry is
            // replaced by a changed copy, hence the loop by index.
            for (int i = 0; i < list.Meshes.Count; i++)
            {
                list.Meshes[i] = list.Meshes[i] with { CastShadows = false };
            }
        }),
        ("character bodies (their rims and shadows too)", (list, fight) =>
        {
            // BodyMeshes holds the low-detail meshes too, so a body is removed whichever detail it
            // is drawn at.
            list.Meshes.RemoveAll(d => fight.BodyMeshes.Contains(d.Mesh));
            list.Outlines.RemoveAll(o => fight.BodyMeshes.Contains(o.Mesh));
            // Blob shadows are cleared as a whole, without matching them to bodies.
            list.BlobShadows.Clear();
        }),
        ("character bodies' shadows", (list, fight) =>
        {
            for (int i = 0; i < list.Meshes.Count; i++)
            {
                if (fight.BodyMeshes.Contains(list.Meshes[i].Mesh))
                {
                    list.Meshes[i] = list.Meshes[i] with { CastShadows = false };
                }
            }
            list.BlobShadows.Clear();
        }),
    ];

    /// <summary>The frame's parts, each waited on until the GL has drawn it, then the last frame's counts.</summary>
    public static void Parts(FightView fight, RenderedSceneDrawer drawer)
    {
        // The order is binding: times[0] to times[5] are filled by index below and paired with
        // these names by Zip.
        string[] parts = ["simulation step", "render-list build", "3D draw", "overlay/HUD draw", "buffer swap", "whole frame"];
        var times = parts.Select(_ => new List<double>(TimedFrameBlocks.PartsFrames)).ToArray();
        var marks = new DrawStageMarks(drawer);
        void Draw()
        {
            // The drawing's start is marked after BeginDrawing and just before the drawer runs,
            // because the render-list time counts from that mark. BeginDrawing's own time
            // therefore shows only in the whole frame.
            BeginDrawing();
            marks.Start();
            drawer.Draw(fight.World);
        }

        try
        {
            for (int frame = 0; frame < TimedFrameBlocks.PartsFrames; frame++)
            {
                // Healing and topping up the shots happen before the clock starts, so they are in
                // none of the times.
                fight.KeepGoing();
                long start = Stopwatch.GetTimestamp();
                fight.Tick(Draw);
                long ticked = Stopwatch.GetTimestamp();
                EndDrawing();
                // Without this wait the swap's time could end while the GL still had work queued.
                GlFinish.Now();
                long end = Stopwatch.GetTimestamp();
                FrameStats stats = fight.World.Stats;
                // The drawing runs inside the tick, so its phase is taken off the frame's work: 9
                // ms of work with 6 ms of drawing leaves 3 ms.
                times[0].Add((stats.LastWork - stats.Last(FramePhase.Draw)).TotalMilliseconds);
                times[1].Add(marks.RenderListMilliseconds);
                times[2].Add(marks.SceneMilliseconds);
                times[3].Add(marks.OverlaysMilliseconds);
                times[4].Add(Stopwatch.GetElapsedTime(ticked, end).TotalMilliseconds);
                times[5].Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);
            }
        }
        finally
        {
            // Detaches the marks, so that later frames are not slowed by a wait after each stage.
            marks.Dispose();
        }

        // Each part's median is taken separately, so the parts need not add up to the whole frame.
        Console.WriteLine($"{fight.Label}, breakdown (medians of {TimedFrameBlocks.PartsFrames} frames, each part waited on until drawn): " +
            string.Join(", ", parts.Zip(times, (part, t) => $"{part} {TimedFrameBlocks.Median(t):F2} ms")));
        RenderList list = drawer.LastList;
        int meshes = list.Meshes.Select(d => d.Mesh).Distinct().Count();
        // Counted per instance: three instances of a 200-triangle mesh add 600 here but only one
        // to the distinct meshes above.
        int triangles = list.Meshes.Sum(d => d.Mesh.TriangleCount);
        int bodyTriangles = list.Meshes.Where(d => fight.BodyMeshes.Contains(d.Mesh)).Sum(d => d.Mesh.TriangleCount);
        int shadowTriangles = list.Meshes.Where(d => d.CastShadows && fight.BodyMeshes.Contains(d.Mesh)).Sum(d => d.Mesh.TriangleCount);
        var details = fight.World.FindComponents<SkinnedMeshRenderer>().GroupBy(s => s.DetailSeenFrom(list.Camera.Position)).OrderBy(g => g.Key)
            .Select(g => $"{g.Count()} at {g.Key} ({g.Min(s => Vector3.Distance(s.Transform.Position, list.Camera.Position)):F0}–{g.Max(s => Vector3.Distance(s.Transform.Position, list.Camera.Position)):F0} m from the camera)");
        int bars = fight.World.FindComponents<HealthController>().Count(h => h._healthBarObj is not null);
        int numbers = fight.World.FindComponents<DamageTextController>().Count;
        Console.WriteLine($"{fight.Label}, counts: {list.Meshes.Count} mesh instances of {meshes} meshes, {list.Outlines.Count} outlines, {list.Particles.Count} particles, " +
            $"{drawer.LastDrawCalls} instanced draw calls; {fight.CharactersOnScreen()} of {fight.Characters} characters on screen, " +
            $"{fight.ProjectilesInFlight()} projectiles in flight, {bars} health bars, {numbers} damage numbers showing, special {(fight.SpecialShowing ? "showing" : "not showing")}");
        Console.WriteLine($"{fight.Label}, triangles: {triangles} drawn lit, {bodyTriangles} of them the characters' bodies, " +
            $"{shadowTriangles} body triangles in the shadow pass; bodies by detail: {string.Join(", ", details)}");
    }

    /// <summary>
    /// The whole frame with each kind of thing left out of the drawn list in turn (the scene itself unchanged),
    /// in alternating rounds: what the frame saves without it is what it costs.
    /// </summary>
    public static void Shares(FightView fight, RenderedSceneDrawer drawer, int rounds)
    {
        // Index k here belongs to Kinds[k]; entry 0 leaves nothing out and is the baseline for the
        // rest.
        BlockTimes[] times = [.. Kinds.Select(_ => new BlockTimes())];
        var withoutOverlays = new BlockTimes();
        try
        {
            for (int round = 0; round < rounds; round++)
            {
                // Each kind gets one block per round, so a slow spell of the machine is spread
                // over the kinds instead of falling on one.
                for (int k = 0; k < Kinds.Length; k++)
                {
                    Action<RenderList, FightView>? leaveOut = Kinds[k].LeaveOut;
                    // The callback edits the list once it is built and before the scene is drawn
                    // from it. Building the list is thus still paid for, and the saving covers
                    // only what follows.
                    drawer.StageEnded = leaveOut is null ? null : stage =>
                    {
                        if (stage == DrawStage.RenderList)
                        {
                            leaveOut(drawer.LastList, fight);
                        }
                    };
                    TimedFrameBlocks.GameBlock(fight, drawer, TimedFrameBlocks.BlockFrames, times[k]);
                }

                // Otherwise the last kind's callback would still strip body shadows while the
                // overlays are measured.
                drawer.StageEnded = null;
                WithoutOverlays(fight, () => TimedFrameBlocks.GameBlock(fight, drawer, TimedFrameBlocks.BlockFrames, withoutOverlays));
            }
        }
        finally
        {
            drawer.StageEnded = null;
        }

        BlockTimes whole = times[0];
        // Skip(1) drops the baseline but restarts k at 0, hence times[k + 1]. The kinds overlap,
        // as body shadows count under three of them, so the shares should not be summed.
        Console.WriteLine($"{fight.Label}, what each kind of thing drawn costs (frame {whole.Median:F2} ms, processor time {whole.Cpu:F2} ms, " +
            $"{whole.MainThread:F2} ms of it on the main thread; medians of {rounds} rounds of {TimedFrameBlocks.BlockFrames} frames each): " +
            string.Join(", ", Kinds.Skip(1).Select((kind, k) => Saved(kind.Name, whole, times[k + 1])).Append(Saved("overlays (the HUD, bars and numbers)", whole, withoutOverlays))));
    }

    /// <summary>
    /// With medians of 10 ms whole and 8 ms without, the saving is 2 ms, or 20%. Noise can make a
    /// small saving negative.
    /// </summary>
    private static string Saved(string name, BlockTimes whole, BlockTimes without)
    {
        double saved = whole.Median - without.Median;
        double savedCpu = whole.Cpu - without.Cpu;
        double savedMain = whole.MainThread - without.MainThread;
        return $"{name} {saved:F2} ms ({saved / whole.Median:P0}; processor {savedCpu:F2} ms, {savedCpu / whole.Cpu:P0}; main thread {savedMain:F2} ms)";
    }

    /// <summary>Runs <paramref name="measure"/> with the world's overlays taken out of the drawing, then puts them back.</summary>
    private static void WithoutOverlays(FightView fight, Action measure)
    {
        OverlayDrawers overlays = OverlayDrawers.For(fight.World);
        // Copied first, because the loop below empties the collection and this array is then what
        // the overlays are restored from.
        IOverlayDrawer[] drawers = [.. overlays.Drawers];
        foreach (IOverlayDrawer overlay in drawers)
        {
            overlays.Remove(overlay);
        }

        try
        {
            measure();
        }
        finally
        {
            // Puts the overlays back in the copied order even when the measurement throws, so the
            // next round's complete frames have them again.
            foreach (IOverlayDrawer overlay in drawers)
            {
                overlays.Add(overlay);
            }
        }
    }
}
