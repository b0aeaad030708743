using System.Numerics;
using Kickstand.Combat;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;
using Kickstand.Flow;
using Kickstand.Flow.Audio;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Weapons;

namespace Kickstand.Rider;

/// <summary>
/// The rider on the bike's child "Player". It senses enemies all round within the range of the weapon in its hands;
/// whenever the bike stands and an enemy is in sight it turns the whole bike toward the enemy and fires on its own.
/// It drives the rider's pose (weapon, aim, throw), leans into turns and, when its health runs out, falls off as a
/// ragdoll and fails the level.
/// </summary>
public sealed class PlayerController : Component
{
    /// <summary>The rider's roll for a full deflection to the right, in degrees.</summary>
    public const float LeanPerUnit = -40f;

    /// <summary>The most the bike turns toward a target per frame, in degrees.</summary>
    public const float MaxTurnPerFrame = 60f;

    /// <summary>How high the rider's weapons are held on the bike, where the rider looks from.</summary>
    public const float EyeHeight = 1.3f;

    /// <summary>The rider aims this far above the target's feet.</summary>
    public static readonly Vector3 AimAboveTarget = new(0, 1, 0);

    /// <summary>The kind of the weapon in the hands; written by the HUD and the loadout screen.</summary>
    public GunMode playerGunMode;

    /// <summary>The weapon entity in the hands; written by the HUD and the loadout screen.</summary>
    public Entity? weapon;

    /// <summary>The rider's ragdoll bodies, held still until the rider dies.</summary>
    public List<PhysicsBody> ragdollBones = [];

    /// <summary>What goes when the rider dies.</summary>
    public List<Entity> detroyWhenDie = [];

    public ParticleEffect? changeWeaponParticle;

    /// <summary>True while the bike is being driven; written every physics step by the bike.</summary>
    public bool isMoving;

    public MotorController? motorController;

    [NotCopied]
    internal FOVController? _playerFOVController;

    [NotCopied]
    internal HealthController? _healthController;

    [NotCopied]
    internal Entity? _head;

    [NotCopied]
    internal Entity? _lookAt;

    [NotCopied]
    internal GunController? _gunController;

    [NotCopied]
    internal Animator? _animator;

    [NotCopied]
    internal NavigationAgent? _agent;

    [NotCopied]
    private GunMode _gunMode = GunMode.NONE;

    /// <summary>The kind in the hands as the pose shows it: 3 knife, 2 grenade, 0 any gun.</summary>
    private GunMode currentGunMode
    {
        get => _gunMode;
        set
        {
            if (value == _gunMode)
            {
                return;
            }

            _animator?.SetInteger(AnimatorNames.Weapon, value switch
            {
                GunMode.MELEE => 3,
                GunMode.GRENADE => 2,
                _ => 0,
            });
            _gunMode = value;
        }
    }

    /// <summary>The pose's weapon kind; for the HUD and tests.</summary>
    public GunMode CurrentGunMode => currentGunMode;

    /// <summary>Ends any firing; <paramref name="keepAim"/> keeps the aiming pose (a weapon change) or drops it.</summary>
    public void StopShooting(bool keepAim)
    {
        _gunController?.StopWeapon();
        if (!keepAim)
        {
            _animator?.ResetTrigger(AnimatorNames.Firing);

            // Riding off: the bike faces where it rides again.
            if (_agent is not null)
            {
                _agent.UpdateRotation = true;
            }
        }

        _animator?.SetBool(AnimatorNames.IsAim, keepAim);
    }

    /// <summary>Takes the weapon someone put in the hands; with <paramref name="hasFOV"/> the sensing range follows it.</summary>
    public void UpdateGunMode(bool hasFOV)
    {
        currentGunMode = playerGunMode;
        _gunController = weapon?.GetComponent<GunController>();
        if (hasFOV && _playerFOVController is not null && _gunController is not null)
        {
            _playerFOVController.radius = _gunController.range;
        }

        ShowWeaponPose();
    }

    /// <summary>Rolls the rider by −40° per unit of the joystick's horizontal axis.</summary>
    public void UpdateTilt(float variableJoystick) => Lean.Apply(Transform, LeanPerUnit, variableJoystick);

    /// <summary>The grenade leaves the hand (an event of the throw animation).</summary>
    public void FireWeapon() => _gunController?.FireWeapon();

    protected override void OnCreated()
    {
        DisableRagdoll();
        _healthController = AddComponent<HealthController>();
        _healthController.InitHealth(true, EnemyType.MELEE, 0);
        Transform root = Root;
        _lookAt = root.FindChild(EntityNames.LookAt)?.Entity;
        motorController = root.Entity.GetComponent<MotorController>();
        _head = Transform.Find(EntityNames.HeadPath)?.Entity;
        _animator = GetComponent<Animator>();
        _gunController = weapon?.GetComponent<GunController>();
        if (_gunController is null)
        {
            World.Log.Info($"{Describe()}: created without a weapon in the hands; it senses nothing until one is given");
        }

        currentGunMode = playerGunMode;
        _playerFOVController = AddComponent<FOVController>();
        _playerFOVController.angle = FOVController.AlertAngle;
        _playerFOVController.radius = _gunController?.range ?? 0f;
        _playerFOVController.eyeHeight = EyeHeight;
        _playerFOVController.targetHeight = AimAboveTarget.Y;
        _playerFOVController.InitFOV(true);
        AddComponent<EnemyOutlines>().sensor = _playerFOVController;
        AddComponent<EnemyShadows>();
        _agent = root.Entity.GetComponent<NavigationAgent>();
    }

    protected override void OnStart() => ShowWeaponPose();

    /// <summary>Long guns get the wide two-handed hold; the throw lasts as long as two shot delays.</summary>
    private void ShowWeaponPose()
    {
        _animator?.SetBool(AnimatorNames.LargeWeapon, playerGunMode is GunMode.SHOTGUN or GunMode.SNIPER);
        if (_gunController is not null)
        {
            _animator?.SetFloat(AnimatorNames.ThrowTime, _gunController.shootDelay * 2);
        }
    }

    protected override void OnUpdate()
    {
        CheckEnemySpoted();
        if (_healthController is { _health: <= 0 })
        {
            World.Log.Info("Player killed");
            Die();
        }
    }

    private Transform Root
    {
        get
        {
            Transform root = Transform;
            while (root.Parent is not null)
            {
                root = root.Parent;
            }

            return root;
        }
    }

    /// <summary>Aims and fires at what the sensor sees while the bike stands; stops a running burst once it is lost.</summary>
    internal void CheckEnemySpoted()
    {
        if (_playerFOVController is not { } sensor)
        {
            return;
        }

        // A grenade flies over walls, so the sensor then sees through them.
        sensor.ignoreObstruction = playerGunMode == GunMode.GRENADE;
        if (sensor.canSeeTarget && sensor._target is { } target)
        {
            if (isMoving || _gunController is not { } gun)
            {
                return;
            }

            UpdateLookAt(target);
            gun.target = target;
            if (_gunMode != GunMode.GRENADE)
            {
                gun.FireWeapon();
                _animator?.ResetTrigger(AnimatorNames.Firing);
            }
            else if (gun.IsReloading())
            {
                _animator?.ResetTrigger(AnimatorNames.Firing);
            }
            else
            {
                _animator?.SetTrigger(AnimatorNames.Firing);
            }
        }
        else if (_gunController?.IsFiring() == true)
        {
            StopShooting(false);
        }
    }

    /// <summary>Turns the bike toward the target by at most 60° this frame and puts the aim point above it.</summary>
    private void UpdateLookAt(Entity target)
    {
        _animator?.SetBool(AnimatorNames.IsAim, true);

        // The aim owns the heading now; the agent's turn toward a coasting velocity would pull it back.
        if (_agent is not null)
        {
            _agent.UpdateRotation = false;
        }

        Transform root = Root;
        Vector3 aimed = target.Transform.Position;
        root.Rotation = Aiming.TurnToward(root.Rotation, root.Position, aimed, MaxTurnPerFrame);
        if (_lookAt is not null)
        {
            _lookAt.Transform.Position = aimed + AimAboveTarget;
        }
    }

    private void Die()
    {
        Root.Entity.Layer = GameLayers.Death;
        Entity.Layer = GameLayers.Death;
        if (_animator is not null)
        {
            _animator.Enabled = false;
        }

        EnableRagdoll();
        if (_gunController is not null)
        {
            _gunController.StopWeapon();
            if (_gunController.GetComponent<AmmoPoolController>() is { } pool)
            {
                pool.Enabled = false;
            }

            _gunController.Enabled = false;
        }

        if (_agent is not null)
        {
            _agent.Enabled = false;
        }

        _healthController?.DestroyHealthBar();
        GameController.Instance?.FailLevel();
        SoundController.PlaySound(SoundNames.Dying);
        Enabled = false;
    }

    private void DisableRagdoll() => Ragdoll.Hold(ragdollBones);

    private void EnableRagdoll()
    {
        // Thrown off backwards, over the bike's tail.
        Ragdoll.Release(ragdollBones, -Root.Forward);
        foreach (Entity doomed in detroyWhenDie)
        {
            World.Destroy(doomed);
        }
    }
}
