/*
 * Runs the solver by itself on the layout that PhysicsStepBenchmark defines, as the reference
 * PhysicsVsBare measures the engine against. The constructor creates the bodies from that class's
 * counts and start positions; Step then steers the walkers, brings back fallen crates and wraps
 * bullets before the solver runs. Add tags each body with its Kind, which the nested filter reads
 * to decide which pairs may collide. The per-step rules mirror PhysicsStepBenchmark.StepOnce, so a
 * change to one needs the same change in the other to keep the ratio meaningful.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kickstand.Benchmarks.Physics;

/// <summary>
/// The bodies of <see cref="PhysicsStepBenchmark"/> in a Jitter2 world of their own, with nothing of ours in between:
/// the same ground, crates, walkers (kinematic, driven by the velocity that takes them to their next pose) and
/// bullets (spheres whose contacts a narrow-phase filter drops, kept from the ground and from each other by a
/// broad-phase filter). Deterministic solve on one thread, as the engine steps.
/// </summary>
internal sealed class BarePhysicsScene : IDisposable
{
    private readonly Jitter2.World _world = new() { SolveMode = SolveMode.Deterministic };
    private readonly List<(RigidBody Body, JVector Start)> _crates = [];
    private readonly List<RigidBody> _walkers = [];
    private readonly List<RigidBody> _bullets = [];
    private readonly BulletFilter _filter = new();
    private int _frame;

    public BarePhysicsScene()
    {
        _world.BroadPhaseFilter = _filter;
        _world.NarrowPhaseFilter = _filter;
        // Centred at y -0.5 with a height of 1, the ground has its top at y = 0 and covers x 0 to
        // 40 and z 0 to 300.
        RigidBody ground = Add(new BoxShape(40f, 1f, 300f), new JVector(20f, -0.5f, 150f), Kind.Ground);
        ground.MotionType = MotionType.Static;

        for (int i = 0; i < PhysicsStepBenchmark.Crates; i++)
        {
            JVector start = PhysicsMathOf(PhysicsStepBenchmark.CrateStart(i));
            _crates.Add((Add(new BoxShape(1f), start, Kind.Crate), start));
        }

        for (int i = 0; i < PhysicsStepBenchmark.Walkers; i++)
        {
            RigidBody walker = Add(new BoxShape(0.8f, 1.8f, 0.8f), PhysicsMathOf(PhysicsStepBenchmark.WalkerPosition(i, 0)), Kind.Walker);
            walker.MotionType = MotionType.Kinematic;
            _walkers.Add(walker);
        }

        for (int i = 0; i < PhysicsStepBenchmark.Bullets; i++)
        {
            RigidBody bullet = Add(new SphereShape(0.1f), PhysicsMathOf(PhysicsStepBenchmark.BulletStart(i)), Kind.Bullet);
            bullet.AffectedByGravity = false;
            bullet.Velocity = new JVector(0f, 0f, PhysicsStepBenchmark.BulletSpeed);
            _bullets.Add(bullet);
        }
    }

    private enum Kind
    {
        Ground,
        Crate,
        Walker,
        Bullet,
    }

    public Jitter2.World World => _world;

    public void Step()
    {
        _frame++;
        for (int i = 0; i < _walkers.Count; i++)
        {
            RigidBody walker = _walkers[i];
            // Distance to the next pose divided by the step time, so one step lands the walker on
            // it. On a circle of radius 1.5 at 0.02 rad per frame that is about 0.03 m, or 1.5
            // m/s.
            walker.Velocity = (PhysicsMathOf(PhysicsStepBenchmark.WalkerPosition(i, _frame)) - walker.Position) * (1f / PhysicsStepBenchmark.Step);
        }

        foreach ((RigidBody body, JVector start) in _crates)
        {
            if (body.Position.Y < -20f)
            {
                body.Position = start;
                body.Velocity = JVector.Zero;
            }
        }

        foreach (RigidBody bullet in _bullets)
        {
            if (bullet.Position.Z > 300f)
            {
                // Subtracting the length instead of setting z to 0 keeps the overshoot: at 1.4 m
                // per step, a bullet at 301 goes on from 1.
                bullet.Position -= new JVector(0f, 0f, 300f);
            }
        }

        _world.Step(PhysicsStepBenchmark.Step, multiThread: false);
    }

    public void Dispose() => _world.Dispose();

    private static JVector PhysicsMathOf(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    private RigidBody Add(RigidBodyShape shape, JVector position, Kind kind)
    {
        RigidBody body = _world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = position;
        body.Damping = (0f, 0.005f);
        // Must be set before the first step, because the filter unboxes the tag of both bodies in
        // a pair.
        body.Tag = kind;
        return body;
    }

    private sealed class BulletFilter : IBroadPhaseFilter, INarrowPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
            {
                return true;
            }

            var ka = (Kind)a.RigidBody.Tag!;
            var kb = (Kind)b.RigidBody.Tag!;
            // False drops the pair before any contact work: bullet with bullet, and bullet with
            // ground in either order. Bullet with crate or walker goes on to the narrow phase.
            return !((ka == Kind.Bullet && kb is Kind.Bullet or Kind.Ground) || (kb == Kind.Bullet && ka == Kind.Ground));
        }

        /// <summary>
        /// Bullet pairs get this far with their contact computed, then lose it, so bullets cost
        /// detection time but push nothing.
        /// </summary>
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            (Kind)shapeA.RigidBody.Tag! != Kind.Bullet && (Kind)shapeB.RigidBody.Tag! != Kind.Bullet;
    }
}
