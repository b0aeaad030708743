/*
 * Checks how UI text is parsed, wrapped and measured. Markup passes through RichText.Parse into
 * spans, which a local helper boils down to short marked strings for comparison. Wrapping runs
 * parsed text through TextLayout with the built-in font, whose fixed widths allow the expected
 * breaks to be worked out by hand. The font file tests load real bytes from disk, one from a
 * system font and one from a temporary file.
 */
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Tests.UI;

public class TextTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Theory]
    [InlineData("<sprite=2>12", new[] { "#2", "12" })]
    [InlineData("{0} Km/s<sup>2</sup>", new[] { "{0} Km/s", "^2" })]
    [InlineData("a <b>bold</b> word", new[] { "a ", "*bold", " word" })]
    [InlineData("<color=#FF0000>red</color> and <wave>", new[] { "!red", " and <wave>" })]
    [InlineData("<sprite=x> 3 < 4", new[] { "<sprite=x> 3 < 4" })]
    [InlineData("<sprite=0> 1,250", new[] { "#0", " 1,250" })]
    public void Markup_splits_into_styled_spans(string text, string[] expected)
    {
        var spans = RichText.Parse(text).Select(Describe);

        Assert.Equal(expected, spans);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_keeps_every_line_inside_the_width()
    {
        // At size 10 and width 75 the third word would reach 102, so it moves down. "enemy it" is
        // 48 wide and "enemy it touches" would be 96, which forces the second break. Each broken
        // line keeps its trailing space in the run's text.
        var block = TextLayout.Layout(RichText.Parse("hurts every enemy it touches"), FontSet.BuiltIn, 10, 75, HorizontalAlignment.Left);

        // Each character is 6 units wide: "hurts every" would be 66, "hurts every enemy" 102.
        Assert.Equal(["hurts every ", "enemy it ", "touches"], block.Runs.Select(r => r.Text));
        Assert.All(block.LineWidths, w => Assert.True(w <= 75));
        Assert.Equal(3 * FontSet.BuiltIn.Regular.LineHeight * 10, block.Height, 3);
    }

    [Fact]
    public void TrueType_metrics_come_from_the_font_file()
    {
        // Without this font on the machine the test returns early and counts as passed, having
        // checked nothing.
        if (!File.Exists(DejaVu))
        {
            return;
        }

        var font = TrueTypeMetrics.TryLoad(DejaVu, out string? error);

        Assert.Null(error);
        Assert.NotNull(font);
        Assert.InRange(font.Ascent, 0.85f, 1f);
        Assert.InRange(font.Descent, 0.15f, 0.3f);
        Assert.True(font.Advance('W') > font.Advance('i'));
        Assert.Equal(font.Advance('0'), font.Advance('7'));
        Assert.True(font.Advance('é') > 0 && font.Advance('€') > 0);
        // Measuring is plain addition scaled by size: two digits of equal advance at size 40 give
        // 2 × 40 × one advance.
        Assert.Equal(font.Advance('1') * 2 * 40, font.Measure("12", 40), 3);
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_refused_with_a_reason()
    {
        string path = Path.Combine(Path.GetTempPath(), $"not-a-font-{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(path, [0, 1, 0, 0, 0, 9, 1, 2, 3]);
        try
        {
            Assert.Null(TrueTypeMetrics.TryLoad(path, out string? error));
            Assert.Contains(path, error);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The first matching style wins, so a span with several styles shows one mark: bold
    /// superscript "2" would read "^2", not "*2".
    /// </summary>
    private static string Describe(TextSpan span) =>
        span.IsSprite ? $"#{span.SpriteIndex}"
        : span.Script == Script.Superscript ? "^" + span.Text
        : span.Bold ? "*" + span.Text
        : span.Colour is not null ? "!" + span.Text
        : span.Text;
}
