/*
 * Checks the sound names that game code passes to the static SoundController.PlaySound: which clip
 * each one plays, how loudly, and when nothing plays. The call finds its controller through the
 * current world, so the fixture enters a world first and the constructor then creates a controller
 * in it. Results are read from the silent backend's recorded events, and from the captured log
 * when sound is off.
 */
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Flow.Audio;

namespace Kickstand.Tests.Audio;

public sealed class SoundControllerTests : IDisposable
{
    private readonly AudioWorld _audio = new();

    public SoundControllerTests()
    {
        SoundController.Create(_audio.World);
    }

    /// <summary>
    /// Must list only names the controller knows, since the test with sound off expects one log
    /// message for each.
    /// </summary>
    private static readonly string[] Names = ["select", "unselect", "close", "back", "getDrop", "revive", "meleeHit", "changeWeapon", "drop", "dying"];

    /// <summary>
    /// Looked up on each access, because creating another controller replaces the one held in
    /// GameState.
    /// </summary>
    private SoundController Sounds => GameState.Of(_audio.World).Sounds!;

    public void Dispose() => _audio.Dispose();

    [Theory]
    [InlineData("select", "select", 0.35f)]
    [InlineData("unselect", "unselect", 0.35f)]
    [InlineData("close", "close", 0.35f)]
    [InlineData("back", "back", 0.35f)]
    [InlineData("getDrop", "getDrop", 0.35f)]
    [InlineData("revive", "revive", 0.5f)]
    [InlineData("meleeHit", "etfx_target_hit", 0.2f)]
    [InlineData("changeWeapon", "Gun3_load", 0.2f)]
    [InlineData("drop", "drop", 0.22f)]
    public void With_sound_on_a_name_plays_its_clip_once_at_its_volume(string name, string clipName, float volume)
    {
        SoundController.PlaySound(name);

        AudioEvent played = Assert.Single(_audio.Backend.Events);
        // The whole event is compared, so a wrong clip, volume or loop flag fails. The clip can
        // differ from the name asked for: "meleeHit" plays "etfx_target_hit" at 0.2.
        Assert.Equal(new AudioEvent(AudioEventKind.Play, clipName, volume, Loop: false), played);
    }

    [Fact]
    public void With_sound_off_no_name_plays_and_the_log_says_why()
    {
        _audio.Switches.SoundOn = false;

        foreach (string name in Names)
        {
            SoundController.PlaySound(name);
        }

        Assert.Empty(_audio.Backend.Events);
        Assert.Equal(Names.Length, _audio.World.Log.Captured.Count(e => e.Message == SoundController.SoundOffMessage));
    }

    /// <summary>
    /// Names are case-sensitive: "select" has a clip and "Select" has none. An unknown name must be
    /// passed over without an exception.
    /// </summary>
    [Theory]
    [InlineData("completeLevel")]
    [InlineData("Select")]
    [InlineData("")]
    public void A_name_without_a_clip_plays_nothing(string name)
    {
        SoundController.PlaySound(name);

        Assert.Empty(_audio.Backend.Events);
    }

    [Fact]
    public void Sounds_overlap_instead_of_cutting_each_other_off()
    {
        SoundController.PlaySound("select");
        SoundController.PlaySound("drop");

        // No frame passes between the calls, so both clips must be playing at once.
        Assert.Equal(2, _audio.Backend.Playing.Count());
    }

    [Fact]
    public void Dying_picks_each_of_the_four_death_clips_about_equally_from_the_first_scene_on()
    {
        const int draws = 4000;
        for (int i = 0; i < draws; i++)
        {
            SoundController.PlaySound("dying");
        }

        Dictionary<string, int> counts = _audio.Backend.Events.GroupBy(e => e.ClipName).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(["dying/1", "dying/2", "dying/3", "dying/4"], counts.Keys.Order());
        // With 4000 draws each clip is expected 1000 times, and 850 to 1150 is accepted. The
        // standard deviation of an even pick is about 27, so a fair one practically never falls
        // outside.
        Assert.All(counts.Values, count => Assert.InRange(count, draws / 4 * 0.85, draws / 4 * 1.15));
        Assert.All(_audio.Backend.Events, e => Assert.Equal(0.3f, e.Volume));
    }

    [Fact]
    public void A_later_scene_controller_takes_over_and_a_destroyed_one_plays_nothing()
    {
        AudioSource first = Sounds.audioSource!;
        _audio.World.Destroy(first.Entity);
        // The step lets the destruction take effect before the next call. That call must then play
        // nothing and must not throw, even though no new controller exists yet.
        _audio.Host.Step();

        SoundController.PlaySound("select");
        Assert.Empty(_audio.Backend.Events);

        SoundController.Create(_audio.World);
        SoundController.PlaySound("select");
        Assert.NotSame(first, Sounds.audioSource);
        Assert.Single(_audio.Backend.Events);
    }
}
