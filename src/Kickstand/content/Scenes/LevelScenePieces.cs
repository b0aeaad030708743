using Kickstand.Engine;
using Kickstand.Flow;
using Kickstand.Names;

namespace Kickstand.Content.Scenes;

/// <summary>What the level scene and the tutorial scene share: the controller with the in-game panels.</summary>
internal static class LevelScenePieces
{
    public const string PauseButtonName = "PauseButton";
    public const string NextButtonName = "NextButton";

    public static GameController AddController(SceneBuilder scene)
    {
        GameController controller = ScenePieces.AddGameController(scene);

        // The first frame counts the enemies the map brought.
        controller.enemiesOnLevel = 0;
        AddPanels(scene, controller);
        ScenePieces.AddFade(scene);
        return controller;
    }

    private static void AddPanels(SceneBuilder scene, GameController controller)
    {
        controller.VictoryUI = ScenePieces.AddScreen(scene, "VictoryUI", active: false);
        controller.FailUI = ScenePieces.AddScreen(scene, "FailUI", active: false);
        controller.FailUI.AddComponent<FailUIController>();
        controller.OnGameUI = AddHud(scene);
        controller.OnGameSpecialUI = ScenePieces.AddScreen(scene, "OnGameSpecialUI", active: true);
        controller.OnPauseUI = ScenePieces.AddScreen(scene, "OnPauseUI", active: false);
        controller.OnPauseConfigUI = ScenePieces.AddScreen(scene, EntityNames.PauseConfigScreen, active: false);
        controller.OnJoystickUI = JoystickPanel.Add(scene);
    }

    private static Entity AddHud(SceneBuilder scene)
    {
        Entity hud = ScenePieces.AddScreen(scene, EntityNames.HudScreen, active: true);
        var controls = hud.AddComponent<OnGameUIController>();
        controls.PauseButton = ScenePieces.AddPanel(scene, PauseButtonName, active: true, hud);
        controls.NextButton = ScenePieces.AddPanel(scene, NextButtonName, active: false, hud);
        return hud;
    }
}
