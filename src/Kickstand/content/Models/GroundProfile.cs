using System.Numerics;
using Kickstand.Engine;

namespace Kickstand.Content.Models;

/// <summary>
/// A blended ground's colour across its width, centred on x = 0: <see cref="Color"/> in the middle, fading into the
/// field's colour over <see cref="SideFade"/> metres at each side.
/// </summary>
public readonly record struct GroundProfile(float Width, float SideFade, Color Color)
{
    /// <summary>Where the colour changes slope, left to right: both edges and both ends of the middle.</summary>
    public float[] Breaks()
    {
        float half = Width / 2;
        float fade = Math.Clamp(SideFade, 0, half);
        return [-half, -half + fade, half - fade, half];
    }

    public bool Covers(float x) => MathF.Abs(x) <= Width / 2;

    /// <summary>The colour at <paramref name="x"/>, straight between the breaks (the field's colour at the edges).</summary>
    public Vector4 ColorAt(float x)
    {
        float[] xs = Breaks();
        Vector4 inner = Color.ToVector4();
        Vector4 rim = Palette.Field.ToVector4();
        if (x <= xs[1])
        {
            return Vector4.Lerp(rim, inner, Fraction(xs[0], xs[1], x));
        }

        return x >= xs[2] ? Vector4.Lerp(inner, rim, Fraction(xs[2], xs[3], x)) : inner;
    }

    private static float Fraction(float from, float to, float x) => to - from < 1e-6f ? 1 : Math.Clamp((x - from) / (to - from), 0, 1);
}
