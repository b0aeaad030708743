namespace Kickstand.Engine.UI;

public enum DrawKind
{
    /// <summary>A plain coloured rectangle.</summary>
    Rectangle,

    /// <summary>A sprite (or a part of it, for filled images) stretched over the rectangle.</summary>
    Image,

    /// <summary>A sprite drawn in nine pieces with its borders kept at <see cref="DrawCommand.BorderScale"/>.</summary>
    SlicedImage,

    /// <summary>One run of text, drawn from the rectangle's top-left corner.</summary>
    Text,
}
