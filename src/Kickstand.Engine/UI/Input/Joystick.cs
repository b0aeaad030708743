using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>
/// The on-screen stick. <see cref="Horizontal"/> and <see cref="Vertical"/> lie in [−1, 1] (up and right
/// positive) and read exactly 0 while nothing moves it. Dragging from inside its rectangle deflects it, fully at
/// the rim; while it is not dragged, the keyboard (WASD, arrow keys) and then a gamepad's left stick feed the
/// same axes. Keys push the stick toward their direction at a rate instead of throwing it there, so a key turns the
/// bike smoothly and two keys make a diagonal; released, the stick returns to exactly 0 as fast.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private Vector2 _pointerAxes;
    private Vector2 _keyAxes;
    private bool _dragging;

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    public Vector2 Direction { get; private set; }

    /// <summary>The knob, moved with the stick; anchored at the joystick's centre.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>How far the knob travels, as a share of the joystick's radius.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Pointer deflections shorter than this (share of the radius) read as 0.</summary>
    public float DeadZone { get; set; }

    /// <summary>
    /// Gamepad stick deflections shorter than this read as 0, so a worn stick does not creep; beyond it the
    /// deflection is rescaled to start from 0, so leaving the dead zone does not jump.
    /// </summary>
    public float GamepadDeadZone { get; set; } = 0.1f;

    /// <summary>Seconds the keys take to move the stick from rest to full deflection, and back.</summary>
    public float KeyRampSeconds { get; set; } = 0.15f;

    public void OnPointerDown(PointerEvent pointer)
    {
        _dragging = true;
        Follow(pointer.Position);
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        _dragging = false;
        _pointerAxes = Vector2.Zero;
        SetDirection(Vector2.Zero);
    }

    public void OnBeginDrag(PointerEvent pointer) => Follow(pointer.Position);

    public void OnDrag(PointerEvent pointer) => Follow(pointer.Position);

    public void OnEndDrag(PointerEvent pointer)
    {
    }

    /// <summary>Reads this frame's input; the user interface calls it before the physics steps.</summary>
    internal void Poll(InputState input, float unscaledSeconds)
    {
        if (_dragging)
        {
            _keyAxes = Vector2.Zero;
            SetDirection(_pointerAxes);
            return;
        }

        var keys = new Vector2(
            Axis(input, Key.D, Key.Right) - Axis(input, Key.A, Key.Left),
            Axis(input, Key.W, Key.Up) - Axis(input, Key.S, Key.Down));
        _keyAxes = MoveToward(_keyAxes, keys == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(keys), KeyStep(unscaledSeconds));
        if (keys != Vector2.Zero || _keyAxes != Vector2.Zero)
        {
            SetDirection(_keyAxes);
            return;
        }

        SetDirection(input.GamepadConnected ? OutsideDeadZone(input.LeftStick, GamepadDeadZone) : Vector2.Zero);
    }

    /// <summary>The stick after moving at most <paramref name="step"/> toward the target; it lands on it exactly.</summary>
    internal static Vector2 MoveToward(Vector2 from, Vector2 to, float step)
    {
        var gap = to - from;
        float distance = gap.Length();
        return distance <= step ? to : from + (gap / distance * step);
    }

    internal static Vector2 OutsideDeadZone(Vector2 stick, float deadZone)
    {
        var clamped = ClampToCircle(stick);
        float length = clamped.Length();
        if (length <= deadZone || length == 0f)
        {
            return Vector2.Zero;
        }

        return clamped / length * ((length - deadZone) / (1f - deadZone));
    }

    private float KeyStep(float unscaledSeconds) => KeyRampSeconds > 0f ? unscaledSeconds / KeyRampSeconds : float.MaxValue;

    protected override void OnEnabled() => World.ExpectService<UiSystem>()?.AddJoystick(this);

    protected override void OnDisabled()
    {
        Entity.World?.TryGetService<UiSystem>()?.RemoveJoystick(this);
        _dragging = false;
        _pointerAxes = Vector2.Zero;
        _keyAxes = Vector2.Zero;
        SetDirection(Vector2.Zero);
    }

    private static float Axis(InputState input, Key a, Key b) => input.IsKeyDown(a) || input.IsKeyDown(b) ? 1f : 0f;

    private static Vector2 ClampToCircle(Vector2 v)
    {
        var clamped = v.LengthSquared() > 1 ? Vector2.Normalize(v) : v;
        return Vector2.Clamp(clamped, -Vector2.One, Vector2.One);
    }

    private void Follow(Vector2 screenPoint)
    {
        if (Entity.World?.ExpectService<UiSystem>() is not { } ui || !ui.TryGetScreenQuad(Entity, out var quad))
        {
            return;
        }

        float radius = MathF.Min(quad.Width, quad.Height) / 2;
        if (radius <= 0)
        {
            return;
        }

        var offset = (screenPoint - quad.Center) / radius;
        var axes = ClampToCircle(new Vector2(offset.X, -offset.Y));
        _pointerAxes = axes.Length() < DeadZone ? Vector2.Zero : axes;
        SetDirection(_pointerAxes);
    }

    private void SetDirection(Vector2 direction)
    {
        Direction = direction;
        if (Handle is not null && Entity.GetComponent<RectTransform>() is { } own)
        {
            Handle.AnchoredPosition = direction * (own.Rect.Size / 2) * HandleRange;
        }
    }
}
