using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>
/// Rich text in the element's rectangle: plain text with "&lt;sprite=N&gt;" icons from the icon atlas,
/// "&lt;sup&gt;" superscripts, bold, colour and size tags (see <see cref="RichText"/>).
/// </summary>
public sealed class Label : Graphic
{
    [NotCopied]
    private LayoutCache? _cache;

    public Label()
    {
        RaycastTarget = false;
    }

    public string Text { get; set; } = string.Empty;

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public bool Bold { get; set; }

    public HorizontalAlignment Alignment { get; set; } = HorizontalAlignment.Left;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Breaks lines at spaces to stay inside the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>A rim of this colour round every letter, so the text reads on any background; clear draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>How far the rim reaches out from the letters, in canvas units.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The icons behind "&lt;sprite=N&gt;"; null uses the world's default atlas.</summary>
    public SpriteAtlas? Atlas { get; set; }

    /// <summary>The laid-out text for the current rectangle, as last drawn or measured.</summary>
    public TextBlock Layout(float width)
    {
        var fonts = Fonts();
        float wrapWidth = Wrap ? width : float.PositiveInfinity;
        if (_cache is { } c && c.Text == Text && c.Size == FontSize && c.Width == wrapWidth && c.Bold == Bold && c.Alignment == Alignment && c.Fonts == fonts)
        {
            return c.Block;
        }

        var spans = RichText.Parse(Text);
        if (Bold)
        {
            for (int i = 0; i < spans.Count; i++)
            {
                spans[i] = spans[i] with { Bold = true };
            }
        }

        var atlas = ResolveAtlas();
        var block = TextLayout.Layout(spans, fonts, FontSize, wrapWidth, Alignment, atlas is null ? null : i => atlas.Get(i)?.Aspect ?? 1f);
        _cache = new LayoutCache(Text, FontSize, wrapWidth, Bold, Alignment, fonts, block);
        return block;
    }

    protected internal override void Draw(UiPainter painter, UiRect rect)
    {
        if (Text.Length == 0)
        {
            return;
        }

        var block = Layout(rect.Width);
        var colour = DrawnColor;
        float left = rect.X + (Wrap ? 0 : Alignment switch
        {
            HorizontalAlignment.Center => (rect.Width - block.Width) / 2,
            HorizontalAlignment.Right => rect.Width - block.Width,
            _ => 0f,
        });
        float top = rect.YMax - VerticalAlignment switch
        {
            VerticalAlignment.Middle => (rect.Height - block.Height) / 2,
            VerticalAlignment.Bottom => rect.Height - block.Height,
            _ => 0f,
        };

        var runs = block.Runs;
        if (OutlineWidth > 0 && OutlineColor.A > 0)
        {
            DrawOutline(painter, runs, left, top, OutlineColor with { A = OutlineColor.A * colour.A });
        }

        var atlas = ResolveAtlas();
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var runRect = new UiRect(left + run.X, top - run.Y - run.Height, run.Width, run.Height);
            if (run.IsSprite)
            {
                if (atlas?.Get(run.SpriteIndex) is { } icon)
                {
                    painter.Image(runRect, icon, icon.Uv, Color.White with { A = colour.A });
                }

                continue;
            }

            var runColour = run.Colour is { } own ? own with { A = own.A * colour.A } : colour;
            painter.Text(runRect, run.Text, run.FontSize, run.Bold, runColour);
        }
    }

    /// <summary>Every run of text drawn in the outline colour at eight points round its place, before the text itself.</summary>
    private void DrawOutline(UiPainter painter, IReadOnlyList<TextRun> runs, float left, float top, Color outline)
    {
        float w = OutlineWidth;
        float d = w * 0.7071f;
        ReadOnlySpan<Vector2> offsets = [new(w, 0), new(-w, 0), new(0, w), new(0, -w), new(d, d), new(-d, d), new(d, -d), new(-d, -d)];
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.IsSprite)
            {
                continue;
            }

            foreach (Vector2 offset in offsets)
            {
                var runRect = new UiRect(left + run.X + offset.X, top - run.Y - run.Height + offset.Y, run.Width, run.Height);
                painter.Text(runRect, run.Text, run.FontSize, run.Bold, outline);
            }
        }
    }

    private FontSet Fonts() => Entity.World?.ExpectService<UiSystem>()?.Fonts ?? FontSet.BuiltIn;

    private SpriteAtlas? ResolveAtlas() => Atlas ?? Entity.World?.ExpectService<UiSystem>()?.DefaultAtlas;

    private sealed record LayoutCache(string Text, float Size, float Width, bool Bold, HorizontalAlignment Alignment, FontSet Fonts, TextBlock Block);
}
