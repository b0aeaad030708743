using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Kickstand.Engine.Physics;

/// <summary>
/// A solid shape or, with <see cref="IsTrigger"/>, a volume that only reports what enters and leaves it. It belongs
/// to the nearest active <see cref="PhysicsBody"/> on its entity or above it; without one it is static, and it
/// follows its entity whenever the entity is moved.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>Overlaps are reported as trigger events and nothing is pushed.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>The shape's centre in the entity's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The body that moves this collider, or null for a static or entity-driven one.</summary>
    public PhysicsBody? AttachedBody => Registered ? Body : FindBody();

    /// <summary>The world-space box around the shape as the entity stands now.</summary>
    public Aabb Bounds => ToWorld().Bounds;

    [NotCopied]
    internal PhysicsSystem? System;

    /// <summary>Stable for the collider's lifetime; orders pairs and events.</summary>
    [NotCopied]
    internal int Id;

    [NotCopied]
    internal bool Registered;

    [NotCopied]
    internal PhysicsBody? Body;

    /// <summary>The library body that holds this solid collider when no <see cref="PhysicsBody"/> does.</summary>
    [NotCopied]
    internal RigidBody? StaticCarrier;

    /// <summary>The body as of the last step, so a leave still reaches it after the collider left it.</summary>
    [NotCopied]
    internal PhysicsBody? EventBody;

    [NotCopied]
    internal bool ShapeDirty;

    [NotCopied]
    internal int CarrierPoseVersion;

    [NotCopied]
    internal Vector3 CarrierScale;

    /// <summary>When the collider last joined the physics; queries list colliders in this order.</summary>
    [NotCopied]
    internal long JoinOrder;

    /// <summary>The collider's leaf in the query tree, or none while it is outside it.</summary>
    [NotCopied]
    internal int Leaf;

    /// <summary>The shape is not finite, so it stays out of the query tree and every query tests it.</summary>
    [NotCopied]
    internal bool Unbounded;

    /// <summary>Moved or changed since <see cref="WorldShape"/> was last worked out.</summary>
    [NotCopied]
    internal bool Stale;

    /// <summary>The shape changed since the collider was last placed in the query tree.</summary>
    [NotCopied]
    internal bool Unplaced;

    /// <summary>The centre of the bounds as last placed in the query tree; the next move is measured from it.</summary>
    [NotCopied]
    internal Vector3 PlacedCenter;

    /// <summary>The shape as of the last placing; current whenever <see cref="Stale"/> is false.</summary>
    [NotCopied]
    internal WorldShape WorldShape;

    [NotCopied]
    internal Aabb WorldBounds;

    [NotCopied]
    private Action? _markStale;

    internal WorldShape ToWorld() => ToWorld(Transform.Position, Transform.Rotation, Transform.LossyScale);

    internal WorldShape ToWorld(Vector3 position, Quaternion rotation, Vector3 scale) =>
        BuildWorldShape(position + Vector3.Transform(Center * scale, rotation), rotation, scale);

    /// <summary>The shape in the library's terms, with <paramref name="scale"/> applied and centred on the origin.</summary>
    internal abstract RigidBodyShape CreateNativeShape(Vector3 scale);

    internal abstract WorldShape BuildWorldShape(Vector3 worldCenter, Quaternion rotation, Vector3 scale);

    internal PhysicsBody? FindBody()
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            ListView<Component> components = t.Entity.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is PhysicsBody body && body.IsActiveAndEnabled)
                {
                    return body;
                }
            }
        }

        return null;
    }

    /// <summary>Listens to the transform and the entity's layer while registered, so the queries hear when the collider
    /// moves or changes layer.</summary>
    internal void WatchTransform(bool watch)
    {
        _markStale ??= MarkStale;
        if (watch)
        {
            Transform.Changed += _markStale;
            Entity.LayerChanged += _markStale;
        }
        else
        {
            Transform.Changed -= _markStale;
            Entity.LayerChanged -= _markStale;
        }
    }

    /// <summary>Bumped by every change of the shape's own settings (centre, size, trigger), as the transform's version
    /// is by every move, so a reader can cache what it derived from the shape.</summary>
    internal int ShapeVersion { get; private set; }

    protected void ShapeChanged()
    {
        ShapeVersion++;
        ShapeDirty = true;
        MarkStale();
    }

    private void MarkStale()
    {
        if (Registered)
        {
            System!.Broadphase.MarkStale(this);
        }
    }

    protected override void OnEnabled() => World.ExpectService<PhysicsSystem>()?.Register(this);

    protected override void OnDisabled() => System?.Unregister(this);
}
