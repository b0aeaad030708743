/*
 * Pins which renderer names count as software. A missing name counts as software, and the AMD row
 * shows that "LLVM" alone must not decide it, since a graphics card's driver can mention it as
 * well as llvmpipe.
 */
using Kickstand.Desktop;

namespace Kickstand.Window.Tests.Host;

public class RendererKindTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData(null, true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("Apple M1", false)]
    public void Software_renderers_are_told_from_graphics_cards_by_name(string? renderer, bool software) =>
        Assert.Equal(software, RendererKind.IsSoftware(renderer));
}
