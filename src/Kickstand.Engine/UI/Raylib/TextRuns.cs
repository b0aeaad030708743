using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Kickstand.Engine.UI.Raylib;

/// <summary>
/// Draws runs of tiny text (at most <see cref="MaxRasterSize"/> pixels high, as damage numbers are) as one quad
/// each from a <see cref="TextRunAtlas"/> made from a face's small font atlas. Runs new to the atlas are composed
/// and uploaded in <see cref="Prepare"/>, before the frame draws from it, so the software renderer never has to
/// finish queued drawing to change a texture it reads. Larger text keeps its letters snapped one by one to whole
/// pixels, which keeps labels crisp.
/// </summary>
internal sealed unsafe class TextRuns : IDisposable
{
    public const float MaxRasterSize = 16f;

    private const int AtlasWidth = 1024;
    private const int AtlasHeight = 256;

    /// <summary>Frames a full atlas is kept before it is cleared for the runs the frame asks for.</summary>
    private const int FramesBeforeClearing = 60;

    private readonly TextRunAtlas _atlas;
    private readonly int _baseSize;
    private readonly Func<int, float> _advance;
    private Texture2D _texture;
    private int _frame;
    private int _clearedAt = -FramesBeforeClearing;

    public TextRuns(GlyphSource glyphs, int baseSize, FontMetrics metrics)
    {
        _atlas = new TextRunAtlas(glyphs, AtlasWidth, AtlasHeight);
        _baseSize = baseSize;
        // The layout advances in ems; the atlas holds a line of ascent plus descent in its base size.
        float texelsPerEm = baseSize / (metrics.Ascent + metrics.Descent);
        _advance = codePoint => metrics.Advance(codePoint) * texelsPerEm;
    }

    public static bool Suits(float rasterSize) => rasterSize <= MaxRasterSize;

    /// <summary>Composes the frame's new runs and uploads the atlas if it changed; called before anything is drawn.</summary>
    public void Prepare(DisplayList list, bool bold, FontMetrics metrics)
    {
        _frame++;
        foreach (DrawCommand command in list.Commands)
        {
            if (command.Kind != DrawKind.Text || command.Bold != bold || !Suits(command.FontSize * (metrics.Ascent + metrics.Descent)))
            {
                continue;
            }

            if (!_atlas.TryAdd(command.Text!, bold, _advance, out _) && _frame - _clearedAt >= FramesBeforeClearing)
            {
                _atlas.Clear();
                _clearedAt = _frame;
                _atlas.TryAdd(command.Text!, bold, _advance, out _);
            }
        }

        if (_atlas.Changed)
        {
            Upload();
        }
    }

    /// <summary>Draws the run at the pen's start when the atlas holds it; false leaves it to be drawn letter by letter.</summary>
    public bool TryDraw(string text, bool bold, Vector2 pen, float rasterSize, RlColor tint)
    {
        if (_texture.Id == 0 || _atlas.Changed || !_atlas.TryFind(text, bold, out RunPlace run))
        {
            return false;
        }

        float scale = rasterSize / _baseSize;
        var source = new Rectangle(run.X, run.Y, run.Width, run.Height);
        var target = new Rectangle(MathF.Round(pen.X) + run.Left * scale, MathF.Round(pen.Y) + run.Top * scale, run.Width * scale, run.Height * scale);
        DrawTexturePro(_texture, source, target, Vector2.Zero, 0, tint);
        return true;
    }

    public Texture2D Texture => _texture;

    /// <summary>The white texel rectangles can be drawn through, so they stay in the runs' draw.</summary>
    public Rectangle WhiteTexel => new(_atlas.WhiteTexel.X, _atlas.WhiteTexel.Y, 1, 1);

    public void Dispose()
    {
        if (_texture.Id != 0)
        {
            UnloadTexture(_texture);
            _texture = default;
        }
    }

    /// <summary>A new texture with the atlas's pixels and their mipmaps (made on the CPU, as the font atlases are).</summary>
    private void Upload()
    {
        ReadOnlySpan<byte> pixels = _atlas.Pixels;
        var image = new RlImage
        {
            Data = MemAlloc((uint)pixels.Length),
            Width = _atlas.Width,
            Height = _atlas.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayAlpha,
        };
        pixels.CopyTo(new Span<byte>(image.Data, pixels.Length));
        ImageMipmaps(&image);
        Dispose();
        _texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(_texture, TextureFilter.Trilinear);
        _atlas.Taken();
    }
}
