/*
 * Checks what the base screen shows of the player's progress, and which music plays there. Each
 * test enters through AtBase, which saves a level and loads the base scene again, then finds
 * entities by name or tag and compares their text, place or fill. Changes to the stats or the
 * music switch show only after a frame, so a step comes before the checks that read them.
 */
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Flow;

public sealed class BaseProgressTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(0, "0|1|2|GOLDEN")]
    [InlineData(1, "0|1|2|GOLDEN|4")]
    [InlineData(10, "9|GOLDEN|11|12|13")]
    public void The_level_row_shows_the_boxes_round_the_next_level_and_none_before_the_tutorial(int level, string captions)
    {
        // The box at -150 is the current level, with the one before it to the left. At level 10
        // the row runs from 9 at -300 to 13 at 300; at level 0 nothing comes before it, so four
        // boxes fill the last four places.
        AtBase(level);

        Entity row = _game.Find("LevelsFlow");
        List<Transform> boxes = row.Transform.Children.OrderBy(b => b.LocalPosition.X).ToList();
        Assert.Equal(captions, string.Join('|', boxes.Select(b => b.Find(LevelsFlowUI.NumberChild)!.Entity.GetComponent<Label>()!.Text)));
        float[] places = [-300f, -150f, 0f, 150f, 300f];
        Assert.Equal(places[^boxes.Count..], boxes.Select(b => b.LocalPosition.X));
    }

    [Fact]
    public void The_bar_is_empty_at_a_level_start_and_never_full()
    {
        AtBase(1);
        PlayerStats stats = PlayerStats.Instance!;
        var fill = _game.Find("LevelProgress/progress").GetComponent<Image>()!;
        var label = _game.Find("LevelProgress/currentLvl").GetComponent<Label>()!;

        // Exactly the experience asked for lands on a level start, so the fill must read 0 and not
        // 1.
        stats.AddExperience(stats.XPtoLevelUp);
        _game.Step();
        Assert.Equal(0f, fill.FillAmount);
        Assert.Equal("LV. " + stats.playerLevel, label.Text);
        Assert.Equal("LV. " + (stats.playerLevel + 1), _game.Find("LevelProgress/nextLvl").GetComponent<Label>()!.Text);

        // XPtoLevelUp is read afresh here, so the sum is one point short of the level now under
        // way and the bar stays below full.
        stats.AddExperience(stats.XPtoLevelUp - 1);
        _game.Step();
        Assert.InRange(fill.FillAmount, 0.5f, 0.9999f);
        Assert.Equal(fill.FillAmount, _game.Find("LevelProgress/glitch").GetComponent<Image>()!.FillAmount);
    }

    [Fact]
    public void The_base_music_gives_way_to_the_level_music_and_both_follow_the_music_switch()
    {
        AtBase(1);
        AudioSource baseMusic = Music().GetComponent<AudioSource>()!;
        Assert.True(baseMusic.IsPlaying);

        _game.Controller.musicOn = false;
        _game.Step();
        Assert.True(baseMusic.Mute);

        _game.Controller.musicOn = true;
        // A scene load puts saved values in place of unsaved ones, so the switch is saved before
        // the scene changes.
        SystemSave.SavePlayerData();
        _game.World.LoadSceneNow(SceneNames.Game);
        _game.Step();
        Entity levelMusic = Music();
        Assert.DoesNotContain("Base", levelMusic.Name);
        Assert.True(levelMusic.GetComponent<AudioSource>()!.IsPlaying);
        Assert.False(levelMusic.GetComponent<AudioSource>()!.Mute);

        _game.World.LoadSceneNow(SceneNames.Base);
        _game.Step();
        Assert.Contains("Base", Music().Name);
    }

    /// <summary>
    /// Fails when two music managers are alive, so each lookup after a scene change also proves
    /// that the earlier one has gone.
    /// </summary>
    private Entity Music() => Assert.Single(_game.World.FindAllWithTag(Tags.MusicManager));

    /// <summary>
    /// The first start only provides a controller to set the level on. The level has to be saved,
    /// because the second load reads it back, and the row and bar are built from that.
    /// </summary>
    private void AtBase(int level)
    {
        _game.Start(SceneNames.Base).Step();
        _game.Controller.level = level;
        SystemSave.SavePlayerData();
        _game.World.LoadSceneNow(SceneNames.Base);
        _game.Step();
    }
}
