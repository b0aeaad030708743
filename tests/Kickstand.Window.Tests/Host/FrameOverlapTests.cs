/*
 * Feeds FrameOverlap the work time of one frame after another and checks after each whether the
 * next simulation may overlap it. The answer depends on the frames seen before, so the order
 * within a case matters and each case starts with a new instance.
 */
using Kickstand.Desktop;

namespace Kickstand.Window.Tests.Host;

public class FrameOverlapTests
{
    /// <summary>Each case: the frame's rate (0 as fast as it can), then each frame's work in milliseconds and whether
    /// the frame after it overlaps the one before.</summary>
    public static TheoryData<string, int, double[], bool[]> Runs => new()
    {
        { "as fast as it can: every frame after the first", 0, [1, 1, 1], [true, true, true] },
        { "light frames at 60 a second: never", 60, [3, 3, 3, 3], [false, false, false, false] },
        { "heavy from the first frame on", 60, [12, 12], [true, true] },
        { "one slow frame among light ones does not switch", 60, [3, 3, 40, 3, 3], [false, false, false, false, false] },
        { "heavy, then between the two shares: stays on", 60, [12, 7.5, 7.5, 7.5], [true, true, true, true] },
        { "heavy, then light for a while: back off", 60, [12, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2], [true, true, true, true, true, true, true, true, false, false, false] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_next_simulation_overlaps_a_frame_only_when_the_frames_need_the_time(string run, int framesPerSecond, double[] workMs, bool[] overlaps)
    {
        // The constructor takes the frame's length in seconds, about 0.0167 at 60 a second, and 0
        // stands for no limit.
        var overlap = new FrameOverlap(framesPerSecond > 0 ? 1.0 / framesPerSecond : 0);
        Assert.False(overlap.Overlaps);

        // At 60 a second, 12 ms is 72% of a frame and switches overlapping on, and 7.5 ms (45%)
        // keeps it on. After one heavy frame, the eighth light one in a row switches it off.
        bool[] seen = [.. workMs.Select(ms =>
        {
            overlap.Worked(ms / 1000);
            return overlap.Overlaps;
        })];

        Assert.True(overlaps.SequenceEqual(seen), $"{run}: {string.Join(", ", seen)}");
    }
}
