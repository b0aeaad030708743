namespace Kickstand.Engine.Rendering;

/// <summary>A rectangle of whole pixels, its origin at the bottom left of the frame.</summary>
public readonly record struct ScreenRectangle(int X, int Y, int Width, int Height);
