/*
 * Checks reloading by holding a weapon slot, or the R key, on the game HUD. Each test starts a
 * level with chosen weapons, usually fires some shots so that there is something to reload, holds
 * for a set time, and reads the reload bar, the slot's reloading flag and the gun. The flag is
 * raised while the bar fills and stays up until a started reload has finished, or drops when the
 * hold is broken off.
 */
using Kickstand.Names;
using Kickstand.UI;
using Kickstand.Weapons;

namespace Kickstand.Tests.UI;

public sealed class HoldToReloadTests
{
    /// <summary>0.5 s before the bar shows, then 20 steps of 0.05 s to fill it.</summary>
    private const float FullHold = 1.7f;

    [Fact]
    public void A_long_enough_hold_on_a_fired_magazine_fills_the_bar_and_reloads()
    {
        using var hud = new HudGame(WeaponNames.Uzi9, WeaponNames.Revolver);
        hud.Fire(0, shots: 2);
        GunController gun = hud.Gun(0);

        // The hold is checked at 0.8 s, with the bar filling, and at 1.7 s, which is 0.2 s beyond
        // the 1.5 s it needs. The reload starts while the pointer is still down.
        hud.PointerDown(hud.Slot(0));
        hud.Advance(0.8f);
        Assert.True(hud.ReloadBar(0).ActiveSelf);
        Assert.True(hud.Hud._reloadingWeapons[0]);
        hud.Advance(FullHold - 0.8f);

        Assert.True(gun.IsReloading());
        Assert.False(hud.ReloadBar(0).ActiveSelf);
        Assert.Equal(0f, hud.ReloadBar(0).Transform.GetChild(0).Entity.GetComponent<Engine.UI.Image>()!.FillAmount);
        hud.PointerUp();

        // A flagged slot cannot be switched to until its magazine is full again.
        hud.Hud.SlotSelected(0);
        Assert.Equal(1, hud.Hud.SelectedSlot);
        hud.Advance(gun.reloadTime + 0.1f);
        Assert.False(hud.Hud._reloadingWeapons[0]);
        hud.Hud.SlotSelected(0);
        Assert.Equal(0, hud.Hud.SelectedSlot);
    }

    /// <summary>
    /// A 0.3 s hold ends before the 0.5 s at which the bar would appear; the other two rows hold
    /// long enough but have nothing to start.
    /// </summary>
    public static TheoryData<string, int, float, bool> HoldsThatDoNothing => new()
    {
        // why, shots fired before, hold seconds, reloading before the hold (the Uzi reloads for 5 s)
        { "a tap-length hold", 2, 0.3f, false },
        { "a full magazine", 0, FullHold, false },
        { "a weapon already reloading", 2, FullHold, true },
    };

    [Theory]
    [MemberData(nameof(HoldsThatDoNothing))]
    public void Holds_that_start_no_reload(string why, int shots, float seconds, bool reloading)
    {
        using var hud = new HudGame(WeaponNames.Uzi9);
        // Fire starts the gun before it compares cartridges, so the full-magazine row must not
        // call it at all.
        if (shots > 0)
        {
            hud.Fire(0, shots);
        }

        GunController gun = hud.Gun(0);
        if (reloading)
        {
            gun.ReloadWeapon();
            hud.Step();
        }

        hud.PointerDown(hud.Slot(0));
        hud.Advance(seconds);
        hud.PointerUp();
        // Waits out another full hold in case something starts after the release. With the hold
        // itself that is about 3.4 s, still inside the Uzi's 5 s reload, so the last row finds the
        // gun reloading and its magazine not yet refilled.
        hud.Advance(FullHold);

        Assert.False(hud.Hud._reloadingWeapons[0], why);
        Assert.False(hud.ReloadBar(0).ActiveSelf, why);
        Assert.Equal(reloading, gun.IsReloading());
        Assert.Equal(gun.amount - shots, gun.currentAmount);
    }

    [Fact]
    public void Releasing_while_the_bar_fills_resets_it_reloads_nothing_and_frees_the_slot()
    {
        using var hud = new HudGame(WeaponNames.Revolver, WeaponNames.Uzi9);
        hud.Hud.SlotSelected(1);
        hud.Fire(0, shots: 1);

        hud.PointerDown(hud.Slot(0));
        // At 1.0 s the bar has been filling for about 0.5 s, roughly 10 of its 20 steps, so the
        // release comes midway.
        hud.Advance(1.0f);
        Assert.True(hud.ReloadBar(0).ActiveSelf);
        hud.PointerUp();
        hud.Advance(0.2f);

        Assert.False(hud.ReloadBar(0).ActiveSelf);
        Assert.Equal(0f, hud.ReloadBar(0).Transform.GetChild(0).Entity.GetComponent<Engine.UI.Image>()!.FillAmount);
        Assert.False(hud.Gun(0).IsReloading());
        Assert.False(hud.Hud._reloadingWeapons[0]);
        // Slot 1 was selected beforehand, so this shows that a broken-off hold is not taken for a
        // tap that selects slot 0.
        Assert.Equal(1, hud.Hud.SelectedSlot);
    }

    [Fact]
    public void Holding_R_reloads_the_selected_slot_the_way_a_held_tap_does()
    {
        using var hud = new HudGame(WeaponNames.Uzi9, WeaponNames.Revolver);
        hud.Fire(0, shots: 4);

        hud.World.Input.SetKey(Engine.Key.R, true);
        hud.Advance(FullHold);
        hud.World.Input.SetKey(Engine.Key.R, false);
        hud.Step();

        Assert.True(hud.Gun(0).IsReloading());
        // The key must not leave the slot's button pressed once it is let go, or the hold would
        // carry on.
        Assert.False(hud.Slot(0).GetComponent<HoldButton>()!.pressed);
    }
}
