/*
 * Runs the desktop program as a process of its own and judges it from outside, by exit code,
 * printed text and the files it leaves. The exit code tells the cases apart: 0 for a clean run, 2
 * for a bad switch and 3 for no usable display. Runs that keep data get their own directory, so
 * that a saved window placement or save file does not carry over between tests. Tests marked
 * WindowFact open a real window, the others do not.
 */
using System.Text.RegularExpressions;
using Kickstand.Window.Tests.Support;

namespace Kickstand.Window.Tests.Host;

public class DesktopProgramTests
{
    [Fact]
    public void Headless_run_of_600_frames_exits_cleanly()
    {
        string data = DesktopProcess.TempDirectory("headless");
        DesktopProcess.Result result = DesktopProcess.Run(["--headless", "--frames", "600", "--data-dir", data]);
        // The program's error text is the failure message, since the exit code alone would not
        // tell what went wrong.
        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Contains("Ran 600 frames", result.Output);
    }

    [Fact]
    public void Without_a_display_the_window_host_says_so_and_fails()
    {
        string data = DesktopProcess.TempDirectory("nodisplay");
        // Null for both variables leaves the program with neither an X11 nor a Wayland display to
        // connect to.
        DesktopProcess.Result result = DesktopProcess.Run(["--data-dir", data], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains("display", result.Errors);
    }

    [Theory]
    [InlineData(":4917", null)]
    [InlineData(null, "kickstand-no-such-wayland")]
    [InlineData(":4917", "kickstand-no-such-wayland")]
    public void A_display_that_names_no_running_server_is_refused_like_none(string? display, string? wayland)
    {
        string data = DesktopProcess.TempDirectory("deaddisplay");
        // The run without any display is the yardstick: a display name that no server answers must
        // end with the same code.
        DesktopProcess.Result none = DesktopProcess.Run(["--data-dir", data], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        DesktopProcess.Result dead = DesktopProcess.Run(["--data-dir", data], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        Assert.Equal(3, none.ExitCode);
        Assert.Equal(3, dead.ExitCode);
        Assert.StartsWith("Kickstand needs a graphical display:", dead.Errors);
        // With both names given, the message has to contain the X11 one, as display is taken
        // before wayland here.
        Assert.Contains(display ?? wayland!, dead.Errors);
        // A single line proves that no stack trace or library output gets mixed into the message.
        Assert.Single(dead.Errors.Trim().Split('\n'));
    }

    [WindowFact]
    public void A_start_prints_nothing_and_the_window_opens_where_and_as_big_as_it_closed()
    {
        string data = DesktopProcess.TempDirectory("placement");
        // The placement is written before the start, in the form the program itself saves, so the
        // window has a size to restore.
        File.WriteAllText(Path.Combine(data, "window.json"), "{\"X\":60,\"Y\":40,\"Width\":800,\"Height\":600,\"FullScreen\":false}");
        string shot = Path.Combine(data, "shot.png");

        DesktopProcess.Result result = DesktopProcess.Run(["--screenshot", shot, "--frames", "5", "--data-dir", data]);

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Equal(string.Empty, result.Errors);
        Assert.Equal(string.Empty, result.Output);
        byte[] png = File.ReadAllBytes(shot);
        // In a PNG the width is at byte 16 and the height at byte 20, after the signature, the
        // length and the type of the first chunk.
        Assert.Equal((800, 600), (BigEndian(png, 16), BigEndian(png, 20)));
        Assert.Contains("\"Width\":800,\"Height\":600", File.ReadAllText(Path.Combine(data, "window.json")));
    }

    /// <summary>
    /// PNG stores its numbers with the highest byte first: 0, 0, 3, 32 gives 3 * 256 + 32 = 800.
    /// </summary>
    private static int BigEndian(byte[] bytes, int at) => (bytes[at] << 24) | (bytes[at + 1] << 16) | (bytes[at + 2] << 8) | bytes[at + 3];

    [Theory]
    [InlineData("--frames")]
    [InlineData("--bogus")]
    public void A_bad_switch_is_refused_with_a_message(string arg)
    {
        // The first case is a known switch without its number, the second an unknown switch; both
        // must end with code 2.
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
        // A file that cannot be read must be left in place, as it may be a player's only save.
        Assert.True(File.Exists(junk));
    }

    [WindowFact]
    public void The_window_runs_the_frame_the_headless_run_does_and_both_print_its_phases()
    {
        string dir = DesktopProcess.TempDirectory("stats");
        DesktopProcess.Result window = DesktopProcess.Run(["--frames", "3", "--stats", "--data-dir", dir]);
        // Same frame count and data directory as the window run, so that the two reports differ in
        // their times only.
        DesktopProcess.Result headless = DesktopProcess.Run(["--headless", "--frames", "3", "--stats", "--data-dir", dir]);
        Assert.True(window.ExitCode == 0, window.Errors);
        Assert.True(headless.ExitCode == 0, headless.Errors);

        // The report without its times: the phases, the systems under them and the installed list.
        static string[] Frame(string output) =>
            [.. output.Split('\n').SkipWhile(l => !l.StartsWith("Medians", StringComparison.Ordinal)).Skip(1)
                .Select(l => Regex.Replace(l.TrimEnd(), @"\s+[\d.]+ ms.*$", string.Empty)).Where(l => l.Length > 0)];
        // Everything up to and including the "Medians" line is dropped, and each line is cut at
        // its time, so "name  0.42 ms" becomes "name".
        string[] frame = Frame(headless.Output);
        Assert.Equal(frame, Frame(window.Output));
        // The order of the systems is part of the expected text, so adding or moving one means
        // changing this line.
        Assert.Contains("systems: UiSystem, PhysicsSystem, NavigationSystem, AnimationSystem, TweenSystem, CameraBrain, AudioSystem, SaveAtFrameEnd", frame);
        Assert.Contains("after late update", frame);
    }

    [WindowFact]
    public void The_window_host_writes_a_non_empty_screenshot()
    {
        string dir = DesktopProcess.TempDirectory("shot");
        string shot = Path.Combine(dir, "frame.png");
        DesktopProcess.Result result = DesktopProcess.Run(["--screenshot", shot, "--frames", "10", "--data-dir", dir]);
        Assert.True(result.ExitCode == 0, result.Errors);
        var info = new FileInfo(shot);
        // The size limit catches a file that was created but hardly written.
        Assert.True(info.Exists && info.Length > 1000, $"screenshot missing or tiny: {info.FullName}");
        byte[] header = File.ReadAllBytes(shot)[..8];
        // These eight bytes are the signature that opens every PNG file.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, header);
    }
}
