using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Kickstand.Engine.UI.Raylib;

/// <summary>
/// Draws a <see cref="DisplayList"/> in the window. Text uses the same TrueType files as the layout, rasterised
/// at two sizes with mipmaps so it stays crisp small and large, each glyph placed by the layout's own advances;
/// without a font file it falls back to the library's built-in font. Sprite images are uploaded on first use.
/// Plain rectangles are drawn through a white texel of the font atlas last drawn from, so a health bar and its
/// numbers, or a panel and its labels, stay in one draw of the library's batch. Needs the window's graphics context.
/// </summary>
public sealed unsafe class RaylibUiBackend : IDisposable
{
    private readonly Dictionary<PixelImage, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<PixelImage, Texture2D> _magnified = new(ReferenceEqualityComparer.Instance);
    private readonly FontSet _fonts;
    private readonly FontFaces _regular;
    private readonly FontFaces _bold;
    private Texture2D _lastTexture;
    private Rectangle? _lastWhiteTexel;
    private uint _shapesTexture;

    public RaylibUiBackend(FontSet fonts)
        : this(UiFontAtlases.Rasterise(fonts))
    {
    }

    /// <summary>With the fonts already rasterised (on another thread); they are uploaded here and owned from now on.</summary>
    public RaylibUiBackend(UiFontAtlases atlases)
    {
        _fonts = atlases.Fonts;
        _regular = FontFaces.From(atlases.RegularSmall, atlases.RegularLarge, _fonts.Regular);
        _bold = atlases.BoldIsRegular ? _regular : FontFaces.From(atlases.BoldSmall, atlases.BoldLarge, _fonts.Bold);
    }

    /// <summary>The font set the text is drawn in.</summary>
    public FontSet Fonts => _fonts;

    /// <summary>Whether tiny text is drawn a run at a time (benchmarks turn it off to compare).</summary>
    internal bool DrawsRuns { get; set; } = true;

    public void Draw(DisplayList list)
    {
        var shapesTexture = GetShapesTexture();
        var shapesSource = GetShapesTextureRectangle();
        _shapesTexture = shapesTexture.Id;
        _lastTexture = shapesTexture;
        _lastWhiteTexel = shapesSource;
        if (DrawsRuns)
        {
            _regular.Runs?.Prepare(list, bold: false, _fonts.For(false));
            _bold.Runs?.Prepare(list, bold: true, _fonts.For(true));
        }

        int clip = -1;
        foreach (var command in list.Commands)
        {
            if (command.Clip != clip)
            {
                if (clip >= 0)
                {
                    EndScissorMode();
                }

                clip = command.Clip;
                if (clip >= 0)
                {
                    var r = list.Clips[clip];
                    BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
                }
            }

            switch (command.Kind)
            {
                case DrawKind.Rectangle:
                    DrawRectanglesThroughLastTexture();
                    DrawRectanglePro(Centred(command.Rect), Half(command.Rect), command.Rotation, ToRaylib(command.Colour));
                    break;
                case DrawKind.Image:
                    DrawImage(command);
                    break;
                case DrawKind.SlicedImage:
                    DrawSliced(command);
                    break;
                case DrawKind.Text:
                    DrawText(command);
                    break;
            }
        }

        if (clip >= 0)
        {
            EndScissorMode();
        }

        // Whatever draws after the interface finds the library's own white texel again.
        SetShapesTexture(shapesTexture, shapesSource);
    }

    /// <summary>
    /// Draws a rectangle, an image and a letter in every face and size once (where the caller clears them away): a
    /// software renderer compiles a program for each way of drawing the first time it meets it, and this lets that
    /// happen before the first frame (while the first scene is still being built).
    /// </summary>
    public void Warm()
    {
        DrawRectangle(0, 0, 4, 4, RlColor.White);
        var image = new PixelImage(4, 4, new Color32[16]);
        DrawTexture(TextureFor(image), 0, 0, RlColor.White);
        DrawTexture(MagnifiedTextureFor(image), 0, 0, RlColor.White);
        foreach (FontFaces faces in (FontFaces[])[_regular, _bold])
        {
            foreach (int size in (int[])[UiFontAtlases.SmallSize, UiFontAtlases.LargeSize])
            {
                DrawTextCodepoint(faces.For(size).Font, 'A', Vector2.Zero, size, RlColor.White);
            }
        }

        Rlgl.DrawRenderBatchActive();
        UnloadTexture(_textures[image]);
        _textures.Remove(image);
        UnloadTexture(_magnified[image]);
        _magnified.Remove(image);
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values.Concat(_magnified.Values))
        {
            UnloadTexture(texture);
        }

        _textures.Clear();
        _magnified.Clear();
        _regular.Dispose();
        if (!ReferenceEquals(_bold, _regular))
        {
            _bold.Dispose();
        }
    }

    /// <summary>The GPU copy of an image, uploaded the first time it is drawn.</summary>
    public Texture2D TextureFor(PixelImage image)
    {
        if (_textures.TryGetValue(image, out var texture))
        {
            return texture;
        }

        var cpu = ToTopRowFirst(image);
        // Mipmaps made here rather than by the driver, which on a software renderer is far slower at them.
        ImageMipmaps(ref cpu);
        texture = LoadTextureFromImage(cpu);
        UnloadImage(cpu);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        _textures[image] = texture;
        return texture;
    }

    /// <summary>
    /// A second GPU copy, without mipmaps and filtered bilinearly, for drawing an image at its size or larger: there
    /// the filtered picture is the same as the mipmapped one's, and a software renderer fills it about a fifth faster
    /// (the joystick's pad is the largest image of the HUD).
    /// </summary>
    private Texture2D MagnifiedTextureFor(PixelImage image)
    {
        if (_magnified.TryGetValue(image, out var texture))
        {
            return texture;
        }

        var cpu = ToTopRowFirst(image);
        texture = LoadTextureFromImage(cpu);
        UnloadImage(cpu);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        _magnified[image] = texture;
        return texture;
    }

    private static RlImage ToTopRowFirst(PixelImage image)
    {
        var cpu = GenImageColor(image.Width, image.Height, RlColor.Blank);
        var target = new Span<RlColor>(cpu.Data, image.Width * image.Height);
        ReadOnlySpan<RlColor> source = MemoryMarshal.Cast<Color32, RlColor>(image.Pixels);
        for (int y = 0; y < image.Height; y++)
        {
            // Images are stored bottom row first; textures top row first.
            source.Slice((image.Height - 1 - y) * image.Width, image.Width).CopyTo(target.Slice(y * image.Width, image.Width));
        }

        return cpu;
    }

    /// <summary>Points the library's rectangles at the white texel of the texture drawn from last, when it has one,
    /// so the rectangle does not end the batch's current draw.</summary>
    private void DrawRectanglesThroughLastTexture()
    {
        if (_lastWhiteTexel is { } white && _shapesTexture != _lastTexture.Id)
        {
            SetShapesTexture(_lastTexture, white);
            _shapesTexture = _lastTexture.Id;
        }
    }

    private void DrewFrom(Texture2D texture, Rectangle? whiteTexel)
    {
        _lastTexture = texture;
        _lastWhiteTexel = whiteTexel;
    }

    private static Rectangle Centred(UiRect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2, r.Width, r.Height);

    private static Vector2 Half(UiRect r) => new(r.Width / 2, r.Height / 2);

    private static RlColor ToRaylib(Color c)
    {
        var b = c.ToColor32();
        return new RlColor(b.R, b.G, b.B, b.A);
    }

    private void DrawImage(in DrawCommand command)
    {
        PixelImage image = command.Sprite!.Texture;
        var uv = command.Uv;
        var source = new Rectangle(uv.X * image.Width, uv.Y * image.Height, (uv.Z - uv.X) * image.Width, (uv.W - uv.Y) * image.Height);
        bool magnified = command.Rect.Width >= MathF.Abs(source.Width) && command.Rect.Height >= MathF.Abs(source.Height);
        var texture = magnified ? MagnifiedTextureFor(image) : TextureFor(image);
        DrewFrom(texture, null);
        DrawTexturePro(texture, source, Centred(command.Rect), Half(command.Rect), command.Rotation, ToRaylib(command.Colour));
    }

    /// <summary>Nine pieces: corners at the border size times the element's scale, edges and middle stretched.</summary>
    private void DrawSliced(in DrawCommand command)
    {
        var sprite = command.Sprite!;
        var texture = TextureFor(sprite.Texture);
        DrewFrom(texture, null);
        var src = sprite.Rect;
        var border = sprite.Border;
        var dst = command.Rect;
        float scale = command.BorderScale;
        float fit = MathF.Min(1f, MathF.Min(dst.Width / MathF.Max(1e-3f, (border.X + border.Z) * scale), dst.Height / MathF.Max(1e-3f, (border.Y + border.W) * scale)));
        float left = border.X * scale * fit, top = border.Y * scale * fit, right = border.Z * scale * fit, bottom = border.W * scale * fit;

        ReadOnlySpan<float> sx = [src.X, src.X + border.X, src.XMax - border.Z, src.XMax];
        ReadOnlySpan<float> sy = [src.Y, src.Y + border.Y, src.YMax - border.W, src.YMax];
        ReadOnlySpan<float> dx = [dst.X, dst.X + left, dst.XMax - right, dst.XMax];
        ReadOnlySpan<float> dy = [dst.Y, dst.Y + top, dst.YMax - bottom, dst.YMax];
        var tint = ToRaylib(command.Colour);
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var source = new Rectangle(sx[column], sy[row], sx[column + 1] - sx[column], sy[row + 1] - sy[row]);
                var dest = new Rectangle(dx[column], dy[row], dx[column + 1] - dx[column], dy[row + 1] - dy[row]);
                if (source.Width > 0 && source.Height > 0 && dest.Width > 0 && dest.Height > 0)
                {
                    DrawTexturePro(texture, source, dest, Vector2.Zero, 0, tint);
                }
            }
        }
    }

    private void DrawText(in DrawCommand command)
    {
        var metrics = _fonts.For(command.Bold);
        var faces = command.Bold ? _bold : _regular;
        // The rasteriser sizes a font by its ascent-to-descent height, the layout by its em.
        float rasterSize = command.FontSize * (metrics.Ascent + metrics.Descent);
        var tint = ToRaylib(command.Colour);
        float x = command.Rect.X, y = command.Rect.Y;
        if (DrawsRuns && faces.Runs is { } runs && TextRuns.Suits(rasterSize) && runs.TryDraw(command.Text!, command.Bold, new Vector2(x, y), rasterSize, tint))
        {
            DrewFrom(runs.Texture, runs.WhiteTexel);
            return;
        }

        var (font, whiteTexel) = faces.For(rasterSize);
        DrewFrom(font.Texture, whiteTexel);
        foreach (var rune in command.Text!.EnumerateRunes())
        {
            if (rune.Value != ' ')
            {
                DrawTextCodepoint(font, rune.Value, new Vector2(MathF.Round(x), MathF.Round(y)), rasterSize, tint);
            }

            x += metrics.Advance(rune.Value) * command.FontSize;
        }
    }

    /// <summary>One typeface rasterised at a small and a large size (or the built-in font).</summary>
    private sealed class FontFaces : IDisposable
    {
        private readonly AtlasFont _small;
        private readonly AtlasFont _large;
        private readonly bool _owned;

        private FontFaces(AtlasFont small, AtlasFont large, bool owned, TextRuns? runs)
        {
            _small = small;
            _large = large;
            _owned = owned;
            Runs = runs;
        }

        /// <summary>Tiny text drawn a run at a time from the small atlas's glyphs; null without them.</summary>
        public TextRuns? Runs { get; }

        /// <summary>Uploads both sizes, or falls back to the built-in font when either is missing (and frees the other).</summary>
        public static FontFaces From(FontAtlas? small, FontAtlas? large, FontMetrics metrics)
        {
            if (small is not null && large is not null)
            {
                TextRuns? runs = small.Source is { } source ? new TextRuns(source, UiFontAtlases.SmallSize, metrics) : null;
                return new FontFaces(new AtlasFont(small.Upload(), small.WhiteTexel), new AtlasFont(large.Upload(), large.WhiteTexel), owned: true, runs);
            }

            small?.Dispose();
            large?.Dispose();
            // The library draws its rectangles through a white texel of its built-in font from the start.
            var builtIn = GetFontDefault();
            Rectangle? white = GetShapesTexture().Id == builtIn.Texture.Id ? GetShapesTextureRectangle() : null;
            return new FontFaces(new AtlasFont(builtIn, white), new AtlasFont(builtIn, white), owned: false, runs: null);
        }

        public AtlasFont For(float size) => size <= UiFontAtlases.SmallSize ? _small : _large;

        public void Dispose()
        {
            if (_owned)
            {
                UnloadFont(_small.Font);
                UnloadFont(_large.Font);
            }

            Runs?.Dispose();
        }
    }

    /// <summary>A font and the white texel of its atlas, if it has one.</summary>
    private readonly record struct AtlasFont(Font Font, Rectangle? WhiteTexel);
}
