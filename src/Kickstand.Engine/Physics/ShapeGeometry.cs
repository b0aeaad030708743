/*
 * Answers overlap and ray questions about boxes and spheres given as WorldShape values, without
 * keeping any state between calls. Overlap sends any pair with a sphere to OverlapsSphere and a
 * pair of boxes to BoxesOverlap, while Raycast picks the sphere or the box routine by kind. Box
 * tests against spheres and rays first turn the problem into the box's own frame, where its faces
 * line up with the axes. BoxesOverlap instead projects both boxes onto candidate separating axes.
 */
using System.Numerics;

namespace Kickstand.Engine.Physics;

/// <summary>
/// Exact overlap and ray tests between boxes and spheres; touching counts as overlapping, and overlap tests may
/// allow a skin: shapes closer than that count as touching.
/// </summary>
internal static class ShapeGeometry
{
    /// <summary>
    /// Serves both as the direction component below which a ray counts as parallel to a slab and as
    /// padding for the box axis products.
    /// </summary>
    private const float Epsilon = 1e-6f;

    public static bool Overlap(in WorldShape a, in WorldShape b, float skin = 0f)
    {
        if (a.Kind == ShapeKind.Sphere)
        {
            // Growing the sphere by the skin is the same as allowing a gap of that size.
            return OverlapsSphere(b, a.Center, a.Radius + skin);
        }

        if (b.Kind == ShapeKind.Sphere)
        {
            return OverlapsSphere(a, b.Center, b.Radius + skin);
        }

        return BoxesOverlap(a, b, skin);
    }

    public static bool OverlapsSphere(in WorldShape shape, Vector3 center, float radius)
    {
        if (shape.Kind == ShapeKind.Sphere)
        {
            float reach = shape.Radius + radius;
            return Vector3.DistanceSquared(shape.Center, center) <= reach * reach;
        }

        // The conjugate undoes a unit rotation, so clamping to the half extents gives the box
        // point nearest the centre. A centre inside clamps to itself, at distance zero, and so
        // overlaps.
        Vector3 local = Vector3.Transform(center - shape.Center, Quaternion.Conjugate(shape.Rotation));
        Vector3 closest = Vector3.Clamp(local, -shape.HalfExtents, shape.HalfExtents);
        return Vector3.DistanceSquared(local, closest) <= radius * radius;
    }

    /// <summary>
    /// The first surface a ray meets, entering from outside; a shape that holds the origin is not hit.
    /// <paramref name="direction"/> must be unit length.
    /// </summary>
    public static bool Raycast(in WorldShape shape, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        return shape.Kind == ShapeKind.Sphere
            ? RaycastSphere(shape, origin, direction, out distance, out normal)
            : RaycastBox(shape, origin, direction, out distance, out normal);
    }

    private static bool RaycastSphere(in WorldShape sphere, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        Vector3 toOrigin = origin - sphere.Center;
        float c = toOrigin.LengthSquared() - (sphere.Radius * sphere.Radius);
        if (c < 0f)
        {
            return false;
        }

        // Solves t² + 2bt + c = 0 for a unit direction. From 5 away, straight at a sphere of
        // radius 1: c = 24, b = -5, the discriminant is 1 and the distance 5 - 1 = 4.
        float b = Vector3.Dot(toOrigin, direction);
        float discriminant = (b * b) - c;
        // With the origin outside or on the surface, a positive b means the ray heads away; a
        // negative discriminant means its line passes by.
        if (b > 0f || discriminant < 0f)
        {
            return false;
        }

        distance = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        Vector3 point = origin + (direction * distance);
        // A zero radius would divide by zero, so the normal faces back along the ray.
        normal = sphere.Radius > 0f ? (point - sphere.Center) / sphere.Radius : -direction;
        return true;
    }

    private static bool RaycastBox(in WorldShape box, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        Quaternion inverse = Quaternion.Conjugate(box.Rotation);
        Vector3 o = Vector3.Transform(origin - box.Center, inverse);
        Vector3 d = Vector3.Transform(direction, inverse);
        Vector3 h = box.HalfExtents;
        // The comparisons are strict, so an origin exactly on a face goes on and can hit at
        // distance 0.
        if (MathF.Abs(o.X) < h.X && MathF.Abs(o.Y) < h.Y && MathF.Abs(o.Z) < h.Z)
        {
            return false;
        }

        float enter = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = Component(o, axis);
            float da = Component(d, axis);
            float ha = Component(h, axis);
            if (MathF.Abs(da) < Epsilon)
            {
                // A ray parallel to this pair of faces never crosses them, so it misses unless it
                // already runs between them.
                if (oa < -ha || oa > ha)
                {
                    return false;
                }

                continue;
            }

            // Distances to the low and high faces. With half extent 1, origin -3 and direction 1
            // they are 2 and 4, entering by the low face, hence sign -1; a ray coming from +3
            // swaps them and enters by the high face.
            float t1 = (-ha - oa) / da;
            float t2 = (ha - oa) / da;
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
                enterSign = sign;
            }

            exit = MathF.Min(exit, t2);
        }

        // The ray is inside the box only after the last entry and before the first exit. A
        // negative entry means the box lies behind or the ray is leaving it.
        if (enterAxis < 0 || enter > exit || enter < 0f)
        {
            return false;
        }

        distance = enter;
        Vector3 localNormal = enterAxis switch
        {
            0 => new Vector3(enterSign, 0f, 0f),
            1 => new Vector3(0f, enterSign, 0f),
            _ => new Vector3(0f, 0f, enterSign),
        };
        normal = Vector3.Transform(localNormal, box.Rotation);
        return true;
    }

    /// <summary>Separating-axis test of two oriented boxes (face axes of both, then the nine edge cross products).</summary>
    private static bool BoxesOverlap(in WorldShape a, in WorldShape b, float skin)
    {
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        Axes(a.Rotation, axesA);
        Axes(b.Rotation, axesB);
        Vector3 ha = a.HalfExtents;
        Vector3 hb = b.HalfExtents;
        Vector3 t = b.Center - a.Center;

        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                r[(i * 3) + j] = Vector3.Dot(axesA[i], axesB[j]);
                // Parallel edges have a cross product near zero, where rounding could pass for a
                // gap; the padding prevents that.
                absR[(i * 3) + j] = MathF.Abs(r[(i * 3) + j]) + Epsilon;
            }
        }

        Span<float> tA = [Vector3.Dot(t, axesA[0]), Vector3.Dot(t, axesA[1]), Vector3.Dot(t, axesA[2])];
        for (int i = 0; i < 3; i++)
        {
            // Half the length of b's shadow on a's axis i; the boxes are apart there if the centre
            // distance exceeds both half shadows plus the skin.
            float radiusB = (Component(hb, 0) * absR[(i * 3) + 0]) + (Component(hb, 1) * absR[(i * 3) + 1]) + (Component(hb, 2) * absR[(i * 3) + 2]);
            if (MathF.Abs(tA[i]) > Component(ha, i) + radiusB + skin)
            {
                return false;
            }
        }

        for (int j = 0; j < 3; j++)
        {
            float radiusA = (Component(ha, 0) * absR[j]) + (Component(ha, 1) * absR[3 + j]) + (Component(ha, 2) * absR[6 + j]);
            float distance = MathF.Abs((tA[0] * r[j]) + (tA[1] * r[3 + j]) + (tA[2] * r[6 + j]));
            if (distance > radiusA + Component(hb, j) + skin)
            {
                return false;
            }
        }

        // Edges can keep boxes apart when no face axis does, so each axis of a is crossed with
        // each of b, using only the products already in r.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3;
            int i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3;
                int j2 = (j + 2) % 3;
                float radiusA = (Component(ha, i1) * absR[(i2 * 3) + j]) + (Component(ha, i2) * absR[(i1 * 3) + j]);
                float radiusB = (Component(hb, j1) * absR[(i * 3) + j2]) + (Component(hb, j2) * absR[(i * 3) + j1]);
                float distance = MathF.Abs((tA[i2] * r[(i1 * 3) + j]) - (tA[i1] * r[(i2 * 3) + j]));
                if (distance > radiusA + radiusB + skin)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static void Axes(Quaternion rotation, Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Vector3.UnitX, rotation);
        axes[1] = Vector3.Transform(Vector3.UnitY, rotation);
        axes[2] = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
