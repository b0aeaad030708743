/*
 * Checks how physics bodies move, collide, sleep and join or leave the simulation. A test sets up
 * a PhysicsFixture with boxes and spheres, gives some of them a PhysicsBody, runs a number of
 * fixed steps and compares the entity transforms with hand-worked results. A step lasts 0.02 s, so
 * 50 steps make a second. Shapes without a body, such as the ground and the wall, stay still, and
 * bodies fall only where gravity is turned on.
 */
using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>The launch velocity that carries a body under gravity from <paramref name="origin"/> to <paramref name="target"/> in <paramref name="time"/>.</summary>
    private static Vector3 Ballistic(Vector3 target, Vector3 origin, float time, float gravity)
    {
        Vector3 d = target - origin;
        // Height follows d.Y = v·t - g·t²/2, solved for v. For the throw below, d = (4, -1.5, 7)
        // and t = 1.2 give about (3.33, -1.25 + 5.89 = 4.64, 5.83). Time must not be zero; the
        // sign of gravity does not matter.
        return new Vector3(d.X / time, (d.Y / time) + (0.5f * MathF.Abs(gravity) * time), d.Z / time);
    }

    [Fact]
    public void A_grenade_thrown_with_a_computed_velocity_lands_near_its_target_after_the_flight_time()
    {
        var f = new PhysicsFixture();
        Vector3 origin = new(0f, 1.5f, 0f);
        Vector3 target = new(4f, 0f, 7f);
        Entity grenade = f.Sphere("Grenade", origin, 0.1f);
        PhysicsBody body = PhysicsFixture.Body(grenade);
        body.Velocity = Ballistic(target, origin, 1.2f, f.Physics.Gravity.Y);
        body.UseGravity = true;

        // 60 steps of 0.02 s are exactly the 1.2 s the velocity was computed for.
        f.Steps(60);

        Assert.Equal(new Vector3(0f, -9.81f, 0f), f.Physics.Gravity);
        float miss = Vector3.Distance(target, grenade.Transform.Position);
        // Stepped motion only approximates the curve, and the sphere may touch nothing here as
        // there is no ground, so the position itself is compared, with 0.3 m of slack.
        Assert.True(miss < 0.3f, $"landed {miss:F3} from the target at {grenade.Transform.Position}");
    }

    [Theory]
    [InlineData(false, false, 2f, 2f)]
    [InlineData(false, true, 4f, 4f)]
    [InlineData(true, false, 0f, 0f)]
    public void Impulses_divide_by_mass_velocity_changes_do_not_and_kinematic_bodies_ignore_both(
        bool kinematic, bool velocityChange, float expectedAfterImpulse, float expectedAfterStep)
    {
        var f = new PhysicsFixture();
        PhysicsBody body = PhysicsFixture.Body(f.Box("Crate", Vector3.Zero, Vector3.One), kinematic);
        body.Mass = 2f;

        if (velocityChange)
        {
            body.AddVelocityChange(new Vector3(4f, 0f, 0f));
        }
        else
        {
            body.AddImpulse(new Vector3(4f, 0f, 0f));
        }

        // The velocity changes at once, before a step runs: an impulse of 4 on mass 2 gives 2 m/s,
        // while a velocity change of 4 gives 4 m/s whatever the mass.
        Assert.Equal(expectedAfterImpulse, body.Velocity.X, 4);
        f.Steps(1);
        // The expected value is a speed, turned into a distance by the step length: 2 m/s moves
        // the crate 0.04 m.
        Assert.Equal(expectedAfterStep * PhysicsFixture.Step, body.Transform.Position.X, 4);
    }

    [Fact]
    public void Settings_made_before_a_body_joins_the_simulation_apply_when_it_does()
    {
        var f = new PhysicsFixture();
        Entity bullet = f.Sphere("Bullet", Vector3.Zero, 0.05f, trigger: true);
        // Switched off before the body is added, so the settings below are made while it is
        // outside the simulation.
        bullet.SetActive(false);
        PhysicsBody body = PhysicsFixture.Body(bullet, gravity: true);
        // Overrides the gravity asked for a line earlier, so the last value set must be the one
        // that applies on joining.
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 10f);

        bullet.SetActive(true);
        f.Steps(5);

        // 10 m/s for 5 steps is 1 m. With gravity still on, the bullet would have sunk by about 5
        // cm, far beyond the tolerance.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 1f), bullet.Transform.Position) < 1e-4f, $"at {bullet.Transform.Position}");
    }

    /// <summary>
    /// A row holds a label for the failure message, a change made to the finished crate before the
    /// first step, and whether it should land. The layer row needs both parts: the crate's new
    /// layer and the rule that this layer ignores the ground's.
    /// </summary>
    public static TheoryData<string, Action<PhysicsFixture, Entity>, bool> Landings => new()
    {
        { "lands", (_, _) => { }, true },
        { "layer does not collide with the ground", (f, crate) => { crate.Layer = TestLayers.Drop; f.Physics.Collisions.SetCollides(TestLayers.Drop, Layers.Default, false); }, false },
        { "collision detection off", (_, crate) => crate.GetComponent<PhysicsBody>()!.DetectCollisions = false, false },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_falling_crate_rests_on_the_ground_unless_it_may_not_touch_it(string why, Action<PhysicsFixture, Entity> setUp, bool lands)
    {
        var f = new PhysicsFixture();
        f.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        Entity crate = f.Box("Crate", new Vector3(0f, 2f, 0f), Vector3.One);
        PhysicsBody body = PhysicsFixture.Body(crate, gravity: true);
        // The sideways speed makes the crate rub along the ground, which could tip it; with
        // rotation frozen it has to stay upright.
        body.FrozenRotation = RotationAxes.All;
        body.Velocity = new Vector3(1f, 0f, 0f);
        setUp(f, crate);

        f.Steps(100);

        float y = crate.Transform.Position.Y;
        // The ground's top is at 0, so a landed 1 m crate has its centre at 0.5. Two seconds of
        // free fall from 2 m cover almost 20 m, so one that passes through is far below -5.
        Assert.True(lands ? MathF.Abs(y - 0.5f) < 0.05f : y < -5f, $"{why}: crate at {crate.Transform.Position}");
        if (lands)
        {
            Assert.True(Quaternion.Dot(Quaternion.Identity, crate.Transform.Rotation) > 0.9999f, "frozen rotation turned");
        }
    }

    [Fact]
    public void A_kinematic_body_follows_its_entity_and_pushes_dynamic_bodies_aside()
    {
        var f = new PhysicsFixture();
        Entity pusher = f.Box("Pusher", Vector3.Zero, Vector3.One);
        PhysicsBody pusherBody = PhysicsFixture.Body(pusher, kinematic: true);
        Entity crate = f.Box("Crate", new Vector3(1.5f, 0f, 0f), Vector3.One);
        PhysicsFixture.Body(crate);

        for (int i = 0; i < 50; i++)
        {
            // The pusher is moved through its transform, 0.04 m a step, and not by a velocity.
            // Stepping after each small move lets the simulation see a motion instead of one 2 m
            // jump.
            pusher.Transform.Translate(new Vector3(2f * PhysicsFixture.Step, 0f, 0f));
            pusher.Transform.Rotate(new Vector3(0f, 1f, 0.5f));
            f.Steps(1);
        }

        Assert.Equal(2f, pusher.Transform.Position.X, 4);
        Quaternion simulated = PhysicsMath.ToNumerics(pusherBody.Native!.Orientation);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(simulated, pusher.Transform.Rotation)) > 0.9999f, $"turned to {simulated}");
        // After 2 m the pusher's front is near x 2.5, so a crate of half width 0.5 has its centre
        // near 3.
        Assert.True(crate.Transform.Position.X > 2.9f, $"crate at {crate.Transform.Position}");
    }

    [Theory]
    [InlineData("crate", 5f)]
    [InlineData("crate", 40f)]
    [InlineData("crate", 300f)]
    [InlineData("ball", 5f)]
    [InlineData("ball", 40f)]
    [InlineData("ball", 300f)]
    public void A_fast_body_stops_at_a_thin_wall_instead_of_passing_through(string shape, float speed)
    {
        var f = new PhysicsFixture();
        // The wall is 0.1 m thick, but at 300 m/s a body travels 6 m in a step. Looking only at
        // positions after each step would miss the wall, so the path between them has to be
        // checked.
        f.Box("Wall", new Vector3(10f, 0f, 0f), new Vector3(0.1f, 4f, 4f));
        Entity mover = shape == "crate" ? f.Box("Crate", Vector3.Zero, Vector3.One) : f.Sphere("Ball", Vector3.Zero, 0.05f);
        PhysicsFixture.Body(mover).Velocity = new Vector3(speed, 0f, 0f);

        f.Steps(60);

        Assert.True(mover.Transform.Position.X < 10f, $"{shape} at {speed} m/s ended at {mover.Transform.Position}");
    }

    [Fact]
    public void A_body_switched_off_and_on_again_carries_on_and_once_destroyed_leaves_nothing_in_the_simulation()
    {
        var f = new PhysicsFixture();
        f.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        f.Steps(1);
        // Read after a step, so whatever the ground adds to the count is already in it.
        int before = f.Physics.NativeWorld.RigidBodies.Count;
        Entity crate = f.Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        PhysicsBody body = PhysicsFixture.Body(crate);
        body.FrozenRotation = RotationAxes.All;
        body.Velocity = new Vector3(2f, 0f, 0f);

        f.Steps(5);
        crate.SetActive(false);
        f.Steps(5);
        // Only the 5 steps before switching off count: 2 m/s for 0.1 s is 0.2 m, and the 5 steps
        // while off add nothing.
        Assert.True(Vector3.Distance(new Vector3(0.2f, 3f, 0f), crate.Transform.Position) < 1e-4f, $"switched off at {crate.Transform.Position}");

        // Back in, it moves on at the speed it had, and falls onto the ground instead of through it.
        crate.SetActive(true);
        body.UseGravity = true;
        f.Steps(5);
        // Another 0.1 s at the kept 2 m/s brings it from 0.2 to 0.4. Gravity, turned on just now,
        // affects only the height.
        Assert.Equal(0.4f, crate.Transform.Position.X, 3);
        f.Steps(100);
        Assert.True(MathF.Abs(crate.Transform.Position.Y - 0.5f) < 0.05f, $"crate at {crate.Transform.Position}");

        // Destroyed while switched off, so the cleanup must also work for a body that is not
        // taking part at that moment.
        crate.SetActive(false);
        f.World.Destroy(crate);
        f.Steps(1);
        Assert.Equal(before, f.Physics.NativeWorld.RigidBodies.Count);
    }

    [Fact]
    public void A_body_that_slept_before_it_was_switched_off_falls_when_switched_on_in_the_air()
    {
        var f = new PhysicsFixture();
        f.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        Entity coin = f.Box("Coin", new Vector3(0f, 0.5f, 0f), Vector3.One);
        PhysicsBody body = PhysicsFixture.Body(coin, gravity: true);
        f.Steps(150);
        // Makes sure the body really sleeps first; otherwise the test would pass without trying
        // the case it is about.
        Assert.False(body.Native!.IsActive, "the coin never came to rest");
        coin.SetActive(false);
        coin.Transform.Position = new Vector3(0f, 5f, 0f);

        coin.SetActive(true);
        f.Steps(10);

        // Ten steps are 0.2 s, a fall of about 0.2 m from 5 m. A body that stayed asleep would
        // still hang at 5.
        Assert.True(coin.Transform.Position.Y < 4.9f, $"coin at {coin.Transform.Position}");
    }

    [Fact]
    public void Two_runs_of_the_same_scene_give_identical_positions()
    {
        // Each call builds its own world, and the positions are compared exactly, without a
        // tolerance, so the slightest difference in the order of calculation shows.
        Assert.Equal(Pile(), Pile());
    }

    /// <summary>Crates instantiated from one template tumble onto the ground and each other.</summary>
    private static List<Vector3> Pile()
    {
        var f = new PhysicsFixture();
        f.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var template = new Entity("Crate");
        template.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.5f, 0.6f);
        template.AddComponent<PhysicsBody>().UseGravity = true;
        var crates = new List<Entity>();
        for (int i = 0; i < 12; i++)
        {
            var rotation = Quaternion.CreateFromYawPitchRoll(i * 0.4f, i * 0.3f, i * 0.2f);
            // The small offsets and growing tilts make the crates hit each other unevenly. They
            // start 0.7 m apart in height, from 1 m for the first to 8.7 m for the twelfth.
            crates.Add(f.World.Instantiate(template, new Vector3((i % 3) * 0.3f, 1f + (i * 0.7f), (i % 4) * 0.25f), rotation));
        }

        f.Steps(150);
        // Two piles that never moved would also be equal, so the top crate must have come down
        // from 8.7 m.
        Assert.True(crates[^1].Transform.Position.Y < 3f, "the pile never fell");
        return crates.Select(c => c.Transform.Position).ToList();
    }
}
