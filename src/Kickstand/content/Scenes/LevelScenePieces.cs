/*
 * Puts together the game controller and the screens it switches between during a level.
 * AddController makes the controller, has AddPanels build each screen and store it in the matching
 * controller field, then adds shortcuts, fade and music.
 */
using Kickstand.Engine;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.UI;

namespace Kickstand.Content.Scenes;

/// <summary>What the level scene and the tutorial scene share: the controller with the in-game panels.</summary>
internal static class LevelScenePieces
{
    /// <summary>
    /// The entity that carries the HudShortcuts component.
    /// </summary>
    public const string ShortcutsName = "Shortcuts";

    public static GameController AddController(SceneBuilder scene)
    {
        GameController controller = ScenePieces.AddGameController(scene);

        // The first frame counts the enemies the map brought.
        controller.enemiesOnLevel = 0;
        AddPanels(scene, controller);
        scene.Add(ShortcutsName).AddComponent<HudShortcuts>();
        ScenePieces.AddFade(scene);
        SceneMusic.AddLevel(scene);
        return controller;
    }

    /// <summary>
    /// The HUD, special and joystick screens start active; the victory, fail and pause screens
    /// start hidden but are already built, so showing one only means activating the entity held
    /// here.
    /// </summary>
    private static void AddPanels(SceneBuilder scene, GameController controller)
    {
        controller.VictoryUI = ScenePieces.AddScreen(scene, "VictoryUI", active: false);
        ResultPanels.AddVictory(scene, controller.VictoryUI);
        controller.FailUI = ScenePieces.AddScreen(scene, "FailUI", active: false);
        ResultPanels.AddFail(scene, controller.FailUI);
        controller.OnGameUI = AddHud(scene);
        controller.OnGameSpecialUI = ScenePieces.AddScreen(scene, "OnGameSpecialUI", active: true);
        HudLayout.AddSpecialPanel(scene, controller.OnGameSpecialUI);
        controller.OnJoystickUI = JoystickPanel.Add(scene);
        controller.OnPauseUI = ScenePieces.AddScreen(scene, "OnPauseUI", active: false);
        PausePanels.AddPause(scene, controller.OnPauseUI);
        controller.OnPauseConfigUI = ScenePieces.AddScreen(scene, EntityNames.PauseConfigScreen, active: false);
        PausePanels.AddSettings(scene, controller.OnPauseConfigUI);
    }

    /// <summary>
    /// Returns the screen entity and drops the OnGameUIController that AddHud returns, since that
    /// is already a component of this entity.
    /// </summary>
    private static Entity AddHud(SceneBuilder scene)
    {
        Entity hud = ScenePieces.AddScreen(scene, EntityNames.HudScreen, active: true);
        HudLayout.AddHud(scene, hud);
        return hud;
    }
}
