using static Raylib_cs.Raylib;

namespace Kickstand.Desktop;

/// <summary>Writes the frame being drawn to a PNG file.</summary>
internal static class Screenshot
{
    public static bool Save(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (dir is not null)
        {
            Directory.CreateDirectory(dir);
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
