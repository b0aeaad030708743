namespace Kickstand.Engine.UI;

/// <summary>A regular and a bold face: the file each came from (null when none was found) and its metrics.</summary>
public sealed class FontSet
{
    public FontSet(string? regularPath, FontMetrics regular, string? boldPath, FontMetrics bold)
    {
        RegularPath = regularPath;
        Regular = regular;
        BoldPath = boldPath;
        Bold = bold;
    }

    /// <summary>Fixed-width metrics with no file: text is drawn with the window library's built-in font.</summary>
    public static FontSet BuiltIn { get; } = new(null, new FixedRatioFontMetrics(), null, new FixedRatioFontMetrics(0.65f));

    public string? RegularPath { get; }

    public FontMetrics Regular { get; }

    public string? BoldPath { get; }

    public FontMetrics Bold { get; }

    public FontMetrics For(bool bold) => bold ? Bold : Regular;
}
