namespace Kickstand.Engine;

/// <summary>A colour with four 8-bit channels, in the order red, green, blue, alpha.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public override string ToString() => $"RGBA({R}, {G}, {B}, {A})";
}
