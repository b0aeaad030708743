using System.Globalization;
using Kickstand.Combat;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Names;

namespace Kickstand.Rider;

/// <summary>
/// Bike "3"'s tornado: every enemy inside loses 40 health at the first physics step more than half a second after
/// it entered or was last hurt. The ticks follow real time, so a paused or slowed game does not stretch them.
/// </summary>
public sealed class Motor3SpecialController : SpecialVolume
{
    public const int TickDamage = 40;
    public const double TickSeconds = 0.5;

    /// <summary>When each enemy collider inside was last hurt (or entered), in real seconds since start.</summary>
    public List<AffectedEnemy> AffectedEnemies = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Entity.CompareTag(Tags.Enemy))
        {
            return;
        }

        World.Log.Info("special touchs: " + other.Entity.Name);
        AffectedEnemies.Add(new AffectedEnemy(Now, other.Entity));
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (!other.Entity.CompareTag(Tags.Enemy))
        {
            return;
        }

        World.Log.Info("special end touchs: " + other.Entity.Name);
        // By name: every collider of the enemy that leaves first takes all of its entries along.
        string name = other.Entity.Name;
        AffectedEnemies.RemoveAll(entry => entry.Enemy.Name == name);
    }

    protected override void OnPhysicsStep()
    {
        double now = Now;
        for (int i = 0; i < AffectedEnemies.Count; i++)
        {
            AffectedEnemy entry = AffectedEnemies[i];
            double since = now - entry.Stamp;
            if (World.Log.Enabled)
            {
                World.Log.Info(string.Format(CultureInfo.InvariantCulture, "damage: {0}", since.CompareTo(1.0)));
            }

            if (since <= TickSeconds)
            {
                continue;
            }

            World.Log.Info("new damage");
            AffectedEnemies[i] = entry with { Stamp = now };
            if (!entry.Enemy.IsDestroyed)
            {
                entry.Enemy.GetComponent<HealthController>()?.ChangeHealth(-TickDamage);
            }
        }
    }

    protected override void Finished() => AffectedEnemies = [];

    private double Now => World.Time.UnscaledTimeSinceStart;
}
