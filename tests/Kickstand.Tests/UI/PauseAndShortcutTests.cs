/*
 * Covers pausing, the result panels and the keyboard and pad shortcuts during a level. Most tests
 * start a HudGame with the weapons for the slots, press keys or tap buttons, and then compare the
 * GameController's status with the panels and the time scale. A level counts as beaten once
 * enemiesKilled reaches enemiesOnLevel and a frame has passed, so tests set both to 1 and step.
 * From there WinLevel or the next button leads on to the victory.
 */
using Kickstand.Content.Scenes;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Rider;

namespace Kickstand.Tests.UI;

public sealed class PauseAndShortcutTests
{
    [Fact]
    public void Esc_pauses_and_Esc_again_resumes()
    {
        using var hud = new HudGame(WeaponNames.Revolver);
        GameController game = hud.Game.Controller;

        hud.PressKey(Key.Escape);
        // A time scale of 0 freezes the level, yet input is still handled, as the second Escape
        // below has to resume the game.
        Assert.Equal(0f, hud.World.Time.TimeScale);
        Assert.Equal(GameStatus.PAUSED, game.status);
        Assert.True(game.OnPauseUI!.ActiveSelf);
        Assert.False(game.OnJoystickUI!.ActiveSelf);
        Assert.False(game.OnGameSpecialUI!.ActiveSelf);
        // The HUD canvas stays active during the pause and is put behind the camera by a negative
        // plane distance, so looking at ActiveSelf alone would not show that it is hidden.
        Assert.True(game.OnGameUI!.GetComponent<Canvas>()!.PlaneDistance < 0);

        hud.PressKey(Key.Escape);
        Assert.Equal(1f, hud.World.Time.TimeScale);
        Assert.Equal(GameStatus.ONGOING, game.status);
        Assert.False(game.OnPauseUI.ActiveSelf);
        Assert.True(game.OnJoystickUI.ActiveSelf);
        Assert.True(game.OnGameSpecialUI.ActiveSelf);
    }

    [Fact]
    public void The_pause_panel_opens_the_settings_whose_back_button_returns_to_the_pause_panel_still_paused()
    {
        using var hud = new HudGame(WeaponNames.Revolver);
        GameController game = hud.Game.Controller;
        hud.Tap(hud.Hud.PauseButton!);
        Assert.True(game.OnPauseUI!.ActiveSelf);

        // The buttons are tapped through the real panels, so the test also holds the names and the
        // Card level of the hierarchy in place.
        hud.Tap(game.OnPauseUI.Transform.Find("Card/" + PausePanels.SettingsButtonName)!.Entity);
        Assert.True(game.OnPauseConfigUI!.ActiveSelf);
        Assert.False(game.OnPauseUI.ActiveSelf);

        hud.Tap(game.OnPauseConfigUI.Transform.Find("Card/" + PausePanels.BackButtonName)!.Entity);
        Assert.False(game.OnPauseConfigUI.ActiveSelf);
        Assert.True(game.OnPauseUI.ActiveSelf);
        Assert.Equal(GameStatus.PAUSED, game.status);
        // Moving between the two panels must not let time run; only the resume button does that.
        Assert.Equal(0f, hud.World.Time.TimeScale);

        hud.Tap(game.OnPauseUI.Transform.Find("Card/" + PausePanels.ResumeButtonName)!.Entity);
        Assert.Equal(GameStatus.ONGOING, game.status);
        Assert.True(game.OnGameSpecialUI!.ActiveSelf);
    }

    [Fact]
    public void Esc_in_the_settings_steps_back_to_the_pause_panel_first()
    {
        using var hud = new HudGame(WeaponNames.Revolver);
        GameController game = hud.Game.Controller;
        hud.PressKey(Key.Escape);
        // Opens the settings directly, so Escape has two levels to climb: settings to pause panel,
        // then pause panel to level.
        GameController.PauseConfig();

        hud.PressKey(Key.Escape);
        Assert.True(game.OnPauseUI!.ActiveSelf);
        Assert.Equal(GameStatus.PAUSED, game.status);

        hud.PressKey(Key.Escape);
        Assert.Equal(GameStatus.ONGOING, game.status);
    }

    [Fact]
    public void A_level_paused_once_its_enemies_are_all_dead_stays_completed_and_pays_out_once()
    {
        using var hud = new HudGame(WeaponNames.Revolver);
        GameController game = hud.Game.Controller;
        game.enemiesOnLevel = 1;
        game.enemiesKilled = 1;
        hud.Step();
        Assert.Equal(GameStatus.COMPLETED, game.status);
        // The level is noted after completion and compared after two presses of Escape and three
        // more frames. Resuming must restore COMPLETED and not ONGOING, because with the enemies
        // still counted as dead the level would be completed a second time.
        int level = game.level;

        hud.PressKey(Key.Escape);
        hud.PressKey(Key.Escape);
        hud.Step(3);

        Assert.Equal(GameStatus.COMPLETED, game.status);
        Assert.Equal(level, game.level);
    }

    [Fact]
    public void Esc_does_not_pause_behind_the_fail_screen()
    {
        using var hud = new HudGame(WeaponNames.Revolver);
        GameController game = hud.Game.Controller;
        // The level has already ended, so Escape may neither replace the status FAIL nor bring up
        // the pause panel.
        game.FailLevel();

        hud.PressKey(Key.Escape);

        Assert.Equal(GameStatus.FAIL, game.status);
        Assert.False(game.OnPauseUI!.ActiveSelf);
    }

    /// <summary>
    /// Keys and pad buttons share one text column, since a row can hold only one type there. The
    /// test tries the text as a Key first and takes it as a GamepadButton if that fails.
    /// </summary>
    public static TheoryData<string, string, string, GameStatus> PanelKeys => new()
    {
        // how the panel came, key or pad button, scene after, status after
        { "fail", nameof(Key.Enter), SceneNames.Game, GameStatus.ONGOING },
        { "quit", nameof(GamepadButton.South), SceneNames.Game, GameStatus.ONGOING },
        { "quit", nameof(Key.Escape), SceneNames.Base, GameStatus.ATBEGIN },
        { "won", nameof(Key.Enter), SceneNames.Game, GameStatus.ONGOING },
        { "won", nameof(GamepadButton.East), SceneNames.Base, GameStatus.ATBEGIN },
    };

    [Theory]
    [MemberData(nameof(PanelKeys))]
    public void Enter_or_the_south_button_goes_on_from_a_result_panel_and_Esc_or_the_east_button_goes_to_the_base(string panel, string press, string scene, GameStatus status)
    {
        using var hud = new HudGame(WeaponNames.Revolver);
        GameController game = hud.Game.Controller;
        // Taken before the panel appears, because winning raises the level.
        int level = game.level;
        switch (panel)
        {
            case "fail":
                game.FailLevel();
                break;
            case "quit":
                // Reaches the fail panel through the static call, where the row above uses the
                // instance method.
                GameController.FailLevelOnInstance();
                break;
            default:
                game.enemiesOnLevel = 1;
                game.enemiesKilled = 1;
                // The frame lets the controller see that the enemies are dead before WinLevel is
                // called.
                hud.Step();
                game.WinLevel();
                break;
        }

        hud.Step();
        if (Enum.TryParse(press, out Key key))
        {
            hud.PressKey(key);
        }
        else
        {
            GamepadButton button = Enum.Parse<GamepadButton>(press);
            // Held for one frame and released for the next, so the button makes one complete
            // press.
            hud.World.Input.SetButton(button, true);
            hud.Step();
            hud.World.Input.SetButton(button, false);
            hud.Step();
        }

        // Leaves time for the change of scene before its name is read.
        hud.Advance(1.5f);
        Assert.Equal(scene, hud.Game.SceneName);
        Assert.Equal(status, game.status);
        // Only a win moves the player on: from level 3 a win gives 4, while failing or quitting
        // stays at 3.
        Assert.Equal(panel == "won" ? level + 1 : level, game.level);
        // The pattern is false for a missing panel as well, so panels that do not exist in the new
        // scene count as closed.
        Assert.False(game.FailUI is { ActiveInHierarchy: true } || game.VictoryUI is { ActiveInHierarchy: true });
    }

    [Fact]
    public void A_level_that_is_the_first_scene_pauses_on_Esc_and_resumes_playing()
    {
        // Starts the host straight in the onboarding level, with no earlier scene, so pausing
        // cannot rely on anything that another scene has set up.
        using var game = new Support.GameHost();
        game.Start(SceneNames.GameOnboarding).Step();
        Assert.Equal(GameStatus.ONGOING, game.Controller.status);

        game.World.Input.SetKey(Key.Escape, true);
        game.Step();
        Assert.Equal(GameStatus.PAUSED, game.Controller.status);
        // The key is let go for a frame so that the next press is a new one; a key held down would
        // not count as pressed again.
        game.World.Input.SetKey(Key.Escape, false);
        game.Step();
        game.World.Input.SetKey(Key.Escape, true);
        game.Step();

        Assert.Equal(GameStatus.ONGOING, game.Controller.status);
    }

    /// <summary>
    /// Digit 2 selects index 1 and digit 3 index 2. Digit 4 points at a slot with no weapon, so the
    /// selection stays at 0.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit2, 1)]
    [InlineData(Key.Digit3, 2)]
    [InlineData(Key.Digit4, 0)]
    public void Number_keys_select_slots_as_taps_do(Key key, int selected)
    {
        using var hud = new HudGame(WeaponNames.Revolver, WeaponNames.Uzi9, WeaponNames.Sniper);

        hud.PressKey(key);

        Assert.Equal(selected, hud.Hud.SelectedSlot);
        // A change of slot sounds once, and a key that changes nothing must stay silent.
        Assert.Equal(selected == 0 ? 0 : 1, hud.ChangeSounds);
    }

    [Fact]
    public void While_paused_the_slot_keys_do_nothing()
    {
        using var hud = new HudGame(WeaponNames.Revolver, WeaponNames.Uzi9);
        hud.PressKey(Key.Escape);

        hud.PressKey(Key.Digit2);

        // Slot 1 does hold a weapon here, so only the pause can be what stops the key.
        Assert.Equal(0, hud.Hud.SelectedSlot);
    }

    [Fact]
    public void Enter_presses_the_next_button_only_once_it_shows()
    {
        using var hud = new HudGame(WeaponNames.Revolver);
        GameController game = hud.Game.Controller;
        // The next button is not up yet, so Enter must leave the running level alone.
        hud.PressKey(Key.Enter);
        Assert.Equal(GameStatus.ONGOING, game.status);

        game.enemiesOnLevel = 1;
        game.enemiesKilled = 1;
        hud.Step();
        Assert.True(hud.Hud.NextButton!.ActiveSelf);
        hud.PressKey(Key.Enter);

        Assert.Equal(GameStatus.VICTORY, game.status);
    }

    [Fact]
    public void Space_fires_the_special_only_when_it_is_charged()
    {
        using var hud = new HudGame(WeaponNames.Revolver);
        SpecialController special = SpecialController.Instance!;
        // Three kills are one short of a full charge. Space must then leave the counter at 3
        // instead of spending it.
        special.enemiesForCharge = 3;
        hud.PressKey(Key.Space);
        Assert.Equal(3, special.enemiesForCharge);
        Assert.False(special.button!.Interactable);

        special.enemiesForCharge = 4;
        // The button follows the counter on the next frame, hence the step before it is read and
        // before Space is pressed.
        hud.Step();
        Assert.True(special.button.Interactable);
        hud.PressKey(Key.Space);

        // Firing uses up the whole charge, so the count starts again from zero.
        Assert.Equal(0, special.enemiesForCharge);
    }
}
