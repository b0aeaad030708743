using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Navigation;

/// <summary>
/// The solid colliders of the active scene that stand still: those on a walkable layer are ground, those on an
/// obstacle layer stand in the way (see <see cref="NavigationLayers"/>). Triggers, colliders moved by a physics body and colliders of navigation agents
/// (which move themselves) are left out.
/// </summary>
public sealed class ColliderGeometrySource(World world, NavigationLayers layers) : INavigationGeometrySource
{
    private readonly List<(Collider Collider, Aabb Bounds)> _collected = [];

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
            _collected.Add((collider, bounds));
            boxes.Add(new NavigationBox(bounds.Min, bounds.Max, walkable));
        }

        return boxes;
    }

    public bool HasChanged()
    {
        foreach ((Collider collider, Aabb bounds) in _collected)
        {
            if (Kind(collider) is null || collider.Bounds != bounds)
            {
                return true;
            }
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
}
