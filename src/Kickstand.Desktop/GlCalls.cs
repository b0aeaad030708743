using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kickstand.Desktop;

/// <summary>
/// The few OpenGL calls the window library does not offer (the renderer's name, multisampled renderbuffers), through
/// the function pointers the library itself loaded for its context: the same functions it draws with. Null when the
/// library has no pointer for one (an old driver), so the caller can do without.
/// </summary>
internal static unsafe class GlCalls
{
    public const int Renderer = 0x1F01;
    public const int MaxSamples = 0x8D57;
    public const int RenderbufferTarget = 0x8D41;
    public const int Rgba8 = 0x8058;
    public const int DepthComponent24 = 0x81A6;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int ColorBufferBit = 0x4000;

    private static nint _library;

    /// <summary>The name of what draws ("llvmpipe (LLVM 15.0.6, 256 bits)"); null when it cannot be asked.</summary>
    public static string? RendererName()
    {
        var getString = (delegate* unmanaged<int, sbyte*>)Function("glGetString");
        if (getString == null)
        {
            return null;
        }

        sbyte* name = getString(Renderer);
        return name == null ? null : Utf8StringUtils.GetUTF8String(name);
    }

    public static int GetInteger(int name)
    {
        var getIntegerv = (delegate* unmanaged<int, int*, void>)Function("glGetIntegerv");
        int value = 0;
        if (getIntegerv != null)
        {
            getIntegerv(name, &value);
        }

        return value;
    }

    /// <summary>The library's pointer to an OpenGL function, loaded when its window opened; null without one.</summary>
    public static nint Function(string name)
    {
        if (_library == 0 && !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out _library))
        {
            return 0;
        }

        return NativeLibrary.TryGetExport(_library, "glad_" + name, out nint slot) ? *(nint*)slot : 0;
    }
}
