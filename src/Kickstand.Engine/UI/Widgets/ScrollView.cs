using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>
/// A window onto a larger content rectangle, scrolled by dragging or by the wheel, never beyond the content's
/// edges. The viewport (its own entity unless set) carries a <see cref="RectMask"/> to clip the content.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler
{
    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public const float WheelStep = 120f;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public void OnBeginDrag(PointerEvent pointer)
    {
    }

    public void OnDrag(PointerEvent pointer)
    {
        // Screen pixels are y down, canvas units y up.
        ScrollBy(new Vector2(pointer.Delta.X, -pointer.Delta.Y) / PixelsPerUnit());
    }

    public void OnEndDrag(PointerEvent pointer)
    {
    }

    public void OnScroll(PointerEvent pointer)
    {
        if (Vertical)
        {
            ScrollBy(new Vector2(0, -pointer.Wheel * WheelStep));
        }
        else if (Horizontal)
        {
            ScrollBy(new Vector2(pointer.Wheel * WheelStep, 0));
        }
    }

    /// <summary>Moves the content by <paramref name="delta"/> canvas units along the enabled axes, kept in bounds.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (Content is null)
        {
            return;
        }

        var step = new Vector2(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);
        var p = Content.Transform.LocalPosition;
        Content.Transform.LocalPosition = p + new Vector3(step, 0);
        Clamp();
    }

    /// <summary>Keeps the content covering the viewport: it cannot be dragged past its first or last row.</summary>
    public void Clamp()
    {
        if (Content is null)
        {
            return;
        }

        var viewport = Viewport ?? Entity.GetComponent<RectTransform>();
        if (viewport is null)
        {
            return;
        }

        // The content's rectangle in the viewport's space (the content is a direct child of the viewport).
        var p = Content.Transform.LocalPosition;
        var content = Content.Rect;
        var view = viewport.Rect;
        float x = p.X, y = p.Y;
        if (Horizontal)
        {
            x = ClampAxis(x, content.X, content.Width, view.X, view.Width, fromStart: true);
        }

        if (Vertical)
        {
            y = ClampAxis(y, content.Y, content.Height, view.Y, view.Height, fromStart: false);
        }

        if (x != p.X || y != p.Y)
        {
            Content.Transform.LocalPosition = new Vector3(x, y, p.Z);
        }
    }

    protected override void OnLateUpdate() => Clamp();

    /// <summary>Position along one axis keeping [start, start + length] over [viewStart, viewStart + viewLength];
    /// content shorter than the view sticks to the left edge (x) or the top edge (y).</summary>
    private static float ClampAxis(float position, float start, float length, float viewStart, float viewLength, bool fromStart)
    {
        float low = position + start, high = low + length;
        float viewEnd = viewStart + viewLength;
        if (length <= viewLength)
        {
            return fromStart ? position + (viewStart - low) : position + (viewEnd - high);
        }

        if (low > viewStart)
        {
            return position - (low - viewStart);
        }

        if (high < viewEnd)
        {
            return position + (viewEnd - high);
        }

        return position;
    }

    /// <summary>Screen pixels per unit of the content's parent: on a screen-space canvas world units are pixels.</summary>
    private float PixelsPerUnit()
    {
        float scale = MathF.Abs(Content?.Transform.Parent?.LossyScale.Y ?? 1f);
        return scale > 1e-6f ? scale : 1f;
    }
}
