using System.Runtime.InteropServices;

namespace Kickstand.Benchmarks.Rendering;

/// <summary>
/// Waits until the GL has carried out everything asked of it. A software GL draws lazily, at the buffer swap or
/// when its queue fills; a part of the frame timed without this wait would hand its drawing to the next part.
/// </summary>
internal static partial class GlFinish
{
    public static void Now()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glFinish();
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFinish();
}
