/*
 * Builds the loadout screen: a tab bar, a weapons panel with the slot row and a scrolling card
 * grid, a bikes panel with its own grid, a back button and a details popup. Add runs the steps and
 * stores the resulting entities, scroll views and animators in one LoadoutUIController, which the
 * buttons call and which joins the screen at the end. The screen opens on weapons, so the bikes
 * panel, the reference cards, the flying weapon and the popup start inactive. The small Add
 * methods make the shared pieces, and the two controller factories supply the bool-driven
 * animations.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.UI;
using Kickstand.Names;
using Kickstand.UI;

namespace Kickstand.Content.Scenes;

/// <summary>
/// The loadout screen's layout. Everything stands in a centred column 1040 units wide, so it fits the 1080 units
/// of the canvas's shorter side at any window shape: the tab bar at the top, then the slot row and the cards'
/// scroll view down to the back button at the foot.
/// </summary>
internal static class LoadoutLayout
{
    public const string ScreenName = "LoadoutUI";
    public const string PopupName = "DetailsPopup";
    public const string BackButtonName = "BackButton";
    public const string SlotRowName = "Slots";
    public const string EquipWeaponName = "EquipWeapon";
    public const string WeaponCardName = "WeaponCard";
    public const string BikeCardName = "BikeCard";
    public const string WeaponsTabName = "WeaponsTab";
    public const string BikesTabName = "BikesTab";
    public const string PreviousName = "Previous";
    public const string NextName = "Next";
    public const string CloseName = "Close";

    /// <summary>Cards of five to a row, 160 units a row; bike cards three to a row, 370 a row.</summary>
    public static readonly Vector2 WeaponCell = new(190, 150);
    public static readonly Vector2 WeaponSpacing = new(12, 10);
    public static readonly Vector2 BikeCell = new(320, 350);
    public static readonly Vector2 BikeSpacing = new(20, 20);
    /// <summary>
    /// Room for three rows. Five cards take 5 × 190 + 4 × 12 = 998 units across, or 1018 with the
    /// grid's padding, which fits the 1040 column. AddScroll sets this height once and does not
    /// count cards, so more rows need a larger number here.
    /// </summary>
    public const float WeaponContentHeight = 3 * 160;
    /// <summary>
    /// Room for two rows. Three cards take 3 × 320 + 2 × 20 = 1000 units across, or 1020 with
    /// padding.
    /// </summary>
    public const float BikeContentHeight = 2 * 370;

    /// <summary>
    /// Leaves 20 units on each side of a canvas 1080 wide.
    /// </summary>
    private const float ColumnWidth = 1040;
    /// <summary>
    /// How far the foot of a bike card's button frame is raised: the buttons sit 6 units above the
    /// frame's foot, so they start 76 units above the card's.
    /// </summary>
    private const float LockedLift = 70;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1);
    private static readonly Vector2 SlotSize = new(230, 200);

    private static readonly Color PanelColour = Color.FromHex("#1B2433");
    private static readonly Color CardColour = Color.FromHex("#263246");
    private static readonly Color AccentColour = Color.FromHex("#2F7DF6");
    private static readonly Color LockedColour = Color.FromHex("#0B0F16") with { A = 0.7f };
    private static readonly Color DangerColour = Color.FromHex("#E5383B");

    public static LoadoutUIController Add(SceneBuilder scene, Entity screen)
    {
        // Created first because the tab, back and popup buttons capture it, and attached to the
        // screen last, when its fields are filled in.
        var controller = new LoadoutUIController();
        controller.selectionPanel = AddTabBar(scene, screen, controller);

        Entity weapons = scene.Add(LoadoutNames.WeaponsPanel, screen);
        weapons.AddComponent<RectTransform>().Stretch();
        controller.weaponsPanelAnimator = weapons.AddComponent<Animator>();
        // Without a clip the flag only moves the animator between two states and animates nothing.
        controller.weaponsPanelAnimator.Controller = FlagController("WeaponsPanel", LoadoutNames.SelectParameter, null);
        AddSlotRow(scene, weapons, controller);
        (controller.scrollRectWeapon, controller.weaponInventoryContent) = AddScroll(scene, weapons, "WeaponScroll", -470, WeaponCell, WeaponSpacing, WeaponContentHeight);
        // The reference card lives in the grid's content but is inactive, so it is not shown as a
        // card itself.
        controller.referenceWeaponSlot = AddWeaponCard(scene, controller.weaponInventoryContent, WeaponCardName, withEquip: true);
        controller.referenceWeaponSlot.SetActive(false);

        // The face is built like a slot's and has a slot's size, but it is a child of the panel
        // and not of a grid, so no layout fixes its position. The next lines replace the centred
        // anchor and the card colour that AddWeaponFace gave it.
        Entity flying = AddWeaponFace(scene, weapons, EquipWeaponName, SlotSize);
        flying.GetComponent<RectTransform>()!.Anchor(Top, SlotSize, new Vector2(0, -620));
        flying.GetComponent<Image>()!.Color = AccentColour;
        flying.SetActive(false);
        controller.equipWeapon = flying;

        Entity bikes = scene.Add(LoadoutNames.BikesPanel, screen);
        bikes.AddComponent<RectTransform>().Stretch();
        (controller.scrollRectBike, controller.bikeInventoryContent) = AddScroll(scene, bikes, "BikeScroll", -200, BikeCell, BikeSpacing, BikeContentHeight);
        controller.referenceBikeSlot = AddBikeCard(scene, controller.bikeInventoryContent);
        controller.referenceBikeSlot.SetActive(false);
        // Matches the tab bar, whose animator starts in its Weapons state.
        bikes.SetActive(false);

        // A card's colour, so the button stands out from the dark room behind it as the cards do.
        AddButton(scene, screen, BackButtonName, "BACK", new Vector2(0.5f, 0), new Vector2(360, 110), new Vector2(0, 90), CardColour)
            .OnClick.AddListener(controller.GoToBaseScene);

        controller.detailsPopup = AddPopup(scene, screen, controller);
        screen.AddComponent(controller);
        return controller;
    }

    /// <summary>
    /// Builds the two tabs and returns the animator that lights one of them. The numbering is the
    /// same on both sides: 0 is weapons and 1 is bikes, in the button handlers and in the selection
    /// parameter.
    /// </summary>
    private static Animator AddTabBar(SceneBuilder scene, Entity screen, LoadoutUIController controller)
    {
        Entity bar = scene.Add("TabBar", screen);
        bar.AddComponent<RectTransform>().Anchor(Top, new Vector2(ColumnWidth, 120), new Vector2(0, -50));
        bar.AddComponent<Image>().Color = PanelColour;
        // The anchors put the centres at a quarter and three quarters of the 1040 wide bar, at 260
        // and 780. With 500 wide buttons that leaves 20 units between them.
        AddButton(scene, bar, WeaponsTabName, "WEAPONS", new Vector2(0.25f, 0.5f), new Vector2(500, 100), Vector2.Zero, AccentColour)
            .OnClick.AddListener(() => controller.ChangeWeaponsBikes(0));
        AddButton(scene, bar, BikesTabName, "BIKES", new Vector2(0.75f, 0.5f), new Vector2(500, 100), Vector2.Zero, AccentColour)
            .OnClick.AddListener(() => controller.ChangeWeaponsBikes(1));

        // The open tab's button is lit, the other dimmed: both are the same blue, so dimmed reads as not open.
        var weaponsLit = new AnimationClip("Weapons", 0.15f).Alpha(WeaponsTabName, (0f, 0.4f), (0.15f, 1f)).Alpha(BikesTabName, (0f, 1f), (0.15f, 0.4f));
        var bikesLit = new AnimationClip("Bikes", 0.15f).Alpha(BikesTabName, (0f, 0.4f), (0.15f, 1f)).Alpha(WeaponsTabName, (0f, 1f), (0.15f, 0.4f));
        var tabs = new AnimatorController("TabBar").Int(LoadoutNames.SelectionParameter);
        AnimatorLayer layer = tabs.Layer();
        AnimatorState weapons = layer.State("Weapons", weaponsLit);
        AnimatorState bikes = layer.State("Bikes", bikesLit);
        // This starting state does have a clip: it dims the BIKES button, which is built at full
        // strength.
        layer.DefaultState = weapons;
        weapons.To(bikes, When.Equal(LoadoutNames.SelectionParameter, 1));
        bikes.To(weapons, When.Equal(LoadoutNames.SelectionParameter, 0));
        var animator = bar.AddComponent<Animator>();
        animator.Controller = tabs;
        return animator;
    }

    /// <summary>
    /// Builds the row of equipped weapons. Each slot is a weapon face with OFF and INFO buttons,
    /// and is appended to the controller's list in order, so index 0 is the entity named Slot1.
    /// </summary>
    private static void AddSlotRow(SceneBuilder scene, Entity panel, LoadoutUIController controller)
    {
        Entity row = scene.Add(SlotRowName, panel);
        // The height is a slot plus 20 units of padding above and below, 240 in all. The row spans
        // 200 to 440 below the top, which is why the weapon cards' view starts at 470.
        row.AddComponent<RectTransform>().Anchor(Top, new Vector2(ColumnWidth, SlotSize.Y + 40), new Vector2(0, -200));
        row.AddComponent<Image>().Color = PanelColour;
        var grid = row.AddComponent<GridLayout>();
        grid.CellSize = SlotSize;
        // Four slots take 4 × 230 + 3 × 20 + 40 = 1020 of the 1040 units; a fifth would not fit at
        // this size.
        grid.Spacing = new Vector2(20, 0);
        grid.Padding = new Vector4(20, 20, 20, 20);
        grid.Alignment = ChildAlignment.MiddleCenter;
        // The pulse starts and ends at normal size, so repeated runs join without a jump.
        var shake = new AnimationClip("Shake", 0.4f).Scale(string.Empty, (0f, Vector3.One), (0.2f, new Vector3(1.03f)), (0.4f, Vector3.One));
        controller.slotsGridAnimator = row.AddComponent<Animator>();
        controller.slotsGridAnimator.Controller = FlagController("Slots", LoadoutNames.ShakeParameter, shake);
        for (int n = 0; n < OnGameUIController.SlotCount; n++)
        {
            Entity slot = AddWeaponFace(scene, row, "Slot" + (n + 1), SlotSize);
            AddFrame(scene, slot, ("UnequipButton", "OFF", DangerColour), ("DetailsButton", "INFO", AccentColour));
            slot.AddComponent<Button>();
            slot.AddComponent<Animator>().Controller = SelectedController();
            controller.weaponSlots.Add(slot);
        }
    }

    /// <summary>
    /// Builds a clipped view with a grid inside it. The top argument is the view's upper edge
    /// measured from the panel's top, so it is negative: -470 leaves room for the slot row, while
    /// -200 is enough for bikes, which have none.
    /// </summary>
    private static (ScrollView View, Entity Content) AddScroll(SceneBuilder scene, Entity panel, string name, float top, Vector2 cell, Vector2 spacing, float height)
    {
        Entity view = scene.Add(name, panel);
        var rect = view.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.5f, 0);
        rect.AnchorMax = new Vector2(0.5f, 1);
        rect.Pivot = Top;
        // The width is fixed around the middle while the height follows the window. The lower edge
        // stays 180 units up, clear of the back button, which reaches 90 + 55 = 145.
        rect.SetOffsets(new Vector2(-ColumnWidth / 2, 180), new Vector2(ColumnWidth / 2, top));
        // Thin enough that the showroom below the cards shows through in an upright window.
        view.AddComponent<Image>().Color = PanelColour with { A = 0.35f };
        // Cuts off the cards that are scrolled beyond the view.
        view.AddComponent<RectMask>();

        Entity content = scene.Add("Content", view);
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = Vector2.One;
        // Hanging the content from its top edge makes the first row line up with the top of the
        // view, however much taller or shorter the content is.
        contentRect.Pivot = Top;
        // The zero width is relative to the anchors, which span the view, so the content is
        // exactly as wide as the view.
        contentRect.SizeDelta = new Vector2(0, height);
        var grid = content.AddComponent<GridLayout>();
        grid.CellSize = cell;
        grid.Spacing = spacing;
        grid.Padding = new Vector4(10, 10, 10, 10);
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = contentRect;
        return (scroll, content);
    }

    /// <summary>
    /// A weapon face made selectable: a button, the lift animation and, if asked for, the EQUIP and
    /// INFO buttons.
    /// </summary>
    private static Entity AddWeaponCard(SceneBuilder scene, Entity content, string name, bool withEquip)
    {
        Entity card = AddWeaponFace(scene, content, name, WeaponCell);
        if (withEquip)
        {
            AddFrame(scene, card, ("EquipButton", "EQUIP", AccentColour), ("DetailsButton", "INFO", CardColour));
        }

        card.AddComponent<Canvas>().SortingOrder = 1;
        card.AddComponent<Button>();
        card.AddComponent<Animator>().Controller = SelectedController();
        return card;
    }

    /// <summary>A card's face: its frame, the weapon's picture, rarity badge and magazine size.</summary>
    private static Entity AddWeaponFace(SceneBuilder scene, Entity parent, string name, Vector2 size)
    {
        Entity card = scene.Add(name, parent);
        card.AddComponent<RectTransform>().Anchor(Centre, size);
        card.AddComponent<Image>().Color = CardColour;
        // The picture scales with the face: 133 × 75 on a 190 × 150 card and 161 × 100 on a 230 ×
        // 200 slot. The badge and the text below keep a fixed distance from the edges instead.
        AddPicture(scene, card, LoadoutNames.WeaponPicture, new Vector2(size.X * 0.7f, size.Y * 0.5f), new Vector2(0, 10));
        AddPicture(scene, card, LoadoutNames.Badge, new Vector2(36, 36), new Vector2(-size.X / 2 + 26, size.Y / 2 - 26));
        HudLayout.AddText(scene, card, LoadoutNames.Ammo, string.Empty, 28, new Vector2(0, -size.Y / 2 + 22));
        return card;
    }

    private static Entity AddBikeCard(SceneBuilder scene, Entity content)
    {
        Entity card = scene.Add(BikeCardName, content);
        card.AddComponent<RectTransform>().Anchor(Centre, BikeCell);
        card.AddComponent<Image>().Color = CardColour;
        AddPicture(scene, card, LoadoutNames.BikePicture, new Vector2(260, 170), new Vector2(0, 40));
        AddPicture(scene, card, LoadoutNames.Badge, new Vector2(44, 44), new Vector2(-BikeCell.X / 2 + 32, BikeCell.Y / 2 - 32));

        Entity details = scene.Add(LoadoutNames.BikeDetails, card);
        details.AddComponent<RectTransform>().Anchor(Centre, new Vector2(280, 50), new Vector2(0, -80));
        HudLayout.AddText(scene, details, "Text", "READY", 30, Vector2.Zero);

        Entity locked = scene.Add(LoadoutNames.Locked, card);
        locked.AddComponent<RectTransform>().Stretch();
        locked.AddComponent<Image>().Color = LockedColour;
        // The shade covers the whole card, so it must let the pointer through for the card's
        // button to keep working.
        locked.GetComponent<Image>()!.RaycastTarget = false;
        HudLayout.AddText(scene, locked, "Text", "LOCKED", 44, new Vector2(0, 40)).Bold = true;

        // This has to come before the lookup below, which finds the frame by name and would fail
        // on a null if it were not there yet.
        AddFrame(scene, card, ("EquipButton", "EQUIP", AccentColour), ("DetailsButton", "INFO", AccentColour));

        // Raised, so a locked bike's details button, set lower, stays on its card.
        card.Transform.FindChild(LoadoutNames.FramePanel)!.Entity.GetComponent<RectTransform>()!.Stretch(0, LockedLift, 0, 0);
        card.AddComponent<Canvas>().SortingOrder = 1;
        card.AddComponent<Button>();
        card.AddComponent<Animator>().Controller = SelectedController();
        return card;
    }

    /// <summary>The two buttons along an item's foot, shown while it is selected.</summary>
    private static void AddFrame(SceneBuilder scene, Entity item, (string Name, string Text, Color Colour) left, (string Name, string Text, Color Colour) right)
    {
        Entity frame = scene.Add(LoadoutNames.FramePanel, item);
        frame.AddComponent<RectTransform>().Stretch();
        // On a 190 wide weapon card the two buttons span 6 to 94 and 96 to 184, only 2 units
        // apart, so wider buttons would overlap.
        Vector2 size = new(88, 50);
        AddButton(scene, frame, left.Name, left.Text, new Vector2(0, 0), size, new Vector2(size.X / 2 + 6, size.Y / 2 + 6), left.Colour);
        AddButton(scene, frame, right.Name, right.Text, new Vector2(1, 0), size, new Vector2(-size.X / 2 - 6, size.Y / 2 + 6), right.Colour);
        // Hidden until the item is selected.
        frame.SetActive(false);
    }

    /// <summary>
    /// Builds the details popup: a shade over the whole screen, a panel on it, and below the
    /// panel's Spot the fields that describe one item. The previous, next and close buttons belong
    /// to the panel itself, outside Spot.
    /// </summary>
    private static Entity AddPopup(SceneBuilder scene, Entity screen, LoadoutUIController controller)
    {
        Entity popup = scene.Add(PopupName, screen);
        popup.AddComponent<RectTransform>().Stretch();
        var shade = popup.AddComponent<Image>();
        shade.Color = Color.Black with { A = 0.6f };

        Entity panel = scene.Add(LoadoutNames.PopupPanel, popup);
        panel.AddComponent<RectTransform>().Anchor(Centre, new Vector2(900, 1000));
        panel.AddComponent<Image>().Color = PanelColour;
        // The panel starts at scale zero, so activating the popup is not enough to see it: the
        // scale has to be raised as well.
        panel.Transform.LocalScale = Vector3.Zero;

        Entity spot = scene.Add("Spot", panel);
        spot.AddComponent<RectTransform>().Stretch();
        AddPicture(scene, spot, "TypeImage", new Vector2(70, 70), new Vector2(-370, 430));
        AddPicture(scene, spot, "Image", new Vector2(420, 240), new Vector2(0, 280));
        var name = HudLayout.AddText(scene, spot, "Name", string.Empty, 56, new Vector2(0, 120));
        name.Bold = true;
        // Replaces the stretched rectangle from AddText with a fixed box; the offset has to be
        // given again, as the new anchor overrides the old one.
        name.GetComponent<RectTransform>()!.Anchor(Centre, new Vector2(800, 80), new Vector2(0, 120));

        Entity special = scene.Add("Special", spot);
        special.AddComponent<RectTransform>().Anchor(Centre, new Vector2(800, 140), new Vector2(0, -250));
        special.AddComponent<Image>().Color = CardColour;
        var text = HudLayout.AddText(scene, special, "Description", string.Empty, 30, Vector2.Zero);
        text.Wrap = true;

        Entity props = scene.Add("Props", spot);
        props.AddComponent<RectTransform>().Anchor(Centre, new Vector2(800, 360));
        for (int row = 1; row <= DetailsPopupController.RowCount; row++)
        {
            // Odd rows go to the left column and even rows to the right.
            float x = row % 2 == 1 ? -200 : 200;
            // The integer division puts rows in pairs: rows 1 and 2 give 0 and sit at 40, rows 3
            // and 4 give 1 and sit at 40 - 120 = -80. In floating point the two halves of a pair
            // would land at different heights.
            float y = 40 - (row - 1) / 2 * 120;
            // The entity's name is the row number, counted from 1 and written in plain digits
            // whatever the system's language.
            Entity icon = scene.Add(row.ToString(System.Globalization.CultureInfo.InvariantCulture), props);
            icon.AddComponent<RectTransform>().Anchor(Centre, new Vector2(80, 80), new Vector2(x - 120, y));
            icon.AddComponent<Image>().PreserveAspect = true;
            Label value = HudLayout.AddText(scene, icon, LoadoutNames.RowText, string.Empty, 40, Vector2.Zero);
            value.Alignment = HorizontalAlignment.Left;
            // Anchored to the icon's right edge with its pivot on the left, so the text starts 20
            // units beside the icon and grows away from it.
            value.GetComponent<RectTransform>()!.Anchor(new Vector2(1, 0.5f), new Vector2(220, 70), new Vector2(20, 0), new Vector2(0, 0.5f));
        }

        // Created before the buttons so that their handlers can capture it, and given the screen's
        // controller to work with.
        var details = new DetailsPopupController { loadoutUIController = controller };
        AddButton(scene, panel, PreviousName, "<", new Vector2(0, 0), new Vector2(140, 110), new Vector2(110, 80), CardColour)
            .OnClick.AddListener(() => details.GoTo(-1));
        AddButton(scene, panel, NextName, ">", new Vector2(1, 0), new Vector2(140, 110), new Vector2(-110, 80), CardColour)
            .OnClick.AddListener(() => details.GoTo(1));
        AddButton(scene, panel, CloseName, "X", Vector2.One, new Vector2(90, 90), new Vector2(-60, -60), DangerColour)
            .OnClick.AddListener(details.Close);
        popup.AddComponent(details);
        popup.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Adds an empty picture that ignores the pointer. It starts transparent because an image
    /// without a sprite shows as a plain coloured box, as the cards' backs do; whatever sets the
    /// sprite must also raise the alpha.
    /// </summary>
    private static void AddPicture(SceneBuilder scene, Entity parent, string name, Vector2 size, Vector2 position)
    {
        Entity picture = scene.Add(name, parent);
        picture.AddComponent<RectTransform>().Anchor(Centre, size, position);
        var image = picture.AddComponent<Image>();
        image.PreserveAspect = true;
        image.Color = Color.White with { A = 0 };
        image.RaycastTarget = false;
    }

    /// <summary>
    /// The position is that of the button's centre, measured from the anchor point. The button is
    /// returned so that the caller can attach its click handler.
    /// </summary>
    private static Button AddButton(SceneBuilder scene, Entity parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 position, Color colour)
    {
        Entity entity = scene.Add(name, parent);
        entity.AddComponent<RectTransform>().Anchor(anchor, size, position, Centre);
        entity.AddComponent<Image>().Color = colour;
        // The text is 45 percent of the button's height but at most 44: a 50 high button gets
        // 22.5, and a 110 high one gets 44 instead of 49.5.
        HudLayout.AddText(scene, entity, "Text", text, Math.Min(44, size.Y * 0.45f), Vector2.Zero).Bold = true;
        return entity.AddComponent<Button>();
    }

    /// <summary>"Selected" lifts the item a little.</summary>
    private static AnimatorController SelectedController()
    {
        var lifted = new AnimationClip("Selected", 0.12f).Scale(string.Empty, (0f, Vector3.One), (0.12f, new Vector3(1.06f)));
        var back = new AnimationClip("Idle", 0.12f).Scale(string.Empty, (0f, new Vector3(1.06f)), (0.12f, Vector3.One));
        var controller = new AnimatorController("LoadoutItem").Bool(LoadoutNames.SelectedParameter);
        AnimatorLayer layer = controller.Layer();
        AnimatorState rest = layer.State("Rest");
        AnimatorState idle = layer.State("Idle", back);
        AnimatorState selected = layer.State("Selected", lifted);
        // Rest has no clip, so a new item stays still; starting in Idle would make it shrink from
        // 1.06 as soon as it appeared.
        layer.DefaultState = rest;
        rest.To(selected, When.True(LoadoutNames.SelectedParameter));
        idle.To(selected, When.True(LoadoutNames.SelectedParameter));
        selected.To(idle, When.False(LoadoutNames.SelectedParameter));
        return controller;
    }

    /// <summary>One bool that plays <paramref name="clip"/> over and over while it is true.</summary>
    private static AnimatorController FlagController(string name, string parameter, AnimationClip? clip)
    {
        var controller = new AnimatorController(name).Bool(parameter);
        AnimatorLayer layer = controller.Layer();
        AnimatorState rest = layer.State("Rest");
        // The state is named after the parameter, and a null clip gives a state that changes
        // nothing on screen.
        AnimatorState on = layer.State(parameter, clip);
        layer.DefaultState = rest;
        rest.To(on, When.True(parameter));
        on.To(rest, When.False(parameter));
        if (clip is not null)
        {
            // The state leads back to itself when the clip ends, which makes the loop; without a
            // clip there is nothing to repeat.
            on.ToAfter(on, 1f);
        }

        return controller;
    }
}
