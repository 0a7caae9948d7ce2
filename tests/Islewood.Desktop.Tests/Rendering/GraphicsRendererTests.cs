/*
 * Checks how GraphicsRenderer.IsSoftware sorts renderer names, with null and empty counted as
 * software. "LLVM" and "Mesa" occur in both groups, as in the Radeon and Intel rows, so neither
 * word alone may decide the answer.
 */
using Islewood.Desktop.Rendering;

namespace Islewood.Desktop.Tests.Rendering;

public sealed class GraphicsRendererTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 17.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("Apple M1", false)]
    public void SoftwareRenderersAndUnnamedOnesAreToldApartFromGraphicsCards(string? renderer, bool software) =>
        Assert.Equal(software, GraphicsRenderer.IsSoftware(renderer));
}
