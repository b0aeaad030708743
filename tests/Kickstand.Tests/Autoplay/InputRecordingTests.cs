/*
 * Round-trips frames through InputRecording in memory, and feeds its reader damaged bytes that it
 * must refuse.
 */
using Kickstand.Autoplay;
using Xunit;

namespace Kickstand.Tests.Autoplay;

public sealed class InputRecordingTests
{
    [Fact]
    public void LongRunsOfOneFrameStaySmallAndComeBackWhole()
    {
        var frames = new List<BotFrame>();
        frames.AddRange(Enumerable.Repeat(BotFrame.Stick(1f, 0f), 20_000));
        frames.Add(new BotFrame(0, 0, BotPress.Next | BotPress.Special, Slot: 3));
        frames.AddRange(Enumerable.Repeat(BotFrame.Stick(-0.5f, 0.5f), 3));
        using var file = new MemoryStream();
        InputRecording.Write(file, frames);

        // Fewer than 32 bytes for 20,004 frames is possible only if repeats are stored as a count
        // and not frame by frame.
        Assert.True(file.Length < 32);
        file.Position = 0;
        Assert.Equal(frames, InputRecording.Read(file));
    }

    /// <summary>
    /// After the first three rows, the bytes open with the same four letters and a 1, so the reader
    /// gets past the start and meets the damage named in the row.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty", [] },
        { "another file", "PNG\r\n"u8.ToArray() },
        { "unknown version", [.. "KSRP"u8, 9] },
        { "ends inside a frame", [.. "KSRP"u8, 1, 5, 0, 0, 0] },
        { "ends inside a count", [.. "KSRP"u8, 1, 0x80] },
        { "count never ends", [.. "KSRP"u8, 1, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0, 0, 0, 0] },
        { "empty run", [.. "KSRP"u8, 1, 0, 0, 0, 0, 0] },
        { "longer than any run", [.. "KSRP"u8, 1, 0xFF, 0xFF, 0xFF, 0x7F, 0, 0, 0, 0] },
        { "unknown press", [.. "KSRP"u8, 1, 1, 0, 0, 0x80, 0] },
        { "stick off the scale", [.. "KSRP"u8, 1, 1, 0x80, 0, 0, 0] },
        { "no such slot", [.. "KSRP"u8, 1, 1, 0, 0, 0, 5] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedRecordingIsRefusedWithoutCrashing(string why, byte[] bytes)
    {
        using var file = new MemoryStream(bytes);
        // Assert.Throws wants exactly this type, so an EndOfStreamException from a cut-off
        // recording would fail the test.
        Assert.Throws<InvalidDataException>(() => InputRecording.Read(file));
        // The reason only labels the case in test output; this line gives the parameter a use.
        Assert.NotEmpty(why);
    }
}
