using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>A local rectangle mapped onto the screen: its top-left corner and the two edge vectors.</summary>
/// <remarks>Screen pixels, y down. <see cref="Across"/> runs along the rectangle's local x axis,
/// <see cref="Down"/> from its top edge to its bottom edge.</remarks>
public readonly record struct ScreenQuad(Vector2 TopLeft, Vector2 Across, Vector2 Down)
{
    public float Width => Across.Length();

    public float Height => Down.Length();

    public Vector2 Center => TopLeft + (Across + Down) * 0.5f;

    /// <summary>Clockwise turn of the top edge, in degrees.</summary>
    public float Rotation => MathF.Abs(Across.Y) < 1e-4f * MathF.Max(1f, MathF.Abs(Across.X)) && Across.X >= 0
        ? 0f
        : MathF.Atan2(Across.Y, Across.X) * 180f / MathF.PI;

    /// <summary>The unrotated rectangle with the same centre and size.</summary>
    public UiRect Unrotated
    {
        get
        {
            var size = new Vector2(Width, Height);
            var centre = Center;
            return new UiRect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
        }
    }

    /// <summary>The smallest axis-aligned rectangle holding the quad.</summary>
    public UiRect Bounds
    {
        get
        {
            var a = TopLeft;
            var b = TopLeft + Across;
            var c = TopLeft + Down;
            var d = TopLeft + Across + Down;
            return UiRect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    public bool Contains(Vector2 point)
    {
        float acrossLength = Across.LengthSquared(), downLength = Down.LengthSquared();
        if (acrossLength <= 0 || downLength <= 0)
        {
            return false;
        }

        var d = point - TopLeft;
        float u = Vector2.Dot(d, Across) / acrossLength;
        float v = Vector2.Dot(d, Down) / downLength;
        return u is >= 0 and <= 1 && v is >= 0 and <= 1;
    }
}
