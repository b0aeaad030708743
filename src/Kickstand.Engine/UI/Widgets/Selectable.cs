namespace Kickstand.Engine.UI;

/// <summary>A widget the player can press. While not interactable it ignores the pointer and greys its
/// graphic, so a button that cannot be pressed looks it.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public static readonly Color DefaultDisabledTint = new(0.55f, 0.55f, 0.55f, 0.6f);
    public static readonly Color DefaultPressedTint = new(0.8f, 0.8f, 0.8f, 1f);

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

    public bool IsPressed { get; private set; }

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
        RefreshTint();
    }

    private void RefreshTint()
    {
        if (TargetGraphic is { } graphic)
        {
            graphic.StateTint = !_interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;
        }
    }
}
