/*
 * Checks how the weapon slots of the hud choose the weapon the rider holds: on the first frame, on
 * a tap, on a direct SlotSelected call and when the active weapon starts to reload. Each test
 * builds its own HudGame from weapon names, where the position is the slot index and null leaves
 * that slot empty. It then compares three things that must agree: the hud's selected slot, the
 * entity in the rider's hands and the gun models that are drawn. Sounds and pulses are counted as
 * well, because an automatic first selection must stay silent while a later switch must not.
 */
using Kickstand.Engine.Rendering;
using Kickstand.Names;
using Kickstand.Weapons;

namespace Kickstand.Tests.UI;

public sealed class WeaponSlotTests
{
    /// <summary>
    /// A gun that is not held keeps its entity and only has its renderer switched off, so
    /// visibility is read from the renderer.
    /// </summary>
    private static bool ModelShown(GunController gun) => gun.GetComponent<MeshRenderer>()!.Enabled;

    [Fact]
    public void The_first_frame_selects_slot_0_silently_and_only_its_model_shows()
    {
        using var hud = new HudGame(WeaponNames.Revolver, WeaponNames.Uzi9, null, WeaponNames.Sniper);

        Assert.Equal(0, hud.Hud.SelectedSlot);
        Assert.True(hud.SlotShowsSelected(0));
        Assert.Same(hud.Gun(0).Entity, hud.Rider.weapon);
        Assert.True(ModelShown(hud.Gun(0)));
        Assert.False(ModelShown(hud.Gun(1)));
        Assert.False(ModelShown(hud.Gun(3)));
        Assert.Null(hud.Hud.WeaponIn(2));
        Assert.Equal(0, hud.ChangeSounds);
        Assert.Empty(hud.Game.Pulses);
        // The throw time follows the selected gun as twice its shootDelay, so it has to be written
        // again at each switch; the tap test checks the same for slot 1.
        Assert.Equal(2 * hud.Gun(0).shootDelay, hud.RiderFloat(AnimatorNames.ThrowTime), 4);
        Assert.Equal("<sprite=2>6", hud.Slot(0).Transform.FindChild(HudNames.SlotAmmo)!.Entity.GetComponent<Engine.UI.Label>()!.Text);
    }

    [Fact]
    public void With_slot_0_empty_the_first_filled_slot_is_selected_and_its_model_is_the_one_shown()
    {
        using var hud = new HudGame(null, WeaponNames.Shotgun, WeaponNames.Uzi9);

        Assert.Equal(1, hud.Hud.SelectedSlot);
        Assert.Same(hud.Gun(1).Entity, hud.Rider.weapon);
        Assert.True(ModelShown(hud.Gun(1)));
        Assert.False(ModelShown(hud.Gun(2)));
        Assert.True(hud.RiderBool(AnimatorNames.LargeWeapon));
    }

    [Fact]
    public void A_tap_on_another_filled_slot_switches_the_weapon_with_sound_pulse_and_sparks()
    {
        using var hud = new HudGame(WeaponNames.Revolver, WeaponNames.Sniper);
        GunController old = hud.Gun(0);
        // The rider component is off before the gun is fired by hand, so that the firing state
        // asserted next comes from this one call.
        hud.Rider.Enabled = false;
        old.FireWeapon();
        hud.Step();
        Assert.True(old.IsFiring());

        hud.Tap(hud.Slot(1));

        Assert.Equal(1, hud.Hud.SelectedSlot);
        Assert.True(hud.SlotShowsSelected(1));
        Assert.False(hud.SlotShowsSelected(0));
        Assert.Equal(1, hud.ChangeSounds);
        Assert.Single(hud.Game.Pulses);
        Assert.True(hud.Rider.changeWeaponParticle!.IsPlaying);
        Assert.Same(hud.Gun(1).Entity, hud.Rider.weapon);
        Assert.True(ModelShown(hud.Gun(1)));
        Assert.False(ModelShown(old));
        // A stopped gun goes on reporting that it fires until one shootDelay has run out, so the
        // check waits for two.
        hud.Advance(old.shootDelay * 2);
        Assert.False(old.IsFiring());
        Assert.Equal(2 * hud.Gun(1).shootDelay, hud.RiderFloat(AnimatorNames.ThrowTime), 4);
        Assert.True(hud.RiderBool(AnimatorNames.LargeWeapon));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_tap_on_the_selected_or_an_empty_slot_changes_nothing(int slot)
    {
        using var hud = new HudGame(WeaponNames.Revolver, WeaponNames.Sniper);

        // Slot 0 is the selected one; 2 and 3 lie beyond the two names given and are therefore
        // empty.
        hud.Tap(hud.Slot(slot));

        Assert.Equal(0, hud.Hud.SelectedSlot);
        Assert.Same(hud.Gun(0).Entity, hud.Rider.weapon);
        Assert.Equal(0, hud.ChangeSounds);
        Assert.True(ModelShown(hud.Gun(0)));
    }

    [Theory]
    [InlineData(WeaponNames.Revolver, false)]
    [InlineData(WeaponNames.Uzi9, false)]
    [InlineData(WeaponNames.SnowM4, false)]
    [InlineData(WeaponNames.Grenade, false)]
    [InlineData(WeaponNames.Shotgun, true)]
    [InlineData(WeaponNames.Sniper, true)]
    public void Only_a_shotgun_or_a_sniper_rifle_takes_the_large_weapon_hold(string weapon, bool large)
    {
        // The weapon under test sits in slot 1, because slot 0 is selected at the start and
        // selecting it again would change nothing.
        using var hud = new HudGame(WeaponNames.LaserPistol, weapon);

        hud.Hud.SlotSelected(1);

        Assert.Same(hud.Gun(1).Entity, hud.Rider.weapon);
        Assert.Equal(large, hud.RiderBool(AnimatorNames.LargeWeapon));
    }

    [Fact]
    public void The_active_weapon_starting_to_reload_moves_on_to_the_next_filled_slot_but_never_round_to_the_first()
    {
        using var hud = new HudGame(WeaponNames.Revolver, WeaponNames.Uzi9, WeaponNames.Sniper);

        hud.Gun(0).ReloadWeapon();
        hud.Step();
        Assert.Equal(1, hud.Hud.SelectedSlot);
        Assert.Equal(1, hud.ChangeSounds);

        // Slot 2 is the last filled one, so a search that wrapped round would land on slot 0;
        // staying on 2 proves that it does not.
        hud.Hud.SlotSelected(2);
        hud.Gun(2).ReloadWeapon();
        hud.Step();
        Assert.Equal(2, hud.Hud.SelectedSlot);
        Assert.Same(hud.Gun(2).Entity, hud.Rider.weapon);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reload_stays_on_its_slot_when_the_next_one_is_empty_or_being_reloaded(bool nextFlagged)
    {
        // The unflagged case leaves slot 1 empty but fills slot 2, which shows that a reload looks
        // at the direct neighbour only and does not skip ahead.
        using var hud = nextFlagged ? new HudGame(WeaponNames.Revolver, WeaponNames.Uzi9) : new HudGame(WeaponNames.Revolver, null, WeaponNames.Uzi9);
        // Only the flag is set, gun 1 itself is not reloading, so the flag alone must hold the
        // selection back.
        hud.Hud._reloadingWeapons[1] = nextFlagged;

        hud.Gun(0).ReloadWeapon();
        hud.Step();

        Assert.Equal(0, hud.Hud.SelectedSlot);
        Assert.Equal(0, hud.ChangeSounds);
    }

    [Fact]
    public void A_reload_plays_the_slot_animation_at_one_over_the_reload_time()
    {
        using var hud = new HudGame(WeaponNames.Revolver);
        var slot = hud.Slot(0).GetComponent<Engine.Animation.Animator>()!;

        hud.Gun(0).ReloadWeapon();
        hud.Step(2);

        // The parameter scales the animation to the reload: a reload of 3 seconds gives 0.3333.
        Assert.Equal(1f / hud.Gun(0).reloadTime, slot.GetFloat(HudNames.TimeParameter), 4);
        Assert.Equal("Loading", slot.CurrentState(layer: 1));
    }

    [Fact]
    public void Ammo_shown_follows_the_magazine()
    {
        using var hud = new HudGame(WeaponNames.Uzi9);

        hud.Fire(0, shots: 3);

        // Three shots from a magazine of 20 leave 17.
        Assert.Equal(HudNames.AmmoText(17), hud.Slot(0).Transform.FindChild(HudNames.SlotAmmo)!.Entity.GetComponent<Engine.UI.Label>()!.Text);
    }

    [Fact]
    public void Without_a_rider_no_slot_is_selected_and_the_fault_is_logged()
    {
        using var hud = new HudGame(WeaponNames.Revolver);
        hud.World.Destroy(hud.World.FindWithTag(Tags.Motor)!);
        // The step lets the removal of the motor take effect before the slots are set up again.
        hud.Step();

        hud.Hud.InitSlotsAndWeapons(null);
        hud.Step(2);

        // An index of -1 means that no slot is selected.
        Assert.Equal(-1, hud.Hud.SelectedSlot);
        Assert.Contains(hud.World.Log.Captured, e => e.Message.Contains("no rider", StringComparison.Ordinal));
    }
}
