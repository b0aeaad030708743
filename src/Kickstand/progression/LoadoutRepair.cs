namespace Kickstand.Progression;

/// <summary>
/// Makes a loaded loadout playable: no equipped weapon gets the owned pistol, a missing bike of the three is put
/// back into the inventory, and a missing or unknown equipped bike becomes the first bike. What is filled in comes
/// from the starting inventory; the live statistics carry it, so the next save writes it.
/// </summary>
public static class LoadoutRepair
{
    /// <summary>Fills what is missing; returns one line per repair, empty when the loadout was whole.</summary>
    public static List<string> Repair(PlayerStats stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        var repairs = new List<string>();
        if (!stats.enabledGuns.Exists(gun => gun is not null))
        {
            GunInfo starting = StartingInventory.OwnedPistol();
            if (!stats.fullGunInventory.TryGetValue(starting.id, out GunInfo? pistol))
            {
                pistol = starting;
                stats.fullGunInventory[pistol.id] = pistol;
            }

            stats.enabledGuns[0] = pistol;
            repairs.Add($"no weapon was equipped: '{pistol.name}' (id '{pistol.id}') now fills the first slot");
        }

        foreach ((string id, BikeInfo bike) in StartingInventory.BikeInventory())
        {
            if (!stats.fullBikeInventory.ContainsKey(id))
            {
                stats.fullBikeInventory[id] = bike;
                repairs.Add($"bike '{id}' was missing from the inventory and is back, {(bike.locked ? "locked" : "unlocked")}");
            }
        }

        BikeInfo? equipped = stats.enabledBikes.Count > 0 ? stats.enabledBikes[0] : null;
        if (equipped is null || !stats.fullBikeInventory.ContainsKey(equipped.id))
        {
            BikeInfo first = stats.fullBikeInventory[StartingInventory.EnabledBikes()[0].id];
            if (stats.enabledBikes.Count == 0)
            {
                stats.enabledBikes.Add(first);
            }
            else
            {
                stats.enabledBikes[0] = first;
            }

            repairs.Add($"the equipped bike {(equipped is null ? "was missing" : $"'{equipped.id}' is not in the inventory")}: bike '{first.id}' is equipped");
        }

        return repairs;
    }
}
