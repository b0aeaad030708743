using System.Numerics;
using Jitter2.Dynamics;

namespace Kickstand.Engine.Physics;

/// <summary>
/// The world's physics: each fixed step it moves the simulated bodies, writes their poses back to their entities
/// and then delivers trigger events; between steps it answers sphere-overlap and ray queries against the colliders
/// as their entities stand. Everything runs on the calling thread in registration order, so equal inputs give
/// equal results.
/// </summary>
public sealed class PhysicsSystem : IWorldSystem, IDisposable
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>
    /// A body that moves more than this share of its thinnest solid shape in a step is swept through the step
    /// (continuous collision), so it cannot pass through a thin wall. Slower bodies are not: sweeping costs
    /// several times the plain contact test and stretches the bounds the library keeps of them.
    /// </summary>
    private const float SweptTravelShare = 0.5f;

    private readonly JitterScene _scene = new();
    private readonly TriggerTracker _tracker = new();
    private readonly List<Collider> _colliders = [];
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<PhysicsBody> _nested = [];
    private readonly List<Collider> _single = [null!];
    private readonly List<ColliderPair> _entered = [];
    private readonly List<ColliderPair> _left = [];
    private int _nextId = 1;

    public PhysicsSystem()
    {
        _scene.Gravity = DefaultGravity;
        _scene.PairAllowed = SolidPairAllowed;
    }

    /// <summary>
    /// Makes and steps a throwaway world of the physics library, so its code is loaded and ready (about 30 ms the
    /// first time in a process) before a world's physics is made; a start does it on another thread ahead of the
    /// world's set-up. Not while another thread makes or steps physics: the library's counters are shared.
    /// </summary>
    public static void Prepare()
    {
        using var scene = new JitterScene();
        scene.Step(new GameTime().FixedDeltaTime);
    }

    /// <summary>The world's physics, installed at start-up.</summary>
    public static PhysicsSystem For(World world) => world.GetService<PhysicsSystem>();

    public Vector3 Gravity
    {
        get => _scene.Gravity;
        set => _scene.Gravity = value;
    }

    /// <summary>Which layers touch which, for solid contacts and trigger events alike.</summary>
    public CollisionMatrix Collisions { get; } = new();

    /// <summary>The active, enabled colliders, in the order they joined.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>The physics library's world, for benchmarks that compare its own timings and counts.</summary>
    internal Jitter2.World NativeWorld => _scene.Native;

    /// <summary>Where the queries find colliders; also hands the trigger tracker the colliders' current shapes.</summary>
    internal ColliderBroadphase Broadphase { get; } = new();

    /// <summary>The colliders on <paramref name="mask"/> that touch the sphere, in the order they joined.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, LayerMask mask)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, mask, results);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) and returns how many colliders it holds.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results) =>
        Broadphase.OverlapSphere(center, radius, mask, results);

    /// <summary>
    /// The nearest collider on <paramref name="mask"/> that a ray meets within <paramref name="maxDistance"/>.
    /// A collider holding the origin is not hit, so a caster never hits itself from inside. A ray from a point
    /// that is not finite, or along a direction too short or too long to measure, hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance >= 0f) ||
            !float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z))
        {
            return false;
        }

        return Broadphase.Raycast(origin, direction / length, maxDistance, mask, out hit);
    }

    void IWorldSystem.PhysicsStep(float deltaTime) => Step(deltaTime);

    void IWorldSystem.SceneLoaded(Scene scene) => _tracker.Forget(static c => !c.Registered);

    /// <summary>One fixed step: simulate, write poses back, then deliver the trigger events it caused.</summary>
    public void Step(float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return;
        }

        ResolveAttachments();
        PrepareBodies(deltaTime);
        SyncStaticCarriers();
        _scene.Step(deltaTime);
        WriteBack();
        TrackOverlaps();
        Deliver();
    }

    public void Dispose() => _scene.Dispose();

    internal void Register(Collider collider)
    {
        if (collider.Registered)
        {
            return;
        }

        collider.System = this;
        if (collider.Id == 0)
        {
            collider.Id = _nextId++;
        }

        collider.Registered = true;
        collider.ShapeDirty = true;
        _colliders.Add(collider);
        Broadphase.Add(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.Registered)
        {
            return;
        }

        RemoveRecent(_colliders, collider);
        Broadphase.Remove(collider);
        Detach(collider);
        collider.Registered = false;
    }

    internal void Register(PhysicsBody body)
    {
        if (body.Native is not null)
        {
            return;
        }

        body.System = this;
        body.Attached ??= [];
        Transform t = body.Transform;
        RigidBody native = _scene.CreateBody(body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic, t.Position, t.Rotation, body.Parked);
        body.Parked = null;
        body.Native = native;
        body.SyncedPoseVersion = t.Version;
        native.AffectedByGravity = body.UseGravity;
        native.AllowedMotion = PhysicsBody.AllowedMotion(body.FrozenRotation);
        native.EnableCcd = false;
        if (!body.IsKinematic)
        {
            native.Velocity = PhysicsMath.ToJitter(body.StoredVelocity);
            native.AngularVelocity = PhysicsMath.ToJitter(body.StoredAngularVelocity);
        }

        body.ShapesDirty = true;
        _bodies.Add(body);
    }

    internal void Unregister(PhysicsBody body)
    {
        if (body.Native is not { } native)
        {
            return;
        }

        body.RememberMotion();
        RemoveRecent(_bodies, body);
        foreach (Collider collider in body.Attached!)
        {
            collider.Body = null;
            collider.ShapeDirty = true;
        }

        body.Attached.Clear();
        body.Parked = _scene.Park(native);
        body.Native = null;
    }

    /// <summary>A body that is gone for good gives its parked library body back.</summary>
    internal void Release(PhysicsBody body)
    {
        if (body.Parked is { } parked)
        {
            _scene.RemoveBody(parked.Body);
            body.Parked = null;
        }
    }

    internal static void MotionTypeChanged(PhysicsBody body)
    {
        RigidBody native = body.Native!;
        if (body.IsKinematic)
        {
            native.MotionType = MotionType.Kinematic;
            native.Velocity = default;
            native.AngularVelocity = default;
        }
        else
        {
            native.MotionType = MotionType.Dynamic;
            native.Velocity = PhysicsMath.ToJitter(body.StoredVelocity);
            native.AngularVelocity = PhysicsMath.ToJitter(body.StoredAngularVelocity);
            body.ShapesDirty = true;
        }
    }

    private static bool SolidPairAllowed(Collider a, Collider b, CollisionMatrix matrix)
    {
        if (a.Body is { DetectCollisions: false } || b.Body is { DetectCollisions: false })
        {
            return false;
        }

        return matrix.Collides(a.Entity.Layer, b.Entity.Layer);
    }

    /// <summary>
    /// Removes <paramref name="item"/>, looking from the end: what leaves most often (pooled copies) joined late,
    /// so it is found at once and little of the list moves up.
    /// </summary>
    private static void RemoveRecent<T>(List<T> list, T item)
        where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (Transform? p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }

    private bool SolidPairAllowed(Collider a, Collider b) => SolidPairAllowed(a, b, Collisions);

    private void Detach(Collider collider)
    {
        if (collider.Body is { } body)
        {
            body.Attached!.Remove(collider);
            body.ShapesDirty = true;
            collider.Body = null;
        }

        if (collider.StaticCarrier is { } carrier)
        {
            _scene.RemoveBody(carrier);
            collider.StaticCarrier = null;
        }
    }

    /// <summary>Each collider belongs to its nearest live body; hierarchy changes and body switches show up here.</summary>
    private void ResolveAttachments()
    {
        foreach (Collider collider in _colliders)
        {
            PhysicsBody? body = collider.FindBody();
            if (body is { Native: null })
            {
                body = null;
            }

            if (body != collider.Body)
            {
                Detach(collider);
                collider.Body = body;
                if (body is not null)
                {
                    body.Attached!.Add(collider);
                    body.ShapesDirty = true;
                }

                collider.ShapeDirty = body is null;
            }

            if (!collider.ShapeDirty)
            {
                continue;
            }

            collider.ShapeDirty = false;
            if (collider.Body is { } owner)
            {
                owner.ShapesDirty = true;
            }
            else
            {
                RebuildCarrier(collider);
            }
        }
    }

    private void RebuildCarrier(Collider collider)
    {
        if (collider.StaticCarrier is { } old)
        {
            _scene.RemoveBody(old);
            collider.StaticCarrier = null;
        }

        if (collider.IsTrigger)
        {
            return;
        }

        Transform t = collider.Transform;
        RigidBody carrier = _scene.CreateBody(MotionType.Static, t.Position, t.Rotation);
        _single[0] = collider;
        _scene.SetShapes(carrier, _single, t.Position, t.Rotation, mass: null);
        _single[0] = null!;
        collider.StaticCarrier = carrier;
        collider.CarrierScale = t.LossyScale;
        collider.CarrierPoseVersion = t.Version;
    }

    /// <summary>Entity-driven solids follow their entities; a change of scale rebuilds the shape.</summary>
    private void SyncStaticCarriers()
    {
        foreach (Collider collider in _colliders)
        {
            if (collider.StaticCarrier is not { } carrier || collider.CarrierPoseVersion == collider.Transform.Version)
            {
                continue;
            }

            Transform t = collider.Transform;
            if (t.LossyScale != collider.CarrierScale)
            {
                RebuildCarrier(collider);
                continue;
            }

            carrier.Position = PhysicsMath.ToJitter(t.Position);
            carrier.Orientation = PhysicsMath.ToJitter(t.Rotation);
            collider.CarrierPoseVersion = t.Version;
        }
    }

    /// <summary>
    /// Entities moved by code since the last step carry their dynamic bodies along (a teleport); kinematic bodies
    /// get the velocity that takes them to their entity's pose within the step, so they push what they meet.
    /// </summary>
    private void PrepareBodies(float deltaTime)
    {
        foreach (PhysicsBody body in _bodies)
        {
            RigidBody native = body.Native!;
            Transform t = body.Transform;
            Vector3 position = t.Position;
            Quaternion rotation = t.Rotation;
            if (body.IsKinematic)
            {
                Vector3 velocity = (position - PhysicsMath.ToNumerics(native.Position)) / deltaTime;
                Vector3 spin = PhysicsMath.AngularVelocity(PhysicsMath.ToNumerics(native.Orientation), rotation, deltaTime);
                if (velocity != PhysicsMath.ToNumerics(native.Velocity) || spin != PhysicsMath.ToNumerics(native.AngularVelocity))
                {
                    native.Velocity = PhysicsMath.ToJitter(velocity);
                    native.AngularVelocity = PhysicsMath.ToJitter(spin);
                }
            }
            else if (t.Version != body.SyncedPoseVersion)
            {
                native.Position = PhysicsMath.ToJitter(position);
                native.Orientation = PhysicsMath.ToJitter(rotation);
            }

            body.SyncedPoseVersion = t.Version;
            if (body.ShapesDirty)
            {
                body.ShapesDirty = false;
                _scene.SetShapes(native, body.Attached!, position, rotation, body.IsKinematic ? null : body.Mass);
                MeasureSolids(body, position);
            }

            bool swept = MovesFarInStep(body, native, deltaTime);
            if (native.EnableCcd != swept)
            {
                native.EnableCcd = swept;
            }

            body.StepStart = PhysicsMath.ToNumerics(native.Position);
        }
    }

    private static void MeasureSolids(PhysicsBody body, Vector3 bodyPosition)
    {
        float thinnest = float.PositiveInfinity;
        float reach = 0f;
        foreach (Collider collider in body.Attached!)
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            WorldShape shape = collider.ToWorld();
            thinnest = MathF.Min(thinnest, shape.Thickness);
            reach = MathF.Max(reach, Vector3.Distance(shape.Center, bodyPosition) + shape.Reach);
        }

        body.SolidThickness = float.IsPositiveInfinity(thinnest) ? 0f : thinnest;
        body.SolidReach = reach;
    }

    /// <summary>Whether the body's solid shapes may travel further in the step than a plain contact test can follow.</summary>
    private static bool MovesFarInStep(PhysicsBody body, RigidBody native, float deltaTime)
    {
        if (!(body.SolidThickness > 0f))
        {
            return false;
        }

        float speed = native.Velocity.Length() + (native.AngularVelocity.Length() * body.SolidReach);
        return speed * deltaTime > SweptTravelShare * body.SolidThickness;
    }

    /// <summary>Simulated poses go back to the entities, parents before children so nested bodies land right.</summary>
    private void WriteBack()
    {
        _nested.Clear();
        foreach (PhysicsBody body in _bodies)
        {
            if (!body.IsSimulated || !body.Native!.IsActive)
            {
                continue;
            }

            if (body.Transform.Parent is not null)
            {
                _nested.Add(body);
            }
            else
            {
                Place(body);
            }
        }

        if (_nested.Count > 0)
        {
            // Stable order by depth, so equal runs write in equal order.
            PhysicsBody[] nested = [.. _nested.OrderBy(b => Depth(b.Transform))];
            foreach (PhysicsBody body in nested)
            {
                Place(body);
            }

            foreach (PhysicsBody body in nested)
            {
                _ = body.Transform.Position;
                body.SyncedPoseVersion = body.Transform.Version;
            }
        }
    }

    private static void Place(PhysicsBody body)
    {
        RigidBody native = body.Native!;
        Transform t = body.Transform;
        t.SetPositionAndRotation(PhysicsMath.ToNumerics(native.Position), PhysicsMath.ToNumerics(native.Orientation));
        _ = t.Position;
        body.SyncedPoseVersion = t.Version;
    }

    private void TrackOverlaps()
    {
        Broadphase.RefreshShapes();
        _tracker.Begin();
        foreach (Collider collider in _colliders)
        {
            PhysicsBody? body = collider.Body;
            collider.EventBody = body;
            if (body is { DetectCollisions: false })
            {
                continue;
            }

            Aabb bounds = collider.WorldBounds;
            Vector3 sweep = Vector3.Zero;
            if (body is { IsSimulated: true })
            {
                sweep = PhysicsMath.ToNumerics(body.Native!.Position) - body.StepStart;
                if (sweep != Vector3.Zero)
                {
                    bounds = bounds.Union(bounds.Translated(-sweep));
                }
            }

            _tracker.Add(collider, bounds, sweep, collider.Entity.Layer, (object?)body ?? collider.Entity);
        }

        _entered.Clear();
        _left.Clear();
        _tracker.Update(Collisions, _entered, _left);
    }

    /// <summary>Leaves first, then enters, each to both colliders' entities and their bodies' entities.</summary>
    private void Deliver()
    {
        for (int i = 0; i < _left.Count; i++)
        {
            Send(_left[i].A, _left[i].B, entering: false);
            Send(_left[i].B, _left[i].A, entering: false);
        }

        for (int i = 0; i < _entered.Count; i++)
        {
            Send(_entered[i].A, _entered[i].B, entering: true);
            Send(_entered[i].B, _entered[i].A, entering: true);
        }
    }

    private static void Send(Collider self, Collider other, bool entering)
    {
        Entity entity = self.Entity;
        Entity? bodyEntity = self.EventBody?.Entity;
        if (entering)
        {
            entity.SendTriggerEnter(other);
            if (bodyEntity is not null && bodyEntity != entity)
            {
                bodyEntity.SendTriggerEnter(other);
            }
        }
        else
        {
            entity.SendTriggerLeave(other);
            if (bodyEntity is not null && bodyEntity != entity)
            {
                bodyEntity.SendTriggerLeave(other);
            }
        }
    }
}
