using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

public class ArabicShaperTests
{
    // Expected strings are written as code points in visual (left-to-right drawing) order.
    [Theory]
    [InlineData("سلام", "\uFEE1\uFEFC\uFEB3")]                     // initial sin, final lam-alef, isolated mim
    [InlineData("كتاب", "\uFE8F\uFE8E\uFE98\uFEDB")]               // initial, medial, final alef, isolated ba
    [InlineData("محمد", "\uFEAA\uFEE4\uFEA4\uFEE3")]               // final dal after two medials
    [InlineData("الله", "\uFEEA\uFEE0\uFEDF\uFE8D")]               // alef does not join forward: lam starts a new join
    [InlineData("لا", "\uFEFB")]                                   // isolated lam-alef
    [InlineData("سلأ", "\uFEF8\uFEB3")]                            // final lam-alef with hamza above
    [InlineData("لإ", "\uFEF9")]                                   // isolated lam-alef with hamza below
    [InlineData("في", "\uFEF2\uFED3")]
    [InlineData("مرحبا بك", "\uFEDA\uFE91 \uFE8E\uFE92\uFEA3\uFEAE\uFEE3")] // ra never joins forward: ha starts again
    [InlineData("ماء", "\uFE80\uFE8E\uFEE3")]                      // hamza never joins
    [InlineData("پنیر", "\uFEAE\uFBFF\uFEE8\uFB58")]               // Persian letters join too
    public void Letters_take_their_contextual_forms_and_read_right_to_left(string logical, string visual) =>
        Assert.Equal(visual, ArabicShaper.Shape(logical));

    [Theory]
    [InlineData("عمر 14", false, "14 \uFEAE\uFEE4\uFECB")]
    [InlineData("عمر 14", true, "\u0661\u0664 \uFEAE\uFEE4\uFECB")]
    [InlineData("الوزن: 2.0 كغ", false, "\uFECE\uFEDB 2.0 :\uFEE5\uFEAF\uFEEE\uFEDF\uFE8D")]
    [InlineData("لعبة Velmora", false, "Velmora \uFE94\uFE92\uFECC\uFEDF")]
    [InlineData("(مرحبا)", false, "(\uFE8E\uFE92\uFEA3\uFEAE\uFEE3)")]
    public void Numbers_and_latin_runs_keep_their_own_order_and_brackets_mirror(string logical, bool hinduNumbers, string visual) =>
        Assert.Equal(visual, ArabicShaper.Shape(logical, hinduNumbers: hinduNumbers));

    [Theory]
    [InlineData(true, "\uFE8F\uFE8E\uFE98\u064E\uFEDB\u0650")]    // each mark stays after its letter
    [InlineData(false, "\uFE8F\uFE8E\uFE98\uFEDB")]
    public void Vowel_marks_are_kept_or_dropped_without_breaking_the_joins(bool tashkeel, string visual) =>
        Assert.Equal(visual, ArabicShaper.Shape("كِتَاب", tashkeel: tashkeel));

    [Theory]
    [InlineData("<color=green>مرحبا</color> بك", "\uFEDA\uFE91 <color=green>\uFE8E\uFE92\uFEA3\uFEAE\uFEE3</color>")]
    [InlineData("سلام <color=orange>(300)</color>", "<color=orange>(300)</color> \uFEE1\uFEFC\uFEB3")]
    [InlineData("<color=#ff0000>سلام</color>", "<color=#ff0000>\uFEE1\uFEFC\uFEB3</color>")]
    [InlineData("<b>س<color=green>لا</color>م</b>", "<b>\uFEE1<color=green>\uFEFC</color>\uFEB3</b>")] // joins across tags
    public void Colour_tags_still_wrap_the_text_they_wrapped(string logical, string visual) =>
        Assert.Equal(visual, ArabicShaper.Shape(logical));

    [Fact]
    public void Each_line_is_reordered_on_its_own_and_lines_keep_their_order() =>
        Assert.Equal("\uFEE1\uFEFC\uFEB3\n\uFE8F\uFE8E\uFE98\uFEDB", ArabicShaper.Shape("سلام\nكتاب"));

    [Theory]
    [InlineData("Tap to play")]
    [InlineData("Tourister 2000\nLength: 75 cm")]
    [InlineData("Send <color=green>(300 coins)</color>!")]
    [InlineData("a < b > c")]
    [InlineData("")]
    public void Text_without_arabic_letters_is_returned_as_it_was(string text) =>
        Assert.Equal(text, ArabicShaper.Shape(text));
}
