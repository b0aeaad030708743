/*
 * Checks the 3D showroom behind the loadout screen: which weapon the rider holds and which bike
 * stands beside him. The tests change slots or bikes through the screen and then read the scene
 * itself, using ShownWeapons for the gun models whose renderers are on and ShownBikes for the
 * active bike models. PlayerWeapons runs parallel to the slots, with null for an empty slot, so
 * its index is a slot number. Weapon ids follow the order given to Owning, from w0 up.
 */
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Rider;
using Kickstand.UI;
using Kickstand.Weapons;
using static Kickstand.Tests.UI.LoadoutGame;

namespace Kickstand.Tests.UI;

public sealed class LoadoutShowroomTests
{
    /// <summary>
    /// Looks the rider up afresh on each call, which matters after a scene load, when an earlier
    /// reference would belong to the old scene.
    /// </summary>
    private static PlayerController Rider(LoadoutGame game) =>
        game.World.Find(EntityNames.Rider)!.GetComponent<PlayerController>()!;

    /// <summary>The gun ids of the weapon models that show in the rider's hands.</summary>
    private static List<string> ShownWeapons(LoadoutGame game) =>
        [.. game.Screen.PlayerWeapons.Where(g => g is not null && g.GetComponent<MeshRenderer>()!.Enabled).Select(g => g!.gunId)];

    /// <summary>The ids of the bike models standing in the showroom, read from their names.</summary>
    private static List<string> ShownBikes(LoadoutGame game) =>
        [.. Rider(game).Transform.Parent!.Children
            .Where(c => c.Entity.ActiveSelf && c.Entity.Name.Contains("Bike", StringComparison.Ordinal))
            .Select(c => c.Entity.Name[(c.Entity.Name.IndexOf('/', StringComparison.Ordinal) + 1)..])];

    [Fact]
    public void TheRiderHoldsTheFirstFilledSlotsWeaponAndOnlyItShows()
    {
        using var game = new LoadoutGame(stats =>
        {
            Owning(3, WeaponNames.Revolver, WeaponNames.Shotgun, WeaponNames.Sniper)(stats);
            // With slot 0 emptied the first filled slot is slot 1, so w1, the shotgun, is expected
            // in the hands.
            stats.enabledGuns[0] = null;
        });

        PlayerController rider = Rider(game);
        Assert.Equal(["w1"], ShownWeapons(game));
        Assert.Equal("w1", rider.weapon!.GetComponent<GunController>()!.gunId);
        Assert.Equal(GunMode.SHOTGUN, rider.playerGunMode);

        // Each model sits in its kind's group of the holder.
        GunController sniper = game.Screen.PlayerWeapons[2]!;
        // The sniper's group must be active although the weapon is not shown: hiding is done on
        // the model's renderer, not by switching off its group.
        Assert.Equal(WeaponKinds.Sniper, sniper.Transform.Parent!.Entity.Name);
        Assert.True(sniper.Transform.Parent.Entity.ActiveSelf);
        Assert.Null(game.Screen.PlayerWeapons[0]);

        // Guns out of a level stand idle and the rider wears no health bar: nothing in the showroom complains.
        game.Step(30);
        string bar = game.World.Resources.LoadTemplate(TemplatePaths.HealthBar)!.Name;
        Assert.DoesNotContain(rider.Transform.Children, c => c.Entity.Name.StartsWith(bar, StringComparison.Ordinal));
        Assert.DoesNotContain(game.World.Log.Captured, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void SelectingASlotPutsItsWeaponInTheHandsWithSparks()
    {
        using var game = new LoadoutGame(Owning(2, WeaponNames.Revolver, WeaponNames.Sniper));
        PlayerController rider = Rider(game);
        // The sparks must be still beforehand, or the later check could not tell that selecting
        // the slot set them off.
        Assert.False(rider.changeWeaponParticle!.IsPlaying);

        game.Screen.SelectLoadoutItem(1);
        Assert.Equal(["w1"], ShownWeapons(game));
        Assert.Equal(GunMode.SNIPER, rider.playerGunMode);
        // The rider's weapon is the very model kept for the slot, not a second copy.
        Assert.Same(game.Screen.PlayerWeapons[1]!.Entity, rider.weapon);
        Assert.True(rider.changeWeaponParticle.IsPlaying);

        // Tapping the selected slot again deselects it and leaves the weapon in the hands.
        game.Screen.SelectLoadoutItem(1);
        Assert.Equal(["w1"], ShownWeapons(game));
    }

    [Fact]
    public void EquippingAndUnequippingRebuildTheWeaponsInTheHands()
    {
        using var game = new LoadoutGame(Owning(2, WeaponNames.Revolver, WeaponNames.LaserPistol, WeaponNames.SnowM4));
        int card = game.Screen.InventoryGuns.ToList().FindIndex(g => g.id == "w2");
        game.Screen.EquipWeaponInventoryItem(card);
        game.Screen.EquipWeapon(0);
        game.Advance(LoadoutUIController.FlightSeconds + 0.1f);

        // After the flight the models match the slots again: w2 has replaced w0 in slot 0 and w1
        // stays in slot 1. The first filled slot supplies the weapon in the hands.
        Assert.Equal(["w2", "w1"], game.Screen.PlayerWeapons.Take(2).Select(g => g!.gunId));
        Assert.Equal(["w2"], ShownWeapons(game));
        Assert.Equal("w2", Rider(game).weapon!.GetComponent<GunController>()!.gunId);

        // Emptying slot 0 leaves slot 1 as the first filled one, so the hands change to w1.
        game.Screen.UnequipLoadoutItem(0);
        game.Step();
        Assert.Null(game.Screen.PlayerWeapons[0]);
        Assert.Equal(["w1"], ShownWeapons(game));

        // The models of earlier builds are gone from the holder.
        Transform holder = Rider(game).Transform.FindChild(EntityNames.RiderWeaponHolder)!;
        // The holder's children are the groups and their children the models. One equipped weapon
        // means one model over all the groups, and a leftover from an earlier build would raise
        // the count.
        Assert.Single(holder.Children.SelectMany(g => g.Children));
    }

    [Fact]
    public void TheBikeShownFollowsTheEquippedBike()
    {
        using var game = new LoadoutGame(stats =>
        {
            // Unlocking all bikes first makes sure that the other bike picked below is not refused
            // as locked.
            foreach (BikeInfo bike in stats.fullBikeInventory.Values)
            {
                bike.locked = false;
            }
        });
        List<BikeInfo> bikes = [.. game.Screen.InventoryBikes];
        Assert.Equal([game.Stats.enabledBikes[0].id], ShownBikes(game));

        int other = bikes.FindIndex(b => b.id != game.Stats.enabledBikes[0].id);
        game.Screen.EquipBikeInventoryItem(other);
        // Comparing the whole list also proves that the former bike has left the stand.
        Assert.Equal([bikes[other].id], ShownBikes(game));
        Assert.True(Rider(game).changeWeaponParticle!.IsPlaying);

        // Opened anew, the screen shows the bike it saved.
        game.World.LoadSceneNow(SceneNames.Loadout);
        game.Step(2);
        Assert.Equal([bikes[other].id], ShownBikes(game));
    }

    [Fact]
    public void ALockedBikeNeverTakesTheStand()
    {
        using var game = new LoadoutGame();
        string equipped = game.Stats.enabledBikes[0].id;
        int locked = game.Screen.InventoryBikes.ToList().FindIndex(b => b.locked);
        // The call is refused for a locked bike, and the showroom must not swap the model before
        // that refusal.
        game.Screen.EquipBikeInventoryItem(locked);
        Assert.Equal([equipped], ShownBikes(game));
    }
}
