/*
 * Maps weapon names to painting methods that GameIcons registers and that run when the picture is
 * first needed. Each method builds a silhouette from overlapping outlined parts; a later part's
 * ink covers what lies beneath and draws the seam between them, so reordering the calls changes
 * the picture. Pistol and Rifle take colours, which lets several weapons share one drawing.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Names;

namespace Kickstand.Content.Icons;

/// <summary>Side views of the eight weapons, muzzle to the right.</summary>
internal static class WeaponIcons
{
    public static readonly IReadOnlyDictionary<string, Func<PixelImage>> All = new Dictionary<string, Func<PixelImage>>
    {
        [WeaponNames.LaserPistol] = () => Pistol(Color.FromHex("#36C5F0"), laser: true),
        [WeaponNames.Revolver] = Revolver,
        [WeaponNames.SnowM4] = () => Rifle(Color.FromHex("#DDE8F2"), Color.FromHex("#7FA7C9"), scope: false),
        [WeaponNames.PlasmaRifle] = () => Rifle(Color.FromHex("#8E5CF0"), Color.FromHex("#52F2C4"), scope: false),
        [WeaponNames.Sniper] = Sniper,
        [WeaponNames.Shotgun] = Shotgun,
        [WeaponNames.Uzi9] = Uzi,
        [WeaponNames.Grenade] = Grenade,
    };

    private static PixelImage Pistol(Color accent, bool laser)
    {
        var c = new IconCanvas();
        // The grip goes first so that the body, which reaches down to y 62, hides its top edge at
        // 58.
        c.Shape(Poly((30, 58), (48, 58), (56, 96), (38, 100)), IconCanvas.DarkSteel);
        c.Box(24, 40, 80, 22, IconCanvas.Steel, 5);
        c.Box(28, 44, 60, 7, accent, 3);
        if (laser)
        {
            // Starts 4 pixels inside the body's right end at 104, so the emitter looks attached.
            c.Box(100, 46, 14, 10, accent, 3);
        }

        return c.ToImage();
    }

    private static PixelImage Revolver()
    {
        var c = new IconCanvas();
        c.Shape(Poly((22, 56), (42, 56), (48, 98), (28, 102)), IconCanvas.Wood);
        c.Box(54, 46, 60, 12, IconCanvas.Steel, 3);
        // The drum spans x 35 to 65 and hides the back of the barrel, which starts at 54; the
        // frame painted later covers the drum's left edge in turn.
        c.Disc(50, 56, 15, IconCanvas.DarkSteel);
        c.Painter.FillCircle(new Vector2(50, 56), 5, IconCanvas.Steel);
        c.Box(22, 44, 22, 16, IconCanvas.Steel, 4);
        return c.ToImage();
    }

    private static PixelImage Rifle(Color body, Color accent, bool scope)
    {
        var c = new IconCanvas();
        c.Shape(Poly((6, 54), (30, 50), (30, 72), (10, 80)), body);
        c.Shape(Poly((52, 64), (66, 64), (62, 96), (48, 94)), IconCanvas.DarkSteel);
        c.Box(28, 48, 70, 20, body, 4);
        // Overlaps the body by 2 pixels, and its ink marks the joint.
        c.Box(96, 53, 26, 8, IconCanvas.DarkSteel, 2);
        c.Box(36, 52, 40, 6, accent, 3);
        if (scope)
        {
            c.Box(44, 34, 30, 10, IconCanvas.Ink, 4);
        }

        return c.ToImage();
    }

    private static PixelImage Sniper()
    {
        var c = new IconCanvas();
        c.Shape(Poly((4, 60), (34, 54), (34, 74), (8, 84)), IconCanvas.Wood);
        c.Box(32, 54, 56, 16, Color.FromHex("#5D6B4E"), 4);
        c.Box(86, 58, 38, 6, IconCanvas.DarkSteel, 2);
        // The scope ends at y 48 and the body starts at 54, but their outlines overlap in between
        // and join the two.
        c.Box(44, 36, 36, 12, IconCanvas.DarkSteel, 5);
        c.Painter.FillCircle(new Vector2(80, 42), 4, Color.FromHex("#52C8F2"));
        c.Shape(Poly((58, 70), (68, 70), (66, 94), (56, 92)), IconCanvas.DarkSteel);
        return c.ToImage();
    }

    private static PixelImage Shotgun()
    {
        var c = new IconCanvas();
        c.Shape(Poly((6, 58), (40, 52), (40, 74), (12, 86)), IconCanvas.Wood);
        c.Box(38, 50, 82, 10, IconCanvas.DarkSteel, 3);
        // Its outline starts at y 57, over the lower 3 pixels of the barrel above, and so draws
        // the dark line between the two.
        c.Box(38, 62, 82, 10, IconCanvas.Steel, 3);
        c.Box(64, 72, 34, 12, IconCanvas.Wood, 4);
        return c.ToImage();
    }

    private static PixelImage Uzi()
    {
        var c = new IconCanvas();
        c.Box(28, 40, 70, 24, IconCanvas.DarkSteel, 5);
        c.Box(96, 46, 20, 10, IconCanvas.Steel, 3);
        c.Shape(Poly((52, 62), (66, 62), (66, 108), (52, 108)), IconCanvas.Steel);
        // Filled with the outline's own colour, so the grip shows as one solid dark shape.
        c.Shape(Poly((30, 62), (44, 62), (40, 92), (26, 92)), IconCanvas.Ink);
        c.Box(32, 44, 40, 6, IconCanvas.Gold, 3);
        return c.ToImage();
    }

    private static PixelImage Grenade()
    {
        var c = new IconCanvas();
        c.Disc(62, 74, 34, Color.FromHex("#4F8A3C"));
        // The bands have no outline and must stay within the disc: at y 60 it reaches from about x
        // 31 to 93, and they run from 40 to 84.
        c.Painter.FillRectangle(40, 60, 44, 5, Color.FromHex("#3B6B2C"));
        c.Painter.FillRectangle(40, 80, 44, 5, Color.FromHex("#3B6B2C"));
        c.Box(50, 28, 26, 16, IconCanvas.Steel, 3);
        c.Shape(Poly((74, 30), (100, 42), (96, 50), (72, 40)), IconCanvas.Steel);
        // The outline takes 5 pixels off the inner radius of 5, leaving 0, so the ring's hole is
        // filled with ink instead of showing what lies behind.
        c.Ring(46, 30, 9, 5, IconCanvas.Gold);
        c.Painter.FillCircle(new Vector2(52, 66), 7, IconCanvas.Light with { A = 0.5f });
        return c.ToImage();
    }

    /// <summary>
    /// Lets the drawings list bare number pairs. The points keep their order and must follow the
    /// edge of the shape; either direction will do, since the canvas works out the outward side
    /// from the signed area.
    /// </summary>
    private static Vector2[] Poly(params (float X, float Y)[] points) => [.. points.Select(p => new Vector2(p.X, p.Y))];
}
