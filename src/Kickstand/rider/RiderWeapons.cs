/*
 * Turns weapon slots into gun entities under the rider in two passes. Build first has Place
 * instantiate each filled slot's template and copy the slot's figures onto its gun, then switches
 * on the groups holding them and decides which model is drawn. The passes share rider.weapon,
 * which Place fills only while it is null.
 */
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Weapons;

namespace Kickstand.Rider;

/// <summary>
/// Puts the equipped weapons into the rider's hands: one model per filled slot, in the holder's group of its kind,
/// carrying the slot's figures before anything of it starts. The first one becomes the weapon in the hands; only its
/// model shows.
/// </summary>
public static class RiderWeapons
{
    /// <summary>The weapons made, slot by slot (none for an empty slot).</summary>
    public static List<GunController?> Build(World world, PlayerController rider, IReadOnlyList<GunInfo?> slots)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(rider);
        ArgumentNullException.ThrowIfNull(slots);
        var weapons = new List<GunController?>(slots.Count);
        Transform? holder = rider.Transform.FindChild(EntityNames.RiderWeaponHolder);
        foreach (GunInfo? info in slots)
        {
            // An empty slot, a missing holder or a failed Place still adds a null, so the index in
            // the result matches the index in slots.
            weapons.Add(info is null || holder is null ? null : Place(world, rider, holder, info));
        }

        foreach (GunController? gun in weapons)
        {
            if (gun is null)
            {
                continue;
            }

            // The group is activated only after Place has written the figures of every gun.
            gun.Transform.Parent?.Entity.SetActive(true);
            if (gun.GetComponent<MeshRenderer>() is { } model)
            {
                // If the rider already held a weapon before Build, no new gun matches it and their
                // models are all hidden.
                model.Enabled = gun.Entity == rider.weapon;
            }
        }

        return weapons;
    }

    private static GunController? Place(World world, PlayerController rider, Transform holder, GunInfo info)
    {
        string path = TemplatePaths.WeaponPrefix + info.name;
        Transform? group = holder.FindChild(GunController.ConvertEnumToString(info.gunMode));
        // Either lack leaves the slot null; when both are missing, the log names the group.
        if (world.Resources.LoadTemplate(path) is not { } template || group is null)
        {
            world.Log.Error($"Weapon '{info.name}' (id '{info.id}') cannot go into the rider's hands: {(group is null ? "no holder group for " + info.gunMode : "no template '" + path + "'")}");
            return null;
        }

        Entity weapon = world.Instantiate(template, group);
        weapon.Name = template.Name + info.id;
        weapon.Transform.LocalPosition = default;
        weapon.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        if (weapon.GetComponent<GunController>() is not { } gun)
        {
            world.Log.Error($"Weapon template '{path}' has no gun; '{info.name}' stays out of the rider's hands");
            world.Destroy(weapon);
            return null;
        }

        gun.isPlayer = true;
        gun.damage = info.damage;
        gun.range = info.range;
        gun.amount = info.amount;
        // The gun starts with its full amount.
        gun.currentAmount = info.amount;
        gun.reloadTime = info.reloadTime;
        gun.shootDelay = info.shootDelay;
        gun.gunId = info.id;
        gun.gunMode = info.gunMode;
        gun.isGrenade = info.gunMode == GunMode.GRENADE;
        // The first gun placed successfully wins, so with slot 0 empty or failed it is slot 1's.
        // Weapon and mode are set together because PlayerController reads them as a pair.
        if (rider.weapon is null)
        {
            rider.weapon = weapon;
            rider.playerGunMode = info.gunMode;
        }

        return gun;
    }
}
