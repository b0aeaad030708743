/*
 * Builds one canvas with a title, a left column of controls, a scrolling grid of icons on the
 * right and a joystick at the bottom right. The small helpers each create an entity with a
 * RectTransform and add the widget's parts to it. The left column is laid out by a running y that
 * starts at -30 and moves down as each widget takes its space, so the order of the calls is the
 * order on screen. The public colours also let a test find the widgets in the drawn picture.
 */
using System.Numerics;
using Kickstand.Content.Icons;
using Kickstand.Content.Scenes;
using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.Window.Tests.UI;

/// <summary>A screen with one of every widget, laid out for both portrait and landscape windows.</summary>
internal static class WidgetGallery
{
    public static readonly Color Panel = Color.FromHex("#22304A");
    public static readonly Color Fill = Color.FromHex("#3DDC84");
    public static readonly Color ButtonColour = Color.FromHex("#2F7DF6");

    public static void Build(World world)
    {
        // Must come before the sprites are loaded by path further down.
        GameIcons.Register(world.Resources);
        UiSystem.For(world).ReferenceResolution = GameScreen.ReferenceResolution;
        var canvasEntity = world.CreateEntity("Gallery");
        canvasEntity.AddComponent<RectTransform>();
        canvasEntity.AddComponent<Canvas>();
        var root = canvasEntity.Transform;

        var background = Element(world, "Background", root).Stretch();
        background.Entity.AddComponent<Image>().Color = Color.FromHex("#101826");

        var title = Label(world, "Title", root, "Kickstand <b>widgets</b>", 64, HorizontalAlignment.Center);
        title.Entity.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1), new Vector2(1000, 90), new Vector2(0, -20));

        // Left column: buttons, toggles, slider, filled bars, text.
        var left = Element(world, "Left", root).Anchor(new Vector2(0, 1), new Vector2(520, 900), new Vector2(30, -130), new Vector2(0, 1));
        left.Entity.AddComponent<Image>().Color = Panel;
        var y = -30f;
        // Each call moves y past the widget it made: the two buttons take it from -30 to -140 and
        // -250, and the two toggles to -330 and -410, where the slider begins.
        var start = Button(world, left.Transform, "Start", "START", ref y);
        var shop = Button(world, left.Transform, "Shop", "SHOP", ref y);
        shop.Interactable = false;
        Toggle(world, left.Transform, "Sound", "Sound", true, ref y);
        Toggle(world, left.Transform, "Music", "Music", false, ref y);

        var slider = Element(world, "HealthBar", left.Transform).Anchor(new Vector2(0.5f, 1), new Vector2(440, 36), new Vector2(0, y - 18));
        slider.Entity.AddComponent<Image>().Color = Color.FromHex("#0B111C");
        // Insets of 4 leave a 432 by 28 track inside the 440 by 36 bar; the slider sizes this
        // rectangle by its value, here 70 of 100.
        var fill = Element(world, "FillBar", slider.Transform).Stretch(4, 4, 4, 4);
        fill.Entity.AddComponent<Image>().Color = Fill;
        var s = slider.Entity.AddComponent<Slider>();
        s.FillRect = fill;
        s.MaxValue = 100;
        s.Value = 70;
        y -= 70;

        var trailing = Element(world, "FillBarSecondary", left.Transform).Anchor(new Vector2(0.5f, 1), new Vector2(440, 24), new Vector2(0, y - 12));
        var bar = trailing.Entity.AddComponent<Image>();
        bar.Color = Color.FromHex("#FFC83D");
        // FillAmount has an effect only on a filled image, so the type is set with it.
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.35f;
        y -= 50;

        // Puts sprite tags, a superscript and plain text on one line, to exercise the rich text
        // markup.
        var rich = Label(world, "Ammo", left.Transform, "<sprite=2>12   <sprite=0> 1,250   4 Km/s<sup>2</sup>", 44, HorizontalAlignment.Left);
        rich.Entity.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1), new Vector2(460, 60), new Vector2(0, y - 30));
        y -= 80;
        var wrapped = Label(world, "Description", left.Transform, "Gale Tornado: a whirlwind that spins around the bike and <color=#FFC83D>hurts every enemy</color> it touches.", 30, HorizontalAlignment.Left);
        wrapped.Wrap = true;
        wrapped.VerticalAlignment = VerticalAlignment.Top;
        wrapped.Entity.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1), new Vector2(460, 150), new Vector2(0, y - 75));

        // Right: a scroll view holding a grid of every picture.
        var scroll = Element(world, "Scroll", root).Anchor(new Vector2(1, 1), new Vector2(480, 640), new Vector2(-30, -130), new Vector2(1, 1));
        scroll.Entity.AddComponent<Image>().Color = Panel;
        scroll.Entity.AddComponent<RectMask>();
        var view = scroll.Entity.AddComponent<ScrollView>();
        var content = Element(world, "Content", scroll.Transform);
        // Anchored to both top corners with no extra width, the content is as wide as the view and
        // hangs from its top edge. Its height of 1100 against the view's 640 leaves 460 units to
        // scroll.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 1100);
        view.Content = content;
        var grid = content.Entity.AddComponent<GridLayout>();
        // Padding leaves 460 of the 480 units across. Three cells with their gaps take 350 and a
        // fourth would need 470, so a row holds three. Nine rows take 1070 of the 1080 units left
        // in height, so more than 27 pictures need a taller content.
        grid.CellSize = new Vector2(110, 110);
        grid.Spacing = new Vector2(10, 10);
        grid.Padding = new Vector4(10, 10, 10, 10);
        grid.Alignment = ChildAlignment.UpperCenter;
        foreach (var path in GameIcons.SpritePaths)
        {
            var card = Element(world, path, content.Transform);
            var frame = card.Entity.AddComponent<Image>();
            frame.Sprite = world.Resources.Load<Sprite>(GameIcons.WeaponsFolder + "Common");
            var icon = Element(world, "Icon", card.Transform).Stretch(10, 10, 10, 10);
            var image = icon.Entity.AddComponent<Image>();
            image.Sprite = world.Resources.Load<Sprite>(path);
            image.PreserveAspect = true;
            // The icon ignores the pointer, so presses reach the card and scroll view behind it.
            image.RaycastTarget = false;
        }

        // Bottom right: the joystick.
        var disc = Disc();
        // With its pivot at the bottom centre, the 260-wide pad spans 70 to 330 units from the
        // right edge and starts 60 above the bottom.
        var stick = Element(world, "JoystickUI", root).Anchor(new Vector2(1, 0), new Vector2(260, 260), new Vector2(-200, 60), new Vector2(0.5f, 0));
        var pad = stick.Entity.AddComponent<Image>();
        pad.Sprite = disc;
        pad.Color = Color.White with { A = 0.25f };
        var knob = Element(world, "Handle", stick.Transform).Anchor(new Vector2(0.5f, 0.5f), new Vector2(110, 110));
        var knobImage = knob.Entity.AddComponent<Image>();
        knobImage.Sprite = disc;
        knobImage.Color = Color.White with { A = 0.85f };
        // Lets touches on the knob fall through to the pad, the entity that carries the Joystick.
        knobImage.RaycastTarget = false;
        stick.Entity.AddComponent<Joystick>().Handle = knob;

        // Gives the start button a visible effect: the first click takes the slider from 70 to 60.
        start.OnClick.AddListener(() => s.Value -= 10);
    }

    /// <summary>
    /// Draws a white circle of radius 62 in a 128-pixel square, leaving a 2-pixel margin. White
    /// lets each Image tint it, so the pad and the knob share one sprite at different opacities.
    /// </summary>
    private static Sprite Disc()
    {
        var painter = new PixelPainter(128, 128);
        painter.FillCircle(new Vector2(64, 64), 62, Color.White);
        return Sprite.FromImage("disc", painter.ToImage());
    }

    private static RectTransform Element(World world, string name, Transform parent) =>
        world.CreateEntity(name, parent).AddComponent<RectTransform>();

    private static Label Label(World world, string name, Transform parent, string text, float size, HorizontalAlignment alignment)
    {
        var label = Element(world, name, parent).Entity.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>
    /// Adds a 90-unit button with a centred caption. It lowers y by 110, the height and a gap of
    /// 20, so the caller can place the next widget straight away.
    /// </summary>
    private static Button Button(World world, Transform parent, string name, string text, ref float y)
    {
        var rt = Element(world, name, parent).Anchor(new Vector2(0.5f, 1), new Vector2(440, 90), new Vector2(0, y - 45));
        rt.Entity.AddComponent<Image>().Color = ButtonColour;
        var label = Label(world, "Text", rt.Transform, text, 44, HorizontalAlignment.Center);
        label.Bold = true;
        label.Entity.GetComponent<RectTransform>()!.Stretch();
        y -= 110;
        return rt.Entity.AddComponent<Button>();
    }

    /// <summary>
    /// Adds a 60-unit row with a box, a check mark and a caption, then lowers y by 80.
    /// </summary>
    private static void Toggle(World world, Transform parent, string name, string text, bool on, ref float y)
    {
        var rt = Element(world, name, parent).Anchor(new Vector2(0.5f, 1), new Vector2(440, 60), new Vector2(0, y - 30));
        var label = Label(world, "Label", rt.Transform, text, 40, HorizontalAlignment.Left);
        // The inset of 90 clears the 60-unit box and leaves a gap of 30 before the text.
        label.Entity.GetComponent<RectTransform>()!.Stretch(90, 0, 0, 0);
        var box = Element(world, "Box", rt.Transform).Anchor(new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(0, 0), new Vector2(0, 0.5f));
        box.Entity.AddComponent<Image>().Color = Color.FromHex("#0B111C");
        var check = Element(world, "Check", box.Transform).Stretch(12, 12, 12, 12);
        check.Entity.AddComponent<Image>().Color = Fill;
        var toggle = rt.Entity.AddComponent<Toggle>();
        toggle.TargetGraphic = box.Entity.GetComponent<Image>();
        toggle.OnGraphic = check.Entity;
        // Set once the check mark is attached, so that it can show the starting state; no change
        // event is raised.
        toggle.SetIsOnWithoutNotify(on);
        // Draws nothing visible but covers the whole row, so the caption as well as the box can
        // take a press.
        rt.Entity.AddComponent<Image>().Color = Color.Clear;
        y -= 80;
    }
}
