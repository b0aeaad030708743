/*
 * Tests the game's central controller: the one that survives scene loads, the level's course from
 * start to finish, fail, revive or pause, and what is saved and logged on the way. Most tests
 * enter through InLevel, change the controller or its enemies, and step frames so that its update
 * can react. Status and panels are read from the controller, while progress is also checked in the
 * save and in the event log on disk. Later controllers only pass their scene's objects to the
 * first one, so references to the singleton stay good across loads.
 */
using System.Numerics;
using System.Text.Json;
using Kickstand.Content.Levels;
using Kickstand.Content.Scenes;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Flow.Analytics;
using Kickstand.Level;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Rider;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Flow;

public sealed class GameControllerTests : IDisposable
{
    /// <summary>
    /// Attribute arguments must be constants, and the short name keeps the test data readable.
    /// </summary>
    private const int ExperiencePerLevel = GameController.ExperiencePerLevel;

    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_first_controller_survives_and_later_ones_hand_their_scene_over_and_go()
    {
        _game.Start(SceneNames.Base).Step();
        GameController singleton = _game.Controller;
        Assert.Equal(GameStatus.ATBEGIN, singleton.status);
        Assert.Null(singleton.OnGameUI);

        // The hand-over happens during the load itself, so the new status and panels are there
        // before any frame has run.
        LoadNow(SceneNames.Game);
        Assert.Same(singleton, _game.Controller);
        Assert.Equal(GameStatus.ONGOING, singleton.status);
        Assert.Same(_game.Find(EntityNames.HudScreen), singleton.OnGameUI);
        Assert.Same(_game.World.ActiveScene, singleton.FailUI!.Scene);
        Assert.Equal(0, singleton.enemiesOnLevel);
        Assert.NotNull(singleton.GetComponent<SpecialController>());

        // The later controller leaves the world only with a frame, so the count of controllers is
        // taken after one.
        _game.Step();
        Assert.Single(_game.World.FindAllWithTag(Tags.GameController));

        LoadNow(SceneNames.Base);
        _game.Step();
        Assert.Same(singleton, _game.Controller);
        Assert.Equal(GameStatus.ATBEGIN, singleton.status);
        Assert.Null(singleton.OnGameUI);
        // The special belongs to level scenes: the singleton has the component in one and has lost
        // it once back at the base.
        Assert.Null(singleton.GetComponent<SpecialController>());
    }

    [Fact]
    public void A_new_level_scene_resets_the_special_charge_and_the_revive_flags()
    {
        _game.Start(SceneNames.Base).Step();
        LoadNow(SceneNames.Game);
        _game.Step();
        SpecialController special = _game.Controller.GetComponent<SpecialController>()!;
        special.enemiesForCharge = 3;
        // These two are static and would otherwise outlive the scene, so a new level has to clear
        // them.
        FailUIController.times = 1;
        FailUIController.userQuit = true;

        LoadNow(SceneNames.Game);
        // Between two level scenes the same component stays on the singleton, so its charge has to
        // be reset and is not simply new.
        Assert.Same(special, _game.Controller.GetComponent<SpecialController>());
        Assert.Equal(0, special.enemiesForCharge);
        Assert.Equal(0, FailUIController.times);
        Assert.False(FailUIController.userQuit);
    }

    [Fact]
    public void Without_a_kill_nothing_finishes_and_a_zero_count_is_recounted_each_frame()
    {
        // The level has no enemies at first. Zero killed of zero counted must not pass for a
        // finished level.
        InLevel();
        _game.Step(3);
        Assert.Equal(GameStatus.ONGOING, _game.Controller.status);
        Assert.Equal(0, _game.Controller.enemiesOnLevel);

        // An enemy that appears late is still counted, because the count is taken again for as
        // long as it is 0.
        SpawnEnemy();
        _game.Step();
        Assert.Equal(1, _game.Controller.enemiesOnLevel);
        Assert.Equal(0, _game.Controller.enemiesKilled);
        Assert.Equal(GameStatus.ONGOING, _game.Controller.status);
    }

    [Fact]
    public void The_level_finishes_once_when_every_counted_enemy_is_dead()
    {
        InLevel();
        // Both exist before the first frame. Once the count is above 0 it stands, so an enemy
        // added later would be missed.
        Entity[] enemies = [SpawnEnemy(), SpawnEnemy()];
        _game.Step();
        Assert.Equal(2, _game.Controller.enemiesOnLevel);
        int levelBefore = _game.Controller.level;

        Kill(enemies[0]);
        _game.Step();
        Assert.Equal(GameStatus.ONGOING, _game.Controller.status);

        Kill(enemies[1]);
        // Three frames instead of one: finishing again in a later frame would raise the level
        // twice and log a second event.
        _game.Step(3);
        Assert.Equal(GameStatus.COMPLETED, _game.Controller.status);
        Assert.Equal(levelBefore + 1, _game.Controller.level);
        Assert.False(_game.Find(EntityNames.HudScreen).Transform.FindChild(HudNames.PauseButton)!.Entity.ActiveSelf);
        Assert.True(_game.Find(EntityNames.HudScreen).Transform.FindChild(HudNames.NextButton)!.Entity.ActiveSelf);
        Assert.Single(LevelEventsOf(LevelEvents.Complete));
    }

    [Fact]
    public void A_paused_level_does_not_finish_until_it_is_resumed()
    {
        InLevel();
        Entity enemy = SpawnEnemy();
        _game.Step();
        GameController.Pause();
        // The kill completes the count during the pause, so only the status holds the finish back;
        // it follows in the first frame after resuming.
        Kill(enemy);
        _game.Step(3);
        Assert.Equal(GameStatus.PAUSED, _game.Controller.status);

        GameController.Resume();
        _game.Step();
        Assert.Equal(GameStatus.COMPLETED, _game.Controller.status);
    }

    [Theory]
    [InlineData(SceneNames.GameOnboarding, 0, 0)]
    [InlineData(SceneNames.Game, 2, ExperiencePerLevel)]
    public void Finishing_a_level_advances_and_saves_and_only_real_levels_grant_experience(string scene, int level, int experience)
    {
        SaveProgress(level);
        _game.Start(SceneNames.Base).Step();
        LoadNow(scene);
        // One frame lets the controller count the scene's own enemies before they are killed.
        _game.Step();
        foreach (Entity enemy in _game.World.FindAllWithTag(Tags.Enemy))
        {
            Kill(enemy);
        }

        _game.Step();

        Assert.Equal(GameStatus.COMPLETED, _game.Controller.status);
        Assert.Equal(level + 1, _game.Controller.level);
        Assert.Equal(experience, PlayerStats.Instance!.playerXP);
        // The event carries the level just finished, not the raised one: finishing level 2 logs 2
        // while the controller already holds 3.
        Assert.Equal([level], LevelEventsOf(LevelEvents.Complete));
        // Read back from the file, so the test shows that finishing saved the progress without
        // another call.
        PlayerData saved = SystemSave.LoadPlayerData()!;
        Assert.Equal(level + 1, saved.level);
        Assert.Equal(experience, saved.playerXP);
    }

    [Fact]
    public void A_scene_change_replaces_what_was_not_saved_by_the_saved_values()
    {
        _game.Start(SceneNames.Base).Step();
        PlayerStats.Instance!.coins = 70;
        _game.Controller.soundOn = false;
        _game.Controller.level = 4;
        SystemSave.SavePlayerData();
        // Changed after the save, so the load must drop 990 and 9 and bring back 70 and 4.
        PlayerStats.Instance.coins = 990;
        _game.Controller.level = 9;

        LoadNow(SceneNames.Loadout);
        Assert.Equal(70, PlayerStats.Instance.coins);
        Assert.Equal(4, _game.Controller.level);
        Assert.False(_game.Controller.soundOn);
    }

    [Theory]
    [InlineData(SceneNames.Game, 3, true)]
    [InlineData(SceneNames.GameOnboarding, 0, false)]
    [InlineData(SceneNames.Base, 3, false)]
    public void The_map_loader_starts_only_in_level_scenes_past_the_tutorial(string scene, int level, bool builds)
    {
        SaveProgress(level);
        _game.Start(SceneNames.Loadout).Step();

        LoadNow(scene);
        Assert.Equal(builds, _game.World.FindComponent<LevelLoader>() is not null);
    }

    [Fact]
    public void Winning_raises_the_victory_camera_and_swaps_the_hud_for_the_victory_panel()
    {
        InLevel();
        var victoryCamera = _game.Find(EntityNames.VictoryCamera).GetComponent<VirtualCamera>()!;

        // Called directly, so the camera and panels are tested without a bike riding into the
        // exit.
        _game.Controller.WinLevel();

        Assert.Equal(GameStatus.VICTORY, _game.Controller.status);
        Assert.Same(victoryCamera, _game.Controller.victoryCamera);
        Assert.Equal(GameController.LiveCameraPriority, victoryCamera.Priority);
        Assert.True(_game.Controller.VictoryUI!.ActiveSelf);
        Assert.False(_game.Controller.OnGameUI!.ActiveSelf);
        Assert.False(_game.Controller.OnGameSpecialUI!.ActiveSelf);
    }

    [Fact]
    public void A_revive_replaces_the_dead_bike_by_a_fresh_one_where_it_fell()
    {
        // The revive takes its bike from this template path, so the template is registered before
        // the level is loaded.
        _game.World.Resources.RegisterTemplate(TemplatePaths.InactiveMotorPlayer, ReviveTemplate);
        InLevel();
        Entity dead = _game.World.FindWithTag(Tags.Motor)!;
        // A place and turn other than the start show that the new bike takes over the pose of the
        // dead one.
        dead.Transform.SetPositionAndRotation(new Vector3(4, 0, 9), Quaternion.CreateFromYawPitchRoll(1f, 0, 0));
        var playerCamera = _game.Find(EntityNames.PlayerCamera).GetComponent<VirtualCamera>()!;
        _game.Step();
        _game.Controller.FailLevel();

        _game.Controller.ReviveLevel();
        _game.Step();

        Assert.True(dead.IsDestroyed);
        Entity bike = _game.World.FindWithTag(Tags.Motor)!;
        Assert.Equal(EntityNames.MotorPlayer, bike.Name);
        Assert.True(bike.ActiveSelf);
        Assert.Equal(new Vector3(4, 0, 9), bike.Transform.Position);
        // The HUD and the camera both held the old bike, so each has to be pointed at the new one.
        Assert.Same(bike.Transform.Find(EntityNames.Rider)!.Entity, _game.Controller.onGameUIController!._player);
        Assert.Same(bike.Transform, playerCamera.Follow);
        // The template's effect does not play by itself, so it plays here only because the revive
        // started it.
        Assert.True(bike.Transform.Find("Player/Sparks")!.Entity.GetComponent<ParticleEffect>()!.IsPlaying);
        Assert.Contains("revive", _game.SoundsPlayed);
    }

    [Fact]
    public void A_fail_shows_the_fail_panel_and_a_revive_counts_and_resumes_play()
    {
        InLevel();
        GameController game = _game.Controller;

        game.FailLevel();
        Assert.Equal(GameStatus.FAIL, game.status);
        Assert.True(game.FailUI!.ActiveSelf);
        Assert.False(game.OnGameUI!.ActiveSelf);
        Assert.False(game.OnJoystickUI!.ActiveSelf);
        Assert.False(game.OnPauseUI!.ActiveSelf);
        Assert.False(FailUIController.userQuit);
        Assert.Single(LevelEventsOf(LevelEvents.Fail));

        // The revive is counted in a static number, which is how the fail panel knows at the next
        // fail that it has been used.
        game.ReviveLevel();
        Assert.Equal(GameStatus.ONGOING, game.status);
        Assert.Equal(1, FailUIController.times);
        Assert.False(game.FailUI.ActiveSelf);
        Assert.True(game.OnGameUI.ActiveSelf);
        Assert.True(game.OnJoystickUI.ActiveSelf);

        // The static call marks a quit by the player; FailLevel, called above, left the flag
        // false.
        GameController.FailLevelOnInstance();
        Assert.True(FailUIController.userQuit);
        Assert.Equal(GameStatus.FAIL, game.status);
    }

    [Fact]
    public void Pausing_stops_time_and_resuming_starts_it_again()
    {
        InLevel();
        GameController game = _game.Controller;
        // Sounds from loading the level are already in the list, so only those after this number
        // belong to the pause.
        int earlierSounds = _game.SoundsPlayed.Count();

        GameController.Pause();
        Assert.Equal(0f, _game.World.Time.TimeScale);
        Assert.Equal(GameStatus.PAUSED, game.status);
        Assert.True(game.OnPauseUI!.ActiveSelf);
        Assert.False(game.OnJoystickUI!.ActiveSelf);
        Assert.True(game.OnGameUI!.ActiveSelf);
        // The HUD stays active during the pause. Its canvas is only set to distance -1, and
        // resuming sets it back to 1.
        Assert.Equal(-1f, game.OnGameUI.GetComponent<Canvas>()!.PlaneDistance);
        Assert.Equal(["back"], _game.SoundsPlayed.Skip(earlierSounds));
        Assert.Equal(HapticStrength.Light, Assert.Single(_game.Pulses).Strength);
        // With a time scale of 0 frames still run, but game time must not move.
        float before = _game.World.Time.TimeSinceStart;
        _game.Step(5);
        Assert.Equal(before, _game.World.Time.TimeSinceStart);

        // The settings take the place of the pause panel and closing them brings it back; the
        // status stays paused throughout, and time is not started in between.
        GameController.PauseConfig();
        Assert.True(game.OnPauseConfigUI!.ActiveSelf);
        Assert.False(game.OnPauseUI.ActiveSelf);
        Assert.False(game.OnGameSpecialUI!.ActiveSelf);

        GameController.RemoveConfigUI();
        Assert.False(game.OnPauseConfigUI.ActiveSelf);
        Assert.True(game.OnPauseUI.ActiveSelf);
        Assert.Equal(GameStatus.PAUSED, game.status);

        GameController.Resume();
        Assert.Equal(1f, _game.World.Time.TimeScale);
        Assert.Equal(GameStatus.ONGOING, game.status);
        Assert.False(game.OnPauseUI.ActiveSelf);
        Assert.True(game.OnJoystickUI.ActiveSelf);
        Assert.True(game.OnGameSpecialUI.ActiveSelf);
        Assert.Equal(1f, game.OnGameUI.GetComponent<Canvas>()!.PlaneDistance);
        Assert.Equal("select", _game.SoundsPlayed.Last());
    }

    [Fact]
    public void The_settings_on_the_base_screen_open_and_close_over_it()
    {
        _game.Start(SceneNames.Base).Step();
        GameController game = _game.Controller;

        Canvas baseScreen = _game.Find(EntityNames.BaseScreen).GetComponent<Canvas>()!;

        GameController.PauseConfig();
        Assert.Equal(0f, _game.World.Time.TimeScale);
        Assert.True(game.OnPauseConfigUI!.ActiveSelf);
        // The settings pause the game on the base screen too, and resuming leaves ONGOING there,
        // not the ATBEGIN that the scene started with.
        Assert.Equal(GameStatus.PAUSED, game.status);
        Assert.Equal(-1f, baseScreen.PlaneDistance);

        GameController.Resume();
        Assert.Equal(1f, _game.World.Time.TimeScale);
        Assert.False(game.OnPauseConfigUI.ActiveSelf);
        Assert.Equal(GameStatus.ONGOING, game.status);
        Assert.Equal(1f, baseScreen.PlaneDistance);
    }

    [Theory]
    [InlineData(SceneNames.Game, 0, SceneNames.GameOnboarding)]
    [InlineData(SceneNames.Game, 2, SceneNames.Game)]
    [InlineData(SceneNames.Loadout, 0, SceneNames.Loadout)]
    public void A_scene_change_with_fade_loads_the_tutorial_in_place_of_the_level_at_level_zero(string asked, int level, string loaded)
    {
        _game.Start(SceneNames.Base).Step();
        // The level is not saved here: the choice between level and tutorial uses the controller's
        // current value. At 0 the level scene is swapped for the tutorial, while other scenes load
        // as asked.
        _game.Controller.level = level;
        // Stopped beforehand, so the check after the call shows that it sets time running at once
        // and not only when the new scene is there.
        _game.World.Time.TimeScale = 0f;

        _game.Controller.LoadSceneWithFade(asked);
        Assert.Equal(1f, _game.World.Time.TimeScale);
        // The fade takes a number of frames, so the test waits for the scene's name to change and
        // gives up after 60.
        Assert.True(_game.Host.StepUntil(() => _game.SceneName != SceneNames.Base, maxFrames: 60));
        Assert.Equal(loaded, _game.SceneName);
    }

    [Fact]
    public void Reloading_the_tutorial_loads_the_tutorial_again()
    {
        _game.Start(SceneNames.GameOnboarding).Step();
        Entity firstHud = _game.Find(EntityNames.HudScreen);

        _game.Controller.ReloadScene();
        // The scene's name is the same before and after, so a new HUD entity is the sign that the
        // reload has happened.
        Assert.True(_game.Host.StepUntil(() => _game.World.Find(EntityNames.HudScreen) != firstHud, maxFrames: 60));
        Assert.Equal(SceneNames.GameOnboarding, _game.SceneName);
    }

    [Fact]
    public void Every_scene_load_reports_a_level_start_with_the_current_level()
    {
        _game.Start(SceneNames.Base).Step();
        LoadNow(SceneNames.Loadout);
        LoadNow(SceneNames.GameOnboarding);

        // The start of the base scene counts as the first load, so three loads give three events,
        // each with level 0 of a new game.
        Assert.Equal([0, 0, 0], LevelEventsOf(LevelEvents.Start));
    }

    /// <summary>
    /// Builds the smallest bike that a revive can use: inactive, with a rider below it and the
    /// effect below the rider. The effect is reached through the rider's PlayerController, so that
    /// field has to be set.
    /// </summary>
    private static Entity ReviveTemplate()
    {
        var bike = new Entity("InactiveMotorPlayer") { Tag = Tags.Motor };
        bike.SetActive(false);
        var rider = new Entity(EntityNames.Rider);
        rider.Transform.SetParent(bike.Transform);
        var sparks = new Entity("Sparks");
        sparks.Transform.SetParent(rider.Transform);
        var effect = sparks.AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        rider.AddComponent<PlayerController>().changeWeaponParticle = effect;
        return bike;
    }

    /// <summary>
    /// Leaves a save with the given level on disk, so the test's own start afterwards reads it like
    /// a returning player's. The captured log is cleared, so messages from this preparation do not
    /// count for the test.
    /// </summary>
    private void SaveProgress(int level)
    {
        _game.Start(SceneNames.Base);
        _game.Controller.level = level;
        SystemSave.SavePlayerData();
        _game.World.Log.ClearCaptured();
    }

    /// <summary>
    /// Loads the level scene directly at level 0. No map is built at that level, so the scene holds
    /// no enemies and a test spawns exactly those that it needs.
    /// </summary>
    private void InLevel()
    {
        _game.Start(SceneNames.Base).Step();
        LoadNow(SceneNames.Game);
    }

    /// <summary>
    /// Loads at once, without the fade and without swapping in the tutorial at level 0.
    /// </summary>
    private void LoadNow(string scene) => _game.World.LoadSceneNow(scene);

    private Entity SpawnEnemy()
    {
        Entity enemy = _game.World.CreateEntity("Enemy");
        // The tag is what makes an entity count as an enemy; it needs no components for these
        // tests.
        enemy.Tag = Tags.Enemy;
        return enemy;
    }

    /// <summary>
    /// Does the two things about a death that the controller looks at: the enemy loses its tag, and
    /// the count of kills goes up. Both are needed, since the level finishes when the kills reach
    /// the number counted before.
    /// </summary>
    private void Kill(Entity enemy)
    {
        enemy.Tag = Entity.Untagged;
        _game.Controller.enemiesKilled++;
    }

    /// <summary>
    /// Reads the log from disk, where each line is a JSON object of its own, and returns the levels
    /// of one kind of event in the order written. Without a file no event has been logged, so the
    /// list is empty.
    /// </summary>
    private List<int> LevelEventsOf(LevelEvents kind)
    {
        string path = Path.Combine(_game.DataDirectory, LevelEventLog.FileName);
        return File.Exists(path)
            ? File.ReadAllLines(path)
                .Select(line => JsonDocument.Parse(line).RootElement)
                .Where(e => e.GetProperty("event").GetString() == kind.ToString())
                .Select(e => e.GetProperty("level").GetInt32())
                .ToList()
            : [];
    }
}
