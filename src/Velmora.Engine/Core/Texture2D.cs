namespace Velmora.Engine;

/// <summary>
/// A picture for materials and the UI: either pixels made in code (RGBA, row 0 at the top) or
/// an encoded image (PNG, QOI, GIF, BMP) read from bytes, for example a download. The backend
/// uploads it when first drawn and again after every <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D
{
    private byte[]? _pixels;
    private byte[]? _encoded;

    /// <summary>A transparent texture of the given size, to be filled with <see cref="SetPixel"/>.</summary>
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    private Texture2D(int width, int height, byte[] encoded)
    {
        Width = width;
        Height = height;
        _encoded = encoded;
    }

    public string Name { get; set; } = "";
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Bilinear filtering when drawn scaled (the default); false for crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Bumped by <see cref="Apply"/> and <see cref="LoadImage"/>; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>RGBA pixels (4 bytes each, top row first), or null for an encoded image.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>The encoded file this texture was read from, or null for pixels made in code.</summary>
    public byte[]? EncodedData => _encoded;

    public bool IsEncoded => _encoded is not null;

    /// <summary>Reads an encoded image; null when the bytes are not a picture this engine reads.</summary>
    public static Texture2D? FromEncoded(byte[]? data)
    {
        if (data is null || !ImageHeader.TryRead(data, out var w, out var h)) return null;
        return new Texture2D(w, h, data);
    }

    /// <summary>Replaces the content with an encoded image; false (texture unchanged) when the bytes are not one.</summary>
    public bool LoadImage(byte[]? data)
    {
        if (data is null || !ImageHeader.TryRead(data, out var w, out var h)) return false;
        Width = w;
        Height = h;
        _encoded = data;
        _pixels = null;
        Version++;
        return true;
    }

    /// <summary>Sets a pixel; x from the left, y from the top. Outside the texture or on an encoded image: ignored.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if (_pixels is null || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = (y * Width + x) * 4;
        _pixels[i] = Color.ToByte(c.R);
        _pixels[i + 1] = Color.ToByte(c.G);
        _pixels[i + 2] = Color.ToByte(c.B);
        _pixels[i + 3] = Color.ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        if (_pixels is null || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        var i = (y * Width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Fills the whole texture with one colour.</summary>
    public void Fill(Color c)
    {
        if (_pixels is null) return;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++) SetPixel(x, y, c);
        }
    }

    /// <summary>Marks pixel changes for upload.</summary>
    public void Apply() => Version++;

    public override string ToString() => $"Texture2D '{Name}' {Width}x{Height}";
}
