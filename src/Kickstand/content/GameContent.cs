using Kickstand.Content.Icons;
using Kickstand.Content.Levels;
using Kickstand.Content.Scenes;
using Kickstand.Engine;
using Kickstand.Flow.Analytics;

namespace Kickstand.Content;

/// <summary>Registers everything the game is made of: scenes, templates, resources and the game's own services.
/// The save file and the audio are set up beside it, at start-up.</summary>
public static class GameContent
{
    public static void Register(World world, string dataDirectory)
    {
        world.AddService<ILevelAnalytics>(new LevelEventLog(dataDirectory, world.Log));
        LevelContent.Register(world.Resources);
        GameIcons.Register(world.Resources);
        GameScenes.Register(world);
    }
}
