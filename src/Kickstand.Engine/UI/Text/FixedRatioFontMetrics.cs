namespace Kickstand.Engine.UI;

/// <summary>Every glyph the same width: the stand-in when no font file can be read.</summary>
public sealed class FixedRatioFontMetrics(float advance = 0.6f) : FontMetrics
{
    public override float Ascent => 0.8f;

    public override float Descent => 0.2f;

    public override float LineGap => 0.1f;

    public override float Advance(int codePoint) => codePoint is '\n' or '\r' ? 0f : advance;
}
