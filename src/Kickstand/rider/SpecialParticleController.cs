/*
 * Reacts to colliders entering the shockwave's trigger volume: the entity's tag decides whether it
 * counts as an enemy, and its health component takes the loss, while switching the volume off is
 * left to the base class.
 */
using Kickstand.Combat;
using Kickstand.Engine.Physics;
using Kickstand.Names;

namespace Kickstand.Rider;

/// <summary>Bike "1"'s shockwave: every enemy its ring reaches loses 1000 health, once per entry.</summary>
public sealed class SpecialParticleController : SpecialVolume
{
    public const int ShockDamage = 1000;

    protected override void OnTriggerEnter(Collider other)
    {
        World.Log.Info("OnParticle " + other.Entity.Name);
        if (!other.Entity.CompareTag(Tags.Enemy))
        {
            return;
        }

        World.Log.Info("Special Enemy hit");
        if (other.Entity.GetComponent<HealthController>() is { } health)
        {
            // The amount is added to the health, so damage goes in negative.
            health.ChangeHealth(-ShockDamage);
        }
        else
        {
            World.Log.Warning($"Shockwave: enemy collider {other.Entity.Path} has no health to hit");
        }
    }
}
