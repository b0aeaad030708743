/*
 * Appends each reported level event to a local file as one line of JSON. Report opens the file,
 * has Line build the complete record in memory, writes it in one call and closes the file again,
 * so no handle stays open between events. I/O and access failures end in the debug log, not at the
 * caller.
 */
using System.Text.Json;
using Kickstand.Engine;

namespace Kickstand.Flow.Analytics;

/// <summary>
/// Keeps the level events in a local append-only file of JSON lines in the data directory, one object per event:
/// <c>{"time":"2025-01-31T12:00:00.0000000Z","event":"Start","level":3}</c>. Nothing leaves the machine.
/// </summary>
public sealed class LevelEventLog : ILevelAnalytics
{
    public const string FileName = "level-events.jsonl";

    private readonly string _directory;
    private readonly DebugLog _log;
    private readonly TimeProvider _clock;

    public LevelEventLog(string directory, DebugLog log, TimeProvider? clock = null)
    {
        _directory = directory;
        _log = log;
        _clock = clock ?? TimeProvider.System;
    }

    public string FilePath => Path.Combine(_directory, FileName);

    public void Report(LevelEvents levelEvent, int level)
    {
        string path = FilePath;
        try
        {
            // Append mode creates a missing file but not a missing folder, so the folder has to
            // exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Others may read the file meanwhile; a second writer makes the open fail, and that
            // event is only logged.
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(Line(levelEvent, level));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Losing an event must not stop the game.
            _log.Error($"Level event {levelEvent} for level {level} not written to '{path}': {ex.Message}");
        }
    }

    private byte[] Line(LevelEvents levelEvent, int level)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", _clock.GetUtcNow().UtcDateTime.ToString("O"));
            json.WriteString("event", levelEvent.ToString());
            json.WriteNumber("level", level);
            json.WriteEndObject();
        }

        // Disposing the JSON writer above flushes it into the buffer, so the newline lands after
        // the object.
        buffer.Write("\n"u8);
        return buffer.ToArray();
    }
}
