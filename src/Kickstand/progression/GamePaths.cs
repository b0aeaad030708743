namespace Kickstand.Progression;

/// <summary>
/// Where the game keeps its files. The desktop program may move the data directory once at start-up
/// (its "--data-dir" switch); everything else reads <see cref="DataDirectory"/>.
/// </summary>
public static class GamePaths
{
    public const string GameDirectoryName = "kickstand";

    /// <summary>
    /// Dropped into a data directory the game created. Only a directory carrying it is deleted whole:
    /// a directory someone pointed the game at may hold files that are not the game's.
    /// </summary>
    public const string OwnerMarkerFileName = ".kickstand-data";

    private static string _dataDirectory = DefaultDataDirectory(Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The persistent data directory, as a full path.</summary>
    public static string DataDirectory
    {
        get => _dataDirectory;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            _dataDirectory = Path.GetFullPath(value);
        }
    }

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

    public static bool IsGameOwned(string directory) => File.Exists(Path.Combine(directory, OwnerMarkerFileName));
}
