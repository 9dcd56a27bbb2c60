using System.Buffers;
using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Textures uploaded with their mipmap levels made here, on the CPU, instead of by the driver.
/// Each level averages 2 × 2 texels of the one above (the edge texel is repeated where a side is
/// odd), as the driver's own generation does; the levels have the sizes OpenGL gives them (each
/// side halved and rounded down, never below 1) down to 1 × 1.
/// <para>NOTE: software OpenGL (Mesa llvmpipe) spends 80–140 ms on its first mipmap generation
/// for a kind of texture, which put a tenth of a second on the loading screen's first frame for
/// the font atlases and as much again for the picture. Averaging here costs about a millisecond
/// for a 512 × 512 atlas.</para>
/// </summary>
internal static unsafe class MipmapChain
{
    /// <summary>Levels of a full chain down to 1 × 1 (the count the window library gives a generated chain).</summary>
    public static int LevelCount(int width, int height) => 1 + System.Numerics.BitOperations.Log2((uint)Math.Max(1, Math.Max(width, height)));

    /// <summary>Bytes of the whole chain, its levels one after another.</summary>
    public static int ChainLength(int width, int height, int bytesPerPixel)
    {
        var length = 0;
        var levels = LevelCount(width, height);
        for (var i = 0; i < levels; i++)
        {
            length += width * height * bytesPerPixel;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return length;
    }

    /// <summary>
    /// Fills the levels after the first: <paramref name="chain"/> holds level 0 at its start and has
    /// room for <see cref="ChainLength"/> bytes.
    /// </summary>
    public static void Build(Span<byte> chain, int width, int height, int bytesPerPixel)
    {
        if (chain.Length < ChainLength(width, height, bytesPerPixel)) throw new ArgumentException("The buffer is shorter than the chain.", nameof(chain));
        var levels = LevelCount(width, height);
        var source = 0;
        for (var level = 1; level < levels; level++)
        {
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            var target = source + width * height * bytesPerPixel;
            var rowBytes = width * bytesPerPixel;
            for (var y = 0; y < h; y++)
            {
                var y0 = Math.Min(2 * y, height - 1);
                var y1 = Math.Min(2 * y + 1, height - 1);
                for (var x = 0; x < w; x++)
                {
                    var x0 = Math.Min(2 * x, width - 1);
                    var x1 = Math.Min(2 * x + 1, width - 1);
                    var a = source + y0 * rowBytes;
                    var b = source + y1 * rowBytes;
                    var o = target + (y * w + x) * bytesPerPixel;
                    for (var c = 0; c < bytesPerPixel; c++)
                    {
                        var sum = chain[a + x0 * bytesPerPixel + c] + chain[a + x1 * bytesPerPixel + c]
                            + chain[b + x0 * bytesPerPixel + c] + chain[b + x1 * bytesPerPixel + c];
                        chain[o + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            source = target;
            width = w;
            height = h;
        }
    }

    /// <summary>Uploads <paramref name="pixels"/> (level 0, rows top to bottom) with a full chain of levels made here.</summary>
    public static Texture2D Upload(ReadOnlySpan<byte> pixels, int width, int height, PixelFormat format)
    {
        var bytesPerPixel = format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8 => 3,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => throw new ArgumentException($"No mipmaps are made here for {format}.", nameof(format)),
        };
        var levelZero = width * height * bytesPerPixel;
        if (pixels.Length < levelZero) throw new ArgumentException("Fewer pixels than the size says.", nameof(pixels));
        var length = ChainLength(width, height, bytesPerPixel);
        var chain = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            pixels[..levelZero].CopyTo(chain);
            Build(chain.AsSpan(0, length), width, height, bytesPerPixel);
            fixed (byte* data = chain)
            {
                var image = new Image { Data = data, Width = width, Height = height, Mipmaps = LevelCount(width, height), Format = format };
                return Raylib.LoadTextureFromImage(image);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chain);
        }
    }
}
