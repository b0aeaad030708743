using System.Text;
using Kickstand.Engine;

namespace Kickstand.Desktop;

/// <summary>
/// Sends warnings and errors to the console and every entry to "kickstand.log" in the data directory; the log of
/// the run before is kept as "kickstand.log.1". A line that cannot be written is dropped (the first loss is
/// reported on the console) and the game goes on: a full disk must not take the game down.
/// </summary>
internal sealed class LogSinks : IDisposable
{
    public const string FileName = "kickstand.log";
    public const string PreviousFileName = FileName + ".1";

    private readonly DebugLog _log;
    private readonly Stream? _file;
    private readonly TextWriter _console;
    private bool _fileLossReported;

    /// <param name="file">Receives every line as UTF-8; null keeps the log on the console only.</param>
    internal LogSinks(DebugLog log, Stream? file, TextWriter console)
    {
        _log = log;
        _file = file;
        _console = console;
        _log.Written += Write;
    }

    public static LogSinks Attach(DebugLog log, string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        Stream? file = null;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            bool keptPrevious = KeepPrevious(path, Path.Combine(dataDirectory, PreviousFileName));
            // Unbuffered: a line that fails to go out is lost alone instead of being retried with every later one.
            file = new FileStream(path, keptPrevious ? FileMode.Create : FileMode.Append, FileAccess.Write,
                FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            WriteQuietly(Console.Error, $"Kickstand: cannot write the log '{path}': {ex.Message}");
        }

        return new LogSinks(log, file, Console.Error);
    }

    public void Dispose()
    {
        _log.Written -= Write;
        _file?.Dispose();
    }

    /// <summary>
    /// One entry as one line: control characters in a message (text from a damaged file can hold any) are
    /// escaped, and a message of several lines (a stack trace) continues on indented lines, so no message can
    /// pass for an entry of its own.
    /// </summary>
    internal static string Format(DateTime time, LogEntry entry)
    {
        var line = new StringBuilder($"{time:HH:mm:ss.fff} {entry.Level}: ");
        foreach (char c in entry.Message)
        {
            if (c == '\n')
            {
                line.Append("\n    ");
            }
            else if (char.IsControl(c) || c is '\u2028' or '\u2029')
            {
                line.Append($"\\u{(int)c:x4}");
            }
            else
            {
                line.Append(c);
            }
        }

        return line.ToString();
    }

    /// <returns>Whether the new log may start empty: there was no previous one, or it was moved aside.</returns>
    private static bool KeepPrevious(string path, string previousPath)
    {
        if (!File.Exists(path))
        {
            return true;
        }

        try
        {
            File.Move(path, previousPath, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            WriteQuietly(Console.Error, $"Kickstand: cannot keep the previous log as '{previousPath}' ({ex.Message}); appending to '{path}'");
            return false;
        }
    }

    private static void WriteQuietly(TextWriter writer, string line)
    {
        try
        {
            writer.WriteLine(line);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // The console is gone too; there is nowhere left to say it.
        }
    }

    private void Write(LogEntry entry)
    {
        string line = Format(DateTime.Now, entry);
        WriteToFile(line);
        if (entry.Level != LogLevel.Info)
        {
            WriteQuietly(_console, line);
        }
    }

    private void WriteToFile(string line)
    {
        if (_file is null)
        {
            return;
        }

        try
        {
            _file.Write(Encoding.UTF8.GetBytes(line + "\n"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            if (!_fileLossReported)
            {
                _fileLossReported = true;
                WriteQuietly(_console, $"Kickstand: log lines are being dropped, the log file cannot be written: {ex.Message}");
            }
        }
    }
}
