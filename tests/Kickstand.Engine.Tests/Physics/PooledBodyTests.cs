/*
 * Fires a shot in a fresh world, then fires a reused one repeatedly in a second world and requires
 * the same positions and trigger events. Range builds the gate, wall and shot, and its Fire method
 * resets the shot and records one flight. Each pooled flight follows a short spell switched on and
 * a spell switched off, which is where stale state could creep in.
 */
using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Physics;

/// <summary>Pooled copies are switched off after a shot and on again for the next; each shot must fly as a new one.</summary>
public class PooledBodyTests
{
    private static readonly Vector3 Muzzle = new(0f, 1f, 0f);

    /// <summary>A trigger bullet, or a solid ball, fired through a trigger gate at a wall that stops solids.</summary>
    private sealed class Range
    {
        public Range(bool solid)
        {
            F.Listen(F.Box("Gate", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 0.5f), trigger: true));
            F.Box("Wall", new Vector3(0f, 1f, 6f), new Vector3(4f, 4f, 0.5f));
            Shot = F.Sphere("Shot", Muzzle, 0.12f, trigger: !solid);
            Body = PhysicsFixture.Body(Shot);
            Body.Mass = 0.8f;
            Body.FrozenRotation = RotationAxes.All;
        }

        public PhysicsFixture F { get; } = new();

        public Entity Shot { get; }

        public PhysicsBody Body { get; }

        /// <summary>Fires the way the game's guns do: still, at the muzzle, switched on, pushed.</summary>
        public (List<Vector3> Path, List<string> Events) Fire(int steps)
        {
            Body.Velocity = Vector3.Zero;
            Shot.Transform.Position = Muzzle;
            Shot.SetActive(true);
            // An impulse of 8 on a mass of 0.8 gives 10 m/s, or 0.2 m a step, so 50 steps are
            // enough to cross the gate at z = 3 and reach the wall at z = 6.
            Body.AddImpulse(new Vector3(0f, 0f, 8f));
            // Drops whatever was logged by earlier flights, so the returned list covers this one
            // only.
            F.Events.Clear();
            var path = new List<Vector3>();
            for (int i = 0; i < steps; i++)
            {
                F.Steps(1);
                path.Add(Shot.Transform.Position);
            }

            return (path, [.. F.Events]);
        }
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(false, 5)]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    [InlineData(true, 5)]
    public void A_body_switched_off_and_fired_again_flies_touches_and_triggers_as_a_new_one(bool solid, int stepsOff)
    {
        var fresh = new Range(solid);
        (List<Vector3> expectedPath, List<string> expectedEvents) = fresh.Fire(50);
        // Makes sure the reference flight did meet the gate and the wall as intended; otherwise
        // two equally empty flights would compare equal.
        Assert.Contains("Gate enter Shot", expectedEvents);
        Assert.True(solid ? fresh.Shot.Transform.Position.Z < 6f : fresh.Shot.Transform.Position.Z > 6f, $"first shot ended at {fresh.Shot.Transform.Position}");

        var pooled = new Range(solid);
        pooled.Shot.SetActive(false);
        pooled.F.Steps(3);
        for (int shot = 0; shot < 3; shot++)
        {
            pooled.Shot.SetActive(true);
            pooled.F.Steps(4);
            pooled.Shot.SetActive(false);
            // Zero steps means off and on again with no physics step between, so the system gets
            // no step in which to notice the gap.
            pooled.F.Steps(stepsOff);
            (List<Vector3> path, List<string> events) = pooled.Fire(50);

            for (int i = 0; i < path.Count; i++)
            {
                Assert.True(Vector3.Distance(expectedPath[i], path[i]) < 1e-4f, $"shot {shot}, step {i}: at {path[i]}, a new one was at {expectedPath[i]}");
            }

            Assert.Equal(expectedEvents, events);
        }
    }
}
