using System.Diagnostics;
using Kickstand.Desktop;
using static Raylib_cs.Raylib;

namespace Kickstand.Benchmarks.Rendering;

/// <summary>Blocks of timed frames, and their medians.</summary>
internal static class FightFrames
{
    public const int WarmupFrames = 60;
    /// <summary>Short blocks, many rounds: on a shared machine the noise comes and goes over seconds, and
    /// alternating often gives the game and its reference the same share of it.</summary>
    public const int BlockFrames = 60;

    /// <summary>Rounds of alternating blocks, unless the command line asks for others.</summary>
    public const int Rounds = 10;

    /// <summary>Frames of the breakdown, whose parts are waited on one by one.</summary>
    public const int PartsFrames = 200;

    /// <summary>
    /// The median of <paramref name="frames"/> frames of the fight: the world's frame with the window's drawing in
    /// its draw phase, then the buffer swap, as the window runs it. Each frame's time goes to <paramref name="all"/>
    /// too when it is given.
    /// </summary>
    public static double GameBlock(FightView fight, RenderedSceneDrawer drawer, int frames, List<double>? all = null)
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

        all?.AddRange(times);
        return Median(times);
    }

    public static double Median(int frames, Action frame, List<double>? all = null)
    {
        var times = new List<double>(frames);
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        all?.AddRange(times);
        return Median(times);
    }

    public static double Median(List<double> times) => Percentile(times, 0.5);

    public static double Percentile(List<double> times, double share)
    {
        var sorted = times.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * share))];
    }
}
