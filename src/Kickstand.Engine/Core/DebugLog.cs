namespace Kickstand.Engine;

/// <summary>
/// The debug log. Diagnostics (<see cref="Info"/>, <see cref="Warning"/>) obey <see cref="Enabled"/>, which the
/// game switches off at start-up; errors are always written, so a failure in front of a player leaves a trace.
/// Writing never throws: the handlers that log a failure must not fail in turn, so a receiver that throws loses
/// that entry, and the first such loss is reported on the standard error stream. Entries may come from more than one
/// thread (the window library's messages while the first scene is built on another); they are written one at a time.
/// </summary>
public sealed class DebugLog
{
    private readonly List<LogEntry> _captured = [];
    private readonly TextWriter _fallback;
    private readonly Lock _writing = new();
    private bool _lossReported;

    public DebugLog()
        : this(Console.Error)
    {
    }

    /// <param name="fallback">Where the first entry a receiver failed to take is reported.</param>
    public DebugLog(TextWriter fallback) => _fallback = fallback;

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
        lock (_writing)
        {
            WriteOne(entry);
        }
    }

    private void WriteOne(LogEntry entry)
    {
        if (Capture)
        {
            _captured.Add(entry);
        }

        if (Written is not { } written)
        {
            return;
        }

        foreach (Action<LogEntry> receiver in written.GetInvocationList().Cast<Action<LogEntry>>())
        {
            try
            {
                receiver(entry);
            }
            catch (Exception ex)
            {
                ReportLoss(ex);
            }
        }
    }

    private void ReportLoss(Exception ex)
    {
        if (_lossReported)
        {
            return;
        }

        _lossReported = true;
        try
        {
            _fallback.WriteLine($"Log entries are being lost: {ex.GetType().Name}: {ex.Message}");
        }
        catch (Exception fallbackFailure) when (fallbackFailure is IOException or ObjectDisposedException)
        {
            // The error stream is gone too; there is nowhere left to say it.
        }
    }
}
