/*
 * Paints the arrow, the atlas sheet and the cartridge from fixed points laid out in a 128-pixel
 * square, with y growing downward. Atlas hands one wide canvas to three painters, each shifted
 * right by its cell's left edge, while Bullet runs the same cartridge painter on a canvas of its
 * own. Within a painter later shapes cover earlier ones, so their order matters.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.Content.Icons;

/// <summary>The off-screen enemy arrow, and the rich-text icons (coin, experience star, cartridge).</summary>
internal static class MarkerIcons
{
    public static PixelImage Arrow(Color fill)
    {
        var c = new IconCanvas();
        // Points up; the HUD turns it toward the enemy.
        c.Shape([new(64, 10), new(112, 92), new(64, 72), new(16, 92)], fill);
        return c.ToImage();
    }

    /// <summary>The icon atlas: cell 0 a coin, 1 an experience star, 2 a cartridge.</summary>
    public static SpriteAtlas Atlas()
    {
        const int cell = IconCanvas.Size;
        // The sheet is 384 by 128, so the cells start at x 0, 128 and 256; a shape that strays
        // past its own 128 pixels would mark the next icon.
        var sheet = new IconCanvas(cell * 3, cell);
        PaintCoin(sheet, 0);
        PaintStar(sheet, cell);
        PaintBullet(sheet, 2 * cell);
        return SpriteAtlas.FromGrid("UI/IconAtlas", sheet.ToImage(), cell, 3);
    }

    /// <summary>
    /// The size sets only the canvas: the points are not scaled with it.
    /// </summary>
    public static PixelImage Bullet(int size)
    {
        var c = new IconCanvas(size, size);
        PaintBullet(c, 0);
        return c.ToImage();
    }

    private static void PaintCoin(IconCanvas c, float x)
    {
        c.Disc(x + 64, 64, 52, IconCanvas.Gold);
        c.Painter.FillRing(new Vector2(x + 64, 64), 40, 33, Color.FromHex("#D9961A"));
        c.Painter.FillRoundedRectangle(x + 56, 40, 16, 48, 6, Color.FromHex("#D9961A"));
        c.Painter.FillCircle(new Vector2(x + 46, 44), 8, IconCanvas.Light with { A = 0.6f });
    }

    private static void PaintStar(IconCanvas c, float x)
    {
        var star = new Vector2[10];
        for (int i = 0; i < star.Length; i++)
        {
            // Points sit 36 degrees apart, starting straight up: the first lands at (x + 64, 12),
            // the next on the inner radius.
            float angle = MathF.Tau * i / star.Length - MathF.PI / 2;
            float r = i % 2 == 0 ? 56 : 24;
            star[i] = new Vector2(x + 64, 68) + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }

        c.Shape(star, Color.FromHex("#5BC0FF"));
    }

    private static void PaintBullet(IconCanvas c, float x)
    {
        // A cartridge standing upright: brass case, copper tip.
        c.Shape([new(x + 46, 50), new(x + 64, 10), new(x + 82, 50)], Color.FromHex("#D2763A"));
        c.Box(x + 44, 48, 40, 58, IconCanvas.Gold, 3);
        c.Box(x + 40, 104, 48, 14, Color.FromHex("#C08A1E"), 3);
        c.Painter.FillRectangle(x + 52, 56, 6, 42, IconCanvas.Light with { A = 0.55f });
    }
}
