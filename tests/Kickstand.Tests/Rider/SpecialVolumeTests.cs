/*
 * Checks how two kinds of special-attack volume treat the enemies that enter, stay in and leave
 * them: one hurts on entry, the other ticks for as long as an enemy is on its list. Each test
 * builds a volume and its enemies in the loot field's world, sends enter and leave events to the
 * volume's entity by hand, advances game time, then reads the enemies' health or the list. xUnit
 * creates a new instance for each test, so no field or enemy carries over.
 */
using System.Numerics;
using Kickstand.Combat;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Names;
using Kickstand.Rider;
using Kickstand.Tests.Enemies;

namespace Kickstand.Tests.Rider;

/// <summary>The shockwave's and the tornado's volumes, fed trigger events directly.</summary>
public sealed class SpecialVolumeTests : IDisposable
{
    private readonly LootField _field = new();

    public void Dispose() => _field.Dispose();

    private World World => _field.World;

    /// <summary>
    /// The trigger collider is added before the volume component, and one frame then runs, so a
    /// test receives a volume that the game has already stepped once.
    /// </summary>
    private T Volume<T>()
        where T : SpecialVolume, new()
    {
        Entity entity = World.CreateEntity(typeof(T).Name);
        entity.Transform.Position = LootField.Origin;
        entity.AddComponent<SphereCollider>().IsTrigger = true;
        T volume = entity.AddComponent<T>();
        _field.Game.Step();
        return volume;
    }

    /// <summary>An enemy stand-in with <paramref name="colliders"/> colliders and 10000 health.</summary>
    private (HealthController Health, List<Collider> Colliders) Enemy(string name, int colliders = 1, string tag = Tags.Enemy)
    {
        Entity enemy = World.CreateEntity(name);
        enemy.Tag = tag;
        enemy.Layer = GameLayers.Enemy;
        // The enemy stands 30 units from the volume, which sits at the origin. The tests' own
        // events bring it in and out, not its position.
        enemy.Transform.Position = LootField.Origin + new Vector3(0, 0, 30);
        var list = new List<Collider>();
        for (int i = 0; i < colliders; i++)
        {
            list.Add(enemy.AddComponent<BoxCollider>());
        }

        var health = enemy.AddComponent<HealthController>();
        health._health = 10000;
        return (health, list);
    }

    [Fact]
    public void The_shockwave_hits_an_enemy_1000_for_every_entry_and_nothing_else()
    {
        var shock = Volume<SpecialParticleController>();
        var (enemy, colliders) = Enemy("Grunt");
        var (bystander, others) = Enemy("Crate", tag: Entity.Untagged);

        // Two entries with a leave between them cost 2 × 1000, so 10000 falls to 8000. The crate
        // is on the enemy layer as well but untagged, so its full health shows that the tag
        // decides.
        shock.Entity.SendTriggerEnter(colliders[0]);
        shock.Entity.SendTriggerLeave(colliders[0]);
        shock.Entity.SendTriggerEnter(colliders[0]);
        shock.Entity.SendTriggerEnter(others[0]);

        Assert.Equal(8000, enemy._health);
        Assert.Equal(10000, bystander._health);
    }

    [Fact]
    public void An_enemy_inside_the_tornado_for_five_seconds_takes_nine_ticks()
    {
        var tornado = Volume<Motor3SpecialController>();
        var (enemy, colliders) = Enemy("Grunt");

        tornado.Entity.SendTriggerEnter(colliders[0]);
        _field.Game.Advance(5f);

        // The 360 is nine ticks of 40, the same 40 that a single tick takes in the next test.
        Assert.Equal(10000 - 360, enemy._health);
    }

    [Fact]
    public void An_enemy_that_comes_back_waits_half_a_second_for_its_first_tick()
    {
        var tornado = Volume<Motor3SpecialController>();
        var (enemy, colliders) = Enemy("Grunt");
        tornado.Entity.SendTriggerEnter(colliders[0]);
        _field.Game.Advance(0.3f);
        tornado.Entity.SendTriggerLeave(colliders[0]);
        _field.Game.Advance(0.4f);

        // The wait starts afresh on re-entry. At 0.45 s nothing has been lost, although the two
        // stays already add up to 0.75 s; at 0.6 s one tick has taken 40.
        tornado.Entity.SendTriggerEnter(colliders[0]);
        _field.Game.Advance(0.45f);
        int beforeHalfSecond = enemy._health;
        _field.Game.Advance(0.15f);

        Assert.Equal((10000, 9960), (beforeHalfSecond, enemy._health));
    }

    [Fact]
    public void The_first_leaving_collider_takes_every_entry_of_its_enemy_and_of_namesakes()
    {
        var tornado = Volume<Motor3SpecialController>();
        var (_, twoColliders) = Enemy("Grunt", colliders: 2);
        var (_, namesake) = Enemy("Grunt");
        var (_, other) = Enemy("Sniper");
        foreach (Collider collider in twoColliders.Concat(namesake).Concat(other))
        {
            tornado.Entity.SendTriggerEnter(collider);
        }

        // Four entries are listed: two for the first Grunt, one for its namesake and one for the
        // Sniper. Entries are matched by enemy name, so this single leave removes three of them.
        tornado.Entity.SendTriggerLeave(twoColliders[1]);

        Assert.Equal("Sniper", Assert.Single(tornado.AffectedEnemies).Enemy.Name);
    }

    [Fact]
    public void A_tornado_ends_after_its_time_with_its_volume_off_and_its_list_empty()
    {
        var tornado = Volume<Motor3SpecialController>();
        var (enemy, colliders) = Enemy("Grunt");
        tornado._collider!.Enabled = true;
        tornado.Entity.SendTriggerEnter(colliders[0]);

        tornado.StartRoutine(tornado.FinishShield(1f));
        _field.Game.Advance(1.2f);
        int afterEnd = enemy._health;
        // The enemy never sent a leave event, so this extra second would cost it more health if
        // the ticking outlived the volume.
        _field.Game.Advance(1f);

        Assert.False(tornado._collider.Enabled);
        Assert.Empty(tornado.AffectedEnemies);
        Assert.Equal(afterEnd, enemy._health);
    }
}
