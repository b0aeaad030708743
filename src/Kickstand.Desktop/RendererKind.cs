namespace Kickstand.Desktop;

/// <summary>Tells a software renderer (the CPU drawing every pixel) from a graphics card by the renderer's name.</summary>
internal static class RendererKind
{
    /// <summary>Mesa's software drivers, Google's and Microsoft's.</summary>
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "basic render driver"];

    /// <summary>An unknown renderer counts as software: smoothed edges are then off until the player turns them on.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is null || SoftwareNames.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));
}
