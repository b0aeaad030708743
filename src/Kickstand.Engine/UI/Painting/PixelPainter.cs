/*
 * Scan-converts closed outlines into a floating-point RGBA buffer, which ToImage turns into a
 * stored image. Each shape method builds outlines through Shapes and ends in Fill, which works one
 * pixel row at a time: CollectCrossings finds where the outlines cut a sample line,
 * AccumulateSpans turns the crossings into coverage, and Blend mixes the colour in. The crossing
 * list and coverage row are scratch state shared by these steps, so two fills on one instance must
 * not overlap. Later fills cover earlier ones.
 */
using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>
/// Draws anti-aliased flat shapes into an RGBA image on the CPU, with no window: the game paints its icons
/// with it at start-up. Coordinates are in pixels from the top-left corner, y down; shapes blend over what
/// is already there.
/// </summary>
public sealed class PixelPainter
{
    /// <summary>
    /// Sample lines per pixel row. Coverage is exact across a line but moves in fifths down a
    /// pixel, so a higher count smooths near-horizontal edges and costs proportionally more
    /// crossings.
    /// </summary>
    private const int SubRows = 5;

    /// <summary>
    /// Row-major from the top, with colour not multiplied by alpha; starts fully transparent.
    /// </summary>
    private readonly Vector4[] _pixels;
    private readonly float[] _coverage;
    private readonly List<(float X, int Winding)> _crossings = [];

    public PixelPainter(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Cannot paint a {width}x{height} image");
        }

        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
        _coverage = new float[width];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Fills the area enclosed by one or more closed outlines (non-zero winding: an outline
    /// running the other way cuts a hole).</summary>
    public void Fill(IReadOnlyList<Vector2[]> outlines, Color colour)
    {
        float top = float.MaxValue, bottom = float.MinValue;
        foreach (var outline in outlines)
        {
            foreach (var p in outline)
            {
                top = MathF.Min(top, p.Y);
                bottom = MathF.Max(bottom, p.Y);
            }
        }

        // Rows outside the image are skipped here, so Blend gets only valid rows.
        int firstRow = Math.Max(0, (int)MathF.Floor(top));
        int lastRow = Math.Min(Height - 1, (int)MathF.Ceiling(bottom));
        for (int row = firstRow; row <= lastRow; row++)
        {
            Array.Clear(_coverage);
            // An inverted range: a row that no span touches leaves the blending loop below with
            // nothing to visit.
            int minX = Width, maxX = -1;
            for (int sub = 0; sub < SubRows; sub++)
            {
                // Samples sit mid-band, at 0.1, 0.3, 0.5, 0.7 and 0.9 for row 0.
                float y = row + (sub + 0.5f) / SubRows;
                CollectCrossings(outlines, y);
                AccumulateSpans(ref minX, ref maxX);
            }

            for (int x = minX; x <= maxX; x++)
            {
                // Five fifths added as floats can come out slightly above 1.
                float cover = MathF.Min(1f, _coverage[x]);
                if (cover > 0)
                {
                    Blend(x, row, colour, cover);
                }
            }
        }
    }

    public void Fill(Vector2[] outline, Color colour) => Fill([outline], colour);

    public void FillRectangle(float x, float y, float width, float height, Color colour) =>
        Fill(Shapes.Rectangle(x, y, width, height), colour);

    public void FillRoundedRectangle(float x, float y, float width, float height, float radius, Color colour) =>
        Fill(Shapes.RoundedRectangle(x, y, width, height, radius), colour);

    public void FillCircle(Vector2 centre, float radius, Color colour) => Fill(Shapes.Ellipse(centre, radius, radius), colour);

    /// <summary>
    /// The inner circle runs backwards, so a line through the middle meets windings -1, 0, -1 and
    /// the hole stays unpainted.
    /// </summary>
    public void FillRing(Vector2 centre, float outerRadius, float innerRadius, Color colour) =>
        Fill([Shapes.Ellipse(centre, outerRadius, outerRadius), Shapes.Reversed(Shapes.Ellipse(centre, innerRadius, innerRadius))], colour);

    /// <summary>A straight stroke of the given width with square ends.</summary>
    public void Line(Vector2 from, Vector2 to, float width, Color colour) => Fill(Shapes.Stroke(from, to, width), colour);

    /// <summary>The painted pixels as an image (rows bottom first, as images are stored).</summary>
    public PixelImage ToImage()
    {
        var pixels = new Color32[Width * Height];
        for (int y = 0; y < Height; y++)
        {
            // Row 0 is the top here but goes last in the image.
            int targetRow = (Height - 1 - y) * Width;
            for (int x = 0; x < Width; x++)
            {
                var p = _pixels[y * Width + x];
                pixels[targetRow + x] = new Color(p.X, p.Y, p.Z, p.W).ToColor32();
            }
        }

        return new PixelImage(Width, Height, pixels);
    }

    /// <summary>The colour painted at (x, y), y from the top.</summary>
    public Color this[int x, int y]
    {
        get
        {
            var p = _pixels[y * Width + x];
            return new Color(p.X, p.Y, p.Z, p.W);
        }
    }

    private void CollectCrossings(IReadOnlyList<Vector2[]> outlines, float y)
    {
        _crossings.Clear();
        foreach (var outline in outlines)
        {
            for (int i = 0; i < outline.Length; i++)
            {
                var a = outline[i];
                var b = outline[(i + 1) % outline.Length];
                // The lower bound is included and the upper is not, so a vertex shared by two
                // descending edges counts once. Horizontal edges are dropped, which also keeps the
                // division below from being by zero.
                if (a.Y == b.Y || y < MathF.Min(a.Y, b.Y) || y >= MathF.Max(a.Y, b.Y))
                {
                    continue;
                }

                float x = a.X + (y - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                _crossings.Add((x, b.Y > a.Y ? 1 : -1));
            }
        }

        // AccumulateSpans treats neighbours as the two ends of a span, so order by X is required.
        _crossings.Sort((p, q) => p.X.CompareTo(q.X));
    }

    private void AccumulateSpans(ref int minX, ref int maxX)
    {
        int winding = 0;
        for (int i = 0; i < _crossings.Count - 1; i++)
        {
            // Crossings left of the image still count here; only the span's ends are clamped, so a
            // shape starting off-screen fills correctly.
            winding += _crossings[i].Winding;
            if (winding == 0)
            {
                continue;
            }

            float x0 = Math.Clamp(_crossings[i].X, 0, Width);
            float x1 = Math.Clamp(_crossings[i + 1].X, 0, Width);
            if (x1 <= x0)
            {
                continue;
            }

            // A span from 2.25 to 4.5 covers pixels 2 to 4 by 0.75, 1 and 0.5, adding 0.15, 0.2
            // and 0.1. One ending exactly at 5 stops at pixel 4.
            int first = (int)x0, last = Math.Min(Width - 1, (int)MathF.Ceiling(x1) - 1);
            for (int x = first; x <= last; x++)
            {
                float overlap = MathF.Min(x1, x + 1) - MathF.Max(x0, x);
                _coverage[x] += overlap / SubRows;
            }

            minX = Math.Min(minX, first);
            maxX = Math.Max(maxX, last);
        }
    }

    private void Blend(int x, int y, Color colour, float cover)
    {
        ref var dst = ref _pixels[y * Width + x];
        float a = colour.A * cover;
        // Source-over blending: alpha 0.5 over an opaque pixel gives 1 and an even mix, while over
        // an empty pixel it gives 0.5 with the source colour unchanged, because the sum is divided
        // by outA.
        float outA = a + dst.W * (1 - a);
        if (outA <= 0)
        {
            return;
        }

        var src = new Vector3(colour.R, colour.G, colour.B);
        var rgb = (src * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1 - a)) / outA;
        dst = new Vector4(rgb, outA);
    }
}
