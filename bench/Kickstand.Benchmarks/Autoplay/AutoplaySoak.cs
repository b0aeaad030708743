using System.Diagnostics;
using Kickstand.Autoplay;
using Kickstand.Engine;
using Kickstand.Flow;

namespace Kickstand.Benchmarks.Autoplay;

/// <summary>
/// The bot plays 30 levels in a row from a fresh save, headless at 60 frames a second: wall time, game seconds
/// simulated per wall second, managed memory (after a full collection) at each level's start, and the entities in
/// the scene at each level's start and end. Passes when every level was won or retried, the log holds no exception,
/// no map starts with more entities than the first time it was played, and memory at a level's start grows under
/// 5 % from the second cycle of six levels on. For comparison, an empty world runs as many frames in the same run.
/// Run with the argument "soak", optionally followed by the number of levels and the seed.
/// </summary>
public static class AutoplaySoak
{
    private const float FrameTime = 1f / 60f;
    private const int MapsInCycle = 6;

    public static int Run(int levels, int seed)
    {
        string data = Path.Combine(Path.GetTempPath(), "kickstand-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            return Soak(levels, seed, data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static int Soak(int levels, int seed, string data)
    {
        var world = new World(seed);
        // Only exceptions are kept: a log held whole would be growth of the benchmark's own.
        var exceptions = new List<string>();
        world.Log.Written += entry =>
        {
            if (entry.Message.Contains("Exception", StringComparison.Ordinal))
            {
                exceptions.Add(entry.Message.Split(Environment.NewLine)[0]);
            }
        };
        using WorldScope current = world.Enter();
        GameStartup.Configure(world, data);
        var bot = new AutoplayBot();
        var run = new AutoplayRun(world, w => bot.Decide(w), levels) { KeepFrames = false };
        var memoryAtStart = new List<long>();
        run.LevelStarted = (_, _) => memoryAtStart.Add(GC.GetTotalMemory(forceFullCollection: true));
        world.LoadSceneNow(GameStartup.FirstScene);

        long frames = 0;
        var watch = Stopwatch.StartNew();
        float gameStart = world.Time.TimeSinceStart;
        while (!run.Finished)
        {
            run.Step(FrameTime);
            frames++;
        }

        watch.Stop();
        float gameSeconds = world.Time.TimeSinceStart - gameStart;
        double bareSeconds = BareLoop(frames);

        bool ok = true;
        Console.WriteLine("level  result    game s  kills deaths coins  entities start→end  memory at start (MB)");
        for (int i = 0; i < run.Results.Count; i++)
        {
            LevelResult r = run.Results[i];
            string memory = i < memoryAtStart.Count ? (memoryAtStart[i] / 1e6).ToString("F1") : "-";
            Console.WriteLine($"{r.Level,5}  {r.Outcome,-8} {r.GameSeconds,7:F1}  {r.Kills,5} {r.Deaths,6} {r.Coins,5}  {r.EntitiesAtStart,8} → {r.EntitiesAlive,-8}  {memory}");
        }

        if (run.Results.Count != levels || run.Results.Any(r => !r.Ended))
        {
            Console.WriteLine($"FAIL: {run.Results.Count} of {levels} levels ended");
            ok = false;
        }

        int won = run.Results.Count(r => r.Outcome == LevelResult.Won);
        Console.WriteLine($"won {won} of {run.Results.Count} ({100.0 * won / Math.Max(1, run.Results.Count):F0} %)");

        Console.WriteLine($"exceptions in the log: {exceptions.Count}");
        foreach (string e in exceptions.Take(5))
        {
            Console.WriteLine("  " + e);
        }

        ok &= exceptions.Count == 0;
        ok &= EntityBaselinesHold(run.Results);
        ok &= MemoryHolds(run.Results, memoryAtStart);

        double wall = watch.Elapsed.TotalSeconds;
        Console.WriteLine($"wall {wall:F1} s for {gameSeconds:F0} s of game time in {frames} frames: {gameSeconds / wall:F0} game s per wall s");
        Console.WriteLine($"per frame: game {wall * 1e6 / frames:F0} µs, empty world {bareSeconds * 1e6 / frames:F1} µs (ratio {wall / bareSeconds:F0})");
        Console.WriteLine(ok ? "PASS" : "FAIL");
        return ok ? 0 : 1;
    }

    /// <summary>
    /// No map (the tutorial, and the six maps by level) starts with more entities than the first time it was
    /// played; fewer is no leak (a loadout with fewer weapons, fewer loot boxes left over).
    /// </summary>
    private static bool EntityBaselinesHold(IReadOnlyList<LevelResult> results)
    {
        var first = new Dictionary<int, int>();
        bool ok = true;
        foreach (LevelResult r in results)
        {
            int map = r.Level == 0 ? 0 : ((r.Level - 1) % MapsInCycle) + 1;
            if (!first.TryAdd(map, r.EntitiesAtStart) && r.EntitiesAtStart > first[map])
            {
                Console.WriteLine($"FAIL: level {r.Level} (map {map}) started with {r.EntitiesAtStart} entities, the map's first start had {first[map]}");
                ok = false;
            }
        }

        Console.WriteLine(ok ? "entity counts at each map's start: back to baseline" : "entity counts at the starts: drifted");
        return ok;
    }

    /// <summary>Memory at each level's start against the start of the same map in the second cycle.</summary>
    private static bool MemoryHolds(IReadOnlyList<LevelResult> results, List<long> memory)
    {
        var baseline = new Dictionary<int, long>();
        double worst = 0;
        for (int i = 0; i < Math.Min(results.Count, memory.Count); i++)
        {
            int level = results[i].Level;
            if (level <= MapsInCycle)
            {
                continue;
            }

            int map = ((level - 1) % MapsInCycle) + 1;
            if (!baseline.TryAdd(map, memory[i]))
            {
                worst = Math.Max(worst, (double)(memory[i] - baseline[map]) / baseline[map]);
            }
        }

        Console.WriteLine($"largest memory growth at a level's start after the first cycle: {worst * 100:F1} %");
        return worst < 0.05;
    }

    private static double BareLoop(long frames)
    {
        var world = EngineSystems.NewWorld(randomSeed: 1);
        using WorldScope current = world.Enter();
        world.Scenes.Register("Empty", _ => { });
        world.LoadSceneNow("Empty");
        var host = new HeadlessHost(world, FrameTime);
        var watch = Stopwatch.StartNew();
        host.Step((int)Math.Min(frames, int.MaxValue));
        return watch.Elapsed.TotalSeconds;
    }
}
