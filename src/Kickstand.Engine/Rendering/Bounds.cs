using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>An axis-aligned box in world or local space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) / 2;

    public Vector3 Size => Max - Min;

    public Vector3 Extents => (Max - Min) / 2;

    public Bounds Encapsulate(Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public Bounds Encapsulate(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.Z >= Min.Z &&
        point.X <= Max.X && point.Y <= Max.Y && point.Z <= Max.Z;

    /// <summary>The box around this box's eight corners after an affine transform. Each axis of the result is a sum
    /// of one term per axis of this box, so its least and greatest are the sums of each term's least and greatest:
    /// three products per axis instead of eight corners transformed.</summary>
    public Bounds Transformed(Matrix4x4 transform)
    {
        var x = new Vector3(transform.M11, transform.M12, transform.M13);
        var y = new Vector3(transform.M21, transform.M22, transform.M23);
        var z = new Vector3(transform.M31, transform.M32, transform.M33);
        var xLow = x * Min.X;
        var xHigh = x * Max.X;
        var yLow = y * Min.Y;
        var yHigh = y * Max.Y;
        var zLow = z * Min.Z;
        var zHigh = z * Max.Z;
        var translation = transform.Translation;
        return new Bounds(
            Vector3.Min(xLow, xHigh) + Vector3.Min(yLow, yHigh) + Vector3.Min(zLow, zHigh) + translation,
            Vector3.Max(xLow, xHigh) + Vector3.Max(yLow, yHigh) + Vector3.Max(zLow, zHigh) + translation);
    }
}
