/*
 * Builds two overlay panels, pause and settings, as entities under a screen the caller supplies.
 * Each public method first gets a card from AddCard, which also lays a dim backdrop behind it,
 * then stacks buttons or switch rows on that card at fixed heights. Buttons call static
 * GameController methods, while the switch rows are handed to a SettingsController on the card.
 * Nothing is kept here between calls, so each call makes a fresh panel.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Progression;
using Kickstand.UI;

namespace Kickstand.Content.Scenes;

/// <summary>
/// The pause panel of the level scenes (resume, settings, quit) and their settings panel (sound, music, vibration
/// and anti-aliasing switches, and back to the pause panel).
/// </summary>
internal static class PausePanels
{
    public const string ResumeButtonName = "ResumeButton";
    public const string SettingsButtonName = "SettingsButton";
    public const string QuitButtonName = "QuitButton";
    public const string BackButtonName = "BackButton";
    public const string SoundToggleName = "SoundToggle";
    public const string MusicToggleName = "MusicToggle";
    public const string VibrationToggleName = "VibrationToggle";
    public const string AntiAliasingToggleName = "AntiAliasingToggle";

    private static readonly Vector2 ButtonSize = new(560, 140);
    private static readonly Vector2 SwitchSize = new(560, 116);
    private static readonly Color Dim = Color.Black with { A = 0.6f };
    private static readonly Color CardColour = Color.FromHex("#16202E");
    private static readonly Color ButtonColour = Color.FromHex("#2F7DF6");
    private static readonly Color QuitColour = Color.FromHex("#C0392B");
    private static readonly Color OffColour = Color.FromHex("#3A4657");

    /// <summary>
    /// Buttons are 140 high and their centres 180 apart (110, -70, -250), which leaves gaps of 40.
    /// </summary>
    public static void AddPause(SceneBuilder scene, Entity screen)
    {
        Entity card = AddCard(scene, screen, "PAUSED");
        AddButton(scene, card, ResumeButtonName, "RESUME", ButtonColour, 110, GameController.Resume);
        AddButton(scene, card, SettingsButtonName, "SETTINGS", ButtonColour, -70, GameController.PauseConfig);
        AddButton(scene, card, QuitButtonName, "QUIT", QuitColour, -250, GameController.FailLevelOnInstance);
    }

    /// <summary>The one settings panel, in the base and in every level.</summary>
    public static void AddSettings(SceneBuilder scene, Entity screen)
    {
        // Rows 116 high sit 130 apart, leaving gaps of 14. The last row ends at -210 - 58 = -268
        // and the back button spans -285 to -425, just inside the card's lower edge at -440, so
        // another row needs a taller card or tighter spacing.
        Entity card = AddCard(scene, screen, "SETTINGS");
        var settings = card.AddComponent<SettingsController>();
        settings.soundEntity = AddSwitch(scene, card, SoundToggleName, "SOUND", 180);
        settings.musicEntity = AddSwitch(scene, card, MusicToggleName, "MUSIC", 50);
        settings.vibrationEntity = AddSwitch(scene, card, VibrationToggleName, "VIBRATION", -80);
        // The longest name: smaller, so it stays clear of the state on the right.
        settings.antiAliasingEntity = AddSwitch(scene, card, AntiAliasingToggleName, "ANTI-ALIASING", -210, labelSize: 40);
        AddButton(scene, card, BackButtonName, "BACK", ButtonColour, -355, GameController.CloseSettings);
    }

    /// <summary>
    /// Backdrop and card are siblings under the screen, and only the card is returned. Hiding a
    /// panel therefore means hiding the screen: with the card alone hidden, the backdrop would
    /// still dim the view and catch presses.
    /// </summary>
    private static Entity AddCard(SceneBuilder scene, Entity screen, string title)
    {
        // The dim backdrop catches every press, so nothing under the panel is touched while it shows.
        Entity backdrop = scene.Add("Backdrop", screen);
        backdrop.AddComponent<RectTransform>().Stretch();
        backdrop.AddComponent<Image>().Color = Dim;

        Entity card = scene.Add("Card", screen);
        card.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(760, 880), new Vector2(0, -10));
        card.AddComponent<Image>().Color = CardColour;
        HudLayout.AddText(scene, card, "Title", title, 84, new Vector2(0, 310)).Bold = true;
        return card;
    }

    private static void AddButton(SceneBuilder scene, Entity card, string name, string text, Color colour, float y, Action onClick)
    {
        Entity button = scene.Add(name, card);
        button.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), ButtonSize, new Vector2(0, y));
        button.AddComponent<Image>().Color = colour;
        button.AddComponent<Button>().OnClick.AddListener(onClick);
        HudLayout.AddText(scene, button, "Text", text, 60, Vector2.Zero).Bold = true;
    }

    /// <summary>A switch row: its name on the left, and "ON" on a lit bar or "OFF" on a dark one.</summary>
    private static Entity AddSwitch(SceneBuilder scene, Entity card, string name, string text, float y, float labelSize = 52)
    {
        // The row itself carries the dark bar and the toggle, and it is the entity returned for
        // SettingsController to hold.
        Entity row = scene.Add(name, card);
        row.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), SwitchSize, new Vector2(0, y));
        row.AddComponent<Image>().Color = OffColour;
        var toggle = row.AddComponent<Toggle>();

        Entity lit = scene.Add("On", row);
        lit.AddComponent<RectTransform>().Stretch();
        var litImage = lit.AddComponent<Image>();
        litImage.Color = ButtonColour;
        // The lit bar covers the whole row, so it must let presses through to the toggle's own
        // image.
        litImage.RaycastTarget = false;
        StateText(scene, lit, "ON");
        Entity dark = scene.Add("Off", row);
        dark.AddComponent<RectTransform>().Stretch();
        StateText(scene, dark, "OFF");
        toggle.OnGraphic = lit;
        toggle.OffGraphic = dark;
        // Starts the switch on without telling listeners, after both graphics are assigned so that
        // the toggle has them to show.
        toggle.SetIsOnWithoutNotify(true);

        // Added after the lit bar so the name is drawn over it.
        Label label = HudLayout.AddText(scene, row, "Text", text, labelSize, new Vector2(-70, 0));
        label.Bold = true;
        return row;
    }

    private static void StateText(SceneBuilder scene, Entity parent, string text)
    {
        Label state = HudLayout.AddText(scene, parent, "State", text, 44, new Vector2(200, 0));
        state.Bold = true;
    }
}
