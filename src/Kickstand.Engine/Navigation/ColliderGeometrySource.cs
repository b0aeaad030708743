using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Navigation;

/// <summary>
/// The solid colliders of the active scene that stand still: those on a walkable layer are ground, those on an
/// obstacle layer stand in the way (see <see cref="NavigationLayers"/>). Triggers, colliders moved by a physics body and colliders of navigation agents
/// (which move themselves) are left out. Whether they changed since the bake is asked every frame, so the check
/// reads each collider's box again only when its transform or its shape has a newer version than at the bake.
/// </summary>
public sealed class ColliderGeometrySource(World world, NavigationLayers layers) : INavigationGeometrySource
{
    private readonly List<Collected> _collected = [];

    public IReadOnlyList<NavigationBox> CollectBoxes()
    {
        _collected.Clear();
        var boxes = new List<NavigationBox>();
        foreach (Collider collider in world.FindComponents<Collider>())
        {
            if (Kind(collider) is not { } walkable)
            {
                continue;
            }

            Aabb bounds = collider.Bounds;
            _collected.Add(new Collected(collider, bounds, collider.Entity.Layer, collider.Transform.Version, collider.ShapeVersion));
            boxes.Add(new NavigationBox(bounds.Min, bounds.Max, walkable));
        }

        return boxes;
    }

    public bool HasChanged()
    {
        for (int i = 0; i < _collected.Count; i++)
        {
            Collected entry = _collected[i];
            Collider collider = entry.Collider;

            // What can change without a move: switched off, made a trigger, given a body (as the physics step last
            // attached it), put on another layer.
            if (!collider.IsActiveAndEnabled || collider.IsTrigger || collider.AttachedBody is not null
                || collider.Entity.Layer != entry.Layer)
            {
                return true;
            }

            int transformVersion = collider.Transform.Version;
            int shapeVersion = collider.ShapeVersion;
            if (transformVersion == entry.TransformVersion && shapeVersion == entry.ShapeVersion)
            {
                continue;
            }

            if (Kind(collider) is null || collider.Bounds != entry.Bounds)
            {
                return true;
            }

            // Touched but not changed (set to where it already stood): no need to read it again until the next touch.
            _collected[i] = entry with { TransformVersion = transformVersion, ShapeVersion = shapeVersion };
        }

        return false;
    }

    /// <summary>True for ground, false for an obstacle, null for a collider the bake ignores.</summary>
    private bool? Kind(Collider collider)
    {
        if (!collider.IsActiveAndEnabled || collider.IsTrigger || collider.FindBody() is not null
            || collider.Entity.GetComponentInParent<NavigationAgent>() is not null)
        {
            return null;
        }

        int layer = collider.Entity.Layer;
        if (Layers.InMask(layer, layers.Walkable))
        {
            return true;
        }

        return Layers.InMask(layer, layers.Obstacles) ? false : null;
    }

    private readonly record struct Collected(Collider Collider, Aabb Bounds, int Layer, int TransformVersion, int ShapeVersion);
}
