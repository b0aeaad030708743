/*
 * Checks how log entries become text and where they go: the escaping done by Format, the fallback
 * when the log file cannot be written, and the keeping of one earlier log. The tests write through
 * a DebugLog with LogSinks attached, then read back the console text or the files. xUnit builds a
 * new instance for each test case, so each has its own directory name.
 */
using Kickstand.Desktop;
using Kickstand.Engine;

namespace Kickstand.Window.Tests.Host;

public sealed class LogSinksTests : IDisposable
{
    private readonly string _directory = Path.Combine(Path.GetTempPath(), $"kickstand-logs-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // Only the test that attaches to the directory creates it, so the others have nothing to
        // delete.
        if (Directory.Exists(_directory))
        {
            Directory.Delete(_directory, recursive: true);
        }
    }

    [Theory]
    [InlineData("a bell \a and an escape \u001b[31m", "a bell \\u0007 and an escape \\u001b[31m")]
    [InlineData("a key \"x\r\u2028y\"", "a key \"x\\u000d\\u2028y\"")]
    [InlineData("forged\n12:00:00.000 Error: fake entry", "forged\n    12:00:00.000 Error: fake entry")]
    public void Text_from_files_cannot_pass_for_an_entry_or_drive_a_terminal(string message, string written)
    {
        string line = LogSinks.Format(new DateTime(2026, 12, 1, 10, 0, 0), new LogEntry(LogLevel.Error, message));

        Assert.Equal("10:00:00.000 Error: " + written, line);
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_drops_lines_and_says_so_once()
    {
        var log = new DebugLog();
        var console = new StringWriter();
        using var sinks = new LogSinks(log, new FullDisk(), console);

        log.Error("first");
        log.Exception(new InvalidOperationException("boom"), "Updating");
        log.Error("third");

        string[] lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Three entries are logged against a failing stream, but the notice with its cause may
        // appear only once, and the third entry must still reach the console.
        Assert.Single(lines, l => l.Contains("being dropped") && l.Contains("No space left on device"));
        Assert.Contains(lines, l => l.EndsWith("Error: third", StringComparison.Ordinal));
    }

    [Fact]
    public void The_previous_run_s_log_is_kept_beside_the_new_one()
    {
        foreach (string run in (string[])["first run", "second run"])
        {
            var log = new DebugLog();
            // Disposing the sinks closes the first run's file before the second Attach sets it
            // aside under the previous name.
            using (LogSinks.Attach(log, _directory))
            {
                log.Info(run);
            }
        }

        Assert.EndsWith("Info: first run\n", File.ReadAllText(Path.Combine(_directory, LogSinks.PreviousFileName)));
        Assert.EndsWith("Info: second run\n", File.ReadAllText(Path.Combine(_directory, LogSinks.FileName)));
    }

    /// <summary>A log file on a disk with no room left.</summary>
    private sealed class FullDisk : MemoryStream
    {
        /// <summary>
        /// Both overloads throw, so the failure comes whether the writer above passes a span or an
        /// array.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");

        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
    }
}
