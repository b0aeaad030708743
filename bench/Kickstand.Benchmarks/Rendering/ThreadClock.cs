using System.Runtime.InteropServices;

namespace Kickstand.Benchmarks.Rendering;

/// <summary>
/// Processor time of the calling thread alone. On a software GL the main thread shades vertices and sorts
/// triangles into tiles while the drawing threads fill pixels; this clock counts the main thread's share and
/// none of its waits for them.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    public static double Milliseconds()
    {
        _ = clock_gettime(ThreadCpuTime, out TimeSpec now);
        return (now.Seconds * 1e3) + (now.Nanoseconds / 1e6);
    }

    [LibraryImport("libc")]
    private static partial int clock_gettime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
