/*
 * Pins how RenderScaleChoice.For picks a render scale from the player's setting and the driver's
 * renderer name: a set value wins, and otherwise a software rasteriser gets 0.75 and anything else
 * 1.
 */
using Vellix.Desktop.Rendering;

namespace Vellix.Desktop.Tests.Rendering;

public sealed class RenderScaleChoiceTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", 0.75f)]
    [InlineData("softpipe", 0.75f)]
    [InlineData("Mesa DRI Intel(R) UHD Graphics 620 (KBL GT2) / SWRAST fallback", 0.75f)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", 1f)]
    [InlineData("NVIDIA GeForce GTX 1060/PCIe/SSE2", 1f)]
    [InlineData("", 1f)]
    [InlineData(null, 1f)]
    public void For_DrawsSmallerOnlyOnASoftwareRasteriser_WhenThePlayerSetNothing(string? renderer, float expected)
    {
        var (scale, reason) = RenderScaleChoice.For(null, renderer);

        Assert.Equal(expected, scale);
        // The reason has to quote the renderer name, or say "unknown" when it is null or empty.
        Assert.Contains(string.IsNullOrEmpty(renderer) ? "unknown" : renderer, reason);
    }

    [Fact]
    public void For_KeepsThePlayersScale_OnAnyRenderer()
    {
        Assert.Equal(1f, RenderScaleChoice.For(1f, "llvmpipe (LLVM 15.0.6, 256 bits)").Scale);
        Assert.Equal(0.6f, RenderScaleChoice.For(0.6f, "NVIDIA GeForce GTX 1060/PCIe/SSE2").Scale);
    }
}
