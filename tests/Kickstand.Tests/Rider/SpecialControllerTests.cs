/*
 * Checks the special attack from charging to its end, in a loaded level with its HUD. Each test
 * picks a bike, loads the Game scene, sets the number of kills on the SpecialController and calls
 * SpecialCalled. Four kills make a full charge, and the equipped bike decides which of the
 * MotorController's three effects runs. Results are read from the bar, the button's animator, and
 * the effect with its collider.
 */
using System.Numerics;
using Kickstand.Combat;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Rider;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Rider;

/// <summary>A level with its HUD, the special charge and the bike's three specials.</summary>
public sealed class SpecialControllerTests : IDisposable
{
    private readonly GameHost _game = new();

    /// <summary>
    /// The test framework builds a new instance for each test, so every one starts in Base, where
    /// the player's stats that StartLevelOn edits become available.
    /// </summary>
    public SpecialControllerTests() => _game.Start(SceneNames.Base).Step();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Fetched on each use, so that a test which loads a level again gets the current controller.
    /// </summary>
    private static SpecialController Special => SpecialController.Instance!;

    private MotorController Motor => _game.World.FindWithTag(Tags.Motor)!.GetComponent<MotorController>()!;

    private void StartLevelOn(BikeInfo bike)
    {
        // The bike goes into the first slot before the load, because the level takes its bike from
        // there.
        PlayerStats.Instance!.enabledBikes[0] = bike;
        _game.World.LoadSceneNow(SceneNames.Game);
        _game.Step(2);
    }

    private void StartLevelOn(string bikeId) => StartLevelOn(PlayerStats.Instance!.fullBikeInventory[bikeId]);

    [Fact]
    public void Three_kills_walk_the_bar_to_75_with_the_button_off_and_the_fourth_to_100_with_it_on()
    {
        StartLevelOn("1");
        Slider bar = Special.charge!;
        Button button = Special.button!;

        Special.enemiesForCharge = 3;
        _game.Step(30);
        float partWay = bar.Value;
        _game.Step(60);

        // Each kill is worth 25 and the bar climbs by 1 a frame: 30 after 30 frames, then it stops
        // at 75 although 90 have passed.
        Assert.Equal((30f, 75f, false), (partWay, bar.Value, button.Interactable));

        Special.enemiesForCharge = 4;
        // The last 25 points need 25 frames, so 40 are enough.
        _game.Step(40);

        Assert.Equal((100f, true), (bar.Value, button.Interactable));
    }

    [Fact]
    public void Kills_past_a_full_charge_keep_the_bar_full_and_leave_no_routine_once_it_settles()
    {
        StartLevelOn("1");
        Slider bar = Special.charge!;

        for (int kill = 0; kill < 10; kill++)
        {
            // Kills come every 10 frames while each adds 25 frames of climbing, so new ones arrive
            // while the bar is still moving, and six of the ten come after the charge is full.
            Special.enemiesForCharge++;
            _game.Step(10);
        }

        _game.Step(60);

        Assert.Equal(100f, bar.Value);
        Assert.False(Special.IsShowingCharge);
        // A routine left behind for any of the overlapping kills would be counted here.
        Assert.Equal(0, Special.RunningRoutineCount);
    }

    [Fact]
    public void The_heart_shield_runs_five_seconds_counts_down_on_the_button_and_spends_the_charge()
    {
        StartLevelOn("2");
        ParticleEffect shield = Motor.SpecialMotor2!;
        Collider volume = shield.Entity.GetComponent<Collider>()!;
        Special.enemiesForCharge = 4;

        SpecialController.SpecialCalled();
        _game.Step();

        Assert.Equal(Tags.Shield, shield.Entity.Tag);
        Assert.True(volume.Enabled);
        Assert.True(shield.IsPlaying);
        // 0.2 is one over the five seconds that the shield runs.
        Assert.Equal(0.2f, Special._animator!.GetFloat(HudNames.TimeParameter), 4);
        Assert.Equal(0, Special.enemiesForCharge);

        // Just past the five seconds, so the shield must already be down.
        _game.Advance(5.1f);

        Assert.False(volume.Enabled);
        // Asks about emission and not playing, since particles already released can outlive the
        // end of the effect.
        Assert.False(shield.IsEmitting);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_enemy_bullet_stops_at_the_heart_shield(bool shieldUp)
    {
        StartLevelOn("2");
        Entity bike = _game.World.FindWithTag(Tags.Motor)!;
        HealthController rider = bike.Transform.FindChild(EntityNames.Rider)!.Entity.GetComponent<HealthController>()!;
        int health = rider._health;
        if (shieldUp)
        {
            Special.enemiesForCharge = 4;
            SpecialController.SpecialCalled();
        }

        Entity back = _game.World.CreateEntity("Back");
        Entity muzzle = _game.World.CreateEntity("Muzzle");
        back.Transform.Position = bike.Transform.Position + new Vector3(0, 0.4f, 7);
        muzzle.Transform.Position = bike.Transform.Position + new Vector3(0, 0.4f, 6);
        // The muzzle stands 6 ahead of the bike on +Z, and the half turn about Y makes it face
        // back along -Z, toward the bike.
        muzzle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Entity template = _game.World.Resources.LoadTemplate(TemplatePaths.AmmoFolder + "/" + TemplatePaths.AmmoPrefix + WeaponKinds.Pistol)!;
        AmmoController bullet = _game.World.Instantiate(template).GetComponent<AmmoController>()!;
        // Marks the bullet as the enemy's, so that it can hurt the rider.
        bullet.isPlayer = false;
        bullet.damage = 30;
        bullet.Fire(back, muzzle, 20, false, null);

        _game.Advance(1f);

        Assert.Equal(shieldUp ? health : health - 30, rider._health);
        // The bullet is gone in both cases; only the rider's health tells whether the shield or
        // the rider took it.
        Assert.False(bullet.Entity.ActiveSelf);
    }

    [Fact]
    public void An_uncharged_call_does_nothing()
    {
        StartLevelOn("3");
        // One kill short of a full charge; the refused call must also leave these three unspent.
        Special.enemiesForCharge = 3;

        SpecialController.SpecialCalled();
        _game.Step();

        Assert.False(Motor.SpecialMotor3!.IsPlaying);
        Assert.False(Motor.SpecialMotor3.Entity.GetComponent<Collider>()!.Enabled);
        Assert.Equal(3, Special.enemiesForCharge);
    }

    [Fact]
    public void A_bike_without_a_special_of_its_own_only_spends_the_charge()
    {
        // An id of 9 matches none of the three specials, so the call has nothing to play but still
        // takes the charge.
        StartLevelOn(new BikeInfo("Bike 9", 10, 10, 4, Rarity.Common, "9", "Bike 9", string.Empty, locked: false));
        Special.enemiesForCharge = 4;

        SpecialController.SpecialCalled();
        _game.Step();

        Assert.Equal(0, Special.enemiesForCharge);
        Assert.DoesNotContain(new[] { Motor.SpecialMotor1!, Motor.SpecialMotor2!, Motor.SpecialMotor3! }, e => e.IsPlaying);
    }

    [Fact]
    public void The_shockwave_plays_with_its_volume_on_until_the_ring_has_gone()
    {
        StartLevelOn("1");
        ParticleEffect shock = Motor.SpecialMotor1!;
        Special.enemiesForCharge = 4;

        SpecialController.SpecialCalled();
        _game.Step();
        // Read before time moves on, because the collider is off again by the end of the three
        // seconds.
        bool onWhilePlaying = shock.Entity.GetComponent<Collider>()!.Enabled;
        _game.Advance(3f);

        Assert.True(onWhilePlaying);
        Assert.False(shock.Entity.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void A_reloaded_level_hands_its_own_button_to_the_charge()
    {
        StartLevelOn("2");
        // Kept to show that the reload replaces the button's animator, since the one from the
        // first level goes with its scene.
        Animator first = Special._animator!;

        _game.World.LoadSceneNow(SceneNames.Game);
        _game.Step(2);
        Special.enemiesForCharge = 4;
        SpecialController.SpecialCalled();

        Assert.NotSame(first, Special._animator);
        Assert.False(Special._animator!.IsDestroyed);
        // Read without a step in between: the call itself writes the value, and to the new button.
        Assert.Equal(0.2f, Special._animator.GetFloat(HudNames.TimeParameter), 4);
    }
}
