using System.Numerics;
using Kickstand.Rider;

namespace Kickstand.Tests.Rider;

public class JoystickSteeringTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(0.06f, 0.08f, 0f)]
    [InlineData(0.15f, 0f, 6.7f)]
    [InlineData(0.699999988f, 0f, 6.7f)]
    [InlineData(0.7f, 0.1f, 10f)]
    [InlineData(1f, 0f, 10f)]
    [InlineData(0f, -1f, 10f)]
    public void Bike_speed_comes_in_steps_of_the_deflection(float h, float v, float expected) =>
        Assert.Equal(expected, JoystickSteering.BikeSpeed(h, v, 10f), 4);

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1f, false)]
    [InlineData(0f, -0.5f, false)]
    [InlineData(0.2f, 0f, false)]
    public void Only_an_untouched_stick_is_at_rest(float h, float v, bool atRest) =>
        Assert.Equal(atRest, JoystickSteering.IsAtRest(h, v));

    [Theory]
    [InlineData(0.29f, 0.81f)]
    [InlineData(0.3f, 3f)]
    [InlineData(0.1f, 0f)]
    public void Walking_speed_has_its_own_steps(float h, float expected) =>
        Assert.Equal(expected, JoystickSteering.WalkSpeed(h, 0f, 3f), 4);
}

public class CameraFramingTests
{
    private static Vector3 Heading(float degreesTowardPlusX) =>
        new(MathF.Sin(degreesTowardPlusX * MathF.PI / 180f), 0f, MathF.Cos(degreesTowardPlusX * MathF.PI / 180f));

    [Theory]
    [InlineData(25f, 0.35f)]
    [InlineData(-25f, 0.65f)]
    [InlineData(35f, 0.3f)]
    [InlineData(90f, 0.2f)]
    [InlineData(-120f, 0.8f)]
    public void Framing_approaches_its_target_by_a_tenth_each_frame(float heading, float target)
    {
        float position = 0.5f;
        float first = CameraFraming.Next(position, Heading(heading), 0.3f);
        Assert.Equal(0.5f + ((target - 0.5f) * 0.1f), first, 5);

        for (int i = 0; i < 200; i++)
        {
            position = CameraFraming.Next(position, Heading(heading), 0.3f);
        }

        Assert.Equal(target, position, 3);
    }

    [Fact]
    public void Framing_snaps_back_to_the_centre_within_twenty_degrees() =>
        Assert.Equal(0.5f, CameraFraming.Next(0.34f, Heading(19.5f), 0.3f));
}
