/*
 * Runs small physics scenes and compares the enter and leave lines that the fixture collects in
 * Events with the expected ones. A test places colliders, calls Listen on the entities whose
 * events it wants, adds bodies where needed and then advances the world with Steps. Lines read
 * "listener enter other", so a touch between two listening entities gives two lines, and one
 * between a listener and a silent entity gives one. Most assertions compare the exact list, which
 * makes the order and number of events part of what is tested.
 */
using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Physics;

public class TriggerEventTests
{
    public enum Mover
    {
        DynamicBody,
        KinematicBody,
        /// <summary>
        /// Has no PhysicsBody at all: the test moves its transform directly, so the collider's
        /// movement has to be noticed without a body.
        /// </summary>
        EntityDriven,
    }

    [Theory]
    [InlineData(Mover.DynamicBody, false, false)]
    [InlineData(Mover.KinematicBody, false, false)]
    [InlineData(Mover.EntityDriven, false, false)]
    [InlineData(Mover.KinematicBody, true, false)]
    [InlineData(Mover.EntityDriven, true, false)]
    [InlineData(Mover.DynamicBody, false, true)]
    [InlineData(Mover.EntityDriven, true, true)]
    public void A_collider_crossing_a_trigger_reports_enter_and_leave_once_each(Mover mover, bool triggerIsKinematic, bool moverIsTrigger)
    {
        var f = new PhysicsFixture();
        Entity gate = f.Listen(f.Box("Gate", Vector3.Zero, new Vector3(2f, 2f, 1f), trigger: true));
        if (triggerIsKinematic)
        {
            PhysicsFixture.Body(gate, kinematic: true);
        }

        Entity bike = f.Listen(f.Sphere("Bike", new Vector3(0f, 0f, -3f), 0.5f, trigger: moverIsTrigger));
        PhysicsBody? body = mover == Mover.EntityDriven ? null : PhysicsFixture.Body(bike, kinematic: mover == Mover.KinematicBody);
        if (mover == Mover.DynamicBody)
        {
            body!.Velocity = new Vector3(0f, 0f, 5f);
        }

        // The gate is 1 deep and the bike's radius is 0.5, so they touch while the bike's z lies
        // between −1 and 1. Starting at −3 and ending beyond 2 takes it from clear on one side to
        // clear on the other.
        for (int i = 0; i < 60; i++)
        {
            // Kinematic and body-less movers are carried by hand, at the same 5 units a second
            // that the dynamic body gets as its velocity. The move comes before the step so that
            // the step sees the new place.
            if (mover != Mover.DynamicBody)
            {
                bike.Transform.Translate(new Vector3(0f, 0f, 5f * PhysicsFixture.Step));
            }

            f.Steps(1);
        }

        Assert.True(bike.Transform.Position.Z > 2f);
        Assert.Equal(["Gate enter Bike", "Bike enter Gate", "Gate leave Bike", "Bike leave Gate"], f.Events);
    }

    /// <summary>
    /// Ways for the enemy to stop taking part while it stays where it is, so a leave cannot come
    /// from the shapes moving apart.
    /// </summary>
    public static TheoryData<string, Action<World, Entity>> Separations => new()
    {
        { "collider disabled", (_, e) => e.GetComponent<Collider>()!.Enabled = false },
        { "entity deactivated", (_, e) => e.SetActive(false) },
        { "entity destroyed", (w, e) => w.Destroy(e) },
        { "collider destroyed", (w, e) => w.Destroy(e.GetComponent<Collider>()) },
        { "collisions switched off", (_, e) => e.GetComponent<PhysicsBody>()!.DetectCollisions = false },
        { "layer no longer collides", (_, e) => e.Layer = TestLayers.Death },
    };

    [Theory]
    [MemberData(nameof(Separations))]
    public void The_trigger_hears_leave_once_when_its_partner_stops_taking_part(string how, Action<World, Entity> separate)
    {
        var f = new PhysicsFixture();
        // Must be set before the enemy is switched to the Death layer, as that case ends the
        // contact only because Death does not collide with Default.
        f.Physics.Collisions.SetCollides(TestLayers.Death, Layers.Default, false);
        f.Listen(f.Sphere("Tornado", Vector3.Zero, 3f, trigger: true));
        Entity enemy = f.Box("Enemy", new Vector3(1f, 0f, 0f), Vector3.One);
        // The case that switches collisions off fetches this body and would fail on null without
        // it.
        PhysicsFixture.Body(enemy, kinematic: true);
        f.Steps(2);
        Assert.Equal(["Tornado enter Enemy"], f.Events);

        separate(f.World, enemy);
        // One step would show the leave; the further ones would show it being repeated.
        f.Steps(5);

        Assert.True(f.Events is ["Tornado enter Enemy", "Tornado leave Enemy"], $"{how}: {string.Join(", ", f.Events)}");
    }

    [Fact]
    public void A_scene_change_clears_the_physics_world_without_reporting_leaves_from_the_old_scene()
    {
        var f = new PhysicsFixture();
        f.World.Scenes.Register("Level", b => b.Add("Crate").AddComponent<BoxCollider>());
        f.World.Scenes.Register("Base", _ => { });
        f.World.LoadSceneNow("Level");
        Entity keeper = f.Listen(f.Sphere("Keeper", Vector3.Zero, 2f, trigger: true));
        // Keeps the trigger alive through the next load, so it is still there to hear a leave when
        // the crate goes with its scene.
        f.World.DontDestroyOnLoad(keeper);
        f.Steps(1);
        Assert.Equal(["Keeper enter Crate"], f.Events);

        f.World.LoadSceneNow("Base");
        f.Steps(2);

        Assert.Equal(["Keeper enter Crate"], f.Events);
        // The crate's collider must be gone from the physics world as well, leaving just the
        // keeper's.
        Assert.Equal([keeper.GetComponent<Collider>()!], f.Physics.Colliders);
    }

    [Fact]
    public void Events_reach_the_entity_that_carries_the_body_of_a_child_collider()
    {
        var f = new PhysicsFixture();
        Entity grenade = f.World.CreateEntity("Grenade");
        PhysicsFixture.Body(grenade);
        f.Listen(grenade);
        Entity sphere = f.Listen(f.Sphere("CollisionSphere", Vector3.Zero, 2f, trigger: true));
        sphere.Transform.SetParent(grenade.Transform);
        f.Listen(f.Box("Enemy", new Vector3(1f, 0f, 0f), Vector3.One));

        f.Steps(1);

        // The trigger's own entity hears the touch first, then its parent that carries the body.
        // The enemy is told of the collider's entity, CollisionSphere, and not of Grenade.
        Assert.Equal(
            ["CollisionSphere enter Enemy", "Grenade enter Enemy", "Enemy enter CollisionSphere"],
            f.Events);
    }

    [Fact]
    public void Dropped_loot_whose_trigger_matches_its_solid_box_reports_touching_the_ground_once()
    {
        var f = new PhysicsFixture();
        f.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        Entity loot = f.Listen(f.Box("Loot", new Vector3(0f, 1f, 0f), Vector3.One, trigger: true, layer: TestLayers.Drop));
        // A second, solid collider on the same entity: the trigger detects the ground while this
        // one lands on it.
        loot.AddComponent<BoxCollider>();
        PhysicsBody body = PhysicsFixture.Body(loot, gravity: true);
        body.FrozenRotation = RotationAxes.All;
        body.AddVelocityChange(new Vector3(2f, 5f, -1f));

        // The loot starts with its underside at 0.5 above a ground whose top is at 0, and is
        // thrown upward first. The long run covers flight, landing and rest, where small movements
        // must not produce further enters or leaves.
        f.Steps(300);

        Assert.Equal(["Loot enter Ground"], f.Events);
    }

    [Fact]
    public void Colliders_of_one_body_never_pair_and_non_colliding_layers_stay_silent()
    {
        var f = new PhysicsFixture();
        f.Physics.Collisions.SetCollides(TestLayers.Drop, TestLayers.Enemy, false);
        Entity loot = f.Listen(f.Box("Loot", Vector3.Zero, Vector3.One, trigger: true, layer: TestLayers.Drop));
        loot.AddComponent<BoxCollider>();
        PhysicsFixture.Body(loot);
        // Overlaps the loot from the start, so only the layer rule set above keeps this pair
        // silent.
        f.Box("Enemy", new Vector3(0.5f, 0f, 0f), Vector3.One, layer: TestLayers.Enemy);

        f.Steps(3);

        Assert.Empty(f.Events);
    }

    [Theory]
    [InlineData(5.0f)]
    [InlineData(6.3f)]
    [InlineData(12.0f)]
    public void A_bullet_at_70_metres_a_second_hits_a_half_metre_target_between_two_steps(float targetDistance)
    {
        var f = new PhysicsFixture();
        // Contact lasts for 0.5 + 2 × 0.05 = 0.6 m of travel, which 70 m/s covers in under 9 ms. A
        // longer step can jump from one side to the other, so testing only the end positions could
        // miss the target.
        f.Listen(f.Box("Target", new Vector3(0f, 1f, targetDistance), new Vector3(0.5f)));
        Entity bullet = f.Listen(f.Sphere("Bullet", new Vector3(0f, 1f, 0f), 0.05f, trigger: true));
        PhysicsBody body = PhysicsFixture.Body(bullet);
        body.Mass = 0.1f;
        // An impulse changes velocity by impulse / mass: 70 × 0.1 / 0.1 gives 70 m/s whatever the
        // mass.
        body.AddImpulse(new Vector3(0f, 0f, 70f * body.Mass));

        f.Steps(15);

        Assert.True(bullet.Transform.Position.Z > targetDistance + 1f, $"the bullet stopped at {bullet.Transform.Position}");
        Assert.Equal(["Target enter Bullet", "Bullet enter Target", "Target leave Bullet", "Bullet leave Target"], f.Events);
    }

    [Fact]
    public void Every_pair_with_a_trigger_that_touches_is_reported_among_small_and_level_long_triggers()
    {
        var f = new PhysicsFixture();
        // The fixed seed makes the same scene on each run, so a failure can be repeated.
        var random = new Random(3);
        float Range(float low, float high) => low + (random.NextSingle() * (high - low));
        for (int i = 0; i < 120; i++)
        {
            var at = new Vector3(Range(-4f, 4f), Range(0f, 2f), Range(0f, 100f));
            // Even numbers become trigger spheres. Odd ones become boxes, of which those divisible
            // by three are triggers, so Crate3 is a trigger and Crate5 is solid. The number keeps
            // names unique, which the comparison by name relies on.
            f.Listen(i % 2 == 0 ? f.Sphere("Bullet" + i, at, Range(0.05f, 0.4f), trigger: true) : f.Box("Crate" + i, at, new Vector3(Range(0.2f, 1.5f)), trigger: i % 3 == 0));
        }

        // Walls and volumes that run along most of the level, among which the small ones are spread.
        f.Listen(f.Box("Lane", new Vector3(0f, 1f, 50f), new Vector3(2f, 0.5f, 90f), trigger: true));
        f.Listen(f.Box("Verge", new Vector3(3.5f, 1f, 40f), new Vector3(1f, 2f, 60f), trigger: true));
        f.Listen(f.Box("Wall", new Vector3(-3.5f, 1f, 50f), new Vector3(0.3f, 2f, 100f)));
        // Reaches from z = 4.4 to 5.2 and so pokes 0.2 into the lane, which begins at 50 − 45 = 5.
        f.Listen(f.Sphere("Straddler", new Vector3(0f, 1f, 4.8f), 0.4f, trigger: true));

        f.Steps(1);

        // The expected answer comes from testing each pair directly, skipping those of two solids,
        // which makes it independent of how the physics world finds its pairs.
        var expected = new SortedSet<string>();
        IReadOnlyList<Collider> colliders = f.Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            for (int j = i + 1; j < colliders.Count; j++)
            {
                if ((colliders[i].IsTrigger || colliders[j].IsTrigger) && ShapeGeometry.Overlap(colliders[i].ToWorld(), colliders[j].ToWorld(), 0.01f))
                {
                    expected.Add(PairName(colliders[i].Name, colliders[j].Name));
                }
            }
        }

        // Two listeners report one touch from both sides; sorting the names in each pair and
        // collecting them in a set folds the two lines into one. A line without " enter " would
        // fail on names[1].
        var reported = new SortedSet<string>(f.Events.Select(e => e.Split(" enter ")).Select(names => PairName(names[0], names[1])));
        // Guards against a scene so sparse that the comparison would prove little.
        Assert.True(expected.Count > 50, $"only {expected.Count} overlaps in the scene");
        Assert.Equal(expected, reported);
    }

    private static string PairName(string a, string b) => string.CompareOrdinal(a, b) < 0 ? a + "+" + b : b + "+" + a;
}
