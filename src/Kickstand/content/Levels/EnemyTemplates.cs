using System.Numerics;
using Kickstand.Enemies;
using Kickstand.Engine;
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
/// <see cref="EnemyController"/> values, the "LookAt" point it aims at, and the weapon entity in its hands.
/// </summary>
public static class EnemyTemplates
{
    public const string PathPrefix = "Enemies/";
    public const string Tag = "Enemy";

    private static readonly Vector3 LookAtHeight = new(0, 1.4f, 0);
    private static readonly Vector3 HandPosition = new(0.35f, 1.1f, 0.3f);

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
        (EnemyType type, GunMode gunMode, string weaponName) = kind switch
        {
            EnemyKind.Knifer => (EnemyType.MELEE, GunMode.MELEE, "Knife"),
            EnemyKind.Gunner => (EnemyType.RANGED, GunMode.PISTOL, "Laser Pistol"),
            EnemyKind.Rifleman => (EnemyType.RANGED, GunMode.AR, "Snow M4"),
            EnemyKind.Sniper => (EnemyType.SNIPER, GunMode.SNIPER, "Sniper"),
            EnemyKind.Grenadier => (EnemyType.GRENADE, GunMode.GRENADE, "Grenade"),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such enemy kind"),
        };

        var root = new Entity("Enemy" + kind) { Tag = Tag, Layer = Layers.Enemy };
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var lookAt = new Entity("LookAt");
        lookAt.Transform.SetParent(root.Transform);
        lookAt.Transform.LocalPosition = LookAtHeight;
        var weapon = new Entity(weaponName);
        weapon.Transform.SetParent(root.Transform);
        weapon.Transform.LocalPosition = HandPosition;

        var character = new Entity("Character");
        character.Transform.SetParent(root.Transform);
        character.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        MapLook.Draw(character, MapLook.Character, MapLook.Enemy);

        var controller = root.AddComponent<EnemyController>();
        controller.enemyType = type;
        controller.enemyGunMode = gunMode;
        controller.weapon = weapon;
        return controller;
    }
}
