/*
 * Runs the real program against a temporary data directory and checks that it stops early, with
 * the right exit code and reason, when a switch cannot work or another copy holds the directory.
 * The log file serves as the sign that a start got past these checks: it must be absent after a
 * refusal, untouched by a second copy, and present once a running copy has taken its lock.
 * HoldLock and CanLock open the same lock file as the program, so the test can play the first copy
 * or probe for one.
 */
using System.Diagnostics;
using Kickstand.Desktop;
using Kickstand.Window.Tests.Support;

namespace Kickstand.Window.Tests.Host;

/// <summary>What the program refuses before the game starts: switches that cannot work, and a second copy.</summary>
public sealed class StartupRefusalTests : IDisposable
{
    private readonly string _data = DesktopProcess.TempDirectory("refusal");

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>"{data}" stands for a fresh data directory, which also holds a plain file "file".</summary>
    [Theory]
    [InlineData("--scene Nowhere", "Unknown scene 'Nowhere'. The scenes are: Base, ")]
    [InlineData("--headless --frames 5 --screenshot {data}/shot.png", "cannot be used with --headless")]
    [InlineData("--screenshot {data}/file/shots/shot.png", "--screenshot cannot write")]
    [InlineData("--screenshot {data}", "the file name must end in .png")]
    [InlineData("--screenshot {data}/folder.png", "it is a directory")]
    [InlineData("--headless --uncapped", "--uncapped paces the window's frames")]
    [InlineData("--autoplay --uncapped", "--uncapped paces the window's frames")]
    public void A_switch_that_cannot_work_is_refused_with_its_reason_before_anything_starts(string switches, string reason)
    {
        // A plain file where a directory is needed makes the path {data}/file/shots impossible to
        // create.
        File.WriteAllText(Path.Combine(_data, "file"), "");
        // A directory whose name ends in .png passes the check of the ending, so the refusal has
        // to come from its being a directory.
        Directory.CreateDirectory(Path.Combine(_data, "folder.png"));

        // The row is cut at each space, so no single value in it may contain one.
        DesktopProcess.Result result = DesktopProcess.Run([.. switches.Replace("{data}", _data).Split(' '), "--data-dir", _data]);

        Assert.Equal(ExitCodes.BadSwitch, result.ExitCode);
        Assert.Contains(reason, result.Errors);
        Assert.False(File.Exists(Path.Combine(_data, LogSinks.FileName)), "the game started");
    }

    [Fact]
    public void A_second_copy_on_the_same_data_directory_says_so_and_leaves_the_first_one_s_files_alone()
    {
        string log = Path.Combine(_data, LogSinks.FileName);
        File.WriteAllText(log, "the first copy's log");
        using FileStream held = HoldLock();

        DesktopProcess.Result result = DesktopProcess.Run(["--headless", "--frames", "5", "--data-dir", _data]);

        Assert.Equal(ExitCodes.AlreadyRunning, result.ExitCode);
        Assert.Contains("already running with the data directory", result.Errors);
        Assert.Equal("the first copy's log", File.ReadAllText(log));
        // A previous log would mean that the second copy had already moved the first one's log
        // aside before noticing the lock.
        Assert.False(File.Exists(Path.Combine(_data, LogSinks.PreviousFileName)));
    }

    [Fact]
    public void A_copy_killed_outright_leaves_no_lock_behind()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The frame count is large enough that the program is still running when it is killed.
        foreach (string arg in (string[])[DesktopProcess.ProgramPath, "--headless", "--frames", "100000000", "--data-dir", _data])
        {
            start.ArgumentList.Add(arg);
        }

        using (Process running = Process.Start(start)!)
        {
            // The log is opened once the lock is taken; trying the lock meanwhile could take it from the program.
            var waited = Stopwatch.StartNew();
            while (!File.Exists(Path.Combine(_data, LogSinks.FileName)))
            {
                // Stops the wait after 30 seconds, or at once if the program has exited by itself,
                // so a failed start cannot hang the test.
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30) && !running.HasExited, "the program never started");
                Thread.Sleep(50);
            }

            Assert.False(CanLock());
            running.Kill();
            // Kill only requests the end; the lock can be tried once the process is gone and the
            // system has closed its files.
            running.WaitForExit();
        }

        Assert.True(CanLock());
        DesktopProcess.Result next = DesktopProcess.Run(["--headless", "--frames", "5", "--data-dir", _data]);
        Assert.True(next.ExitCode == ExitCodes.Success, next.Errors);
    }

    /// <summary>
    /// The lock is the open handle, not the file's existence: FileShare.None makes any further open
    /// fail until this one is disposed. OpenOrCreate lets a lock file left on disk be taken again.
    /// </summary>
    private FileStream HoldLock() =>
        new(Path.Combine(_data, InstanceLock.FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    /// <summary>
    /// Takes the lock and releases it at once, so a successful probe does not block the next start.
    /// An IOException is read as the lock being held.
    /// </summary>
    private bool CanLock()
    {
        try
        {
            HoldLock().Dispose();
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
