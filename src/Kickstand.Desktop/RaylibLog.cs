using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kickstand.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickstand.Desktop;

/// <summary>
/// Sends the window and sound library's own messages to the game's log instead of the terminal: its warnings and
/// errors as ours, its chatter not at all.
/// </summary>
internal static unsafe class RaylibLog
{
    /// <summary>The library calls back into a static function, so the log it writes to is held here for the run.</summary>
    private static DebugLog? _target;

    public static void RouteTo(DebugLog log)
    {
        _target = log;
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        if (_target is not { } log || level < (int)TraceLogLevel.Warning)
        {
            return;
        }

        string message = "Window library: " + Logging.GetLogMessage((nint)text, (nint)args);
        if (level >= (int)TraceLogLevel.Error)
        {
            log.Error(message);
        }
        else
        {
            log.Warning(message);
        }
    }
}
