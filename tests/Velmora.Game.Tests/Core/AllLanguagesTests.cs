/*
 * Checks the translated texts that AllLanguages holds. A flat key has one list with an entry per
 * language, and a nested key has such a list for each of its items; EveryText turns both into rows
 * of key, item and entries, which the sweeping tests walk through. Reflection ties the public
 * members to the listed key names, and fixed rows pin exact English wording and the order of the
 * languages. The remaining tests look for signs of a damaged or missing translation: empty
 * entries, changed colour tags, a lost title or the wrong script.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Velmora.Game.Core;

namespace Velmora.Game.Tests.Core;

public class AllLanguagesTests
{
    /// <summary>
    /// The column of English in every entry list, the same position it has in the table of
    /// languages tested below.
    /// </summary>
    const int English = 0;

    static IEnumerable<(string Key, int Item, IReadOnlyList<string> Entries)> Texts => AllLanguages.EveryText();

    [Fact]
    public void Every_text_member_is_a_listed_key_and_every_listed_key_has_a_member()
    {
        // Texts may be fields or properties, so both are gathered. The three excluded members have
        // the type of a text but list languages or key names.
        var members = typeof(AllLanguages)
            .GetMembers(BindingFlags.Public | BindingFlags.Static)
            .Where(m => m is FieldInfo { FieldType: var t } && IsTextType(t) || m is PropertyInfo { PropertyType: var p } && IsTextType(p))
            .Select(m => m.Name)
            .Except(new[] { nameof(AllLanguages.listLanguage), nameof(AllLanguages.listLangShort), nameof(AllLanguages.KeyNames) })
            .OrderBy(n => n, StringComparer.Ordinal);

        // Both sides are sorted the same way, so only the sets of names count. A member without a
        // key fails just as a key without a member does.
        Assert.Equal(AllLanguages.KeyNames.Distinct().OrderBy(n => n, StringComparer.Ordinal), members);
        // A fixed total: adding or removing a text means changing this number too.
        Assert.Equal(201, AllLanguages.KeyNames.Distinct().Count());
    }

    /// <summary>
    /// The interface is covariant, so arrays and lists of strings pass, and an array of string
    /// arrays passes the second test. A single string such as the game's name fits neither.
    /// </summary>
    static bool IsTextType(Type t) =>
        typeof(IReadOnlyList<string>).IsAssignableFrom(t) || typeof(IReadOnlyList<IReadOnlyList<string>>).IsAssignableFrom(t);

    [Theory]
    [InlineData("heroInfoHero", 7)]
    [InlineData("heroInfoHoverboard", 10)]
    [InlineData("shopPackage", 3)]
    [InlineData("otherNameItemBonus", 5)]
    [InlineData("otherInfoItemBonus", 5)]
    public void Nested_keys_hold_one_list_per_item(string key, int items)
    {
        var nested = Assert.IsAssignableFrom<IReadOnlyList<IReadOnlyList<string>>>(AllLanguages.ValueOf(key));
        Assert.Equal(items, nested.Count);
    }

    [Fact]
    public void Every_text_has_one_non_empty_entry_per_language()
    {
        foreach (var (key, item, entries) in Texts)
        {
            // The count is checked first, so that the loop below cannot run past the end of the
            // language names used in its message.
            Assert.True(entries.Count == AllLanguages.LanguageCount, $"{key}[{item}] has {entries.Count} entries");
            for (int lang = 0; lang < entries.Count; lang++)
                Assert.False(string.IsNullOrWhiteSpace(entries[lang]), $"{key}[{item}] is empty in {AllLanguages.listLanguage[lang]}");
        }
    }

    /// <summary>
    /// An item of -1 marks a flat key; from 0 up it picks one list out of a nested key. For
    /// example, shopPackage with item 2 reads the third package's list and compares its English
    /// entry.
    /// </summary>
    [Theory]
    [InlineData("menuTapToPlay", -1, "Tap to play")]
    [InlineData("menuWaitMoment", -1, "Wait a moment...")]
    [InlineData("playSaveMe", -1, "Save me!")]
    [InlineData("playWinXTimes", -1, "WIN ? TIMES")]
    [InlineData("playSwipeLeft", -1, "Swipe left")]
    [InlineData("topNoName", -1, "No name")]
    [InlineData("topDoubleCoin", -1, "Double coins")]
    [InlineData("shopTotal", -1, "Total:")]
    [InlineData("shopUseRight", -1, "Use right after purchase")]
    [InlineData("heroSelected", -1, "SELECTED")]
    [InlineData("heroUnlocked", -1, "UNLOCKED")]
    [InlineData("notifiContent", -1, "You can be the best! Hurry back and put your skills at test!")]
    [InlineData("notifiTitle", -1, "Velmora")]
    [InlineData("menuInforDetail", -1, "Velmora is a fun, addicting, endless running game.")]
    [InlineData("menuInforStart", -1, "I scored")]
    [InlineData("menuInforEnd", -1, "points, in Velmora, what about you?")]
    [InlineData("menuNoteInvite", -1, "Send out invitations to your friends <color=green>(300 coins/ friend)</color>. The more friends you invite, the more coins you will get.")]
    [InlineData("heroInfoHero", 0, "Name: Max\nMale\nEuropian\n14 years old\nHeight: 145 cm\nWeight: 45 kg\nHobbies: Parkour")]
    [InlineData("heroInfoHoverboard", 0, "Tourister 2000\nLength: 75 cm\nWidth: 24 cm\nWeight: 2.0 kg")]
    [InlineData("shopPackage", 0, "SMALL PACKAGE")]
    [InlineData("shopPackage", 1, "BIG PACKAGE")]
    [InlineData("shopPackage", 2, "LAVISH PACKAGE")]
    [InlineData("otherNameItemBonus", 0, "COIN PACKAGE")]
    [InlineData("otherNameItemBonus", 1, "KEY PACKAGE")]
    [InlineData("otherNameItemBonus", 2, "HOVERBOARD")]
    [InlineData("otherNameItemBonus", 3, "HEADSTART")]
    [InlineData("otherNameItemBonus", 4, "SCOREBOOSTER")]
    [InlineData("otherInfoItemBonus", 0, "You can use it to shop for items and upgrades.")]
    public void The_given_english_entries_stand_as_given(string key, int item, string english)
    {
        var value = AllLanguages.ValueOf(key);
        var entries = item < 0 ? (IReadOnlyList<string>)value : ((IReadOnlyList<IReadOnlyList<string>>)value)[item];
        Assert.Equal(english, entries[English]);
    }

    [Fact]
    public void The_title_is_in_every_language_and_the_share_and_info_sentences_carry_it()
    {
        Assert.All(AllLanguages.notifiTitle, t => Assert.Equal(AllLanguages.gameName, t));
        for (int lang = 0; lang < AllLanguages.LanguageCount; lang++)
        {
            Assert.StartsWith(AllLanguages.gameName, AllLanguages.menuInforDetail[lang]);
            // The title may stand in either half of the sentence, so the halves are joined around
            // a sample score before the search.
            Assert.Contains(AllLanguages.gameName, AllLanguages.menuInforStart[lang] + " 100 " + AllLanguages.menuInforEnd[lang]);
        }
    }

    /// <summary>
    /// The index is also the column in each text, so moving a language in these lists without
    /// moving its entries would show players the wrong one.
    /// </summary>
    [Theory]
    [InlineData(0, "English", "EN")]
    [InlineData(1, "Русский", "RU")]
    [InlineData(2, "Français", "FR")]
    [InlineData(3, "Deutsche", "DE")]
    [InlineData(4, "Español", "ES")]
    [InlineData(5, "Português", "PT")]
    [InlineData(6, "عربى", "SA")]
    [InlineData(7, "日本語", "JP")]
    [InlineData(8, "한국어", "KR")]
    [InlineData(9, "中文", "CN")]
    [InlineData(10, "Tiếng Việt", "VN")]
    public void Languages_are_listed_in_table_order_and_all_offered(int index, string name, string code)
    {
        Assert.Equal(name, AllLanguages.listLanguage[index]);
        Assert.Equal(code, AllLanguages.listLangShort[index]);
        Assert.True(AllLanguages.listSupport[index]);
    }

    /// <summary>
    /// Matches opening tags with or without a value, and closing tags. The English invite note
    /// yields two matches, "&lt;color=green&gt;" and "&lt;/color&gt;".
    /// </summary>
    static readonly Regex s_tag = new(@"</?color(=[^>]*)?>", RegexOptions.Compiled);

    [Fact]
    public void Colour_tags_survive_every_translation()
    {
        foreach (var (key, item, entries) in Texts)
        {
            var english = s_tag.Matches(entries[English]).Select(m => m.Value).ToArray();
            // Tags are compared in order and by their exact text, so a translated colour name, a
            // dropped closing tag or an added tag all fail.
            for (int lang = 1; lang < entries.Count; lang++)
                Assert.True(english.SequenceEqual(s_tag.Matches(entries[lang]).Select(m => m.Value)), $"{key}[{item}] tags differ in {AllLanguages.listLanguage[lang]}");
        }
    }

    // A column written in another script than its language's is a copy that was never translated.
    [Theory]
    [InlineData(1, @"\p{IsCyrillic}")]
    [InlineData(6, @"\p{IsArabic}")]
    [InlineData(7, @"[\p{IsHiragana}\p{IsKatakana}\p{IsCJKUnifiedIdeographs}]")]
    [InlineData(8, @"\p{IsHangulSyllables}")]
    [InlineData(9, @"\p{IsCJKUnifiedIdeographs}")]
    public void Every_entry_of_a_language_is_written_in_its_script(int lang, string script)
    {
        var letters = new Regex(script);
        // The title is a name, and "OK" is what a Japanese button says.
        var exempt = new HashSet<(string Key, int Lang)> { ("notifiTitle", lang), ("playBonusButton", 7) };
        foreach (var (key, item, entries) in Texts)
        {
            // One letter of the script is enough, so entries that mix in Latin names or digits
            // pass. Languages in Latin script have no row, as their letters would not tell them
            // from English.
            if (exempt.Contains((key, lang))) continue;
            Assert.True(letters.IsMatch(entries[lang]), $"{key}[{item}] in {AllLanguages.listLanguage[lang]} reads \"{entries[lang]}\"");
        }
    }

    [Fact]
    public void The_invite_note_is_built_from_the_bonus_when_first_read()
    {
        Assert.Contains("<color=green>(300 ", AllLanguages.menuNoteInvite[1]);
        // Two reads must give the same instance, so the note is built once and then kept.
        Assert.Same(AllLanguages.menuNoteInvite, AllLanguages.menuNoteInvite);
    }
}
