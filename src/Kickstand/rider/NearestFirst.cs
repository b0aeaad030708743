using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Names;

namespace Kickstand.Rider;

/// <summary>A short list of components kept nearest first, as the enemies near the bike are ranked for rims and shadows.</summary>
internal static class NearestFirst
{
    /// <summary>Puts <paramref name="item"/> among <paramref name="nearest"/> by its distance from <paramref name="from"/>,
    /// dropping whoever falls beyond the first <paramref name="most"/>.</summary>
    public static void Insert<T>(List<T> nearest, T item, Vector3 from, int most = int.MaxValue)
        where T : Component
    {
        float distance = Vector3.DistanceSquared(from, item.Transform.Position);
        int at = nearest.Count;
        while (at > 0 && Vector3.DistanceSquared(from, nearest[at - 1].Transform.Position) > distance)
        {
            at--;
        }

        if (at >= most)
        {
            return;
        }

        nearest.Insert(at, item);
        if (nearest.Count > most)
        {
            nearest.RemoveAt(most);
        }
    }

    /// <summary>
    /// Fills <paramref name="nearest"/> with what <paramref name="pick"/> finds on the enemies' colliders within
    /// <paramref name="reach"/> of <paramref name="from"/>, each once, nearest first and at most <paramref name="most"/>.
    /// <paramref name="found"/> is the caller's scratch list for the physics' answer, left empty.
    /// </summary>
    public static void FindEnemies<T>(World world, Vector3 from, float reach, Func<Entity, T?> pick, List<Collider> found, List<T> nearest, int most = int.MaxValue)
        where T : Component
    {
        world.ExpectService<PhysicsSystem>()?.OverlapSphere(from, reach, Layers.MaskOf(GameLayers.Enemy), found);
        foreach (Collider collider in found)
        {
            if (pick(collider.Entity) is { } item && !nearest.Contains(item))
            {
                Insert(nearest, item, from, most);
            }
        }

        found.Clear();
    }
}
