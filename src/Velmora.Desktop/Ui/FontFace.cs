using Raylib_cs;

namespace Velmora.Desktop.Ui;

/// <summary>
/// One font file: its metrics for layout, and a glyph atlas holding only the code points texts
/// have asked for, rebuilt (before the frame's drawing) when new ones arrive.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Pixel heights (ascender to descender) glyphs may be rasterised at; drawn scaled with mipmaps.</summary>
    public const int SmallAtlasSize = 64;
    public const int LargeAtlasSize = 96;

    /// <summary>Empty pixels around each glyph, so filtering never bleeds a neighbour in.</summary>
    public const int Padding = 3;

    private const int MaxAtlasSide = 8192;

    private readonly FontFile _file;
    private readonly HashSet<int> _wanted = new();
    private readonly Dictionary<int, int> _atlasIndex = new();
    private Texture2D _texture;
    private GlyphInfo* _glyphs;
    private int _glyphCount;
    private Rectangle[] _recs = Array.Empty<Rectangle>();

    public FontFace(string name, FontFile file)
    {
        Name = name;
        _file = file;
        Metrics = TrueTypeMetrics.Read(file.Span);
        Boxes = new GlyphBoxes(file);
    }

    public string Name { get; }

    /// <summary>Size of the font file kept for rasterising.</summary>
    public int FileBytes => _file.Length;

    /// <summary>Whether the file is mapped from the disk rather than held in the heap.</summary>
    public bool FileMapped => _file.IsMapped;
    public TrueTypeMetrics Metrics { get; }

    /// <summary>Ink boxes, for placing marks over their letters.</summary>
    public GlyphBoxes Boxes { get; }

    /// <summary>New code points are waiting for the atlas.</summary>
    public bool Dirty { get; private set; }

    public int AtlasGlyphCount => _atlasIndex.Count;

    /// <summary>The pixel height of the glyphs in the atlas (the one wanted for the next rebuild until then).</summary>
    public int AtlasSize { get; private set; } = SmallAtlasSize;

    /// <summary>Rasterises at a larger size from the next rebuild on (texts drawn large in a big window).</summary>
    public void Enlarge(int size)
    {
        if (size <= AtlasSize) return;
        AtlasSize = size;
        Dirty = _wanted.Count > 0;
    }
    public Texture2D AtlasTexture => _texture;

    public void Want(int codePoint)
    {
        if (_wanted.Add(codePoint)) Dirty = true;
    }

    /// <summary>Rasterises every wanted code point into a fresh atlas. Needs the window's graphics context.</summary>
    public void Rebuild()
    {
        if (!Dirty) return;
        Dirty = false;
        Unload();
        var codePoints = new int[_wanted.Count];
        _wanted.CopyTo(codePoints);
        Array.Sort(codePoints);
        fixed (byte* data = _file.Span)
        fixed (int* cps = codePoints)
        {
            _glyphs = Raylib.LoadFontData(data, _file.Length, AtlasSize, cps, codePoints.Length, FontType.Default);
        }
        if (_glyphs == null)
        {
            Engine.Log.Warn($"Font {Name}: glyphs could not be rasterised.");
            return;
        }
        _glyphCount = codePoints.Length;
        if (!Pack()) Engine.Log.Warn($"Font {Name}: {_glyphCount} glyphs do not fit one atlas; some are not drawn.");
    }

    /// <summary>
    /// Shelf-packs the glyph bitmaps into a grey-alpha texture sized for them. NOTE: Raylib's own
    /// packer sizes rows by the font's pixel height, but ideographs and accented capitals reach
    /// past the ascender box, and it drops glyphs when its estimate runs short.
    /// </summary>
    private bool Pack()
    {
        _recs = new Rectangle[_glyphCount];
        var area = 0;
        for (var i = 0; i < _glyphCount; i++) area += (_glyphs[i].Image.Width + 2 * Padding) * (_glyphs[i].Image.Height + 2 * Padding);
        var side = 256;
        while (side < MaxAtlasSide && (long)side * side < area * 1.15) side *= 2;
        int height;
        while (!Shelves(side, out height) && side < MaxAtlasSide) side *= 2;
        var fits = Shelves(side, out height);
        height = Math.Min(MaxAtlasSide, Math.Max(1, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)height)));

        // The pixels are copied into the texture at once: a pooled buffer, so a rebuild leaves no garbage.
        var length = side * height * 2;
        var pixels = System.Buffers.ArrayPool<byte>.Shared.Rent(length);
        Array.Clear(pixels, 0, length);
        for (var i = 0; i < _glyphCount; i++)
        {
            var img = _glyphs[i].Image;
            var r = _recs[i];
            if (r.Width <= 0 || img.Data == null || r.Y + r.Height > height) continue;
            var src = (byte*)img.Data;
            for (var y = 0; y < img.Height; y++)
            {
                var row = ((int)r.Y + y) * side + (int)r.X;
                for (var x = 0; x < img.Width; x++)
                {
                    var o = (row + x) * 2;
                    pixels[o] = 255;
                    pixels[o + 1] = src[y * img.Width + x];
                }
            }
            _atlasIndex[_glyphs[i].Value] = i;
        }
        // The glyphs are drawn well below their rasterised size: the atlas has mipmaps (made here, see MipmapChain).
        _texture = Rendering.MipmapChain.Upload(pixels.AsSpan(0, length), side, height, PixelFormat.UncompressedGrayAlpha);
        System.Buffers.ArrayPool<byte>.Shared.Return(pixels);
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
        return fits;
    }

    /// <summary>Places the glyphs in rows on a sheet <paramref name="width"/> wide; false when one would run past the largest atlas.</summary>
    private bool Shelves(int width, out int height)
    {
        int x = Padding, y = Padding, rowHeight = 0;
        for (var i = 0; i < _glyphCount; i++)
        {
            var w = _glyphs[i].Image.Width;
            var h = _glyphs[i].Image.Height;
            if (x + w + Padding > width)
            {
                x = Padding;
                y += rowHeight + 2 * Padding;
                rowHeight = 0;
            }
            _recs[i] = new Rectangle(x, y, w, h);
            x += w + 2 * Padding;
            rowHeight = Math.Max(rowHeight, h);
        }
        height = y + rowHeight + Padding;
        return height <= MaxAtlasSide;
    }

    /// <summary>The atlas rectangle and offsets of a code point, in pixels of <see cref="AtlasSize"/>.</summary>
    public bool TryGetGlyph(int codePoint, out Rectangle rect, out GlyphInfo glyph)
    {
        if (_glyphs != null && _atlasIndex.TryGetValue(codePoint, out var i))
        {
            rect = _recs[i];
            glyph = _glyphs[i];
            return true;
        }
        rect = default;
        glyph = default;
        return false;
    }

    private void Unload()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
        if (_glyphs != null) Raylib.UnloadFontData(_glyphs, _glyphCount);
        _glyphs = null;
        _glyphCount = 0;
        _atlasIndex.Clear();
    }

    public void Dispose() => Unload();
}
