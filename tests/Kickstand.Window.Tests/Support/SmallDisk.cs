using System.Diagnostics;

namespace Kickstand.Window.Tests.Support;

/// <summary>
/// A small file system of its own (a 64 KB tmpfs), mounted for one test and removed with it, that can be filled
/// to the last byte. Mounting needs the superuser; <see cref="FullDiskFactAttribute"/> skips where it is refused.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private const string Size = "64k";

    private static readonly Lazy<string?> WhyNot = new(() =>
    {
        try
        {
            using var probe = new SmallDisk();
            return null;
        }
        catch (InvalidOperationException ex)
        {
            return ex.Message;
        }
    });

    public SmallDisk()
    {
        Root = Path.Combine(Path.GetTempPath(), $"kickstand-disk-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Root);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={Size}", "tmpfs", Root) is { } problem)
        {
            Directory.Delete(Root);
            throw new InvalidOperationException($"cannot mount a tmpfs here: {problem}");
        }
    }

    public string Root { get; }

    /// <summary>Why no small disk can be mounted here; null when it can.</summary>
    public static string? Unavailable => WhyNot.Value;

    /// <summary>Writes one file until the system refuses another byte.</summary>
    public void Fill()
    {
        using var filler = new FileStream(Path.Combine(Root, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[1024];
        try
        {
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }

        try
        {
            filler.Write(block.AsSpan(0, 1));
        }
        catch (IOException)
        {
            return;
        }

        throw new InvalidOperationException("the small disk would not fill up");
    }

    public void Dispose()
    {
        Run("umount", "-l", Root);
        Directory.Delete(Root, recursive: true);
    }

    private static string? Run(string program, params string[] args)
    {
        try
        {
            using Process process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true })!;
            string errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? null : errors.Trim();
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            return ex.Message;
        }
    }
}

/// <summary>A test that needs a <see cref="SmallDisk"/>; skipped where none can be mounted.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (SmallDisk.Unavailable is { } reason)
        {
            Skip = reason + "; the failing log writer test covers the log";
        }
    }
}
