using Kickstand.Engine;
using Kickstand.Flow;
using Kickstand.Flow.Fades;

namespace Kickstand.Content.Scenes;

/// <summary>The pieces every scene of the game is made of.</summary>
internal static class ScenePieces
{
    public const string FadeEntityName = "SceneFade";

    /// <summary>The scene's entity tagged "GameController"; the scene gives it its panels.</summary>
    public static GameController AddGameController(SceneBuilder scene)
    {
        Entity entity = scene.Add(GameController.ControllerTag);
        entity.Tag = GameController.ControllerTag;
        return entity.AddComponent<GameController>();
    }

    /// <summary>The black screen that fades in when the scene starts and out before it changes.</summary>
    public static FadeSceneController AddFade(SceneBuilder scene)
    {
        Entity entity = scene.Add(FadeEntityName);
        scene.Add(FadeSceneController.BlackFadeName, entity);
        return entity.AddComponent<FadeSceneController>();
    }

    public static Entity AddPanel(SceneBuilder scene, string name, bool active, Entity? parent = null)
    {
        Entity panel = scene.Add(name, parent);
        panel.SetActive(active);
        return panel;
    }
}
