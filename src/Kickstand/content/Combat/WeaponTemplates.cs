using Kickstand.Content.Models;
using Kickstand.Engine;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Weapons;
using WeaponModels = Kickstand.Content.Models.Weapons;

namespace Kickstand.Content.Combat;

/// <summary>
/// "Weapons/" + name for the eight catalogue weapons (the model with its markers and a <see cref="GunController"/>
/// holding the catalogue's figures) and "Bikes/" + name for the three bikes (their models).
/// </summary>
public static class WeaponTemplates
{
    public static void Register(ResourceStore resources)
    {
        foreach (GunInfo info in GunInfo.dropableWeapons)
        {
            GunInfo figures = info;
            resources.RegisterTemplate(TemplatePaths.WeaponPrefix + figures.name, () => Weapon(figures));
        }

        for (int number = 1; number <= 3; number++)
        {
            int n = number;
            resources.RegisterTemplate(TemplatePaths.BikePrefix + Vehicles.Bike(n).Name, () => Vehicles.Bike(n));
        }
    }

    /// <summary>The model of <paramref name="info"/>'s weapon, shooting with its figures.</summary>
    public static Entity Weapon(GunInfo info)
    {
        Entity weapon = WeaponModels.Weapon(info.name);
        GunController gun = weapon.AddComponent<GunController>();
        gun.isGrenade = info.gunMode == GunMode.GRENADE;
        gun.amount = info.amount;
        gun.currentAmount = info.amount;
        gun.damage = info.damage;
        gun.reloadTime = info.reloadTime;
        gun.shootDelay = info.shootDelay;
        gun.range = info.range;
        gun.rarity = info.rarity;
        gun.gunMode = info.gunMode;
        return weapon;
    }
}
