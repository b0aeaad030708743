/*
 * Checks that InputState.StickStep turns stick travel into single steps by comparing the stick now
 * with its place a frame earlier. Both tests call NextFrame before writing the new LeftStick; that
 * order is what makes the old value the one compared against.
 */
using System.Numerics;

namespace Kickstand.Engine.Tests.Core;

public class InputStateTests
{
    /// <summary>
    /// Reaching 0.5 exactly counts (0.3 to 0.5 gives 1), and swinging from 0.9 to -0.9 steps
    /// without a frame at rest.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.8f, 1)]
    [InlineData(0.3f, 0.5f, 1)]
    [InlineData(0.8f, 0.9f, 0)]
    [InlineData(0f, 0.4f, 0)]
    [InlineData(0f, -0.6f, -1)]
    [InlineData(-0.7f, -0.7f, 0)]
    [InlineData(0.9f, -0.9f, -1)]
    public void The_stick_steps_once_in_the_frame_it_goes_past_half_way(float before, float now, int step)
    {
        var input = new InputState { LeftStick = new Vector2(before, 0) };
        input.NextFrame();
        input.LeftStick = new Vector2(now, 0);

        Assert.Equal((step, 0), input.StickStep);
    }

    [Fact]
    public void A_held_stick_steps_again_only_after_coming_back_past_half_way()
    {
        var input = new InputState();
        int[] steps = new int[5];
        float[] ys = [0.9f, 0.9f, 0.2f, 0.7f, 0.7f];
        for (int frame = 0; frame < ys.Length; frame++)
        {
            input.NextFrame();
            input.LeftStick = new Vector2(0, ys[frame]);
            steps[frame] = input.StickStep.Y;
        }

        Assert.Equal([1, 0, 0, 1, 0], steps);
    }
}
