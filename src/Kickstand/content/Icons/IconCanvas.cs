using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.Content.Icons;

/// <summary>The icons' flat style: solid shapes, a darker outline band under each, one light highlight.
/// Every icon is painted on a 128-pixel square so it reads at 48 pixels.</summary>
internal sealed class IconCanvas
{
    public const int Size = 128;

    public static readonly Color Ink = Color.FromHex("#1F2633");
    public static readonly Color Steel = Color.FromHex("#8A96A8");
    public static readonly Color DarkSteel = Color.FromHex("#4B5566");
    public static readonly Color Light = Color.FromHex("#F4F7FB");
    public static readonly Color Gold = Color.FromHex("#F5B82E");
    public static readonly Color Wood = Color.FromHex("#9A5B2E");

    private const float OutlineWidth = 5f;

    public IconCanvas(int width = Size, int height = Size)
    {
        Painter = new PixelPainter(width, height);
    }

    public PixelPainter Painter { get; }

    /// <summary>A shape with the ink outline around it (the outline is the shape grown by a few pixels).</summary>
    public void Shape(Vector2[] outline, Color fill)
    {
        Painter.Fill(Grow(outline, OutlineWidth), Ink);
        Painter.Fill(outline, fill);
    }

    public void Box(float x, float y, float width, float height, Color fill, float radius = 4) =>
        Shape(Shapes.RoundedRectangle(x, y, width, height, radius), fill);

    public void Disc(float x, float y, float radius, Color fill) => Shape(Shapes.Ellipse(new Vector2(x, y), radius, radius), fill);

    public void Ring(float x, float y, float outer, float inner, Color fill)
    {
        var centre = new Vector2(x, y);
        Painter.FillRing(centre, outer + OutlineWidth, MathF.Max(0, inner - OutlineWidth), Ink);
        Painter.FillRing(centre, outer, inner, fill);
    }

    public void Stroke(Vector2 from, Vector2 to, float width, Color colour)
    {
        Painter.Line(from, to, width + OutlineWidth * 2, Ink);
        Painter.Line(from, to, width, colour);
    }

    public PixelImage ToImage() => Painter.ToImage();

    /// <summary>Moves every point outward along the mean normal of its two edges, whichever way the outline runs.</summary>
    private static Vector2[] Grow(Vector2[] outline, float by)
    {
        float outward = Area(outline) >= 0 ? 1f : -1f;
        var grown = new Vector2[outline.Length];
        for (int i = 0; i < outline.Length; i++)
        {
            var prev = outline[(i + outline.Length - 1) % outline.Length];
            var next = outline[(i + 1) % outline.Length];
            var n1 = Normal(prev, outline[i]);
            var n = n1 + Normal(outline[i], next);
            if (n.LengthSquared() < 1e-6f)
            {
                grown[i] = outline[i];
                continue;
            }

            n = Vector2.Normalize(n);
            // Sharp corners would shoot far out; cap the mitre.
            float cos = MathF.Max(0.5f, MathF.Abs(Vector2.Dot(n, n1)));
            grown[i] = outline[i] + n * (outward * by / cos);
        }

        return grown;
    }

    private static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        return d.LengthSquared() < 1e-8f ? Vector2.Zero : Vector2.Normalize(new Vector2(d.Y, -d.X));
    }

    private static float Area(Vector2[] outline)
    {
        float area = 0;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            area += a.X * b.Y - b.X * a.Y;
        }

        return area / 2;
    }
}
