/*
 * Breaks a starting loadout in one of four ways and checks that it is made playable again. The
 * theory applies the broken data to the live stats, calls the repair itself, then saves and reads
 * the result back. The last test puts the broken data on disk and lets a scene load do the
 * mending, which shows that loading runs the repair. Both start the game first, because the stats
 * are reached through a singleton.
 */
using Kickstand.Progression;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Progression;

public sealed class LoadoutRepairTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    public enum Damage
    {
        NoWeaponEquipped,
        NoBikeEquipped,
        EquippedBikeNotOwned,
        BikeMissingFromInventory,
    }

    private static PlayerData Broken(Damage damage)
    {
        var data = new PlayerData
        {
            level = 3,
            fullGunInventory = StartingInventory.GunInventory(),
            enabledGuns = StartingInventory.EnabledGuns(),
            fullBikeInventory = StartingInventory.BikeInventory(),
            enabledBikes = StartingInventory.EnabledBikes(),
        };
        // All parts are filled in before one of them is damaged, which is why the theory can
        // demand exactly one repair.
        switch (damage)
        {
            case Damage.NoWeaponEquipped:
                data.enabledGuns = [null, null, null, null];
                break;
            case Damage.NoBikeEquipped:
                // The list holds one null and is not empty, so a check of its count alone would
                // miss the damage.
                data.enabledBikes = [null!];
                break;
            case Damage.EquippedBikeNotOwned:
                // The inventory holds the bikes "1", "2" and "3", so this entry names one that is
                // not owned.
                data.enabledBikes[0].id = "7";
                break;
            case Damage.BikeMissingFromInventory:
                // Bike "1" is the equipped one, so this gap shows only in the inventory.
                data.fullBikeInventory.Remove("2");
                break;
        }

        return data;
    }

    [Theory]
    [InlineData(Damage.NoWeaponEquipped)]
    [InlineData(Damage.NoBikeEquipped)]
    [InlineData(Damage.EquippedBikeNotOwned)]
    [InlineData(Damage.BikeMissingFromInventory)]
    public void A_damaged_loadout_is_filled_from_the_starting_inventory_and_saved_with_the_next_save(Damage damage)
    {
        _game.Start(Kickstand.Flow.SceneNames.Base);
        PlayerStats stats = PlayerStats.Instance!;
        PlayerDataSnapshot.Apply(Broken(damage), stats);

        List<string> repairs = LoadoutRepair.Repair(stats);

        Assert.Single(repairs);
        Assert.Equal("Revolver", stats.enabledGuns[0]!.name);
        if (damage == Damage.NoWeaponEquipped)
        {
            // The owned pistol itself goes into the slot, so owned and equipped stay one record.
            Assert.Same(stats.fullGunInventory["1"], stats.enabledGuns[0]);
        }

        Assert.Equal(["1", "2", "3"], stats.fullBikeInventory.Keys.Order());
        Assert.True(stats.fullBikeInventory.ContainsKey(stats.enabledBikes[0].id));
        // A second pass must find nothing to mend, so the repair has to leave a state that it
        // accepts itself.
        Assert.Empty(LoadoutRepair.Repair(stats));

        SystemSave.SavePlayerData();
        PlayerData saved = SystemSave.LoadPlayerData()!;
        Assert.Contains(saved.enabledGuns!, gun => gun is not null);
        Assert.Equal(3, saved.fullBikeInventory!.Count);
    }

    [Fact]
    public void A_save_without_a_weapon_plays_and_the_load_says_what_it_mended()
    {
        _game.Start(Kickstand.Flow.SceneNames.Base);
        Assert.Null(new SaveStore(_game.DataDirectory).Save(Broken(Damage.NoWeaponEquipped)));
        // The scene is loaded again because the first load ran before the broken file was written.
        _game.World.LoadSceneNow(Kickstand.Flow.SceneNames.Base);

        Assert.NotNull(PlayerStats.Instance!.enabledGuns[0]);
        Assert.Contains(_game.World.Log.Captured, e => e.Message.StartsWith("Save file mended at load: no weapon was equipped", StringComparison.Ordinal));
    }
}
