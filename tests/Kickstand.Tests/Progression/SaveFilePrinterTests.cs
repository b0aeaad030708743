/*
 * Runs the save-file printer on files in a temporary directory and checks its exit code, output
 * and error text. Good files are written through SaveStore and the printed text is parsed again,
 * so the tests depend on property names and values but not on layout. Exit code 0 means printed, 1
 * that there is no file and 2 that it cannot be read.
 */
using System.Text.Json;
using Kickstand.Progression;

namespace Kickstand.Tests.Progression;

public sealed class SaveFilePrinterTests : IDisposable
{
    private readonly TempDataDirectory _directory = new();

    public void Dispose() => _directory.Dispose();

    [Fact]
    public void Save_is_printed_as_json()
    {
        var store = new SaveStore(_directory.Path);
        store.Save(SaveFixtures.SeasonedPlayer());
        var output = new StringWriter();

        int exit = SaveFilePrinter.Run(SaveFilePrinter.DefaultPath(_directory.Path), output, TextWriter.Null);

        Assert.Equal(0, exit);
        JsonElement json = JsonDocument.Parse(output.ToString()).RootElement;
        Assert.Equal(9, json.GetProperty("level").GetInt32());
        JsonElement slots = json.GetProperty("enabledGuns");
        Assert.Equal(4, slots.GetArrayLength());
        // Empty slots must be printed as null and not skipped, or the sniper would move from index
        // 2 to 1.
        Assert.Equal(JsonValueKind.Null, slots[1].ValueKind);
        Assert.Equal("SNIPER", slots[2].GetProperty("gunMode").GetString());
        Assert.False(json.GetProperty("fullBikeInventory").GetProperty("2").GetProperty("locked").GetBoolean());
    }

    [Theory]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    [InlineData(float.NegativeInfinity, "-Infinity")]
    public void Every_float_a_file_can_hold_is_printed(float value, string printed)
    {
        PlayerData data = SaveFixtures.SeasonedPlayer();
        data.fullGunInventory!["1"].reloadTime = value;
        new SaveStore(_directory.Path).Save(data);
        var output = new StringWriter();

        int exit = SaveFilePrinter.Run(SaveFilePrinter.DefaultPath(_directory.Path), output, TextWriter.Null);

        Assert.Equal(0, exit);
        JsonElement gun = JsonDocument.Parse(output.ToString()).RootElement.GetProperty("fullGunInventory").GetProperty("1");
        // JSON has no number for NaN or the infinities, so they are expected as strings; GetString
        // would throw on a number.
        Assert.Equal(printed, gun.GetProperty("reloadTime").GetString());
    }

    [Theory]
    [InlineData(null, 1, "no save file")]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 255 }, 2, "cannot read")]
    public void File_that_cannot_be_printed_gives_a_message_and_a_failure_code(byte[]? content, int expectedExit, string message)
    {
        string path = SaveFilePrinter.DefaultPath(_directory.Path);
        if (content is not null)
        {
            // TempDataDirectory only chooses a path, so the directory must exist before bytes are
            // written straight into it.
            Directory.CreateDirectory(_directory.Path);
            File.WriteAllBytes(path, content);
        }
        var error = new StringWriter();

        int exit = SaveFilePrinter.Run(path, TextWriter.Null, error);

        Assert.Equal(expectedExit, exit);
        Assert.Contains(message, error.ToString());
        // Printing must neither create a missing file nor remove or rename an unreadable one.
        Assert.Equal(content is not null, File.Exists(path));
    }
}
