using System.Numerics;

namespace Kickstand.Engine;

/// <summary>
/// This frame's input: keyboard, pointer (mouse or touch, screen pixels from the top-left) and gamepad. The host
/// (or a test) writes the raw state before each frame; "pressed" and "released" are worked out from the last frame.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _wasDown = [];
    private readonly HashSet<GamepadButton> _buttons = [];
    private readonly HashSet<GamepadButton> _wasButtons = [];
    private readonly HashSet<Key> _pressedQueue = [];
    private Vector2 _lastStick;
    private bool _pointerDown;
    private bool _pointerWasDown;
    private bool _pointerPressedQueued;
    private bool _pointerReleasedQueued;

    public Vector2 PointerPosition { get; set; }

    public float Wheel { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>The gamepad's left stick, each axis in [-1, 1], +y up.</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>
    /// The left stick as a menu step: -1 or 1 on an axis only in the frame the stick first goes past half way that
    /// way, so a held stick steps once. +y is up.
    /// </summary>
    public (int X, int Y) StickStep => (Step(LeftStick.X, _lastStick.X), Step(LeftStick.Y, _lastStick.Y));

    public bool IsPointerDown => _pointerDown;

    public bool WasPointerPressed => (_pointerDown && !_pointerWasDown) || _pointerPressedQueued;

    public bool WasPointerReleased => (!_pointerDown && _pointerWasDown) || _pointerReleasedQueued;

    public bool IsKeyDown(Key key) => _down.Contains(key);

    public bool WasKeyPressed(Key key) => (_down.Contains(key) && !_wasDown.Contains(key)) || _pressedQueue.Contains(key);

    public bool WasKeyReleased(Key key) => !_down.Contains(key) && _wasDown.Contains(key);

    public bool IsButtonDown(GamepadButton button) => _buttons.Contains(button);

    public bool WasButtonPressed(GamepadButton button) => _buttons.Contains(button) && !_wasButtons.Contains(button);

    /// <summary>Moves this frame's state into "last frame"; the host calls it before writing the new state.</summary>
    public void NextFrame()
    {
        _wasDown.Clear();
        _wasDown.UnionWith(_down);
        _wasButtons.Clear();
        _wasButtons.UnionWith(_buttons);
        _lastStick = LeftStick;
        _pointerWasDown = _pointerDown;
        _pressedQueue.Clear();
        _pointerPressedQueued = false;
        _pointerReleasedQueued = false;
        Wheel = 0f;
    }

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            _down.Add(key);
        }
        else
        {
            _down.Remove(key);
        }
    }

    /// <summary>A key pressed and released between two frames still counts as pressed once.</summary>
    public void QueueKeyPress(Key key) => _pressedQueue.Add(key);

    public void SetButton(GamepadButton button, bool down)
    {
        if (down)
        {
            _buttons.Add(button);
        }
        else
        {
            _buttons.Remove(button);
        }
    }

    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        _pointerDown = down;
    }

    /// <summary>A click that began and ended between two frames.</summary>
    public void QueueClick(Vector2 position)
    {
        PointerPosition = position;
        _pointerPressedQueued = true;
        _pointerReleasedQueued = true;
    }

    private static int Step(float now, float before)
    {
        const float Push = 0.5f;
        if (now >= Push && before < Push)
        {
            return 1;
        }

        return now <= -Push && before > -Push ? -1 : 0;
    }
}
