namespace Kickstand.Engine.UI;

/// <summary>One positioned piece of a laid-out label: text in one style, or one icon.</summary>
/// <remarks>Coordinates are measured from the top-left corner of the text block, y growing downward;
/// <see cref="Y"/> is the top of the font's line box for text and the top of the picture for an icon.</remarks>
public readonly record struct TextRun(string Text, int SpriteIndex, float X, float Y, float Width, float Height, float FontSize, bool Bold, Color? Colour, int Line)
{
    public bool IsSprite => SpriteIndex >= 0;
}
