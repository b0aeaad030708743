using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>
/// A user-interface rectangle anchored to its parent's. Canvas units, y up. The entity's
/// <see cref="Transform.LocalPosition"/> stays the place of the pivot (tweens, animations and code may move it);
/// the layout only shifts it when the anchor point moves because the parent changed size, so that
/// <see cref="AnchoredPosition"/> is kept. A change of what places a rectangle (its anchors, pivot or size, the element
/// switched on or off, its children or parent) tells its root canvas to lay out again; nothing else does.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _appliedAnchorPoint;

    [NotCopied]
    private Action? _hierarchyChanged;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>Size beyond the span between the anchors (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchor point.</summary>
    public Vector2 AnchoredPosition
    {
        get => new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y) - _appliedAnchorPoint;
        set => Transform.LocalPosition = new Vector3(value + _appliedAnchorPoint, Transform.LocalPosition.Z);
    }

    /// <summary>The rectangle as of the last layout, relative to the pivot, in local units.</summary>
    public UiRect Rect { get; private set; }

    public Vector2 Size => Rect.Size;

    /// <summary>Places both anchors at one point of the parent, with a fixed size and an offset from it.</summary>
    public RectTransform Anchor(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        AnchoredPosition = position;
        LayoutChanged();
        return this;
    }

    /// <summary>Stretches over the parent, inset by <paramref name="left"/>, <paramref name="bottom"/>,
    /// <paramref name="right"/> and <paramref name="top"/> units.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
        LayoutChanged();
        return this;
    }

    /// <summary>Sets the lower-left and upper-right corners as offsets from their anchors.</summary>
    public void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        SizeDelta = offsetMax - offsetMin;
        AnchoredPosition = offsetMin + _sizeDelta * _pivot;
    }

    public Vector2 OffsetMin => AnchoredPosition - _sizeDelta * _pivot;

    public Vector2 OffsetMax => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);

    /// <summary>Sets the height, keeping the anchors (adds the difference to the size delta).</summary>
    public void SetHeight(float height) => SizeDelta = _sizeDelta with { Y = _sizeDelta.Y + height - Rect.Height };

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var m = Transform.LocalToWorld;
        var r = Rect;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>Places this rectangle inside <paramref name="parentRect"/> (the parent's rectangle relative to
    /// its pivot).</summary>
    internal void Place(UiRect parentRect)
    {
        var placement = RectLayout.Place(parentRect, _anchorMin, _anchorMax, _pivot, _sizeDelta);
        if (placement.AnchorPoint != _appliedAnchorPoint)
        {
            var shift = placement.AnchorPoint - _appliedAnchorPoint;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X + shift.X, p.Y + shift.Y, p.Z);
            _appliedAnchorPoint = placement.AnchorPoint;
        }

        Rect = RectLayout.LocalRect(placement.Size, _pivot);
    }

    protected override void OnCreated()
    {
        _hierarchyChanged ??= LayoutChanged;
        Transform.HierarchyChanged += _hierarchyChanged;
    }

    protected override void OnEnabled() => LayoutChanged();

    protected override void OnDisabled() => LayoutChanged();

    protected override void OnDestroyed()
    {
        Transform.HierarchyChanged -= _hierarchyChanged;
        LayoutChanged();
    }

    private void LayoutChanged() => Canvas.LayOutAgain(Entity, always: !Enabled);

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (value != field)
        {
            field = value;
            LayoutChanged();
        }
    }

    /// <summary>Sets the rectangle directly: a root canvas covers the screen.</summary>
    internal void SetRootRect(Vector2 size)
    {
        _sizeDelta = size;
        Rect = RectLayout.LocalRect(size, _pivot);
    }
}
