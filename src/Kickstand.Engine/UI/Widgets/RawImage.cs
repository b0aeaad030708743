namespace Kickstand.Engine.UI;

/// <summary>A whole image (or a plain colour) stretched over the rectangle; the full-screen fade uses one.</summary>
public sealed class RawImage : Graphic
{
    public Sprite? Texture { get; set; }

    protected internal override void Draw(UiPainter painter, UiRect rect)
    {
        if (Texture is { } texture)
        {
            painter.Image(rect, texture, texture.Uv, DrawnColor);
        }
        else
        {
            painter.Rectangle(rect, DrawnColor);
        }
    }
}
