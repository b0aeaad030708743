/*
 * Parses a font once and then answers width queries from memory. TryLoad reads the bytes and turns
 * expected failures into null; Parse locates the tables, reads the vertical metrics and advances,
 * and picks a function from code point to glyph index. Advance goes from code point to glyph to
 * font units and divides by the units per em, so results are shares of the font size. Code points
 * below 256 are computed at construction, the rest on first use.
 */
using System.Buffers.Binary;

namespace Kickstand.Engine.UI;

/// <summary>Advance widths and vertical metrics read straight from a TrueType file ('head', 'hhea',
/// 'hmtx' and 'cmap' tables), so text can be measured without a window or a rasteriser.</summary>
public sealed class TrueTypeMetrics : FontMetrics
{
    private const int FastRange = 256;

    private readonly float[] _fastAdvances = new float[FastRange];
    private readonly Dictionary<int, float> _advances = [];
    private readonly ushort[] _advanceUnits;
    /// <summary>
    /// Returns 0, the missing-glyph index, for unmapped code points, which are thus measured with
    /// glyph 0's advance.
    /// </summary>
    private readonly Func<int, int> _glyphIndex;
    private readonly float _unitsPerEm;

    private TrueTypeMetrics(ushort unitsPerEm, short ascender, short descender, short lineGap, ushort[] advanceUnits, Func<int, int> glyphIndex)
    {
        _unitsPerEm = unitsPerEm;
        Ascent = ascender / _unitsPerEm;
        // The file stores depth below the baseline as a negative number; the sign is flipped, so
        // -400 at 2000 units per em becomes 0.2.
        Descent = -descender / _unitsPerEm;
        LineGap = lineGap / _unitsPerEm;
        _advanceUnits = advanceUnits;
        _glyphIndex = glyphIndex;
        // Must come last, because Lookup reads the three fields set above.
        for (int c = 0; c < FastRange; c++)
        {
            _fastAdvances[c] = Lookup(c);
        }
    }

    public override float Ascent { get; }

    public override float Descent { get; }

    public override float LineGap { get; }

    public override float Advance(int codePoint)
    {
        // The cast turns a negative code point into a huge number, so one comparison checks both
        // bounds.
        if ((uint)codePoint < FastRange)
        {
            return _fastAdvances[codePoint];
        }

        if (!_advances.TryGetValue(codePoint, out float advance))
        {
            advance = Lookup(codePoint);
            _advances[codePoint] = advance;
        }

        return advance;
    }

    /// <summary>Reads the metrics of a TrueType file; null (with the reason) when it is not one.</summary>
    public static TrueTypeMetrics? TryLoad(string path, out string? error)
    {
        try
        {
            var font = Parse(File.ReadAllBytes(path));
            error = null;
            // The out-of-range types are listed because truncated data shows up as a failed slice
            // or read, not as a FormatException.
            return font;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            error = $"{path}: {ex.Message}";
            return null;
        }
    }

    /// <summary>
    /// Throws on malformed data, where TryLoad reports it. All offsets below are bytes from the
    /// start of their table.
    /// </summary>
    public static TrueTypeMetrics Parse(byte[] data)
    {
        var tables = ReadTableDirectory(data);
        var head = Table(data, tables, "head");
        var hhea = Table(data, tables, "hhea");
        var hmtx = Table(data, tables, "hmtx");
        var cmap = Table(data, tables, "cmap");

        ushort unitsPerEm = U16(head, 18);
        // Each metric is divided by this value.
        if (unitsPerEm == 0)
        {
            throw new FormatException("font has zero units per em");
        }

        ushort metricCount = U16(hhea, 34);
        var advances = new ushort[metricCount];
        for (int i = 0; i < metricCount; i++)
        {
            // An entry is four bytes, the advance followed by a side bearing that is not needed
            // here.
            advances[i] = U16(hmtx, i * 4);
        }

        return new TrueTypeMetrics(unitsPerEm, I16(hhea, 4), I16(hhea, 6), I16(hhea, 8), advances, ReadCharacterMap(cmap));
    }

    private float Lookup(int codePoint)
    {
        // Line ends take no width. An empty advance table must also stop here, or the index below
        // would be -1.
        if (codePoint is '\n' or '\r' || _advanceUnits.Length == 0)
        {
            return 0f;
        }

        int glyph = _glyphIndex(codePoint);
        // Glyphs past the last full metric share its advance (monospaced tails of the table).
        int index = Math.Min(glyph, _advanceUnits.Length - 1);
        return _advanceUnits[index] / _unitsPerEm;
    }

    private static Dictionary<string, (int Offset, int Length)> ReadTableDirectory(byte[] data)
    {
        var span = data.AsSpan();
        int count = U16(span, 4);
        var tables = new Dictionary<string, (int, int)>(count);
        for (int i = 0; i < count; i++)
        {
            // Records of 16 bytes follow a 12-byte header, so the third one starts at 44. Each
            // holds tag, checksum, offset and length.
            int record = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            int offset = (int)U32(span, record + 8);
            int length = (int)U32(span, record + 12);
            // An offset or length of 2^31 or more turns negative in the cast, hence the tests
            // against zero.
            if (offset < 0 || length < 0 || offset + length > data.Length)
            {
                throw new FormatException($"table '{tag}' lies outside the file");
            }

            tables[tag] = (offset, length);
        }

        return tables;
    }

    private static ReadOnlySpan<byte> Table(byte[] data, Dictionary<string, (int Offset, int Length)> tables, string tag) =>
        tables.TryGetValue(tag, out var t) ? data.AsSpan(t.Offset, t.Length) : throw new FormatException($"no '{tag}' table");

    /// <summary>Picks the Unicode subtable (format 12 for the full range, else format 4).</summary>
    private static Func<int, int> ReadCharacterMap(ReadOnlySpan<byte> cmap)
    {
        int count = U16(cmap, 2);
        int format4 = -1, format12 = -1;
        for (int i = 0; i < count; i++)
        {
            int record = 4 + i * 8;
            int platform = U16(cmap, record), encoding = U16(cmap, record + 2);
            int offset = (int)U32(cmap, record + 4);
            // Accepts platform 0 (Unicode) and platform 3 (Windows) with encoding 1 for the basic
            // plane or 10 for the full range.
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || offset >= cmap.Length)
            {
                continue;
            }

            int format = U16(cmap, offset);
            // The first subtable of each format wins; later ones are ignored.
            if (format == 12 && format12 < 0)
            {
                format12 = offset;
            }
            else if (format == 4 && format4 < 0)
            {
                format4 = offset;
            }
        }

        if (format12 >= 0)
        {
            return ReadFormat12(cmap[format12..]);
        }

        if (format4 >= 0)
        {
            return ReadFormat4(cmap[format4..]);
        }

        throw new FormatException("no Unicode character map");
    }

    private static Func<int, int> ReadFormat4(ReadOnlySpan<byte> sub)
    {
        int segments = U16(sub, 6) / 2;
        var end = new ushort[segments];
        var start = new ushort[segments];
        var delta = new short[segments];
        var rangeOffset = new ushort[segments];
        // Four parallel arrays follow the 14-byte header, with two padding bytes after the first.
        // Three segments put them at 14, 22, 28 and 34.
        int endAt = 14, startAt = endAt + segments * 2 + 2, deltaAt = startAt + segments * 2, rangeAt = deltaAt + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            end[s] = U16(sub, endAt + s * 2);
            start[s] = U16(sub, startAt + s * 2);
            delta[s] = I16(sub, deltaAt + s * 2);
            rangeOffset[s] = U16(sub, rangeAt + s * 2);
        }

        // A lambda cannot capture a span, so the returned function keeps its own array.
        byte[] copy = sub.ToArray();
        return codePoint =>
        {
            if (codePoint > 0xFFFF)
            {
                return 0;
            }

            // Segments are sorted by end code, so the first one ending at or after the code point
            // is the only one that can hold it.
            for (int s = 0; s < segments; s++)
            {
                if (codePoint > end[s])
                {
                    continue;
                }

                if (codePoint < start[s])
                {
                    return 0;
                }

                if (rangeOffset[s] == 0)
                {
                    // The sum wraps at 65536: code point 65 with delta -36 gives glyph 29.
                    return (codePoint + delta[s]) & 0xFFFF;
                }

                // The offset counts bytes from its own slot in the range array. With that array at
                // 34, segment 1, offset 4 and a code point 3 past the start, the glyph is read at
                // 34 + 2 + 4 + 6 = 46.
                int at = rangeAt + s * 2 + rangeOffset[s] + (codePoint - start[s]) * 2;
                if (at + 1 >= copy.Length)
                {
                    return 0;
                }

                int glyph = U16(copy, at);
                // Zero means no glyph and must stay zero, so the delta is not added to it.
                return glyph == 0 ? 0 : (glyph + delta[s]) & 0xFFFF;
            }

            return 0;
        };
    }

    private static Func<int, int> ReadFormat12(ReadOnlySpan<byte> sub)
    {
        int groups = (int)U32(sub, 12);
        var ranges = new (int Start, int End, int Glyph)[groups];
        for (int g = 0; g < groups; g++)
        {
            // Groups of 12 bytes start at byte 16: first code point, last code point, first glyph.
            int at = 16 + g * 12;
            ranges[g] = ((int)U32(sub, at), (int)U32(sub, at + 4), (int)U32(sub, at + 8));
        }

        return codePoint =>
        {
            // The binary search relies on the format's rule that groups are sorted and do not
            // overlap.
            int low = 0, high = ranges.Length - 1;
            while (low <= high)
            {
                int mid = (low + high) / 2;
                var r = ranges[mid];
                if (codePoint < r.Start)
                {
                    high = mid - 1;
                }
                else if (codePoint > r.End)
                {
                    low = mid + 1;
                }
                else
                {
                    // Glyphs run in step with code points: a group from 100 to 110 starting at
                    // glyph 40 maps 105 to 45.
                    return r.Glyph + codePoint - r.Start;
                }
            }

            return 0;
        };
    }

    /// <summary>
    /// TrueType numbers are big-endian whatever the machine uses. Reading past the end throws
    /// ArgumentOutOfRangeException, which TryLoad catches.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s[at..]);

    private static short I16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s[at..]);

    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s[at..]);
}
