using Raylib_cs;

namespace Kickstand.Engine.Rendering.Raylib;

/// <summary>
/// Turns a depth texture into one the GPU compares and filters itself: a shadow sampler then gives the
/// lit share of the 2 × 2 texels around a point in one lookup. raylib sets no compare mode, so the call goes
/// straight to glTexParameteri, there since GL 1.0. Made with the window's GL context current.
/// </summary>
internal sealed unsafe class DepthCompare
{
    private const int Texture2D = 0x0DE1;
    private const int CompareMode = 0x884C;
    private const int CompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private const int MinFilter = 0x2801;
    private const int MagFilter = 0x2800;
    private const int Linear = 0x2601;

    private readonly delegate* unmanaged<int, int, int, void> _texParameteri =
        (delegate* unmanaged<int, int, int, void>)GlEntryPoints.Find("glTexParameteri");

    /// <summary>False where no GL entry point was found: the shader then compares the texels itself.</summary>
    public bool Available => _texParameteri != null;

    /// <summary>Makes <paramref name="depthTexture"/> answer "is the reference depth at or in front of the stored one", bilinearly filtered.</summary>
    public void Enable(uint depthTexture)
    {
        if (!Available)
        {
            return;
        }
        Rlgl.TextureParameters(depthTexture, MinFilter, Linear);
        Rlgl.TextureParameters(depthTexture, MagFilter, Linear);
        Rlgl.EnableTexture(depthTexture);
        _texParameteri(Texture2D, CompareMode, CompareRefToTexture);
        _texParameteri(Texture2D, CompareFunc, LessOrEqual);
        Rlgl.DisableTexture();
    }
}
