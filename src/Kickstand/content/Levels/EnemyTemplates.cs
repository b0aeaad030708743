using System.Numerics;
using Kickstand.Combat;
using Kickstand.Content.Models;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Weapons;
using WeaponModels = Kickstand.Content.Models.Weapons;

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

    public const string WeaponHolderName = "WeaponHolder";

    /// <summary>What a knife takes off the rider per touch of a swing.</summary>
    public const int KnifeDamage = 35;

    private static readonly Vector3 LookAtHeight = new(0, 1.4f, 0);
    private static readonly Vector3 BodySize = new(0.7f, 1.8f, 0.7f);

    /// <summary>
    /// What the enemies' weapons fire: lighter than the rider's, since an enemy's burst comes every second delay.
    /// (magazine, damage, reload seconds, shot delay, range).
    /// </summary>
    private static (int Amount, int Damage, float Reload, float Delay, float Range) EnemyFigures(EnemyKind kind) => kind switch
    {
        EnemyKind.Gunner => (6, 10, 3f, 0.6f, 10f),
        EnemyKind.Rifleman => (10, 8, 4f, 0.35f, 12f),
        EnemyKind.Sniper => (3, 40, 5f, 1.5f, 20f),
        _ => (1, 60, 5f, 1f, 10f),
    };

    private static Entity Weapon(EnemyKind kind, string name, GunMode gunMode)
    {
        Entity weapon = WeaponModels.Weapon(name);
        (int amount, int damage, float reload, float delay, float range) = EnemyFigures(kind);
        var gun = weapon.AddComponent<GunController>();
        gun.gunMode = gunMode;
        gun.isGrenade = gunMode == GunMode.GRENADE;
        gun.amount = amount;
        gun.currentAmount = amount;
        gun.damage = damage;
        gun.reloadTime = reload;
        gun.shootDelay = delay;
        gun.range = range;
        return weapon;
    }

    /// <summary>The blade, with the trigger along its edge that hurts during a swing.</summary>
    private static Entity Knife()
    {
        Entity knife = Characters.Knife();
        var edge = knife.AddComponent<BoxCollider>();
        edge.IsTrigger = true;
        edge.Size = new Vector3(0.08f, 0.12f, 0.55f);
        edge.Center = new Vector3(0, 0.02f, 0.3f);
        knife.AddComponent<KnifeController>().damage = KnifeDamage;
        return knife;
    }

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
        var body = root.AddComponent<BoxCollider>();
        body.IsTrigger = true;
        body.Size = BodySize;
        body.Center = new Vector3(0, BodySize.Y / 2, 0);
        var lookAt = new Entity(EntityNames.LookAt);
        lookAt.Transform.SetParent(root.Transform);
        lookAt.Transform.LocalPosition = LookAtHeight;

        // The weapon hangs two levels below the root, where its magazine looks for the holder's animator.
        var holder = new Entity(WeaponHolderName);
        holder.Transform.SetParent(root.Transform, false);
        holder.Transform.LocalPosition = root.Transform.InverseTransformPoint(bones.RightHand.Position);
        Entity weapon = weaponName is null ? Knife() : Weapon(kind, weaponName, gunMode);
        weapon.Transform.SetParent(holder.Transform, false);

        var controller = root.AddComponent<EnemyController>();
        controller.enemyType = type;
        controller.enemyGunMode = gunMode;
        controller.weapon = weapon;
        return controller;
    }
}
