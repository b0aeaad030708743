using Kickstand.Content.Scenes;
using Kickstand.Engine;
using Kickstand.Flow.Analytics;

namespace Kickstand.Content;

/// <summary>Registers everything the game is made of: scenes, templates, resources and the game's own services.</summary>
public static class GameContent
{
    public static void Register(World world, string dataDirectory)
    {
        world.AddService<ILevelAnalytics>(new LevelEventLog(dataDirectory, world.Log));
        GameScenes.Register(world);
    }
}
