namespace Kickstand.Engine.UI;

/// <summary>A widget the player can press. While not interactable it ignores the pointer and greys its
/// graphic, so a button that cannot be pressed looks it; under the mouse it lights up.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public static readonly Color DefaultDisabledTint = new(0.55f, 0.55f, 0.55f, 0.6f);
    public static readonly Color DefaultPressedTint = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>Brighter than the graphic's own colour; drawing clamps each channel to full.</summary>
    public static readonly Color DefaultHoverTint = new(1.3f, 1.3f, 1.3f, 1f);

    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                IsPressed = false;
            }

            RefreshTint();
        }
    }

    /// <summary>The graphic that shows the state; the first graphic on the entity when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color DisabledTint { get; set; } = DefaultDisabledTint;

    public Color PressedTint { get; set; } = DefaultPressedTint;

    public Color HoverTint { get; set; } = DefaultHoverTint;

    public bool IsPressed { get; private set; }

    /// <summary>Whether the mouse is over the widget (or over a child that lets the pointer through to it).</summary>
    public bool IsHovered { get; private set; }

    internal void SetHovered(bool hovered)
    {
        IsHovered = hovered;
        RefreshTint();
    }

    public virtual void OnPointerDown(PointerEvent pointer)
    {
        if (Interactable)
        {
            IsPressed = true;
            RefreshTint();
        }
    }

    public virtual void OnPointerUp(PointerEvent pointer)
    {
        IsPressed = false;
        RefreshTint();
    }

    protected override void OnCreated()
    {
        TargetGraphic ??= Entity.GetComponent<Graphic>();
        RefreshTint();
    }

    protected override void OnDisabled()
    {
        IsPressed = false;
        IsHovered = false;
        RefreshTint();
    }

    private void RefreshTint()
    {
        if (TargetGraphic is { } graphic)
        {
            graphic.StateTint = !_interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : Color.White;
        }
    }
}
