/*
 * Makes broken TrueType files in memory by patching single fields of a shipped font, and checks
 * that FontCheck.Problem reports each one while passing the fonts as shipped. The private helpers
 * walk the font's own structures: Table finds a table through the directory, GlyphOffset and
 * SetLoca read and write loca entries, and FindGlyph looks for a glyph to damage. Damage picks the
 * patch by the names listed in Damages. The last test puts a damaged file among good ones and
 * checks how FontLibrary loads the folder.
 */
using System.Buffers.Binary;
using Velmora.Desktop.Ui;
using Velmora.Engine;

namespace Velmora.Desktop.Tests.Ui;

/// <summary>
/// Fonts cut short or damaged, built here from the shipped font: each is refused before the
/// native rasteriser (which trusts every offset and crashes the process) ever sees it, and the
/// UI goes on with the next font of the script.
/// </summary>
public class DamagedFontTests
{
    private static readonly string FontFolder = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
    private static readonly byte[] Noto = File.ReadAllBytes(Path.Combine(FontFolder, "NotoSans-Regular.ttf"));

    /// <summary>The table's directory record, its offset and its length in the file.</summary>
    private static (int Record, int Offset, int Length) Table(byte[] font, string tag)
    {
        // A tag is four ASCII letters, compared as one big-endian number because TrueType stores
        // its numbers big-endian.
        var wanted = BinaryPrimitives.ReadUInt32BigEndian(System.Text.Encoding.ASCII.GetBytes(tag));
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            // The directory starts after a 12-byte header and has 16 bytes per table, so record 2
            // is at 12 + 32 = 44. Within a record the table's offset is at byte 8 and its length
            // at byte 12.
            var rec = 12 + 16 * i;
            if (BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec)) != wanted) continue;
            return (rec, (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 12)));
        }
        throw new InvalidOperationException($"no {tag} table");
    }

    /// <summary>
    /// Byte 50 of head tells the loca format: 1 for four-byte entries, 0 for two-byte entries that
    /// hold half the offset.
    /// </summary>
    private static bool LongLoca(byte[] font) => BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(Table(font, "head").Offset + 50)) == 1;

    /// <summary>
    /// The result counts from the start of the glyf table, not of the file. A short entry of 600
    /// means byte 1200.
    /// </summary>
    private static int GlyphOffset(byte[] font, int glyph)
    {
        var loca = Table(font, "loca").Offset;
        return LongLoca(font) ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + 4 * glyph)) : 2 * BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + 2 * glyph));
    }

    /// <summary>
    /// Writes in place, in the format the font already uses. The short form stores offset / 2, so
    /// an odd offset loses its last byte.
    /// </summary>
    private static void SetLoca(byte[] font, int glyph, int offset)
    {
        var loca = Table(font, "loca").Offset;
        if (LongLoca(font)) BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca + 4 * glyph), (uint)offset);
        else BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(loca + 2 * glyph), (ushort)(offset / 2));
    }

    /// <summary>The first glyph of the given kind (composite or simple with contours) and where it starts in the file.</summary>
    private static (int Glyph, int At) FindGlyph(byte[] font, bool composite)
    {
        var glyf = Table(font, "glyf").Offset;
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(Table(font, "maxp").Offset + 4));
        // Glyph 0, the missing-glyph shape, is passed over. Reading entry g + 1 stays inside loca,
        // which has one entry more than there are glyphs.
        for (var g = 1; g < glyphs; g++)
        {
            // Equal neighbouring offsets mean an empty glyph such as a space: there is no header
            // to read, and the bytes at that place belong to a later glyph.
            if (GlyphOffset(font, g + 1) == GlyphOffset(font, g)) continue;
            var at = glyf + GlyphOffset(font, g);
            var contours = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(at));
            // A glyph starts with its contour count, which is negative for a composite.
            if (composite ? contours < 0 : contours > 0) return (g, at);
        }
        throw new InvalidOperationException("no such glyph");
    }

    public static TheoryData<string> Damages => new()
    {
        "cut to 20000 bytes",
        "cut to 11 bytes",
        "empty",
        "cmap table placed past the end",
        "glyf table longer than the file",
        "a glyph past the glyf table",
        "loca going backwards",
        "head magic garbled",
        "maxp claims more glyphs",
        "a glyph with too many contours",
        "a glyph whose points run past it",
        "a composite glyph containing itself",
        "a composite naming a missing glyph",
        "cmap format 4 with a huge segment count",
        "hhea with no long metrics",
    };

    private static byte[] Damage(string damage)
    {
        // Noto is shared by the cases, so the patches go into a copy.
        var f = (byte[])Noto.Clone();
        switch (damage)
        {
            case "cut to 20000 bytes": return f[..20000];
            case "cut to 11 bytes": return f[..11];
            case "empty": return Array.Empty<byte>();
            case "cmap table placed past the end":
                // Byte 8 of the record is the table's offset; the file's length is the first
                // position past its end.
                BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(Table(f, "cmap").Record + 8), (uint)f.Length);
                break;
            case "glyf table longer than the file":
                // Byte 12 of the record is the table's length. As glyf starts after the directory,
                // a length equal to the whole file must run past the end.
                BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(Table(f, "glyf").Record + 12), (uint)f.Length);
                break;
            case "a glyph past the glyf table":
                // Entry 37 is both the start of glyph 37 and the end of glyph 36, so the one write
                // disturbs both.
                SetLoca(f, 37, Table(f, "glyf").Length + 2000);
                break;
            case "loca going backwards":
                // Glyph 37 now ends where glyph 36 starts. Entries 36 to 38 of 500, 560, 640 would
                // become 500, 560, 500, giving glyph 37 a length of -60.
                SetLoca(f, 38, GlyphOffset(f, 36));
                break;
            case "head magic garbled":
                BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(Table(f, "head").Offset + 12), 0xDEADBEEF);
                break;
            case "maxp claims more glyphs":
                // With 65535 glyphs claimed, loca would need 65536 entries, far more than the
                // table holds.
                BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(Table(f, "maxp").Offset + 4), 0xFFFF);
                break;
            case "a glyph with too many contours":
                // 32767 contours would need 65534 bytes for their end points alone.
                BinaryPrimitives.WriteInt16BigEndian(f.AsSpan(FindGlyph(f, composite: false).At), short.MaxValue);
                break;
            case "a glyph whose points run past it":
            {
                // The last contour's end point says there are thousands of points.
                var (_, at) = FindGlyph(f, composite: false);
                var contours = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(at));
                // End points follow the 10-byte glyph header, two bytes each, so with 3 contours
                // the last is at byte 14. The point count is the last end point plus one, here
                // 65521.
                BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(at + 10 + 2 * (contours - 1)), 0xFFF0);
                break;
            }
            case "a composite glyph containing itself":
            {
                var (glyph, at) = FindGlyph(f, composite: true);
                // Byte 12 is the first component's glyph number, after the 10-byte header and two
                // bytes of flags. Naming the glyph itself would send a reader that follows
                // components round without end.
                BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(at + 12), (ushort)glyph);
                break;
            }
            case "a composite naming a missing glyph":
                BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(FindGlyph(f, composite: true).At + 12), 0xFFFE);
                break;
            case "cmap format 4 with a huge segment count":
            {
                var cmap = Table(f, "cmap").Offset;
                int count = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(cmap + 2));
                for (var i = 0; i < count; i++)
                {
                    // The encoding records start at byte 4 of cmap, 8 bytes each, with the
                    // subtable's offset in their last four bytes, counted from the start of cmap.
                    var sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(cmap + 8 + 8 * i));
                    // Format 4 stores twice its segment count at byte 6, so 0xFFFE claims 32767
                    // segments. Each format 4 subtable is patched, whichever one a reader would
                    // choose.
                    if (BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(sub)) == 4) BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(sub + 6), 0xFFFE);
                }
                break;
            }
            case "hhea with no long metrics":
                // Byte 34 of hhea counts the full advance entries in hmtx. Glyphs beyond that
                // count reuse the last advance, so zero leaves none to reuse.
                BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(Table(f, "hhea").Offset + 34), 0);
                break;
            // A name added to Damages without a case here fails loudly instead of testing an
            // undamaged font.
            default: throw new ArgumentException(damage);
        }
        return f;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_refused_with_what_is_wrong(string damage)
    {
        // Only the presence of a message is checked, not its wording.
        Assert.NotNull(FontCheck.Problem(Damage(damage)));
    }

    [Fact]
    public void Every_shipped_font_passes()
    {
        // The counterpart of the damage cases: a check that refused everything would pass those
        // and fail here.
        foreach (var file in Directory.GetFiles(FontFolder, "*.ttf"))
            Assert.True(FontCheck.Problem(File.ReadAllBytes(file)) is null, $"{Path.GetFileName(file)}: {FontCheck.Problem(File.ReadAllBytes(file))}");
    }

    [Theory]
    [InlineData("cut to 20000 bytes")]
    [InlineData("a composite glyph containing itself")]
    [InlineData("a glyph past the glyf table")]
    public void A_damaged_font_is_skipped_with_one_log_line_and_its_script_drawn_with_the_next_font(string damage)
    {
        var folder = Directory.CreateTempSubdirectory("velmora-fonts-");
        var lines = new List<string>();
        void Sink(LogLevel level, string message)
        {
            // Log is shared by the whole process, so tests running in parallel may write through
            // this sink too; the lock keeps the list whole.
            lock (lines) lines.Add(message);
        }
        Log.AddSink(Sink);
        try
        {
            foreach (var file in Directory.GetFiles(FontFolder, "*.ttf")) File.Copy(file, Path.Combine(folder.FullName, Path.GetFileName(file)));
            // Overwrites the good copy under the same name, so the other fonts in the folder stay
            // intact to take over.
            File.WriteAllBytes(Path.Combine(folder.FullName, "NotoSans-Regular.ttf"), Damage(damage));

            using var fonts = new FontLibrary(folder.FullName);

            // One line in total may name the file, and the next assertion shows that it is the
            // skip message.
            Assert.Single(lines, l => l.Contains("NotoSans-Regular.ttf", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains("NotoSans-Regular.ttf skipped", StringComparison.Ordinal));
            Assert.DoesNotContain(fonts.Faces, f => f.Name == "NotoSans-Regular.ttf");
            // Plain Latin, accented Latin and Cyrillic. Which face takes over is left open; it
            // only has to exist and not be the damaged one.
            foreach (var c in "Aé Ж")
            {
                if (c == ' ') continue;
                var face = fonts.FaceNameFor(c);
                Assert.True(face is not null && face != "NotoSans-Regular.ttf", $"'{c}' drawn with {face ?? "nothing"}");
            }
        }
        finally
        {
            // The library is disposed on leaving the try block, so its files are released before
            // the folder is deleted.
            Log.RemoveSink(Sink);
            folder.Delete(recursive: true);
        }
    }
}
