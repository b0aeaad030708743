/*
 * Lays out a 44-byte RIFF header and then the samples in one array, every number little-endian;
 * the overload without an allocator hands a plain new array to the other, which does the work.
 */
using System.Buffers.Binary;

namespace Kickstand.Engine.Audio;

/// <summary>Writes a clip as a 16-bit mono PCM WAV file image (for the audio device and for inspection).</summary>
public static class WavEncoder
{
    private const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip) => Encode(clip, length => new byte[length]);

    /// <summary>Encodes into an array made by <paramref name="allocate"/> (a pinned one for streaming).</summary>
    public static byte[] Encode(AudioClip clip, Func<int, byte[]> allocate)
    {
        ReadOnlySpan<float> samples = clip.Samples;
        int dataSize = samples.Length * sizeof(short);
        // The array needs at least 44 + dataSize bytes; a longer one comes back whole, its extra
        // bytes untouched.
        byte[] bytes = allocate(HeaderSize + dataSize);
        Span<byte> span = bytes;

        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own tag and size field, 8 bytes, hence 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second for one channel: 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        Span<byte> data = span[HeaderSize..];
        for (int i = 0; i < samples.Length; i++)
        {
            // Unclamped, 1.5 would scale to about 49150, past what a short holds; clamped, the
            // output stays within ±32767.
            float clamped = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], (short)MathF.Round(clamped * short.MaxValue));
        }

        return bytes;
    }
}
