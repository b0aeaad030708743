namespace Kickstand.Engine.Rendering;

/// <summary>A rectangle of whole pixels, its origin at the bottom left of the frame.</summary>
public readonly record struct ScreenRectangle(int X, int Y, int Width, int Height)
{
    /// <summary>Whether the two share at least one pixel.</summary>
    public bool Overlaps(ScreenRectangle other) =>
        X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;

    /// <summary>The rectangle around both.</summary>
    public ScreenRectangle Union(ScreenRectangle other)
    {
        int x = Math.Min(X, other.X);
        int y = Math.Min(Y, other.Y);
        return new ScreenRectangle(x, y, Math.Max(X + Width, other.X + other.Width) - x, Math.Max(Y + Height, other.Y + other.Height) - y);
    }
}
