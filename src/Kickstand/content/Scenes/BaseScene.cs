using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Names;

namespace Kickstand.Content.Scenes;

/// <summary>
/// The base screen between levels; it has no HUD, only its own screen and the settings panel. Until the full base
/// screen arrives, its screen shows the title and a play button that rides into the next level.
/// </summary>
public sealed class BaseScene : IGameScene
{
    public const string PlayButtonName = "PlayButton";
    public const string SaveNoticeName = "SaveNotice";
    public const string LoadoutButtonName = "LoadoutButton";

    private static readonly Color Backdrop = Color.FromHex("#16202E");
    private static readonly Color PlayColour = Color.FromHex("#2F7DF6");
    private static readonly Color NoticeColour = Color.FromHex("#5A2A1E");
    private static readonly Color LoadoutColour = Color.FromHex("#334561");

    public string Name => SceneNames.Base;

    public void Build(SceneBuilder scene)
    {
        GameController controller = ScenePieces.AddGameController(scene);
        Entity screen = ScenePieces.AddScreen(scene, EntityNames.BaseScreen, active: true);
        AddFront(scene, screen);
        BaseProgress.Add(scene, screen);
        AddSaveNotice(scene, screen);
        controller.OnPauseConfigUI = ScenePieces.AddScreen(scene, EntityNames.PauseConfigScreen, active: false);
        ScenePieces.AddFade(scene);
        SceneMusic.AddBase(scene);
    }

    private static void AddFront(SceneBuilder scene, Entity screen)
    {
        Entity backdrop = scene.Add("Backdrop", screen);
        backdrop.AddComponent<RectTransform>().Stretch();
        backdrop.AddComponent<Image>().Color = Backdrop;

        Entity title = scene.Add("Title", screen);
        title.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(1000, 160), new Vector2(0, 260));
        var titleText = title.AddComponent<Label>();
        titleText.Text = "KICKSTAND";
        titleText.FontSize = 120;
        titleText.Bold = true;
        titleText.Alignment = HorizontalAlignment.Center;

        Entity play = scene.Add(PlayButtonName, screen);
        play.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(520, 150), new Vector2(0, -40));
        play.AddComponent<Image>().Color = PlayColour;
        play.AddComponent<Button>().OnClick.AddListener(() => GameController.Instance?.LoadSceneWithFade(SceneNames.Game));
        Entity playText = scene.Add("Text", play);
        playText.AddComponent<RectTransform>().Stretch();
        var playLabel = playText.AddComponent<Label>();
        playLabel.Text = "PLAY";
        playLabel.FontSize = 72;
        playLabel.Bold = true;
        playLabel.Alignment = HorizontalAlignment.Center;
        playLabel.RaycastTarget = false;

        // The way to the loadout sits in the top-left corner, clear of everything else at any window shape.
        Entity loadout = scene.Add(LoadoutButtonName, screen);
        loadout.AddComponent<RectTransform>().Anchor(new Vector2(0, 1), new Vector2(320, 110), new Vector2(200, -95));
        loadout.AddComponent<Image>().Color = LoadoutColour;
        loadout.AddComponent<Button>().OnClick.AddListener(OpenLoadout);
        Entity loadoutText = scene.Add("Text", loadout);
        loadoutText.AddComponent<RectTransform>().Stretch();
        var loadoutLabel = loadoutText.AddComponent<Label>();
        loadoutLabel.Text = "LOADOUT";
        loadoutLabel.FontSize = 48;
        loadoutLabel.Bold = true;
        loadoutLabel.Alignment = HorizontalAlignment.Center;
        loadoutLabel.RaycastTarget = false;

        Entity hint = scene.Add("Hint", screen);
        hint.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(1000, 80), new Vector2(0, -220));
        var hintText = hint.AddComponent<Label>();
        hintText.Text = "Ride with W A S D, the arrow keys or the joystick";
        hintText.FontSize = 40;
        hintText.Alignment = HorizontalAlignment.Center;
        hintText.Color = Color.White with { A = 0.7f };
    }

    private static void OpenLoadout()
    {
        if (GameController.Instance is { } game)
        {
            game.loadoutSelection = 0;
            game.LoadSceneWithFade(SceneNames.Loadout);
        }
    }

    /// <summary>
    /// A panel along the bottom that tells of a save that could not be read or opened; the bottom is free below
    /// the play button in a landscape window too.
    /// </summary>
    private static void AddSaveNotice(SceneBuilder scene, Entity screen)
    {
        Entity panel = scene.Add(SaveNoticeName, screen);
        panel.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0), new Vector2(1000, 250), new Vector2(0, 16));
        panel.AddComponent<Image>().Color = NoticeColour;
        var notice = panel.AddComponent<SaveNotice>();

        Entity text = scene.Add("Message", panel);
        text.AddComponent<RectTransform>().Anchor(new Vector2(0, 0.5f), new Vector2(740, 220), new Vector2(24, 0));
        var message = text.AddComponent<Label>();
        message.FontSize = 28;
        message.Wrap = true;
        notice.message = message;

        Entity close = scene.Add("Close", panel);
        close.AddComponent<RectTransform>().Anchor(new Vector2(1, 0.5f), new Vector2(180, 80), new Vector2(-24, 0));
        close.AddComponent<Image>().Color = PlayColour;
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
