/*
 * Turns a world's frame timings into lines of text, which one method yields and another copies to
 * a writer. The lines come from an iterator, so nothing is read from the world until a caller
 * enumerates it, and each value is fetched as its line is reached.
 */
using System.Globalization;
using Kickstand.Engine;

namespace Kickstand.Desktop;

/// <summary>
/// The medians of the world's recent frames as text: the frame, then each phase with its systems under it; and the
/// spread of the frame interval over the whole run.
/// </summary>
internal static class FrameStatsReport
{
    private const int NameWidth = 22;

    public static void Write(World world, TextWriter output)
    {
        foreach (string line in Lines(world))
        {
            output.WriteLine(line);
        }
    }

    public static IEnumerable<string> Lines(World world)
    {
        FrameStats stats = world.Stats;
        TimeSpan interval = stats.MedianInterval;
        // An interval of zero gets no rate, since the division would give infinity; a median of 20
        // ms gives 50.0.
        string rate = interval > TimeSpan.Zero ? $"  ({1 / interval.TotalSeconds:F1} frames a second)" : string.Empty;
        yield return $"Medians of the last {stats.FramesKept} frames:";
        yield return Line("frame (all phases)", stats.MedianWork);
        yield return Line("start to start", interval) + rate;
        yield return Line("showing frames", stats.MedianWait);
        IntervalDistribution run = stats.RunIntervals;
        yield return string.Create(
            CultureInfo.InvariantCulture,
            $"start to start over the run's {run.Count} frames: 50% within {run.Percentile(0.5).TotalMilliseconds:F2} ms, 90% within {run.Percentile(0.9).TotalMilliseconds:F2} ms, 99% within {run.Percentile(0.99).TotalMilliseconds:F2} ms");
        foreach (FramePhase phase in Enum.GetValues<FramePhase>())
        {
            yield return Line(phase.Label(), stats.Median(phase));
            foreach (SystemTiming system in stats.Systems)
            {
                // The systems are scanned again for each phase, so those of one phase keep their
                // order in the stats.
                if (system.Phase == phase)
                {
                    yield return Line("  " + system.SystemName, stats.Median(system));
                }
            }
        }

        yield return "systems: " + string.Join(", ", world.Systems.Select(s => s.GetType().Name));
    }

    /// <summary>
    /// Padding never cuts: a name over 22 characters pushes its time to the right. "16.667 ms" has
    /// nine characters and gets three spaces before it.
    /// </summary>
    private static string Line(string name, TimeSpan time) =>
        name.PadRight(NameWidth) + (time.TotalMilliseconds.ToString("F3", CultureInfo.InvariantCulture) + " ms").PadLeft(12);
}
