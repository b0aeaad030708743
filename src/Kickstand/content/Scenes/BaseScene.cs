/*
 * Assembles the scene shown between levels. Build creates the game controller, the showroom and
 * the main screen first, then hangs the progress display, the buttons and the save notice on that
 * screen, and adds the settings panel, shortcuts, fade and music after it. The private methods
 * only make and wire entities: what a button does lives in OnBaseUIController and GameController,
 * which the click listeners call. The order of calls matters, since later steps use entities and
 * components made by earlier ones.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.UI;

namespace Kickstand.Content.Scenes;

/// <summary>
/// The base screen between levels, over the showroom of the equipped bike and weapons: the experience bar and the
/// level row at the top with the title and the coins below them, the start button and the row of menu buttons at
/// the bottom, and the settings panel over it all. The middle is left to the showroom.
/// </summary>
public sealed class BaseScene : IGameScene
{
    /// <summary>The button that rides into the next level.</summary>
    public const string PlayButtonName = OnBaseUIController.StartButton;
    public const string SaveNoticeName = "SaveNotice";
    public const string TitleName = "Title";
    public const string CoinsName = "Coins";
    public const string SettingsButtonName = "Settings";
    public const string NewMarkName = "NewMark";

    /// <summary>
    /// Centre to centre. With buttons 240 wide this leaves a gap of 20 between neighbours.
    /// </summary>
    private const float MenuButtonSpacing = 260;
    private const float MenuFontSize = 38;
    private static readonly Vector2 MenuButtonSize = new(240, 110);
    private static readonly Color StartColour = Color.FromHex("#2F7DF6");
    private static readonly Color MenuColour = Color.FromHex("#334561");
    private static readonly Color NoticeColour = Color.FromHex("#5A2A1E");
    private static readonly Color MarkColour = Color.FromHex("#F5C542");

    public string Name => SceneNames.Base;

    public void Build(SceneBuilder scene)
    {
        // Made first, as the settings panel is assigned to it further down.
        GameController controller = ScenePieces.AddGameController(scene);
        BaseShowroom.Add(scene);
        Entity screen = ScenePieces.AddScreen(scene, EntityNames.BaseScreen, active: true);
        BaseProgress.Add(scene, screen);
        // One instance is shared: AddFront gives it the title label and wires the buttons to it,
        // and the shortcuts get it as their screen.
        var front = screen.AddComponent<OnBaseUIController>();
        AddFront(scene, screen, front);
        AddSaveNotice(scene, screen);
        // Starts hidden and is stored on the controller, whose PauseConfig the settings button
        // calls. The panel's contents are added afterwards, to the stored entity.
        controller.OnPauseConfigUI = ScenePieces.AddScreen(scene, EntityNames.PauseConfigScreen, active: false);
        PausePanels.AddSettings(scene, controller.OnPauseConfigUI);
        scene.Add("Shortcuts").AddComponent<BaseShortcuts>().screen = front;
        // Added after both screens so that it can cover them.
        ScenePieces.AddFade(scene);
        SceneMusic.AddBase(scene);
    }

    /// <summary>
    /// Fills the screen from the top and the bottom edge, leaving the middle free. Anchoring to the
    /// edges keeps the title and coins clear of the level row, and the buttons near the bottom,
    /// whatever the window's height.
    /// </summary>
    private static void AddFront(SceneBuilder scene, Entity screen, OnBaseUIController front)
    {
        Entity title = scene.Add(TitleName, screen);
        title.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 1), new Vector2(800, 120), new Vector2(0, -270), new Vector2(0.5f, 0.5f));
        // No text is set here; the label is handed to the controller, which owns what it says.
        front.level = title.AddComponent<Label>();
        front.level.FontSize = 96;
        front.level.Bold = true;
        front.level.Alignment = HorizontalAlignment.Center;

        Entity coins = scene.Add(CoinsName, screen);
        // Covers 345 to 425 below the top edge, just under the title, which ends at 330.
        coins.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 1), new Vector2(500, 80), new Vector2(0, -385), new Vector2(0.5f, 0.5f));
        var coinText = coins.AddComponent<Label>();
        coinText.FontSize = 60;
        coinText.Bold = true;
        coinText.Alignment = HorizontalAlignment.Center;
        // Plain display text, so it must not catch clicks.
        coinText.RaycastTarget = false;
        coins.AddComponent<MoneyWidgetUIController>().text = coinText;

        // Centred 150 above the bottom edge and 140 high, so it ends at 220. The menu row starts
        // at 255, which leaves 35 between them.
        Entity start = AddButton(scene, screen, OnBaseUIController.StartButton, "START", StartColour, new Vector2(520, 140), new Vector2(0, 150), 72);
        start.GetComponent<Button>()!.OnClick.AddListener(OnBaseUIController.StartLevel);
        // Held back until a new drop is seen in the loadout: greyed like every button that cannot be pressed.
        start.AddComponent<IconButtonController>();

        // The last argument is a place counted in button spacings from the middle. The four places
        // -1.5, -0.5, 0.5 and 1.5 put the centres at -390, -130, 130 and 390, so the row is
        // symmetrical; a fifth button would mean new places for all.
        Entity shop = AddMenuButton(scene, screen, OnBaseUIController.ShopButton, "SHOP", -1.5f);
        shop.AddComponent<IconButtonController>();

        Entity bikes = AddMenuButton(scene, screen, OnBaseUIController.BikesButton, "BIKES", -0.5f);
        // Opens the same loadout screen as the loadout button, but with 1 where that one passes 0.
        bikes.GetComponent<Button>()!.OnClick.AddListener(() => front.GoToLoadoutWeapons(1));
        bikes.AddComponent<IconButtonController>();

        // The loadout's first child is its new-item mark, shown while something dropped is still unseen.
        Entity loadout = scene.Add(OnBaseUIController.LoadoutButton, screen);
        // Built step by step instead of through AddMenuButton, which would add the text at once
        // and so make it the first child in place of the mark.
        PlaceMenuButton(loadout, 0.5f);
        AddNewMark(scene, loadout);
        // Its first child is the mark, so the text greyed while it cannot be pressed is named.
        loadout.AddComponent<IconButtonController>().icon = AddButtonText(scene, loadout, "LOADOUT", MenuFontSize);
        loadout.GetComponent<Button>()!.OnClick.AddListener(() => front.GoToLoadoutWeapons(0));

        Entity settings = AddMenuButton(scene, screen, SettingsButtonName, "SETTINGS", 1.5f);
        settings.GetComponent<Button>()!.OnClick.AddListener(GameController.PauseConfig);
    }

    /// <summary>
    /// Gives a button in the menu row with its text as first child. It adds no click listener;
    /// callers do that.
    /// </summary>
    private static Entity AddMenuButton(SceneBuilder scene, Entity screen, string name, string text, float place)
    {
        Entity button = scene.Add(name, screen);
        PlaceMenuButton(button, place);
        AddButtonText(scene, button, text, MenuFontSize);
        return button;
    }

    /// <summary>
    /// Holds everything the menu buttons share except the text, so the loadout button can put its
    /// mark in before it. The button must not have a RectTransform, Image or Button yet.
    /// </summary>
    private static void PlaceMenuButton(Entity button, float place)
    {
        button.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0), MenuButtonSize, new Vector2(place * MenuButtonSpacing, 310), new Vector2(0.5f, 0.5f));
        button.AddComponent<Image>().Color = MenuColour;
        button.AddComponent<Button>();
    }

    /// <summary>
    /// For a button with its own colour, size and position, measured from the middle of the bottom
    /// edge to the button's centre.
    /// </summary>
    private static Entity AddButton(SceneBuilder scene, Entity screen, string name, string text, Color colour, Vector2 size, Vector2 position, float fontSize)
    {
        Entity button = scene.Add(name, screen);
        button.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0), size, position, new Vector2(0.5f, 0.5f));
        button.AddComponent<Image>().Color = colour;
        button.AddComponent<Button>();
        AddButtonText(scene, button, text, fontSize);
        return button;
    }

    /// <summary>
    /// Returns the text entity so that a caller can name it as the icon to grey, as the loadout
    /// button does.
    /// </summary>
    private static Entity AddButtonText(SceneBuilder scene, Entity button, string text, float fontSize)
    {
        Entity child = scene.Add("Text", button);
        child.AddComponent<RectTransform>().Stretch();
        var label = child.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = true;
        label.Alignment = HorizontalAlignment.Center;
        // The text covers the whole button, so it has to let the pointer through for the click to
        // reach the button itself.
        label.RaycastTarget = false;
        return child;
    }

    /// <summary>
    /// Must be called before any other child is added to the loadout button, since the mark is
    /// recognised by being first.
    /// </summary>
    private static void AddNewMark(SceneBuilder scene, Entity loadout)
    {
        Entity mark = scene.Add(NewMarkName, loadout);
        // Pinned to the top right corner and raised by 18, so it sticks out above the button and
        // stays clear of the text.
        mark.AddComponent<RectTransform>().Anchor(new Vector2(1, 1), new Vector2(96, 44), new Vector2(-6, 18));
        var image = mark.AddComponent<Image>();
        image.Color = MarkColour;
        // The mark overlaps the button, so neither it nor its text may take clicks meant for the
        // button.
        image.RaycastTarget = false;
        Entity text = scene.Add("Text", mark);
        text.AddComponent<RectTransform>().Stretch();
        var label = text.AddComponent<Label>();
        label.Text = "NEW";
        label.FontSize = 30;
        label.Bold = true;
        label.Color = Color.FromHex("#3B2A00");
        label.Alignment = HorizontalAlignment.Center;
        label.RaycastTarget = false;
    }

    /// <summary>A panel over the showroom in the middle that tells of a save that could not be read or opened.</summary>
    private static void AddSaveNotice(SceneBuilder scene, Entity screen)
    {
        Entity panel = scene.Add(SaveNoticeName, screen);
        panel.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(1000, 250), new Vector2(0, -30));
        panel.AddComponent<Image>().Color = NoticeColour;
        // Added before the message and the close button, because both are wired to it below.
        var notice = panel.AddComponent<SaveNotice>();

        Entity text = scene.Add("Message", panel);
        // Starts 24 in from the left and is 740 wide, ending at 764 of the panel's 1000. The close
        // button takes 180 and a margin of 24 on the right, so it starts at 796 and 32 are left
        // between them.
        text.AddComponent<RectTransform>().Anchor(new Vector2(0, 0.5f), new Vector2(740, 220), new Vector2(24, 0));
        var message = text.AddComponent<Label>();
        message.FontSize = 28;
        // The message is set by SaveNotice and may be longer than one line.
        message.Wrap = true;
        notice.message = message;

        Entity close = scene.Add("Close", panel);
        close.AddComponent<RectTransform>().Anchor(new Vector2(1, 0.5f), new Vector2(180, 80), new Vector2(-24, 0));
        close.AddComponent<Image>().Color = StartColour;
        // Bound to this panel's own SaveNotice instance, so the button closes only this notice.
        close.AddComponent<Button>().OnClick.AddListener(notice.Close);
        Entity closeText = scene.Add("Text", close);
        closeText.AddComponent<RectTransform>().Stretch();
        var closeLabel = closeText.AddComponent<Label>();
        closeLabel.Text = "OK";
        closeLabel.FontSize = 40;
        closeLabel.Bold = true;
        closeLabel.Alignment = HorizontalAlignment.Center;
    }
}
