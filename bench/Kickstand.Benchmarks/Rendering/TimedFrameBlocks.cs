using System.Diagnostics;
using Kickstand.Desktop;
using static Raylib_cs.Raylib;

namespace Kickstand.Benchmarks.Rendering;

/// <summary>Blocks of timed frames, and their medians.</summary>
internal static class TimedFrameBlocks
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
    /// <paramref name="frames"/> frames of the fight, each the world's frame with the window's drawing in its draw
    /// phase, shown as the window shows frames when it runs uncapped (the next frame's simulation overlapping the
    /// pixels still being filled; see <see cref="FrameDrawing"/>); returns their median, and adds them to
    /// <paramref name="into"/> when it is given. The block's last frame is shown after its time is taken, so the next
    /// block (or the bare loop) starts clean.
    /// </summary>
    public static double GameBlock(FightView fight, RenderedSceneDrawer drawer, int frames, BlockTimes? into = null)
    {
        var drawing = new FrameDrawing(new FramePresenter(framesPerSecond: 0), drawer);
        void DrawScene() => drawer.Draw(fight.World);
        void Draw() => drawing.Draw(fight.World, DrawScene);

        double median = Block(frames, () =>
        {
            fight.KeepGoing();
            return Stopwatch.GetTimestamp();
        }, () =>
        {
            fight.Tick(Draw);
            drawing.Presenter.PollInput();
        }, into);
        drawing.Presenter.ShowPending();
        return median;
    }

    /// <summary><paramref name="frames"/> calls of <paramref name="frame"/>; returns their median, and adds them to
    /// <paramref name="into"/> when it is given.</summary>
    public static double Block(int frames, Action frame, BlockTimes? into = null) => Block(frames, Stopwatch.GetTimestamp, frame, into);

    private static double Block(int frames, Func<long> before, Action frame, BlockTimes? into)
    {
        var times = new List<double>(frames);
        TimeSpan cpu = Process.GetCurrentProcess().TotalProcessorTime;
        double mainThread = ThreadClock.Milliseconds();
        for (int i = 0; i < frames; i++)
        {
            long start = before();
            frame();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        if (into is not null)
        {
            into.Frames.AddRange(times);
            into.CpuPerFrame.Add((Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames);
            into.MainThreadPerFrame.Add((ThreadClock.Milliseconds() - mainThread) / frames);
        }

        return Median(times);
    }

    public static double Median(List<double> times) => Percentile(times, 0.5);

    public static double Percentile(List<double> times, double share)
    {
        var sorted = times.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * share))];
    }
}
