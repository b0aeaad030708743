using System.Numerics;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;

namespace Kickstand.Content.Combat;

/// <summary>The rider's range ring: a line on the ground, dotted (round dots a line width apart) or plain.</summary>
public static class RangeCircle
{
    private static readonly Color RingColor = new(1f, 1f, 1f, 0.75f);

    private static readonly Lazy<SurfaceTexture> Dots = new(() => SurfaceTexture.Generate("RangeDots", 16, 16, (u, v) =>
    {
        float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f));
        return d < 0.3f ? Vector4.One : Vector4.Zero;
    }));

    /// <summary>Makes <paramref name="range"/> draw the ring, a little above the ground so it is not hidden in it.</summary>
    public static void AddTo(Entity range)
    {
        range.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        var line = range.AddComponent<PolylineRenderer>();
        line.CastShadows = false;
        var circle = range.AddComponent<CircleLineRenderer>();
        circle.plainMaterial = new Material(RingColor, SurfaceBlend.Transparent, unlit: true) { Name = "RangePlain" };
        circle.dottedMaterial = new Material(RingColor, SurfaceBlend.Transparent, unlit: true) { Name = "RangeDotted", Texture = Dots.Value };
        line.Material = circle.dottedMaterial;
    }
}
