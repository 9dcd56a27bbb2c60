/*
 * Checks which font file FontLibrary picks for a character and a style, and what FontTextMeasurer
 * and the text layout make of those fonts. The tests on shipped fonts share one library, while the
 * fallback test builds its own from a temporary folder of broken files. Face choice is tested by
 * file name, so renaming or replacing a shipped font means updating the tables here.
 */
using Velmora.Desktop.Ui;
using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Desktop.Tests.Ui;

public class FontCoverageTests
{
    /// <summary>
    /// Loaded once for the class; the tests only look faces up and measure with it.
    /// </summary>
    private static readonly FontLibrary Fonts = FontLibrary.LoadDefault();

    /// <summary>Sample texts of the languages the game ships, and the face each script must come from.</summary>
    public static TheoryData<string, string, string> Samples => new()
    {
        { "English", "Tap to play! 0123456789 $%&()", "NotoSans-Regular.ttf" },
        { "Vietnamese", "Tiếng Việt: Chạy nhanh lên, đừng dừng lại", "NotoSans-Regular.ttf" },
        { "Russian", "Русский: Беги быстрее! Ёё", "NotoSans-Regular.ttf" },
        { "Arabic shaped", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3 \uFEFB", "NotoSansArabic-Regular.ttf" },
        { "Arabic logical", "مرحبا بكم", "NotoSansArabic-Regular.ttf" },
        { "Korean", "한국어 더 빨리 달려라", "NanumSquareRoundR.ttf" },
        { "Japanese", "日本語もっと速く走れカタカナ", "DroidSansFallbackFull.ttf" },
        { "Chinese", "中文跑得更快简体繁體", "DroidSansFallbackFull.ttf" },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Every_character_of_every_language_has_a_glyph_from_its_script_font(string language, string text, string face)
    {
        // Runes rather than chars, so a character outside the basic plane would be looked up as
        // one code point and not as two surrogates.
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == ' ') continue;
            var found = Fonts.FaceNameFor(rune.Value);
            Assert.True(found is not null, $"{language}: no font has U+{rune.Value:X4}");
            var isLetter = System.Text.Rune.IsLetter(rune);
            // Digits, punctuation and marks need a glyph from some font, but only letters are tied
            // to the script's face. The '!' in the Russian sample may come from any of them.
            if (isLetter) Assert.Equal(face, found);
        }
    }

    [Theory]
    [InlineData('A', "NotoSans-Bold.ttf")]
    [InlineData('Ж', "NotoSans-Bold.ttf")]
    [InlineData('한', "NanumSquareRoundR.ttf")] // no bold Hangul face: the regular one
    [InlineData('中', "DroidSansFallbackFull.ttf")]
    [InlineData('\uFEE3', "NotoSansArabic-Bold.ttf")]
    [InlineData('\uFC60', "NotoSansArabic-Bold.ttf")] // the combined shadda marks too
    public void Bold_text_falls_back_to_regular_faces_for_other_scripts(char c, string face)
    {
        Assert.Equal(face, Fonts.FaceNameFor(c, FontStyle.Bold));
    }

    [Theory]
    [InlineData('A', FontStyle.Bold, false)]   // a real bold face
    [InlineData('A', FontStyle.Normal, false)]
    [InlineData('中', FontStyle.Bold, true)]   // regular face asked for bold: thickened when drawn
    [InlineData('\uFEE3', FontStyle.Bold, false)] // bold Arabic has its own face
    [InlineData('한', FontStyle.Normal, false)]
    public void Bold_from_a_regular_face_is_thickened_by_the_drawer(char c, FontStyle style, bool thickened)
    {
        // FaceFor may answer a bold request with a regular face. NeedsSyntheticBold is asked with
        // the same style, so it can tell that case from a real bold face.
        var face = Fonts.FaceFor(c, style);
        Assert.NotNull(face);
        Assert.Equal(thickened, Fonts.NeedsSyntheticBold(face!, style));
    }

    [Fact]
    public void Measured_sizes_are_those_of_the_font()
    {
        // At size 100 an advance reads as a percentage of the em, so 45 to 70 for 'n' means about
        // half an em. The ranges leave room for the design of the font.
        var m = new FontTextMeasurer(Fonts);
        // Ideographs and Hangul fill about one em; Latin letters are narrower and spaces narrower still.
        Assert.InRange(m.Advance('中', 100f, FontStyle.Normal), 90f, 110f);
        Assert.InRange(m.Advance('한', 100f, FontStyle.Normal), 70f, 110f);
        Assert.InRange(m.Advance('n', 100f, FontStyle.Normal), 45f, 70f);
        Assert.True(m.Advance(' ', 100f, FontStyle.Normal) < m.Advance('n', 100f, FontStyle.Normal));
        Assert.True(m.Advance('n', 100f, FontStyle.Bold) > m.Advance('n', 100f, FontStyle.Normal));
        // Advance grows in proportion to the size: 'W' at 40 is twice 'W' at 20, to three
        // decimals.
        Assert.Equal(2f * m.Advance('W', 20f, FontStyle.Normal), m.Advance('W', 40f, FontStyle.Normal), 3);
        Assert.InRange(m.LineHeight(100f), 110f, 150f);
        // A line break takes no width, so it cannot widen the line it ends.
        Assert.Equal(0f, m.Advance('\n', 100f, FontStyle.Normal));
    }

    [Fact]
    public void Layout_with_the_fonts_fits_lines_to_the_width()
    {
        // The measurer is handed over through the world's services, which is where the text's
        // layout takes its metrics from.
        var m = new FontTextMeasurer(Fonts);
        var world = new World(new WorldServices { TextMeasurer = m });
        world.MakeCurrent();
        var text = new GameObject(world, "t").AddComponent<Text>();
        text.FontSize = 24;
        // The Vietnamese half can wrap at spaces. The Japanese half has none, so fitting it to the
        // width requires breaks between characters.
        text.Value = "Tiếng Việt: Chạy nhanh lên, đừng dừng lại! 日本語のテキストも折り返します。";
        var layout = text.GetLayout(new System.Numerics.Vector2(200f, 1000f));
        Assert.True(layout.Lines.Count >= 3);
        // The 0.01 absorbs rounding in the summed advances.
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 200f + 0.01f, $"line of {l.Width}"));
        // The height is the line count times the line height, with nothing added between or around
        // the lines.
        Assert.Equal(layout.Lines.Count * m.LineHeight(24f), layout.Height, 3);
    }

    [Fact]
    public void Missing_or_damaged_fonts_fall_back_to_rough_metrics()
    {
        var dir = Directory.CreateTempSubdirectory("velmora-fonts");
        try
        {
            // The first file opens with the TrueType version number, 00 01 00 00, and then breaks
            // off; the second lacks even that. No other font is in the folder, so the library ends
            // up with no face.
            File.WriteAllBytes(Path.Combine(dir.FullName, FontLibrary.RegularFiles[0]), new byte[] { 0, 1, 0, 0, 0, 9, 1, 2 });
            File.WriteAllBytes(Path.Combine(dir.FullName, FontLibrary.RegularFiles[1]), new byte[] { 1, 2, 3 });
            using var fonts = new FontLibrary(dir.FullName);
            Assert.False(fonts.HasFonts);
            Assert.Null(fonts.FaceNameFor('A'));
            var m = new FontTextMeasurer(fonts);
            var rough = new ApproximateTextMeasurer();
            // Exact equality is meant: without fonts the measurer has to give the same numbers as
            // ApproximateTextMeasurer, not merely close ones.
            Assert.Equal(rough.Advance('A', 20f, FontStyle.Normal), m.Advance('A', 20f, FontStyle.Normal));
            Assert.Equal(rough.LineHeight(20f), m.LineHeight(20f));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
