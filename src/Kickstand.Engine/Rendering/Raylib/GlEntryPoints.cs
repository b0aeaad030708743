using System.Runtime.InteropServices;

namespace Kickstand.Engine.Rendering.Raylib;

/// <summary>
/// GL functions raylib does not wrap: taken from the entry points raylib loaded (its Linux library exports them), or
/// else from the platform's own GL library. Looked up with the window's GL context current.
/// </summary>
internal static unsafe class GlEntryPoints
{
    /// <summary>The function's address, or zero where neither library has it.</summary>
    public static nint Find(string name)
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot)
            && *(nint*)slot != 0)
        {
            return *(nint*)slot;
        }
        foreach (var library in PlatformLibraries())
        {
            if (NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, name, out var entry))
            {
                return entry;
            }
        }
        return 0;
    }

    private static string[] PlatformLibraries() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0"];
}
