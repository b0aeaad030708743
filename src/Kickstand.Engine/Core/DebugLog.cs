namespace Kickstand.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The debug log. Diagnostics (<see cref="Info"/>, <see cref="Warning"/>) obey <see cref="Enabled"/>, which the
/// game switches off at start-up; errors are always written, so a failure in front of a player leaves a trace.
/// </summary>
public sealed class DebugLog
{
    private readonly List<LogEntry> _captured = [];

    public bool Enabled { get; set; } = true;

    /// <summary>When true, every written entry is kept in <see cref="Captured"/> (tests).</summary>
    public bool Capture { get; set; }

    public IReadOnlyList<LogEntry> Captured => _captured;

    /// <summary>Receives every entry that is written (console, log file).</summary>
    public event Action<LogEntry>? Written;

    public void Info(string message)
    {
        if (Enabled)
        {
            Write(new LogEntry(LogLevel.Info, message));
        }
    }

    public void Warning(string message)
    {
        if (Enabled)
        {
            Write(new LogEntry(LogLevel.Warning, message));
        }
    }

    public void Error(string message) => Write(new LogEntry(LogLevel.Error, message));

    public void Exception(Exception exception, string context) =>
        Error($"{context}: {exception.GetType().Name}: {exception.Message}{Environment.NewLine}{exception.StackTrace}");

    public void ClearCaptured() => _captured.Clear();

    private void Write(LogEntry entry)
    {
        if (Capture)
        {
            _captured.Add(entry);
        }

        Written?.Invoke(entry);
    }
}
