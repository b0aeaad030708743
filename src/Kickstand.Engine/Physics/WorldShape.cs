using System.Numerics;

namespace Kickstand.Engine.Physics;

/// <summary>A collider's shape placed in the world: an oriented box or a sphere, scale applied.</summary>
internal readonly struct WorldShape
{
    private WorldShape(ShapeKind kind, Vector3 center, Quaternion rotation, Vector3 halfExtents, float radius)
    {
        Kind = kind;
        Center = center;
        Rotation = rotation;
        HalfExtents = halfExtents;
        Radius = radius;
    }

    public ShapeKind Kind { get; }

    public Vector3 Center { get; }

    public Quaternion Rotation { get; }

    public Vector3 HalfExtents { get; }

    public float Radius { get; }

    /// <summary>The thickness of the thinnest part; sweeps sample finer than this so nothing slips through.</summary>
    public float Thickness => Kind == ShapeKind.Sphere
        ? 2f * Radius
        : 2f * MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z));

    /// <summary>How far the shape reaches from its centre: the radius of the ball around it.</summary>
    public float Reach => Kind == ShapeKind.Sphere ? Radius : HalfExtents.Length();

    public Aabb Bounds
    {
        get
        {
            if (Kind == ShapeKind.Sphere)
            {
                return Aabb.FromCenter(Center, new Vector3(Radius));
            }

            var m = Matrix4x4.CreateFromQuaternion(Rotation);
            var extents = new Vector3(
                (MathF.Abs(m.M11) * HalfExtents.X) + (MathF.Abs(m.M21) * HalfExtents.Y) + (MathF.Abs(m.M31) * HalfExtents.Z),
                (MathF.Abs(m.M12) * HalfExtents.X) + (MathF.Abs(m.M22) * HalfExtents.Y) + (MathF.Abs(m.M32) * HalfExtents.Z),
                (MathF.Abs(m.M13) * HalfExtents.X) + (MathF.Abs(m.M23) * HalfExtents.Y) + (MathF.Abs(m.M33) * HalfExtents.Z));
            return Aabb.FromCenter(Center, extents);
        }
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new(ShapeKind.Box, center, rotation, Vector3.Abs(halfExtents), 0f);

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new(ShapeKind.Sphere, center, Quaternion.Identity, Vector3.Zero, MathF.Abs(radius));

    public WorldShape MovedTo(Vector3 center) => new(Kind, center, Rotation, HalfExtents, Radius);
}
