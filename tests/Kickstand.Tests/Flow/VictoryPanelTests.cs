/*
 * Covers winning a level: what it pays, what the victory panel shows and where its two buttons
 * lead. InScene saves a level number and loads a scene, and WinWithOneKill then completes the
 * level and opens the panel. From there a test reads the panel or presses a button, with frames
 * stepped in between because the controller reacts to the kill count on a frame. The win itself
 * pays the coins and raises the level, before any button is pressed.
 */
using Kickstand.Content.Scenes;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Flow;

public sealed class VictoryPanelTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private GameController Game => _game.Controller;

    [Theory]
    [InlineData(SceneNames.GameOnboarding, 0, "ONBOARDING", 200)]
    [InlineData(SceneNames.Game, 4, "STAGE 4", 50)]
    public void The_level_pays_and_saves_the_reward_the_panel_names_which_opens_on_the_total_before_it(string scene, int level, string title, int reward)
    {
        InScene(scene, level);
        PlayerStats.Instance!.coins = 1234;
        WinWithOneKill();

        Assert.Equal(title, Game.VictoryUI!.GetComponent<OnWinUIController>()!.level!.Text);
        var victory = Game.VictoryUI.GetComponent<VictoryUIController>()!;
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), victory.levelCoinReward!.Text);
        // The opening total has no thousands separator, while the totals shown during the count-up
        // do.
        Assert.Equal("1234", victory.coins!.Text);
        // With a reward of 50, the panel opens on 1234 while the statistics and the save already
        // hold 1284, so the payment does not wait for the count-up.
        Assert.Equal(1234 + reward, PlayerStats.Instance!.coins);
        Assert.Equal(1234 + reward, SystemSave.LoadPlayerData()!.coins);
    }

    [Fact]
    public void Next_counts_the_coins_up_then_loads_the_next_level_with_time_running()
    {
        InScene(SceneNames.Game, 2);
        PlayerStats.Instance!.coins = 1000;
        WinWithOneKill();
        var victory = Game.VictoryUI!.GetComponent<VictoryUIController>()!;

        victory.NextLevelButtonClick();
        var shown = new List<string>();
        // Ends when the panel closes, the scene changes or 60 frames have passed. A text is
        // recorded only when it differs from the last one, so frames without a change add nothing.
        for (int frame = 0; frame < 60 && _game.SceneName == SceneNames.Game && Game.VictoryUI.ActiveSelf; frame++)
        {
            _game.Step();
            if (shown.Count == 0 || shown[^1] != victory.coins!.Text)
            {
                shown.Add(victory.coins!.Text);
            }
        }

        Assert.True(victory.CoinAnimation!.ActiveSelf);
        Assert.Equal("1,002", shown[0]);
        Assert.Equal("1,050", shown[^1]);
        // Steps of 2 from 1,002 to 1,050 make 25 different texts.
        Assert.Equal(25, shown.Count);

        _game.Advance(1.2f);
        Assert.Equal(SceneNames.Game, _game.SceneName);
        Assert.Equal(3, Game.level);
        // The next level uses the same scene and the win has already raised the number to 3, so
        // this status and the closed panel are what show that the new level has begun.
        Assert.Equal(GameStatus.ONGOING, Game.status);
        Assert.False(Game.VictoryUI!.ActiveSelf);
    }

    [Fact]
    public void Next_after_the_tutorial_plays_level_one_in_the_level_scene_alone()
    {
        InScene(SceneNames.GameOnboarding, 0);
        WinWithOneKill();
        // The click arrives while time is stopped. The test puts the scale back to 1 itself before
        // advancing, and the last assertion checks that the change of scene leaves it there.
        _game.World.Time.TimeScale = 0f;

        Game.VictoryUI!.GetComponent<VictoryUIController>()!.NextLevelButtonClick();
        _game.World.Time.TimeScale = 1f;
        _game.Advance(1.5f);

        Assert.Equal(SceneNames.Game, _game.SceneName);
        Assert.Equal(1, Game.level);
        // A second loader among the roots would mean that two levels were present at once.
        Assert.Single(_game.World.ActiveScene.Roots, e => e.Name == EntityNames.LevelLoader);
        Assert.Equal(1f, _game.World.Time.TimeScale);
    }

    [Fact]
    public void Pause_and_resume_or_a_revive_after_the_win_do_not_finish_the_level_again()
    {
        InScene(SceneNames.Game, 2);
        int experience = PlayerStats.Instance!.playerXP;
        Game.enemiesOnLevel = 1;
        Game.enemiesKilled = 1;
        _game.Step();
        Assert.Equal(GameStatus.COMPLETED, Game.status);

        // The kill count still equals the number of enemies, so any return to play would finish
        // the level again on the next frame. The three frames after each attempt give that a
        // chance to show.
        GameController.Pause();
        GameController.Resume();
        _game.Step(3);
        Game.FailLevel();
        Game.ReviveLevel();
        _game.Step(3);

        Assert.Equal(GameStatus.COMPLETED, Game.status);
        Assert.Equal(3, Game.level);
        // Finishing twice would add ExperiencePerLevel twice.
        Assert.Equal(experience + GameController.ExperiencePerLevel, PlayerStats.Instance!.playerXP);
    }

    [Fact]
    public void A_level_the_game_starts_in_is_played_and_can_be_won()
    {
        // Starts straight in the level, without the visit to the base that InScene makes, so the
        // status has to be right with no earlier scene.
        _game.Start(SceneNames.Game);
        Assert.Equal(GameStatus.ONGOING, Game.status);
        Entity enemy = SpawnEnemy();
        // This frame lets the game run with the enemy alive before it is killed.
        _game.Step();
        Kill(enemy);
        _game.Step();

        Assert.Equal(GameStatus.COMPLETED, Game.status);
    }

    [Fact]
    public void The_base_button_beside_the_next_level_leads_back_to_the_base_screen_with_the_next_level_saved()
    {
        InScene(SceneNames.Game, 2);
        WinWithOneKill();

        Entity button = Game.VictoryUI!.Transform.Find("Card/" + ResultPanels.BaseButtonName)!.Entity;
        Assert.True(UiSystem.For(_game.World).TryGetScreenQuad(button, out ScreenQuad quad));
        // Clicks through the input queue at the middle of the drawn button, so the test also fails
        // if something else takes the click there. The next step handles it.
        _game.World.Input.QueueClick(quad.Center);
        _game.Step();
        _game.Advance(1.5f);

        Assert.Equal(SceneNames.Base, _game.SceneName);
        Assert.Equal(3, Game.level);
        Assert.Equal(3, SystemSave.LoadPlayerData()!.level);
        Assert.True(GameController.CanPause);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void The_panels_buttons_stand_inside_the_card_clear_of_each_other_and_of_the_strip(int width, int height)
    {
        // Set before the scene loads, so the panel is laid out for this size from the start.
        _game.World.Screen.Width = width;
        _game.World.Screen.Height = height;
        InScene(SceneNames.Game, 2);
        // One collected item gives the loot strip something to show when the buttons are measured
        // against it.
        Game.collectedItems.Add(new CollectedItem(WeaponNames.Uzi9, Rarity.All[0]));
        WinWithOneKill();
        _game.Step();

        UiSystem ui = UiSystem.For(_game.World);
        UiRect Seen(string path)
        {
            Assert.True(ui.TryGetScreenQuad(Game.VictoryUI!.Transform.Find(path)!.Entity, out ScreenQuad quad), path);
            return quad.Bounds;
        }

        UiRect card = Seen("Card");
        UiRect strip = Seen($"Card/{ResultPanels.LootTextName}/Strip");
        UiRect[] buttons = [Seen("Card/" + ResultPanels.NextLevelButtonName), Seen("Card/" + ResultPanels.BaseButtonName)];
        foreach (UiRect button in buttons)
        {
            Assert.True(button.X >= card.X && button.XMax <= card.XMax && button.Y >= card.Y && button.YMax <= card.YMax, $"{button} leaves the card {card}");
            // Y grows downwards, so the button must start at least 4 pixels below the strip's
            // lower edge: with a strip ending at 300, a top of 304 passes and 303 fails.
            Assert.True(button.Y >= strip.YMax + 4, $"{button} touches the strip {strip}");
        }

        // This also fixes the order: the next level button on the left, the base button on the
        // right.
        Assert.True(buttons[0].XMax < buttons[1].X, $"{buttons[0]} runs into {buttons[1]}");
    }

    private void InScene(string scene, int level)
    {
        _game.Start(SceneNames.Base).Step();
        Game.level = level;
        // The number is set and saved before the target scene loads, so the controller and the
        // save file agree on it whichever of them is read.
        SystemSave.SavePlayerData();
        _game.World.LoadSceneNow(scene);
        _game.Step();
    }

    private void WinWithOneKill()
    {
        Game.enemiesOnLevel = 1;
        Game.enemiesKilled = 1;
        // With both counts equal, this frame completes the level. WinLevel is then called
        // directly, and one more frame runs before the caller reads the panel.
        _game.Step();
        Game.WinLevel();
        _game.Step();
    }

    private Entity SpawnEnemy()
    {
        // A bare entity with the enemy tag and no enemy components, so it neither moves nor
        // fights.
        Entity enemy = _game.World.CreateEntity("Enemy");
        enemy.Tag = Tags.Enemy;
        return enemy;
    }

    private void Kill(Entity enemy)
    {
        // Takes the enemy out of searches by tag and counts the kill by hand; the entity itself
        // stays in the world.
        enemy.Tag = Entity.Untagged;
        Game.enemiesKilled++;
    }
}
