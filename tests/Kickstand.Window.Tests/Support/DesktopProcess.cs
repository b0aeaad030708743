/*
 * Starts the built program with the dotnet host, passes it arguments and environment changes, and
 * waits for it to exit within a time limit. Run hands back the exit code with all the text from
 * both output streams, so judging a non-zero code is left to the caller. HasDisplay looks only at
 * environment variables and opens no connection to a display.
 */
using System.Diagnostics;

namespace Kickstand.Window.Tests.Support;

/// <summary>Runs the built desktop program as a child process and collects what it printed.</summary>
public static class DesktopProcess
{
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Kickstand.Desktop.dll");

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutMs = 60_000)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(ProgramPath);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        if (environment is not null)
        {
            foreach ((string key, string? value) in environment)
            {
                // The child starts with a copy of this process's environment; a null value removes
                // a variable from that copy, while an empty string is passed to the indexer as a
                // value.
                if (value is null)
                {
                    start.Environment.Remove(key);
                }
                else
                {
                    start.Environment[key] = value;
                }
            }
        }

        using Process process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the desktop program");
        // Both streams are read while the child runs. Waiting for exit first could hang, because a
        // child that fills a pipe's buffer blocks until someone reads it.
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutMs))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop program did not exit within {timeoutMs} ms");
        }

        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>A fresh directory under the system temp folder, for save files, logs and screenshots.</summary>
    public static string TempDirectory(string prefix)
    {
        // The random part gives each call its own directory; nothing here deletes it afterwards.
        string dir = Path.Combine(Path.GetTempPath(), $"kickstand-{prefix}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    public sealed record Result(int ExitCode, string Output, string Errors);
}
