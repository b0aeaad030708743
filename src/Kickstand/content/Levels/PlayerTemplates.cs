using System.Numerics;
using Kickstand.Content.Combat;
using Kickstand.Content.Models;
using Kickstand.Content.Sounds;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;
using Kickstand.Names;
using Kickstand.Rider;

namespace Kickstand.Content.Levels;

/// <summary>
/// "Player/InactiveMotorPlayer": the player's bike, tagged "Motor", on the "Player" layer. The root carries its
/// navigation agent (which turns the bike toward its velocity), its engine sound and <see cref="MotorController"/>;
/// the children are one model per bike of the catalogue ("Bike 1", "Bike 2", "Bike 3", each leaning with a
/// <see cref="BikeController"/>), the rider "Player" with its range ring, the aim point "LookAt" and the three bike
/// specials' effects. Stored inactive, so a copy starts nothing until it is activated.
/// </summary>
public static class PlayerTemplates
{
    public const int BikeModelCount = 3;

    /// <summary>Top speed in metres a second, and how fast the agent turns the bike toward where it rides.</summary>
    public const float TopSpeed = 10f;
    public const float TurnSpeedDegrees = 720f;

    /// <summary>Pushed at a crate this close to its corner, the bike slides around it (the bike is about a metre long).</summary>
    public const float CornerReach = 1f;

    /// <summary>The rider's ragdoll box: a seated body's height, slimmer than a standing one's.</summary>
    private static readonly Vector3 RiderBodySize = new(0.5f, 1.5f, 0.45f);

    public static void Register(ResourceStore resources) =>
        resources.RegisterTemplate(TemplatePaths.InactiveMotorPlayer, () => BuildMotorPlayer(resources));

    public static Entity BuildMotorPlayer(ResourceStore resources)
    {
        var motor = new Entity(EntityNames.MotorPlayer) { Tag = Tags.Motor, Layer = GameLayers.Player };
        var frame = new Vector3(0.6f, 0.7f, 1.8f);
        var body = motor.AddComponent<BoxCollider>();
        body.Size = frame;
        body.Center = new Vector3(0, frame.Y / 2, 0);

        var agent = motor.AddComponent<NavigationAgent>();
        agent.Speed = TopSpeed;
        agent.AngularSpeed = TurnSpeedDegrees;
        agent.UpdateRotation = true;
        agent.CornerReach = CornerReach;

        AudioClip? idle = resources.Load<AudioClip>(SoundPaths.BikeIdle);
        var engine = motor.AddComponent<AudioSource>();
        engine.Clip = idle;
        engine.Loop = true;
        engine.Volume = 0.35f;
        engine.PlayWhenActivated = true;

        var controller = motor.AddComponent<MotorController>();
        controller.speed = TopSpeed;
        controller.idleBikeSound = idle;
        controller.runningBikeSound = resources.Load<AudioClip>(SoundPaths.BikeRunning);

        for (int number = 1; number <= BikeModelCount; number++)
        {
            Entity model = Vehicles.Bike(number);
            model.Layer = GameLayers.Player;
            model.AddComponent<BikeController>();
            model.Transform.SetParent(motor.Transform, false);
        }

        Entity rider = Characters.Rider();
        rider.Name = EntityNames.Rider;
        rider.Layer = GameLayers.Player;
        rider.Transform.SetParent(motor.Transform, false);
        var range = new Entity(EntityNames.Range) { Layer = GameLayers.Player };
        range.Transform.SetParent(rider.Transform, false);
        RangeCircle.AddTo(range);
        // The weapon groups wake only once the HUD has written the figures of the weapons it puts in them.
        foreach (string group in WeaponKinds.All)
        {
            rider.Transform.Find(EntityNames.RiderWeaponHolder + "/" + group)!.Entity.SetActive(false);
        }

        Entity sparks = Effects.ChangeWeapon();
        sparks.Transform.SetParent(rider.Transform, false);
        rider.AddComponent<Animator>().Controller = CharacterAnimations.Rider();
        var player = rider.AddComponent<PlayerController>();
        player.changeWeaponParticle = sparks.GetComponent<ParticleEffect>();
        player.ragdollBones.Add(EnemyTemplates.AddRagdoll(rider.Transform.FindChild(Humanoid.RootName)!.Entity, RiderBodySize));
        player.detroyWhenDie.Add(range);

        var lookAt = new Entity(EntityNames.LookAt);
        lookAt.Transform.SetParent(motor.Transform, false);
        lookAt.Transform.LocalPosition = new Vector3(0, 1, 4);
        var aim = rider.AddComponent<AimRig>();
        aim.holder = rider.Transform.FindChild(EntityNames.RiderWeaponHolder);
        aim.aimPoint = lookAt.Transform;

        motor.AddComponent<EnemyContact>();
        controller.SpecialMotor1 = AddSpecial(motor, SpecialEffects.Shockwave(resources.Load<AudioClip>(SoundPaths.Explosion)));
        controller.SpecialMotor2 = AddSpecial(motor, SpecialEffects.HeartShield());
        controller.SpecialMotor3 = AddSpecial(motor, SpecialEffects.Tornado());

        motor.SetActive(false);
        return motor;
    }

    private static ParticleEffect? AddSpecial(Entity motor, Entity effectEntity)
    {
        effectEntity.Transform.SetParent(motor.Transform, false);
        ParticleEffect? effect = effectEntity.GetComponent<ParticleEffect>();
        if (effect is not null)
        {
            effect.PlayOnAwake = false;
        }

        return effect;
    }
}
