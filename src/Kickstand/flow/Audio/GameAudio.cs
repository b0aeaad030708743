using Kickstand.Content.Sounds;
using Kickstand.Engine;
using Kickstand.Engine.Audio;

namespace Kickstand.Flow.Audio;

/// <summary>Start-up of the game's sound and haptics.</summary>
public static class GameAudio
{
    /// <summary>
    /// Registers every sound and adds the audio system (through the audio device when <paramref name="useDevice"/>
    /// and one exists, silent otherwise) and the haptic service.
    /// </summary>
    public static AudioSystem Install(World world, bool useDevice)
    {
        SoundLibrary.RegisterAll(world.Resources);
        AudioSystem audio = AudioSystem.Install(world, useDevice);
        world.AddService(new HapticService(world.Time));
        return audio;
    }
}
