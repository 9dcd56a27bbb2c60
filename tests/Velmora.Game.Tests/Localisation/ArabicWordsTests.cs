using System.Text.RegularExpressions;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;

namespace Velmora.Game.Tests.Localisation;

/// <summary>
/// Every Arabic word the game ships that carries a vowel mark or the lam + alef maksura ligature,
/// with the code points the label must draw: letters in their joining forms right to left, each mark
/// straight after its own letter, shadda with a vowel as the font's one combined mark
/// (U+FC5E–FC63), lam + alef maksura as its ligature (U+FC43 alone, U+FC86 joined).
/// </summary>
public class ArabicWordsTests
{
    static readonly Regex Tags = new("</?color(=[^>]*)?>", RegexOptions.Compiled);
    static readonly Regex Marked = new("[\u064B-\u0652\u0670]|\u0644[\u064B-\u0652]*\u0649", RegexOptions.Compiled);

    public static readonly Dictionary<string, string> Expected = new()
    {
        { "أرِ", "\uFEAD\u0650\uFE83" },
        { "أعلى", "\uFC86\uFECB\uFE83" },
        { "إلى", "\uFC43\uFE87" },
        { "اجرِ", "\uFEAE\u0650\uFE9F\uFE8D" },
        { "ادعُ", "\uFEC9\u064F\uFEA9\uFE8D" },
        { "بمضاعِف", "\uFED2\uFECB\u0650\uFE8E\uFEC0\uFEE4\uFE91" },
        { "تحدٍّ", "\uFEAA\uFC5F\uFEA4\uFE97" },
        { "تغلّب", "\uFE90\uFEE0\u0651\uFED0\uFE97" },
        { "تُقاوَم", "\uFEE1\uFEED\u064E\uFE8E\uFED8\uFE97\u064F" },
        { "جارٍ", "\uFEAD\u064D\uFE8E\uFE9F" },
        { "جديدًا", "\uFE8D\uFEAA\u064B\uFEF3\uFEAA\uFE9F" },
        { "حسنًا", "\uFE8E\uFEE8\u064B\uFEB4\uFEA3" },
        { "خصّص", "\uFEBA\uFEBC\u0651\uFEA7" },
        { "سجّل", "\uFEDE\uFEA0\u0651\uFEB3" },
        { "شكرًا", "\uFE8D\uFEAE\u064B\uFEDC\uFEB7" },
        { "طائرًا", "\uFE8D\uFEAE\u064B\uFE8B\uFE8E\uFEC3" },
        { "طوّره", "\uFEE9\uFEAD\uFEEE\u0651\uFEC3" },
        { "عامًا", "\uFE8E\uFEE3\u064B\uFE8E\uFECB" },
        { "على", "\uFC86\uFECB" },
        { "عُد", "\uFEAA\uFECB\u064F" },
        { "فُز", "\uFEB0\uFED3\u064F" },
        { "قصيرًا", "\uFE8D\uFEAE\u064B\uFEF4\uFEBC\uFED7" },
        { "قيّم", "\uFEE2\uFEF4\u0651\uFED7" },
        { "لاحقًا", "\uFE8E\uFED8\u064B\uFEA3\uFEFB" },
        { "للأعلى", "\uFC86\uFECB\uFEF8\uFEDF" },
        { "مجانًا", "\uFE8E\uFEE7\u064B\uFE8E\uFEA0\uFEE3" },
        { "محدَّد", "\uFEA9\uFEAA\uFC60\uFEA4\uFEE3" },
        { "مضاعِف", "\uFED2\uFECB\u0650\uFE8E\uFEC0\uFEE3" },
        { "معزّز", "\uFEAF\uFEB0\u0651\uFECC\uFEE3" },
        { "منحنٍ", "\uFEE6\u064D\uFEA4\uFEE8\uFEE3" },
        { "واجرِ", "\uFEAE\u0650\uFE9F\uFE8D\uFEED" },
        { "ولوحًا", "\uFE8E\uFEA3\u064B\uFEEE\uFEDF\uFEED" },
        { "يُرجى", "\uFEF0\uFE9F\uFEAE\uFEF3\u064F" },
        { "يُستخدم", "\uFEE1\uFEAA\uFEA8\uFE98\uFEB4\uFEF3\u064F" },
    };

    static IEnumerable<string> ShippedArabicTexts()
    {
        using var w = new LanguageTestWorld();
        w.SelectLanguage(Language_Changer_Manager.ArabicLanguageNumber);
        var manager = w.AddShippedManager();
        var texts = manager.key_text_dictionary.Values.ToList();
        texts.AddRange(AllLanguages.EveryText().Select(t => t.Entries[LanguageFiles.Order[Language_Changer_Manager.ArabicLanguageNumber].TableIndex]));
        return texts;
    }

    static IEnumerable<string> Words(string text) =>
        Regex.Split(Tags.Replace(text, ""), @"[\s.,!?:()\u060C\u061F]+").Where(word => word.Length > 0);

    [Fact]
    public void Every_marked_word_of_the_shipped_texts_draws_as_its_table_says()
    {
        var found = ShippedArabicTexts().SelectMany(Words).Where(word => Marked.IsMatch(word)).ToHashSet();

        Assert.Empty(found.Except(Expected.Keys)); // a new word needs its row here
        foreach (string word in found)
        {
            string shown = ArabicShaper.Shape(word);
            Assert.True(Expected[word] == shown, $"{word}: {Hex(shown)} instead of {Hex(Expected[word])}");
        }
    }

    [Theory]
    [InlineData("\u062F\u0651\u064E", "\uFEA9\uFC60")]   // shadda then fatha
    [InlineData("\u062F\u064E\u0651", "\uFEA9\uFC60")]   // fatha then shadda: the same pair
    [InlineData("دٍّ", "\uFEA9\uFC5F")]
    [InlineData("دّ", "\uFEA9\u0651")]   // shadda alone stays
    [InlineData("لى", "\uFC43")]
    public void Shadda_pairs_and_lam_alef_maksura_take_the_fonts_combined_forms(string logical, string visual) =>
        Assert.Equal(visual, ArabicShaper.Shape(logical));

    static string Hex(string s) => string.Concat(s.Select(c => $"\\u{(int)c:X4}"));
}
