/*
 * Sums the sizes of the transform trees under a scene's roots, walking each tree by recursion; a
 * scene without roots gives 0.
 */
using Kickstand.Engine;

namespace Kickstand.Autoplay;

/// <summary>Every entity in a scene, active or not, pooled copies included.</summary>
public static class EntityCount
{
    public static int Of(Scene scene)
    {
        int count = 0;
        foreach (Entity root in scene.Roots)
        {
            count += Below(root.Transform);
        }

        return count;
    }

    private static int Below(Transform transform)
    {
        // Starts at 1 for this transform's own entity, so one with two childless children gives 3.
        int count = 1;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            count += Below(transform.GetChild(i));
        }

        return count;
    }
}
