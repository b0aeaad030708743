using System.Numerics;
using Kickstand.Content.Models;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Names;
using Kickstand.Progression;

namespace Kickstand.Content.Levels;

/// <summary>The kinds of enemy the map pieces place, each with its weapon.</summary>
public enum EnemyKind
{
    Knifer,
    Gunner,
    Rifleman,
    Sniper,
    Grenadier,
}

/// <summary>
/// The enemy templates ("Enemies/" + kind): a root tagged "Enemy" on the "Enemy" layer with its
/// <see cref="EnemyController"/> values, its body and bones, the "LookAt" point it aims at, and the weapon in its right hand.
/// </summary>
public static class EnemyTemplates
{
    public const string PathPrefix = "Enemies/";

    private static readonly Vector3 LookAtHeight = new(0, 1.4f, 0);

    public static void Register(ResourceStore resources)
    {
        foreach (EnemyKind kind in Enum.GetValues<EnemyKind>())
        {
            resources.RegisterTemplate(PathPrefix + kind, () => Build(kind).Entity);
        }
    }

    /// <summary>A fresh, detached enemy of the kind, facing −z (toward a rider coming from the level's start).</summary>
    public static EnemyController Build(EnemyKind kind)
    {
        (EnemyType type, GunMode gunMode, string? weaponName, EnemyLook look) = kind switch
        {
            EnemyKind.Knifer => (EnemyType.MELEE, GunMode.MELEE, null, EnemyLook.Melee),
            EnemyKind.Gunner => (EnemyType.RANGED, GunMode.PISTOL, WeaponNames.LaserPistol, EnemyLook.Ranged),
            EnemyKind.Rifleman => (EnemyType.RANGED, GunMode.AR, WeaponNames.SnowM4, EnemyLook.Ranged),
            EnemyKind.Sniper => (EnemyType.SNIPER, GunMode.SNIPER, WeaponNames.Sniper, EnemyLook.Sniper),
            EnemyKind.Grenadier => (EnemyType.GRENADE, GunMode.GRENADE, WeaponNames.Grenade, EnemyLook.Grenade),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such enemy kind"),
        };

        var root = new Entity("Enemy" + kind) { Tag = Tags.Enemy, Layer = GameLayers.Enemy };
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        HumanoidBones bones = Characters.AddEnemyBody(root, look);
        root.AddComponent<Outline>();
        var lookAt = new Entity(EntityNames.LookAt);
        lookAt.Transform.SetParent(root.Transform);
        lookAt.Transform.LocalPosition = LookAtHeight;
        Entity weapon = weaponName is null ? Characters.Knife() : Weapons.Weapon(weaponName);
        weapon.Transform.SetParent(bones.RightHand, false);

        var controller = root.AddComponent<EnemyController>();
        controller.enemyType = type;
        controller.enemyGunMode = gunMode;
        controller.weapon = weapon;
        return controller;
    }
}
