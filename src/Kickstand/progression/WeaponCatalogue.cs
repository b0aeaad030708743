/*
 * Builds a new read-only list of weapon records on each call, every row passing through one helper
 * that fills in the values they share.
 */
using Kickstand.Names;

namespace Kickstand.Progression;

/// <summary>The figures of the weapons enemies can drop.</summary>
internal static class WeaponCatalogue
{
    /// <summary>
    /// The Revolver's figures are repeated in StartingInventory's pistol, so a change here leaves
    /// the starting one as it was.
    /// </summary>
    public static IReadOnlyList<GunInfo> Build() => Array.AsReadOnly(new[]
    {
        Weapon(WeaponNames.LaserPistol, 12, 20, 3f, 0.3f, 12f, GunMode.PISTOL),
        Weapon(WeaponNames.Revolver, 6, 50, 3f, 0.4f, 12f, GunMode.PISTOL),
        Weapon(WeaponNames.SnowM4, 25, 35, 10f, 0.14f, 16f, GunMode.AR),
        Weapon(WeaponNames.PlasmaRifle, 35, 30, 10f, 0.18f, 16f, GunMode.AR),
        Weapon(WeaponNames.Sniper, 3, 110, 10f, 0.9f, 24f, GunMode.SNIPER),
        Weapon(WeaponNames.Shotgun, 5, 40, 7f, 0.55f, 8f, GunMode.SHOTGUN),
        Weapon(WeaponNames.Uzi9, 20, 20, 5f, 0.12f, 9f, GunMode.SMG),
        Weapon(WeaponNames.Grenade, 1, 200, 9.5f, 0.25f, 18f, GunMode.GRENADE),
    });

    /// <summary>
    /// Each weapon comes out Common, with an empty id and description.
    /// </summary>
    private static GunInfo Weapon(string name, int amount, int damage, float reloadTime, float shootDelay,
        float range, GunMode gunMode) =>
        new(name, amount, damage, reloadTime, shootDelay, range, Rarity.Common, gunMode, id: "", description: "");
}
