using Kickstand.Window.Tests.Support;

namespace Kickstand.Window.Tests.Host;

public class DesktopProgramTests
{
    [Fact]
    public void Headless_run_of_600_frames_exits_cleanly()
    {
        string data = DesktopProcess.TempDirectory("headless");
        DesktopProcess.Result result = DesktopProcess.Run(["--headless", "--frames", "600", "--data-dir", data]);
        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Contains("Ran 600 frames", result.Output);
    }

    [Fact]
    public void Without_a_display_the_window_host_says_so_and_fails()
    {
        string data = DesktopProcess.TempDirectory("nodisplay");
        DesktopProcess.Result result = DesktopProcess.Run(["--data-dir", data], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains("display", result.Errors);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--bogus")]
    public void A_bad_switch_is_refused_with_a_message(string arg)
    {
        DesktopProcess.Result result = DesktopProcess.Run(["--headless", arg]);
        Assert.Equal(2, result.ExitCode);
        Assert.False(string.IsNullOrWhiteSpace(result.Errors));
    }

    [Fact]
    public void Print_save_reports_a_missing_or_unreadable_file_and_fails()
    {
        string data = DesktopProcess.TempDirectory("print");
        DesktopProcess.Result missing = DesktopProcess.Run(["--print-save", "--data-dir", data]);
        Assert.NotEqual(0, missing.ExitCode);
        Assert.False(string.IsNullOrWhiteSpace(missing.Errors));

        string junk = Path.Combine(data, "junk.data");
        File.WriteAllBytes(junk, [1, 2, 3, 4, 5]);
        DesktopProcess.Result unreadable = DesktopProcess.Run(["--print-save", junk, "--data-dir", data]);
        Assert.NotEqual(0, unreadable.ExitCode);
        Assert.True(File.Exists(junk));
    }

    [WindowFact]
    public void The_window_host_writes_a_non_empty_screenshot()
    {
        string dir = DesktopProcess.TempDirectory("shot");
        string shot = Path.Combine(dir, "frame.png");
        DesktopProcess.Result result = DesktopProcess.Run(["--screenshot", shot, "--frames", "10", "--data-dir", dir]);
        Assert.True(result.ExitCode == 0, result.Errors);
        var info = new FileInfo(shot);
        Assert.True(info.Exists && info.Length > 1000, $"screenshot missing or tiny: {info.FullName}");
        byte[] header = File.ReadAllBytes(shot)[..8];
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, header);
    }
}
