using System.Numerics;
using Kickstand.Combat;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Physics;
using Kickstand.Names;
using Kickstand.Weapons;
using WeaponModels = Kickstand.Content.Models.Weapons;

namespace Kickstand.Content.Combat;

/// <summary>
/// The projectile templates "Ammo/Ammo_" + kind. Every projectile is a trigger (it passes through what it does not
/// hurt) on a body without gravity. Masses are set so that the rider's shots leave the muzzle at 30–50 m/s and an
/// enemy's, pushed less hard, at 12–20 m/s. The shell carries five pellets that hurt on their own; the grenade
/// carries its fireball and its blast sphere, switched off until it explodes.
/// </summary>
public static class AmmoTemplates
{
    public const float BulletRadius = 0.12f;
    public const float PelletRadius = 0.1f;
    public const float GrenadeRadius = 0.12f;

    /// <summary>The blast's reach.</summary>
    public const float ExplosionRadius = 2.5f;

    public static readonly string[] Kinds = ["Pistol", "SMG", "AR", "Shotgun", "Sniper", "Grenade"];

    private static readonly Lazy<AnimatorController> GrenadeSpin = new(BuildGrenadeSpin);

    public static string PathOf(string kind) => TemplatePaths.AmmoFolder + "/" + TemplatePaths.AmmoPrefix + kind;

    public static void Register(ResourceStore resources)
    {
        foreach (string kind in Kinds)
        {
            resources.RegisterTemplate(PathOf(kind), () => Build(kind));
        }
    }

    public static Entity Build(string kind) => kind switch
    {
        "Shotgun" => Shell(),
        "Grenade" => Grenade(),
        _ => Bullet(kind),
    };

    private static Entity Bullet(string kind)
    {
        Entity bullet = WeaponModels.Bullet(kind);
        Body(bullet, kind switch
        {
            "Pistol" => 0.8f,
            "SMG" => 0.9f,
            "AR" => 1.6f,
            _ => 1.7f,
        });
        Trigger(bullet, BulletRadius);
        bullet.AddComponent<AmmoController>();
        return bullet;
    }

    private static Entity Shell()
    {
        Entity shell = WeaponModels.ShotgunShell(5);
        Body(shell, 2.5f);
        var controller = shell.AddComponent<AmmoController>();
        foreach (Transform pellet in shell.Transform.Children)
        {
            Body(pellet.Entity, 2.5f);
            Trigger(pellet.Entity, PelletRadius);
            pellet.Entity.AddComponent<AmmoShardController>();
            controller.shards.Add(pellet.Entity);
        }

        return shell;
    }

    private static Entity Grenade()
    {
        Entity grenade = WeaponModels.GrenadeProjectile();
        Body(grenade, 0.4f);
        Trigger(grenade, GrenadeRadius);
        grenade.AddComponent<Animator>().Controller = GrenadeSpin.Value;
        grenade.AddComponent<AmmoController>();
        Entity sphere = grenade.Transform.FindChild(AmmoController.CollisionSphereName)!.Entity;
        var blast = sphere.AddComponent<SphereCollider>();
        blast.Radius = ExplosionRadius;
        blast.IsTrigger = true;
        blast.Enabled = false;
        sphere.AddComponent<GrenadeCollision>();
        return grenade;
    }

    /// <summary>Thrown, the grenade tumbles end over end until it goes off.</summary>
    private static AnimatorController BuildGrenadeSpin()
    {
        var controller = new AnimatorController("Grenade").Trigger(AmmoController.ThrowTrigger);
        AnimatorLayer layer = controller.Layer();
        layer.DefaultState = layer.State("Held");
        var spin = new AnimationClip("GrenadeTumble", 0.4f, loop: true)
            .Rotation(string.Empty, (0f, Vector3.Zero), (0.2f, new Vector3(180, 0, 0)), (0.4f, new Vector3(360, 0, 0)));
        layer.FromAny(layer.State("Tumble", spin), When.Trigger(AmmoController.ThrowTrigger));
        return controller;
    }

    private static void Body(Entity entity, float mass)
    {
        var body = entity.AddComponent<PhysicsBody>();
        body.Mass = mass;
        body.UseGravity = false;
        body.FrozenRotation = RotationAxes.All;
    }

    private static void Trigger(Entity entity, float radius)
    {
        var trigger = entity.AddComponent<SphereCollider>();
        trigger.Radius = radius;
        trigger.IsTrigger = true;
    }
}
