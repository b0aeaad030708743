using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>A picture: a rectangle of a texture image, optionally with borders kept unstretched when it is
/// drawn sliced.</summary>
public sealed class Sprite
{
    /// <param name="texture">The image the sprite is cut from; several sprites may share it.</param>
    /// <param name="rect">The sprite's pixels in the image, measured from its top-left corner.</param>
    /// <param name="border">Left, top, right and bottom borders in pixels for sliced drawing.</param>
    public Sprite(string name, PixelImage texture, UiRect rect, Vector4 border = default)
    {
        if (rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height || rect.Width <= 0 || rect.Height <= 0)
        {
            throw new ArgumentException($"Sprite '{name}' rectangle {rect} lies outside its {texture.Width}x{texture.Height} image");
        }

        Name = name;
        Texture = texture;
        Rect = rect;
        Border = border;
    }

    public string Name { get; }

    public PixelImage Texture { get; }

    public UiRect Rect { get; }

    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Width over height.</summary>
    public float Aspect => Rect.Width / Rect.Height;

    /// <summary>A sprite covering a whole image.</summary>
    public static Sprite FromImage(string name, PixelImage image, Vector4 border = default) =>
        new(name, image, new UiRect(0, 0, image.Width, image.Height), border);

    /// <summary>Texture coordinates (u0, v0, u1, v1), v measured from the image's top row.</summary>
    public Vector4 Uv => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);

    public override string ToString() => $"Sprite '{Name}' {Rect}";
}
