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

    private static readonly Color Backdrop = Color.FromHex("#16202E");
    private static readonly Color PlayColour = Color.FromHex("#2F7DF6");

    public string Name => SceneNames.Base;

    public void Build(SceneBuilder scene)
    {
        GameController controller = ScenePieces.AddGameController(scene);
        Entity screen = ScenePieces.AddScreen(scene, EntityNames.BaseScreen, active: true);
        AddFront(scene, screen);
        controller.OnPauseConfigUI = ScenePieces.AddScreen(scene, EntityNames.PauseConfigScreen, active: false);
        ScenePieces.AddFade(scene);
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

        Entity hint = scene.Add("Hint", screen);
        hint.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(1000, 80), new Vector2(0, -220));
        var hintText = hint.AddComponent<Label>();
        hintText.Text = "Ride with W A S D, the arrow keys or the joystick";
        hintText.FontSize = 40;
        hintText.Alignment = HorizontalAlignment.Center;
        hintText.Color = Color.White with { A = 0.7f };
    }
}
