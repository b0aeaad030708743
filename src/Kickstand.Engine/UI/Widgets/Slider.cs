/*
 * Turns pointer positions and assigned numbers into a bounded value, and mirrors that value in the
 * anchors of two optional rectangles. Presses and drags go through MoveTo, which sets
 * NormalizedValue; that setter, like the other property setters for the value and its bounds, ends
 * in SetValue. SetValue bounds and stores the number, redraws through ShowValue and only then
 * tells the listeners.
 */
using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>A value between a minimum and a maximum, shown by a fill rectangle that spans the share
/// <see cref="NormalizedValue"/> of the slider; draggable while interactable.</summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>The rectangle stretched from the start to the value (its anchors are set by the slider).</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>A knob placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            // Passes the old value through the new bounds: with a value of 3 and a maximum of 10,
            // a minimum of 5 moves it to 5 and notifies.
            SetValue(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            SetValue(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The value as a share of the range, in [0, 1] (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + (_max - _min) * value;
    }

    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        MoveTo(pointer.Position);
    }

    public void OnBeginDrag(PointerEvent pointer) => MoveTo(pointer.Position);

    public void OnDrag(PointerEvent pointer) => MoveTo(pointer.Position);

    public void OnEndDrag(PointerEvent pointer)
    {
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        ShowValue();
    }

    private void MoveTo(Vector2 screenPoint)
    {
        if (!Interactable || Entity.World?.ExpectService<UiSystem>() is not { } ui || !ui.TryGetScreenQuad(Entity, out var quad))
        {
            return;
        }

        // Projecting onto the quad's own edge vectors gives the share along the slider even when
        // it is rotated or scaled on screen. Down starts at the top, so the vertical share is
        // inverted: a point a quarter of the way down gives 0.75.
        var d = screenPoint - quad.TopLeft;
        float share = Direction == SliderDirection.LeftToRight
            ? Vector2.Dot(d, quad.Across) / MathF.Max(1e-6f, quad.Across.LengthSquared())
            : 1f - Vector2.Dot(d, quad.Down) / MathF.Max(1e-6f, quad.Down.LengthSquared());
        NormalizedValue = Math.Clamp(share, 0f, 1f);
    }

    private void SetValue(float value, bool notify)
    {
        // Math.Clamp throws when the minimum exceeds the maximum, so an empty or reversed range
        // yields the minimum instead.
        float clamped = _max > _min ? Math.Clamp(value, _min, _max) : _min;
        if (WholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }

        bool changed = clamped != _value;
        _value = clamped;
        // Redraws even for an unchanged value, since a moved bound alters its share. It precedes
        // Invoke, which can throw.
        ShowValue();
        if (changed && notify)
        {
            OnValueChanged.Invoke(_value);
        }
    }

    private void ShowValue()
    {
        float share = NormalizedValue;
        var axis = Direction == SliderDirection.LeftToRight ? Vector2.UnitX : Vector2.UnitY;
        if (FillRect is { } fill)
        {
            fill.AnchorMin = Vector2.Zero;
            // BottomToTop at share 0.25 gives (1, 0.25): full width, a quarter of the height. The
            // handle sits at (0.5, 0.25).
            fill.AnchorMax = Vector2.One - axis + axis * share;
        }

        if (HandleRect is { } handle)
        {
            var at = (Vector2.One - axis) * 0.5f + axis * share;
            handle.AnchorMin = at;
            handle.AnchorMax = at;
        }
    }
}
