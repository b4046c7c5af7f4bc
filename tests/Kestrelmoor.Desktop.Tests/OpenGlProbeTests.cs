/*
 * Checks how a renderer's name is sorted into software or hardware. The Radeon name also mentions
 * LLVM, as llvmpipe's does, so that word alone must not decide.
 */
namespace Kestrelmoor.Desktop.Tests;

public sealed class OpenGlProbeTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    public void OnlyARendererOnTheProcessorCountsAsSoftware(string renderer, bool software) =>
        Assert.Equal(software ? OpenGlProbe.OpenGl.Software : OpenGlProbe.OpenGl.Hardware, OpenGlProbe.FromRenderer(renderer));
}
