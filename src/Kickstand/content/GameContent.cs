using Kickstand.Content.Icons;
using Kickstand.Content.Levels;
using Kickstand.Content.Scenes;
using Kickstand.Engine;
using Kickstand.Flow.Analytics;
using Kickstand.Progression;

namespace Kickstand.Content;

/// <summary>Registers everything the game is made of: scenes, templates, resources and the game's own services.</summary>
public static class GameContent
{
    public static void Register(World world, string dataDirectory)
    {
        SystemSave.Configure(dataDirectory, world.Log);
        world.AddService<ILevelAnalytics>(new LevelEventLog(dataDirectory, world.Log));
        LevelContent.Register(world.Resources);
        GameIcons.Register(world.Resources);
        GameScenes.Register(world);
    }
}
