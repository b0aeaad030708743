using System.Numerics;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;
using Kickstand.Flow;
using Kickstand.Flow.Audio;
using Kickstand.Names;

namespace Kickstand.Combat;

/// <summary>
/// A pooled projectile: a bullet or shell flies straight from one impulse, a grenade flies a ballistic arc to its
/// target point and explodes there. The rider's projectiles hurt only enemies; an enemy's hurt only the rider's
/// bike and are stopped by the heart shield. Never destroyed: a hit, the end of its range or the end of the
/// explosion deactivates it, and its magazine's reload puts it back.
/// </summary>
public sealed class AmmoController : Component
{
    public const string ExplosionName = "NukeVerticalExplosionFire";
    public const string CollisionSphereName = "CollisionSphere";
    public const string ThrowTrigger = "Throw";

    /// <summary>Impulse per metre between the weapon's two markers.</summary>
    public const float PlayerImpulse = 70f;
    public const float EnemyImpulse = 30f;

    /// <summary>Every grenade reaches its target point this long after the throw.</summary>
    public const float GrenadeFlightSeconds = 1.2f;

    /// <summary>Without a target a grenade is aimed this far along the world's forward axis.</summary>
    public const float UntargetedThrowDistance = 3f;

    public const float DetonationDistance = 0.3f;
    public const float ExplosionSeconds = 0.8f;
    public const float RangeMargin = 0.1f;

    /// <summary>The hit effect shows for rider hits of at least this much damage on an enemy.</summary>
    public const int BigHitOnEnemy = 50;

    /// <summary>The hit effect shows for enemy hits of more than this much damage on the rider.</summary>
    public const int BigHitOnRider = 50;

    public const float PelletSpread = 0.05f;

    /// <summary>The HUD's animator trigger when the rider is hurt.</summary>
    public const string DamageTrigger = "Damage";

    public int damage;
    public bool isPlayer;
    public Entity? _explosionParticle;
    public Entity? _collisionSphere;
    public Animator? _grenadeAnimator;
    public PhysicsBody? _rigidbody;
    public Vector3 _startPoint;
    public Vector3 _targetPoint;
    public float _range = -1;
    public bool _isGrenade;
    public bool _initedGrenadeRoutine;
    public Entity? _target;
    public Entity? _hitParticlePrefab;
    public List<Entity> shards = [];
    public List<Vector3> _initialShardsPosition = [];

    public void Fire(Entity weaponBack, Entity bulletSpawnPoint, float maxRange, bool isGrenade, Entity? target)
    {
        if (_rigidbody is { } ownBody)
        {
            ownBody.Velocity = Vector3.Zero;
            ownBody.UseGravity = false;
        }

        _range = maxRange;
        _startPoint = RootOf(bulletSpawnPoint.Transform).Position;
        // Turned with the muzzle too, so a bullet flies nose first whichever way the weapon points now.
        Transform.SetPositionAndRotation(bulletSpawnPoint.Transform.Position, bulletSpawnPoint.Transform.Rotation);
        ArmShards();
        DebugLog log = World.Log;
        for (int i = 0; i < shards.Count; i++)
        {
            Entity shard = shards[i];
            if (log.Enabled)
            {
                log.Info($"shard: {i} {shards.Count}");
            }

            shard.Transform.SetParent(Transform, worldPositionStays: true);
            shard.SetActive(true);
            shard.Transform.LocalPosition = _initialShardsPosition[i];
            if (shard.GetComponent<AmmoShardController>() is { } pellet)
            {
                pellet._range = maxRange;
                pellet._startPoint = _startPoint;
            }

            shard.Transform.SetParent(null, worldPositionStays: true);
            if (shard.GetComponent<PhysicsBody>() is { } shardBody)
            {
                shardBody.Velocity = Vector3.Zero;
            }
        }

        if (isGrenade)
        {
            _initedGrenadeRoutine = false;
            if (_rigidbody is not null)
            {
                _rigidbody.IsKinematic = false;
            }

            SetMeshShown(Entity, true);
            _explosionParticle?.SetActive(false);
            // The sphere stays off until this throw explodes, so a reused grenade never hurts in flight.
            SetSphereOn(false);
            Entity.SetActive(true);
            if (bulletSpawnPoint.Transform.Parent is { } hand)
            {
                SetMeshShown(hand.Entity, false);
            }
        }
        else
        {
            Entity.SetActive(true);
        }

        Vector3 p = bulletSpawnPoint.Transform.Position;
        if (isGrenade)
        {
            bool hasTarget = target is { IsDestroyed: false };
            Vector3 aim = hasTarget ? target!.Transform.Position : p + new Vector3(0, 0, UntargetedThrowDistance);
            Vector3 v = GetInitVelocity(aim, p, GrenadeFlightSeconds);
            if (_rigidbody is not null)
            {
                _rigidbody.Velocity = v;
                _rigidbody.UseGravity = true;
            }

            _target = target;
            _isGrenade = true;
            // Without a target the grenade goes off where it was aimed.
            _targetPoint = aim;
            _grenadeAnimator?.SetTrigger(ThrowTrigger);
            return;
        }

        Vector3 d = p - weaponBack.Transform.Position;
        float k = isPlayer ? PlayerImpulse : EnemyImpulse;
        _rigidbody?.AddImpulse(d * k);
        if (log.Enabled)
        {
            log.Info($"direction - x: {d.X}; y: {d.Y}; z: {d.Z}");
        }

        foreach (Entity shard in shards)
        {
            float r1 = World.Random.Range(-PelletSpread, PelletSpread);
            float r2 = World.Random.Range(-PelletSpread, PelletSpread);
            shard.GetComponent<PhysicsBody>()?.AddImpulse(new Vector3((d.X + r1) * k, (d.Y + r2) * k, d.Z * k));
        }

        VibrationController.Vibrate(HapticLevels.Light);
    }

    /// <summary>The start velocity that carries a body under gravity from <paramref name="origin"/> to
    /// <paramref name="target"/> in <paramref name="time"/> seconds.</summary>
    public static Vector3 GetInitVelocity(Vector3 target, Vector3 origin, float time, float gravityY)
    {
        float dx = target.X - origin.X;
        float dz = target.Z - origin.Z;
        float dy = target.Y - origin.Y;
        float h = MathF.Sqrt((dx * dx) + (dz * dz));
        Vector3 u = h > 0.00001f ? new Vector3(dx / h, 0, dz / h) : Vector3.Zero;
        float s = h / time;
        float vy = (dy / time) + (0.5f * MathF.Abs(gravityY) * time);
        return new Vector3(u.X * s, vy, u.Z * s);
    }

    public Vector3 GetInitVelocity(Vector3 target, Vector3 origin, float time) =>
        GetInitVelocity(target, origin, time, (World.ExpectService<PhysicsSystem>()?.Gravity ?? PhysicsSystem.DefaultGravity).Y);

    /// <summary>Applies this projectile's hit to <paramref name="hitObj"/>, by its tag.</summary>
    public void DamageTarget(Entity hitObj)
    {
        if (isPlayer)
        {
            if (!hitObj.CompareTag(Tags.Enemy))
            {
                return;
            }

            World.Log.Info("Enemy hit");
            if (hitObj.GetComponent<EnemyController>() is { } enemy)
            {
                HitFlash.Play(World, enemy);
            }

            if (damage >= BigHitOnEnemy)
            {
                SpawnHitEffect(hitObj.Transform.Position);
            }

            hitObj.GetComponent<HealthController>()?.ChangeHealth(-damage);
            if (!_isGrenade)
            {
                Entity.SetActive(false);
            }

            return;
        }

        if (hitObj.CompareTag(Tags.Motor))
        {
            World.Log.Info("Player hit");
            Entity? rider = hitObj.Transform.FindChild(EntityNames.Rider)?.Entity;
            if (damage > BigHitOnRider)
            {
                SpawnHitEffect(hitObj.Transform.Position);
            }

            rider?.GetComponent<HealthController>()?.ChangeHealth(-damage);
            HudDamage();
            if (!_isGrenade)
            {
                Entity.SetActive(false);
            }

            VibrationController.Vibrate(HapticLevels.Light);
        }
        else if (hitObj.CompareTag(Tags.Shield))
        {
            World.Log.Info("Shield hit");
            SpawnHitEffect(Transform.Position);
            if (!_isGrenade)
            {
                Entity.SetActive(false);
            }
        }
    }

    /// <summary>The grenade's blast: it stops, its sphere hurts whoever it finds for 0.8 s, then it is gone.</summary>
    public IEnumerator<Wait> ExplosionRoutine()
    {
        _initedGrenadeRoutine = true;
        if (_rigidbody is not null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.IsKinematic = true;
        }

        Transform.LocalRotation = Quaternion.Identity;
        _collisionSphere?.GetComponent<GrenadeCollision>()?.ClearTargetsHit();
        SetSphereOn(true);
        _explosionParticle?.SetActive(true);
        VibrationController.Vibrate(HapticLevels.Medium);
        SetMeshShown(Entity, false);
        yield return Wait.Seconds(ExplosionSeconds);
        Entity.SetActive(false);
    }

    /// <summary>Takes the pellets back under the shell, hidden, so the shell goes back to its pool whole.</summary>
    public void GatherShards()
    {
        foreach (Entity shard in shards)
        {
            if (!shard.IsDestroyed)
            {
                shard.SetActive(false);
                shard.Transform.SetParent(Transform, worldPositionStays: false);
            }
        }
    }

    /// <summary>Sets the HUD's hurt animation going, when the level has a HUD.</summary>
    internal static void HudDamage() =>
        GameController.Instance?.onGameUIController?.animator?.SetTrigger(DamageTrigger);

    internal void SpawnHitEffect(Vector3 at)
    {
        if (_hitParticlePrefab is not null)
        {
            GameState.Of(World).Copies.Take(_hitParticlePrefab, at + Vector3.UnitY, Quaternion.Identity);
        }
    }

    protected override void OnCreated()
    {
        _rigidbody = GetComponent<PhysicsBody>();
        _grenadeAnimator = GetComponent<Animator>();
        _collisionSphere = Transform.FindChild(CollisionSphereName)?.Entity;
        _explosionParticle = Transform.FindChild(ExplosionName)?.Entity;
        _hitParticlePrefab = World.Resources.LoadTemplate(TemplatePaths.HitEffect);
        foreach (Entity shard in shards)
        {
            _initialShardsPosition.Add(shard.Transform.LocalPosition);
        }
    }

    protected override void OnStart() => ArmShards();

    protected override void OnPhysicsStep()
    {
        if (_isGrenade)
        {
            if (!_initedGrenadeRoutine && Vector3.Distance(Transform.Position, _targetPoint) < DetonationDistance)
            {
                StartRoutine(ExplosionRoutine());
            }
        }
        else if (Vector3.Distance(Transform.Position, _startPoint) > _range + RangeMargin)
        {
            Entity.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isGrenade)
        {
            return;
        }

        // Walls and cover stop a bullet, as they hide what is behind them; grenades are lobbed over.
        if (other.Entity.Layer == GameLayers.Obstruction)
        {
            Entity.SetActive(false);
            return;
        }

        DamageTarget(other.Entity);
    }

    /// <summary>The pellets hurt with the shell's figures. Written before every shot too, so a pellet never flies
    /// its first step with the template's blank figures (which would let the rider's own pellets hurt the rider).</summary>
    private void ArmShards()
    {
        foreach (Entity shard in shards)
        {
            if (shard.GetComponent<AmmoShardController>() is { } pellet)
            {
                pellet.isPlayer = isPlayer;
                pellet.damage = damage;
            }
        }
    }

    private void SetSphereOn(bool on)
    {
        if (_collisionSphere?.GetComponent<Collider>() is { } sphere)
        {
            sphere.Enabled = on;
        }
    }

    private static Transform RootOf(Transform transform)
    {
        Transform root = transform;
        while (root.Parent is { } parent)
        {
            root = parent;
        }

        return root;
    }

    private static void SetMeshShown(Entity entity, bool shown)
    {
        if (entity.GetComponent<MeshRenderer>() is { } mesh)
        {
            mesh.Enabled = shown;
        }
    }
}
