using System.Diagnostics;
using System.Globalization;

namespace Kickstand.Desktop;

/// <summary>
/// When the start's steps ended, from the moment the program was started: by the launcher's clock when it passes
/// it in <c>T0_NS</c> (nanoseconds since 1970, as <c>date +%s%N</c> gives, taken just before the start), else from
/// the process's start time as the system keeps it (to 10 ms). "--stats" prints them.
/// </summary>
internal sealed class StartupTimes
{
    public const string LauncherClockVariable = "T0_NS";

    private readonly long _main = Stopwatch.GetTimestamp();
    private readonly DateTime _mainClock = DateTime.UtcNow;
    private long _windowOpen;
    private long _sceneReady;
    private long _firstFrame;

    public void WindowOpen() => _windowOpen = Stopwatch.GetTimestamp();

    public void SceneReady() => _sceneReady = Stopwatch.GetTimestamp();

    public void FirstFrame()
    {
        if (_firstFrame == 0)
        {
            _firstFrame = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>The line "--stats" prints; the launcher's clock is read from the environment unless given.</summary>
    public string Line(string? launcherClock = null)
    {
        launcherClock ??= Environment.GetEnvironmentVariable(LauncherClockVariable);
        (DateTime started, string from) = Started(launcherClock);
        double mainAt = (_mainClock - started).TotalMilliseconds;
        string At(long mark) => mark == 0
            ? "-"
            : (mainAt + Stopwatch.GetElapsedTime(_main, mark).TotalMilliseconds).ToString("F0", CultureInfo.InvariantCulture) + " ms";

        return $"start ({from}): program {mainAt.ToString("F0", CultureInfo.InvariantCulture)} ms, window open {At(_windowOpen)}, " +
            $"first scene built {At(_sceneReady)}, first frame {At(_firstFrame)}";
    }

    private static (DateTime Started, string From) Started(string? launcherClock)
    {
        if (long.TryParse(launcherClock, NumberStyles.None, CultureInfo.InvariantCulture, out long nanoseconds))
        {
            return (DateTime.UnixEpoch.AddTicks(nanoseconds / 100), "from the launcher's clock");
        }

        return (Process.GetCurrentProcess().StartTime.ToUniversalTime(), "from the process's start");
    }
}
