/*
 * Checks how IntervalDistribution sorts frame intervals into steps and reads a share of them back
 * as a time. Intervals go in as Stopwatch ticks, so Ticks converts from milliseconds using the
 * machine's own frequency.
 */
using System.Diagnostics;
using Kickstand.Engine;

namespace Kickstand.Engine.Tests.Core;

public sealed class IntervalDistributionTests
{
    private static long Ticks(double milliseconds) => (long)(milliseconds * Stopwatch.Frequency / 1000);

    [Theory]
    [InlineData(0.5, 10.05)]
    [InlineData(0.9, 10.05)]
    [InlineData(0.95, 40.05)]
    [InlineData(1.0, 250.05)]
    [InlineData(0.0, 10.05)]
    public void A_share_of_the_frames_is_read_to_within_one_step_and_overlong_frames_land_in_the_last(double share, double expected)
    {
        // Of 20 frames, share 0.9 falls on the 18th (10.01), 0.95 on the 19th (40.02) and 1.0 on
        // the 20th (5000, read as 250.05).
        var distribution = new IntervalDistribution();
        for (int i = 0; i < 18; i++)
        {
            distribution.Add(Ticks(10.01));
        }

        distribution.Add(Ticks(40.02));
        distribution.Add(Ticks(5000));

        Assert.Equal(20, distribution.Count);
        Assert.Equal(expected, distribution.Percentile(share).TotalMilliseconds, precision: 6);
    }

    [Fact]
    public void Before_any_frame_every_share_is_zero() =>
        Assert.Equal(TimeSpan.Zero, new IntervalDistribution().Percentile(0.9));
}
