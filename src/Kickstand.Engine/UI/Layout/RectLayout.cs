using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>Anchor arithmetic. Canvas space: y up, every rectangle measured from its own pivot.</summary>
public static class RectLayout
{
    /// <param name="parentRect">The parent's rectangle relative to the parent's pivot.</param>
    /// <param name="anchorMin">Lower-left anchor as a fraction of the parent.</param>
    /// <param name="anchorMax">Upper-right anchor as a fraction of the parent.</param>
    /// <param name="pivot">The rectangle's own pivot as a fraction of its size.</param>
    /// <param name="sizeDelta">Size added to the span between the anchors.</param>
    public static RectPlacement Place(UiRect parentRect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        var low = parentRect.Min + anchorMin * parentRect.Size;
        var high = parentRect.Min + anchorMax * parentRect.Size;
        var size = Vector2.Max(Vector2.Zero, high - low + sizeDelta);
        // With stretched anchors the pivot keeps its fraction of the span between them.
        var anchorPoint = low + (high - low) * pivot;
        return new RectPlacement(anchorPoint, size);
    }

    /// <summary>A rectangle of the given size measured from its pivot.</summary>
    public static UiRect LocalRect(Vector2 size, Vector2 pivot) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>Screen pixels per canvas unit for a screen of <paramref name="screen"/> pixels laid out
    /// for <paramref name="reference"/>, matched by the smaller side so that a portrait layout keeps its
    /// proportions in a landscape window and the other way round.</summary>
    public static float ScaleFactor(Vector2 screen, Vector2 reference)
    {
        float referenceSide = MathF.Min(reference.X, reference.Y);
        float screenSide = MathF.Min(screen.X, screen.Y);
        return referenceSide <= 0 || screenSide <= 0 ? 1f : screenSide / referenceSide;
    }
}
