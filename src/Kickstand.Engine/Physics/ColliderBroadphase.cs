using System.Numerics;

namespace Kickstand.Engine.Physics;

/// <summary>
/// The registered colliders' shapes as their entities stand, kept in a bounding-volume tree so a query tests only
/// the colliders near it. A collider hears from its transform when it or an ancestor moves and from itself when its
/// shape changes, so nothing is polled: its shape is brought up to date when a step or a query needs it, its place
/// in the tree only when a query does, so a world that asks nothing pays for no tree. The few colliders whose
/// shapes are not finite cannot sit in the tree and are tested by every query.
/// </summary>
internal sealed class ColliderBroadphase
{
    private static readonly Comparison<Collider> ByJoinOrder = (a, b) => a.JoinOrder.CompareTo(b.JoinOrder);

    private readonly BoundingVolumeTree<Collider> _tree = new();
    private readonly List<Collider> _unbounded = [];
    private readonly List<Collider> _stale = [];
    private readonly List<Collider> _unplaced = [];
    private long _nextJoinOrder;

    internal BoundingVolumeTree<Collider> Tree => _tree;

    public void Add(Collider collider)
    {
        collider.JoinOrder = _nextJoinOrder++;
        collider.Leaf = BoundingVolumeTree<Collider>.None;
        collider.Unbounded = false;
        collider.WatchTransform(true);
        UpdateShape(collider);
        Place(collider);
    }

    public void Remove(Collider collider)
    {
        collider.WatchTransform(false);
        if (collider.Leaf != BoundingVolumeTree<Collider>.None)
        {
            _tree.Remove(collider.Leaf);
            collider.Leaf = BoundingVolumeTree<Collider>.None;
        }

        if (collider.Unbounded)
        {
            _unbounded.Remove(collider);
            collider.Unbounded = false;
        }
    }

    /// <summary>The collider moved or changed shape; its shape and place are worked out again when next needed.</summary>
    public void MarkStale(Collider collider)
    {
        if (!collider.Stale)
        {
            collider.Stale = true;
            _stale.Add(collider);
        }
    }

    /// <summary>Brings the shape of every collider that moved or changed up to date, leaving the tree as it is.</summary>
    public void RefreshShapes()
    {
        // Reading transforms raises no change, so the list cannot grow under the loop.
        for (int i = 0; i < _stale.Count; i++)
        {
            Collider collider = _stale[i];
            collider.Stale = false;
            if (!collider.Registered)
            {
                continue;
            }

            UpdateShape(collider);
            if (!collider.Unplaced)
            {
                collider.Unplaced = true;
                _unplaced.Add(collider);
            }
        }

        _stale.Clear();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders on the mask that touch the sphere, in join order.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results)
    {
        results.Clear();
        Refresh();
        var visitor = new SphereOverlap(center, radius, mask, results);
        _tree.Query(visitor.Reach, mask, ref visitor);
        foreach (Collider collider in _unbounded)
        {
            visitor.Visit(collider);
        }

        if (results.Count > 1)
        {
            results.Sort(ByJoinOrder);
        }

        return results.Count;
    }

    /// <summary>
    /// The nearest collider on the mask that the ray enters from outside within <paramref name="maxDistance"/>;
    /// of colliders hit at the same distance, the one that joined first. <paramref name="unit"/> is unit length.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 unit, float maxDistance, LayerMask mask, out RaycastHit hit)
    {
        Refresh();
        var visitor = new NearestHit(origin, unit, mask);
        float reach = maxDistance;
        _tree.RayCast(origin, unit, reach, mask, ref visitor);
        foreach (Collider collider in _unbounded)
        {
            visitor.Visit(collider, ref reach);
        }

        hit = visitor.Found ? new RaycastHit(visitor.Collider!, origin + (unit * visitor.Distance), visitor.Distance, visitor.Normal) : default;
        return visitor.Found;
    }

    /// <summary>The collider's layer as the tree's bits, so a query skips branches holding none of the layers it asks for.
    /// A collider hears when its entity changes layer and is placed again before the next query.</summary>
    private static int LayerBits(Collider collider) => Layers.IsLayer(collider.Entity.Layer) ? 1 << collider.Entity.Layer : 0;

    private static void UpdateShape(Collider collider)
    {
        WorldShape shape = collider.ToWorld();
        collider.WorldShape = shape;
        collider.WorldBounds = shape.Bounds;
    }

    private static bool IsFinite(in Aabb box) =>
        float.IsFinite(box.Min.X) && float.IsFinite(box.Min.Y) && float.IsFinite(box.Min.Z) &&
        float.IsFinite(box.Max.X) && float.IsFinite(box.Max.Y) && float.IsFinite(box.Max.Z);

    /// <summary>Shapes and places in the tree up to date, as a query needs them.</summary>
    private void Refresh()
    {
        RefreshShapes();
        for (int i = 0; i < _unplaced.Count; i++)
        {
            Collider collider = _unplaced[i];
            collider.Unplaced = false;
            if (collider.Registered)
            {
                Place(collider);
            }
        }

        _unplaced.Clear();
    }

    /// <summary>Puts the collider's current bounds into the tree, or among the unbounded ones.</summary>
    private void Place(Collider collider)
    {
        Aabb bounds = collider.WorldBounds;
        Vector3 moved = bounds.Center - collider.PlacedCenter;
        collider.PlacedCenter = bounds.Center;
        bool finite = IsFinite(bounds);
        int layers = LayerBits(collider);
        if (finite && collider.Leaf != BoundingVolumeTree<Collider>.None)
        {
            _tree.Move(collider.Leaf, bounds, moved);
            _tree.SetLayers(collider.Leaf, layers);
        }
        else if (finite)
        {
            collider.Leaf = _tree.Add(collider, bounds, layers);
        }
        else if (collider.Leaf != BoundingVolumeTree<Collider>.None)
        {
            _tree.Remove(collider.Leaf);
            collider.Leaf = BoundingVolumeTree<Collider>.None;
        }

        if (finite == collider.Unbounded)
        {
            collider.Unbounded = !finite;
            if (finite)
            {
                _unbounded.Remove(collider);
            }
            else
            {
                _unbounded.Add(collider);
            }
        }
    }

    private struct SphereOverlap(Vector3 center, float radius, LayerMask mask, List<Collider> results) : IBoxVisitor<Collider>
    {
        public readonly Aabb Reach = Aabb.FromCenter(center, new Vector3(radius));

        public readonly void Visit(Collider collider)
        {
            if (mask.Contains(collider.Entity.Layer) && collider.WorldBounds.Intersects(Reach) &&
                ShapeGeometry.OverlapsSphere(collider.WorldShape, center, radius))
            {
                results.Add(collider);
            }
        }
    }

    private struct NearestHit(Vector3 origin, Vector3 unit, LayerMask mask) : IRayVisitor<Collider>
    {
        public bool Found;
        public Collider? Collider;
        public float Distance;
        public Vector3 Normal;

        public void Visit(Collider collider, ref float reach)
        {
            if (!mask.Contains(collider.Entity.Layer) ||
                !ShapeGeometry.Raycast(collider.WorldShape, origin, unit, out float distance, out Vector3 normal) ||
                distance > reach)
            {
                return;
            }

            if (Found && distance == reach && collider.JoinOrder > Collider!.JoinOrder)
            {
                return;
            }

            Found = true;
            reach = distance;
            Collider = collider;
            Distance = distance;
            Normal = normal;
        }
    }
}
