using System.Numerics;
using Kickstand.Combat;
using Kickstand.Content.Icons;
using Kickstand.Content.Models;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Weapons;
using WeaponModels = Kickstand.Content.Models.Weapons;

namespace Kickstand.Content.Levels;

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

    /// <summary>How enemies walk their rounds and turn; the chase sets its own speed.</summary>
    public const float PatrolSpeed = 1.6f;
    public const float TurnSpeedDegrees = 360f;
    public const float Acceleration = 8f;

    public const float RagdollMass = 60f;

    /// <summary>The ragdoll's box is a little slimmer than the hit box, so the fallen body lies close to the ground.</summary>
    private const float RagdollShrink = 0.7f;

    private const float SpotHeight = 2.45f;
    /// <summary>The off-screen arrow's side, in HUD units.</summary>
    public const float ArrowSize = 72f;

    private static readonly Lazy<Mesh> SpotMesh = new(() => new MeshBuilder()
        .AddBox(new Vector3(0.12f, 0.34f, 0.12f), Parts.At(0, 0.12f, 0), Parts.V(Palette.Gate))
        .AddBox(new Vector3(0.12f, 0.12f, 0.12f), Parts.At(0, -0.16f, 0), Parts.V(Palette.Gate))
        .Build("SpotMark"));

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
        Entity weapon = WeaponModels.Weapon(name, closeUp: false);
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

        resources.RegisterTemplate(TemplatePaths.EnemyArrow, () => Arrow(resources));
    }

    /// <summary>The off-screen arrow: a white pointer on the HUD, hidden until its enemy leaves the screen.</summary>
    public static Entity Arrow(ResourceStore resources)
    {
        var arrow = new Entity(TemplatePaths.EnemyArrow);
        arrow.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(ArrowSize, ArrowSize), pivot: new Vector2(0.5f, 0.5f));
        arrow.AddComponent<Image>().Sprite = resources.Load<Sprite>(GameIcons.EnemyArrow);
        arrow.SetActive(false);
        return arrow;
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
        // Off until the rider's rule puts it on: the target and the enemies near the bike wear a rim.
        root.AddComponent<Outline>().Enabled = false;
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
        AddMotion(root, bones, holder.Transform.LocalPosition);
        var aim = root.AddComponent<AimRig>();
        aim.holder = holder.Transform;
        aim.aimPoint = lookAt.Transform;
        controller.ragdollBones.Add(AddRagdoll(bones.Root.Entity, BodySize));

        // The weapon hangs from the root, not the falling body: it goes with the death instead of floating on.
        controller.detroyWhenDie.Add(holder);
        AddSpotMark(root);
        return controller;
    }

    /// <summary>The agent that walks the enemy and the animations of its legs and arms.</summary>
    private static void AddMotion(Entity root, HumanoidBones bones, Vector3 handRest)
    {
        var agent = root.AddComponent<NavigationAgent>();
        agent.Speed = PatrolSpeed;
        agent.AngularSpeed = TurnSpeedDegrees;
        agent.Acceleration = Acceleration;
        agent.UpdateRotation = true;

        // Aimed, the hand is held out at shoulder height, an arm's length ahead.
        Vector3 shoulder = root.Transform.InverseTransformPoint(bones.RightArm.Position);
        Vector3 handAim = shoulder + new Vector3(0, 0, Vector3.Distance(bones.RightArm.Position, bones.RightHand.Position));
        root.AddComponent<Animator>().Controller = CharacterAnimations.Enemy(WeaponHolderName, handRest, handAim);
    }

    /// <summary>One body for the whole skeleton, hung on the bone tree's root: held still while the enemy lives.</summary>
    internal static PhysicsBody AddRagdoll(Entity skeleton, Vector3 size)
    {
        var shape = skeleton.AddComponent<BoxCollider>();
        shape.Size = size * RagdollShrink;
        shape.Center = new Vector3(0, size.Y / 2, 0);
        var body = skeleton.AddComponent<PhysicsBody>();
        body.Mass = RagdollMass;
        body.IsKinematic = true;
        body.DetectCollisions = false;
        return body;
    }

    /// <summary>The red mark over the head that shows the rider has this enemy in its sights.</summary>
    private static void AddSpotMark(Entity root)
    {
        Entity mark = Parts.Child(root, CharacterAnimations.SpotMarkName, SpotMesh.Value, new Vector3(0, SpotHeight, 0), unlit: true, castShadows: false);
        mark.SetActive(false);
    }
}
