namespace Kickstand.Engine.UI;

/// <summary>A label's text broken into lines and runs.</summary>
public sealed class TextBlock
{
    public TextBlock(IReadOnlyList<TextRun> runs, IReadOnlyList<float> lineWidths, float height)
    {
        Runs = runs;
        LineWidths = lineWidths;
        Height = height;
        Width = lineWidths.Count == 0 ? 0 : lineWidths.Max();
    }

    public IReadOnlyList<TextRun> Runs { get; }

    /// <summary>Width of each line without its trailing spaces.</summary>
    public IReadOnlyList<float> LineWidths { get; }

    public float Width { get; }

    public float Height { get; }
}
