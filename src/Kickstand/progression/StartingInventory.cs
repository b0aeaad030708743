using Kickstand.Names;

namespace Kickstand.Progression;

/// <summary>
/// What a new player has: one pistol owned, a pistol in the first of four weapon slots, and bike "1".
/// Every call builds fresh records, so two players (or two inventories) never share them.
/// </summary>
public static class StartingInventory
{
    public const int WeaponSlotCount = 4;

    /// <summary>The pistol in the first weapon slot; known by its name, "Revolver".</summary>
    public static GunInfo EquippedPistol() => Pistol(id: "");

    /// <summary>The owned pistol: the same figures under id "1", a record of its own.</summary>
    public static GunInfo OwnedPistol() => Pistol(id: "1");

    public static List<GunInfo?> EnabledGuns()
    {
        var slots = new List<GunInfo?>(WeaponSlotCount) { EquippedPistol() };
        while (slots.Count < WeaponSlotCount)
        {
            slots.Add(null);
        }
        return slots;
    }

    public static Dictionary<string, GunInfo> GunInventory()
    {
        GunInfo pistol = OwnedPistol();
        return new Dictionary<string, GunInfo> { [pistol.id] = pistol };
    }

    public static List<BikeInfo> EnabledBikes() => [ShockEagle()];

    public static Dictionary<string, BikeInfo> BikeInventory()
    {
        var bikes = new Dictionary<string, BikeInfo>();
        foreach (BikeInfo bike in new[] { ShockEagle(), Pacemaker(), GaleTornado() })
        {
            bikes[bike.id] = bike;
        }
        return bikes;
    }

    private static GunInfo Pistol(string id) =>
        new(WeaponNames.Revolver, 6, 50, 3f, 0.4f, 12f, Rarity.Common, GunMode.PISTOL, id, description: "");

    private static BikeInfo ShockEagle() =>
        new(BikeNames.Bike1, 10, 10, 4, Rarity.Common, BikeIds.Bike1, "Shock Eagle",
            "An electric shockwave is discharged around you, dealing heavy damage.", locked: false);

    private static BikeInfo Pacemaker() =>
        new(BikeNames.Bike2, 6, 14, 4, Rarity.Common, BikeIds.Bike2, "Pacemaker",
            "A heart shield protects you from oncoming bullets.", locked: true);

    private static BikeInfo GaleTornado() =>
        new(BikeNames.Bike3, 14, 16, 4, Rarity.Common, BikeIds.Bike3, "Gale Tornado",
            "A whirlwind tornado spins around the bike, dealing damage to enemies over time.", locked: true);
}
