using static Raylib_cs.Raylib;

namespace Kickstand.Desktop;

/// <summary>Writes the frame being drawn to a PNG file.</summary>
internal static class Screenshot
{
    public const string Extension = ".png";

    /// <summary>
    /// Why a screenshot could not be written to <paramref name="path"/>, found out before the game starts; null
    /// when it can. Creates the folder it goes into.
    /// </summary>
    public static string? CannotWrite(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (!full.EndsWith(Extension, StringComparison.OrdinalIgnoreCase))
            {
                return $"the file name must end in {Extension}";
            }

            if (Directory.Exists(full))
            {
                return "it is a directory";
            }

            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            if (!existed)
            {
                File.Delete(full);
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }

    public static bool Save(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Kickstand: could not write the screenshot '{full}': {ex.Message}");
            return false;
        }

        // Flush what is still queued in the batch, or the read-back misses it.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = LoadImageFromScreen();
        try
        {
            bool ok = ExportImage(image, full);
            if (!ok)
            {
                Console.Error.WriteLine($"Kickstand: could not write the screenshot '{full}'");
            }

            return ok;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
