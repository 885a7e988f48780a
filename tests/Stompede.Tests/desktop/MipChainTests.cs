/*
 * Pins down what MipChain.Build returns: the number of levels, their sizes packed end to end with
 * the full picture first, and the rounding of each averaged texel. The tests use two, one and four
 * channels, with odd sizes among them.
 */
using Stompede.Desktop;
using Xunit;

namespace Stompede.Tests.Desktop;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(4, 4, 3)]
    [InlineData(5, 2, 3)]
    [InlineData(150, 55, 8)]
    [InlineData(1024, 1024, 11)]
    public void TheChainHoldsEveryLevelDownToOneTexelInTheLayoutOpenGlReads(int width, int height, int levels)
    {
        var top = new byte[width * height * 2];
        var chain = MipChain.Build(top, width, height, 2, out int n);
        Assert.Equal(levels, n);
        int size = 0;
        // Halving rounds down and stops at 1: 5 x 2 gives 5 x 2, 2 x 1 and 1 x 1, so 13 texels or
        // 26 bytes.
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) size += w * h * 2;
        Assert.Equal(size, chain.Length);
    }

    [Fact]
    public void EachTexelIsTheMeanOfWhatItCoversOddEdgesIncluded()
    {
        // 5 x 2, one channel: the second level's texels cover columns 0-1 and 2-4.
        byte[] top = [10, 20, 30, 40, 50, 30, 40, 60, 80, 100];
        var chain = MipChain.Build(top, 5, 2, 1, out int levels);
        Assert.Equal(3, levels);
        Assert.Equal(top, chain[..10]);
        // Adding half the divisor rounds to the nearest: 102 / 4 gives 25, and 363 / 6 below gives
        // 60.
        Assert.Equal((10 + 20 + 30 + 40 + 2) / 4, chain[10]);
        Assert.Equal((30 + 40 + 50 + 60 + 80 + 100 + 3) / 6, chain[11]);
        // The last level averages the rounded second level, giving 43, where the mean of the top
        // picture would be 46.
        Assert.Equal((chain[10] + chain[11] + 1) / 2, chain[12]);
    }

    [Fact]
    public void ChannelsStayApartAndAPlainPictureStaysPlain()
    {
        var top = new byte[7 * 3 * 4];
        for (int i = 0; i < top.Length; i += 4)
        {
            top[i] = 200;
            top[i + 1] = 0;
            top[i + 2] = 100;
            top[i + 3] = 255;
        }
        var chain = MipChain.Build(top, 7, 3, 4, out _);
        for (int i = 0; i < chain.Length; i += 4) Assert.Equal(new byte[] { 200, 0, 100, 255 }, chain[i..(i + 4)]);
    }
}
