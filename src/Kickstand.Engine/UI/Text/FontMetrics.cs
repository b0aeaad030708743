namespace Kickstand.Engine.UI;

/// <summary>Horizontal and vertical measures of one typeface, in fractions of the font size.</summary>
public abstract class FontMetrics
{
    /// <summary>Height above the baseline, as a fraction of the font size.</summary>
    public abstract float Ascent { get; }

    /// <summary>Depth below the baseline (positive), as a fraction of the font size.</summary>
    public abstract float Descent { get; }

    /// <summary>Extra space between lines, as a fraction of the font size.</summary>
    public abstract float LineGap { get; }

    /// <summary>Distance from one baseline to the next, as a fraction of the font size.</summary>
    public float LineHeight => Ascent + Descent + LineGap;

    /// <summary>Advance of one code point, as a fraction of the font size.</summary>
    public abstract float Advance(int codePoint);

    /// <summary>Width of <paramref name="text"/> at <paramref name="fontSize"/>.</summary>
    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float width = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            width += Advance(rune.Value);
        }

        return width * fontSize;
    }
}
