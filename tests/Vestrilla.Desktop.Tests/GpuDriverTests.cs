/*
 * Gives renderer names to GpuRenderer.IsSoftwareDriver and checks that the processor's rasterisers
 * are told from graphics cards, with a missing name (null) counted as a card.
 */
using Vestrilla.Engine.MonoGame;

namespace Vestrilla.Desktop.Tests;

/// <summary>Which graphics drivers draw with the processor, by the renderer name OpenGL gives.</summary>
public sealed class GpuDriverTests
{
    /// <summary>
    /// The radeonsi row names LLVM too, so finding LLVM in a name is not enough to call it
    /// software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("NVIDIA GeForce GTX 1060/PCIe/SSE2", false)]
    [InlineData("Apple M1", false)]
    [InlineData(null, false)]
    public void ASoftwareRasteriserIsKnownByItsName(string? renderer, bool software) =>
        Assert.Equal(software, GpuRenderer.IsSoftwareDriver(renderer));
}
