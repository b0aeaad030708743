/*
 * Lays out spans in two phases. Layout feeds them in order to a LineBuilder, which breaks lines
 * between words and records pending runs with an x but no y. Finish then knows the width and scale
 * of each line, so it stacks the lines and has Place turn each pending run into a TextRun with its
 * alignment shift and top. The builder carries the state of the line in progress, so each layout
 * uses a new one and calls Finish once, last.
 */
using System.Text;

namespace Kickstand.Engine.UI;

/// <summary>Breaks rich text into lines for a given width and places every run and icon.</summary>
public static class TextLayout
{
    /// <summary>Script text is drawn at this share of the font size.</summary>
    public const float ScriptScale = 0.6f;

    /// <summary>Icons are drawn this tall, as a share of the font size.</summary>
    public const float SpriteScale = 1f;

    /// <summary>
    /// Shares of the span's size before ScriptScale applies: at size 20 a superscript rises 8 while
    /// its glyphs are drawn at 12.
    /// </summary>
    private const float SuperscriptRise = 0.4f;
    private const float SubscriptDrop = 0.15f;
    private const float SpriteGap = 0.08f;

    /// <param name="spriteAspect">Width over height of an atlas icon; null treats every icon as square.</param>
    public static TextBlock Layout(IReadOnlyList<TextSpan> spans, FontSet fonts, float fontSize, float maxWidth, HorizontalAlignment alignment, Func<int, float>? spriteAspect = null)
    {
        var builder = new LineBuilder(fonts, fontSize, maxWidth, spriteAspect);
        foreach (var span in spans)
        {
            builder.Add(span);
        }

        return builder.Finish(alignment);
    }

    private sealed class LineBuilder(FontSet fonts, float fontSize, float maxWidth, Func<int, float>? spriteAspect)
    {
        private readonly List<PendingRun> _runs = [];
        private readonly List<float> _lineWidths = [];
        private readonly List<float> _lineScales = [];
        private readonly StringBuilder _text = new();
        private TextSpan _textSpan;
        private float _textX;
        /// <summary>
        /// Pen position on the current line, including trailing spaces and the gap after an icon.
        /// </summary>
        private float _x;
        /// <summary>
        /// Right edge of the last word or icon, which becomes the line's width for alignment.
        /// </summary>
        private float _visibleWidth;
        /// <summary>
        /// Largest size scale of the normal-script content so far; zero means there is none yet.
        /// </summary>
        private float _lineScale;
        private int _line;

        public void Add(TextSpan span)
        {
            if (span.IsSprite)
            {
                // Waiting text goes out first so that runs stay in reading order.
                FlushText();
                float size = SpanSize(span);
                float height = size * SpriteScale;
                float width = height * (spriteAspect?.Invoke(span.SpriteIndex) ?? 1f);
                float advance = width + size * SpriteGap;
                // Only the icon itself must fit, not the gap behind it: a square icon of size 20
                // at x 80 fits a width of 100, though the pen then moves to 101.6.
                BreakIfNeeded(width);
                _runs.Add(new PendingRun(span, string.Empty, _x, width, height, size, _line));
                _x += advance;
                _visibleWidth = _x - size * SpriteGap;
                NoteScale(span);
                return;
            }

            var text = span.Text.AsSpan();
            // Each newline ends a line even when nothing stands before it: "a\n\nb" gives three
            // lines, the middle one empty, and a trailing newline leaves an empty last line.
            while (!text.IsEmpty)
            {
                int newline = text.IndexOf('\n');
                var segment = newline >= 0 ? text[..newline] : text;
                AddSegment(span, segment);
                if (newline < 0)
                {
                    break;
                }

                NewLine();
                text = text[(newline + 1)..];
            }
        }

        public TextBlock Finish(HorizontalAlignment alignment)
        {
            FlushText();
            // The last line has no newline to close it. Closing it here also means that an empty
            // label gets one line of normal height.
            CloseLine();

            var metrics = fonts.Regular;
            var tops = new float[_lineWidths.Count];
            float y = 0;
            for (int l = 0; l < tops.Length; l++)
            {
                tops[l] = y;
                // Line spacing comes from the regular face, so bold text does not change it.
                y += metrics.LineHeight * fontSize * _lineScales[l];
            }

            // Lines align within the full allowed width, or within the widest line when the width
            // is unlimited. With width 200 and a line of 120, centring shifts by 40 and right
            // alignment by 80.
            float blockWidth = float.IsFinite(maxWidth) ? maxWidth : (_lineWidths.Count == 0 ? 0 : _lineWidths.Max());
            var runs = new List<TextRun>(_runs.Count);
            foreach (var run in _runs)
            {
                float lineWidth = _lineWidths[run.Line];
                float shift = alignment switch
                {
                    HorizontalAlignment.Center => (blockWidth - lineWidth) * 0.5f,
                    HorizontalAlignment.Right => blockWidth - lineWidth,
                    _ => 0f,
                };
                // The largest scale on the line sets one baseline for all its runs, so small and
                // large text stand on the same line.
                float baseline = tops[run.Line] + metrics.Ascent * fontSize * _lineScales[run.Line];
                runs.Add(Place(run, baseline, shift));
            }

            return new TextBlock(runs, _lineWidths, y);
        }

        private TextRun Place(PendingRun run, float baseline, float shift)
        {
            var span = run.Span;
            float baseSize = fontSize * span.SizeScale;
            float scriptOffset = span.Script switch
            {
                Script.Superscript => -baseSize * SuperscriptRise,
                Script.Subscript => baseSize * SubscriptDrop,
                _ => 0f,
            };

            if (span.IsSprite)
            {
                var m = fonts.Regular;
                // Centres the icon halfway between the regular face's ascent and descent: with
                // 0.9, 0.2 and size 20, its middle lies 7 above the baseline.
                float middle = baseline - (m.Ascent - m.Descent) * 0.5f * run.FontSize + scriptOffset;
                return new TextRun(string.Empty, span.SpriteIndex, run.X + shift, middle - run.Height * 0.5f, run.Width, run.Height, run.FontSize, span.Bold, span.Colour, run.Line);
            }

            var metrics = fonts.For(span.Bold);
            float top = baseline - metrics.Ascent * run.FontSize + scriptOffset;
            return new TextRun(run.Text, -1, run.X + shift, top, run.Width, metrics.LineHeight * run.FontSize, run.FontSize, span.Bold, span.Colour, run.Line);
        }

        private void AddSegment(TextSpan span, ReadOnlySpan<char> segment)
        {
            var metrics = fonts.For(span.Bold);
            float size = SpanSize(span);
            int i = 0;
            while (i < segment.Length)
            {
                // A token is a word with the spaces that follow it; lines break only between tokens.
                int wordEnd = i;
                while (wordEnd < segment.Length && segment[wordEnd] != ' ')
                {
                    wordEnd++;
                }

                int tokenEnd = wordEnd;
                while (tokenEnd < segment.Length && segment[tokenEnd] == ' ')
                {
                    tokenEnd++;
                }

                float wordWidth = metrics.Measure(segment[i..wordEnd], size);
                float spaceWidth = metrics.Measure(segment[wordEnd..tokenEnd], size);
                // Only the word has to fit; its trailing spaces may run past the edge. The test
                // for x above zero lets a word wider than the whole line stay at the line start
                // and overflow, instead of leaving an empty line before it.
                if (wordWidth > 0 && _x > 0 && _x + wordWidth > maxWidth)
                {
                    NewLine();
                }

                // Tokens of equal style share one run, even across spans; a change of style ends
                // the run before the new text is added.
                if (_text.Length > 0 && !SameStyle(_textSpan, span))
                {
                    FlushText();
                }

                if (_text.Length == 0)
                {
                    _textSpan = span;
                    _textX = _x;
                }

                _text.Append(segment[i..tokenEnd]);
                _x += wordWidth;
                if (wordWidth > 0)
                {
                    _visibleWidth = _x;
                }

                _x += spaceWidth;
                NoteScale(span);
                i = tokenEnd;
            }
        }

        /// <summary>
        /// Both scales multiply: font size 20 in a 150% superscript gives 20 × 1.5 × 0.6 = 18.
        /// </summary>
        private float SpanSize(TextSpan span) =>
            fontSize * span.SizeScale * (span.Script == Script.Normal ? 1f : ScriptScale);

        private void NoteScale(TextSpan span)
        {
            // Superscripts and subscripts do not make a line taller.
            if (span.Script == Script.Normal)
            {
                _lineScale = MathF.Max(_lineScale, span.SizeScale);
            }
        }

        private static bool SameStyle(TextSpan a, TextSpan b) =>
            a.Bold == b.Bold && a.Script == b.Script && a.Colour == b.Colour && a.SizeScale == b.SizeScale;

        private void BreakIfNeeded(float width)
        {
            if (_x > 0 && _x + width > maxWidth)
            {
                NewLine();
            }
        }

        private void FlushText()
        {
            if (_text.Length == 0)
            {
                return;
            }

            float size = SpanSize(_textSpan);
            // The width leaves out trailing spaces although the run's text keeps them. The height
            // stays 0 because Place takes it from the font.
            float width = fonts.For(_textSpan.Bold).Measure(_text.ToString().AsSpan().TrimEnd(' '), size);
            _runs.Add(new PendingRun(_textSpan, _text.ToString(), _textX, width, 0, size, _line));
            _text.Clear();
        }

        private void NewLine()
        {
            // The order matters: the flushed run must still carry the old line number, and the
            // line must be closed before its width is reset.
            FlushText();
            CloseLine();
            _line++;
            _x = 0;
            _visibleWidth = 0;
        }

        private void CloseLine()
        {
            _lineWidths.Add(_visibleWidth);
            // Both lists gain one entry per line, so a run's Line indexes either. A line without
            // normal-script content gets scale 1 and so keeps its height.
            _lineScales.Add(_lineScale > 0 ? _lineScale : 1f);
            _lineScale = 0;
        }
    }

    private readonly record struct PendingRun(TextSpan Span, string Text, float X, float Width, float Height, float FontSize, int Line);
}
