/*
 * Build creates a world, sets up its screen, icons, fonts and reference resolution, then fills one
 * canvas with three groups of widgets. Each group helper makes its entities through Element and
 * places them by fixed arithmetic on the loop index, so every call yields the same layout. The
 * caller receives a new world each time and shares no entities with other callers.
 */
using System.Numerics;
using Kickstand.Content.Icons;
using Kickstand.Content.Scenes;
using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.Benchmarks.UI;

/// <summary>The 300-widget screen both UI benchmarks measure: a scrolling grid of 100 cards (frame, icon,
/// rich-text label), 60 buttons with labels, 20 sliders with fills and 20 filled images, on a 1280 × 720 screen.</summary>
public static class UiBenchmarkScreen
{
    public const int Width = 1280;
    public const int Height = 720;

    // Tints so the white labels and the fills stand out in a screenshot; they cost nothing extra to draw.
    private static readonly Color ButtonColour = new(0.2f, 0.35f, 0.6f);
    private static readonly Color TrackColour = new(0.3f, 0.3f, 0.35f);
    private static readonly Color FillColour = new(0.95f, 0.6f, 0.15f);

    /// <summary>A fresh world holding the screen, with the game's icons and the system font.</summary>
    public static World Build()
    {
        var world = EngineSystems.NewWorld(randomSeed: 1);
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        // Has to precede AddCardGrid, which loads its sprites from these resources by name.
        GameIcons.Register(world.Resources);
        UiSystem.For(world).Fonts = SystemFonts.Find(world.Log);
        UiSystem.For(world).ReferenceResolution = GameScreen.ReferenceResolution;
        var canvas = world.CreateEntity("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();

        AddCardGrid(world, canvas.Transform);
        AddButtons(world, canvas.Transform);
        AddSlidersAndBars(world, canvas.Transform);
        return world;
    }

    private static void AddCardGrid(World world, Transform canvas)
    {
        // Pinned to the top left corner, 20 units in from both edges; the content inside is 4000
        // high against the view's 1000, so there is something to scroll and to mask.
        var view = Element(world, "Scroll", canvas).Anchor(new Vector2(0, 1), new Vector2(700, 1000), new Vector2(20, -20), new Vector2(0, 1));
        view.Entity.AddComponent<RectMask>();
        var content = Element(world, "Content", view.Transform);
        // The anchors span the view's full width, so the zero width in SizeDelta means as wide as
        // the view, while 4000 is a height of its own.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 4000);
        view.Entity.AddComponent<ScrollView>().Content = content;
        var grid = content.Entity.AddComponent<GridLayout>();
        // A row 700 wide has room for four cells: 4 × 160 + 3 × 12 = 676, while a fifth would need
        // 848.
        grid.CellSize = new Vector2(160, 160);
        grid.Spacing = new Vector2(12, 12);
        grid.Alignment = ChildAlignment.UpperCenter;
        // Both sprites are loaded once and shared by the 100 cards, so the cards differ only in
        // their position, name and ammo text.
        var frame = world.Resources.Load<Sprite>(GameIcons.WeaponsFolder + "Rare");
        var weapon = world.Resources.Load<Sprite>(GameIcons.WeaponsFolder + "Revolver");
        for (int i = 0; i < 100; i++)
        {
            var card = Element(world, $"Card{i}", content.Transform);
            card.Entity.AddComponent<Image>().Sprite = frame;
            var icon = Element(world, "Weapon", card.Transform).Stretch(10, 30, 10, 10);
            icon.Entity.AddComponent<Image>().Sprite = weapon;
            var ammo = Element(world, "Ammo", card.Transform).Anchor(new Vector2(0.5f, 0), new Vector2(150, 36), new Vector2(0, 20));
            // The tag makes this a rich-text label with an inline sprite, and the number differs
            // from card to card, from 0 to 297.
            ammo.Entity.AddComponent<Label>().Text = $"<sprite=2>{i * 3}";
        }
    }

    private static void AddButtons(World world, Transform canvas)
    {
        for (int i = 0; i < 60; i++)
        {
            // Three columns run leftwards from the top right corner, with 10 units between
            // buttons: 200 + 10 across and 60 + 10 down. Button 59 is in column 2 of row 19, at
            // (-440, -1350).
            var button = Element(world, $"Button{i}", canvas).Anchor(new Vector2(1, 1), new Vector2(200, 60), new Vector2(-20 - i % 3 * 210, -20 - i / 3 * 70), new Vector2(1, 1));
            button.Entity.AddComponent<Image>().Color = ButtonColour;
            button.Entity.AddComponent<Button>();
            var text = Element(world, "Text", button.Transform).Stretch();
            var label = text.Entity.AddComponent<Label>();
            label.Text = $"Button {i}";
            label.Alignment = HorizontalAlignment.Center;
        }
    }

    private static void AddSlidersAndBars(World world, Transform canvas)
    {
        for (int i = 0; i < 20; i++)
        {
            // Rows climb from the bottom edge 30 units apart, from 20 for the first slider to 590
            // for the last.
            var slider = Element(world, $"Slider{i}", canvas).Anchor(new Vector2(0.5f, 0), new Vector2(300, 20), new Vector2(0, 20 + i * 30));
            slider.Entity.AddComponent<Image>().Color = TrackColour;
            var fill = Element(world, "Fill", slider.Transform).Stretch();
            fill.Entity.AddComponent<Image>().Color = FillColour;
            var s = slider.Entity.AddComponent<Slider>();
            s.FillRect = fill;
            // The float divisor matters, as integer division would give 0 for every slider; the
            // values run from 0 to 0.95, so none is completely full.
            s.Value = i / 20f;

            // Shares its slider's row, 320 units to the right; both are 300 wide, which leaves a
            // gap of 20. Its partial fill comes from the image's own FillAmount, not from a
            // separate child rectangle.
            var bar = Element(world, $"Bar{i}", canvas).Anchor(new Vector2(0.5f, 0), new Vector2(300, 10), new Vector2(320, 20 + i * 30));
            var image = bar.Entity.AddComponent<Image>();
            image.Type = ImageType.Filled;
            image.FillAmount = i / 20f;
            image.Color = FillColour;
        }
    }

    /// <summary>
    /// Returns the RectTransform, not the entity, so that callers can chain Anchor or Stretch and
    /// still reach the entity through it.
    /// </summary>
    private static RectTransform Element(World world, string name, Transform parent) => world.CreateEntity(name, parent).AddComponent<RectTransform>();
}
