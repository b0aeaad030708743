using System.Diagnostics;

namespace Kickstand.Engine;

/// <summary>
/// Every frame interval of a run, counted in 0.05 ms steps up to 250 ms (longer ones share the last step), so the
/// share of slow frames over a whole level is known without keeping the frames; adding allocates nothing.
/// </summary>
public sealed class IntervalDistribution
{
    private const double StepMilliseconds = 0.05;
    private const int Steps = 5000;

    private readonly long[] _counts = new long[Steps + 1];

    public long Count { get; private set; }

    internal void Add(long stopwatchTicks)
    {
        double milliseconds = Stopwatch.GetElapsedTime(0, stopwatchTicks).TotalMilliseconds;
        _counts[Math.Min(Steps, (int)(milliseconds / StepMilliseconds))]++;
        Count++;
    }

    /// <summary>
    /// The interval that <paramref name="share"/> of the frames (0 to 1) did not exceed, to within one step; zero
    /// before any frame.
    /// </summary>
    public TimeSpan Percentile(double share)
    {
        if (Count == 0)
        {
            return TimeSpan.Zero;
        }

        long wanted = Math.Max(1, (long)Math.Ceiling(Math.Clamp(share, 0, 1) * Count));
        long seen = 0;
        for (int step = 0; step <= Steps; step++)
        {
            seen += _counts[step];
            if (seen >= wanted)
            {
                return TimeSpan.FromMilliseconds((step + 1) * StepMilliseconds);
            }
        }

        return TimeSpan.FromMilliseconds((Steps + 1) * StepMilliseconds);
    }
}
