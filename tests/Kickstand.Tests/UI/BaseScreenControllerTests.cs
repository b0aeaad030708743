/*
 * Exercises the base screen: which buttons a player may press, where they lead, the settings
 * panel, the coin counter, the long-click button and the showroom. Most tests open the base scene
 * once to get a live controller and player statistics, change and save those, then load the scene
 * again so that it is built from the chosen state. Input goes through the world's pointer and
 * keys, with a frame for each press and release. The private helpers at the end hold these
 * sequences.
 */
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Level;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Tests.Support;
using Kickstand.UI;

namespace Kickstand.Tests.UI;

public sealed class BaseScreenControllerTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Level 0 allows only Start. Level 1 with a new drop allows only Loadout, which leads the
    /// player to the drop, and without one it opens Bikes and Start too. Shop stays closed in all
    /// five rows.
    /// </summary>
    public static TheoryData<int, int, string, bool[], bool> Gates => new()
    {
        // level, glow, title, pressable (Shop, Bikes, Loadout, Start), mark shown
        { 0, 0, "WELCOME", [false, false, false, true], false },
        { 0, 1, "WELCOME", [false, false, false, true], true },
        { 1, 1, "LEVEL 1", [false, false, true, false], true },
        { 1, 0, "LEVEL 1", [false, true, true, true], false },
        { 3, 1, "LEVEL 3", [false, true, true, true], true },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void The_level_and_a_new_drop_decide_the_title_the_pressable_buttons_and_the_mark(int level, int glow, string title, bool[] pressable, bool mark)
    {
        OpenBase(level, glow);

        Assert.Equal(title, Screen.level!.Text);
        // The names follow the column order of the pressable array in Gates, since the two are
        // compared position by position.
        string[] names = [OnBaseUIController.ShopButton, OnBaseUIController.BikesButton, OnBaseUIController.LoadoutButton, OnBaseUIController.StartButton];
        Assert.Equal(pressable, names.Select(n => Button(n).Interactable).ToArray());
        Assert.Equal(mark, Screen.Child(OnBaseUIController.LoadoutButton)!.Transform.GetChild(0).Entity.ActiveSelf);
        // A button that cannot be pressed shows it with greyed text; one that can, with white.
        _game.Step();
        // Only the red channel is read, and both sides are rounded to two decimals as text so that
        // float noise cannot fail the comparison.
        string[] texts = [.. names.Select(n => Screen.Child(n)!.Transform.Find("Text")!.Entity.GetComponent<Label>()!.Color.R.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture))];
        Assert.Equal(pressable.Select(p => (p ? 1f : IconButtonController.GreyedShade).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)), texts);
    }

    [Theory]
    [InlineData(OnBaseUIController.LoadoutButton, 0)]
    [InlineData(OnBaseUIController.BikesButton, 1)]
    public void Visiting_the_loadout_clears_the_mark_and_opens_the_loadout_on_that_tab(string button, int tab)
    {
        // Level 1 would not do here: with a new drop it leaves Bikes unpressable, so the second
        // row could not make its tap count.
        OpenBase(level: 2, glow: 1);

        Tap(Screen.Child(button)!);
        _game.Advance(1.5f);

        Assert.Equal(SceneNames.Loadout, _game.SceneName);
        Assert.Equal(tab, _game.Controller.loadoutSelection);
        Assert.Equal(0, GameState.Of(_game.World).ButtonGlow);
    }

    [Fact]
    public void After_the_loadout_a_level_one_player_can_press_everything_but_the_shop()
    {
        // Starts in the state where only Loadout can be pressed. The visit clears the drop mark,
        // so the reloaded base scene follows the level 1 row without a drop.
        OpenBase(level: 1, glow: 1);
        Tap(Screen.Child(OnBaseUIController.LoadoutButton)!);
        _game.Advance(1.5f);

        _game.World.LoadSceneNow(SceneNames.Base);
        _game.Step(2);

        Assert.False(Screen.Child(OnBaseUIController.LoadoutButton)!.Transform.GetChild(0).Entity.ActiveSelf);
        Assert.False(Button(OnBaseUIController.ShopButton).Interactable);
        Assert.All([OnBaseUIController.BikesButton, OnBaseUIController.LoadoutButton, OnBaseUIController.StartButton], n => Assert.True(Button(n).Interactable));
    }

    [Theory]
    [InlineData(Key.Enter, 0, SceneNames.GameOnboarding)]
    [InlineData(Key.Space, 4, SceneNames.Game)]
    [InlineData(Key.Enter, 1, SceneNames.Base)]
    public void Enter_and_Space_press_the_start_button_unless_it_is_gated(Key key, int level, string scene)
    {
        // Only level 1 gets a drop, which closes Start; the key press must then leave the player
        // in the base scene. Level 0 leads to the onboarding scene and level 4 to the normal game.
        OpenBase(level, glow: level == 1 ? 1 : 0);

        PressKey(key);
        _game.Advance(1.5f);

        Assert.Equal(scene, _game.SceneName);
    }

    [Fact]
    public void Esc_opens_the_settings_paused_and_Esc_again_closes_them_and_resumes()
    {
        OpenBase(level: 2, glow: 0);
        GameController game = _game.Controller;

        PressKey(Key.Escape);
        Assert.True(game.OnPauseConfigUI!.ActiveSelf);
        Assert.Equal(GameStatus.PAUSED, game.status);
        // Game time stands still here, yet the second Esc must still be handled, so closing the
        // panel cannot depend on scaled time.
        Assert.Equal(0f, _game.World.Time.TimeScale);

        PressKey(Key.Escape);
        Assert.False(game.OnPauseConfigUI.ActiveSelf);
        Assert.NotEqual(GameStatus.PAUSED, game.status);
        Assert.Equal(1f, _game.World.Time.TimeScale);
        Assert.True(_game.Find(EntityNames.BaseScreen).GetComponent<Canvas>()!.PlaneDistance > 0);
    }

    [Fact]
    public void Switching_sound_off_logs_the_previous_value_and_saves()
    {
        OpenBase(level: 2, glow: 0);
        GameController game = _game.Controller;
        Assert.True(game.soundOn);
        Tap(Screen.Child(Kickstand.Content.Scenes.BaseScene.SettingsButtonName)!);
        Assert.True(game.OnPauseConfigUI!.ActiveSelf);
        // The game switches its diagnostics off at start-up; this test reads them.
        _game.World.Log.Enabled = true;
        _game.World.Log.ClearCaptured();

        Tap(game.OnPauseConfigUI.Transform.Find("Card/SoundToggle")!.Entity);

        // The message carries the value from before the flip, so it says True while the setting is
        // already false.
        Assert.Contains(_game.World.Log.Captured, e => e.Message == "SoundOn Status: True");
        Assert.False(game.soundOn);
        Assert.False(SystemSave.LoadPlayerData()!.soundOn);
        // Music must keep its value, which shows that the toggle changes sound alone.
        Assert.True(SystemSave.LoadPlayerData()!.musicOn);
    }

    [Fact]
    public void The_coins_count_over_a_second_with_separators_and_a_later_change_ends_last_on_the_current_coins()
    {
        PlayerStats stats = OpenBaseWithCoins(50);
        Label coins = Coins;
        Assert.Equal("<sprite=0> 50", coins.Text);

        stats.coins = 1250;
        _game.Advance(0.5f);
        // The sprite tag is cut off before parsing, and thousands separators are allowed because
        // the running number may already have passed 999.
        int midway = int.Parse(coins.Text["<sprite=0> ".Length..], System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(midway, 51, 1249);
        _game.Advance(0.6f);
        Assert.Equal("<sprite=0> 1,250", coins.Text);

        // The second change arrives 0.5 s into the count towards 3000. At 1.1 s the first count
        // would be over, so the label must not rest on 3,000; 1.2 s after the second change it
        // must read 12,000.
        stats.coins = 3000;
        _game.Advance(0.5f);
        stats.coins = 12000;
        _game.Advance(0.6f);
        Assert.NotEqual("<sprite=0> 3,000", coins.Text);
        _game.Advance(0.6f);
        Assert.Equal("<sprite=0> 12,000", coins.Text);
    }

    /// <summary>
    /// Against a hold time of 1 s, 0.5 s is too short, 1.05 s is three frames past it, and 3 s
    /// shows that a longer hold does not fire again.
    /// </summary>
    public static TheoryData<float, int> Holds => new()
    {
        { 0.5f, 0 },
        { 1.05f, 1 },
        { 3f, 1 },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_long_click_fires_once_just_after_its_hold_time_and_never_on_a_short_press(float held, int fired)
    {
        _game.Start(SceneNames.Base).Step();
        Entity entity = _game.World.CreateEntity("Hold");
        var button = entity.AddComponent<LongClickButton>();
        button.requiredHoldTime = 1f;
        int count = 0;
        button.onLongClick!.AddListener(() => count++);

        // The pointer handlers are called directly, so this bare entity needs no place on a
        // canvas.
        button.OnPointerDown(new PointerEvent());
        _game.Advance(held);
        button.OnPointerUp(new PointerEvent());
        // Time runs on after the release so that a late or repeated click would still be counted.
        _game.Advance(1.5f);

        Assert.Equal(fired, count);
    }

    /// <summary>
    /// In the slot arrays 0 stands for the player's first weapon and -1 for an empty slot.
    /// </summary>
    public static TheoryData<int[], string[]> Equipment => new()
    {
        { [0, -1, -1, -1], [WeaponNames.Revolver, "", "", ""] },
        { [-1, -1, -1, 0], ["", "", "", WeaponNames.Revolver] },
    };

    [Theory]
    [MemberData(nameof(Equipment))]
    public void The_showroom_shows_each_equipped_weapon_on_its_slot_spot_and_the_equipped_bike(int[] slots, string[] shown)
    {
        _game.Start(SceneNames.Base).Step();
        PlayerStats stats = PlayerStats.Instance!;
        // Taken before the loop, which may empty the slot it came from: in the second row slot 0
        // is cleared before slot 3 receives the weapon.
        GunInfo first = stats.enabledGuns.First(g => g is not null)!;
        for (int i = 0; i < slots.Length; i++)
        {
            stats.enabledGuns[i] = slots[i] == 0 ? first : null;
        }

        stats.enabledBikes.Reverse();
        // Read after the reversal, so this is the bike now in first place, the one the showroom
        // has to put on its spot.
        string bike = stats.enabledBikes[0].name;
        SystemSave.SavePlayerData();
        _game.Step();
        _game.World.LoadSceneNow(SceneNames.Base);
        _game.Step();

        Entity weapons = _game.Find(DynamicBaseObjects.WeaponsName);
        // A spot counts as filled when it has a child, and both sides use the first weapon's name
        // for a filled spot, so the comparison is about which spots are occupied.
        string[] onSpots = weapons.Transform.Children.Select(spot => spot.ChildCount == 0 ? "" : first.name).ToArray();
        Assert.Equal(shown.Select(s => s == "" ? "" : first.name), onSpots);
        Transform bikeSpot = _game.Find(DynamicBaseObjects.BikesName).Transform.GetChild(0);
        Assert.Equal(1, bikeSpot.ChildCount);
        Assert.StartsWith(bike, bikeSpot.GetChild(0).Entity.Name, StringComparison.Ordinal);
    }

    /// <summary>
    /// Looked up on each use, so after a scene load it gives the new screen and not one from the
    /// previous scene.
    /// </summary>
    private OnBaseUIController Screen => _game.Find(EntityNames.BaseScreen).GetComponent<OnBaseUIController>()!;

    private Label Coins => _game.Find(EntityNames.BaseScreen).Transform.Find(Kickstand.Content.Scenes.BaseScene.CoinsName)!.Entity.GetComponent<Label>()!;

    private Button Button(string name) => Screen.Child(name)!.GetComponent<Button>()!;

    /// <summary>
    /// The level goes through the save while the glow is set on the game state, both before the
    /// second load, because the screen is judged as that load builds it. Two frames then let it
    /// settle.
    /// </summary>
    private void OpenBase(int level, int glow)
    {
        _game.Start(SceneNames.Base).Step();
        _game.Controller.level = level;
        SystemSave.SavePlayerData();
        _game.Step();
        GameState.Of(_game.World).ButtonGlow = glow;
        _game.World.LoadSceneNow(SceneNames.Base);
        _game.Step(2);
    }

    /// <summary>
    /// The statistics are fetched again after the second load, so the caller changes the instance
    /// that the reopened scene uses.
    /// </summary>
    private PlayerStats OpenBaseWithCoins(int coins)
    {
        _game.Start(SceneNames.Base).Step();
        PlayerStats.Instance!.coins = coins;
        SystemSave.SavePlayerData();
        _game.Step();
        _game.World.LoadSceneNow(SceneNames.Base);
        _game.Step(2);
        return PlayerStats.Instance!;
    }

    /// <summary>
    /// The first frame lets a newly shown element be laid out before its position is asked for.
    /// Press and release then each get a frame of their own, and an element without a place on
    /// screen fails the test by name.
    /// </summary>
    private void Tap(Entity element)
    {
        _game.Step();
        Assert.True(UiSystem.For(_game.World).TryGetScreenQuad(element, out ScreenQuad quad), $"{element.Name} is not on screen");
        _game.World.Input.SetPointer(quad.Center, true);
        _game.Step();
        _game.World.Input.SetPointer(quad.Center, false);
        _game.Step();
    }

    /// <summary>
    /// The key is released again within the call, so pressing the same key twice, as the Esc test
    /// does, gives two separate presses.
    /// </summary>
    private void PressKey(Key key)
    {
        _game.World.Input.SetKey(key, true);
        _game.Step();
        _game.World.Input.SetKey(key, false);
        _game.Step();
    }
}
