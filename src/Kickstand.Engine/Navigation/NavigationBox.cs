using System.Numerics;

namespace Kickstand.Engine.Navigation;

/// <summary>
/// A solid axis-aligned box of the scene as the bake sees it: walkable boxes offer their top face as ground, the
/// others stand in the way.
/// </summary>
public readonly record struct NavigationBox(Vector3 Min, Vector3 Max, bool Walkable)
{
    public static NavigationBox Ground(Vector3 min, Vector3 max) => new(min, max, true);

    public static NavigationBox Obstacle(Vector3 min, Vector3 max) => new(min, max, false);
}
