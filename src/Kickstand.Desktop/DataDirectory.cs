/*
 * Picks the data directory, making a given path absolute so that it no longer depends on the
 * working directory, and tries to create it.
 */
using Kickstand.Progression;

namespace Kickstand.Desktop;

/// <summary>Where the save file and logs live: --data-dir, else the game's default data directory.</summary>
internal static class DataDirectory
{
    public static string Resolve(string? overridePath)
    {
        string directory = !string.IsNullOrWhiteSpace(overridePath)
            ? Path.GetFullPath(overridePath)
            : GamePaths.DefaultDataDirectory(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        try
        {
            GamePaths.EnsureDataDirectory(directory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The failure is only reported: the path is returned anyway, so callers cannot assume
            // the directory exists.
            Console.Error.WriteLine($"Kickstand: cannot create the data directory '{directory}': {ex.Message}");
        }

        return directory;
    }
}
