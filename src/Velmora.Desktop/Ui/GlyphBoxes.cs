using System.Buffers.Binary;

namespace Velmora.Desktop.Ui;

/// <summary>
/// The ink box of each glyph of a TrueType file (glyf and loca), in font units, y up: what the UI
/// drawer needs to sit a zero-width mark over the letter before it. A file without these tables,
/// or a glyph outside them, has no box.
/// </summary>
internal sealed class GlyphBoxes
{
    private readonly FontFile _file;
    private readonly int _loca = -1;
    private readonly int _glyf = -1;
    private readonly int _glyfLength;
    private readonly bool _longOffsets;
    private readonly int _glyphCount;

    public GlyphBoxes(FontFile file)
    {
        _file = file;
        var fileLength = file.Length;
        try
        {
            var d = file.Span;
            var tables = BinaryPrimitives.ReadUInt16BigEndian(d[4..]);
            int head = -1, maxp = -1, locaLength = 0;
            for (var i = 0; i < tables; i++)
            {
                var rec = d.Slice(12 + 16 * i, 16);
                var tag = BinaryPrimitives.ReadUInt32BigEndian(rec);
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
                var length = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
                switch (tag)
                {
                    case 0x68656164: head = offset; break; // head
                    case 0x6D617870: maxp = offset; break; // maxp
                    case 0x6C6F6361: _loca = offset; locaLength = length; break; // loca
                    case 0x676C7966: _glyf = offset; _glyfLength = length; break; // glyf
                }
            }
            if (head < 0 || maxp < 0 || _loca < 0 || _glyf < 0)
            {
                _loca = _glyf = -1;
                return;
            }
            _longOffsets = BinaryPrimitives.ReadInt16BigEndian(d[(head + 50)..]) == 1;
            _glyphCount = Math.Min(BinaryPrimitives.ReadUInt16BigEndian(d[(maxp + 4)..]), locaLength / (_longOffsets ? 4 : 2) - 1);
            if (_glyf + _glyfLength > fileLength || _loca + locaLength > fileLength) _loca = _glyf = -1;
        }
        catch (ArgumentOutOfRangeException)
        {
            _loca = _glyf = -1;
        }
    }

    /// <summary>The glyph's ink box; false for an empty glyph (a space) or one the file lacks.</summary>
    public bool TryGet(int glyph, out GlyphBox box)
    {
        box = default;
        if (_glyf < 0 || glyph <= 0 || glyph >= _glyphCount) return false;
        var d = _file.Span;
        int start, end;
        if (_longOffsets)
        {
            start = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(_loca + 4 * glyph)..]);
            end = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(_loca + 4 * glyph + 4)..]);
        }
        else
        {
            start = 2 * BinaryPrimitives.ReadUInt16BigEndian(d[(_loca + 2 * glyph)..]);
            end = 2 * BinaryPrimitives.ReadUInt16BigEndian(d[(_loca + 2 * glyph + 2)..]);
        }
        if (end <= start || start < 0 || end > _glyfLength || end - start < 10) return false;
        var g = d[(_glyf + start)..];
        box = new GlyphBox(
            BinaryPrimitives.ReadInt16BigEndian(g[2..]),
            BinaryPrimitives.ReadInt16BigEndian(g[4..]),
            BinaryPrimitives.ReadInt16BigEndian(g[6..]),
            BinaryPrimitives.ReadInt16BigEndian(g[8..]));
        return true;
    }
}

/// <summary>A glyph's ink box in font units, y up.</summary>
internal readonly record struct GlyphBox(short XMin, short YMin, short XMax, short YMax)
{
    public float CenterX => (XMin + XMax) * 0.5f;
}
