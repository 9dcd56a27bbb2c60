/*
 * Checks how Language_Changer_Manager turns the stored language number into texts: which file it
 * reads, what a lookup gives when a key is absent, and how it copes with faulty files, reloads and
 * scene changes. A test builds a LanguageTestWorld, stores a number with SelectLanguage, then adds
 * a manager over shipped files or small ones written in the test. That order matters, because a
 * number stored after the manager has loaded brings in no new texts until
 * language_has_been_changed is called. Results are read through GetText, MenuTexts.Of or a label,
 * and the world's Warnings show whether a fault was logged.
 */
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Localisation;

public class LanguageChangerManagerTests
{
    /// <summary>
    /// Builds a language file in memory. The ID has to equal the selected language number, or the
    /// manager rejects the file, and body goes in unescaped, so it must already be valid XML. The
    /// name hides System.IO.File inside this class, which is why the disk calls below spell out the
    /// namespace.
    /// </summary>
    static TextResource File(int id, string body, string lang = "Test") =>
        TextResource.FromText($"lang{id}.xml", $"<?xml version=\"1.0\"?><Language ID=\"{id}\" LANG=\"{lang}\">{body}</Language>");

    static List<TextResource> Files(params TextResource[] files) => files.ToList();

    [Fact]
    public void Every_key_of_every_shipped_file_reads_back_its_own_table_text()
    {
        for (int number = 0; number < LanguageFiles.Order.Count; number++)
        {
            // A fresh world for each language, disposed at the end of the pass, so the warnings
            // checked below belong to this file alone.
            using var w = new LanguageTestWorld();
            w.SelectLanguage(number);
            var manager = w.AddShippedManager();
            // The language number is a position in LanguageFiles.Order, while the text tables have
            // their own column order; TableIndex leads from one to the other. Indexing entries by
            // number directly could compare against another language.
            int column = LanguageFiles.Order[number].TableIndex;
            string file = LanguageFiles.Order[number].FileName;

            Assert.Equal(LocalisationPackage.Languages[column].Name, Assert.Single(manager.lang_dictionary, kv => kv.Key == number).Value);
            foreach (var (key, item, entries) in AllLanguages.EveryText())
            {
                string expected = entries[column];
                // As the menu writes it, and as a translated label written from the table shows it.
                Assert.True(expected == MenuTexts.Of(entries), $"{file}: {key}[{item}] through the menu's texts");
                // The label starts with the English text, entry 0, so the translated value it
                // shows later must come from the lookup that On sets up.
                var label = w.AddText(entries[0], translated: false);
                Langauge_Changer_UI_Text.On(label, entries);
                label.GameObject.SetActive(true);
                Assert.True(expected == label.Value, $"{file}: {key}[{item}] on a label");
                Engine.GameObject.Destroy(label.GameObject);
            }
            Assert.Empty(w.Warnings);
        }
    }

    /// <summary>
    /// SelectLanguage is left out on purpose: the test needs preferences without a stored language,
    /// and the first assertion guards that. The manager must then fall back to
    /// LanguageFiles.English and log nothing.
    /// </summary>
    [Fact]
    public void Before_a_first_start_stores_its_language_texts_are_in_English()
    {
        // The privacy question of a first start is shown before the menu stores the first language.
        using var w = new LanguageTestWorld();
        Assert.False(w.Preferences.HasKey(Language_Changer_Manager.LanguageSelectedKey));
        var manager = w.AddShippedManager();
        Assert.Equal(LanguageFiles.English, manager.Current_Language_Number);
        var label = w.AddText(AllLanguages.adsPrivacyTitle[0], translated: false);
        Langauge_Changer_UI_Text.On(label, AllLanguages.adsPrivacyTitle);
        label.GameObject.SetActive(true);
        Assert.Equal(AllLanguages.adsPrivacyTitle[0], label.Value);
        Assert.Equal(AllLanguages.adsPrivacyYes[0], manager.GetText(AllLanguages.adsPrivacyYes[0]));
        Assert.Empty(w.Warnings);
    }

    /// <summary>
    /// Several keys can have the same English text, and a file can tell them apart only by a second
    /// name. The first key of such a group is found by the English text, a later one by its own
    /// name, and a later one whose name is absent falls back to the entry under the English text.
    /// </summary>
    [Fact]
    public void Keys_sharing_an_English_text_keep_their_own_translations_and_an_older_file_gives_the_first_ones()
    {
        var shared = AllLanguages.EveryText().GroupBy(t => t.Entries[0]).Where(g => g.Count() > 1).ToList();
        // SequenceEqual also fixes the order: playBonus must come first in EveryText, as the first
        // key is the one that goes by the plain English text.
        Assert.Contains(shared, g => g.Key == "BONUS" && g.Select(t => t.Key).SequenceEqual(new[] { "playBonus", "playWinTop", "playLoseTop" }));
        // No name a later key goes by is the English text of another.
        var english = AllLanguages.EveryText().Select(t => t.Entries[0]).ToHashSet();
        // A name equal to some English text would make one file entry answer for two different
        // texts.
        Assert.DoesNotContain(AllLanguages.EveryText(), t => english.Contains(AllLanguages.NameOf(t.Key, t.Item)));

        using var w = new LanguageTestWorld();
        w.SelectLanguage(0);
        // A file written before the names: one entry per English text.
        w.AddManager(Files(File(0, "<Text key=\"BONUS\">ROUTE</Text>")));
        Assert.Equal("ROUTE", MenuTexts.Of(AllLanguages.playBonus));
        Assert.Equal("ROUTE", MenuTexts.Of(AllLanguages.playWinTop));
        Assert.Equal("ROUTE", Language_Changer_Manager.Instance!.GetText("BONUS"));

        // playWinTop is translated as "BONUS", the same as its English text, to prove that such an
        // entry counts as found and is not replaced by the shared "ROUTE". playLoseTop has no
        // entry of its own and so still gives "ROUTE". The swapped list takes effect through the
        // reload on the next line.
        Language_Changer_Manager.Instance.languageFiles = Files(File(0, "<Text key=\"BONUS\">ROUTE</Text><Text key=\"playWinTop\">BONUS</Text>"));
        Language_Changer_Manager.Instance.language_has_been_changed();
        Assert.Equal("ROUTE", MenuTexts.Of(AllLanguages.playBonus));
        Assert.Equal("BONUS", MenuTexts.Of(AllLanguages.playWinTop));
        Assert.Equal("ROUTE", MenuTexts.Of(AllLanguages.playLoseTop));
    }

    [Fact]
    public void The_localisation_package_gives_each_key_its_own_translation_by_name()
    {
        using var w = new LanguageTestWorld();
        var japanese = LocalisationPackage.Languages[7];
        Assert.Equal(AllLanguages.menuCountry[7], LocalisationPackage.GetTranslation("menuCountry", japanese));
        Assert.Equal(AllLanguages.topTopCountry[7], LocalisationPackage.GetTranslation("topTopCountry", japanese));
        // Guards the two lookups above: were both translations equal, they would pass even if the
        // two keys were mixed up.
        Assert.NotEqual(AllLanguages.menuCountry[7], AllLanguages.topTopCountry[7]);
        // "Country" is neither of the two key names, yet it must resolve to menuCountry's entry
        // and not to topTopCountry's.
        Assert.Equal(AllLanguages.menuCountry[7], LocalisationPackage.GetTranslation("Country", japanese));
    }

    [Fact]
    public void Only_the_file_of_the_chosen_language_is_read()
    {
        using var w = new LanguageTestWorld();
        w.SelectLanguage(3);
        var files = LanguageFiles.Load(LanguageTestWorld.Assets);
        // The manager gets the same TextResource objects that are inspected below, so IsRead shows
        // which of them it opened. Position 3 in the list answers to language number 3.
        w.AddManager(files);

        Assert.Equal(new[] { 3 }, Enumerable.Range(0, files.Count).Where(i => files[i].IsRead));
    }

    /// <summary>
    /// GetText must hand back the logical text with its tags; only the label's PlainText drops the
    /// tags and puts Arabic into drawn order. In the last row the four letters of سلام become three
    /// code points, because lam and alef join into the ligature U+FEFC.
    /// </summary>
    [Theory]
    [InlineData(5, "مرحبا", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    [InlineData(4, "مرحبا", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    [InlineData(0, "Hola <color=green>amigo</color>", "Hola amigo")]
    [InlineData(5, "<color=green>سلام</color>", "\uFEE1\uFEFC\uFEB3")]
    public void Texts_are_returned_as_written_and_the_label_showing_them_shapes_them(int number, string written, string shown)
    {
        using var w = new LanguageTestWorld();
        w.SelectLanguage(number);
        // Six files with IDs 0 to 5 give each row's number a matching file. Escaping keeps a color
        // tag as text; unescaped, the parser would take it for a child element.
        var files = Enumerable.Range(0, 6).Select(i => File(i, $"<T key=\"hello\">{System.Security.SecurityElement.Escape(written)}</T>")).ToList();
        var manager = w.AddManager(files);

        Assert.Equal(written, manager.GetText("hello"));
        var label = w.AddText(manager.GetText("hello"), translated: false);
        Assert.Equal(shown, label.PlainText);
    }

    /// <summary>
    /// The file holds only the key "other", so each row is a miss. A release build returns the key
    /// itself, and a development build returns "Undefined", even for an empty key.
    /// </summary>
    [Theory]
    [InlineData(false, "hello", "hello")]
    [InlineData(true, "hello", "Undefined")]
    [InlineData(false, "Hello", "Hello")] // keys are case-sensitive
    [InlineData(true, "", "Undefined")]
    public void A_key_the_file_lacks_shows_the_key_in_release_and_undefined_in_development(bool dev, string key, string shown)
    {
        using var w = new LanguageTestWorld(dev: dev);
        w.SelectLanguage(0);
        var manager = w.AddManager(Files(File(0, "<T key=\"other\">x</T>")));

        Assert.Equal(shown, manager.GetText(key));
    }

    /// <summary>
    /// With two files the valid numbers are 0 and 1, so the rows try one below the range, the first
    /// one past its end, and one far beyond it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(99)]
    public void An_unknown_language_number_reads_nothing_and_says_so_once(int number)
    {
        using var w = new LanguageTestWorld();
        w.SelectLanguage(number);
        var manager = w.AddManager(Files(File(0, "<T key=\"a\">A</T>"), File(1, "<T key=\"a\">B</T>")));

        Assert.Empty(manager.lang_dictionary);
        Assert.Empty(manager.key_text_dictionary);
        Assert.Equal("a", manager.GetText("a"));
        // Counted after the failed GetText above, so that lookup must not add a second warning.
        Assert.Single(w.Warnings);
    }

    [Fact]
    public void Texts_follow_the_stored_number_only_after_a_reload()
    {
        using var w = new LanguageTestWorld();
        w.SelectLanguage(0);
        var manager = w.AddManager(Files(File(0, "<T key=\"a\">zero</T>"), File(1, "<T key=\"a\">one</T>")));
        Assert.Equal("zero", manager.GetText("a"));

        w.SelectLanguage(1);
        // Between storing a new number and reloading, neither language answers: the lookup gives
        // the key, not the old "zero" and not yet "one".
        Assert.Equal("a", manager.GetText("a"));
        Assert.Equal(1, manager.Current_Language_Number);

        manager.language_has_been_changed();
        Assert.Equal("one", manager.GetText("a"));
        // The reload replaces the earlier entry: only number 1 remains, and its value is the LANG
        // attribute that File writes by default.
        Assert.Equal(new Dictionary<int, string> { [1] = "Test" }, manager.lang_dictionary);
    }

    // Each case: the file's text, the keys that must still translate, the keys that must not.
    public static TheoryData<string, string, string[], string[]> FaultyFiles => new()
    {
        {
            "broken half-way",
            "<Language ID=\"0\" LANG=\"x\"><T key=\"a\">A</T><T key=\"b\">B</T><T key=\"c\">C</T",
            new[] { "a", "b" }, new[] { "c" }
        },
        {
            "not XML at all",
            "this is not a language file",
            Array.Empty<string>(), new[] { "a" }
        },
        {
            "ID not a whole number",
            "<Language ID=\"zero\" LANG=\"x\"><T key=\"a\">A</T></Language>",
            Array.Empty<string>(), new[] { "a" }
        },
        {
            "ID of another language",
            "<Language ID=\"4\" LANG=\"x\"><T key=\"a\">A</T></Language>",
            Array.Empty<string>(), new[] { "a" }
        },
        {
            "duplicate key",
            "<Language ID=\"0\" LANG=\"x\"><T key=\"a\">A</T><T key=\"b\">B</T><T key=\"a\">again</T><T key=\"c\">C</T></Language>",
            new[] { "a", "b" }, new[] { "c" }
        },
        {
            "document type declaration",
            "<?xml version=\"1.0\"?><!DOCTYPE Language [<!ENTITY e \"A\">]><Language ID=\"0\" LANG=\"x\"><T key=\"a\">&e;</T></Language>",
            Array.Empty<string>(), new[] { "a" }
        },
    };

    /// <summary>
    /// Reading stops at the fault. In the duplicate case a and b are kept, the second a ends the
    /// reading, and c after it is lost. A wrong ID or a document type declaration comes before the
    /// entries, so nothing is kept there.
    /// </summary>
    [Theory]
    [MemberData(nameof(FaultyFiles))]
    public void A_faulty_file_keeps_what_was_read_before_the_fault_and_logs_one_line(string fault, string xml, string[] kept, string[] lost)
    {
        using var w = new LanguageTestWorld();
        w.SelectLanguage(0);
        var manager = w.AddManager(Files(TextResource.FromText(fault, xml)));

        // Works because the translations differ from their keys ("A" for "a"); a translation equal
        // to its key would look like a miss.
        foreach (string key in kept) Assert.NotEqual(key, manager.GetText(key));
        foreach (string key in lost) Assert.Equal(key, manager.GetText(key));
        if (kept.Contains("a")) Assert.Equal("A", manager.GetText("a")); // the first of a duplicate stays
        Assert.Single(w.Warnings);
    }

    /// <summary>
    /// The path lies in a folder that isn't there. The lookup falls back to its key, and as keys
    /// are English texts, the player would still see "Tap to play".
    /// </summary>
    [Fact]
    public void A_file_that_is_missing_on_disk_reads_nothing_and_logs_one_line()
    {
        using var w = new LanguageTestWorld();
        w.SelectLanguage(0);
        var manager = w.AddManager(Files(TextResource.FromFile(Path.Combine(Path.GetTempPath(), "velmora-no-such-dir", "00-xx.xml"))));

        Assert.Empty(manager.lang_dictionary);
        Assert.Equal("Tap to play", manager.GetText("Tap to play"));
        Assert.Single(w.Warnings);
    }

    [Fact]
    public void An_external_entity_is_never_resolved()
    {
        // The entity points at a file that really exists, so its content would turn up in the
        // dictionary if the parser followed the reference. A missing file would let the test pass
        // without proving that.
        string secret = Path.Combine(Path.GetTempPath(), $"velmora-secret-{Guid.NewGuid():N}.txt");
        System.IO.File.WriteAllText(secret, "TOP-SECRET");
        try
        {
            using var w = new LanguageTestWorld();
            w.SelectLanguage(0);
            string xml = $"<?xml version=\"1.0\"?><!DOCTYPE Language [<!ENTITY leak SYSTEM \"file://{secret}\">]>"
                + "<Language ID=\"0\" LANG=\"x\"><T key=\"a\">&leak;</T></Language>";
            var manager = w.AddManager(Files(TextResource.FromText("xxe.xml", xml)));

            Assert.DoesNotContain(manager.key_text_dictionary.Values, v => v.Contains("TOP-SECRET"));
            Assert.Equal("a", manager.GetText("a"));
            Assert.Single(w.Warnings);
        }
        finally
        {
            System.IO.File.Delete(secret);
        }
    }

    /// <summary>
    /// An entry is recognised by its key attribute, not by its element name. Text inside child
    /// elements is joined in order, so a, b and c give "abc", and an empty element is a valid
    /// translation to "", not a miss. The entry without a key stands last, so this test doesn't
    /// show whether entries after such a one are read.
    /// </summary>
    [Fact]
    public void Entries_read_their_whole_text_whatever_their_element_name()
    {
        using var w = new LanguageTestWorld();
        w.SelectLanguage(0);
        var manager = w.AddManager(Files(File(0,
            "<Text key=\"multi\">line one\nline two</Text><Other key=\"nested\">a<b>b</b>c</Other><Empty key=\"empty\"/>"
            + "<Entry key=\"tag\">&lt;color=green&gt;go&lt;/color&gt;</Entry><NoKey>x</NoKey>")));

        Assert.Equal("line one\nline two", manager.GetText("multi"));
        Assert.Equal("abc", manager.GetText("nested"));
        Assert.Equal("", manager.GetText("empty"));
        Assert.Equal("<color=green>go</color>", manager.GetText("tag"));
        Assert.Single(w.Warnings); // the entry without a key
    }

    [Fact]
    public void The_first_manager_is_kept_across_scene_loads_and_a_later_one_removes_itself()
    {
        using var w = new LanguageTestWorld();
        w.SelectLanguage(0);
        var first = w.AddManager(Files(File(0, "<T key=\"a\">first</T>")), "First");
        var second = w.AddManager(Files(File(0, "<T key=\"a\">second</T>")), "Second");
        // The step lets the second manager remove itself before IsDestroyed is checked.
        w.Harness.Step();

        Assert.True(Language_Changer_Manager.objCreated);
        Assert.Same(first, Language_Changer_Manager.Instance);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(w.World.Scenes.Persistent, first.GameObject.Scene);

        // An empty scene is enough: the first manager must survive because it lives in the
        // persistent scene, and it must still hold its texts after the load.
        w.World.Scenes.Register("Next", _ => { });
        w.World.Scenes.LoadScene("Next");
        w.Harness.Step(2);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Equal("first", Language_Changer_Manager.Instance!.GetText("a"));
    }
}
