/*
 * Maps each bike's name to a function that draws its icon, so nothing is painted until a caller
 * invokes the entry, and each call paints a new canvas. The three entries share one drawing and
 * differ only in the body and accent colours.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Names;

namespace Kickstand.Content.Icons;

/// <summary>The three bikes from the side, each in its special ability's colour.</summary>
internal static class BikeIcons
{
    public static readonly IReadOnlyDictionary<string, Func<PixelImage>> All = new Dictionary<string, Func<PixelImage>>
    {
        [BikeNames.Bike1] = () => Bike(Color.FromHex("#2F7DF6"), Color.FromHex("#9FD8FF")),
        [BikeNames.Bike2] = () => Bike(Color.FromHex("#E5383B"), Color.FromHex("#FFB3B8")),
        [BikeNames.Bike3] = () => Bike(Color.FromHex("#2BB673"), Color.FromHex("#B6F2D4")),
    };

    /// <summary>
    /// Later shapes are painted over earlier ones, so the order of the calls matters.
    /// </summary>
    private static PixelImage Bike(Color body, Color accent)
    {
        var c = new IconCanvas();
        c.Ring(30, 88, 20, 10, IconCanvas.DarkSteel);
        c.Ring(98, 88, 20, 10, IconCanvas.DarkSteel);
        c.Stroke(new Vector2(98, 88), new Vector2(84, 48), 6, IconCanvas.Steel);
        c.Shape([new(30, 84), new(48, 60), new(88, 56), new(96, 64), new(70, 86), new(40, 90)], body);
        c.Shape([new(42, 56), new(70, 52), new(68, 60), new(44, 62)], IconCanvas.Ink);
        c.Shape([new(78, 42), new(94, 40), new(96, 48), new(80, 50)], accent);
        // The hubs repeat the ring centres, so a moved wheel needs both changed. They come after
        // the body because its corner at (30, 84) lies just 4 from the left centre, at the hub's
        // edge.
        c.Painter.FillCircle(new Vector2(30, 88), 4, IconCanvas.Steel);
        c.Painter.FillCircle(new Vector2(98, 88), 4, IconCanvas.Steel);
        return c.ToImage();
    }
}
