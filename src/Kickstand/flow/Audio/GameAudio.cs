using Kickstand.Content.Sounds;
using Kickstand.Engine;
using Kickstand.Engine.Audio;

namespace Kickstand.Flow.Audio;

/// <summary>Start-up of the game's sound and haptics.</summary>
public static class GameAudio
{
    /// <summary>
    /// Registers every sound and adds the haptic service. The audio system itself is the engine's, installed with the
    /// other engine systems.
    /// </summary>
    public static void Install(World world)
    {
        SoundLibrary.RegisterAll(world.Resources);
        world.AddService(new HapticService(world.Time));
    }
}
