using Kickstand.Engine;

namespace Kickstand.Desktop;

/// <summary>Runs the game without a window for a number of frames at a fixed 60 frames a second.</summary>
internal static class HeadlessRun
{
    public static int Run(World world, string firstScene, int frames, bool printStats)
    {
        world.LoadSceneNow(firstScene);
        var host = new HeadlessHost(world);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        host.Step(frames);
        Console.WriteLine($"Ran {frames} frames headless in {watch.Elapsed.TotalMilliseconds:F0} ms; scene '{world.Scenes.ActiveName}'.");
        if (printStats)
        {
            FrameStatsReport.Write(world, Console.Out);
        }
        return 0;
    }
}
