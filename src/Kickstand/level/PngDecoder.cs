/*
 * Turns the bytes of a PNG file into a PixelImage, keeping no state between calls. Decode walks
 * the chunks in file order, checks each one's CRC, reads the header and gathers the compressed
 * image data. After the end chunk the steps must run in sequence: Inflate yields filtered rows,
 * Unfilter restores their bytes, and ToPixels flips them into bottom-up order. The Header record
 * carries the size and channel count that every buffer length and index is worked out from.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Kickstand.Engine;

namespace Kickstand.Level;

/// <summary>
/// Reads the PNGs the level images are made of: 8-bit RGB or RGBA, non-interlaced, any of the five row filters,
/// at most <see cref="PngFormat.MaxSide"/> pixels a side. Anything else, or a damaged file, throws
/// <see cref="InvalidDataException"/> with the reason.
/// </summary>
public static class PngDecoder
{
    public static PixelImage Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < PngFormat.Signature.Length || !file[..PngFormat.Signature.Length].SequenceEqual(PngFormat.Signature))
        {
            throw new InvalidDataException("Not a PNG file (bad signature)");
        }

        Header? header = null;
        using var compressed = new MemoryStream();
        bool ended = false;
        int offset = PngFormat.Signature.Length;
        while (!ended)
        {
            // A chunk with no data still takes 12 bytes: four each for the length, the type and
            // the CRC. This check keeps the fixed-size reads below inside the file.
            if (file.Length - offset < 12)
            {
                throw new InvalidDataException("PNG file ends inside a chunk");
            }

            int length = BinaryPrimitives.ReadInt32BigEndian(file[offset..]);
            // A length with its top bit set reads as negative here. Subtracting from the file
            // length, rather than adding to the offset, keeps a huge claimed length from
            // overflowing.
            if (length < 0 || length > file.Length - offset - 12)
            {
                throw new InvalidDataException($"PNG chunk at byte {offset} claims {length} bytes, more than the file holds");
            }

            ReadOnlySpan<byte> type = file.Slice(offset + 4, 4);
            ReadOnlySpan<byte> data = file.Slice(offset + 8, length);
            uint storedCrc = BinaryPrimitives.ReadUInt32BigEndian(file[(offset + 8 + length)..]);
            string typeName = Encoding.ASCII.GetString(type);
            // The CRC covers the type and the data but not the length field.
            if (Crc32.Compute(type, data) != storedCrc)
            {
                throw new InvalidDataException($"PNG chunk '{typeName}' at byte {offset} fails its CRC check");
            }

            // Moved on before the switch, so every kind of chunk, skipped ones included, leaves
            // the offset at the next chunk.
            offset += 12 + length;
            switch (typeName)
            {
                case PngFormat.HeaderChunk:
                    header = ReadHeader(data);
                    break;
                case PngFormat.DataChunk when header is null:
                    throw new InvalidDataException("PNG image data comes before its header");
                case PngFormat.DataChunk:
                    // An encoder may split the image data over several chunks; joined in file
                    // order they form one zlib stream, so nothing can be inflated until the walk
                    // is over.
                    compressed.Write(data);
                    break;
                case PngFormat.EndChunk:
                    ended = true;
                    break;
                case "PLTE":
                    // A suggested palette for a true-colour image; the pixels do not need it.
                    break;
                default:
                    // PNG marks a chunk that a reader must understand with a capital first letter.
                    // An unknown one is refused, while an optional one such as tEXt is skipped.
                    if (char.IsUpper(typeName[0]))
                    {
                        throw new InvalidDataException($"PNG chunk '{typeName}' is not supported");
                    }

                    break;
            }
        }

        if (header is not { } h)
        {
            throw new InvalidDataException("PNG file has no header");
        }

        // Each row is stored as one filter byte followed by its pixel bytes: a 2x2 RGB image
        // inflates to 2 * (6 + 1) = 14 bytes.
        byte[] filtered = Inflate(compressed, h.Height * (h.Stride + 1));
        return new PixelImage(h.Width, h.Height, ToPixels(h, Unfilter(h, filtered)));
    }

    private static Header ReadHeader(ReadOnlySpan<byte> data)
    {
        if (data.Length != 13)
        {
            throw new InvalidDataException("PNG header has the wrong length");
        }

        int width = BinaryPrimitives.ReadInt32BigEndian(data);
        int height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
        // Later size products rely on these bounds: at 1024 a side with four channels they stay
        // near four million, far inside an int.
        if (width is < 1 or > PngFormat.MaxSide || height is < 1 or > PngFormat.MaxSide)
        {
            throw new InvalidDataException($"PNG image of {width}x{height} is outside 1..{PngFormat.MaxSide} a side");
        }

        byte bitDepth = data[8];
        byte colorType = data[9];
        if (bitDepth != 8 || colorType is not (PngFormat.ColorTypeRgb or PngFormat.ColorTypeRgba))
        {
            throw new InvalidDataException($"PNG of bit depth {bitDepth} and colour type {colorType} is not supported (8-bit RGB or RGBA only)");
        }

        if (data[10] != 0 || data[11] != 0 || data[12] != 0)
        {
            throw new InvalidDataException("PNG compression, filter method or interlacing is not supported");
        }

        return new Header(width, height, colorType == PngFormat.ColorTypeRgba ? 4 : 3);
    }

    private static byte[] Inflate(MemoryStream compressed, int expected)
    {
        // Writing the chunks left the position at the end; without the rewind the inflater would
        // find no data.
        compressed.Position = 0;
        var result = new byte[expected];
        try
        {
            using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
            zlib.ReadExactly(result);
            // The buffer is full by now, so one more readable byte means the data and the header
            // disagree. The exception thrown here is not an IOException, so it passes the catch
            // blocks below unchanged.
            if (zlib.ReadByte() != -1)
            {
                throw new InvalidDataException("PNG image data is longer than its size says");
            }
        }
        catch (EndOfStreamException)
        {
            // EndOfStreamException is itself an IOException, so its catch has to stand before the
            // general one.
            throw new InvalidDataException("PNG image data is shorter than its size says");
        }
        catch (IOException ex)
        {
            // The zlib stream refuses what it cannot inflate (a preset dictionary) with a plain I/O error.
            throw new InvalidDataException($"PNG image data cannot be inflated: {ex.Message}", ex);
        }

        return result;
    }

    /// <summary>
    /// Undoes the row filters from top to bottom and left to right. The order matters, because each
    /// byte is predicted from neighbours already restored in the result, not from the filtered
    /// input.
    /// </summary>
    private static byte[] Unfilter(Header h, byte[] filtered)
    {
        int stride = h.Stride;
        int bpp = h.Channels;
        var rows = new byte[h.Height * stride];
        for (int row = 0; row < h.Height; row++)
        {
            byte kind = filtered[row * (stride + 1)];
            if (kind > (byte)PngFilter.Paeth)
            {
                throw new InvalidDataException($"PNG row {row} has unknown filter {kind}");
            }

            ReadOnlySpan<byte> source = filtered.AsSpan(row * (stride + 1) + 1, stride);
            Span<byte> current = rows.AsSpan(row * stride, stride);
            // The first row has no row above it, so zeros stand in.
            ReadOnlySpan<byte> up = row > 0 ? rows.AsSpan((row - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // The left neighbour is the same channel of the previous pixel, bpp bytes back;
                // the first pixel of a row uses zero.
                byte left = i >= bpp ? current[i - bpp] : (byte)0;
                byte upLeft = i >= bpp ? up[i - bpp] : (byte)0;
                byte predictor = PngFormat.Predict((PngFilter)kind, left, up[i], upLeft);
                // The sum wraps at 256: a stored 10 with a predictor of 250 gives 260, kept as 4.
                current[i] = (byte)(source[i] + predictor);
            }
        }

        return rows;
    }

    /// <summary>PNG rows run top to bottom; the pixel array runs from the bottom row up.</summary>
    private static Color32[] ToPixels(Header h, byte[] rows)
    {
        var pixels = new Color32[h.Width * h.Height];
        for (int row = 0; row < h.Height; row++)
        {
            // In an image three rows high, file row 0 lands at y = 2 and file row 2 at y = 0.
            int y = h.Height - 1 - row;
            for (int x = 0; x < h.Width; x++)
            {
                int i = row * h.Stride + x * h.Channels;
                byte alpha = h.Channels == 4 ? rows[i + 3] : (byte)255;
                pixels[y * h.Width + x] = new Color32(rows[i], rows[i + 1], rows[i + 2], alpha);
            }
        }

        return pixels;
    }

    private readonly record struct Header(int Width, int Height, int Channels)
    {
        /// <summary>
        /// Bytes of pixel data in one row, without the filter byte: 5 RGB pixels give 15.
        /// </summary>
        public int Stride => Width * Channels;
    }
}
