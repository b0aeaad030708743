using System.Numerics;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Flow;
using Kickstand.Names;

namespace Kickstand.Combat;

/// <summary>
/// One pellet of a shotgun shell. It flies on its own once fired and hurts like the shell's projectile would, but
/// shows the hit effect on an enemy from 33 damage and always stops at the first thing it hurts.
/// </summary>
public sealed class AmmoShardController : Component
{
    /// <summary>The hit effect shows on an enemy for more than this much pellet damage.</summary>
    public const int BigHitOnEnemy = 32;

    public int damage;
    public bool isPlayer;
    public Entity? _collisionSphere;
    public PhysicsBody? _rigidbody;
    public float _range = -1;
    public Vector3 _startPoint;
    public Entity? _target;
    public Entity? bulletParent;
    public Entity? _hitParticlePrefab;

    public void DamageTarget(Entity hitObj)
    {
        DebugLog log = World.Log;
        if (log.Enabled)
        {
            log.Info("Shard contact");
            log.Info("Damage: " + damage);
            log.Info("hitObj: " + hitObj.Name);
            log.Info("hitObj Shard: " + hitObj.Tag);
            log.Info("isPlayer: " + (isPlayer ? "True" : "False"));
        }

        if (isPlayer)
        {
            if (!hitObj.CompareTag(Tags.Enemy))
            {
                return;
            }

            log.Info("Enemy hit");
            if (hitObj.GetComponent<EnemyController>() is { } enemy)
            {
                HitFlash.Play(World, enemy);
            }

            if (damage > BigHitOnEnemy)
            {
                SpawnHitEffect(hitObj.Transform.Position);
            }

            hitObj.GetComponent<HealthController>()?.ChangeHealth(-damage);
            Entity.SetActive(false);
            return;
        }

        if (hitObj.CompareTag(Tags.Motor))
        {
            log.Info("Player hit");
            if (damage > AmmoController.BigHitOnRider)
            {
                SpawnHitEffect(hitObj.Transform.Position);
            }

            hitObj.Transform.FindChild(EntityNames.Rider)?.Entity.GetComponent<HealthController>()?.ChangeHealth(-damage);
            AmmoController.HudDamage();
            Entity.SetActive(false);
        }
        else if (hitObj.CompareTag(Tags.Shield))
        {
            log.Info("Shield hit");
            SpawnHitEffect(Transform.Position);
            Entity.SetActive(false);
        }
    }

    protected override void OnCreated()
    {
        _rigidbody = GetComponent<PhysicsBody>();
        bulletParent = Transform.Parent?.Entity;
        _collisionSphere = Transform.FindChild(AmmoController.CollisionSphereName)?.Entity;
        _hitParticlePrefab = World.Resources.LoadTemplate(TemplatePaths.HitEffect);
    }

    protected override void OnPhysicsStep()
    {
        if (Vector3.Distance(Transform.Position, _startPoint) > _range + AmmoController.RangeMargin)
        {
            Entity.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Walls and cover stop a pellet, as they hide what is behind them.
        if (other.Entity.Layer == GameLayers.Obstruction)
        {
            Entity.SetActive(false);
            return;
        }

        DamageTarget(other.Entity);
    }

    private void SpawnHitEffect(Vector3 at)
    {
        if (_hitParticlePrefab is not null)
        {
            GameState.Of(World).Copies.Take(_hitParticlePrefab, at + Vector3.UnitY, Quaternion.Identity);
        }
    }
}
