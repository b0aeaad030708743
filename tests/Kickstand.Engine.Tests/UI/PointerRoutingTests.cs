/*
 * Follows presses, drags and clicks from a screen position to the widget that should receive them.
 * The tests lay out overlapping or nested elements in a UiFixture, send pointer input through it,
 * and count what the listeners or a probe component recorded. They cover which element wins, what
 * blocks or cancels a click, and how listeners are called. Positions are measured from the canvas
 * centre.
 */
using System.Numerics;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Tests.UI;

public class PointerRoutingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_reaches_only_the_top_most_button(bool topInHigherCanvas)
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        // The upper button is added first, so only its canvas's sorting order can lift it above the lower one.
        var upperParent = topInHigherCanvas ? ui.AddCanvas("Popup", 5).Entity : null;
        // Names follow the expected stacking, not the variables: within one canvas the later
        // sibling lies on top, so the first button is then called "Lower". Either way "Upper" must
        // win.
        var upper = ui.Widget<Button>(topInHigherCanvas ? "Upper" : "Lower", Vector2.Zero, new Vector2(200, 100), upperParent);
        var lower = ui.Widget<Button>(topInHigherCanvas ? "Lower" : "Upper", new Vector2(50, 0), new Vector2(200, 100));
        upper.OnClick.AddListener(() => clicks.Add(upper.Name));
        lower.OnClick.AddListener(() => clicks.Add(lower.Name));

        // The buttons span x from -100 to 100 and from -50 to 150, so 20 lies inside both.
        ui.Click(new Vector2(20, 0));

        Assert.Equal(["Upper"], clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_gets_no_click_and_covers_what_is_below()
    {
        var ui = new UiFixture();
        int below = 0, disabled = 0;
        ui.Widget<Button>("Below", Vector2.Zero, new Vector2(200, 100)).OnClick.AddListener(() => below++);
        var button = ui.Widget<Button>("Disabled", Vector2.Zero, new Vector2(200, 100));
        button.OnClick.AddListener(() => disabled++);
        button.Interactable = false;

        ui.Click(Vector2.Zero);

        // The disabled button was added last and lies on top, so a zero for the one below shows
        // that it still absorbs the click.
        Assert.Equal((0, 0), (disabled, below));
        Assert.Equal(Selectable.DefaultDisabledTint, button.Entity.GetComponent<Image>()!.DrawnColor);
    }

    [Fact]
    public void Pointer_down_and_up_reach_the_widget_from_its_child_graphic()
    {
        var ui = new UiFixture();
        var holder = ui.Element("Hold", Vector2.Zero, new Vector2(300, 300));
        var probe = holder.AddComponent<PointerProbe>();
        // The holder has no graphic of its own; only the icon can be hit, and the events must
        // climb from it to the probe.
        ui.Element("Icon", Vector2.Zero, new Vector2(100, 100), holder).AddComponent<Image>();

        ui.Press(new Vector2(10, 10));
        Assert.Equal(["down"], probe.Events);
        ui.Host.Step(3);
        // (200, 200) is outside the holder, which ends at 150, yet the release still goes to the
        // element that was pressed. The three held frames before it must not repeat the press.
        ui.Release(new Vector2(200, 200));

        Assert.Equal(["down", "up"], probe.Events);
    }

    [Fact]
    public void A_toggle_calls_its_listeners_once_per_change()
    {
        var ui = new UiFixture();
        var toggle = ui.Widget<Toggle>("Sound", Vector2.Zero, new Vector2(100, 100));
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);

        ui.Click(Vector2.Zero);
        ui.Click(Vector2.Zero);
        toggle.IsOn = false;
        toggle.IsOn = true;
        toggle.IsOn = true;

        // The two clicks give true and false. Setting false again changes nothing, the first true
        // is a change, and the second is not.
        Assert.Equal([true, false, true], changes);
    }

    [Fact]
    public void A_press_that_turns_into_a_drag_does_not_click()
    {
        var ui = new UiFixture();
        int clicks = 0;
        var scroll = ui.Element("Scroll", Vector2.Zero, new Vector2(400, 400)).AddComponent<ScrollView>();
        ui.Widget<Button>("Card", Vector2.Zero, new Vector2(100, 100), scroll.Entity).OnClick.AddListener(() => clicks++);

        ui.Press(Vector2.Zero);
        ui.World.Input.SetPointer(ui.Screen(new Vector2(0, 40)), true);
        ui.Host.Step();
        // The release is back over the card, even if the card followed the 40-unit drag, so the
        // click is lost because of the drag and not because of where it ended.
        ui.Release(Vector2.Zero);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Listeners_added_to_an_instantiated_button_do_not_reach_the_original()
    {
        var ui = new UiFixture();
        var original = ui.Widget<Button>("Card", new Vector2(-300, 0), new Vector2(100, 100));
        var copy = ui.World.Instantiate(original, ui.Canvas.Transform);
        // Moves the copy 600 units from the original, so that a click can hit only one of them.
        copy.Entity.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(300, 0);
        var clicks = new List<string>();
        copy.OnClick.AddListener(() => clicks.Add("copy"));

        ui.Click(new Vector2(-300, 0));
        ui.Click(new Vector2(300, 0));

        Assert.Equal(["copy"], clicks);
        Assert.Equal(0, original.OnClick.ListenerCount);
    }

    [Fact]
    public void A_canvas_behind_the_camera_is_neither_drawn_nor_hit()
    {
        var ui = new UiFixture();
        int clicks = 0;
        ui.Widget<Button>("Pause", Vector2.Zero, new Vector2(100, 100)).OnClick.AddListener(() => clicks++);

        ui.Canvas.PlaneDistance = -1;
        ui.Click(Vector2.Zero);
        Assert.Empty(ui.Draw().Commands);

        ui.Canvas.PlaneDistance = 1;
        ui.Click(Vector2.Zero);
        Assert.Single(ui.Draw().Commands);
        // The first click was made while the canvas was behind the camera; a total of one means
        // only the second arrived. The canvas entity stays active throughout, so nothing has to
        // switch it back on.
        Assert.Equal(1, clicks);
        Assert.True(ui.Canvas.Entity.ActiveInHierarchy);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        var ui = new UiFixture();
        var button = ui.Widget<Button>("Start", Vector2.Zero, new Vector2(100, 100));
        int ran = 0;
        // Added before the counting listener, so the count reaches one only if the calls go on
        // after the exception.
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken binding"));
        button.OnClick.AddListener(() => ran++);

        ui.Click(Vector2.Zero);

        Assert.Equal(1, ran);
        Assert.Contains(ui.World.Log.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("broken binding"));
    }

    /// <summary>
    /// Writes both events to one list, so a test checks their order and number together.
    /// </summary>
    private sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerDown(PointerEvent pointer) => Events.Add("down");

        public void OnPointerUp(PointerEvent pointer) => Events.Add("up");
    }
}
