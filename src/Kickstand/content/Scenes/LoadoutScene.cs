/*
 * Assembles the loadout scene in order: game controller, showroom, then an active screen entity
 * that must exist before LoadoutLayout can fill it, and last the fade.
 */
using Kickstand.Engine;
using Kickstand.Flow;

namespace Kickstand.Content.Scenes;

/// <summary>The loadout screen, where weapons and a bike are equipped.</summary>
public sealed class LoadoutScene : IGameScene
{
    public string Name => SceneNames.Loadout;

    public void Build(SceneBuilder scene)
    {
        ScenePieces.AddGameController(scene);
        LoadoutShowroom.Add(scene);
        Entity screen = ScenePieces.AddScreen(scene, LoadoutLayout.ScreenName, active: true);
        LoadoutLayout.Add(scene, screen);
        ScenePieces.AddFade(scene);
    }
}
