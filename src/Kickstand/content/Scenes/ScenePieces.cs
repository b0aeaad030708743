using Kickstand.Content.Combat;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Names;

namespace Kickstand.Content.Scenes;

/// <summary>The pieces every scene of the game is made of.</summary>
internal static class ScenePieces
{
    /// <summary>The scene's entity tagged "GameController"; the scene gives it its panels.</summary>
    public static GameController AddGameController(SceneBuilder scene)
    {
        Entity entity = scene.Add(Tags.GameController);
        entity.Tag = Tags.GameController;
        GameController controller = entity.AddComponent<GameController>();
        LootTemplates.AddDropController(entity, scene.Resources);
        return controller;
    }

    /// <summary>The black screen that fades in when the scene starts and out before it changes.</summary>
    public static Entity AddFade(SceneBuilder scene) => scene.AddTemplate(SceneFade.TemplatePath);

    /// <summary>A screen of its own: a full-screen layer the game can push behind the camera.</summary>
    public static Entity AddScreen(SceneBuilder scene, string name, bool active)
    {
        Entity screen = AddPanel(scene, name, active);
        screen.AddComponent<RectTransform>();
        screen.AddComponent<Canvas>();
        return screen;
    }

    public static Entity AddPanel(SceneBuilder scene, string name, bool active, Entity? parent = null)
    {
        Entity panel = scene.Add(name, parent);
        panel.SetActive(active);
        return panel;
    }
}
