using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>The pointer as a widget sees it during one event.</summary>
public sealed class PointerEvent
{
    /// <summary>Screen pixels, top-left origin.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last drag event, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel notches this frame (+ up).</summary>
    public float Wheel { get; internal set; }

    /// <summary>Whether the press turned into a drag (a drag ends without a click).</summary>
    public bool Dragging { get; internal set; }
}
