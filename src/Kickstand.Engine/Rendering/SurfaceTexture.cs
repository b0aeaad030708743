namespace Kickstand.Engine.Rendering;

/// <summary>
/// An RGBA8 picture used by materials, top row first. Made by our own code (dots, checks, stripes) and
/// uploaded by the window host the first time a material with it is drawn. Sampling wraps.
/// </summary>
public sealed class SurfaceTexture
{
    public SurfaceTexture(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}': {rgba.Length} bytes do not make a {width}×{height} RGBA picture.");
        }
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>Builds a texture from a function of the texel centre in 0..1 returning RGBA 0..1.</summary>
    public static SurfaceTexture Generate(string name, int width, int height, Func<float, float, System.Numerics.Vector4> texel)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var c = System.Numerics.Vector4.Clamp(texel((x + 0.5f) / width, (y + 0.5f) / height), System.Numerics.Vector4.Zero, System.Numerics.Vector4.One);
                int i = (y * width + x) * 4;
                rgba[i] = (byte)MathF.Round(c.X * 255);
                rgba[i + 1] = (byte)MathF.Round(c.Y * 255);
                rgba[i + 2] = (byte)MathF.Round(c.Z * 255);
                rgba[i + 3] = (byte)MathF.Round(c.W * 255);
            }
        }
        return new SurfaceTexture(name, width, height, rgba);
    }
}
