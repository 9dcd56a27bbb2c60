/*
 * Turns the bytes of a font into lookup tables once, after which text layout only queries them.
 * Read creates the object and runs Parse, which finds the tables by tag, copies the vertical
 * metrics and advances, and ends with ReadCmap. ReadCmap picks a single character map, and the
 * reader for its format passes each code point and glyph pair to Map, which fills the two lookup
 * stores. Callers go from code point to glyph with GlyphOf, then from glyph to width with
 * AdvanceOf, and scale by UnitsPerEm.
 */
using System.Buffers.Binary;

namespace Velmora.Desktop.Ui;

/// <summary>
/// What text layout needs from a TrueType file without rasterising it: which code points it
/// has (cmap formats 4 and 12), each glyph's advance (hmtx), and the vertical metrics (hhea).
/// </summary>
internal sealed class TrueTypeMetrics
{
    /// <summary>
    /// Indexed directly by code point for U+0000 to U+FFFF; 0 means the font has no glyph for it.
    /// </summary>
    private readonly ushort[] _bmp = new ushort[0x10000];
    private readonly Dictionary<int, ushort> _supplementary = new();
    private ushort[] _advances = Array.Empty<ushort>();

    public int UnitsPerEm { get; private set; } = 1000;
    public int Ascender { get; private set; }
    public int Descender { get; private set; }
    public int LineGap { get; private set; }
    /// <summary>
    /// Counts distinct code points with a glyph, not distinct glyphs: two characters sharing one
    /// glyph count twice.
    /// </summary>
    public int GlyphsMapped { get; private set; }

    /// <summary>Ascender minus descender: the height Raylib sizes a font by.</summary>
    public int BoxHeight => Math.Max(1, Ascender - Descender);

    /// <summary>Reads a font file; throws <see cref="InvalidDataException"/> when it is not a TrueType font this reader understands.</summary>
    public static TrueTypeMetrics Read(ReadOnlySpan<byte> data)
    {
        var m = new TrueTypeMetrics();
        try
        {
            m.Parse(data);
        }
        catch (ArgumentOutOfRangeException e)
        {
            // Slices and reads past the end of the data throw ArgumentOutOfRangeException, so a
            // truncated file is caught here without a length check before each read.
            throw new InvalidDataException("The font file is cut short or damaged.", e);
        }
        return m;
    }

    public bool Has(int codePoint) => GlyphOf(codePoint) != 0;

    public int GlyphOf(int codePoint)
    {
        // The unsigned cast turns a negative code point into a huge number, so it misses the array
        // and ends as 0 from the dictionary.
        if ((uint)codePoint < 0x10000) return _bmp[codePoint];
        return _supplementary.TryGetValue(codePoint, out var g) ? g : 0;
    }

    /// <summary>Advance in font units (the last long metric repeats for the glyphs after it).</summary>
    public int AdvanceOf(int glyph)
    {
        if (_advances.Length == 0) return 0;
        // With a single stored advance, as a monospaced font may have, glyph 57 reads index 0.
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    private void Parse(ReadOnlySpan<byte> d)
    {
        var version = BinaryPrimitives.ReadUInt32BigEndian(d);
        if (version != 0x00010000 && version != 0x74727565) throw new InvalidDataException("Not a TrueType font (outlines must be TrueType, not CFF).");
        var tables = BinaryPrimitives.ReadUInt16BigEndian(d[4..]);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            // Records are 16 bytes each after a 12-byte header, so record 2 starts at byte 44.
            var rec = d.Slice(12 + 16 * i, 16);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(rec);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidDataException("The font lacks a table text layout needs.");
        // The floor of 16 keeps callers that divide by UnitsPerEm from dividing by zero.
        UnitsPerEm = Math.Max(16, (int)BinaryPrimitives.ReadUInt16BigEndian(d[(head + 18)..]));
        Ascender = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 4)..]);
        Descender = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 6)..]);
        LineGap = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 8)..]);
        var metrics = BinaryPrimitives.ReadUInt16BigEndian(d[(hhea + 34)..]);
        _advances = new ushort[metrics];
        // Each hmtx record is four bytes, the advance and then a side bearing, and only the
        // advance is kept.
        for (var i = 0; i < metrics; i++) _advances[i] = BinaryPrimitives.ReadUInt16BigEndian(d[(hmtx + 4 * i)..]);
        ReadCmap(d, cmap);
    }

    private void ReadCmap(ReadOnlySpan<byte> d, int cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(d[(cmap + 2)..]);
        int best4 = -1, best12 = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = d.Slice(cmap + 4 + 8 * i, 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            var format = BinaryPrimitives.ReadUInt16BigEndian(d[offset..]);
            // The last format 12 table wins but the first format 4 one does.
            if (format == 12) best12 = offset;
            else if (format == 4 && best4 < 0) best4 = offset;
        }
        // Format 12 is preferred because it can reach code points above U+FFFF, which format 4
        // cannot. The two are not merged.
        if (best12 >= 0) ReadFormat12(d, best12);
        else if (best4 >= 0) ReadFormat4(d, best4);
        else throw new InvalidDataException("The font has no Unicode character map.");
    }

    private void Map(int cp, int glyph)
    {
        // Glyph 0 is the font's missing-glyph shape; leaving it out lets Has answer false.
        if (glyph == 0) return;
        if ((uint)cp < 0x10000)
        {
            if (_bmp[cp] == 0) GlyphsMapped++;
            _bmp[cp] = (ushort)glyph;
        }
        else if (cp <= 0x10FFFF && _supplementary.TryAdd(cp, (ushort)glyph))
        {
            GlyphsMapped++;
        }
    }

    private void ReadFormat4(ReadOnlySpan<byte> d, int o)
    {
        var segX2 = BinaryPrimitives.ReadUInt16BigEndian(d[(o + 6)..]);
        var ends = o + 14;
        // The extra 2 skips a padding word between the end codes and the start codes.
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var rangeOffsets = deltas + segX2;
        for (var s = 0; s < segX2 / 2; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(d[(ends + 2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(d[(starts + 2 * s)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(d[(deltas + 2 * s)..]);
            var roAt = rangeOffsets + 2 * s;
            int ro = BinaryPrimitives.ReadUInt16BigEndian(d[roAt..]);
            if (start > end) continue;
            // U+FFFF only closes the segment list, so it is not mapped.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int g;
                // The sum wraps at 16 bits: character 65 with delta -29 gives glyph 36.
                if (ro == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from the position of its own entry, not from the
                    // start of the table, hence roAt in the sum.
                    var at = roAt + ro + 2 * (c - start);
                    g = BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
                    // A stored 0 means no glyph and must stay 0, so the delta is not added to it.
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                Map(c, g);
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> d, int o)
    {
        var groups = BinaryPrimitives.ReadUInt32BigEndian(d[(o + 12)..]);
        for (var i = 0; i < groups; i++)
        {
            var g = d.Slice(o + 16 + 12 * i, 12);
            var start = (int)BinaryPrimitives.ReadUInt32BigEndian(g);
            var end = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(g[4..]), 0x10FFFF);
            var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(g[8..]);
            // A group maps consecutive characters to consecutive glyphs: start 100 with glyph 7
            // sends 102 to glyph 9.
            for (var c = start; c <= end; c++) Map(c, glyph + (c - start));
        }
    }
}
