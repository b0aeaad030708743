/*
 * Turns polled pointer input into widget events. RoutePointer runs press, movement and release in
 * that order, then hover and wheel, so a press and release seen in one call still arrive in
 * sequence. Press fixes the gesture's targets, which Move and Release reuse even when the pointer
 * has left them. Handler picks the receiving entity, and Send calls its matching components with
 * one shared PointerEvent.
 */
using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>Pointer routing: press, release, click, drag and wheel go to the top-most widget under the pointer.</summary>
public sealed partial class UiSystem
{
    /// <summary>Screen pixels the pointer must travel before a press becomes a drag (and no longer clicks).</summary>
    public const float DragThreshold = 10f;

    /// <summary>
    /// Reused for every event, so a handler that keeps the reference sees later values.
    /// </summary>
    private readonly PointerEvent _pointer = new();
    private Entity? _pressTarget;
    private Entity? _clickTarget;
    private Entity? _dragTarget;
    private bool _pressed;
    private Vector2 _lastPosition;
    /// <summary>
    /// NaN equals no position, so the first hover check cannot be skipped as unmoved.
    /// </summary>
    private Vector2 _hoverPosition = new(float.NaN);
    private Selectable? _hovered;

    /// <summary>The widget under the mouse that shows its hover state, if any.</summary>
    public Selectable? HoveredWidget => _hovered;

    private void RoutePointer(InputState input)
    {
        var position = input.PointerPosition;
        _pointer.Position = position;
        _pointer.Wheel = 0;

        if (input.WasPointerPressed)
        {
            Press(position);
        }

        if (_pressed && input.IsPointerDown)
        {
            Move(position);
        }

        // A button found up also ends the press, so a gesture cannot stay open when no release was
        // reported.
        if (_pressed && (input.WasPointerReleased || !input.IsPointerDown))
        {
            Release(position);
        }

        UpdateHover(input);
        if (input.Wheel != 0 && Raycast(position) is { } scrolled && Handler<IScrollHandler>(scrolled.Entity) is { } wheelTarget)
        {
            _pointer.Wheel = input.Wheel;
            Send<IScrollHandler>(wheelTarget, static (h, p) => h.OnScroll(p));
        }
    }

    /// <summary>Looks for the widget under the mouse when the mouse moved or a press began or ended; a raycast
    /// walks every canvas, so a still mouse costs nothing. A widget that goes inactive drops its hover itself.</summary>
    private void UpdateHover(InputState input)
    {
        var position = input.PointerPosition;
        if (position == _hoverPosition && !input.WasPointerPressed && !input.WasPointerReleased)
        {
            return;
        }

        _hoverPosition = position;
        Selectable? over = null;
        if (Raycast(position)?.Entity is { } hit && Handler<Selectable>(hit) is { } target)
        {
            // Handler returns only the entity, so its first active Selectable is looked up here.
            foreach (var component in target.Components)
            {
                if (component is Selectable { IsActiveAndEnabled: true } selectable)
                {
                    over = selectable;
                    break;
                }
            }
        }

        if (over == _hovered)
        {
            return;
        }

        // A destroyed widget is not told that it lost the hover.
        if (_hovered is { IsDestroyed: false } previous)
        {
            previous.SetHovered(false);
        }

        _hovered = over;
        over?.SetHovered(true);
    }

    private void Press(Vector2 position)
    {
        _pressed = true;
        _pointer.PressPosition = position;
        _pointer.Delta = Vector2.Zero;
        _pointer.Dragging = false;
        _lastPosition = position;
        var hit = Raycast(position)?.Entity;
        // Each kind of handler is searched for separately, so one press may click a child while
        // dragging its ancestor.
        _pressTarget = hit is null ? null : Handler<IPointerDownHandler>(hit);
        _clickTarget = hit is null ? null : Handler<IPointerClickHandler>(hit);
        _dragTarget = hit is null ? null : Handler<IDragHandler>(hit);
        if (_pressTarget is not null)
        {
            Send<IPointerDownHandler>(_pressTarget, static (h, p) => h.OnPointerDown(p));
        }
    }

    private void Move(Vector2 position)
    {
        _pointer.Delta = position - _lastPosition;
        _lastPosition = position;
        if (_dragTarget is null)
        {
            return;
        }

        // Pressed at (100, 100) and moved to (106, 108), the distance is exactly 10 and the drag
        // begins; OnDrag follows in the same call with the current delta.
        if (!_pointer.Dragging && Vector2.Distance(position, _pointer.PressPosition) >= DragThreshold)
        {
            _pointer.Dragging = true;
            Send<IDragHandler>(_dragTarget, static (h, p) => h.OnBeginDrag(p));
        }

        if (_pointer.Dragging && _pointer.Delta != Vector2.Zero)
        {
            Send<IDragHandler>(_dragTarget, static (h, p) => h.OnDrag(p));
        }
    }

    private void Release(Vector2 position)
    {
        _pressed = false;
        _pointer.Delta = Vector2.Zero;
        if (_pressTarget is not null)
        {
            // The release goes out before OnEndDrag or the click, and only if the press found a
            // down handler.
            Send<IPointerUpHandler>(_pressTarget, static (h, p) => h.OnPointerUp(p));
        }

        // Dragging is set only when a drag target exists, so without one a long movement can still
        // click, provided the release resolves to the same click target.
        if (_pointer.Dragging && _dragTarget is not null)
        {
            Send<IDragHandler>(_dragTarget, static (h, p) => h.OnEndDrag(p));
        }
        else if (_clickTarget is not null && Raycast(position)?.Entity is { } over && Handler<IPointerClickHandler>(over) == _clickTarget)
        {
            Send<IPointerClickHandler>(_clickTarget, static (h, p) => h.OnPointerClick(p));
        }

        _pressTarget = _clickTarget = _dragTarget = null;
    }

    /// <summary>The element itself or its nearest ancestor (within its canvas tree) with an active handler.</summary>
    private static Entity? Handler<T>(Entity from)
        where T : class
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.Entity.Components)
            {
                if (component is T && component.IsActiveAndEnabled)
                {
                    return t.Entity;
                }
            }
        }

        return null;
    }

    private void Send<T>(Entity target, Action<T, PointerEvent> call)
        where T : class
    {
        // Iterates over a copy because handlers may add or remove components; the active check is
        // made just before each call, so one disabled by an earlier handler is skipped.
        foreach (var component in target.Components.ToArray())
        {
            if (component is not T handler || !component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                call(handler, _pointer);
            }
            catch (Exception ex)
            {
                // Logging here lets the remaining handlers run and the gesture finish; a listener
                // wrapper is replaced by its inner exception.
                _world.Log.Exception(ex is UiListenerException { InnerException: { } inner } ? inner : ex, $"{component.Describe()} (pointer {typeof(T).Name})");
            }
        }
    }
}
