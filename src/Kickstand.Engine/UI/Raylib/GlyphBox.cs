namespace Kickstand.Engine.UI.Raylib;

/// <summary>A glyph's rectangle in its font atlas (without the padding round it) and where its top-left corner sits
/// from the pen, in the atlas's texels.</summary>
internal readonly record struct GlyphBox(int X, int Y, int Width, int Height, int OffsetX, int OffsetY);
