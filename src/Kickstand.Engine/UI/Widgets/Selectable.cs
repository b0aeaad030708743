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

/// <summary>Calls its listeners when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEvent pointer)
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }
}

/// <summary>An on/off switch. A click flips it; every change of state calls the value-changed listeners once.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    /// <summary>Shown while the toggle is on (a check mark, a knob).</summary>
    public Entity? OnGraphic { get; set; }

    /// <summary>Shown while the toggle is off.</summary>
    public Entity? OffGraphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Changes the state without calling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (Interactable && IsActiveAndEnabled)
        {
            IsOn = !IsOn;
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        ShowState();
    }

    private void ShowState()
    {
        OnGraphic?.SetActive(_isOn);
        OffGraphic?.SetActive(!_isOn);
    }
}
