/*
 * Maps icon names to painting methods, which run only when a picture is asked for; GameIcons puts
 * the folder in front of each name. A method lays shapes on a fresh canvas from back to front and
 * returns the image. Shapes added through the canvas get an ink outline, while those sent straight
 * to its Painter get none, so there the dark backing is painted by hand or left out.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.Content.Icons;

/// <summary>The icons of the details rows: one simple pictogram per figure, light on transparent.</summary>
internal static class StatIcons
{
    private static readonly Color Accent = Color.FromHex("#FFC83D");

    public static readonly IReadOnlyDictionary<string, Func<PixelImage>> All = new Dictionary<string, Func<PixelImage>>
    {
        ["damageIcon"] = Damage,
        ["rangeIcon"] = Range,
        ["ammoIcon"] = () => MarkerIcons.Bullet(IconCanvas.Size),
        ["shootDelayIcon"] = ShootDelay,
        ["reloadIcon"] = Reload,
        ["aimTimeIcon"] = AimTime,
        ["speedIcon"] = Speed,
        ["accelerationIcon"] = Acceleration,
        ["slotsIcon"] = Slots,
    };

    private static PixelImage Damage()
    {
        var c = new IconCanvas();
        var star = new Vector2[16];
        for (int i = 0; i < star.Length; i++)
        {
            // Sixteen points, 22.5 degrees apart from straight up, alternate between radius 54 and
            // 28, which makes eight spikes; the first is at (64, 10).
            float angle = MathF.Tau * i / star.Length - MathF.PI / 2;
            float r = i % 2 == 0 ? 54 : 28;
            star[i] = new Vector2(64, 64) + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }

        c.Shape(star, Color.FromHex("#FF5A3C"));
        c.Disc(64, 64, 16, Accent);
        return c.ToImage();
    }

    private static PixelImage Range()
    {
        var c = new IconCanvas();
        c.Ring(64, 64, 46, 36, IconCanvas.Light);
        // With its outline this ring covers radius 9 to 27 and the outer one 31 to 51, so a thin
        // clear gap stays between them.
        c.Ring(64, 64, 22, 14, IconCanvas.Light);
        c.Disc(64, 64, 6, Accent);
        c.Stroke(new Vector2(64, 6), new Vector2(64, 30), 6, IconCanvas.Light);
        c.Stroke(new Vector2(64, 98), new Vector2(64, 122), 6, IconCanvas.Light);
        return c.ToImage();
    }

    private static PixelImage ShootDelay()
    {
        var c = Stopwatch();
        // The hands are 28 and 20 long, which keeps them inside the dark dial of radius 38.
        c.Stroke(new Vector2(64, 72), new Vector2(64, 44), 7, Accent);
        c.Stroke(new Vector2(64, 72), new Vector2(84, 72), 7, Accent);
        return c.ToImage();
    }

    private static PixelImage AimTime()
    {
        var c = Stopwatch();
        c.Painter.FillRing(new Vector2(64, 72), 18, 11, Accent);
        c.Painter.FillCircle(new Vector2(64, 72), 4, Accent);
        return c.ToImage();
    }

    /// <summary>
    /// Returns the canvas rather than an image, so that the caller can paint its own hands or
    /// target on top of the dial.
    /// </summary>
    private static IconCanvas Stopwatch()
    {
        var c = new IconCanvas();
        c.Box(54, 6, 20, 12, IconCanvas.Light, 3);
        c.Disc(64, 72, 46, IconCanvas.Light);
        // Covering all but the outer 8 pixels of the light disc leaves it as the rim.
        c.Painter.FillCircle(new Vector2(64, 72), 38, IconCanvas.Ink);
        return c;
    }

    private static PixelImage Reload()
    {
        var c = new IconCanvas();
        var centre = new Vector2(64, 64);
        // Each arc is an ink band with a light band 4 pixels narrower on both sides laid over it,
        // so the ink must come first. Both span the same angles, which leaves the arc's ends
        // without an outline.
        c.Painter.Fill(Shapes.Sector(centre, 50, 36, 200, 340), IconCanvas.Ink);
        c.Painter.Fill(Shapes.Sector(centre, 46, 40, 200, 340), IconCanvas.Light);
        c.Painter.Fill(Shapes.Sector(centre, 50, 36, 20, 160), IconCanvas.Ink);
        c.Painter.Fill(Shapes.Sector(centre, 46, 40, 20, 160), IconCanvas.Light);
        c.Shape([new(100, 20), new(118, 52), new(86, 52)], Accent);
        // This is the other arrowhead turned half round about the centre: (100, 20) becomes (128 -
        // 100, 128 - 20) = (28, 108). Move both together to keep the symmetry.
        c.Shape([new(28, 108), new(10, 76), new(42, 76)], Accent);
        return c.ToImage();
    }

    private static PixelImage Speed()
    {
        var c = new IconCanvas();
        var centre = new Vector2(64, 84);
        c.Painter.Fill(Shapes.Sector(centre, 58, 0, 180, 360), IconCanvas.Ink);
        c.Painter.Fill(Shapes.Sector(centre, 52, 40, 180, 290), IconCanvas.Light);
        // Starting at 294 instead of 290 lets the dark backing show as a divider between the two
        // stretches.
        c.Painter.Fill(Shapes.Sector(centre, 52, 40, 294, 360), Color.FromHex("#FF5A3C"));
        c.Stroke(centre, centre + new Vector2(28, -30), 7, Accent);
        // Painted last to cover the foot of the needle.
        c.Disc(64, 84, 8, IconCanvas.Light);
        return c.ToImage();
    }

    private static PixelImage Acceleration()
    {
        var c = new IconCanvas();
        for (int i = 0; i < 3; i++)
        {
            float x = 18 + i * 32;
            // Each chevron's notch lies 30 pixels right of its left edge, so the shapes nest: the
            // first tip is at x 66 and the second notch at 80.
            c.Shape([new(x, 24), new(x + 18, 24), new(x + 48, 64), new(x + 18, 104), new(x, 104), new(x + 30, 64)], i == 2 ? Accent : IconCanvas.Light);
        }

        return c.ToImage();
    }

    private static PixelImage Slots()
    {
        var c = new IconCanvas();
        for (int i = 0; i < 4; i++)
        {
            // The remainder picks the column and the integer division the row: i = 3 gives (68,
            // 68). Boxes are 8 pixels apart, so neighbouring 5-pixel outlines merge without
            // reaching the other's fill.
            c.Box(16 + i % 2 * 52, 16 + i / 2 * 52, 44, 44, i == 0 ? Accent : IconCanvas.Light, 8);
        }

        return c.ToImage();
    }
}
