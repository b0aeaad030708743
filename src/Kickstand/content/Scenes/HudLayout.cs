/*
 * Builds the entity tree, anchors and animators of the in-level HUD. AddHud creates an
 * OnGameUIController first, so that the slot buttons can call it, fills in its slots and buttons,
 * and attaches it to the HUD entity last. AddSpecialPanel does the same job for a separate screen
 * that holds the special button and its charge bar. The animation clips find what they change by
 * entity name, so the names used while building and those in the clips must agree. The loadout
 * screen borrows AddText for its own labels.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.UI;
using Kickstand.Names;
using Kickstand.UI;

namespace Kickstand.Content.Scenes;

/// <summary>
/// The HUD of the level scenes. The canvas's shorter side is always 1080 units, so everything fits a 1080 × 1080
/// square: the weapon slots stand in a column on the right edge and the special button left of their foot, both
/// clear of the joystick in the bottom-left corner at any window shape; the progress bar runs along the top, the
/// pause button sits in the top-right corner above the slots and the next button in the middle.
/// </summary>
internal static class HudLayout
{
    /// <summary>
    /// Names both the flash entity and the target of the hit clip in HudAnimations, which could not
    /// fade the flash if the two differed.
    /// </summary>
    public const string DamageFlashName = "DamageFlash";
    public const string SlotNamePrefix = "Slot";
    /// <summary>
    /// The clip's last key lies at this time and its peak at 0.08 seconds, so a value of 0.08 or
    /// less would put the keys out of order.
    /// </summary>
    public const float DamageFlashSeconds = 0.35f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 SlotSize = new(170, 170);
    private const float SlotGap = 18;
    /// <summary>
    /// Shared by the slot column, the special button, the pause button and, through ProgressDrop,
    /// the kill bar, so a change here moves them all.
    /// </summary>
    private const float EdgeMargin = 36;

    /// <summary>The bottom slot's lowest edge.</summary>
    private const float SlotsBottom = 40;

    private static readonly Vector2 SpecialSize = new(180, 180);
    /// <summary>
    /// The bar starts 36 + 60 = 96 units below the top, so this height puts its lower edge,
    /// TopBandDepth, at 96 + 44 = 140.
    /// </summary>
    private const float ProgressHeight = 44;

    /// <summary>How far below the HUD's top edge the kill bar's upper edge sits.</summary>
    private const float ProgressDrop = EdgeMargin + 60;

    /// <summary>The band along the HUD's top that the kill bar and its "ENEMIES" label take, down to the bar's lower edge.</summary>
    public const float TopBandDepth = ProgressDrop + ProgressHeight;

    private static readonly Vector2 ProgressSize = new(640, ProgressHeight);
    private static readonly Vector2 CornerButtonSize = new(140, 140);
    private static readonly Vector2 NextButtonSize = new(460, 150);

    private static readonly Color SlotColour = Color.FromHex("#1B2433") with { A = 0.85f };
    private static readonly Color SelectedColour = Color.FromHex("#2F7DF6");
    private static readonly Color LoadingColour = Color.FromHex("#F2B632");
    private static readonly Color BarBackColour = Color.FromHex("#0B0F16") with { A = 0.8f };
    /// <summary>
    /// Also tints the damage flash, so recolouring the bar recolours the hit effect.
    /// </summary>
    private static readonly Color ProgressColour = Color.FromHex("#E5383B");
    private static readonly Color SpecialColour = Color.FromHex("#8E44EC");

    /// <summary>Painted once per process, on first use or ahead (<see cref="GameStartup.PrepareAhead"/>).</summary>
    internal static readonly Lazy<Sprite> Rounded = new(() => RoundedSprite("hud rounded"));

    /// <summary>The HUD's slots, progress bar, buttons and hit flash under <paramref name="hud"/>.</summary>
    public static OnGameUIController AddHud(SceneBuilder scene, Entity hud)
    {
        // The flash becomes the HUD's first child, ahead of the slots and buttons.
        AddDamageFlash(scene, hud);
        // Created before the slots because their click handlers capture it; it joins the HUD
        // entity only after its lists and buttons are filled in.
        var controller = new OnGameUIController();
        for (int n = 0; n < OnGameUIController.SlotCount; n++)
        {
            // The list order is the slot number: index 0 is the bottom slot, the one named and
            // labelled 1.
            controller.weaponSlots.Add(AddSlot(scene, hud, controller, n));
        }

        AddProgressBar(scene, hud);
        controller.PauseButton = AddPauseButton(scene, hud);
        controller.NextButton = AddNextButton(scene, hud);
        // The animator sits on the HUD itself, since its clip looks for the flash among the
        // entities below.
        hud.AddComponent<Animator>().Controller = HudAnimations();
        hud.AddComponent(controller);
        return controller;
    }

    /// <summary>The special panel: a round button with its charge bar along its foot.</summary>
    public static void AddSpecialPanel(SceneBuilder scene, Entity screen)
    {
        // The special's controller sits on the screen, not on the button, and its click handler
        // below is a static method.
        screen.AddComponent<OnGameUISpecialController>();
        Entity panel = scene.Add("Panel", screen);
        panel.AddComponent<RectTransform>().Stretch();

        // Counts in from the right edge past the slot column: 36 + 170 + 18 + 90 = 314 to the
        // button's centre. In a canvas 1080 wide the button then spans 676 to 856, clear of the
        // joystick pad, which ends at 330 + 190 = 520.
        float x = -(EdgeMargin + SlotSize.X + SlotGap + SpecialSize.X / 2);
        Entity special = scene.Add(HudNames.SpecialButton, panel);
        // The extra 50 units leave room for the charge bar: the centre is at 40 + 90 + 50 = 180,
        // the button's foot at 90, and the bar hangs 32 below that, still above the slots' lowest
        // edge at 40.
        special.AddComponent<RectTransform>().Anchor(new Vector2(1, 0), SpecialSize, new Vector2(x, SlotsBottom + SpecialSize.Y / 2 + 50), Centre);
        var look = special.AddComponent<Image>();
        look.Sprite = JoystickPanel.Disc.Value;
        look.Color = SpecialColour;
        var button = special.AddComponent<Button>();
        // The button starts out refusing clicks and stays so until Interactable is set, so a fresh
        // level offers no special.
        button.Interactable = false;
        button.OnClick.AddListener(OnGameUISpecialController.SpecialClicked);
        AddText(scene, special, "Text", "SPECIAL", 34, Vector2.Zero);

        Entity chargeBar = scene.Add("ChargeSlider", special);
        chargeBar.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0), new Vector2(SpecialSize.X, 24), new Vector2(0, -32));
        var back = chargeBar.AddComponent<Image>();
        back.Sprite = Rounded.Value;
        back.Type = ImageType.Sliced;
        back.Color = BarBackColour;
        var slider = chargeBar.AddComponent<Slider>();
        // The charge is given as a percentage, and the slider only displays it: it cannot be
        // dragged.
        slider.MaxValue = 100;
        slider.Interactable = false;
        slider.FillRect = AddFill(scene, chargeBar, SpecialColour);

        var animator = special.AddComponent<Animator>();
        animator.Controller = SpecialAnimations();
    }

    /// <summary>
    /// Builds one slot from the back forward: frame, highlight, weapon picture, type badge, texts,
    /// reload bar and loading overlay. The number counts from 0 and is what the controller
    /// receives; the entity name and the key label show number + 1.
    /// </summary>
    private static Entity AddSlot(SceneBuilder scene, Entity hud, OnGameUIController controller, int number)
    {
        Entity slot = scene.Add(SlotNamePrefix + (number + 1), hud);
        // Slots stack upwards in steps of 170 + 18 = 188, with centres at 125, 313, 501 and 689.
        // Four slots end 774 units up. In a canvas 1080 high the pause button's foot is at 1080 -
        // 176 = 904, so a fifth slot, ending at 962, would run into it.
        float y = SlotsBottom + SlotSize.Y / 2 + number * (SlotSize.Y + SlotGap);
        slot.AddComponent<RectTransform>().Anchor(new Vector2(1, 0), SlotSize, new Vector2(-(EdgeMargin + SlotSize.X / 2), y), Centre);
        var frame = slot.AddComponent<Image>();
        frame.Sprite = Rounded.Value;
        frame.Type = ImageType.Sliced;
        frame.Color = SlotColour;

        Entity highlight = scene.Add("Highlight", slot);
        highlight.AddComponent<RectTransform>().Stretch();
        var highlightImage = highlight.AddComponent<Image>();
        highlightImage.Sprite = Rounded.Value;
        highlightImage.Type = ImageType.Sliced;
        // Starts invisible; the Selected clip raises the alpha to 0.9 and the Idle clip brings it
        // back to 0.
        highlightImage.Color = SelectedColour with { A = 0 };
        // The decorations inside the slot ignore the pointer, so that a press anywhere on it
        // reaches the slot's own button.
        highlightImage.RaycastTarget = false;

        Entity weapon = scene.Add(HudNames.SlotWeapon, slot);
        weapon.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(130, 84), new Vector2(0, 18));
        var picture = weapon.AddComponent<Image>();
        picture.PreserveAspect = true;

        // An empty slot shows nothing until the loadout fills it.
        picture.Color = Color.White with { A = 0 };
        picture.RaycastTarget = false;

        Entity badge = scene.Add(HudNames.SlotType, slot);
        // The centre pivot makes the offset the badge's middle: 26 units in from the slot's
        // top-left corner, which leaves a 6 unit margin around a 40 unit badge.
        badge.AddComponent<RectTransform>().Anchor(new Vector2(0, 1), new Vector2(40, 40), new Vector2(26, -26), Centre);
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.Color = Color.White with { A = 0 };
        badgeImage.RaycastTarget = false;

        AddText(scene, slot, HudNames.SlotAmmo, string.Empty, 32, new Vector2(0, -46));
        // The offset carries the centred text from the slot's middle towards its top-right corner,
        // opposite the badge. Invariant formatting keeps the number in plain digits.
        AddText(scene, slot, "Key", (number + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 26, new Vector2(62, 62))
            .Color = Color.White with { A = 0.55f };

        Entity bar = scene.Add(HudNames.SlotReloadBar, slot);
        bar.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0), new Vector2(SlotSize.X - 24, 12), new Vector2(0, 8));
        var barBack = bar.AddComponent<Image>();
        barBack.Color = BarBackColour;
        barBack.RaycastTarget = false;
        Entity fill = scene.Add("Fill", bar);
        fill.AddComponent<RectTransform>().Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Type = ImageType.Filled;
        fillImage.FillAmount = 0;
        fillImage.Color = LoadingColour;
        fillImage.RaycastTarget = false;
        // Hidden along with its empty fill until a reload has something to show.
        bar.SetActive(false);

        Entity loading = scene.Add("Loading", slot);
        loading.AddComponent<RectTransform>().Stretch();
        var loadingImage = loading.AddComponent<Image>();
        loadingImage.Type = ImageType.Filled;
        loadingImage.FillMethod = FillMethod.Vertical;
        // Empty at the start, so the tint over the slot appears only while the Loading clip drives
        // it.
        loadingImage.FillAmount = 0;
        loadingImage.Color = LoadingColour with { A = 0.35f };
        loadingImage.RaycastTarget = false;

        // Both handlers below capture this value, and each call of AddSlot has its own, so every
        // slot reports its own number.
        int slotNumber = number;
        slot.AddComponent<Button>().OnClick.AddListener(() => controller.SlotSelected(slotNumber));
        // The same entity carries two handlers: a completed click selects the slot, while the
        // press itself asks the controller to check for a recharge.
        slot.AddComponent<HoldButton>().onPress.AddListener(() => controller.CallCheckRecharge(slotNumber));
        slot.AddComponent<Animator>().Controller = SlotAnimations();
        return slot;
    }

    /// <summary>
    /// The bar shows progress as a percentage. It has three layers: the dark back, the red fill
    /// that the slider drives, and a pale stripe with its own fill amount.
    /// </summary>
    private static void AddProgressBar(SceneBuilder scene, Entity hud)
    {
        Entity progress = scene.Add(HudNames.ProgressBar, hud);
        progress.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 1), ProgressSize, new Vector2(0, -ProgressDrop));
        var back = progress.AddComponent<Image>();
        back.Sprite = Rounded.Value;
        back.Type = ImageType.Sliced;
        back.Color = BarBackColour;
        back.RaycastTarget = false;
        var slider = progress.AddComponent<Slider>();
        slider.MaxValue = 100;
        slider.Interactable = false;
        slider.FillRect = AddFill(scene, progress, ProgressColour);

        // A brighter stripe that catches up with the bar once it has settled.
        Entity glitch = scene.Add("glitch", progress);
        // The last inset is taken from the top: 44 × 0.6 = 26.4, which leaves a stripe 17.6 units
        // high along the bar's foot.
        glitch.AddComponent<RectTransform>().Stretch(0, 0, 0, ProgressSize.Y * 0.6f);
        var glitchImage = glitch.AddComponent<Image>();
        glitchImage.Type = ImageType.Filled;
        glitchImage.FillAmount = 0;
        glitchImage.Color = Color.White with { A = 0.35f };
        glitchImage.RaycastTarget = false;

        // Text is centred on its parent, so 50 units up from the bar's middle puts the label 28
        // units above its upper edge, inside the top band.
        AddText(scene, progress, "Label", "ENEMIES", 30, new Vector2(0, 50)).Color = Color.White with { A = 0.8f };
    }

    private static Entity AddPauseButton(SceneBuilder scene, Entity hud)
    {
        Entity pause = scene.Add(HudNames.PauseButton, hud);
        // The pivot is the centre, so both offsets are margin plus half the size: 36 + 70 = 106
        // units in from the right and from the top.
        pause.AddComponent<RectTransform>().Anchor(Vector2.One, CornerButtonSize, new Vector2(-(EdgeMargin + CornerButtonSize.X / 2), -(EdgeMargin + CornerButtonSize.Y / 2)), Centre);
        var look = pause.AddComponent<Image>();
        look.Sprite = JoystickPanel.Disc.Value;
        look.Color = SlotColour;
        pause.AddComponent<Button>().OnClick.AddListener(Flow.GameController.Pause);
        AddText(scene, pause, "Text", "II", 60, Vector2.Zero).Bold = true;
        return pause;
    }

    /// <summary>
    /// The button is built inactive and handed to the controller, which holds the reference needed
    /// to show it.
    /// </summary>
    private static Entity AddNextButton(SceneBuilder scene, Entity hud)
    {
        Entity next = scene.Add(HudNames.NextButton, hud);
        next.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), NextButtonSize, new Vector2(0, -260));
        var look = next.AddComponent<Image>();
        look.Sprite = Rounded.Value;
        look.Type = ImageType.Sliced;
        look.Color = SelectedColour;
        next.AddComponent<Button>().OnClick.AddListener(OnGameUIController.NextButtonClick);
        AddText(scene, next, "Text", "NEXT", 64, Vector2.Zero).Bold = true;
        next.SetActive(false);
        return next;
    }

    /// <summary>
    /// A full-screen image at alpha 0. It ignores the pointer, because it covers the whole HUD even
    /// while it cannot be seen.
    /// </summary>
    private static void AddDamageFlash(SceneBuilder scene, Entity hud)
    {
        Entity flash = scene.Add(DamageFlashName, hud);
        flash.AddComponent<RectTransform>().Stretch();
        var image = flash.AddComponent<Image>();
        image.Color = ProgressColour with { A = 0 };
        image.RaycastTarget = false;
    }

    /// <summary>
    /// Returns the rectangle for the slider's FillRect. The image is sliced, so its rounded ends
    /// keep their shape at different lengths.
    /// </summary>
    private static RectTransform AddFill(SceneBuilder scene, Entity bar, Color colour)
    {
        Entity fill = scene.Add("Fill", bar);
        RectTransform rect = fill.AddComponent<RectTransform>().Stretch();
        var image = fill.AddComponent<Image>();
        image.Sprite = Rounded.Value;
        image.Type = ImageType.Sliced;
        image.Color = colour;
        image.RaycastTarget = false;
        return rect;
    }

    /// <summary>
    /// Adds a centred label that fills its parent, then shifts it by the offset. Opposite sides get
    /// opposite insets, so the rectangle moves without changing size: (0, -46) lowers both its
    /// bottom and its top by 46. The label ignores the pointer, so text on a button does not block
    /// it.
    /// </summary>
    internal static Label AddText(SceneBuilder scene, Entity parent, string name, string text, float size, Vector2 offset)
    {
        Entity entity = scene.Add(name, parent);
        entity.AddComponent<RectTransform>().Stretch(offset.X, offset.Y, -offset.X, -offset.Y);
        var label = entity.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = HorizontalAlignment.Center;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>"selected" lights the slot; "loading" fills it from the foot once, at the rate "time".</summary>
    private static AnimatorController SlotAnimations()
    {
        var selectedClip = new AnimationClip("Selected", 0.12f)
            .Alpha("Highlight", (0f, 0f), (0.12f, 0.9f))
            .Scale(string.Empty, (0f, Vector3.One), (0.12f, new Vector3(1.08f)));
        var idleClip = new AnimationClip("Idle", 0.12f)
            .Alpha("Highlight", (0f, 0.9f), (0.12f, 0f))
            .Scale(string.Empty, (0f, new Vector3(1.08f)), (0.12f, Vector3.One));
        // The overlay jumps to full and drains to empty. At rate 1 this takes one second; the time
        // parameter scales the rate, so 0.5 makes it last two seconds.
        var loadingClip = new AnimationClip("Loading", 1f)
            .Fill("Loading", (0f, 1f), (1f, 0f));

        var controller = new AnimatorController("WeaponSlot")
            .Bool(HudNames.SelectedParameter)
            .Trigger(HudNames.LoadingTrigger)
            .Float(HudNames.TimeParameter, 1f);
        // Selection and reload have a layer each, so a slot can be picked or dropped while its
        // loading clip runs on.
        AnimatorLayer selection = controller.Layer();
        AnimatorState rest = selection.State("Rest");
        AnimatorState idle = selection.State("Idle", idleClip);
        AnimatorState selected = selection.State("Selected", selectedClip);
        // Rest has no clip. Starting in Idle instead would play the fade-out at once, flashing the
        // highlight on slots that were never selected.
        selection.DefaultState = rest;
        rest.To(selected, When.True(HudNames.SelectedParameter));
        idle.To(selected, When.True(HudNames.SelectedParameter));
        selected.To(idle, When.False(HudNames.SelectedParameter));

        AnimatorLayer reload = controller.Layer("Reload");
        AnimatorState waiting = reload.State("Waiting");
        AnimatorState loading = reload.State("Loading", loadingClip);
        loading.SpeedParameter = HudNames.TimeParameter;
        reload.DefaultState = waiting;
        waiting.To(loading, When.Trigger(HudNames.LoadingTrigger));
        // Returns to Waiting once the clip has run through, ready for the next trigger.
        loading.ToAfter(waiting, 1f);
        return controller;
    }

    /// <summary>The special button's own "loading" runs down over the special's time (rate "time").</summary>
    private static AnimatorController SpecialAnimations()
    {
        var controller = new AnimatorController("SpecialButton")
            .Trigger(HudNames.LoadingTrigger)
            .Float(HudNames.TimeParameter, 1f);
        AnimatorLayer layer = controller.Layer();
        AnimatorState waiting = layer.State("Waiting");
        // The button drops to 0.9 of its size and grows back to full over the clip, whose length
        // follows the time parameter as in the slots.
        AnimatorState loading = layer.State("Loading", new AnimationClip("Loading", 1f).Scale(string.Empty, (0f, new Vector3(0.9f)), (1f, Vector3.One)));
        loading.SpeedParameter = HudNames.TimeParameter;
        layer.DefaultState = waiting;
        waiting.To(loading, When.Trigger(HudNames.LoadingTrigger));
        loading.ToAfter(waiting, 1f);
        return controller;
    }

    /// <summary>A hit flashes the whole screen red for a moment.</summary>
    private static AnimatorController HudAnimations()
    {
        // The red rises to alpha 0.35 within 0.08 seconds, then fades over the remaining 0.27.
        var flash = new AnimationClip(HudNames.DamageTrigger, DamageFlashSeconds)
            .Alpha(DamageFlashName, (0f, 0f), (0.08f, 0.35f), (DamageFlashSeconds, 0f));
        var controller = new AnimatorController("OnGameUI").Trigger(HudNames.DamageTrigger);
        AnimatorLayer layer = controller.Layer();
        AnimatorState calm = layer.State("Calm");
        AnimatorState hit = layer.State(HudNames.DamageTrigger, flash);
        layer.DefaultState = calm;
        // Leaving from any state, and not just from Calm, means the trigger does not have to wait
        // for an earlier flash to end.
        layer.FromAny(hit, When.Trigger(HudNames.DamageTrigger));
        hit.ToAfter(calm, 1f);
        return controller;
    }

    /// <summary>
    /// Paints a white square with rounded corners, which each image tints with its own colour.
    /// </summary>
    private static Sprite RoundedSprite(string name)
    {
        var painter = new PixelPainter(64, 64);
        painter.FillRoundedRectangle(0, 0, 64, 64, 20, Color.White);
        // The borders of 22 enclose the corner radius of 20, so slicing stretches only straight
        // edges and the plain 20 × 20 middle. Borders smaller than the radius would distort the
        // curves.
        return Sprite.FromImage(name, painter.ToImage(), new Vector4(22, 22, 22, 22));
    }
}
