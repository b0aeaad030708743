/*
 * Checks where the window is placed: a first size fitted to the monitor, a saved place adjusted to
 * the monitors now present, and the file that keeps it between runs. Fit and OnOneOf are given
 * plain rectangles, so no real monitor or window is needed.
 */
using Kickstand.Desktop;
using Kickstand.Engine;
using Kickstand.Window.Tests.Support;

namespace Kickstand.Window.Tests.Host;

public class WindowPlacementTests
{
    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1088, 612)]
    [InlineData(540, 960, 459, 816)]
    [InlineData(1080, 1920, 918, 1632)]
    public void A_fitted_window_takes_the_monitors_shape_and_most_of_it_centred(int monitorWidth, int monitorHeight, int width, int height)
    {
        // The monitor starts at x 100, so a placement that ignored its origin would fail. For 1920
        // by 1080 the window is 1280 wide and X is 100 + 640 / 2 = 420; the other rows take 85
        // percent of each side, as in 1280 to 1088.
        var monitor = new ScreenArea(100, 0, monitorWidth, monitorHeight);
        WindowPlacement fitted = WindowPlacement.Fit(monitor);

        Assert.Equal((width, height), (fitted.Width, fitted.Height));
        Assert.Equal(100 + ((monitorWidth - width) / 2), fitted.X);
        Assert.Equal((monitorHeight - height) / 2, fitted.Y);
        Assert.False(fitted.FullScreen);
    }

    [Fact]
    public void A_saved_place_is_kept_on_a_monitor_shrunk_to_it_and_dropped_off_every_monitor()
    {
        ScreenArea[] monitors = [new(0, 0, 1920, 1080), new(1920, 0, 1080, 1920)];

        var onSecond = new WindowPlacement(2000, 100, 800, 1200, FullScreen: true);
        Assert.Equal(onSecond, onSecond.OnOneOf(monitors));

        // At 1400 high it cannot fit a monitor of 1080, so the height drops to 1080 and the top
        // moves from 50 to 0.
        var tooTall = new WindowPlacement(100, 50, 1000, 1400, FullScreen: false);
        Assert.Equal(new WindowPlacement(100, 0, 1000, 1080, false), tooTall.OnOneOf(monitors));

        // The monitors end at x 3000, so 5000 is off both; the 10 by 10 window below lies inside
        // the first and is dropped for its size.
        Assert.Null(new WindowPlacement(5000, 100, 800, 600, false).OnOneOf(monitors));
        Assert.Null(new WindowPlacement(100, 100, 10, 10, false).OnOneOf(monitors));
    }

    [Fact]
    public void The_place_is_kept_beside_the_save_and_a_damaged_file_is_passed_over()
    {
        string data = DesktopProcess.TempDirectory("placement");
        var log = new DebugLog { Capture = true };
        var place = new WindowPlacement(10, 20, 800, 600, FullScreen: true);

        place.Save(data, log);
        Assert.Equal(place, WindowPlacement.Load(data, log));

        File.WriteAllText(Path.Combine(data, WindowPlacement.FileName), "{ not json");
        Assert.Null(WindowPlacement.Load(data, log));
        Assert.Contains(log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains(WindowPlacement.FileName, StringComparison.Ordinal));
    }
}
