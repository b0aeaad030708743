using Kickstand.Engine;

namespace Kickstand.Desktop;

/// <summary>
/// Whether the machine has something to play sound on: a sound server of the user's (PulseAudio, PipeWire, JACK) or
/// a playback device of the kernel's. Without one the sound library would only fill the terminal with complaints
/// while it tries every way it knows, so the game runs silent without asking it.
/// </summary>
internal static class SoundDevices
{
    private const string KernelDevices = "/dev/snd";

    public static bool Present(DebugLog log)
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (ServerSocket() is { } server)
        {
            log.Info($"Sound through the sound server at {server}");
            return true;
        }

        if (PlaybackDevice() is { } device)
        {
            log.Info($"Sound through the playback device {device}");
            return true;
        }

        if (AlsaConfiguration() is { } configuration)
        {
            log.Info($"Sound through the devices set up in {configuration}");
            return true;
        }

        log.Info("No sound server and no playback device: the game runs silent");
        return false;
    }

    private static string? ServerSocket()
    {
        if (Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 } pulse)
        {
            return pulse;
        }

        if (Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") is not { Length: > 0 } runtime)
        {
            return null;
        }

        foreach (string socket in (string[])["pulse/native", "pipewire-0", "jack-default"])
        {
            string path = Path.Combine(runtime, socket);
            if (File.Exists(path) || Directory.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    /// <summary>A machine may set up devices of its own (a null device on a build machine, say).</summary>
    private static string? AlsaConfiguration()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return ((string[])[Path.Combine(home, ".asoundrc"), "/etc/asound.conf"]).FirstOrDefault(File.Exists);
    }

    /// <summary>The kernel names playback devices "pcmC{card}D{device}p".</summary>
    private static string? PlaybackDevice()
    {
        try
        {
            return Directory.Exists(KernelDevices)
                ? Directory.EnumerateFileSystemEntries(KernelDevices, "pcmC*p").FirstOrDefault()
                : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
