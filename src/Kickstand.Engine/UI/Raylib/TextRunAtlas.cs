namespace Kickstand.Engine.UI.Raylib;

/// <summary>
/// Whole runs of small text (damage numbers over health bars) composed once, glyph by glyph, from a font atlas
/// into an atlas of their own, so each run is drawn as one quad instead of one per letter: tiny quads cost a
/// software renderer far more per pixel than larger ones. The pixels are grey-and-alpha pairs, like the font
/// atlas's; a solid white block in the bottom-right corner lets rectangles share the runs' texture. Runs are laid
/// out at the font atlas's own scale, so one composed run serves every size it is drawn at.
/// </summary>
internal sealed class TextRunAtlas
{
    /// <summary>Transparent texels kept round every run, so filtered and mipmapped edges do not bleed.</summary>
    public const int Gap = 4;

    private const int WhiteBlock = 4;

    private readonly GlyphSource _glyphs;
    private readonly byte[] _pixels;
    private readonly Dictionary<(string Text, bool Bold), RunPlace> _runs = [];
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;

    public TextRunAtlas(GlyphSource glyphs, int width, int height)
    {
        _glyphs = glyphs;
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 2];
        Clear();
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Grey and alpha, row by row from the top.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>The middle texel of the white block.</summary>
    public (int X, int Y) WhiteTexel => (Width - WhiteBlock / 2, Height - WhiteBlock / 2);

    /// <summary>Whether runs were added since the pixels were last taken (<see cref="Taken"/>).</summary>
    public bool Changed { get; private set; } = true;

    public int Count => _runs.Count;

    public void Taken() => Changed = false;

    /// <summary>Forgets every run.</summary>
    public void Clear()
    {
        // Grey stays white under transparent texels too, so mipmaps average only coverage, as in the font atlas.
        for (int i = 0; i < _pixels.Length; i += 2)
        {
            _pixels[i] = 255;
            _pixels[i + 1] = 0;
        }

        for (int y = Height - WhiteBlock; y < Height; y++)
        {
            for (int x = Width - WhiteBlock; x < Width; x++)
            {
                _pixels[(y * Width + x) * 2] = 255;
                _pixels[(y * Width + x) * 2 + 1] = 255;
            }
        }

        _runs.Clear();
        _shelfX = _shelfY = _shelfHeight = 0;
        Changed = true;
    }

    /// <summary>The place of a run already composed.</summary>
    public bool TryFind(string text, bool bold, out RunPlace place) => _runs.TryGetValue((text, bold), out place);

    /// <summary>The run's place, composed now when it is new; false when a glyph is missing or the atlas is full.</summary>
    /// <param name="advance">A code point's advance in the font atlas's texels.</param>
    public bool TryAdd(string text, bool bold, Func<int, float> advance, out RunPlace place)
    {
        if (_runs.TryGetValue((text, bold), out place))
        {
            return true;
        }

        if (!Measure(text, advance, out int left, out int top, out int right, out int bottom))
        {
            return false;
        }

        int width = right - left, height = bottom - top;
        if (!Reserve(width + Gap, height + Gap, out int atX, out int atY))
        {
            return false;
        }

        Compose(text, advance, atX - left, atY - top);
        place = new RunPlace(atX, atY, width, height, left, top);
        _runs.Add((text, bold), place);
        Changed = true;
        return true;
    }

    /// <summary>The box of every glyph's padded rectangle round a pen starting at 0, in whole texels.</summary>
    private bool Measure(string text, Func<int, float> advance, out int left, out int top, out int right, out int bottom)
    {
        left = top = int.MaxValue;
        right = bottom = int.MinValue;
        float pen = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value != ' ')
            {
                if (!_glyphs.TryGet(rune.Value, out GlyphBox glyph))
                {
                    return false;
                }

                int x = (int)MathF.Round(pen) + glyph.OffsetX - _glyphs.Padding;
                int y = glyph.OffsetY - _glyphs.Padding;
                left = Math.Min(left, x);
                top = Math.Min(top, y);
                right = Math.Max(right, x + glyph.Width + 2 * _glyphs.Padding);
                bottom = Math.Max(bottom, y + glyph.Height + 2 * _glyphs.Padding);
            }

            pen += advance(rune.Value);
        }

        return right > left;
    }

    /// <summary>Places a box on the current shelf, or on a new one under it; the white block's corner stays free.</summary>
    private bool Reserve(int width, int height, out int x, out int y)
    {
        if (_shelfX + width > Width)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }

        x = _shelfX;
        y = _shelfY;
        bool clearOfWhite = x + width <= Width - WhiteBlock || y + height <= Height - WhiteBlock;
        if (width > Width || y + height > Height || !clearOfWhite)
        {
            return false;
        }

        _shelfX += width;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return true;
    }

    /// <summary>Lays each glyph's padded rectangle over the run with the pen at (<paramref name="originX"/>,
    /// <paramref name="originY"/>): overlapping letters combine as two letters drawn over each other would.</summary>
    private void Compose(string text, Func<int, float> advance, int originX, int originY)
    {
        float pen = 0;
        int padding = _glyphs.Padding;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value != ' ' && _glyphs.TryGet(rune.Value, out GlyphBox glyph))
            {
                int toX = originX + (int)MathF.Round(pen) + glyph.OffsetX - padding;
                int toY = originY + glyph.OffsetY - padding;
                int w = glyph.Width + 2 * padding, h = glyph.Height + 2 * padding;
                for (int row = 0; row < h; row++)
                {
                    for (int column = 0; column < w; column++)
                    {
                        int alpha = _glyphs.Alpha(glyph.X - padding + column, glyph.Y - padding + row);
                        if (alpha == 0)
                        {
                            continue;
                        }

                        int at = ((toY + row) * Width + toX + column) * 2;
                        int under = _pixels[at + 1];
                        _pixels[at + 1] = (byte)(alpha + (under * (255 - alpha) + 127) / 255);
                    }
                }
            }

            pen += advance(rune.Value);
        }
    }
}
