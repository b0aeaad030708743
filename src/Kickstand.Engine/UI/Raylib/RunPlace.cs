namespace Kickstand.Engine.UI.Raylib;

/// <summary>A composed run's rectangle in the <see cref="TextRunAtlas"/>, and where its top-left corner sits from
/// the pen's start (left of the first letter, at the top of the line), in the font atlas's texels.</summary>
internal readonly record struct RunPlace(int X, int Y, int Width, int Height, int Left, int Top);
