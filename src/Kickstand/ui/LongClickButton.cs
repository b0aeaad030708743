/*
 * Pointer events only set or clear the held state; the per-frame update adds up the time, invokes
 * the event and resets, so another long click needs a new press.
 */
using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.UI;

/// <summary>A button that fires once after being held down for <see cref="requiredHoldTime"/> seconds.</summary>
public sealed class LongClickButton : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _pointerDown;
    private float _pointerDownTimer;

    public float requiredHoldTime = 1f;
    public UiEvent? onLongClick = new();

    public void OnPointerDown(PointerEvent pointer)
    {
        _pointerDown = true;
        World.Log.Info($"{Entity.Name} held down");
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        Reset();
        World.Log.Info($"{Entity.Name} let go");
    }

    protected override void OnUpdate()
    {
        if (!_pointerDown)
        {
            return;
        }

        _pointerDownTimer += World.Time.DeltaTime;
        // Strict and checked once per frame: with 0.25 s frames and a limit of 1, a sum of 1.0
        // does not fire but 1.25 does.
        if (_pointerDownTimer > requiredHoldTime)
        {
            onLongClick?.Invoke();
            Reset();
        }
    }

    /// <summary>A button hidden mid-hold is no longer held.</summary>
    protected override void OnDisabled() => Reset();

    /// <summary>
    /// Zeroes the timer too, because OnPointerDown does not; leftover time would shorten the next
    /// hold.
    /// </summary>
    private void Reset()
    {
        _pointerDown = false;
        _pointerDownTimer = 0f;
    }
}
