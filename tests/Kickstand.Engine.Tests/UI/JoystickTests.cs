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

    [Theory]
    [InlineData(150, 0, 1, 0)]
    [InlineData(0, 150, 0, 1)]
    [InlineData(-400, 0, -1, 0)]
    [InlineData(75, 0, 0.5f, 0)]
    public void Dragging_deflects_it_fully_at_its_rim_and_no_further(float x, float y, float h, float v)
    {
        var (ui, stick) = Build();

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
    public void Keys_feed_the_same_axes(Key key, float h, float v)
    {
        var (ui, stick) = Build();

        ui.World.Input.SetKey(key, true);
        ui.Host.Step();

        Assert.Equal((h, v), (stick.Horizontal, stick.Vertical));
        ui.World.Input.SetKey(key, false);
        ui.Host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void Two_keys_at_once_give_a_diagonal_of_unit_length_and_a_resting_pad_gives_zero()
    {
        var (ui, stick) = Build();
        ui.World.Input.SetKey(Key.W, true);
        ui.World.Input.SetKey(Key.Right, true);
        ui.Host.Step();
        Assert.Equal(1f, stick.Direction.Length(), 4);

        ui.World.Input.ReleaseAll();
        ui.World.Input.GamepadConnected = true;
        ui.World.Input.LeftStick = new Vector2(0.05f, -0.08f);
        ui.Host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);

        ui.World.Input.LeftStick = new Vector2(0, -0.9f);
        ui.Host.Step();
        Assert.Equal(-0.9f, stick.Vertical, 4);
    }

    private static (UiFixture Ui, Joystick Stick) Build()
    {
        var ui = new UiFixture();
        var background = ui.Element("Joystick", new Vector2(-300, -500), new Vector2(300, 300));
        background.AddComponent<Image>();
        var handle = ui.Element("Handle", Vector2.Zero, new Vector2(120, 120), background);
        handle.AddComponent<Image>().RaycastTarget = false;
        var stick = background.AddComponent<Joystick>();
        stick.Handle = handle.GetComponent<RectTransform>();
        return (ui, stick);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}
