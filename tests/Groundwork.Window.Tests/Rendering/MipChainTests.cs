using Groundwork.Platform.Raylib.Rendering;

namespace Groundwork.Window.Tests.Rendering;

/// <summary>The mip levels made for an upload: the sizes GL is told to read, each level the mean of the one above.</summary>
public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(128, 64, 8)]
    [InlineData(630, 370, 10)] // odd sizes round down, the short side stops at 1
    [InlineData(96, 128, 8)]
    public void Every_level_down_to_one_pixel_follows_the_last(int width, int height, int levels)
    {
        var chain = GpuTextures.MipChain(new byte[width * height * 4], width, height, out int made);
        Assert.Equal(levels, made);
        long bytes = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += w * h * 4;
        Assert.Equal(bytes, chain.Length);
    }

    [Fact]
    public void A_level_pixel_is_the_mean_of_the_four_above_it()
    {
        // 2×2: red 0, 100, 200, 40 → 85; alpha all 255.
        var level0 = new byte[] { 0, 1, 2, 255, 100, 1, 2, 255, 200, 1, 2, 255, 40, 9, 2, 255 };
        var chain = GpuTextures.MipChain(level0, 2, 2, out _);
        Assert.Equal(new byte[] { 85, 3, 2, 255 }, chain[16..20]);
        Assert.Equal(level0, chain[..16]);
    }
}
