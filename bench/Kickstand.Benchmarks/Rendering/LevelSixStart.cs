using Kickstand.Engine;
using Kickstand.Flow;
using Kickstand.Progression;

namespace Kickstand.Benchmarks.Rendering;

/// <summary>
/// The game started headless as the program starts it, in the fight benchmark's window and frame time, then sent to
/// level 6 as a player who has reached it: the base scene first, then the level saved (the level scene's controller
/// reads it from the save and builds level 6's map only from it), then the level scene.
/// </summary>
internal static class LevelSixStart
{
    public const int Level = 6;

    /// <param name="beforeLevel">Changes to the player's stats made on the base scene, saved with the level.</param>
    /// <returns>The host that steps the world from here on.</returns>
    public static HeadlessHost Open(World world, string dataDirectory, Action? beforeLevel = null)
    {
        GameStartup.Configure(world, dataDirectory, useAudioDevice: false);
        world.Screen.Width = FightView.Width;
        world.Screen.Height = FightView.Height;
        var host = new HeadlessHost(world, FightView.FrameTime);
        world.LoadSceneNow(SceneNames.Base);
        host.Step();
        beforeLevel?.Invoke();
        GameController.Instance!.level = Level;
        SystemSave.SavePlayerData();
        world.LoadSceneNow(SceneNames.Game);
        return host;
    }
}
