/*
 * Checks the mip chain that MipChain builds: every level in one array, the full-size picture first
 * and a single texel last. The tests cover the level count and total length, the averaging and its
 * rounding, sides that are already one texel, and writing into a buffer the caller supplies.
 */
using Vellix.Desktop.Rendering;
using Vellix.Engine.Rendering;

namespace Vellix.Desktop.Tests.Rendering;

public class MipChainTests
{
    /// <summary>
    /// Odd sides round down when halved: 5 x 3 gives 2 x 1, then 1 x 1, so 15 + 2 + 1 texels. A
    /// side of 1 stays 1 while the other goes on halving.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(2, 2, 2, 5)]
    [InlineData(256, 64, 9, (256 * 64) + (128 * 32) + (64 * 16) + (32 * 8) + (16 * 4) + (8 * 2) + (4 * 1) + (2 * 1) + 1)]
    [InlineData(5, 3, 3, 15 + 2 + 1)]
    [InlineData(1, 8, 4, 8 + 4 + 2 + 1)]
    public void Levels_HalveDownToOneTexel_AndFollowEachOtherInOneArray(int width, int height, int levels, int texels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(texels, MipChain.Build(new Color32[width * height], width, height).Length);
    }

    [Fact]
    public void EachTexel_IsTheRoundedAverageOfTheTwoByTwoItCovers_AlphaIncluded()
    {
        Color32[] pixels =
        [
            new(0, 0, 0, 0), new(255, 255, 255, 255), new(10, 0, 0, 255), new(20, 0, 0, 255),
            new(255, 0, 0, 0), new(0, 255, 0, 0), new(30, 0, 0, 255), new(41, 0, 0, 255),
        ];
        var chain = MipChain.Build(pixels, 4, 2);

        // Level 0 as given, level 1 two texels, level 2 their average.
        Assert.Equal(pixels, chain[..8]);
        // Red is (0 + 255 + 255 + 0) / 4 = 127.5, rounded up to 128. Colour is not weighted by
        // alpha, as the texels with zero alpha count in full.
        Assert.Equal(new Color32(128, 128, 64, 64), chain[8]);
        Assert.Equal(new Color32(25, 0, 0, 255), chain[9]);
        // Averages the rounded level above: (128 + 25) / 2 = 76.5 gives 77, where the eight source
        // reds would give 76.
        Assert.Equal(new Color32(77, 64, 32, 160), chain[10]);
    }

    [Fact]
    public void AOneTexelSide_IsNotHalved_TheOtherIsAveragedAlone()
    {
        Color32[] column = [new(0, 0, 0), new(100, 0, 0), new(200, 0, 0), new(255, 0, 0)];
        var chain = MipChain.Build(column, 1, 4);
        Assert.Equal([new Color32(50, 0, 0), new Color32(228, 0, 0), new Color32(139, 0, 0)], chain[4..]);
    }

    [Fact]
    public void IntoALargerBuffer_OnlyItsStartIsWritten_AsTheNewArrayWouldHoldIt()
    {
        var pixels = Enumerable.Range(0, 12).Select(i => new Color32((byte)(i * 20), (byte)i, 7, 255)).ToArray();
        var buffer = Enumerable.Repeat(new Color32(1, 2, 3, 4), 40).ToArray();
        MipChain.Build(pixels, 4, 3, buffer);

        // 12 + 2 + 1 = 15 texels, so the other 25 must keep their filler.
        var length = MipChain.Length(4, 3);
        Assert.Equal(MipChain.Build(pixels, 4, 3), buffer[..length]);
        Assert.All(buffer[length..], c => Assert.Equal(new Color32(1, 2, 3, 4), c));
    }

    /// <summary>
    /// In turn: one pixel too many, a buffer one short of the 4 + 1 needed, and a width of zero.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 2, 5)]
    [InlineData(4, 2, 2, 4)]
    [InlineData(0, 0, 1, 1)]
    public void PixelsThatDoNotMakeTheSize_OrABufferTooSmall_AreRefused(int pixels, int width, int height, int buffer)
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new Color32[pixels], width, height, new Color32[buffer]));
    }
}
