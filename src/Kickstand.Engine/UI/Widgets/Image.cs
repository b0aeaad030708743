/*
 * Draws a sprite or flat colour through the painter, in a way chosen by Type. Draw takes the
 * tinted colour, shrinks the rectangle with Fit if proportions must hold, then takes the sliced,
 * filled or plain path. DrawFilled trims the rectangle and the sprite's uv by the same share, so
 * the picture is cut rather than squashed. Nothing is cached, so a changed property shows at the
 * next Draw.
 */
using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>A sprite (or a plain colour when there is none) filling the element's rectangle.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left (or the bottom), 1 from the right (or the top).</summary>
    public int FillOrigin { get; set; }

    /// <summary>The share drawn by a filled image, in [0, 1].</summary>
    public float FillAmount
    {
        get => _fillAmount;
        // NaN becomes 0 first, because Math.Clamp would let it through.
        set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    protected internal override void Draw(UiPainter painter, UiRect rect)
    {
        var colour = DrawnColor;
        if (PreserveAspect && Sprite is { } fitted)
        {
            rect = Fit(rect, fitted.Aspect);
        }

        switch (Type)
        {
            // A sliced image whose sprite is missing or has no border matches no case and falls
            // through to the plain drawing below.
            case ImageType.Sliced when Sprite is { HasBorder: true } sliced:
                painter.Sliced(rect, sliced, colour);
                return;
            case ImageType.Filled:
                DrawFilled(painter, rect, colour);
                return;
        }

        if (Sprite is { } sprite)
        {
            painter.Image(rect, sprite, sprite.Uv, colour);
        }
        else
        {
            painter.Rectangle(rect, colour);
        }
    }

    private static UiRect Fit(UiRect rect, float aspect)
    {
        // Both values are divisors below, so an empty height or a zero aspect returns the
        // rectangle unchanged.
        if (rect.Height <= 0 || aspect <= 0)
        {
            return rect;
        }

        // Too wide for the sprite: 200 by 100 with aspect 1 becomes 100 wide, moved 50 right.
        if (rect.Width / rect.Height > aspect)
        {
            float width = rect.Height * aspect;
            return new UiRect(rect.X + (rect.Width - width) / 2, rect.Y, width, rect.Height);
        }

        float height = rect.Width / aspect;
        return new UiRect(rect.X, rect.Y + (rect.Height - height) / 2, rect.Width, height);
    }

    private void DrawFilled(UiPainter painter, UiRect rect, Color colour)
    {
        float f = _fillAmount;
        if (f <= 0)
        {
            return;
        }

        var uv = Sprite?.Uv ?? new Vector4(0, 0, 1, 1);
        UiRect part;
        Vector4 partUv;
        if (FillMethod == FillMethod.Horizontal)
        {
            float width = rect.Width * f, uWidth = (uv.Z - uv.X) * f;
            part = FillOrigin == 0 ? rect with { Width = width } : new UiRect(rect.XMax - width, rect.Y, width, rect.Height);
            partUv = FillOrigin == 0 ? uv with { Z = uv.X + uWidth } : uv with { X = uv.Z - uWidth };
        }
        else
        {
            // v runs from the top of the sprite, local y from the bottom of the rectangle.
            float height = rect.Height * f, vHeight = (uv.W - uv.Y) * f;
            part = FillOrigin == 0 ? rect with { Height = height } : new UiRect(rect.X, rect.YMax - height, rect.Width, height);
            // With f at 0.25 and v running 0 to 1, origin 0 keeps the bottom quarter, v 0.75 to 1;
            // any other origin keeps the top, v 0 to 0.25.
            partUv = FillOrigin == 0 ? uv with { Y = uv.W - vHeight } : uv with { W = uv.Y + vHeight };
        }

        if (Sprite is { } sprite)
        {
            painter.Image(part, sprite, partUv, colour);
        }
        else
        {
            painter.Rectangle(part, colour);
        }
    }
}
