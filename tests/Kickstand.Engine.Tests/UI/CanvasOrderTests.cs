/*
 * Checks in which order canvases are drawn and hit. The first test clicks where two cards overlap,
 * before and after one card's nested canvas overrides its sorting. The second places a canvas in
 * the world and builds a display list through a simple projector, so that expected pixels can be
 * worked out by hand. Later commands in a list are drawn on top.
 */
using System.Numerics;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Tests.UI;

public class CanvasOrderTests
{
    [Fact]
    public void A_nested_canvas_that_overrides_the_order_draws_and_is_hit_above_its_later_neighbours()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var first = ui.Widget<Button>("Card0", Vector2.Zero, new Vector2(200, 200));
        var second = ui.Widget<Button>("Card1", new Vector2(100, 0), new Vector2(200, 200));
        first.OnClick.AddListener(() => clicks.Add("Card0"));
        second.OnClick.AddListener(() => clicks.Add("Card1"));
        var cardCanvas = first.Entity.AddComponent<Canvas>();

        // The cards overlap from x = 0 to 100, so this point hits both. The later sibling wins
        // until the override is set.
        ui.Click(new Vector2(50, 0));
        cardCanvas.OverrideSorting = true;
        cardCanvas.SortingOrder = 2;
        ui.Click(new Vector2(50, 0));

        Assert.Equal(["Card1", "Card0"], clicks);
        // Card0 is now drawn last: 200 units square around the fixture's centre at (540, 960).
        Assert.Equal(new UiRect(440, 860, 200, 200), ui.Draw().Commands[^1].Rect);
    }

    [Fact]
    public void A_world_space_canvas_is_drawn_where_the_camera_sees_it_and_before_the_screen_layer()
    {
        var ui = new UiFixture();
        ui.Element("Hud", Vector2.Zero, new Vector2(10, 10)).AddComponent<Image>();
        var bar = ui.World.CreateEntity("healthBarCanvas");
        bar.Transform.LocalPosition = new Vector3(3, 2, 0);
        // At 0.01 the 200 × 40 canvas is 2 × 0.4 world units, which 100 pixels per unit bring back
        // to 200 × 40 pixels.
        bar.Transform.LocalScale = new Vector3(0.01f);
        bar.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 40);
        bar.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var fill = ui.World.CreateEntity("FillBar", bar.Transform);
        fill.AddComponent<RectTransform>().Stretch();
        fill.AddComponent<Image>().Color = Color.Green;

        var list = new DisplayList();
        ui.Ui.BuildDisplayList(list, new OrthographicProjector(pixelsPerUnit: 100));

        Assert.Equal(2, list.Commands.Count);
        var drawn = list.Commands[0];
        Assert.Equal(Color.Green, drawn.Colour);
        Assert.Equal(new Vector2(200, 40), drawn.Rect.Size);
        // World position (3, 2) becomes (300, -200), as the projector turns y over.
        Assert.Equal(new Vector2(300, -200), drawn.Rect.Center);
        Assert.Equal(new Vector2(10, 10), list.Commands[1].Rect.Size);
    }

    /// <summary>Looks down −z from far away: one world unit is a fixed number of pixels, y up becomes y down.</summary>
    private sealed class OrthographicProjector(float pixelsPerUnit) : IWorldProjector
    {
        public bool TryProject(Vector3 world, out Vector2 screen)
        {
            screen = new Vector2(world.X * pixelsPerUnit, -world.Y * pixelsPerUnit);
            return true;
        }

        public float Depth(Vector3 world) => 10 - world.Z;
    }
}
