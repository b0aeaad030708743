namespace Kickstand.Autoplay;

/// <summary>
/// The player's input of a run as a file: "KSRP", a version byte, then runs of equal frames, each a repeat count
/// (7 bits a byte, low first) and the frame's four bytes (stick x, stick y, presses, slot). Reading is bounded: a damaged or foreign file is an
/// <see cref="InvalidDataException"/>, never a crash or a huge allocation.
/// </summary>
public static class InputRecording
{
    /// <summary>No recording is longer than this many frames (over 11 hours at 60 frames a second).</summary>
    public const int MaxFrames = 2_500_000;

    private const byte Version = 1;
    private static ReadOnlySpan<byte> Magic => "KSRP"u8;

    public static void Write(Stream stream, IReadOnlyList<BotFrame> frames)
    {
        stream.Write(Magic);
        stream.WriteByte(Version);
        int i = 0;
        while (i < frames.Count)
        {
            int run = 1;
            while (i + run < frames.Count && frames[i + run] == frames[i])
            {
                run++;
            }

            for (uint n = (uint)run; ; n >>= 7)
            {
                stream.WriteByte((byte)(n < 0x80 ? n : (n & 0x7F) | 0x80));
                if (n < 0x80)
                {
                    break;
                }
            }

            stream.WriteByte((byte)frames[i].StickX);
            stream.WriteByte((byte)frames[i].StickY);
            stream.WriteByte((byte)frames[i].Presses);
            stream.WriteByte(frames[i].Slot);
            i += run;
        }
    }

    public static List<BotFrame> Read(Stream stream)
    {
        Span<byte> head = stackalloc byte[5];
        if (stream.ReadAtLeast(head, 5, throwOnEndOfStream: false) != 5 || !head[..4].SequenceEqual(Magic))
        {
            throw new InvalidDataException("not a Kickstand input recording");
        }

        if (head[4] != Version)
        {
            throw new InvalidDataException($"recording version {head[4]} is not known (this game reads {Version})");
        }

        var frames = new List<BotFrame>();
        const BotPress known = BotPress.Special | BotPress.Next | BotPress.Revive | BotPress.TryAgain | BotPress.Play | BotPress.HoldReload;
        while (ReadCount(stream) is { } run)
        {
            int x = stream.ReadByte();
            int y = stream.ReadByte();
            int presses = stream.ReadByte();
            int slot = stream.ReadByte();
            if (slot < 0)
            {
                throw new InvalidDataException("recording ends inside a frame");
            }

            if (run == 0 || run > MaxFrames - frames.Count)
            {
                throw new InvalidDataException($"recording is longer than {MaxFrames} frames or has an empty run");
            }

            if (((BotPress)presses & ~known) != 0 || (sbyte)x == sbyte.MinValue || (sbyte)y == sbyte.MinValue || slot > BotFrame.SlotCount)
            {
                throw new InvalidDataException($"recording has an unknown input at frame {frames.Count}");
            }

            var frame = new BotFrame((sbyte)x, (sbyte)y, (BotPress)presses, (byte)slot);
            frames.AddRange(Enumerable.Repeat(frame, run));
        }

        return frames;
    }

    private static int? ReadCount(Stream stream)
    {
        int value = 0;
        for (int shift = 0; shift < 28; shift += 7)
        {
            int b = stream.ReadByte();
            if (b < 0)
            {
                return shift == 0 ? null : throw new InvalidDataException("recording ends inside a count");
            }

            value |= (b & 0x7F) << shift;
            if (b < 0x80)
            {
                return value;
            }
        }

        throw new InvalidDataException("recording has a count too long");
    }
}
