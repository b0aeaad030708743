namespace Kickstand.Progression;

/// <summary>
/// The game's persistent data directory: where it is by default, and whether a directory is the game's
/// own to delete. The desktop program may move it ("--data-dir") and hands the result to start-up.
/// </summary>
public static class GamePaths
{
    public const string GameDirectoryName = "kickstand";

    /// <summary>
    /// Dropped into a data directory the game created. Only the default directory or one carrying this
    /// is deleted whole: a directory someone pointed the game at may hold files that are not the game's.
    /// </summary>
    public const string OwnerMarkerFileName = ".kickstand-data";

    /// <summary>
    /// "$XDG_DATA_HOME/kickstand", or "~/.local/share/kickstand" when the variable is unset or not an
    /// absolute path (a relative one is to be ignored).
    /// </summary>
    public static string DefaultDataDirectory(Func<string, string?> environment, string home)
    {
        string? dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            dataHome = Path.Combine(home, ".local", "share");
        }
        return Path.GetFullPath(Path.Combine(dataHome, GameDirectoryName));
    }

    /// <summary>Creates <paramref name="directory"/> if needed; one the game creates is marked as its own.</summary>
    public static void EnsureDataDirectory(string directory)
    {
        if (Directory.Exists(directory))
        {
            return;
        }
        Directory.CreateDirectory(directory);
        File.WriteAllBytes(Path.Combine(directory, OwnerMarkerFileName), []);
    }

    public static bool IsGameOwned(string directory) =>
        File.Exists(Path.Combine(directory, OwnerMarkerFileName))
        || Path.GetFullPath(directory) == DefaultDataDirectory(Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
