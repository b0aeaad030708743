using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kickstand.Progression;

/// <summary>
/// Prints a save file as JSON, for support ("--print-save"). It only reads: a file it cannot read is
/// reported and left where it is.
/// </summary>
public static class SaveFilePrinter
{
    public const int Printed = 0;
    public const int NoFile = 1;
    public const int Unreadable = 2;

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
        // A damaged file can hold any float; infinities and NaN are printed as the strings "Infinity" and "NaN".
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>The file printed when no path is given.</summary>
    public static string DefaultPath(string dataDirectory) => Path.Combine(dataDirectory, SaveStore.FileName);

    /// <returns>The program's exit code: 0 when printed, non-zero with a message on <paramref name="error"/>.</returns>
    public static int Run(string path, TextWriter output, TextWriter error)
    {
        FileKind kind = FileKinds.Of(path);
        if (kind == FileKind.Missing)
        {
            error.WriteLine($"kickstand: no save file at {path}");
            return NoFile;
        }
        if (kind != FileKind.RegularFile)
        {
            error.WriteLine($"kickstand: cannot open the save file {path}: {FileKinds.Describe(kind)}");
            return Unreadable;
        }
        PlayerData data;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            data = PlayerDataReader.Read(SaveStore.ReadBounded(stream));
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"kickstand: cannot read the save file {path}: {ex.Message}");
            return Unreadable;
        }
        output.WriteLine(JsonSerializer.Serialize(data, Options));
        return Printed;
    }
}
