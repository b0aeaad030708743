/*
 * Checks what the UI puts into its display list: the rectangles, texture coordinates, colours and
 * order of the commands for images, sliders, labels, grids and scroll views. Most tests build
 * elements in a UiFixture, whose default screen centre is (540, 960), then call Draw or Layout and
 * compare the result. Element positions are offsets from that centre with y upward, whereas drawn
 * rectangles have y growing downward. Superscripts are checked on the text layout directly,
 * without a fixture.
 */
using System.Numerics;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Tests.UI;

public class DrawingTests
{
    private static readonly PixelImage Texture = new(64, 32, new Color32[64 * 32]);

    /// <summary>
    /// Each row gives the method, origin and fill, then the expected size on screen and the share
    /// of the texture. Both shrink together, so a partly filled bar is cut off rather than
    /// squeezed.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 100, 100, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 100, 100, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 400, 50, 1f, 0.5f)]
    [InlineData(FillMethod.Horizontal, 0, 1f, 400, 100, 1f, 1f)]
    public void A_filled_image_draws_the_share_asked(FillMethod method, int origin, float fill, float width, float height, float uWidth, float vHeight)
    {
        var ui = new UiFixture();
        var image = ui.Element("Bar", Vector2.Zero, new Vector2(400, 100)).AddComponent<Image>();
        image.Sprite = new Sprite("bar", Texture, new UiRect(0, 0, 64, 32));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = fill;

        var command = Assert.Single(ui.Draw().Commands);

        Assert.Equal(width, command.Rect.Width, 3);
        Assert.Equal(height, command.Rect.Height, 3);
        Assert.Equal(uWidth, command.Uv.Z - command.Uv.X, 4);
        Assert.Equal(vHeight, command.Uv.W - command.Uv.Y, 4);
        // The fill grows from its origin: the left edge (or bottom edge) stays put.
        float expectedLeft = origin == 0 || method == FillMethod.Vertical ? 340 : 740 - width;
        // The full bar spans x from 340 to 740. A quarter filled from origin 1 keeps the right
        // edge and starts at 640.
        Assert.Equal(expectedLeft, command.Rect.X, 3);
        // The bottom edge lies at y = 1010, so a half-filled vertical bar 50 high starts at 960.
        Assert.Equal(method == FillMethod.Vertical ? 1010 - height : 910, command.Rect.Y, 3);
    }

    [Fact]
    public void A_slider_draws_its_fill_over_the_share_of_its_range()
    {
        var ui = new UiFixture();
        var sliderEntity = ui.Element("HealthBar", Vector2.Zero, new Vector2(500, 40));
        var fill = ui.World.CreateEntity("FillBar", sliderEntity.Transform);
        var fillRect = fill.AddComponent<RectTransform>().Stretch();
        fill.AddComponent<Image>().Color = Color.Green;
        var slider = sliderEntity.AddComponent<Slider>();
        slider.FillRect = fillRect;
        slider.MaxValue = 250;
        slider.Value = 200;

        // Lowering the value again shows that the fill follows the latest value and can shrink.
        slider.Value = 50;

        var command = Assert.Single(ui.Draw().Commands);
        // 50 of 250 is a fifth of the 500 units, so the fill is 100 wide from the slider's left
        // edge at 540 - 250 = 290.
        Assert.Equal(new UiRect(290, 940, 100, 40), command.Rect);
        Assert.Equal(0.2f, slider.NormalizedValue, 5);
    }

    [Fact]
    public void A_slider_keeps_its_value_inside_its_range()
    {
        var ui = new UiFixture();
        var slider = ui.Widget<Slider>("Charge", Vector2.Zero, new Vector2(100, 10));
        slider.MaxValue = 100;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = 140;
        slider.Value = -3;
        // Leaves a range without any width. The value is already 0, so no third event is raised,
        // and the normalised value has to be 0 instead of the result of 0 / 0.
        slider.MaxValue = 0;

        Assert.Equal([100f, 0f], seen);
        Assert.Equal(0f, slider.NormalizedValue);
    }

    [Fact]
    public void An_icon_tag_lays_out_the_icon_then_the_text()
    {
        var ui = new UiFixture();
        var atlasImage = new PixelImage(192, 64, new Color32[192 * 64]);
        // The 192 × 64 image holds three cells of 64, so tag index 2 names the last one.
        var atlas = SpriteAtlas.FromGrid("icons", atlasImage, 64, 3);
        var label = ui.Element("Ammo", Vector2.Zero, new Vector2(400, 100)).AddComponent<Label>();
        label.Atlas = atlas;
        label.FontSize = 40;
        label.Text = "<sprite=2>12";

        var commands = ui.Draw().Commands;

        Assert.Equal(2, commands.Count);
        var icon = commands[0];
        var text = commands[1];
        Assert.Equal(DrawKind.Image, icon.Kind);
        Assert.Same(atlas.Sprites[2], icon.Sprite);
        // The icon is a square with the font size as its side, whatever the size of its atlas
        // cell.
        Assert.Equal(new Vector2(40, 40), icon.Rect.Size);
        Assert.Equal(340, icon.Rect.X, 3);
        Assert.Equal(DrawKind.Text, text.Kind);
        Assert.Equal("12", text.Text);
        Assert.Equal(40, text.FontSize, 3);
        Assert.True(text.Rect.X >= icon.Rect.XMax, "the digits follow the icon");
        // A digit of the built-in font advances 0.6 of the font size, so two digits at 40 take 48
        // units.
        Assert.Equal(2 * 0.6f * 40, text.Rect.Width, 3);
        // Icon and digits share a line: the icon sits on the text's middle.
        Assert.InRange(icon.Rect.Center.Y, text.Rect.Y, text.Rect.YMax);
    }

    [Fact]
    public void An_outlined_label_draws_its_rim_all_round_under_the_text_and_fades_with_it()
    {
        var ui = new UiFixture();
        var label = ui.Element("Hint", Vector2.Zero, new Vector2(600, 100)).AddComponent<Label>();
        label.Text = "Ride";
        label.FontSize = 40;
        label.Color = Color.White with { A = 0.5f };
        label.OutlineColor = Color.Black;
        label.OutlineWidth = 3;

        var commands = ui.Draw().Commands;

        // Eight shifted copies of the text form the rim, and the text itself comes last to lie on
        // top.
        Assert.Equal(9, commands.Count);
        var text = commands[^1];
        Assert.Equal(Color.White with { A = 0.5f }, text.Colour);
        var rim = commands.Take(8).ToList();
        // The rim keeps the outline colour but takes the label's alpha of 0.5, so that both fade
        // together.
        Assert.All(rim, c => Assert.Equal((DrawKind.Text, "Ride", Color.Black with { A = 0.5f }), (c.Kind, c.Text, c.Colour)));
        // The outermost copies are shifted by exactly the outline width, here and in the other
        // three directions.
        Assert.Equal(3, rim.Max(c => c.Rect.X) - text.Rect.X, 3);
        Assert.Equal(-3, rim.Min(c => c.Rect.X) - text.Rect.X, 3);
        Assert.Equal(3, rim.Max(c => c.Rect.Y) - text.Rect.Y, 3);
        Assert.Equal(-3, rim.Min(c => c.Rect.Y) - text.Rect.Y, 3);
    }

    [Fact]
    public void A_superscript_is_smaller_and_raised()
    {
        // Unlimited width rules out a line break, so both runs stay on one line.
        var block = TextLayout.Layout(RichText.Parse("4 Km/s<sup>2</sup>"), FontSet.BuiltIn, 50, float.PositiveInfinity, HorizontalAlignment.Left);

        var baseRun = block.Runs[0];
        var sup = block.Runs[1];
        Assert.Equal("2", sup.Text);
        Assert.Equal(50 * TextLayout.ScriptScale, sup.FontSize, 3);
        // Layout y grows downward, so a smaller y is higher up.
        Assert.True(sup.Y < baseRun.Y, "raised above the line");
        Assert.Equal(baseRun.X + baseRun.Width, sup.X, 3);
    }

    /// <summary>
    /// Three cells of 100 with two gaps of 10 take 320 of the 400 units. The remaining 80 go to the
    /// right, to both sides as 40 each, or to the left. A fourth cell would need 430.
    /// </summary>
    [Theory]
    [InlineData(ChildAlignment.UpperLeft, new float[] { 0, 110, 220 })]
    [InlineData(ChildAlignment.UpperCenter, new float[] { 40, 150, 260 })]
    [InlineData(ChildAlignment.UpperRight, new float[] { 80, 190, 300 })]
    public void A_grid_aligns_its_block_of_cells(ChildAlignment alignment, float[] lefts)
    {
        var ui = new UiFixture();
        var content = ui.Element("Content", Vector2.Zero, new Vector2(400, 600));
        var grid = content.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 120);
        grid.Spacing = new Vector2(10, 10);
        grid.Alignment = alignment;
        var cards = new List<RectTransform>();
        for (int i = 0; i < 5; i++)
        {
            // The odd starting place and size must both be overwritten by the grid, so a child it
            // skipped would show up in the checks.
            cards.Add(ui.Element($"Card{i}", new Vector2(999, 999), new Vector2(10, 10), content).GetComponent<RectTransform>()!);
        }

        ui.Ui.Layout();

        // Three cells fit in 400 units; the block of three is aligned, the second row starts under the first.
        var lefts3 = cards.Take(3).Select(c => ContentLeft(c)).ToArray();
        Assert.Equal(lefts, lefts3);
        // The second row holds only two cards but starts at the first column, as the block is
        // aligned and not each row.
        Assert.Equal(lefts[0], ContentLeft(cards[3]), 3);
        // One cell of 120 and one gap of 10 below the top, negative because y grows upward here.
        Assert.Equal(-130, ContentTop(cards[3]), 3);
        Assert.Equal(new Vector2(100, 120), cards[4].Size);
    }

    [Fact]
    public void A_grid_that_is_switched_off_leaves_its_children_in_place()
    {
        var ui = new UiFixture();
        var content = ui.Element("Slots", Vector2.Zero, new Vector2(400, 200));
        var grid = content.AddComponent<GridLayout>();
        var slot = ui.Element("Slot", Vector2.Zero, new Vector2(10, 10), content).GetComponent<RectTransform>()!;
        ui.Ui.Layout();
        var placed = slot.Transform.Position;

        grid.Enabled = false;
        // Moved after the grid is switched off; a grid still at work would pull the slot back in
        // the next layout.
        slot.Transform.Position += new Vector3(300, 0, 0);
        ui.Ui.Layout();

        Assert.Equal(placed.X + 300, slot.Transform.Position.X, 3);
    }

    /// <summary>
    /// The shorter window side is compared with the reference width, so 1280 × 720 and 720 × 1280
    /// both scale by 720 / 1080, and 2160 × 3840 by 2. A reference width of 0 stands for setting no
    /// reference at all.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1080)]
    [InlineData(720, 1280, 1080)]
    [InlineData(2160, 3840, 1080)]
    [InlineData(1280, 720, 0)]
    public void A_corner_anchored_element_keeps_to_its_corner_at_any_window_size(int width, int height, int referenceWidth)
    {
        var ui = new UiFixture(width, height);
        if (referenceWidth > 0)
        {
            ui.Ui.ReferenceResolution = new Vector2(referenceWidth, 1920);
        }

        var coins = ui.World.CreateEntity("Coins", ui.Canvas.Transform);
        // Anchored to the top right corner, 20 canvas units in from both edges.
        coins.AddComponent<RectTransform>().Anchor(new Vector2(1, 1), new Vector2(300, 90), new Vector2(-20, -20));
        coins.AddComponent<Image>();

        var command = Assert.Single(ui.Draw().Commands);

        // Without a reference resolution a canvas unit is a pixel.
        float scale = referenceWidth > 0 ? Math.Min(width, height) / (float)referenceWidth : 1f;
        Assert.Equal(width - 20 * scale, command.Rect.XMax, 2);
        Assert.Equal(20 * scale, command.Rect.Y, 2);
        Assert.Equal(300 * scale, command.Rect.Width, 2);
    }

    [Fact]
    public void A_scroll_view_clips_its_content_and_keeps_it_in_bounds()
    {
        var ui = new UiFixture();
        var view = ui.Element("Scroll", Vector2.Zero, new Vector2(400, 300));
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollView>();
        var content = ui.World.CreateEntity("Content", view.Transform).AddComponent<RectTransform>();
        // Pinned by its top edge to the top of the view, so the anchored y equals the distance
        // scrolled.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(400, 1000);
        scroll.Content = content;
        int clicks = 0;
        // Half-way down the content: 350 units below the screen centre, under the viewport's bottom edge.
        var far = ui.Widget<Button>("Far", Vector2.Zero, new Vector2(100, 100), content.Entity);
        far.OnClick.AddListener(() => clicks++);

        // The button is at this point, but the view ends 150 units below the centre, so the mask
        // must stop the click as well as the drawing.
        ui.Click(new Vector2(0, -350));
        Assert.Equal(0, clicks);
        var clip = ui.Draw().Clips.Single();
        Assert.Equal(new UiRect(340, 810, 400, 300), clip);

        // Scrolling by a positive y moves the content up, taking the button from -350 to 100,
        // inside the view.
        scroll.ScrollBy(new Vector2(0, 450));
        ui.Click(new Vector2(0, 100));
        Assert.Equal(1, clicks);

        // 1000 units of content in a 300-unit view scroll 700 units at most, and not above the top.
        scroll.ScrollBy(new Vector2(0, 5000));
        Assert.Equal(700, content.AnchoredPosition.Y, 3);
        scroll.ScrollBy(new Vector2(0, -9000));
        Assert.Equal(0, content.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// The anchored position is that of the pivot, so the pivot's share of the width is taken off:
    /// a cell 100 wide at x = 50 with a centred pivot has its left edge at 0.
    /// </summary>
    private static float ContentLeft(RectTransform cell) => cell.AnchoredPosition.X - cell.Size.X * cell.Pivot.X;

    /// <summary>
    /// With y upward, the part of the height above the pivot is added to reach the top edge.
    /// </summary>
    private static float ContentTop(RectTransform cell) => cell.AnchoredPosition.Y + cell.Size.Y * (1 - cell.Pivot.Y);
}
