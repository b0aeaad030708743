using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Kickstand.Desktop;

/// <summary>
/// Whether a display server is there to open a window on. Opening a window without one kills the process
/// outright, and a DISPLAY or WAYLAND_DISPLAY that names a server which is not running does the same, so both
/// are looked at before the window is opened.
/// </summary>
internal static unsafe class DisplayCheck
{
    public const string Message = "Kickstand needs a graphical display";

    /// <summary>Null when a display server answers; otherwise what is wrong, for the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
        {
            return $"{Message}: no DISPLAY or WAYLAND_DISPLAY is set. Run it on a desktop, or use --headless.";
        }

        if ((!string.IsNullOrEmpty(x11) && X11Answers(x11)) || (!string.IsNullOrEmpty(wayland) && WaylandAnswers(wayland)))
        {
            return null;
        }

        string named = string.Join(" and ", new[] { Named("DISPLAY", x11), Named("WAYLAND_DISPLAY", wayland) }.Where(n => n is not null));
        return $"{Message}: {named} names no running display server. Start one, point {(string.IsNullOrEmpty(x11) ? "WAYLAND_DISPLAY" : "DISPLAY")} at a running one, or use --headless.";
    }

    private static string? Named(string variable, string? value) => string.IsNullOrEmpty(value) ? null : $"{variable}={value}";

    /// <summary>Asks the X library itself, so the display's host, screen and authority count as the window would see them.</summary>
    private static bool X11Answers(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr library))
        {
            return X11SocketAnswers(display);
        }

        try
        {
            var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(library, "XOpenDisplay");
            var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
            IntPtr connection;
            byte[] name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
            fixed (byte* text = name)
            {
                connection = open(text);
            }

            if (connection == IntPtr.Zero)
            {
                return false;
            }

            close(connection);
            return true;
        }
        catch (EntryPointNotFoundException)
        {
            return X11SocketAnswers(display);
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    /// <summary>Without the X library: a local display ":N" answers on its socket, a remote "host:N" on port 6000 + N.</summary>
    private static bool X11SocketAnswers(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0 || !int.TryParse(display[(colon + 1)..].Split('.')[0], out int number) || number < 0)
        {
            return false;
        }

        string host = display[..colon];
        if (host.Length == 0 || host == "unix")
        {
            return UnixSocketAnswers($"/tmp/.X11-unix/X{number}");
        }

        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && client.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>A Wayland display is a socket, by absolute path or by name in the user's runtime directory.</summary>
    private static bool WaylandAnswers(string display)
    {
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        string path = Path.IsPathRooted(display) ? display : runtime is null ? string.Empty : Path.Combine(runtime, display);
        return path.Length > 0 && UnixSocketAnswers(path);
    }

    private static bool UnixSocketAnswers(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
