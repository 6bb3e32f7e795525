using Groundwork.Platform.Raylib.Rendering;

namespace Groundwork.Window.Tests.Rendering;

/// <summary>Which GL renderer names are taken for rasterisers that draw on the processor (they get no multisampling).</summary>
public class SoftwareRendererTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7)", false)]
    [InlineData("", false)]
    public void Software_rasterisers_are_told_from_graphics_cards(string renderer, bool software) =>
        Assert.Equal(software, GlDirect.IsSoftware(renderer));
}
