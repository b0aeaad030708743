using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>The placement of one rectangle inside its parent, worked out from anchors, pivot and size.</summary>
/// <param name="AnchorPoint">Where the pivot sits when the anchored position is zero, relative to the
/// parent's pivot.</param>
/// <param name="Size">The rectangle's width and height.</param>
public readonly record struct RectPlacement(Vector2 AnchorPoint, Vector2 Size);
