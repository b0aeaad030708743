using Kickstand.Engine;
using Kickstand.Flow;

namespace Kickstand.Content.Scenes;

/// <summary>The base screen between levels; it has no HUD, only its own screen and the settings panel.</summary>
public sealed class BaseScene : IGameScene
{
    public string Name => SceneNames.Base;

    public void Build(SceneBuilder scene)
    {
        GameController controller = ScenePieces.AddGameController(scene);
        ScenePieces.AddScreen(scene, GameController.BaseScreenName, active: true);
        controller.OnPauseConfigUI = ScenePieces.AddScreen(scene, "OnPauseConfigUI", active: false);
        ScenePieces.AddFade(scene);
    }
}
