using System.Numerics;
using Kickstand.Engine.UI;

namespace Kickstand.Flow;

/// <summary>Where a hint sits: its anchor on the canvas (0..1, y up) and its centre's offset from it in canvas units.</summary>
public readonly record struct HintPlace(Vector2 Anchor, Vector2 Offset)
{
    public void ApplyTo(RectTransform rect) => rect.Anchor(Anchor, TutorialHints.HintSize, Offset, pivot: new Vector2(0.5f, 0.5f));

    /// <summary>The centre in screen pixels from the top-left corner.</summary>
    public Vector2 ScreenCentre(Vector2 screen, float scale) =>
        new((Anchor.X * screen.X) + (Offset.X * scale), ((1 - Anchor.Y) * screen.Y) - (Offset.Y * scale));
}
