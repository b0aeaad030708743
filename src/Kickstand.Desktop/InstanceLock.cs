namespace Kickstand.Desktop;

/// <summary>
/// One game per data directory: "kickstand.lock" in it stays open with an exclusive lock for the life of the
/// process. The system drops the lock when the process ends, however it ends, so a crash leaves none behind.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    public const string FileName = "kickstand.lock";

    private readonly FileStream? _file;

    private InstanceLock(FileStream? file, bool heldByAnother, string? problem)
    {
        _file = file;
        HeldByAnother = heldByAnother;
        Problem = problem;
    }

    /// <summary>Another running copy of the game holds the lock.</summary>
    public bool HeldByAnother { get; }

    /// <summary>Why the lock could not be taken at all (a read-only directory); null when held or held by another.</summary>
    public string? Problem { get; }

    public static InstanceLock Acquire(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        try
        {
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), false, null);
        }
        catch (IOException ex) when (ex is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException) && File.Exists(path))
        {
            // The file is there, yet an exclusive open is refused: a live process holds its lock.
            return new InstanceLock(null, heldByAnother: true, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new InstanceLock(null, false, $"cannot lock '{path}': {ex.Message}");
        }
    }

    public void Dispose() => _file?.Dispose();
}
