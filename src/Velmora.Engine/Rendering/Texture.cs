namespace Velmora.Engine;

/// <summary>
/// An image for materials and the UI, as the engine holds it: either RGBA pixels (procedural or
/// decoded) or an encoded file (PNG, JPEG) that the backend decodes when it first draws it. The
/// size of an encoded image is read from its header, so a headless run knows it too.
/// </summary>
public sealed class Texture
{
    private byte[]? _pixels;
    private byte[]? _encoded;

    private Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Smooth (bilinear) sampling; off for crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat outside 0-1 (scrolling textures) instead of clamping.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Bumped when the pixels change; the backend uploads again.</summary>
    public int Version { get; private set; }

    /// <summary>RGBA bytes, rows from the top; null while the texture only holds an encoded file.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public bool HasPixels => _pixels is not null;

    /// <summary>The encoded file, for a backend to decode; empty for pixel textures.</summary>
    public ReadOnlySpan<byte> EncodedData => _encoded;

    /// <summary>RGBA pixels, 4 bytes each, rows from the top.</summary>
    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a size above 0.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{width} × {height} RGBA needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        return new Texture(name, width, height) { _pixels = (byte[])rgba.Clone() };
    }

    /// <summary>Textures of at least this many pixels are painted on several cores at once.</summary>
    public const int ParallelPixels = 64 * 64;

    /// <summary>
    /// Pixels from a function of (x, y), y = 0 at the top row. The function must depend on
    /// (x, y) alone: rows of a texture of <see cref="ParallelPixels"/> or more are painted on
    /// several threads at once (the game paints dozens of icons while it loads).
    /// </summary>
    public static Texture Procedural(string name, int width, int height, Func<int, int, Color> pixel)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a size above 0.");
        var rgba = new byte[width * height * 4];
        void Row(int y)
        {
            for (var x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                var i = (y * width + x) * 4;
                rgba[i] = Color.ToByte(c.R);
                rgba[i + 1] = Color.ToByte(c.G);
                rgba[i + 2] = Color.ToByte(c.B);
                rgba[i + 3] = Color.ToByte(c.A);
            }
        }
        if ((long)width * height >= ParallelPixels) Parallel.For(0, height, Row);
        else for (var y = 0; y < height; y++) Row(y);
        return new Texture(name, width, height) { _pixels = rgba };
    }

    /// <summary>
    /// A PNG or JPEG file (a download). Returns null when the bytes are not an image of a known
    /// kind, its header is damaged or it declares a side above 4096 pixels, so a bad download is
    /// a missing texture, never a crash or a decode of gigabytes.
    /// </summary>
    public static Texture? FromEncoded(string name, ReadOnlySpan<byte> data)
    {
        if (!ImageHeader.TryReadSize(data, out var width, out var height)) return null;
        return new Texture(name, width, height) { _encoded = data.ToArray() };
    }

    /// <summary>Called by a backend that decoded the file: keeps the pixels so the file can go.</summary>
    public void AcceptDecodedPixels(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("Decoded pixels do not match the texture size.", nameof(rgba));
        _pixels = rgba;
        _encoded = null;
    }

    /// <summary>Changes one pixel of a pixel texture; call <see cref="Apply"/> when done.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if (_pixels is null) throw new InvalidOperationException($"Texture '{Name}' holds an encoded file; it has no pixels to change yet.");
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = (y * Width + x) * 4;
        _pixels[i] = Color.ToByte(color.R);
        _pixels[i + 1] = Color.ToByte(color.G);
        _pixels[i + 2] = Color.ToByte(color.B);
        _pixels[i + 3] = Color.ToByte(color.A);
    }

    public Color GetPixel(int x, int y)
    {
        if (_pixels is null || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        var i = (y * Width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Marks changed pixels for upload.</summary>
    public void Apply() => Version++;

    public override string ToString() => $"Texture '{Name}' {Width}×{Height}";
}
