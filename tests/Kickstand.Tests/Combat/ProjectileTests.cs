/*
 * Tests projectiles and the knife against enemies and the rider in a bare CombatWorld. The helpers
 * build the parts: Enemy and Rider give targets, Projectile gives an unfired round with its side
 * and damage set, and Markers gives the two points that Fire aims along. Some tests call
 * DamageTarget directly to check the rules of a hit, while others fire and step the host so that
 * flight, physics and timers take part. Damage is read as the drop from _initialHealth to _health.
 */
using System.Numerics;
using Kickstand.Combat;
using Kickstand.Content.Levels;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Physics;
using Kickstand.Names;

namespace Kickstand.Tests.Combat;

public sealed class ProjectileTests
{
    /// <summary>
    /// Steps of 0.02 seconds replace the default 1/60, so Step(2) below means 0.04 seconds.
    /// </summary>
    private readonly CombatWorld _fight = new(0.02f);

    private World World => _fight.World;

    /// <summary>A copy of an enemy template standing at <paramref name="at"/>; the enemy gives itself its health.</summary>
    private HealthController Enemy(Vector3 at, EnemyKind kind = EnemyKind.Gunner)
    {
        Entity enemy = World.Instantiate(EnemyTemplates.Build(kind).Entity, at, Quaternion.Identity);
        return enemy.GetComponent<HealthController>()!;
    }

    /// <summary>The bike "MotorPlayer" with its body and the rider "Player" with its health.</summary>
    private HealthController Rider(Vector3 at)
    {
        Entity motor = World.CreateEntity("MotorPlayer");
        motor.Tag = "Motor";
        motor.Layer = GameLayers.Player;
        motor.Transform.Position = at;
        var frame = motor.AddComponent<BoxCollider>();
        frame.Size = new Vector3(0.6f, 0.7f, 1.8f);
        // Raising the centre by half the height puts the box's underside at the bike's own height,
        // so it spans 0 to 0.7 above it.
        frame.Center = new Vector3(0, 0.35f, 0);
        // Health sits on the child while the tag and collider sit on the bike, so tests that hit
        // the rider pass its parent as the target.
        Entity rider = World.CreateEntity("Player", motor.Transform);
        var health = rider.AddComponent<HealthController>();
        // Both are set because tests measure loss as initial minus current; 400 is the figure
        // later checks expect.
        health._health = health._initialHealth = 400;
        return health;
    }

    /// <summary>
    /// Side and damage are set before the round is fired or hits anything; the caller decides which
    /// of these happens.
    /// </summary>
    private AmmoController Projectile(string kind, bool isPlayer, int damage)
    {
        Entity ammo = World.Instantiate(World.Resources.LoadTemplate("Ammo/Ammo_" + kind)!);
        var controller = ammo.GetComponent<AmmoController>()!;
        controller.isPlayer = isPlayer;
        controller.damage = damage;
        return controller;
    }

    /// <summary>Muzzle markers at <paramref name="muzzle"/>, the rear 0.4 behind it along −z, under a shooter root.</summary>
    private (Entity Back, Entity Spawn) Markers(Vector3 root, Vector3 muzzle)
    {
        Entity shooter = World.CreateEntity("Shooter");
        shooter.Transform.Position = root;
        Entity weapon = World.CreateEntity("Gun", shooter.Transform);
        Entity back = World.CreateEntity("Back", weapon.Transform);
        // World positions are set after parenting, so the markers end up at the given points
        // whatever the root is. The line from rear to muzzle points along +z.
        back.Transform.Position = muzzle - new Vector3(0, 0, 0.4f);
        Entity spawn = World.CreateEntity("BulletSpawn", weapon.Transform);
        spawn.Transform.Position = muzzle;
        return (back, spawn);
    }

    /// <summary>
    /// Effects appear as scene roots; the active check leaves out those already put away.
    /// </summary>
    private int HitEffects() => World.ActiveScene.Roots.Count(e => e.ActiveSelf && e.Name.StartsWith("ToonFightAction2", StringComparison.Ordinal) && !e.IsDestroyPending);

    /// <summary>
    /// The limits differ by shooter and weapon: a rider's pistol needs 50, an enemy's needs 51, and
    /// a rider's shotgun 33.
    /// </summary>
    [Theory]
    [InlineData("Pistol", true, 50, true)]
    [InlineData("Pistol", true, 49, false)]
    [InlineData("Pistol", false, 50, false)]
    [InlineData("Pistol", false, 51, true)]
    [InlineData("Shotgun", true, 33, true)]
    [InlineData("Shotgun", true, 32, false)]
    public void Big_hits_show_the_hit_effect(string kind, bool isPlayer, int damage, bool shown)
    {
        // The target is from the other side, since a round does nothing to its own.
        Entity target = isPlayer ? Enemy(new Vector3(5, 0, 0)).Entity : Rider(new Vector3(5, 0, 0)).Entity.Transform.Parent!.Entity;
        if (kind == "Shotgun")
        {
            AmmoController shell = Projectile(kind, isPlayer, damage);
            shell.Fire(shell.Entity, shell.Entity, 10, false, null);
            // A shotgun hit is dealt by a pellet with its own controller, so the shell is fired
            // and its first pellet is made to strike.
            shell.shards[0].GetComponent<AmmoShardController>()!.DamageTarget(target);
        }
        else
        {
            Projectile(kind, isPlayer, damage).DamageTarget(target);
        }

        Assert.Equal(shown ? 1 : 0, HitEffects());
    }

    /// <summary>
    /// A round that hurts something stops, one that meets its own side or an untagged thing flies
    /// on, and the shield stops enemy fire without harm to anyone.
    /// </summary>
    [Theory]
    [InlineData(true, "Enemy", true, false)]
    [InlineData(true, "Untagged", false, true)]
    [InlineData(true, "Motor", false, true)]
    [InlineData(false, "Motor", true, false)]
    [InlineData(false, "Enemy", false, true)]
    [InlineData(false, "Shield", false, false)]
    public void Projectiles_hurt_only_the_other_side_and_the_shield_stops_enemy_fire(bool isPlayer, string tag, bool hurts, bool fliesOn)
    {
        HealthController enemy = Enemy(new Vector3(5, 0, 0));
        HealthController rider = Rider(new Vector3(-5, 0, 0));
        // "Untagged" and "Shield" both get a plain entity here; the shield's tag is added
        // afterwards.
        Entity target = tag switch
        {
            "Enemy" => enemy.Entity,
            "Motor" => rider.Entity.Transform.Parent!.Entity,
            _ => World.CreateEntity("Thing"),
        };
        if (tag == "Shield")
        {
            target.Tag = "Shield";
        }

        AmmoController bullet = Projectile("AR", isPlayer, 30);
        // The round is never fired, so it is switched on by hand; otherwise the last check could
        // not tell a stopped round from one that was never active.
        bullet.Entity.SetActive(true);
        bullet.DamageTarget(target);

        // Losses on both sides are added, so a round that should hurt nobody fails if either one
        // is touched.
        int lost = (enemy._initialHealth - enemy._health) + (rider._initialHealth - rider._health);
        Assert.Equal(hurts ? 30 : 0, lost);
        Assert.Equal(fliesOn, bullet.Entity.ActiveSelf);
    }

    [Fact]
    public void A_bullet_flies_to_its_range_and_a_tenth_and_stops_in_the_first_step_past_it()
    {
        (Entity back, Entity spawn) = Markers(Vector3.Zero, new Vector3(0, 1, 0.5f));
        AmmoController bullet = Projectile("Pistol", true, 10);
        bullet.Fire(back, spawn, 10, false, null);
        var seen = new List<float>();
        // The cap of 500 steps, 10 seconds, ends the loop if the bullet never stops.
        while (bullet.Entity.ActiveSelf && seen.Count < 500)
        {
            seen.Add(bullet.Transform.Position.Length());
            _fight.Host.Step();
        }

        // Positions are noted before each step, so the last one is where the bullet stood just
        // before it was switched off. The limit is 10 + 0.1, measured from the shooter's root at
        // the origin.
        Assert.True(seen[^1] > 10.1f);
        Assert.True(seen[^2] <= 10.1f);
    }

    [Theory]
    [InlineData(6f, 0f, 0f, 5f, 0f)]
    [InlineData(0f, 0f, 6f, 0f, 5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    public void A_grenade_takes_1_2_seconds_to_its_target(float x, float y, float z, float vx, float vz)
    {
        // An origin away from zero shows that only the offset to the target matters.
        var origin = new Vector3(2, 1, 3);
        Vector3 v = AmmoController.GetInitVelocity(origin + new Vector3(x, y, z), origin, 1.2f, -9.81f);

        // Sideways speed is distance over time: 6 / 1.2 = 5.
        Assert.Equal(vx, v.X, 4);
        Assert.Equal(vz, v.Z, 4);
        // Target and origin are level, so the throw must rise for half the flight: 0.6 × 9.81 =
        // 5.886, even when the target is straight below.
        Assert.Equal(0.6f * 9.81f, v.Y, 4);
    }

    [Fact]
    public void A_thrown_grenade_lands_on_its_target_and_hurts_every_enemy_near_it_once()
    {
        var target = new Vector3(0, 0, 6);
        HealthController first = Enemy(target + new Vector3(0.8f, 0, 0));
        HealthController second = Enemy(target + new Vector3(-0.8f, 0, 0));
        // Names must differ before the throw, because enemies sharing one would be hurt as one.
        EnemyNames.MakeUnique([first.Entity, second.Entity]);
        Entity aim = World.CreateEntity("Aim");
        aim.Transform.Position = target;
        (Entity back, Entity spawn) = Markers(Vector3.Zero, new Vector3(0, 1.3f, 0.3f));
        AmmoController grenade = Projectile("Grenade", true, 60);

        grenade.Fire(back, spawn, 18, true, aim);
        // The flight takes 1.2 seconds, which leaves 0.2 for the blast to reach both enemies.
        _fight.Host.Advance(1.4f);

        Assert.True(grenade._initedGrenadeRoutine);
        Assert.Equal(first._initialHealth - 60, first._health);
        Assert.Equal(second._initialHealth - 60, second._health);

        // Leaving and entering the blast again does not hurt twice.
        first.Transform.Position += new Vector3(10, 0, 0);
        // Steps between the two moves let physics see the enemy leave, so that coming back is a
        // new contact.
        _fight.Host.Step(2);
        first.Transform.Position -= new Vector3(10, 0, 0);
        _fight.Host.Step(2);
        Assert.Equal(first._initialHealth - 60, first._health);

        _fight.Host.Advance(0.8f);
        // About 2.3 seconds after the throw, the grenade has been switched off.
        Assert.False(grenade.Entity.ActiveSelf);
    }

    [Fact]
    public void Enemies_sharing_a_name_would_be_hurt_as_one_so_every_placed_enemy_has_its_own()
    {
        (World world, _) = Level.LevelContentTests.Build(6);

        // Looks at the enemies of a built level, as blast damage relies on their names being
        // distinct.
        List<string> names = world.FindAllWithTag("Enemy").Select(e => e.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(names, n => Assert.Contains("Enemy", n, StringComparison.Ordinal));
    }

    [Fact]
    public void A_grenade_thrown_at_nobody_goes_off_three_units_ahead_and_its_blast_is_off_in_flight()
    {
        (Entity back, Entity spawn) = Markers(Vector3.Zero, new Vector3(0, 1.3f, 0.3f));
        AmmoController grenade = Projectile("Grenade", true, 60);
        // Switched on beforehand, so the check after Fire proves that Fire turns it off.
        grenade._collisionSphere!.GetComponent<Collider>()!.Enabled = true;

        grenade.Fire(back, spawn, 18, true, null);

        Assert.False(grenade._collisionSphere.GetComponent<Collider>()!.Enabled);
        // With no target, the point is three units beyond the muzzle along the markers' line, here
        // (0, 1.3, 3.3).
        Assert.Equal(spawn.Transform.Position + new Vector3(0, 0, 3), grenade._targetPoint);
        _fight.Host.Advance(1.3f);
        Assert.True(grenade._initedGrenadeRoutine);
    }

    [Fact]
    public void A_rider_hit_flashes_the_enemy_and_leaves_its_agent_at_speed_3_5()
    {
        HealthController enemy = Enemy(new Vector3(4, 0, 0));
        var agent = enemy.Entity.AddComponent<NavigationAgent>();
        // Starts at a speed other than 3.5, so the final check shows that 3.5 is written after the
        // hit and the earlier speed is not restored.
        agent.Speed = 1f;
        EnemyController controller = enemy.GetComponent<EnemyController>()!;
        controller._agent = agent;

        Projectile("AR", true, 10).DamageTarget(enemy.Entity);
        // 0.04 seconds after the hit the flash is still on; the later advance brings the total to
        // 0.29, when it must be over.
        _fight.Host.Step(2);
        Assert.True(agent.Speed < 3.5f);
        Assert.Equal(1f, controller.material!.Color.R);
        _fight.Host.Advance(0.25f);

        Assert.Equal(3.5f, agent.Speed);
        Assert.Equal(Color.White, controller.material.Color);
    }

    [Fact]
    public void The_rider_own_pellets_never_hurt_the_rider_they_start_inside()
    {
        HealthController rider = Rider(Vector3.Zero);
        (Entity back, Entity spawn) = Markers(Vector3.Zero, new Vector3(0, 0.4f, 0.3f));
        AmmoController shell = Projectile("Shotgun", true, 40);

        shell.Fire(back, spawn, 8, false, null);
        _fight.Host.Step(3);

        Assert.Equal(400, rider._health);
        // The log is checked as well, so a registered hit that took no health would still fail.
        Assert.False(_fight.Logged("Player hit"));
    }

    /// <summary>
    /// A knife hit takes 35, which leaves 365 of the rider's 400.
    /// </summary>
    [Theory]
    [InlineData(false, 400)]
    [InlineData(true, 365)]
    public void A_knife_hurts_the_bike_only_during_a_swing(bool attacking, int health)
    {
        HealthController rider = Rider(new Vector3(0, 0, 0.6f));
        HealthController knifer = Enemy(new Vector3(0, 0, 3), EnemyKind.Knifer);
        KnifeController knife = knifer.Entity.GetComponentInChildren<KnifeController>()!;
        knife.attacking = attacking;
        // One step with the knife still away from the bike makes the move below an entry into its
        // box.
        _fight.Host.Step();

        // The bike's box runs from -0.3 to 1.5 along z, so this point is inside it; the knife is
        // moved alone and its holder stays where it is.
        knife.Transform.Position = new Vector3(0, 0.3f, 0.4f);
        _fight.Host.Step(2);

        Assert.Equal(health, rider._health);
    }
}
