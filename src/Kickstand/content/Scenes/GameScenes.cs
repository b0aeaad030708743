using Kickstand.Engine;
using Kickstand.Flow;

namespace Kickstand.Content.Scenes;

/// <summary>The four scenes of the game.</summary>
public static class GameScenes
{
    public static IReadOnlyList<IGameScene> All { get; } =
        [new BaseScene(), new LoadoutScene(), new LevelScene(), new OnboardingScene()];

    /// <summary>The scenes and the templates they are made of.</summary>
    public static void Register(World world)
    {
        SceneFade.Register(world.Resources);
        world.Resources.RegisterTemplate(CollectedItemsStrip.SlotTemplate, ResultPanels.SlotTemplate);
        foreach (IGameScene scene in All)
        {
            world.Scenes.Register(scene.Name, scene.Build);
        }
    }
}
