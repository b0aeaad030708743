/*
 * Tests the panel shown after a failed level: its countdown, the choice between revive and retry,
 * the way back to the base screen and the strip of collected items. Tests enter through InLevel,
 * fail the level on the controller and step a frame so that the panel can update. Advance moves
 * game time, which the countdown follows, so a time scale of 0 holds it. Whether the revive is
 * offered depends on earlier revives and on whether the player quit, and a newly loaded level
 * clears both.
 */
using Kickstand.Content.Scenes;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Flow;

public sealed class FailPanelTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private GameController Game => _game.Controller;

    /// <summary>
    /// Read from the controller at each use, because a scene load hands it the panel of the new
    /// scene.
    /// </summary>
    private FailUIController Panel => Game.FailUI!.GetComponent<FailUIController>()!;

    private string TimeLeft => Panel.timeLeft!.Text;

    private bool ReviveShown => Panel.reviveSection!.ActiveSelf;

    private bool RetryShown => Panel.tryAgainSection!.ActiveSelf;

    [Fact]
    public void The_first_fail_offers_the_revive_from_20_counting_in_game_time_then_the_retry()
    {
        InLevel();
        Game.FailLevel();
        _game.Step();
        Assert.Equal("20 left", TimeLeft);
        Assert.True(ReviveShown);
        Assert.False(RetryShown);

        // The first number stands for two seconds and later ones for one: 20 is still there at 1.9
        // seconds and 19 comes by 2.1.
        _game.Advance(1.9f);
        Assert.Equal("20 left", TimeLeft);
        _game.Advance(0.2f);
        Assert.Equal("19 left", TimeLeft);

        // With time stopped, three seconds of frames must not move the count.
        _game.World.Time.TimeScale = 0f;
        _game.Advance(3f);
        Assert.Equal("19 left", TimeLeft);
        _game.World.Time.TimeScale = 1f;

        // 21.1 seconds of game time have now run: 19 came at 2, so 0 came at 21. The revive goes
        // only one second later, at 22.
        _game.Advance(19f);
        Assert.Equal("0 left", TimeLeft);
        Assert.True(ReviveShown);
        _game.Advance(1f);
        Assert.False(ReviveShown);
        Assert.True(RetryShown);
    }

    [Fact]
    public void After_a_revive_the_next_fail_offers_only_the_retry_and_the_count_goes_on_at_one_a_second()
    {
        InLevel();
        Game.FailLevel();
        _game.Step();
        _game.Advance(4.5f);
        Assert.Equal("17 left", TimeLeft);

        FailUIController.Revive();
        // No count runs while the level is being played again, so the number stays where the
        // revive left it.
        _game.Advance(3f);
        Assert.Equal("17 left", TimeLeft);

        Game.FailLevel();
        _game.Step();
        Assert.Equal("17 left", TimeLeft);
        Assert.False(ReviveShown);
        Assert.True(RetryShown);
        // The number shown first again stands for two seconds, so 4.5 seconds take 17 down to 14,
        // just as they took 20 to 17 before.
        _game.Advance(4.5f);
        Assert.Equal("14 left", TimeLeft);
    }

    [Fact]
    public void A_quit_from_the_pause_runs_time_again_and_offers_the_retry_at_once_never_the_revive()
    {
        InLevel();
        _game.Step();
        GameController.Pause();

        // This way of failing marks that the player quit, which rules out the revive even though
        // none has been used.
        GameController.FailLevelOnInstance();
        _game.Step();
        Assert.Equal(1f, _game.World.Time.TimeScale);
        Assert.False(ReviveShown);
        Assert.True(RetryShown);

        // As long as a full count from 20 takes, so the end of the count must not bring the revive
        // back either.
        _game.Advance(22.1f);
        Assert.False(ReviveShown);
        Assert.True(RetryShown);
    }

    [Fact]
    public void The_base_button_beside_the_retry_leads_back_to_the_base_screen_ready_to_start()
    {
        InLevel();
        _game.Step();
        GameController.Pause();
        GameController.FailLevelOnInstance();
        _game.Step();

        // Clicking the real button at its place in the window also proves that it is shown and
        // wired, which a direct call would not.
        Entity button = Panel.tryAgainSection!.Transform.Find(ResultPanels.BaseButtonName)!.Entity;
        Assert.True(UiSystem.For(_game.World).TryGetScreenQuad(button, out ScreenQuad quad));
        _game.World.Input.QueueClick(quad.Center);
        _game.Step();
        _game.Advance(1.5f);

        Assert.Equal(SceneNames.Base, _game.SceneName);
        Assert.Equal(1, Game.level);
        Assert.True(GameController.CanPause);
        Assert.Equal(1f, _game.World.Time.TimeScale);
    }

    [Fact]
    public void A_retry_while_time_stands_still_starts_the_level_again_with_time_running()
    {
        InLevel();
        _game.Step();
        Game.FailLevel();
        // Time is stopped by hand, so the new level could start frozen if the retry did not set
        // the scale back to 1.
        _game.World.Time.TimeScale = 0f;

        FailUIController.TryAgain();
        _game.Step();

        Assert.Equal(SceneNames.Game, _game.SceneName);
        Assert.Equal(1f, _game.World.Time.TimeScale);
        Assert.Equal(GameStatus.ONGOING, Game.status);
        // A second fail after the reload shows that both the count and the chance to revive have
        // started afresh.
        Game.FailLevel();
        _game.Step();
        Assert.Equal("20 left", TimeLeft);
        Assert.True(ReviveShown);
    }

    [Fact]
    public void After_a_revive_the_victory_camera_follows_the_new_bike()
    {
        InLevel();
        _game.Step(2);
        Game.FailLevel();
        Game.ReviveLevel();
        _game.Step();

        // Looked up only after the revive, which destroys the old bike; a camera still following
        // that one would fail the check.
        Entity bike = _game.World.FindWithTag(Tags.Motor)!;
        var victory = _game.World.FindWithTag(Tags.VictoryCam)!.GetComponent<VirtualCamera>()!;
        Assert.Same(bike.Transform, victory.Follow);
        Assert.Same(bike.Transform, victory.LookAt);
    }

    [Theory]
    [InlineData(0, ResultPanels.StripWidth, ChildAlignment.UpperCenter, false)]
    [InlineData(4, ResultPanels.StripWidth, ChildAlignment.UpperCenter, true)]
    [InlineData(5, ResultPanels.StripWidth + 180, ChildAlignment.UpperLeft, true)]
    [InlineData(7, ResultPanels.StripWidth + 540, ChildAlignment.UpperLeft, true)]
    public void The_strip_shows_every_item_and_widens_from_the_left_past_four(int items, float width, ChildAlignment alignment, bool caption)
    {
        InLevel();
        for (int i = 0; i < items; i++)
        {
            // Two weapons take turns, so the strip has to show repeated items too and not one slot
            // per kind.
            Game.collectedItems.Add(new CollectedItem(i % 2 == 0 ? WeaponNames.Revolver : WeaponNames.Sniper, Rarity.Rare));
        }

        // Shown twice: the width is the same the second time.
        for (int showing = 0; showing < 2; showing++)
        {
            Game.FailLevel();
            _game.Step();
            // Hiding the panel makes the next fail show it again, which would fill the strip a
            // second time if old slots were kept.
            Game.FailUI!.SetActive(false);
        }

        Game.FailLevel();
        _game.Step();
        Entity content = Panel.scrollViewContent!;
        Assert.Equal(width, content.GetComponent<RectTransform>()!.SizeDelta.X);
        Assert.Equal(alignment, content.GetComponent<GridLayout>()!.Alignment);
        Assert.Equal(caption, Panel.lootText!.ActiveSelf);
        Assert.Equal(items, content.Transform.Children.Count);
        foreach (Transform slot in content.Transform.Children)
        {
            // Both images of a slot need a sprite; a missing one would only show as a blank box on
            // the screen.
            Assert.NotNull(slot.Children[0].Entity.GetComponent<Image>()!.Sprite);
            Assert.NotNull(slot.Children[1].Entity.GetComponent<Image>()!.Sprite);
        }
    }

    /// <summary>
    /// Level 1 is saved first because the scene load reads it back. No frame runs after the load,
    /// so a test that needs one has to step for itself.
    /// </summary>
    private void InLevel()
    {
        _game.Start(SceneNames.Base).Step();
        _game.Controller.level = 1;
        SystemSave.SavePlayerData();
        _game.World.LoadSceneNow(SceneNames.Game);
    }
}
