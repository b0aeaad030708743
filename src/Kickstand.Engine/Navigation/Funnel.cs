using System.Numerics;

namespace Kickstand.Engine.Navigation;

/// <summary>
/// Pulls a path tight through a chain of portals (the edges crossed from area to area), so that it turns only at
/// portal ends and runs straight wherever it can.
/// </summary>
internal static class Funnel
{
    private const float Same = 1e-6f;

    /// <summary>
    /// <paramref name="portals"/> run from the start (both ends at the start point) to the end (both ends at the end
    /// point); each is seen from the side the path comes from. Adds the corners, start and end included.
    /// </summary>
    public static void Pull(IReadOnlyList<(Vector2 Left, Vector2 Right)> portals, List<Vector2> corners)
    {
        Vector2 apex = portals[0].Left, left = apex, right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        corners.Add(apex);
        for (int i = 1; i < portals.Count; i++)
        {
            (Vector2 nextLeft, Vector2 nextRight) = portals[i];
            if (Cross(right - apex, nextRight - apex) >= 0)
            {
                if (Near(apex, right) || Cross(left - apex, nextRight - apex) < 0)
                {
                    right = nextRight;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    AddCorner(corners, apex);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Cross(left - apex, nextLeft - apex) <= 0)
            {
                if (Near(apex, left) || Cross(right - apex, nextLeft - apex) > 0)
                {
                    left = nextLeft;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    AddCorner(corners, apex);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }

        AddCorner(corners, portals[^1].Left);
    }

    /// <summary>Positive when <paramref name="b"/> lies to the left of <paramref name="a"/> (x right, z forward).</summary>
    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static bool Near(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < Same;

    private static void AddCorner(List<Vector2> corners, Vector2 point)
    {
        if (!Near(corners[^1], point))
        {
            corners.Add(point);
        }
    }
}
