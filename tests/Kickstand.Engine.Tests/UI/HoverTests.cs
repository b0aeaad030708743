/*
 * Checks how buttons react to a pointer that rests on them, leaves them or clicks faster than a
 * frame. Input set on the world is only seen once the host steps, so the tests change input, step,
 * then read the hover state or image tint.
 */
using System.Numerics;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Tests.UI;

public class HoverTests
{
    [Fact]
    public void The_button_under_the_mouse_lights_up_and_goes_dark_when_the_mouse_leaves_or_it_goes_away()
    {
        var ui = new UiFixture();
        var left = ui.Widget<Button>("Left", new Vector2(-200, 0), new Vector2(200, 100));
        var right = ui.Widget<Button>("Right", new Vector2(200, 0), new Vector2(200, 100));
        Image look = left.Entity.GetComponent<Image>()!;

        Move(ui, new Vector2(-200, 0));
        Assert.True(left.IsHovered);
        Assert.Equal(Selectable.DefaultHoverTint, look.StateTint);

        Move(ui, new Vector2(200, 0));
        Assert.False(left.IsHovered);
        Assert.Equal(Color.White, look.StateTint);
        Assert.Same(right, ui.Ui.HoveredWidget);

        // The pointer stays where it is, so the hover has to end because the button went inactive,
        // within one step.
        right.Entity.SetActive(false);
        ui.Host.Step();
        Assert.False(right.IsHovered);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_shows_no_hover()
    {
        var ui = new UiFixture();
        var button = ui.Widget<Button>("Off", Vector2.Zero, new Vector2(200, 100));
        button.Interactable = false;

        Move(ui, Vector2.Zero);

        Assert.Equal(Selectable.DefaultDisabledTint, button.Entity.GetComponent<Image>()!.StateTint);
    }

    [Fact]
    public void A_press_and_release_queued_between_two_frames_still_clicks()
    {
        var ui = new UiFixture();
        int clicks = 0;
        ui.Widget<Button>("Quick", Vector2.Zero, new Vector2(200, 100)).OnClick.AddListener(() => clicks++);

        // Press and release both arrive before the single step, so reading only the button's final
        // state would miss the click.
        ui.World.Input.QueueClick(ui.Screen(Vector2.Zero));
        ui.Host.Step();

        Assert.Equal(1, clicks);
    }

    private static void Move(UiFixture ui, Vector2 fromCentre)
    {
        ui.World.Input.SetPointer(ui.Screen(fromCentre), false);
        ui.Host.Step();
    }
}
