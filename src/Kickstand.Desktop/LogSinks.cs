using Kickstand.Engine;

namespace Kickstand.Desktop;

/// <summary>Sends warnings and errors to the console and every entry to "kickstand.log" in the data directory.</summary>
internal sealed class LogSinks : IDisposable
{
    private readonly DebugLog _log;
    private readonly StreamWriter? _file;

    private LogSinks(DebugLog log, StreamWriter? file)
    {
        _log = log;
        _file = file;
        _log.Written += Write;
    }

    public static LogSinks Attach(DebugLog log, string dataDirectory)
    {
        StreamWriter? file = null;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            file = new StreamWriter(Path.Combine(dataDirectory, "kickstand.log"), append: false) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Kickstand: cannot write the log in '{dataDirectory}': {ex.Message}");
        }

        return new LogSinks(log, file);
    }

    public void Dispose()
    {
        _log.Written -= Write;
        _file?.Dispose();
    }

    private void Write(LogEntry entry)
    {
        string line = $"{DateTime.Now:HH:mm:ss.fff} {entry.Level}: {entry.Message}";
        _file?.WriteLine(line);
        if (entry.Level != LogLevel.Info)
        {
            Console.Error.WriteLine(line);
        }
    }
}
