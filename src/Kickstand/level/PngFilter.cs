namespace Kickstand.Level;

/// <summary>The five PNG row filters.</summary>
public enum PngFilter : byte
{
    None = 0,
    Sub = 1,
    Up = 2,
    Average = 3,
    Paeth = 4,
}
