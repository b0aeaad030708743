namespace Kickstand.Progression;

public enum LoadOutcome
{
    /// <summary>There is no save yet: the game starts from its defaults.</summary>
    NoFile,
    Loaded,

    /// <summary>A file exists but holds no player data; it was kept aside and the game starts from its defaults.</summary>
    Unreadable,
}

/// <param name="KeptAsidePath">Where an unreadable file was moved; null if it could not be moved.</param>
public sealed record LoadResult(LoadOutcome Outcome, PlayerData? Data = null, string? Problem = null,
    string? KeptAsidePath = null);

/// <summary>
/// The save file "player.data" in one directory. A save is written next to it and renamed over it, so
/// the last good save survives a write that fails part-way; a file that cannot be read is moved aside
/// as "player.data.unreadable" so the next save does not overwrite it.
/// </summary>
public sealed class SaveStore
{
    public const string FileName = "player.data";
    public const string UnreadableSuffix = ".unreadable";
    public const string TemporarySuffix = ".tmp";

    private readonly Func<string, Stream> _openForWriting;

    public SaveStore(string directory)
        : this(directory, path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None))
    {
    }

    /// <param name="openForWriting">Opens the temporary file a save is written to.</param>
    internal SaveStore(string directory, Func<string, Stream> openForWriting)
    {
        DirectoryPath = Path.GetFullPath(directory);
        _openForWriting = openForWriting;
    }

    public string DirectoryPath { get; }

    public string FilePath => Path.Combine(DirectoryPath, FileName);

    public string UnreadablePath => FilePath + UnreadableSuffix;

    private string TemporaryPath => FilePath + TemporarySuffix;

    /// <returns>Null when saved, otherwise what went wrong (the previous save is then untouched).</returns>
    public string? Save(PlayerData data)
    {
        try
        {
            GamePaths.EnsureDataDirectory(DirectoryPath);
            using (Stream stream = _openForWriting(TemporaryPath))
            {
                PlayerDataWriter.Write(stream, data);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
            }
            File.Move(TemporaryPath, FilePath, overwrite: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(TemporaryPath);
            return $"Could not save to {FilePath}: {ex.Message}";
        }
    }

    public LoadResult Load()
    {
        if (!File.Exists(FilePath))
        {
            return new LoadResult(LoadOutcome.NoFile);
        }
        try
        {
            return new LoadResult(LoadOutcome.Loaded, PlayerDataReader.Read(ReadBounded(FilePath)));
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            string problem = $"Could not read {FilePath}: {ex.Message}";
            try
            {
                File.Move(FilePath, UnreadablePath, overwrite: true);
                return new LoadResult(LoadOutcome.Unreadable, Problem: problem, KeptAsidePath: UnreadablePath);
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                return new LoadResult(LoadOutcome.Unreadable,
                    Problem: $"{problem}; it could not be kept aside either: {moveEx.Message}");
            }
        }
    }

    /// <summary>
    /// Deletes the data directory with everything in it when the game created it; in a directory the
    /// game was pointed at, only the save file and its companions.
    /// </summary>
    /// <returns>Null when done, otherwise what went wrong.</returns>
    public string? Delete()
    {
        try
        {
            if (!Directory.Exists(DirectoryPath))
            {
                return null;
            }
            if (GamePaths.IsGameOwned(DirectoryPath))
            {
                Directory.Delete(DirectoryPath, recursive: true);
            }
            else
            {
                File.Delete(FilePath);
                File.Delete(TemporaryPath);
                File.Delete(UnreadablePath);
            }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"Could not delete the player data in {DirectoryPath}: {ex.Message}";
        }
    }

    /// <summary>Reads a whole save file, refusing one too large to be a save before reading it.</summary>
    internal static byte[] ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > PlayerDataReader.MaxFileBytes)
        {
            throw new InvalidDataException(
                $"{stream.Length} bytes is more than a save file can hold ({PlayerDataReader.MaxFileBytes}).");
        }
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left behind, the temporary file is harmless: the next save overwrites it.
        }
    }
}
