/*
 * Paints one card per rarity: an opaque dark base, a translucent light panel inset by 8 pixels,
 * then the gems along the lower edge. The keys share a folder with the weapon and bike pictures,
 * so a rarity name must differ from theirs.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Progression;

namespace Kickstand.Content.Icons;

/// <summary>The frame drawn behind an item: a rounded card in the rarity's colour with one to three gems.</summary>
internal static class RarityIcons
{
    public static readonly IReadOnlyDictionary<string, Func<PixelImage>> All = new Dictionary<string, Func<PixelImage>>
    {
        [Rarity.Common] = () => Frame(Color.FromHex("#8C97A6"), Color.FromHex("#C9D1DB"), 1),
        [Rarity.Uncommon] = () => Frame(Color.FromHex("#2E9E5B"), Color.FromHex("#8BE0AE"), 2),
        [Rarity.Rare] = () => Frame(Color.FromHex("#C9871A"), Color.FromHex("#FFD66B"), 3),
    };

    private static PixelImage Frame(Color dark, Color light, int gems)
    {
        var p = new PixelPainter(IconCanvas.Size, IconCanvas.Size);
        p.FillRoundedRectangle(4, 4, 120, 120, 18, dark);
        p.FillRoundedRectangle(12, 12, 104, 104, 12, light with { A = 0.35f });
        for (int i = 0; i < gems; i++)
        {
            // Centres the row on x 64 in steps of 20: two gems land on 54 and 74, three on 44, 64
            // and 84. The 2f keeps the half step that integer division would drop.
            float x = 64 + (i - (gems - 1) / 2f) * 20;
            p.Fill(Diamond(new Vector2(x, 110), 7), light);
        }

        return p.ToImage();
    }

    private static Vector2[] Diamond(Vector2 centre, float r) =>
        [centre + new Vector2(0, -r), centre + new Vector2(r, 0), centre + new Vector2(0, r), centre + new Vector2(-r, 0)];
}
