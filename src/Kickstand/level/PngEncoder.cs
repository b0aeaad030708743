/*
 * Builds a complete PNG in memory from a PixelImage. Encode lays the pixels out as top-down rows,
 * filters each row against the one above, compresses the result and writes the header, data and
 * end chunks in that order. FilterRow shares its predictor with PngDecoder through PngFormat, so
 * the two must treat neighbours alike for an image to survive the round trip.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Kickstand.Engine;

namespace Kickstand.Level;

/// <summary>Writes a <see cref="PixelImage"/> as an 8-bit, non-interlaced RGBA (or RGB) PNG.</summary>
public static class PngEncoder
{
    /// <summary>
    /// The one filter given is applied to every row. Without alpha, the pixels' alpha values are
    /// dropped and the decoder reads them back as 255.
    /// </summary>
    public static byte[] Encode(PixelImage image, PngFilter filter = PngFilter.None, bool withAlpha = true)
    {
        int channels = withAlpha ? 4 : 3;
        int stride = image.Width * channels;
        byte[] raw = RowsTopDown(image, channels);

        var filtered = new byte[image.Height * (stride + 1)];
        var previous = new byte[stride];
        for (int row = 0; row < image.Height; row++)
        {
            ReadOnlySpan<byte> current = raw.AsSpan(row * stride, stride);
            Span<byte> target = filtered.AsSpan(row * (stride + 1), stride + 1);
            target[0] = (byte)filter;
            FilterRow(filter, current, previous, channels, target[1..]);
            // Keeps the unfiltered row, since a decoder predicts from restored bytes. Copying it
            // before FilterRow runs would make each row its own upper neighbour.
            current.CopyTo(previous);
        }

        using var output = new MemoryStream();
        output.Write(PngFormat.Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8;
        header[9] = withAlpha ? PngFormat.ColorTypeRgba : PngFormat.ColorTypeRgb;
        WriteChunk(output, PngFormat.HeaderChunk, header);
        WriteChunk(output, PngFormat.DataChunk, Compress(filtered));
        WriteChunk(output, PngFormat.EndChunk, []);
        return output.ToArray();
    }

    private static byte[] RowsTopDown(PixelImage image, int channels)
    {
        var raw = new byte[image.Width * image.Height * channels];
        int i = 0;
        // Pixel row 0 is the bottom one, so counting down puts the top row first, as PNG expects.
        for (int y = image.Height - 1; y >= 0; y--)
        {
            for (int x = 0; x < image.Width; x++)
            {
                Color32 c = image[x, y];
                raw[i++] = c.R;
                raw[i++] = c.G;
                raw[i++] = c.B;
                if (channels == 4)
                {
                    raw[i++] = c.A;
                }
            }
        }

        return raw;
    }

    private static void FilterRow(PngFilter filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> up, int bpp, Span<byte> target)
    {
        for (int i = 0; i < row.Length; i++)
        {
            byte left = i >= bpp ? row[i - bpp] : (byte)0;
            byte upLeft = i >= bpp ? up[i - bpp] : (byte)0;
            byte predictor = PngFormat.Predict(filter, left, up[i], upLeft);
            // The difference wraps at 256: 4 minus a predictor of 250 is -246, stored as 10, and
            // the decoder's wrapping sum returns 4.
            target[i] = (byte)(row[i] - predictor);
        }
    }

    private static byte[] Compress(byte[] data)
    {
        using var buffer = new MemoryStream();
        // The inner block closes the zlib stream before the buffer is read; the end of the
        // compressed data is only written on closing.
        using (var zlib = new ZLibStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(data);
        }

        return buffer.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, so the end chunk writes 0.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(typeBytes, data));
        output.Write(word);
    }
}
