using GaborGym.Engine.Raylib;

namespace GaborGym.Desktop.Tests.Backend;

/// <summary>The smaller levels a picture is uploaded with.</summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(256, 256, 9)]
    [InlineData(256, 64, 9)]
    [InlineData(3, 1, 2)]
    [InlineData(1, 1, 1)]
    public void Each_level_halves_the_one_before_down_to_one_pixel(int width, int height, int levels)
    {
        var (buffer, count) = MipChain.Of(new byte[width * height * 4], width, height);
        Assert.Equal(levels, count);
        long expected = 0;
        for (int w = width, h = height, i = 0; i < count; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += w * h * 4;
        Assert.Equal(expected, buffer.Length);
    }

    [Fact]
    public void A_pixel_is_the_mean_of_the_four_above_it_weighted_by_their_alpha()
    {
        // Opaque red, opaque blue, and two transparent pixels whose green must not leak in.
        byte[] level0 = [255, 0, 0, 255, 0, 0, 255, 255, 0, 255, 0, 0, 0, 255, 0, 0];
        var (buffer, count) = MipChain.Of(level0, 2, 2);
        Assert.Equal(2, count);
        Assert.Equal(level0, buffer[..16]);
        Assert.Equal(new byte[] { 128, 0, 128, 128 }, buffer[16..]);
    }

    [Fact]
    public void A_size_that_does_not_match_the_pixels_is_refused() =>
        Assert.Throws<ArgumentException>(() => MipChain.Of(new byte[12], 2, 2));
}
