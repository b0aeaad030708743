using Raylib_cs;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Kickstand.Engine.UI.Raylib;

/// <summary>
/// A typeface's glyphs rasterised at one size into an atlas image with its mipmaps, all on the CPU, so any thread can
/// make one; <see cref="Upload"/>, on the window's thread, turns it into a font. The mipmaps are made here rather
/// than by the graphics driver: a software driver takes longer over them than the rasterising itself.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Space around each glyph in the atlas, as the library's own loader leaves, so filtered edges do not bleed.</summary>
    private const int GlyphPadding = 4;

    private readonly int _size;
    private readonly int _count;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private RlImage _atlas;

    private FontAtlas(int size, int count, GlyphInfo* glyphs, Rectangle* recs, RlImage atlas, Rectangle? whiteTexel, GlyphSource? source)
    {
        Source = source;
        _size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        WhiteTexel = whiteTexel;
    }

    /// <summary>
    /// A texel in the middle of the solid white block the rasteriser leaves in the atlas's bottom-right corner (null
    /// when there is none): plain rectangles drawn through it share the glyphs' texture, so text and the boxes
    /// round it go to the graphics driver as one draw instead of one per change of texture.
    /// </summary>
    public Rectangle? WhiteTexel { get; }

    /// <summary>The atlas's coverage and glyph boxes kept on the CPU, when asked for, to compose runs of text from.</summary>
    public GlyphSource? Source { get; }

    /// <summary>The glyphs of a TrueType file at a pixel size; null when the file holds no font the rasteriser reads.</summary>
    public static FontAtlas? Rasterise(byte[] file, int size, int[] codePoints, bool keepSource = false)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codePoints)
        {
            glyphs = LoadFontData(data, file.Length, size, points, codePoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        RlImage atlas = GenImageFontAtlas(glyphs, &recs, codePoints.Length, size, GlyphPadding, 0);
        if (atlas.Data == null)
        {
            UnloadFontData(glyphs, codePoints.Length);
            MemFree(recs);
            return null;
        }

        Rectangle? white = FindWhiteTexel(atlas);
        GlyphSource? source = keepSource ? SourceOf(atlas, glyphs, recs, codePoints.Length) : null;
        ImageMipmaps(&atlas);
        return new FontAtlas(size, codePoints.Length, glyphs, recs, atlas, white, source);
    }

    /// <summary>The alpha channel of a grey-and-alpha atlas and every glyph's box in it; null for another format.</summary>
    private static GlyphSource? SourceOf(RlImage atlas, GlyphInfo* glyphs, Rectangle* recs, int count)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            return null;
        }

        var texels = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
        var alpha = new byte[atlas.Width * atlas.Height];
        for (int i = 0; i < alpha.Length; i++)
        {
            alpha[i] = texels[i * 2 + 1];
        }

        var boxes = new Dictionary<int, GlyphBox>(count);
        for (int i = 0; i < count; i++)
        {
            Rectangle r = recs[i];
            boxes.TryAdd(glyphs[i].Value, new GlyphBox((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, glyphs[i].OffsetX, glyphs[i].OffsetY));
        }

        return new GlyphSource(alpha, atlas.Width, atlas.Height, GlyphPadding, boxes);
    }

    /// <summary>The font, its atlas on the GPU with every mipmap; the font owns the glyphs from here on.</summary>
    public Font Upload()
    {
        ObjectDisposedException.ThrowIf(_glyphs == null, this);
        Texture2D texture = LoadTextureFromImage(_atlas);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        UnloadImage(_atlas);
        _atlas = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>The middle of the atlas's bottom-right 3 × 3 texels when all of them are opaque white.</summary>
    private static Rectangle? FindWhiteTexel(RlImage atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Width < 3 || atlas.Height < 3)
        {
            return null;
        }

        var pixels = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
        for (int y = atlas.Height - 3; y < atlas.Height; y++)
        {
            for (int x = atlas.Width - 3; x < atlas.Width; x++)
            {
                int at = (y * atlas.Width + x) * 2;
                if (pixels[at] != 255 || pixels[at + 1] != 255)
                {
                    return null;
                }
            }
        }

        return new Rectangle(atlas.Width - 2, atlas.Height - 2, 1, 1);
    }

    public void Dispose()
    {
        if (_glyphs == null)
        {
            return;
        }

        UnloadFontData(_glyphs, _count);
        MemFree(_recs);
        UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
    }
}
