/*
 * Tests the PNG encoder and decoder against each other, against a file from elsewhere and against
 * damaged input. Gradient supplies the pixels, which are encoded and either decoded again or first
 * altered by Flip, WithHeaderByte or WithImageData. The last two recompute the chunk's checksum,
 * so the decoder gets past the CRC test and meets the altered value itself. Refusals must come as
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.Text;
using Kickstand.Engine;
using Kickstand.Level;

namespace Kickstand.Tests.Level;

public class PngCodecTests
{
    /// <summary>Made outside this code base: 2x2 RGB, top row red and green (Sub filter), bottom row blue and white.</summary>
    private const string ForeignPng =
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACCAIAAAD91JpzAAAAEXRFWHRDb21tZW50AGhhbmQgbWFkZZ6KyrsAAAATSURBVHjaY/zPwMAIxAwM/4EAACAGBf0hjaiEAAAAAElFTkSuQmCC";

    public static TheoryData<PngFilter, bool> Filters()
    {
        var data = new TheoryData<PngFilter, bool>();
        foreach (PngFilter filter in Enum.GetValues<PngFilter>())
        {
            data.Add(filter, true);
            data.Add(filter, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Filters))]
    public void Encoded_images_decode_to_the_same_pixels(PngFilter filter, bool withAlpha)
    {
        // Different width and height, so that swapping the two would show.
        PixelImage image = Gradient(7, 5);

        PixelImage decoded = PngDecoder.Decode(PngEncoder.Encode(image, filter, withAlpha));

        // A file without alpha loses that channel, and its pixels must come back opaque.
        Color32[] expected = withAlpha ? image.Pixels : image.Pixels.Select(c => c with { A = 255 }).ToArray();
        Assert.Equal((7, 5), (decoded.Width, decoded.Height));
        Assert.Equal(expected, decoded.Pixels);
    }

    [Fact]
    public void A_foreign_file_decodes_with_the_bottom_row_first()
    {
        PixelImage image = PngDecoder.Decode(Convert.FromBase64String(ForeignPng));

        // Blue and white, the bottom row in the file, come first: pixel 0 is the lower left
        // corner.
        Assert.Equal(
            [new Color32(0, 0, 255, 255), new Color32(255, 255, 255, 255), new Color32(255, 0, 0, 255), new Color32(0, 255, 0, 255)],
            image.Pixels);
    }

    public enum Damage
    {
        Signature,
        Crc,
        Truncated,
        SixteenBit,
        Palette,
        Interlaced,
        TooWide,
        NoEnd,
        ShortData,
        PresetDictionary,
    }

    [Theory]
    [InlineData(Damage.Signature, "signature")]
    [InlineData(Damage.Crc, "CRC")]
    [InlineData(Damage.Truncated, "more than the file holds")]
    [InlineData(Damage.SixteenBit, "bit depth 16")]
    [InlineData(Damage.Palette, "colour type 3")]
    [InlineData(Damage.Interlaced, "interlacing")]
    [InlineData(Damage.TooWide, "outside")]
    [InlineData(Damage.NoEnd, "ends inside")]
    [InlineData(Damage.ShortData, "shorter")]
    [InlineData(Damage.PresetDictionary, "cannot be inflated")]
    public void Damaged_or_unsupported_files_are_refused_with_the_reason(Damage damage, string reason)
    {
        byte[] file = PngEncoder.Encode(Gradient(4, 3));
        // The signature takes 8 bytes and the header chunk 25, so the first image chunk starts at
        // 33. Its data begin 8 further on, so byte 33 + 10 lies in the data and no longer fits the
        // stored CRC. The end chunk is 12 bytes long: cutting 12 removes just that, cutting 20
        // reaches into the chunk before it.
        file = damage switch
        {
            Damage.Signature => [.. file.Take(3), (byte)'X', .. file.Skip(4)],
            Damage.Crc => Flip(file, 33 + 10),
            Damage.Truncated => file[..^20],
            Damage.SixteenBit => WithHeaderByte(file, 8, 16),
            Damage.Palette => WithHeaderByte(file, 9, 3),
            Damage.Interlaced => WithHeaderByte(file, 12, 1),
            Damage.TooWide => WithHeaderByte(file, 1, 1),
            Damage.NoEnd => file[..^12],
            Damage.ShortData => WithHeaderByte(file, 7, 4),
            // A zlib header asking for a preset dictionary, which no PNG has.
            Damage.PresetDictionary => WithImageData(file, data => (data[0], data[1]) = (0x78, 0xBB)),
            _ => file,
        };

        InvalidDataException error = Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(file));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void Image_data_damaged_anywhere_decodes_or_is_refused_as_invalid_data()
    {
        byte[] file = PngEncoder.Encode(Gradient(9, 6), PngFilter.Paeth);
        // The fixed seed repeats the same damage on every run, so a failure can be reproduced.
        var random = new Random(3);
        for (int i = 0; i < 3000; i++)
        {
            byte[] damaged = WithImageData(file, data =>
            {
                // One to three changes, as the upper limit is excluded.
                for (int flips = random.Next(1, 4); flips > 0; flips--)
                {
                    // The XOR value is never 0, so each single change really alters its byte.
                    data[random.Next(data.Length)] ^= (byte)random.Next(1, 256);
                }
            });

            Exception? error = Record.Exception(() => PngDecoder.Decode(damaged));

            // Some damage still decodes, to other pixels, and that is accepted; any other
            // exception type is not.
            Assert.True(error is null or InvalidDataException, $"{error?.GetType().Name}: {error?.Message}");
        }
    }

    private static PixelImage Gradient(int width, int height)
    {
        var pixels = new Color32[width * height];
        for (int i = 0; i < pixels.Length; i++)
        {
            // The casts keep the low 8 bits, so values wrap and neighbours differ: at i = 7 red is
            // 259 - 256 = 3. Alpha varies as well, which the round trip with alpha relies on.
            pixels[i] = new Color32((byte)(i * 37), (byte)(255 - (i * 11)), (byte)(i * i), (byte)(i * 53 + 7));
        }

        return new PixelImage(width, height, pixels);
    }

    private static byte[] Flip(byte[] file, int index)
    {
        byte[] copy = [.. file];
        // Toggles one bit, so the byte differs whatever it held. The caller's array stays as it
        // was.
        copy[index] ^= 0x40;
        return copy;
    }

    /// <summary>Changes the first image data chunk (right after the header) and re-signs it.</summary>
    private static byte[] WithImageData(byte[] file, Action<Span<byte>> change)
    {
        byte[] copy = [.. file];
        const int chunk = 33;
        int length = BinaryPrimitives.ReadInt32BigEndian(copy.AsSpan(chunk));
        // The fixed offset holds only if the image data directly follow the header; this stops the
        // test if the encoder ever writes another chunk between them.
        Assert.Equal("IDAT", Encoding.ASCII.GetString(copy, chunk + 4, 4));
        change(copy.AsSpan(chunk + 8, length));
        // The checksum covers the chunk's type and data but not its length, and is stored right
        // after the data.
        uint crc = Crc32.Compute(copy.AsSpan(chunk + 4, 4), copy.AsSpan(chunk + 8, length));
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(chunk + 8 + length), crc);
        return copy;
    }

    /// <summary>Changes one byte of the 13-byte header and re-signs it, so only the changed value is wrong.</summary>
    private static byte[] WithHeaderByte(byte[] file, int offset, byte value)
    {
        byte[] copy = [.. file];
        // 8 bytes of signature, 4 of length and 4 of chunk type come before the header's data.
        const int headerData = 16;
        // Numbers are stored high byte first. Offset 1 is the second byte of the width, so a 1
        // there turns 4 into 65540. Offset 7 is the lowest byte of the height, so a 4 there asks
        // for one row more than the 3 encoded.
        copy[headerData + offset] = value;
        uint crc = Crc32.Compute(Encoding.ASCII.GetBytes("IHDR"), copy.AsSpan(headerData, 13));
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(headerData + 13), crc);
        return copy;
    }
}
