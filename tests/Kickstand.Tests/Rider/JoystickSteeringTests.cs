/*
 * Checks two pure calculations: the speed steps taken from a stick deflection, and the sideways
 * framing of the follow camera. The steering tests call the functions once with plain numbers. The
 * framing tests feed each result of CameraFraming.Next back in until it settles, then place a real
 * VirtualCamera with that value to see what it means on screen and in the world.
 */
using System.Numerics;
using Kickstand.Content.Levels;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Rider;

namespace Kickstand.Tests.Rider;

public class JoystickSteeringTests
{
    /// <summary>
    /// The steps go by the length of the stick vector: (0.06, 0.08) has length 0.1 and still gives
    /// 0, while (0.7, 0.1) has length 0.707 and gives full speed. The float 0.699999988 is 0.7
    /// itself, so exactly 0.7 stays in the middle step at 0.67 of the top speed.
    /// </summary>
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

    /// <summary>
    /// Walking reaches full speed already at 0.3; just below it the speed is 0.27 of the maximum,
    /// 0.81 out of 3.
    /// </summary>
    [Theory]
    [InlineData(0.29f, 0.81f)]
    [InlineData(0.3f, 3f)]
    [InlineData(0.1f, 0f)]
    public void Walking_speed_has_its_own_steps(float h, float expected) =>
        Assert.Equal(expected, JoystickSteering.WalkSpeed(h, 0f, 3f), 4);
}

public class CameraFramingTests
{
    private const float Portrait = 1080f / 1920f;

    /// <summary>
    /// Degrees are measured from +Z toward +X, so 0 gives (0, 0, 1) and 90 gives (1, 0, 0).
    /// </summary>
    private static Vector3 Heading(float degreesTowardPlusX) =>
        new(MathF.Sin(degreesTowardPlusX * MathF.PI / 180f), 0f, MathF.Cos(degreesTowardPlusX * MathF.PI / 180f));

    /// <summary>
    /// Runs the framing from the centre for 200 frames; with a tenth of the gap closed each frame,
    /// what is left of it is far below the tolerances used here.
    /// </summary>
    private static float Settle(float heading, float aspect)
    {
        float position = 0.5f;
        for (int i = 0; i < 200; i++)
        {
            position = CameraFraming.Next(position, Heading(heading), 0.3f, aspect);
        }

        return position;
    }

    [Theory]
    [InlineData(25f, 0.35f)]
    [InlineData(-25f, 0.65f)]
    [InlineData(35f, 0.3f)]
    [InlineData(-35f, 0.7f)]
    [InlineData(90f, 0.3f)]
    [InlineData(-120f, 0.7f)]
    public void On_a_portrait_screen_framing_approaches_its_target_by_a_tenth_each_frame(float heading, float target)
    {
        // For heading 25 the gap is 0.35 - 0.5 = -0.15, so the first frame lands on 0.485.
        Assert.Equal(0.5f + ((target - 0.5f) * 0.1f), CameraFraming.Next(0.5f, Heading(heading), 0.3f, Portrait), 5);
        Assert.Equal(target, Settle(heading, Portrait), 3);
    }

    /// <summary>
    /// A tenth of the way from 0.34 would be 0.356, so the exact 0.5 shows that the easing is
    /// skipped here.
    /// </summary>
    [Fact]
    public void Framing_snaps_back_to_the_centre_within_twenty_degrees() =>
        Assert.Equal(0.5f, CameraFraming.Next(0.34f, Heading(19.5f), 0.3f, 16f / 9f));

    [Theory]
    [InlineData(25f)]
    [InlineData(-35f)]
    public void A_landscape_window_shifts_the_view_as_far_in_the_world_as_a_portrait_screen(float heading)
    {
        float Shift(float aspect) => MathF.Abs(CameraShift(Settle(heading, aspect), aspect));

        // A wider window shows more of the world, so the same sideways distance is a smaller
        // fraction of its width; that is why world shifts are compared and not ScreenX values.
        Assert.Equal(Shift(Portrait), Shift(1280f / 720f), 2);
        Assert.Equal(Shift(Portrait), Shift(2560f / 1080f), 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    [InlineData(2560, 1080)]
    public void The_bike_stays_between_thirty_and_seventy_percent_of_the_width_for_every_heading(int width, int height)
    {
        float aspect = (float)width / height;
        for (int heading = 0; heading < 360; heading += 5)
        {
            float across = BikeAcrossScreen(Settle(heading, aspect), aspect);
            // Settled framings can lie right on the 0.3 and 0.7 limits, so the range needs a
            // little slack for rounding.
            Assert.InRange(across, 0.3f - 1e-3f, 0.7f + 1e-3f);
        }
    }

    /// <summary>Where the bike appears across the window through the level's follow camera at this framing.</summary>
    private static float BikeAcrossScreen(float screenX, float aspect)
    {
        (VirtualCamera camera, Entity bike) = FollowCamera(screenX);
        return camera.Pose(aspect).WorldToViewport(bike.Transform.Position).X;
    }

    /// <summary>How far sideways in the world the camera moves away from where it sits at the centre framing.</summary>
    private static float CameraShift(float screenX, float aspect)
    {
        (VirtualCamera camera, _) = FollowCamera(screenX);
        (VirtualCamera centred, _) = FollowCamera(0.5f);
        // Both cameras follow a bike at the same place, so the difference leaves only the part
        // caused by the framing.
        return camera.Pose(aspect).Position.X - centred.Pose(aspect).Position.X;
    }

    private static (VirtualCamera Camera, Entity Bike) FollowCamera(float screenX)
    {
        var bike = new Entity("Bike");
        bike.Transform.Position = new Vector3(4, 0, 30);
        var entity = new Entity("Camera");
        entity.Transform.EulerAngles = new Vector3(72, 0, 0);
        var camera = entity.AddComponent<VirtualCamera>();
        camera.Follow = bike.Transform;
        camera.FollowOffset = LevelSurroundings.PlayerCameraOffset;
        camera.FieldOfView = LevelSurroundings.PlayerCameraFieldOfView;
        camera.ScreenX = screenX;
        return (camera, bike);
    }
}
