/*
 * Compares a font mapped by FontFile.Map with the same file read into an array, first byte by byte
 * and then through a FontFace built on each. The mapped pages are released in between, so the
 * glyph lookups, advances and boxes compared afterwards come from a mapping that has given its
 * pages up. A second test covers the empty and the missing file.
 */
using Velmora.Desktop.Ui;

namespace Velmora.Desktop.Tests.Ui;

/// <summary>Font files mapped from the disk read as the file reads, before and after their pages are handed back.</summary>
public class FontFileTests
{
    private static readonly string FontFolder = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public static TheoryData<string> ShippedFonts()
    {
        var data = new TheoryData<string>();
        // Sorted by ordinal value because the directory listing has no guaranteed order, which
        // keeps the test cases in the same order everywhere.
        foreach (var file in Directory.GetFiles(FontFolder, "*.ttf").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFonts))]
    public void A_mapped_font_reads_as_the_file_and_lays_out_as_its_bytes_do(string file)
    {
        var path = Path.Combine(FontFolder, file);
        var bytes = File.ReadAllBytes(path);
        var mapped = FontFile.Map(path);

        Assert.True(mapped.IsMapped);
        Assert.Equal(bytes.Length, mapped.Length);
        Assert.True(mapped.Span.SequenceEqual(bytes));
        // Built before the pages are released, so the comparisons below also show that an existing
        // face outlives LetPagesGo.
        var fromMap = new FontFace(file, mapped);
        mapped.LetPagesGo();
        // Pages handed back come again from the file.
        Assert.True(mapped.Span.SequenceEqual(bytes));

        var fromBytes = new FontFace(file, FontFile.FromBytes(bytes));
        Assert.False(fromBytes.FileMapped);
        Assert.True(fromMap.FileMapped);
        Assert.Equal(fromBytes.Metrics.GlyphsMapped, fromMap.Metrics.GlyphsMapped);
        Assert.True(fromMap.Metrics.GlyphsMapped > 0);
        var compared = 0;
        // A mix of scripts, since one font covers only some of them.
        foreach (var cp in "Aé Жبو中あ한".EnumerateRunes())
        {
            var glyph = fromBytes.Metrics.GlyphOf(cp.Value);
            Assert.Equal(glyph, fromMap.Metrics.GlyphOf(cp.Value));
            // Glyph 0 means the font lacks the character. Both faces have just been shown to agree
            // on that, and there is nothing more to compare.
            if (glyph == 0) continue;
            compared++;
            Assert.Equal(fromBytes.Metrics.AdvanceOf(glyph), fromMap.Metrics.AdvanceOf(glyph));
            // Both faces must agree on whether the glyph has a box, and the next line on the box
            // itself.
            Assert.Equal(fromBytes.Boxes.TryGet(glyph, out var a), fromMap.Boxes.TryGet(glyph, out var b));
            Assert.Equal(a, b);
        }
        // Without this, a font holding none of the sample letters would pass with nothing
        // compared.
        Assert.True(compared > 0, $"{file} has none of the sample letters");
    }

    [Fact]
    public void An_empty_file_is_held_as_no_bytes_and_a_missing_one_fails_as_input_output()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("velmora-fontfile-").FullName, "Empty.ttf");
        File.WriteAllBytes(path, Array.Empty<byte>());
        try
        {
            // A file of no bytes cannot be memory-mapped, so Map returns an unmapped, empty
            // FontFile instead of failing. FontCheck is then what refuses it.
            var empty = FontFile.Map(path);
            Assert.Equal(0, empty.Length);
            Assert.False(empty.IsMapped);
            Assert.NotNull(FontCheck.Problem(empty.Span));
            // ThrowsAny also accepts derived types such as FileNotFoundException, which an exact
            // Throws would reject.
            Assert.ThrowsAny<IOException>(() => FontFile.Map(path + ".missing"));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }
}
