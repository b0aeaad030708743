using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Kickstand.Engine.Physics;

/// <summary>
/// The physics library's world, used for what it does well: moving dynamic bodies and resolving solid contacts.
/// It steps on the calling thread in the library's deterministic mode, so equal inputs give equal results in any
/// process. Which shape pairs may touch is asked of <see cref="PairAllowed"/>.
/// </summary>
internal sealed class JitterScene : IBroadPhaseFilter, IDisposable
{
    /// <summary>Inertia per kilogram of a body with no solid shape (a ball of half a metre).</summary>
    private const float ShapelessInertiaPerKilogram = 0.1f;

    /// <summary>
    /// The library puts a body to sleep over two steps, and a body woken between them is left asleep for good: it
    /// neither moves nor touches anything again. A body parked for fewer steps is replaced by a new one.
    /// </summary>
    private const long StepsToSettle = 2;

    private readonly JitterWorld _world = new();
    private readonly Dictionary<RigidBodyShape, Collider> _owners = new(ReferenceEqualityComparer.Instance);
    private long _steps;

    public JitterScene()
    {
        _world.SolveMode = SolveMode.Deterministic;
        _world.BroadPhaseFilter = this;
    }

    public Func<Collider, Collider, bool>? PairAllowed { get; set; }

    /// <summary>The library's world itself, for benchmarks that read its own timings and counts.</summary>
    public JitterWorld Native => _world;

    public Vector3 Gravity
    {
        get => PhysicsMath.ToNumerics(_world.Gravity);
        set => _world.Gravity = PhysicsMath.ToJitter(value);
    }

    /// <summary>A body of the given motion at the given pose: <paramref name="parked"/> woken, or a new one.</summary>
    public RigidBody CreateBody(MotionType motion, Vector3 position, Quaternion rotation, ParkedBody? parked = null)
    {
        RigidBody body = Wake(parked) ?? _world.CreateRigidBody();
        body.Position = PhysicsMath.ToJitter(position);
        body.Orientation = PhysicsMath.ToJitter(rotation);
        body.MotionType = motion;
        body.Damping = (0f, 0.005f);
        return body;
    }

    /// <summary>
    /// Takes the body out of the simulation without removing it from the library's world: no shapes, not moving,
    /// ready to be woken by <see cref="CreateBody"/>. Pooled copies leave and join every few frames, and making and
    /// removing a library body each time cost more than the step spent on them.
    /// </summary>
    public ParkedBody Park(RigidBody body)
    {
        foreach (RigidBodyShape shape in body.Shapes)
        {
            _owners.Remove(shape);
        }

        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        return new ParkedBody(body, _steps);
    }

    public void RemoveBody(RigidBody body)
    {
        if (!body.IsValid)
        {
            return;
        }

        foreach (RigidBodyShape shape in body.Shapes)
        {
            _owners.Remove(shape);
        }

        _world.Remove(body);
    }

    /// <summary>
    /// Replaces the body's shapes with the given solid colliders', placed relative to the body. A moving body gets
    /// <paramref name="mass"/>; its shapes decide only how the mass is spread.
    /// </summary>
    public void SetShapes(RigidBody body, IReadOnlyList<Collider> colliders, Vector3 bodyPosition, Quaternion bodyRotation, float? mass)
    {
        foreach (RigidBodyShape old in body.Shapes)
        {
            _owners.Remove(old);
        }

        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var shapes = new List<RigidBodyShape>(colliders.Count);
        Quaternion toBody = Quaternion.Conjugate(bodyRotation);
        foreach (Collider collider in colliders)
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            Transform t = collider.Transform;
            Vector3 scale = t.LossyScale;
            Vector3 center = t.Position + Vector3.Transform(collider.Center * scale, t.Rotation);
            Vector3 offset = Vector3.Transform(center - bodyPosition, toBody);
            Quaternion relative = Quaternion.Normalize(toBody * t.Rotation);
            RigidBodyShape shape = Place(collider.CreateNativeShape(scale), offset, relative);
            _owners[shape] = collider;
            shapes.Add(shape);
        }

        if (mass is not { } kilograms)
        {
            body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        }
        else if (shapes.Count > 0)
        {
            body.AddShapes(shapes, MassInertiaUpdateMode.Update);
            body.SetMassInertia(kilograms);
        }
        else
        {
            float i = ShapelessInertiaPerKilogram * kilograms;
            var inertia = new JSymmetricMatrix(i, 0f, 0f, i, 0f, i);
            body.SetMassInertia(inertia, kilograms);
        }
    }

    public void Step(float deltaTime)
    {
        _world.Step(deltaTime, multiThread: false);
        _steps++;
    }

    public void Dispose() => _world.Dispose();

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b ||
            !_owners.TryGetValue(a, out Collider? colliderA) || !_owners.TryGetValue(b, out Collider? colliderB))
        {
            return true;
        }

        return PairAllowed?.Invoke(colliderA, colliderB) ?? true;
    }

    /// <summary>The parked body, if its sleep has settled; one parked too recently is removed instead.</summary>
    private RigidBody? Wake(ParkedBody? parked)
    {
        if (parked is not { Body: { IsValid: true } body, Step: long since })
        {
            return null;
        }

        if (_steps - since >= StepsToSettle)
        {
            return body;
        }

        RemoveBody(body);
        return null;
    }

    private static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        bool moved = offset.LengthSquared() > 1e-12f;
        bool turned = !PhysicsMath.IsIdentity(rotation);
        if (!moved && !turned)
        {
            return shape;
        }

        JVector translation = PhysicsMath.ToJitter(offset);
        JMatrix linear = turned ? PhysicsMath.RotationMatrix(rotation) : JMatrix.Identity;
        return new TransformedShape(shape, translation, linear);
    }
}
