using System.Numerics;
using Kickstand.Engine;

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
}
