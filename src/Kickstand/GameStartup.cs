using Kickstand.Content;
using Kickstand.Content.Models;
using Kickstand.Engine;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Physics;
using Kickstand.Flow.Audio;
using Kickstand.Progression;

namespace Kickstand;

/// <summary>
/// Prepares a world to run the game: the engine services the game uses and every scene, template and resource of
/// its content. The desktop program and the test fixtures both start here.
/// </summary>
public static class GameStartup
{
    public const string FirstScene = "Base";

    /// <summary>Sets the world up for the game; sound goes to the audio device only when asked for and present.</summary>
    public static void Configure(World world, string dataDirectory, bool useAudioDevice = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        world.UsePhysics();
        world.UseNavigation();
        SystemSave.Configure(dataDirectory, world.Log);
        GameAudio.Install(world, useAudioDevice);
        ModelContent.Register(world.Resources);
        GameContent.Register(world, dataDirectory);
    }
}
