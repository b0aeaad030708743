namespace Kickstand.Engine;

/// <summary>The size of the screen the game draws on, in pixels (headless: a fixed size).</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;
}
