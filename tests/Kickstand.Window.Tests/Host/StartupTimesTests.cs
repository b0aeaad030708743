/*
 * Checks the line that reports startup times: which clock it counts from, and how it shows a step
 * that was never reached. Each test marks some steps on a StartupTimes, then passes Line the
 * launcher's clock as text.
 */
using System.Text.RegularExpressions;
using Kickstand.Desktop;

namespace Kickstand.Window.Tests.Host;

public partial class StartupTimesTests
{
    [Fact]
    public void Each_step_is_timed_from_the_launchers_clock_and_a_step_not_reached_shows_a_dash()
    {
        // The launcher's clock is in nanoseconds since the Unix epoch; a tick is 100 ns, hence the
        // factor.
        long launched = (DateTime.UtcNow.AddMilliseconds(-250) - DateTime.UnixEpoch).Ticks * 100;
        var times = new StartupTimes();
        times.WindowOpen();
        times.SceneReady();

        string line = times.Line(launched.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.StartsWith("start (from the launcher's clock): program ", line);
        Assert.EndsWith("first frame -", line);
        int program = int.Parse(ProgramTime().Match(line).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // The launch is set 250 ms back, so 240 leaves 10 ms for rounding and 5000 allows for a
        // slow machine.
        Assert.InRange(program, 240, 5000);
    }

    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("-5")]
    public void Without_a_readable_launcher_clock_the_process_start_is_the_origin(string launcherClock)
    {
        var times = new StartupTimes();
        times.FirstFrame();

        Assert.StartsWith("start (from the process's start): ", times.Line(launcherClock));
    }

    [GeneratedRegex(@"program (\d+) ms")]
    private static partial Regex ProgramTime();
}
