using System.Runtime.InteropServices;

namespace Kickstand.Progression;

/// <summary>
/// Tells a regular file from a directory, a device or a named pipe before anything opens it: opening a named
/// pipe for reading waits for a writer, which would hang the game. The platform's file information does not
/// tell them apart, so on Linux the system is asked directly.
/// </summary>
internal static partial class FileKinds
{
    private const int CurrentDirectory = -100;
    private const uint TypeAndMode = 0x2;
    private const int ModeOffset = 28;
    private const int StatxSize = 256;
    private const int TypeBits = 0xF000;
    private const int RegularFileType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int NamedPipeType = 0x1000;
    private const int CharacterDeviceType = 0x2000;
    private const int BlockDeviceType = 0x6000;
    private const int SocketType = 0xC000;

    private const int NotPermitted = 1;
    private const int NoEntry = 2;
    private const int NotDirectory = 20;
    private const int NotImplemented = 38;

    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                if (FromSystem(path) is { } kind)
                {
                    return kind;
                }
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                // An old C library without the call: the platform's answer below is the best there is.
            }
        }

        return Directory.Exists(path) ? FileKind.Directory
            : File.Exists(path) ? FileKind.RegularFile
            : FileKind.Missing;
    }

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "it is a directory",
        FileKind.NamedPipe => "it is a named pipe",
        FileKind.Device => "it is a device",
        FileKind.Socket => "it is a socket",
        _ => "it cannot be examined",
    };

    /// <returns>Null when the system cannot answer (the call is refused in some sandboxes).</returns>
    private static unsafe FileKind? FromSystem(string path)
    {
        byte* buffer = stackalloc byte[StatxSize];
        if (Statx(CurrentDirectory, path, 0, TypeAndMode, buffer) != 0)
        {
            return Marshal.GetLastPInvokeError() switch
            {
                NoEntry or NotDirectory => FileKind.Missing,
                // Refused by a sandbox's filter, or a kernel without the call.
                NotPermitted or NotImplemented => null,
                _ => FileKind.Unknown,
            };
        }

        return (*(ushort*)(buffer + ModeOffset) & TypeBits) switch
        {
            RegularFileType => FileKind.RegularFile,
            DirectoryType => FileKind.Directory,
            NamedPipeType => FileKind.NamedPipe,
            CharacterDeviceType or BlockDeviceType => FileKind.Device,
            SocketType => FileKind.Socket,
            _ => FileKind.Unknown,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int directory, string path, int flags, uint mask, byte* buffer);
}
