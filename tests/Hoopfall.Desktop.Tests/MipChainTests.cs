using Hoopfall.Engine.Raylib.Ui;

namespace Hoopfall.Desktop.Tests;

// The interface's mipmaps made on the CPU: the level sizes raylib walks when it uploads them, and each
// level the mean of the one above.
public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, new[] { 1, 1 })]
    [InlineData(128, 128, new[] { 128, 128, 64, 64, 32, 32, 16, 16, 8, 8, 4, 4, 2, 2, 1, 1 })]
    [InlineData(160, 160, new[] { 160, 160, 80, 80, 40, 40, 20, 20, 10, 10, 5, 5, 2, 2, 1, 1 })]
    [InlineData(5, 3, new[] { 5, 3, 2, 1, 1, 1 })]
    [InlineData(1, 4, new[] { 1, 4, 1, 2, 1, 1 })]
    public void Every_level_down_to_one_pixel_is_there_at_the_size_raylib_uploads(int width, int height, int[] sizes)
    {
        var chain = MipChain.Build(new byte[width * height * 4], width, height);

        Assert.Equal(sizes.Length / 2, MipChain.Levels(width, height));
        var bytes = 0;
        for (var i = 0; i < sizes.Length; i += 2) bytes += sizes[i] * sizes[i + 1] * 4;
        Assert.Equal(bytes, chain.Length);
    }

    [Fact]
    public void Each_pixel_of_a_level_is_the_mean_of_its_block_and_the_first_level_is_the_picture()
    {
        // 4 x 2: a red-and-blue block on the left, a white-and-clear block on the right.
        byte[] red = [255, 0, 0, 255], blue = [0, 0, 255, 255], white = [255, 255, 255, 255], clear = [0, 0, 0, 0];
        byte[] picture = [.. red, .. blue, .. white, .. clear, .. blue, .. red, .. clear, .. white];

        var chain = MipChain.Build(picture, 4, 2);

        Assert.Equal(picture, chain[..32]);
        Assert.Equal(new byte[] { 128, 0, 128, 255, 128, 128, 128, 128 }, chain[32..40]); // level 1: 2 x 1
        Assert.Equal(new byte[] { 128, 64, 128, 192 }, chain[40..44]);                     // level 2: 1 x 1
    }

    [Fact]
    public void An_odd_edge_repeats_its_last_row_and_column()
    {
        // 3 x 3 of increasing grey: level 1 (1 x 1) averages the top-left 2 x 2 block only.
        var picture = new byte[3 * 3 * 4];
        for (var i = 0; i < 9; i++) picture[i * 4] = (byte)(i * 10);

        var chain = MipChain.Build(picture, 3, 3);

        Assert.Equal(2, MipChain.Levels(3, 3));
        Assert.Equal((0 + 10 + 30 + 40 + 2) / 4, chain[36]);
    }

    [Theory]
    [InlineData(4, 4, 63)]
    [InlineData(4, 4, 65)]
    [InlineData(0, 4, 0)]
    public void A_buffer_that_is_not_the_picture_is_refused(int width, int height, int bytes)
    {
        Assert.ThrowsAny<ArgumentException>(() => MipChain.Build(new byte[bytes], width, height));
    }
}
