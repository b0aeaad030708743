/*
 * Drives one on-screen joystick by pointer drag, keyboard and gamepad, and compares its direction
 * after stepping frames. Build makes a fresh 300-unit background with a handle for every case, and
 * input takes effect only on the next step. Directions that come from arithmetic are compared
 * within a tolerance, while rest positions must be exactly zero.
 */
using System.Numerics;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Tests.UI;

public class JoystickTests
{
    [Fact]
    public void Untouched_it_reads_exactly_zero()
    {
        var (ui, stick) = Build();
        ui.Host.Step(3);

        Assert.Equal(0f, stick.Horizontal);
        Assert.Equal(0f, stick.Vertical);
    }

    /// <summary>
    /// Deflection is the drag distance over 150, half the background's width: 75 gives 0.5, 150
    /// gives 1, and -400 is held at -1.
    /// </summary>
    [Theory]
    [InlineData(150, 0, 1, 0)]
    [InlineData(0, 150, 0, 1)]
    [InlineData(-400, 0, -1, 0)]
    [InlineData(75, 0, 0.5f, 0)]
    public void Dragging_deflects_it_fully_at_its_rim_and_no_further(float x, float y, float h, float v)
    {
        var (ui, stick) = Build();

        // The press lands on the stick's centre, so the later offset x, y is the whole drag.
        ui.Press(new Vector2(-300, -500));
        ui.World.Input.SetPointer(ui.Screen(new Vector2(-300 + x, -500 + y)), true);
        ui.Host.Step();

        Assert.Equal(h, stick.Horizontal, 4);
        Assert.Equal(v, stick.Vertical, 4);
        Assert.Equal(new Vector2(h, v) * 150, stick.Handle!.AnchoredPosition, new Vector2Comparer(0.01f));

        ui.Release(new Vector2(-300 + x, -500 + y));
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Theory]
    [InlineData(Key.Right, 1, 0)]
    [InlineData(Key.D, 1, 0)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.Up, 0, 1)]
    [InlineData(Key.S, 0, -1)]
    public void A_key_ramps_the_stick_to_full_deflection_in_its_direction_and_back_to_exactly_zero(Key key, float h, float v)
    {
        var (ui, stick) = Build();
        // At 0.05 s a frame the stick moves a third of its range per step, so three steps reach
        // full deflection and three more bring it back.
        ui.Host.FrameTime = 0.05f;

        ui.World.Input.SetKey(key, true);
        ui.Host.Step();
        Assert.Equal(new Vector2(h, v) / 3, stick.Direction, new Vector2Comparer(1e-4f));
        ui.Host.Step(2);
        Assert.Equal(new Vector2(h, v), stick.Direction, new Vector2Comparer(1e-6f));

        ui.World.Input.SetKey(key, false);
        ui.Host.Step();
        Assert.Equal(new Vector2(h, v) * 2 / 3, stick.Direction, new Vector2Comparer(1e-4f));
        ui.Host.Step(2);
        // No tolerance here: the ramp must land on zero itself, not leave a small remainder that
        // would keep things drifting.
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void A_second_key_turns_the_stick_smoothly_to_a_diagonal_of_unit_length()
    {
        var (ui, stick) = Build();
        ui.Host.FrameTime = 0.05f;
        ui.World.Input.SetKey(Key.W, true);
        ui.Host.Step(3);

        ui.World.Input.SetKey(Key.Right, true);
        ui.Host.Step();
        // The direction starts at (0, 1). A third of a unit straight towards (0.71, 0.71) gives
        // about (0.31, 0.87); a jump to the diagonal would leave the vertical range.
        Assert.InRange(stick.Horizontal, 0.1f, 0.6f);
        Assert.InRange(stick.Vertical, 0.75f, 1f);

        ui.Host.Step(3);
        Assert.Equal(1f, stick.Direction.Length(), 4);
        Assert.Equal(stick.Horizontal, stick.Vertical, 4);
    }

    /// <summary>
    /// The figures fit a dead zone of 0.1 with the rest rescaled: (0.05, -0.08) is about 0.094 long
    /// and reads zero, 0.55 gives (0.55 - 0.1) / 0.9 = 0.5, and (3, 4) is cut to unit length.
    /// </summary>
    [Theory]
    [InlineData(0.05f, -0.08f, 0f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0f, -0.55f, 0f, -0.5f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    public void The_pad_stick_has_a_small_dead_zone_and_rises_from_zero_beyond_it(float x, float y, float h, float v)
    {
        var (ui, stick) = Build();
        ui.World.Input.GamepadConnected = true;
        ui.World.Input.LeftStick = new Vector2(x, y);
        ui.Host.Step();

        Assert.Equal(new Vector2(h, v), stick.Direction, new Vector2Comparer(1e-4f));
    }

    private static (UiFixture Ui, Joystick Stick) Build()
    {
        var ui = new UiFixture();
        var background = ui.Element("Joystick", new Vector2(-300, -500), new Vector2(300, 300));
        background.AddComponent<Image>();
        var handle = ui.Element("Handle", Vector2.Zero, new Vector2(120, 120), background);
        // The handle covers the background's centre, so it must not take the hit there; the press
        // then lands on the image of the entity that holds the stick.
        handle.AddComponent<Image>().RaycastTarget = false;
        var stick = background.AddComponent<Joystick>();
        stick.Handle = handle.GetComponent<RectTransform>();
        return (ui, stick);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within tolerance count as equal and equal values must share a hash, so a
        /// constant is used.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
