using System.Numerics;

namespace Kickstand.Engine.Navigation;

/// <summary>One flat rectangle of the baked mesh, at the height of its ground.</summary>
public readonly record struct NavigationArea(float MinX, float MinZ, float MaxX, float MaxZ, float Height)
{
    public Vector2 Center => new((MinX + MaxX) * 0.5f, (MinZ + MaxZ) * 0.5f);

    public bool Contains(Vector2 point, float tolerance = 0) =>
        point.X >= MinX - tolerance && point.X <= MaxX + tolerance && point.Y >= MinZ - tolerance && point.Y <= MaxZ + tolerance;

    public Vector2 Clamp(Vector2 point) => new(Math.Clamp(point.X, MinX, MaxX), Math.Clamp(point.Y, MinZ, MaxZ));
}
