/*
 * Measures still frames of one bot ride through level 6 and prints where their time goes. Run
 * reads the arguments, starts the ride and then the window, and carries the same ride from one
 * moment to the next. At each moment an unrecorded block comes first, then Parts times the stages
 * of a frame, and Shares times blocks of whole frames with one kind of thing left out at a time.
 * Shares does this through the drawer's StageEnded hook, which it sets for each block and clears
 * at the end, since the other methods use the same drawer and need the full list. The whole-frame
 * figures Shares returns are gathered for a closing summary.
 */
using System.Diagnostics;
using System.Globalization;
using Kickstand.Desktop;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Mesh = Kickstand.Engine.Rendering.Mesh;

namespace Kickstand.Benchmarks.Rendering;

/// <summary>
/// Where a riding frame of level 6 goes (see <see cref="RideView"/>): the bot rides on headless to a few moments of
/// the level, and each moment is drawn again and again, unchanged, by the window's own scene drawer in a 1280 × 720
/// window. For each moment: the frame's parts (each waited on until drawn), its counts, and what each kind of thing
/// drawn costs the whole frame (the frame with that kind left out of the drawn list, in alternating blocks).
/// Arguments after "ride-frames": "--at 12,24,36" (game seconds of the moments), "--rounds N", "--shots DIR" (a PNG
/// of each moment, for comparing the look before and after a change), "--whole" (only the whole frame, for comparing
/// two builds run one after the other), "--save DIR" (ride with the weapons and bikes of the save in that data
/// directory; a new player's otherwise).
/// </summary>
public static class RideFramesBenchmark
{
    /// <summary>
    /// Frames in one timed block. With 5 rounds and the 12 entries of KindsToLeaveOut, a moment
    /// takes 5 × 12 × 30 = 1800 frames, 150 for each entry.
    /// </summary>
    private const int BlockFrames = 30;
    private const int PartsFrames = 60;

    public static int Run(IReadOnlyList<string> args)
    {
        float[] moments = [12, 24, 36, 48];
        int rounds = 5;
        string? shots = null;
        bool wholeOnly = false;
        string? save = null;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                // The guard requires a value after the option, and ++i consumes it so that the
                // loop does not read it as an option. An option given last without its value fails
                // the guard and ends in the default case.
                case "--at" when i + 1 < args.Count:
                    moments = [.. args[++i].Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture))];
                    break;
                case "--rounds" when i + 1 < args.Count:
                    // At least one round is run, so "--rounds 0" still gives the medians frames to
                    // work on.
                    rounds = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
                    break;
                case "--save" when i + 1 < args.Count:
                    save = args[++i];
                    break;
                case "--whole":
                    wholeOnly = true;
                    break;
                case "--shots" when i + 1 < args.Count:
                    shots = args[++i];
                    // Created while the arguments are read, so a folder that cannot be made stops
                    // the run before any riding or measuring.
                    Directory.CreateDirectory(shots);
                    break;
                default:
                    Console.Error.WriteLine($"ride-frames: unknown argument '{args[i]}'");
                    return 2;
            }
        }

        using RideView ride = RideView.Start(save: save);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(RideView.Width, RideView.Height, "Kickstand ride benchmark");
        var wholes = new List<(double Frame, double Cpu, double MainThread)>();
        try
        {
            // Declared inside the try so that it is disposed before the finally block closes the
            // window.
            using var drawer = new RenderedSceneDrawer();
            foreach (float moment in moments)
            {
                ride.RideTo(moment);
                // Later moments are skipped too, but those already measured still reach the
                // summary.
                if (!ride.Riding)
                {
                    Console.WriteLine($"The level ended before {moment:F0} s.");
                    break;
                }

                Console.WriteLine($"-- {ride.Seconds:F1} s into level 6");
                // Warms up the drawing of this moment; with no BlockTimes passed, its times are
                // not kept.
                Block(ride, drawer, BlockFrames);
                Dictionary<Mesh, string> kinds = ride.MeshKinds();
                if (!wholeOnly)
                {
                    Parts(ride, drawer, kinds);
                }

                // With "--whole" the only entry is the one that leaves nothing out, so the frame
                // is timed and the list of savings is empty.
                wholes.Add(Shares(ride, drawer, wholeOnly ? [("nothing", null)] : KindsToLeaveOut(kinds), rounds));
                if (shots is not null)
                {
                    Shot(ride, drawer, Path.Combine(shots, $"ride-{moment:F0}s.png"));
                }
            }
        }
        finally
        {
            CloseWindow();
        }

        // Average throws on an empty sequence, which is what remains when the level ends before
        // the first moment.
        if (wholes.Count > 0)
        {
            Console.WriteLine($"Whole frame over the {wholes.Count} moments: mean of medians {wholes.Average(w => w.Frame):F2} ms (" +
                string.Join(" ", wholes.Select(w => w.Frame.ToString("F2", CultureInfo.InvariantCulture))) + $"), processor time {wholes.Average(w => w.Cpu):F2} ms (" +
                string.Join(" ", wholes.Select(w => w.Cpu.ToString("F2", CultureInfo.InvariantCulture))) + $"), main thread {wholes.Average(w => w.MainThread):F2} ms (" +
                string.Join(" ", wholes.Select(w => w.MainThread.ToString("F2", CultureInfo.InvariantCulture))) + ")");
        }

        return 0;
    }

    /// <summary>Kinds of thing left out of the drawn list to see what each costs; the first leaves nothing out.</summary>
    private static (string Name, Action<RenderList>? LeaveOut)[] KindsToLeaveOut(Dictionary<Mesh, string> kinds) =>
    [
        ("nothing", null),
        ("all 3D", list => list.Clear()),
        ("particles", list => list.Particles.Clear()),
        ("see-through meshes", list => list.Meshes.RemoveAll(d => d.Style.Blend != SurfaceBlend.Opaque)),
        ("shadow casters", list =>
        {
            // The meshes are still drawn and only stop casting, so the saving is that of their
            // shadows alone. An index loop is used because each entry is replaced in the list,
            // which a foreach over it does not allow.
            for (int i = 0; i < list.Meshes.Count; i++)
            {
                list.Meshes[i] = list.Meshes[i] with { CastShadows = false };
            }
        }),
        ("outlines", list => list.Outlines.Clear()),
        ("blob shadows", list => list.BlobShadows.Clear()),
        ("characters", list => RemoveKind(list, kinds, "characters")),
        ("field and scenery", list => RemoveKind(list, kinds, "field and scenery")),
        ("field", list => list.Meshes.RemoveAll(d => d.Mesh.Name == "Field")),
        ("map", list => RemoveKind(list, kinds, "map")),
        ("other meshes", list => RemoveKind(list, kinds, "other")),
    ];

    /// <summary>
    /// A mesh missing from the map counts as "other", the same default Parts uses for its counts,
    /// so the savings and the counts speak of the same groups.
    /// </summary>
    private static void RemoveKind(RenderList list, Dictionary<Mesh, string> kinds, string kind) =>
        list.Meshes.RemoveAll(d => kinds.GetValueOrDefault(d.Mesh, "other") == kind);

    private static double Block(RideView ride, RenderedSceneDrawer drawer, int frames, BlockTimes? into = null)
    {
        void Draw()
        {
            BeginDrawing();
            drawer.Draw(ride.World);
        }

        return TimedFrameBlocks.Block(frames, () =>
        {
            ride.DrawStill(Draw);
            EndDrawing();
        }, into);
    }

    private static void Parts(RideView ride, RenderedSceneDrawer drawer, Dictionary<Mesh, string> kinds)
    {
        // The order must match the indexes of times filled below, as names and times are zipped by
        // position.
        string[] parts = ["render-list build", "3D draw", "overlay/HUD draw", "buffer swap"];
        var times = parts.Select(_ => new List<double>(PartsFrames)).ToArray();
        var marks = new DrawStageMarks(drawer);
        try
        {
            for (int frame = 0; frame < PartsFrames; frame++)
            {
                ride.DrawStill(() =>
                {
                    BeginDrawing();
                    marks.Start();
                    drawer.Draw(ride.World);
                });
                // Taken once DrawStill has returned, so the last part holds only EndDrawing and
                // the wait for the GL.
                long ticked = Stopwatch.GetTimestamp();
                EndDrawing();
                GlFinish.Now();
                long end = Stopwatch.GetTimestamp();
                times[0].Add(marks.RenderListMilliseconds);
                times[1].Add(marks.SceneMilliseconds);
                times[2].Add(marks.OverlaysMilliseconds);
                times[3].Add(Stopwatch.GetElapsedTime(ticked, end).TotalMilliseconds);
            }
        }
        finally
        {
            marks.Dispose();
        }

        Console.WriteLine("parts (medians, each waited on until drawn): " +
            string.Join(", ", parts.Zip(times, (part, t) => $"{part} {TimedFrameBlocks.Median(t):F2} ms")));
        RenderList list = drawer.LastList;
        // Triangles are summed over instances, not distinct meshes: 10 instances of one
        // 200-triangle mesh print as 10 instances of 1 mesh, 2000 triangles.
        var byKind = list.Meshes.GroupBy(d => kinds.GetValueOrDefault(d.Mesh, "other"))
            .Select(g => $"{g.Key} {g.Count()} instances of {g.Select(d => d.Mesh).Distinct().Count()} meshes, {g.Sum(d => d.Mesh.TriangleCount)} triangles");
        Console.WriteLine($"counts: {list.Meshes.Count} mesh instances ({string.Join("; ", byKind)}), " +
            $"{list.Meshes.Count(d => d.Style.Blend != SurfaceBlend.Opaque)} see-through, {list.Outlines.Count} outlines, {list.Particles.Count} particles, " +
            $"{list.BlobShadows.Count} blob shadows, {drawer.LastDrawCalls} instanced draw calls");
    }

    /// <summary>Returns the whole frame's median, its processor time over all threads and the main thread's alone.</summary>
    private static (double Frame, double Cpu, double MainThread) Shares(RideView ride, RenderedSceneDrawer drawer, (string Name, Action<RenderList>? LeaveOut)[] leaveOuts, int rounds)
    {
        BlockTimes[] times = [.. leaveOuts.Select(_ => new BlockTimes())];
        try
        {
            for (int round = 0; round < rounds; round++)
            {
                // Every kind gets a block in each round, so a slow spell of the machine is spread
                // over the kinds instead of falling on one.
                for (int k = 0; k < leaveOuts.Length; k++)
                {
                    Action<RenderList>? leaveOut = leaveOuts[k].LeaveOut;
                    drawer.StageEnded = leaveOut is null ? null : stage =>
                    {
                        // The list can be cut only after it is built and before it is drawn, which
                        // is when this stage ends. The hook runs on each frame of the block.
                        if (stage == DrawStage.RenderList)
                        {
                            leaveOut(drawer.LastList);
                        }
                    };
                    Block(ride, drawer, BlockFrames, times[k]);
                }
            }
        }
        finally
        {
            // Without this the last kind would stay left out of the picture Shot takes next.
            drawer.StageEnded = null;
        }

        // The first entry must be the one that leaves nothing out, as each saving is measured
        // against it.
        BlockTimes whole = times[0];
        Console.WriteLine($"frame {whole.Median:F2} ms, processor time {whole.Cpu:F2} ms (main thread {whole.MainThread:F2} ms); saved with each left out " +
            $"(medians of {rounds} rounds of {BlockFrames} frames): " +
            string.Join(", ", leaveOuts.Skip(1).Select((kind, k) =>
            {
                // Skip(1) restarts k at 0, so k + 1 finds the kind's own times: "all 3D" has k = 0
                // and times[1]. A 12 ms frame that takes 9 ms without a kind prints 3.00 ms, a
                // quarter of the frame. Kinds overlap, "all 3D" holding the particles for one, so
                // the savings do not add up to the frame.
                double saved = whole.Median - times[k + 1].Median;
                double savedCpu = whole.Cpu - times[k + 1].Cpu;
                return $"{kind.Name} {saved:F2} ms ({saved / whole.Median:P0}; processor {savedCpu:F2} ms, main thread {whole.MainThread - times[k + 1].MainThread:F2} ms)";
            })));
        return (whole.Median, whole.Cpu, whole.MainThread);
    }

    private static void Shot(RideView ride, RenderedSceneDrawer drawer, string path)
    {
        ride.DrawStill(() =>
        {
            BeginDrawing();
            drawer.Draw(ride.World);
            // Saved before EndDrawing swaps the buffers, while the finished frame is still in the
            // one being drawn to.
            Screenshot.Save(path);
        });
        EndDrawing();
    }
}
