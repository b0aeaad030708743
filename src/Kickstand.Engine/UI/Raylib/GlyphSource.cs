namespace Kickstand.Engine.UI.Raylib;

/// <summary>A font atlas's coverage (alpha) texels and its glyphs' boxes, kept on the CPU to compose runs from.</summary>
internal sealed class GlyphSource
{
    private readonly byte[] _alpha;
    private readonly Dictionary<int, GlyphBox> _boxes;

    public GlyphSource(byte[] alpha, int width, int height, int padding, Dictionary<int, GlyphBox> boxes)
    {
        if (alpha.Length != width * height)
        {
            throw new ArgumentException($"{alpha.Length} alpha texels for a {width}x{height} atlas", nameof(alpha));
        }

        _alpha = alpha;
        Width = width;
        Height = height;
        Padding = padding;
        _boxes = boxes;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Transparent texels round each glyph's box in the atlas.</summary>
    public int Padding { get; }

    public bool TryGet(int codePoint, out GlyphBox box) => _boxes.TryGetValue(codePoint, out box);

    /// <summary>The coverage at a texel, 0 outside the atlas.</summary>
    public int Alpha(int x, int y) => x < 0 || y < 0 || x >= Width || y >= Height ? 0 : _alpha[y * Width + x];
}
