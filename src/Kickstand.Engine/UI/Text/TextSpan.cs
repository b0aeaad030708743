namespace Kickstand.Engine.UI;

/// <summary>One stretch of text with one style, or one inline icon from the label's sprite atlas.</summary>
/// <param name="Text">The characters; empty for an icon.</param>
/// <param name="SpriteIndex">Index into the sprite atlas, or −1 for text.</param>
/// <param name="Colour">Colour override, or null for the label's colour.</param>
/// <param name="SizeScale">Multiplier on the label's font size ("&lt;size=150%&gt;").</param>
public readonly record struct TextSpan(string Text, int SpriteIndex, bool Bold, Script Script, Color? Colour, float SizeScale)
{
    public bool IsSprite => SpriteIndex >= 0;
}
