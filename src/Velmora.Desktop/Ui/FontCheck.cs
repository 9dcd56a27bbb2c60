/*
 * Decides whether FontLibrary.Load may build a FontFace from a file's bytes: Problem returns null
 * to accept the font, or a short phrase that Load logs before it moves on without that face. Check
 * works in dependency order, since each step relies on numbers the earlier ones proved: table
 * positions, then the glyph count, then the glyph offsets, then outlines, component nesting and
 * character maps. The first problem found ends the work. Nothing is kept between calls; what the
 * steps share is passed as spans, the offsets array and the glyph count.
 */
using System.Buffers.Binary;

namespace Velmora.Desktop.Ui;

/// <summary>
/// Checks a TrueType file before the native rasteriser sees it. That rasteriser trusts every
/// offset in the file: a font cut short or damaged makes it read past the end of the data and
/// the process dies. So every structure it follows is checked here to lie inside the file: the
/// table directory, each table, head, maxp, hhea/hmtx, the character maps, loca, and each
/// glyph's outline (contours, flags and coordinates, or its components, without cycles).
/// </summary>
internal static class FontCheck
{
    private const uint TagHead = 0x68656164, TagMaxp = 0x6D617870, TagHhea = 0x68686561, TagHmtx = 0x686D7478;
    private const uint TagCmap = 0x636D6170, TagLoca = 0x6C6F6361, TagGlyf = 0x676C7966;
    private const int MaxComponentDepth = 16;

    /// <summary>Null when the font is sound; otherwise what is wrong with it, in a few words.</summary>
    public static string? Problem(ReadOnlySpan<byte> d)
    {
        // The readers at the end of the class slice the span before reading, and a slice outside
        // it throws this exception, so header fields need no length test of their own. Direct
        // indexing such as g[at] throws IndexOutOfRangeException instead, which is not caught
        // here; code that indexes a span must test the length first.
        try
        {
            return Check(d);
        }
        catch (ArgumentOutOfRangeException)
        {
            return "a structure runs past the end of the file";
        }
    }

    /// <summary>
    /// Offset counts from the start of the file. A default value has Length 0, which is how a table
    /// missing from the directory fails the minimum length tests in Check.
    /// </summary>
    private readonly record struct Table(int Offset, int Length);

    private static string? Check(ReadOnlySpan<byte> d)
    {
        if (d.Length < 12) return "too short for a font";
        var version = U32(d, 0);
        if (version != 0x00010000 && version != 0x74727565) return "not a TrueType font";
        int count = U16(d, 4);
        if (count == 0 || 12L + 16L * count > d.Length) return "the table directory runs past the end of the file";
        Table head = default, maxp = default, hhea = default, hmtx = default, cmap = default, loca = default, glyf = default;
        for (var i = 0; i < count; i++)
        {
            var rec = 12 + 16 * i;
            var offset = U32(d, rec + 8);
            var length = U32(d, rec + 12);
            // Both fields are unsigned 32-bit values, so the sum is taken in 64 bits, where it
            // cannot wrap round to a small number. Once it passes, both values fit the int casts
            // below, because the span's length is itself an int.
            if ((long)offset + length > d.Length) return $"table {TagName(U32(d, rec))} runs past the end of the file";
            var table = new Table((int)offset, (int)length);
            switch (U32(d, rec))
            {
                case TagHead: head = table; break;
                case TagMaxp: maxp = table; break;
                case TagHhea: hhea = table; break;
                case TagHmtx: hmtx = table; break;
                case TagCmap: cmap = table; break;
                case TagLoca: loca = table; break;
                case TagGlyf: glyf = table; break;
            }
        }
        if (head.Length < 54) return "no head table";
        if (U32(d, head.Offset + 12) != 0x5F0F3CF5) return "the head table is damaged";
        int unitsPerEm = U16(d, head.Offset + 18);
        if (unitsPerEm is < 16 or > 16384) return "the head table is damaged";
        int locaFormat = S16(d, head.Offset + 50);
        if (locaFormat is not (0 or 1)) return "the head table is damaged";
        if (maxp.Length < 6) return "no maxp table";
        int glyphs = U16(d, maxp.Offset + 4);
        if (glyphs == 0) return "the font has no glyphs";
        if (hhea.Length < 36) return "no hhea table";
        int longMetrics = U16(d, hhea.Offset + 34);
        // Besides zero, a count above the number of glyphs is refused, as it would make the second
        // term of the hmtx size below negative.
        if (longMetrics == 0 || longMetrics > glyphs) return "the hhea table is damaged";
        // The first longMetrics glyphs take 4 bytes each and the rest 2: with 100 glyphs and 40
        // long entries, 160 + 120 = 280 bytes are needed.
        if (hmtx.Length < 4L * longMetrics + 2L * (glyphs - longMetrics)) return "the hmtx table is cut short";
        // There is one entry more than there are glyphs, because a glyph ends where the next
        // begins and the last needs an end too. 100 glyphs in the two-byte format need 202 bytes.
        if (loca.Length < (glyphs + 1L) * (locaFormat == 0 ? 2 : 4)) return "the loca table is cut short";
        if (glyf.Length == 0) return "no glyf table";

        var offsets = new int[glyphs + 1];
        for (var g = 0; g <= glyphs; g++)
        {
            // The two-byte format stores half the real offset, so a stored 150 means byte 300 of
            // glyf; the four-byte format stores it whole.
            long at = locaFormat == 0 ? 2L * U16(d, loca.Offset + 2 * g) : U32(d, loca.Offset + 4 * g);
            if (at > glyf.Length) return $"glyph {g} lies outside the glyf table";
            // Rising offsets that stay within glyf keep the slices taken from them, here and in
            // Nesting, from having a negative length or passing the table's end.
            if (g > 0 && at < offsets[g - 1]) return $"glyph {g - 1} has a negative length";
            offsets[g] = (int)at;
        }
        var glyfData = d.Slice(glyf.Offset, glyf.Length);
        for (var g = 0; g < glyphs; g++)
        {
            var problem = CheckGlyph(glyfData.Slice(offsets[g], offsets[g + 1] - offsets[g]), glyphs);
            if (problem is not null) return $"glyph {g}: {problem}";
        }
        // Must follow the loop above: Nesting walks components without bounds tests and uses their
        // glyph numbers as array indexes, relying on CheckGlyph having passed every glyph.
        var cycle = FindComponentCycle(glyfData, offsets, glyphs);
        if (cycle is not null) return cycle;

        if (cmap.Length < 4) return "no cmap table";
        return CheckCmap(d.Slice(cmap.Offset, cmap.Length), glyphs);
    }

    /// <summary>One glyph's outline: every byte the rasteriser reads lies inside the glyph.</summary>
    private static string? CheckGlyph(ReadOnlySpan<byte> g, int glyphs)
    {
        // Two equal neighbouring offsets give an empty glyph, which is valid: it simply has no
        // outline, as is usual for a space.
        if (g.Length == 0) return null;
        if (g.Length < 10) return "cut short";
        int contours = S16(g, 0);
        if (contours >= 0)
        {
            if (contours == 0) return null;
            // The contour ends follow the 10-byte header, two bytes each, so this lands on the
            // instruction length. With 2 contours it is 14, and the glyph must have at least 16
            // bytes.
            var at = 10 + 2 * contours;
            if (at + 2 > g.Length) return "contours run past the glyph";
            var last = -1;
            for (var c = 0; c < contours; c++)
            {
                int end = U16(g, 10 + 2 * c);
                // Each end is the index of a contour's last point, so the ends must rise strictly.
                // Starting from -1 allows a first contour that ends at point 0, and makes the
                // point count below the final end plus one.
                if (end <= last) return "contour ends out of order";
                last = end;
            }
            var points = last + 1;
            // Skips the instruction length and the instructions. The result may lie past the
            // glyph; there is at least one point here, so the flag loop runs and reports that.
            at += 2 + U16(g, at);
            // Flags, each possibly repeated, then the x and the y coordinates they size.
            long xBytes = 0, yBytes = 0;
            for (var p = 0; p < points;)
            {
                if (at >= g.Length) return "point flags run past the glyph";
                var flags = g[at++];
                var repeat = 1;
                if ((flags & 8) != 0)
                {
                    if (at >= g.Length) return "point flags run past the glyph";
                    repeat += g[at++];
                }
                // A run may claim more points than remain, and only the remaining ones have
                // coordinates. With 4 points left, a flag byte of 0x0A and a repeat byte of 9 give
                // 10, cut to 4: 4 bytes of x and 8 of y.
                repeat = Math.Min(repeat, points - p);
                // A coordinate takes one byte when its short bit is set, none when only its "same
                // as before" bit is set, and two otherwise. The line below does the same for y
                // with its own bits.
                xBytes += repeat * ((flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2);
                yBytes += repeat * ((flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2);
                p += repeat;
            }
            if (at + xBytes + yBytes > g.Length) return "point coordinates run past the glyph";
            return null;
        }
        var offset = 10;
        while (true)
        {
            if (offset + 4 > g.Length) return "a component runs past the glyph";
            int flags = U16(g, offset);
            int glyph = U16(g, offset + 2);
            if (glyph >= glyphs) return "a component names a glyph the font lacks";
            // The size of a component depends on its flags: 4 bytes of flags and glyph number, 4
            // or 2 of arguments, then at most one form of scale. Flags 0x29 give 4 + 4 + 2 = 10
            // bytes and announce another component. Nesting steps through the same layout, so the
            // two must change together.
            offset += 4 + ((flags & 1) != 0 ? 4 : 2);
            if ((flags & 8) != 0) offset += 2;
            else if ((flags & 0x40) != 0) offset += 4;
            else if ((flags & 0x80) != 0) offset += 8;
            if (offset > g.Length) return "a component runs past the glyph";
            if ((flags & 0x20) == 0) return null;
        }
    }

    /// <summary>Composite glyphs may not contain themselves, nor nest deeper than a few levels (the rasteriser recurses).</summary>
    private static string? FindComponentCycle(ReadOnlySpan<byte> glyf, int[] offsets, int glyphs)
    {
        // Zero means not visited, -1 means still being walked, and a positive number is a finished
        // result that is reused, so shared components are not walked again.
        var nesting = new int[glyphs];
        for (var g = 0; g < glyphs; g++)
        {
            if (Nesting(glyf, offsets, g, nesting, 0) == int.MaxValue) return $"glyph {g} contains itself or nests its components too deeply";
        }
        return null;
    }

    /// <summary>Levels of components under a glyph (1 for a simple one); int.MaxValue for a cycle or too deep a nesting.</summary>
    private static int Nesting(ReadOnlySpan<byte> glyf, int[] offsets, int glyph, int[] known, int level)
    {
        if (known[glyph] > 0) return known[glyph];
        // Meeting a glyph marked -1 means the walk has come back to one of its own ancestors. The
        // marks left behind by this early return do no harm, as the caller stops at the first
        // int.MaxValue.
        if (known[glyph] < 0 || level > MaxComponentDepth) return int.MaxValue;
        var g = glyf.Slice(offsets[glyph], offsets[glyph + 1] - offsets[glyph]);
        if (g.Length < 10 || S16(g, 0) >= 0) return known[glyph] = 1;
        // Has to be set before the recursion, or a glyph that contains itself would not be
        // recognised.
        known[glyph] = -1;
        var deepest = 0;
        // The components were checked to lie inside the glyph.
        for (var offset = 10; ;)
        {
            int flags = U16(g, offset);
            var below = Nesting(glyf, offsets, U16(g, offset + 2), known, level + 1);
            if (below == int.MaxValue) return int.MaxValue;
            deepest = Math.Max(deepest, below);
            offset += 4 + ((flags & 1) != 0 ? 4 : 2);
            if ((flags & 8) != 0) offset += 2;
            else if ((flags & 0x40) != 0) offset += 4;
            else if ((flags & 0x80) != 0) offset += 8;
            if ((flags & 0x20) == 0) break;
        }
        // One more than the deepest component: a glyph built from a simple one (1) and a composite
        // of simple ones (2) gets 3.
        return known[glyph] = deepest + 1;
    }

    /// <summary>Every Unicode character map the rasteriser may pick lies inside the cmap table and maps to glyphs the font has.</summary>
    private static string? CheckCmap(ReadOnlySpan<byte> c, int glyphs)
    {
        int count = U16(c, 2);
        if (4L + 8L * count > c.Length) return "the cmap table is cut short";
        for (var i = 0; i < count; i++)
        {
            int platform = U16(c, 4 + 8 * i);
            int encoding = U16(c, 6 + 8 * i);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            // Maps for other platforms and encodings are passed over unchecked, so damage in them
            // does not turn the font down.
            if (!unicode) continue;
            var offset = U32(c, 8 + 8 * i);
            if (offset + 2L > c.Length) return "a character map lies outside the cmap table";
            var problem = CheckCharacterMap(c[(int)offset..], glyphs);
            if (problem is not null) return $"character map {i}: {problem}";
        }
        return null;
    }

    /// <summary>
    /// The span starts at the map's format number and runs to the end of the cmap table, so "cut
    /// short" is judged against the table's end, not against a length stated in the map.
    /// </summary>
    private static string? CheckCharacterMap(ReadOnlySpan<byte> m, int glyphs)
    {
        int format = U16(m, 0);
        switch (format)
        {
            case 0:
                if (m.Length < 262) return "cut short";
                for (var i = 0; i < 256; i++)
                {
                    if (m[6 + i] >= glyphs) return "maps to a glyph the font lacks";
                }
                return null;
            case 6:
            {
                int entries = U16(m, 8);
                if (10L + 2L * entries > m.Length) return "cut short";
                for (var i = 0; i < entries; i++)
                {
                    if (U16(m, 10 + 2 * i) >= glyphs) return "maps to a glyph the font lacks";
                }
                return null;
            }
            case 4:
            {
                // Twice the number of segments, which is also the byte size of each of the four
                // arrays; two further bytes separate the first from the second. A value of 4 puts
                // them at 14, 20, 24 and 28, and needs 32 bytes.
                int segX2 = U16(m, 6);
                if (segX2 == 0 || segX2 % 2 != 0) return "damaged";
                var ends = 14;
                var starts = ends + segX2 + 2;
                var deltas = starts + segX2;
                var ranges = deltas + segX2;
                if (ranges + segX2 > m.Length) return "cut short";
                for (var s = 0; s < segX2 / 2; s++)
                {
                    int end = U16(m, ends + 2 * s);
                    int start = U16(m, starts + 2 * s);
                    int delta = S16(m, deltas + 2 * s);
                    var roAt = ranges + 2 * s;
                    int ro = U16(m, roAt);
                    if (start > end) continue;
                    for (var cp = start; cp <= end; cp++)
                    {
                        int g;
                        // The sum wraps at 65536, so a negative delta works: character 65 with
                        // delta -29 gives glyph 36.
                        if (ro == 0) g = (cp + delta) & 0xFFFF;
                        else
                        {
                            // The range offset counts from its own entry's position, not from the
                            // start of the map. An entry at 30 holding 4 sends the fourth
                            // character of the segment to 30 + 4 + 6 = 40.
                            var at = (long)roAt + ro + 2L * (cp - start);
                            if (at + 2 > m.Length) return "a glyph index lies outside the map";
                            g = U16(m, (int)at);
                            // A stored 0 means no glyph and stays 0; delta applies to other values
                            // only.
                            if (g != 0) g = (g + delta) & 0xFFFF;
                        }
                        // NOTE: the final segment maps U+FFFF by rule; its glyph is never asked for.
                        if (g >= glyphs && cp != 0xFFFF) return "maps to a glyph the font lacks";
                    }
                }
                return null;
            }
            case 12:
            case 13:
            {
                if (m.Length < 16) return "cut short";
                var groups = U32(m, 12);
                // Computed in 64 bits because groups can be any unsigned 32-bit number; after this
                // test it is small enough for the int loop and offsets below.
                if (16L + 12L * groups > m.Length) return "cut short";
                for (var i = 0; i < (int)groups; i++)
                {
                    var start = U32(m, 16 + 12 * i);
                    var end = U32(m, 20 + 12 * i);
                    var first = U32(m, 24 + 12 * i);
                    // Comes before the subtraction below, which is unsigned and would wrap if the
                    // end were smaller.
                    if (end < start) return "damaged";
                    // Format 12 gives successive characters successive glyphs, while 13 gives the
                    // whole group one glyph, so testing the highest covers the group. Characters
                    // 65 to 90 from glyph 36 end at 61 in format 12 and stay at 36 in 13.
                    var last = format == 12 ? first + (long)(end - start) : first;
                    if (last >= glyphs) return "maps to a glyph the font lacks";
                }
                return null;
            }
            default:
                // Other formats map nothing for the rasteriser.
                return null;
        }
    }

    /// <summary>
    /// The three readers take big-endian values, the byte order of the font format, and their Slice
    /// call raises the exception that Problem turns into a message.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    private static short S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));

    /// <summary>
    /// Unpacks the tag from its highest byte down, one character per byte, for the message about a
    /// table that runs past the file.
    /// </summary>
    private static string TagName(uint tag) => new(new[] { (char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF) });
}
