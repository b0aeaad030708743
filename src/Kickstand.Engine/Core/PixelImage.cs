namespace Kickstand.Engine;

/// <summary>An image as 32-bit pixels, laid out row after row from the bottom row up.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height, Color32[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
        {
            throw new ArgumentException($"Image of {width}x{height} cannot hold {pixels.Length} pixels");
        }

        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixel (x, y) with row 0 at the bottom is at index y * Width + x.</summary>
    public Color32[] Pixels { get; }

    public Color32 this[int x, int y] => Pixels[y * Width + x];
}
