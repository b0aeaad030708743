/*
 * Turns a marked-up string into a flat list of TextSpan values in one left-to-right pass. Parse
 * buffers plain characters and offers each bracketed piece to TryReadTag; a recognised tag first
 * flushes the buffer under the style in force, then adds an icon, opens a style or returns to the
 * previous one. Open styles live on a stack that is local to the call, so nothing carries over
 * between calls.
 */
using System.Globalization;

namespace Kickstand.Engine.UI;

/// <summary>
/// Parses the small markup the game's labels use: "&lt;sprite=N&gt;", "&lt;sup&gt;", "&lt;sub&gt;", "&lt;b&gt;",
/// "&lt;color=#RRGGBB&gt;" and "&lt;size=N%&gt;", each closed by its "&lt;/…&gt;" twin. Anything else in angle
/// brackets is shown as written.
/// </summary>
public static class RichText
{
    public static List<TextSpan> Parse(string text)
    {
        var spans = new List<TextSpan>();
        var pending = new System.Text.StringBuilder();
        var styles = new Stack<Style>();
        var style = new Style(false, Script.Normal, null, 1f);

        int i = 0;
        while (i < text.Length)
        {
            // A '<' with no '>' after it gives -1 and stays plain text. In "a < <b>x" the first
            // '<' pairs with the only '>', its body is no tag, so just that character is kept and
            // "<b>" is still found later.
            int close = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close > i && TryReadTag(text.AsSpan(i + 1, close - i - 1), style, out var tag))
            {
                // The buffered characters belong to the old style, so they must become a span
                // before the style changes.
                Flush(spans, pending, style);
                if (tag.Sprite >= 0)
                {
                    spans.Add(new TextSpan(string.Empty, tag.Sprite, style.Bold, style.Script, style.Colour, style.Size));
                }
                else if (tag.Opens is { } opened)
                {
                    styles.Push(style);
                    style = opened;
                }
                else if (styles.Count > 0)
                {
                    // A close returns to the style before the latest open tag without comparing
                    // names; with nothing open it is dropped.
                    style = styles.Pop();
                }

                i = close + 1;
                continue;
            }

            pending.Append(text[i]);
            i++;
        }

        Flush(spans, pending, style);
        return spans;
    }

    /// <summary>
    /// An empty buffer adds nothing, so adjacent tags leave no empty text spans.
    /// </summary>
    private static void Flush(List<TextSpan> spans, System.Text.StringBuilder pending, Style style)
    {
        if (pending.Length == 0)
        {
            return;
        }

        spans.Add(new TextSpan(pending.ToString(), -1, style.Bold, style.Script, style.Colour, style.Size));
        pending.Clear();
    }

    /// <summary>Reads one tag: an icon, a style it opens, or a close (neither of the two).</summary>
    private static bool TryReadTag(ReadOnlySpan<char> body, Style current, out Tag tag)
    {
        tag = new Tag(-1, null);
        body = body.Trim();
        if (body.StartsWith("sprite=", StringComparison.OrdinalIgnoreCase))
        {
            var number = body["sprite=".Length..].Trim('"');
            // NumberStyles.None refuses signs and spaces, so a parsed index is never negative and
            // -1 stays free to mean "no icon".
            bool ok = int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int sprite);
            tag = new Tag(sprite, null);
            return ok;
        }

        switch (body.ToString().ToLowerInvariant())
        {
            case "sup":
                tag = new Tag(-1, current with { Script = Script.Superscript });
                return true;
            case "sub":
                tag = new Tag(-1, current with { Script = Script.Subscript });
                return true;
            case "b":
                tag = new Tag(-1, current with { Bold = true });
                return true;
            case "/sup" or "/sub" or "/b" or "/color" or "/size":
                return true;
        }

        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            // A value that FromHex rejects makes the tag unrecognised, so Parse shows it as
            // written.
            try
            {
                tag = new Tag(-1, current with { Colour = Color.FromHex(body["color=".Length..].Trim('"').ToString()) });
                return true;
            }
            catch (FormatException)
            {
                return false;
            }
        }

        if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase)
            && float.TryParse(body["size=".Length..].TrimEnd('%'), NumberStyles.Float, CultureInfo.InvariantCulture, out float percent)
            && percent > 0)
        {
            // The size replaces the current one instead of multiplying it: 50% inside 150% gives
            // 0.5, not 0.75.
            tag = new Tag(-1, current with { Size = percent / 100f });
            return true;
        }

        return false;
    }

    private readonly record struct Style(bool Bold, Script Script, Color? Colour, float Size);

    private readonly record struct Tag(int Sprite, Style? Opens);
}
