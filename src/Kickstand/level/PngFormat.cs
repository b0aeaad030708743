namespace Kickstand.Level;

/// <summary>What the level image encoder and decoder share: the signature, the chunk types and the row filter
/// kinds.</summary>
internal static class PngFormat
{
    public const int MaxSide = 1024;

    public const byte ColorTypeRgb = 2;

    public const byte ColorTypeRgba = 6;

    public const string HeaderChunk = "IHDR";

    public const string DataChunk = "IDAT";

    public const string EndChunk = "IEND";

    public static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The value a row filter subtracts from (encoding) or adds to (decoding) a byte.</summary>
    public static byte Predict(PngFilter filter, byte left, byte up, byte upLeft) => filter switch
    {
        PngFilter.Sub => left,
        PngFilter.Up => up,
        PngFilter.Average => (byte)((left + up) / 2),
        PngFilter.Paeth => Paeth(left, up, upLeft),
        _ => 0,
    };

    private static byte Paeth(byte left, byte up, byte upLeft)
    {
        int p = left + up - upLeft;
        int pa = Math.Abs(p - left);
        int pb = Math.Abs(p - up);
        int pc = Math.Abs(p - upLeft);
        if (pa <= pb && pa <= pc)
        {
            return left;
        }

        return pb <= pc ? up : upLeft;
    }
}
