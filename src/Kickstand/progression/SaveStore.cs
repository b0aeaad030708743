namespace Kickstand.Progression;

/// <summary>
/// The save file "player.data" in one directory. A save is written to a temporary file of its own next to it
/// and renamed over it, so the last good save survives a write that fails part-way and two writers never share
/// a half-written file; through a symbolic link, the file the link points at is replaced. A file whose content
/// cannot be read is moved aside under a name of its own ("player.data.unreadable-" and the time) so the next
/// save does not overwrite it. A record that could not be written is held in memory and loaded from there, so
/// a failed save loses nothing for the rest of the run.
/// </summary>
public sealed class SaveStore
{
    public const string FileName = "player.data";
    public const string UnreadableSuffix = ".unreadable";
    public const string TemporarySuffix = ".tmp";

    private readonly Func<string, Stream> _openForWriting;
    private readonly Func<string, Stream> _openForReading;

    /// <summary>The newest record when it is not on disk: saving is off or the last save failed.</summary>
    private byte[]? _unsaved;

    public SaveStore(string directory)
        : this(directory, null)
    {
    }

    /// <param name="openForWriting">Opens the temporary file a save is written to.</param>
    /// <param name="openForReading">Opens the save file to load it.</param>
    internal SaveStore(string directory, Func<string, Stream>? openForWriting, Func<string, Stream>? openForReading = null)
    {
        DirectoryPath = Path.GetFullPath(directory);
        _openForWriting = openForWriting ?? (path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None));
        _openForReading = openForReading ?? (path => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read));
    }

    public string DirectoryPath { get; }

    public string FilePath => Path.Combine(DirectoryPath, FileName);

    /// <summary>Where the last load moved a damaged save to; null when none was moved this run.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>Why nothing is written for the rest of the run; null while saving works.</summary>
    public string? SavingOffReason { get; private set; }

    /// <returns>Null when saved, otherwise what went wrong (the previous save is then untouched).</returns>
    public string? Save(PlayerData data)
    {
        byte[] bytes = Serialize(data);
        if (SavingOffReason is { } reason)
        {
            _unsaved = bytes;
            return $"Not saved: {reason}";
        }

        try
        {
            GamePaths.EnsureDataDirectory(DirectoryPath);
            string target = Target();
            if (FileKinds.Of(target) is not (FileKind.Missing or FileKind.RegularFile) and var kind)
            {
                _unsaved = bytes;
                SavingOffReason = CannotOpenReason(FileKinds.Describe(kind));
                return $"Not saved: {SavingOffReason}";
            }

            WriteReplacing(target, bytes);
            _unsaved = null;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _unsaved = bytes;
            return $"Could not save to {FilePath}: {ex.Message}. The progress of this run is kept in memory until a save succeeds.";
        }
    }

    public LoadResult Load()
    {
        if (_unsaved is { } newest)
        {
            return new LoadResult(LoadOutcome.Loaded, PlayerDataReader.Read(newest));
        }
        if (SavingOffReason is not null)
        {
            return new LoadResult(LoadOutcome.NoFile);
        }

        FileKind kind = FileKinds.Of(FilePath);
        if (kind == FileKind.Missing)
        {
            return new LoadResult(LoadOutcome.NoFile);
        }
        if (kind != FileKind.RegularFile)
        {
            return CannotOpen(FileKinds.Describe(kind));
        }

        byte[] bytes;
        try
        {
            using Stream stream = _openForReading(FilePath);
            bytes = ReadBounded(stream);
        }
        catch (InvalidDataException ex)
        {
            return KeepAside($"Could not read {FilePath}: {ex.Message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return CannotOpen(ex.Message);
        }

        try
        {
            return new LoadResult(LoadOutcome.Loaded, PlayerDataReader.Read(bytes));
        }
        catch (InvalidDataException ex)
        {
            return KeepAside($"Could not read {FilePath}: {ex.Message}");
        }
    }

    /// <summary>
    /// Deletes the data directory with everything in it when the game created it; in a directory the
    /// game was pointed at, only the save file and its companions.
    /// </summary>
    /// <returns>Null when done, otherwise what went wrong.</returns>
    public string? Delete()
    {
        _unsaved = null;
        try
        {
            if (!Directory.Exists(DirectoryPath))
            {
                return null;
            }
            if (GamePaths.IsGameOwned(DirectoryPath))
            {
                Directory.Delete(DirectoryPath, recursive: true);
                return null;
            }

            File.Delete(FilePath);
            foreach (string pattern in (string[])[FileName + UnreadableSuffix + "*", FileName + ".*" + TemporarySuffix])
            {
                foreach (string companion in Directory.EnumerateFiles(DirectoryPath, pattern))
                {
                    File.Delete(companion);
                }
            }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"Could not delete the player data in {DirectoryPath}: {ex.Message}";
        }
    }

    /// <summary>Reads a whole save file, refusing one too large to be a save before reading it.</summary>
    internal static byte[] ReadBounded(Stream stream)
    {
        if (stream.Length > PlayerDataReader.MaxFileBytes)
        {
            throw new InvalidDataException(
                $"{stream.Length} bytes is more than a save file can hold ({PlayerDataReader.MaxFileBytes}).");
        }
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static byte[] Serialize(PlayerData data)
    {
        var buffer = new MemoryStream();
        PlayerDataWriter.Write(buffer, data);
        return buffer.ToArray();
    }

    /// <summary>The file a save replaces: the save file, or the file it links to.</summary>
    private string Target() =>
        new FileInfo(FilePath).LinkTarget is null
            ? FilePath
            : File.ResolveLinkTarget(FilePath, returnFinalTarget: true)?.FullName ?? FilePath;

    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file no other writer uses (the process id and a random
    /// number) and renames it over <paramref name="target"/>; on failure only that temporary file is removed.
    /// </summary>
    private void WriteReplacing(string target, byte[] bytes)
    {
        string temporary = $"{target}.{Environment.ProcessId}-{Random.Shared.Next():x8}{TemporarySuffix}";
        try
        {
            using (Stream stream = _openForWriting(temporary))
            {
                stream.Write(bytes);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw;
        }
    }

    private string CannotOpenReason(string why) =>
        $"the save file {FilePath} cannot be opened ({why}); it is left as it is and the game plays on without saving.";

    private LoadResult CannotOpen(string why)
    {
        SavingOffReason = CannotOpenReason(why);
        return new LoadResult(LoadOutcome.CannotOpen, Problem: "Cannot load player data: " + SavingOffReason);
    }

    /// <summary>Moves the unreadable file (through a link, the file it points at) to a name no other copy has.</summary>
    private LoadResult KeepAside(string problem)
    {
        try
        {
            string damaged = Target();
            string stem = $"{damaged}{UnreadableSuffix}-{DateTime.UtcNow:yyyyMMdd'T'HHmmss.fff'Z'}";
            for (int copy = 1; ; copy++)
            {
                string aside = copy == 1 ? stem : $"{stem}-{copy}";
                if (File.Exists(aside))
                {
                    continue;
                }
                File.Move(damaged, aside, overwrite: false);
                KeptAsidePath = aside;
                return new LoadResult(LoadOutcome.Unreadable, Problem: problem, KeptAsidePath: aside);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Saving over a damaged file that could not be kept aside would lose it.
            SavingOffReason = $"the save file {FilePath} is damaged and could not be kept aside ({ex.Message}); it is left as it is and the game plays on without saving.";
            return new LoadResult(LoadOutcome.Unreadable,
                Problem: $"{problem}; it could not be kept aside ({ex.Message}), so it is left as it is and the game plays on without saving");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left behind, the temporary file is harmless: its name is never used again.
        }
    }
}
