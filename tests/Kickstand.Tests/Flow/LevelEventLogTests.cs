/*
 * Checks that level events go to a file as separate JSON lines, and that a failed write ends up in
 * the debug log instead of stopping the caller. Each test works under a temporary directory of its
 * own, which Dispose removes.
 */
using System.Text.Json;
using Kickstand.Engine;
using Kickstand.Flow.Analytics;

namespace Kickstand.Tests.Flow;

public sealed class LevelEventLogTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test instance its own path. Nothing is created here, so Dispose has to
    /// check that the directory exists.
    /// </summary>
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "kickstand-events-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_directory))
        {
            Directory.Delete(_directory, recursive: true);
        }
    }

    [Fact]
    public void Events_are_appended_as_one_json_object_per_line()
    {
        var log = new LevelEventLog(_directory, new DebugLog());
        log.Report(LevelEvents.Start, 3);
        log.Report(LevelEvents.Complete, 3);

        string[] lines = File.ReadAllLines(log.FilePath);
        Assert.Equal(2, lines.Length);
        JsonElement last = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal("Complete", last.GetProperty("event").GetString());
        Assert.Equal(3, last.GetProperty("level").GetInt32());
        Assert.True(DateTimeOffset.TryParse(last.GetProperty("time").GetString(), out _));
    }

    [Fact]
    public void An_event_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        Directory.CreateDirectory(_directory);
        // A plain file stands where the log is told to find its directory, so the write fails; an
        // exception leaving Report would fail the test.
        string blocker = Path.Combine(_directory, "not-a-directory");
        File.WriteAllText(blocker, "");
        var debugLog = new DebugLog { Capture = true };

        new LevelEventLog(blocker, debugLog).Report(LevelEvents.Fail, 2);

        LogEntry entry = Assert.Single(debugLog.Captured);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains("Fail", entry.Message);
    }
}
