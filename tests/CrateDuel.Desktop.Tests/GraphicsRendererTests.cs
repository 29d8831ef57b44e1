/*
 * Checks which renderer names GraphicsRenderer.IsSoftware takes for drawing on the processor.
 */
namespace CrateDuel.Desktop.Tests;

public sealed class GraphicsRendererTests
{
    /// <summary>
    /// Shared words must not decide: the Radeon name also holds LLVM, the Intel one Mesa, and Apple
    /// M2 shares its maker's name with a software renderer. An empty or null name counts as not
    /// software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Apple M2", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_a_renderer_that_draws_on_the_processor_counts_as_software(string name, bool software) =>
        Assert.Equal(software, GraphicsRenderer.IsSoftware(name));
}
