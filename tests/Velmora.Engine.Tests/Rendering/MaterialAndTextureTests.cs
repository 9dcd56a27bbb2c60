/*
 * Checks materials, whose named properties and fields must agree, and textures made from a
 * function, from raw pixels or from encoded image bytes. Procedural textures are read back pixel
 * by pixel or straight from their byte array. For encoded images, Png and Jpeg build little more
 * than the headers that declare a size, and EncodedImages pairs them with the size expected, using
 * zero for data that must give no texture.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Rendering;

public class MaterialAndTextureTests
{
    [Fact]
    public void Named_properties_reach_the_material_fields_and_copies_are_independent()
    {
        var m = new Material("Sign");
        // The well-known names must write to the same storage that the Color, Emission and
        // MainTextureOffset members read, while names such as "_Glow" are kept by name alone.
        m.SetColor(Material.ColorProperty, Color.Green);
        m.SetColor(Material.EmissionProperty, Color.Red);
        m.SetTextureOffset(Material.MainTextureProperty, new Vector2(0f, 0.25f));
        m.SetFloat("_Glow", 2f);
        m.SetTextureOffset("_Water", new Vector2(1f, 0f));
        Assert.Equal(Color.Green, m.Color);
        Assert.Equal(Color.Red, m.Emission);
        Assert.Equal(new Vector2(0f, 0.25f), m.MainTextureOffset);
        Assert.Equal(2f, m.GetFloat("_Glow"));
        Assert.Equal(new Vector2(1f, 0f), m.GetTextureOffset("_Water"));
        Assert.True(m.HasProperty("_Glow"));
        Assert.False(m.HasProperty("_Missing"));

        var copy = new Material(m);
        // Both a field and a named value are changed on the copy, since a copy that shared the
        // named values would pass a check of the colour only.
        copy.Color = Color.Blue;
        copy.SetFloat("_Glow", 9f);
        Assert.Equal(Color.Green, m.Color);
        Assert.Equal(2f, m.GetFloat("_Glow"));
        Assert.NotEqual(m.Id, copy.Id);
    }

    [Fact]
    public void Procedural_texture_pixels_read_back_and_changes_count()
    {
        // White falls where x + y is even, so (0, 0) is white and (1, 0) is black. Each pixel
        // takes four bytes, which makes 4 × 2 × 4 = 32.
        var t = Texture.Procedural("Checker", 4, 2, (x, y) => (x + y) % 2 == 0 ? Color.White : Color.Black);
        Assert.Equal(4 * 2 * 4, t.Pixels.Length);
        Assert.Equal(Color.White, t.GetPixel(0, 0));
        Assert.Equal(Color.Black, t.GetPixel(1, 0));
        // Taken before the edit and compared after Apply, so the test requires a new version from
        // the pair of calls without saying which of them raises it.
        var version = t.Version;
        t.SetPixel(1, 0, Color.Red);
        t.Apply();
        Assert.Equal(Color.Red, t.GetPixel(1, 0));
        Assert.NotEqual(version, t.Version);
        // Reading outside the 4 × 2 area gives Clear. Wrapping would give (1, 1) and clamping (3,
        // 1), both white, so neither could pass for it.
        Assert.Equal(Color.Clear, t.GetPixel(9, 9));
    }

    /// <summary>Every pixel is the function's, on either side of the size from which rows are painted in parallel.</summary>
    [Theory]
    [InlineData(63, 64)]
    [InlineData(64, 64)]
    [InlineData(200, 37)]
    [InlineData(1, 5000)]
    [InlineData(5000, 1)]
    public void Procedural_textures_hold_the_colour_of_every_pixel_at_any_size(int width, int height)
    {
        // Mixes x and y differently in each channel, so swapped axes or channels show up. The byte
        // casts wrap, for example x = 40, y = 0 gives 280, stored as 24. It captures no state, so
        // the order in which pixels are painted cannot change the result.
        static Color At(int x, int y) => Color.FromBytes((byte)(x * 7 + y), (byte)(y * 13), (byte)(x ^ y), (byte)(255 - (x + y) % 200));
        var t = Texture.Procedural("Pattern", width, height, At);
        var pixels = t.Pixels;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var want = At(x, y);
                // Pixels are stored row by row from y = 0, in the order red, green, blue, alpha.
                // At width 200, pixel (3, 2) starts at (2 × 200 + 3) × 4 = 1612.
                var i = (y * width + x) * 4;
                if (pixels[i] != Color.ToByte(want.R) || pixels[i + 1] != Color.ToByte(want.G) || pixels[i + 2] != Color.ToByte(want.B) || pixels[i + 3] != Color.ToByte(want.A))
                    Assert.Fail($"pixel ({x}, {y}) of {width} × {height} is not the function's");
            }
        }
    }

    [Fact]
    public void Pixel_textures_check_their_size()
    {
        // A 2 × 2 texture needs 16 bytes, so 15 is one short. Throws accepts the exact exception
        // type only, which keeps this case apart from the next.
        Assert.Throws<ArgumentException>(() => Texture.FromPixels("Short", 2, 2, new byte[15]));
        // An empty array is the right length for 0 × 2, so it is the zero width itself that must
        // be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Texture.FromPixels("Empty", 0, 2, Array.Empty<byte>()));
    }

    private static byte[] Png(uint width, uint height)
    {
        var bytes = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' };
        // PNG stores its numbers with the highest byte first: 100,000 becomes 00 01 86 A0.
        foreach (var v in new[] { width, height }) bytes.AddRange(new[] { (byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v });
        bytes.AddRange(new byte[] { 8, 6, 0, 0, 0, 0, 0, 0, 0 });
        return bytes.ToArray();
    }

    /// <summary>
    /// Height comes before width in a JPEG frame header, each as two bytes with the high one first,
    /// so 300 is 01 2C. Two bytes cannot declare more than 65535.
    /// </summary>
    private static byte[] Jpeg(ushort width, ushort height) => new byte[]
    {
        0xFF, 0xD8,
        0xFF, 0xE0, 0x00, 0x04, 0x00, 0x00,                       // an application segment to skip
        0xFF, 0xC0, 0x00, 0x0B, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x01, 0x01, 0x11, 0x00,
    };

    /// <summary>
    /// The limit is 4096 on each side: 4096 passes, and 4097 fails on either axis. A size of 16384
    /// × 16384 at four bytes a pixel would be 1 GiB. The truncated PNG keeps 20 bytes, which end
    /// just after the width, so its height is missing.
    /// </summary>
    public static TheoryData<string, byte[], int, int> EncodedImages => new()
    {
        { "png", Png(128, 64), 128, 64 },
        { "jpeg", Jpeg(300, 200), 300, 200 },
        { "png of zero width", Png(0, 64), 0, 0 },
        { "png too large", Png(100_000, 10), 0, 0 },
        { "png at the largest size", Png(4096, 4096), 4096, 4096 },
        { "png declaring 1 GiB of pixels", Png(16384, 16384), 0, 0 },
        { "png one pixel too wide", Png(4097, 16), 0, 0 },
        { "png one pixel too tall", Png(16, 4097), 0, 0 },
        { "jpeg at the largest size", Jpeg(4096, 4096), 4096, 4096 },
        { "jpeg declaring 1 GiB of pixels", Jpeg(16384, 16384), 0, 0 },
        { "jpeg of the largest declarable size", Jpeg(65535, 65535), 0, 0 },
        { "truncated png", Png(128, 64)[..20], 0, 0 },
        { "jpeg without a frame", new byte[] { 0xFF, 0xD8, 0xFF, 0xDA, 0x00, 0x02 }, 0, 0 },
        { "text", "<html>not found</html>"u8.ToArray(), 0, 0 },
        { "empty", Array.Empty<byte>(), 0, 0 },
    };

    [Theory]
    [MemberData(nameof(EncodedImages))]
    public void Encoded_images_give_their_size_and_damaged_ones_give_no_texture(string kind, byte[] data, int width, int height)
    {
        var t = Texture.FromEncoded(kind, data);
        // Zero width in a row means that no texture is expected, whatever size the data itself
        // declares.
        if (width == 0)
        {
            Assert.Null(t);
            return;
        }
        Assert.NotNull(t);
        Assert.Equal(width, t.Width);
        Assert.Equal(height, t.Height);
        // The texture knows its size but holds no decoded pixels; it keeps the encoded bytes at
        // their full length.
        Assert.False(t.HasPixels);
        Assert.Equal(data.Length, t.EncodedData.Length);
    }
}
