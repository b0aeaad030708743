using Kickstand.Content.Sounds;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;
using Kickstand.Flow;
using Kickstand.Flow.Audio;
using Kickstand.Names;

namespace Kickstand.Combat;

/// <summary>A melee enemy's blade: it hurts the rider each time it touches the bike during the damaging part of a swing.</summary>
public sealed class KnifeController : Component
{
    public int damage;

    /// <summary>True only while a swing can hurt; switched by the enemy.</summary>
    public bool attacking;

    /// <summary>The swing's trail; played and stopped by the enemy.</summary>
    public ParticleEffect? effect;

    protected override void OnTriggerEnter(Collider other)
    {
        Entity hit = other.Entity;
        DebugLog log = World.Log;
        if (log.Enabled)
        {
            log.Info("Knife contact");
            log.Info("Damage: " + damage);
            log.Info("hitObj: " + hit.Name);
            log.Info("hitObj: " + hit.Tag);
        }

        if (!hit.CompareTag(Tags.Motor) || !attacking)
        {
            return;
        }

        log.Info("Player hit");
        hit.Transform.FindChild(EntityNames.Rider)?.Entity.GetComponent<HealthController>()?.ChangeHealth(-damage);
        SoundController.PlaySound(SoundNames.MeleeHit);
        AmmoController.HudDamage();
    }
}
