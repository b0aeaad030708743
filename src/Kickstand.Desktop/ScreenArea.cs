namespace Kickstand.Desktop;

/// <summary>A rectangle of the desktop in screen pixels: a monitor, or where a window sits on it.</summary>
internal readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public bool IsPortrait => Height > Width;

    public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}
