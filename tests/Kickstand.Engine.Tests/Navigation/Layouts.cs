using System.Numerics;
using Kickstand.Engine.Navigation;

namespace Kickstand.Engine.Tests.Navigation;

/// <summary>Small ground layouts as boxes, baked with 0.25 m cells for agents of radius 0.5.</summary>
internal static class Layouts
{
    public static readonly NavigationBakeSettings Settings = new();

    /// <summary>Ground whose top face spans the rectangle at height <paramref name="top"/>.</summary>
    public static NavigationBox Ground(float minX, float minZ, float maxX, float maxZ, float top = 0) =>
        NavigationBox.Ground(new Vector3(minX, top - 1, minZ), new Vector3(maxX, top, maxZ));

    /// <summary>A block standing on the ground over the rectangle, from <paramref name="foot"/> up.</summary>
    public static NavigationBox Block(float minX, float minZ, float maxX, float maxZ, float height = 3, float foot = 0) =>
        NavigationBox.Obstacle(new Vector3(minX, foot, minZ), new Vector3(maxX, foot + height, maxZ));

    /// <summary>
    /// A 20 × 20 m field (x −10…10, z 0…20) with a wall across it at z 9.5…10.5 from the left edge to x = 6, so the
    /// only way past it is the 4 m gap on the right; beyond a 2 m ditch lies an island at z 22…30.
    /// </summary>
    public static NavigationBox[] WallWithGap() =>
    [
        Ground(-10, 0, 10, 20),
        Block(-10, 9.5f, 6, 10.5f),
        Ground(-10, 22, 10, 30),
    ];

    public static NavigationMesh Bake(params NavigationBox[] boxes) => NavigationMeshBuilder.Bake(boxes, Settings);

    public static bool OnMesh(NavigationMesh mesh, float x, float z) => mesh.Locate(new Vector2(x, z)) >= 0;
}
