/*
 * Checks that AudioSwitches reads its three flags from the current world's GameController when
 * GameState has been given no other switches. Each row turns off a different flag, so mixing up
 * two of them fails.
 */
using Kickstand.Engine;
using Kickstand.Flow;
using Kickstand.Flow.Audio;

namespace Kickstand.Tests.Audio;

public sealed class AudioSwitchesTests
{
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void Without_a_stand_in_the_switches_are_the_game_controllers(bool sound, bool music, bool vibration)
    {
        var world = new World();
        using WorldScope current = world.Enter();
        GameState.Of(world).Controller = new GameController { soundOn = sound, musicOn = music, vibrationOn = vibration };

        Assert.Equal((sound, music, vibration), (AudioSwitches.SoundOn, AudioSwitches.MusicOn, AudioSwitches.VibrationOn));
    }
}
