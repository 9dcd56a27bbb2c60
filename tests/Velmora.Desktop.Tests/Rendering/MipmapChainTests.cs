using Raylib_cs;
using Velmora.Desktop.Rendering;

namespace Velmora.Desktop.Tests.Rendering;

/// <summary>
/// The mipmap levels made for textures before they are uploaded: the sizes OpenGL expects for
/// each level (a wrong size or a short chain leaves the texture incomplete, and it draws black),
/// and each level the 2 × 2 average of the one above.
/// </summary>
public class MipmapChainTests
{
    public static TheoryData<int, int, int[]> Sizes => new()
    {
        // The loading picture: the short side reaches 1 first and stays there.
        { 360, 600, new[] { 360, 600, 180, 300, 90, 150, 45, 75, 22, 37, 11, 18, 5, 9, 2, 4, 1, 2, 1, 1 } },
        { 256, 256, new[] { 256, 256, 128, 128, 64, 64, 32, 32, 16, 16, 8, 8, 4, 4, 2, 2, 1, 1 } },
        { 512, 64, new[] { 512, 64, 256, 32, 128, 16, 64, 8, 32, 4, 16, 2, 8, 1, 4, 1, 2, 1, 1, 1 } },
        { 1, 1, new[] { 1, 1 } },
        { 3, 1, new[] { 3, 1, 1, 1 } },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Levels_halve_each_side_rounding_down_to_one_by_one(int width, int height, int[] levelSizes)
    {
        Assert.Equal(levelSizes.Length / 2, MipmapChain.LevelCount(width, height));
        var bytes = 0;
        for (var i = 0; i < levelSizes.Length; i += 2) bytes += levelSizes[i] * levelSizes[i + 1] * 2;
        Assert.Equal(bytes, MipmapChain.ChainLength(width, height, 2));
    }

    [Fact]
    public void Each_level_averages_two_by_two_texels_of_the_one_above_repeating_an_odd_edge()
    {
        // 3 × 2, one byte a texel: level 1 is 1 × 1 from the left 2 × 2 block; level 0's odd column is left out as the driver does.
        var chain = new byte[MipmapChain.ChainLength(3, 2, 1)];
        new byte[] { 10, 20, 200, 30, 41, 200 }.CopyTo(chain, 0);
        MipmapChain.Build(chain, 3, 2, 1);
        Assert.Equal(new byte[] { 10, 20, 200, 30, 41, 200, 25 }, chain);

        // 1 × 3 in two channels: the single column is repeated, the rows averaged in pairs, each channel apart.
        chain = new byte[MipmapChain.ChainLength(1, 3, 2)];
        new byte[] { 255, 0, 255, 101, 255, 90 }.CopyTo(chain, 0);
        MipmapChain.Build(chain, 1, 3, 2);
        Assert.Equal(new byte[] { 255, 0, 255, 101, 255, 90, 255, 51 }, chain);
    }

    [Fact]
    public void A_flat_colour_stays_the_same_in_every_level()
    {
        var width = 37;
        var height = 20;
        var chain = new byte[MipmapChain.ChainLength(width, height, 4)];
        for (var i = 0; i < width * height; i++) new byte[] { 12, 200, 77, 255 }.CopyTo(chain, i * 4);
        MipmapChain.Build(chain, width, height, 4);
        for (var i = 0; i < chain.Length; i += 4) Assert.Equal(new byte[] { 12, 200, 77, 255 }, chain[i..(i + 4)]);
    }

    [Fact]
    public void A_buffer_without_room_for_the_chain_or_an_unknown_format_is_refused()
    {
        Assert.Throws<ArgumentException>(() => MipmapChain.Build(new byte[MipmapChain.ChainLength(4, 4, 4) - 1], 4, 4, 4));
        Assert.Throws<ArgumentException>(() => MipmapChain.Upload(new byte[16 * 4], 4, 4, PixelFormat.CompressedDxt1Rgb));
        Assert.Throws<ArgumentException>(() => MipmapChain.Upload(new byte[15], 2, 2, PixelFormat.UncompressedR8G8B8A8));
    }
}
