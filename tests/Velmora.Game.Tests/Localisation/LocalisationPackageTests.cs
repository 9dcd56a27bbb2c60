/*
 * Tests LocalisationPackage and the components that follow it: LocalisedText, SetLanguage,
 * LanguageBG and CurrentLanguage. The current language and the LanguageChanged event are static,
 * so each test first creates a LanguageTestWorld, whose device language decides the starting
 * point. Tests then change the language directly or through a button's click and read the texts or
 * the stored code. Some components react at once, while others are read after a step or after
 * being enabled again.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Localisation;

namespace Velmora.Game.Tests.Localisation;

public class LocalisationPackageTests
{
    /// <summary>
    /// The English text itself serves as the term. In English it comes back as it is, and a term
    /// missing from the table, such as "No such term", is returned unchanged in any case tested
    /// here.
    /// </summary>
    [Theory]
    [InlineData("fr", "Swipe left", "Glisse à gauche")]
    [InlineData("de", "Total:", "Gesamt:")]
    [InlineData("ja", "Use right after purchase", "購入後すぐに使用")]
    [InlineData("ru", "SELECTED", "ВЫБРАН")]
    [InlineData("vi", "UNLOCKED", "ĐÃ MỞ KHÓA")]
    [InlineData("en", "Swipe left", "Swipe left")]
    [InlineData("ar", "Tap to play", "انقر للعب")] // logical: the label showing it shapes it
    [InlineData("ko", "No such term", "No such term")]
    public void Terms_are_the_table_english_texts_translated_into_the_chosen_language(string code, string term, string shown)
    {
        using var w = new LanguageTestWorld();
        Assert.True(LocalisationPackage.SetLanguage(code));
        Assert.Equal(shown, LocalisationPackage.GetTranslation(term));
    }

    /// <summary>
    /// With nothing stored yet, the device language's name is mapped to a code, and a name that is
    /// not offered falls back to "en".
    /// </summary>
    [Theory]
    [InlineData("English", "en")]
    [InlineData("French", "fr")]
    [InlineData("Vietnamese", "vi")]
    [InlineData("Klingon", "en")]
    public void The_first_language_is_the_device_language_when_offered(string deviceLanguage, string code)
    {
        using var w = new LanguageTestWorld(language: deviceLanguage);
        Assert.Equal(code, LocalisationPackage.CurrentLanguage.Code);
    }

    /// <summary>
    /// SetLanguage takes a language's own name as well as its code: "日本語" is stored as "ja". The
    /// refused name returns false, raises no event and leaves the stored code alone, hence exactly
    /// one change.
    /// </summary>
    [Fact]
    public void A_chosen_language_is_kept_and_an_unknown_one_changes_nothing()
    {
        using var w = new LanguageTestWorld(language: "French");
        int changes = 0;
        LocalisationPackage.LanguageChanged += () => changes++;

        Assert.True(LocalisationPackage.SetLanguage("日本語"));
        Assert.False(LocalisationPackage.SetLanguage("Klingon"));

        Assert.Equal("ja", LocalisationPackage.CurrentLanguage.Code);
        Assert.Equal(1, changes);
        Assert.Equal("ja", w.Preferences.GetString(LocalisationPackage.PreferenceKey));
    }

    /// <summary>
    /// No step is needed here: setting Term or changing the language rewrites the text immediately
    /// while the object is active.
    /// </summary>
    [Fact]
    public void A_localised_text_follows_its_term_and_every_language_change()
    {
        using var w = new LanguageTestWorld();
        var go = new GameObject(w.World, "Guide");
        var text = go.AddComponent<Text>();
        var localised = go.AddComponent<LocalisedText>();

        localised.Term = "Swipe left";
        Assert.Equal("Swipe left", text.Value);

        LocalisationPackage.SetLanguage("es");
        Assert.Equal("Desliza a la izquierda", text.Value);

        localised.Term = "Swipe right";
        Assert.Equal("Desliza a la derecha", text.Value);

        // An inactive text misses the change to German and still shows Spanish; enabling it makes
        // it catch up.
        go.SetActive(false);
        LocalisationPackage.SetLanguage("de");
        Assert.Equal("Desliza a la derecha", text.Value);
        go.SetActive(true);
        Assert.Equal("Nach rechts wischen", text.Value);
    }

    /// <summary>
    /// Builds a button with a caption and a "Selected" child that holds a second label. Neither
    /// LanguageBG's highlight nor that label's text is assigned here, so the component has to find
    /// the child and copy the caption itself. The button is returned inactive, and the caller
    /// activates it once the hierarchy is complete.
    /// </summary>
    static (Button Button, SetLanguage Set, LanguageBG Bg, Text Label, Text Highlight) LanguageButton(World world, GameObject parent, string language, string caption)
    {
        var go = new GameObject(world, language);
        go.Transform.SetParent(parent.Transform, false);
        go.SetActive(false);
        var button = go.AddComponent<Button>();
        var set = go.AddComponent<SetLanguage>();
        set.Language = language;
        var label = new GameObject(world, "Label").AddComponent<Text>();
        label.Transform.SetParent(go.Transform, false);
        label.Value = caption;
        var selected = new GameObject(world, "Selected");
        selected.Transform.SetParent(go.Transform, false);
        var highlight = new GameObject(world, "SelectedLabel").AddComponent<Text>();
        highlight.Transform.SetParent(selected.Transform, false);
        var bg = go.AddComponent<LanguageBG>();
        return (button, set, bg, label, highlight);
    }

    [Fact]
    public void Language_buttons_set_the_language_and_only_the_current_one_is_highlighted_with_its_label()
    {
        using var w = new LanguageTestWorld();
        var list = new GameObject(w.World, "Languages");
        var english = LanguageButton(w.World, list, "en", "English");
        var korean = LanguageButton(w.World, list, "ko", "한국어");
        english.Button.GameObject.SetActive(true);
        korean.Button.GameObject.SetActive(true);

        Assert.True(english.Bg.Selected!.ActiveSelf);
        Assert.Equal("English", english.Highlight.Value);
        Assert.False(korean.Bg.Selected!.ActiveSelf);

        korean.Button.OnClick.Invoke();
        Assert.Equal("ko", LocalisationPackage.CurrentLanguage.Code);

        // Switching the list off and on enables both buttons again, and LanguageBG then compares
        // its language with the current one.
        list.SetActive(false);
        list.SetActive(true);
        Assert.False(english.Bg.Selected.ActiveSelf);
        Assert.True(korean.Bg.Selected.ActiveSelf);
        Assert.Equal("한국어", korean.Highlight.Value);
    }

    /// <summary>
    /// The source button is active before it is copied, so it is cloned in its woken state. The
    /// copy must react with its own code and not also with the one it was cloned from.
    /// </summary>
    [Fact]
    public void A_cloned_language_button_sets_its_own_language_once()
    {
        using var w = new LanguageTestWorld();
        var list = new GameObject(w.World, "Languages");
        var french = LanguageButton(w.World, list, "fr", "Français");
        french.Button.GameObject.SetActive(true);
        var copy = GameObject.Instantiate(french.Button.GameObject, list.Transform);
        copy.GetComponent<SetLanguage>()!.Language = "pt";
        int changes = 0;
        LocalisationPackage.LanguageChanged += () => changes++;

        copy.GetComponent<Button>()!.OnClick.Invoke();

        Assert.Equal("pt", LocalisationPackage.CurrentLanguage.Code);
        // A click that went through "fr" before "pt" would end in the right language but count two
        // changes.
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// Upper-casing must keep accents, as in "FRANÇAIS", and leaves Chinese as it is because it has
    /// no case. Arabic is compared through PlainText, so the expected string is in its shaped form.
    /// </summary>
    [Theory]
    [InlineData("fr", "FRANÇAIS")]
    [InlineData("vi", "TIẾNG VIỆT")]
    [InlineData("zh", "中文")]
    [InlineData("ar", "\uFE94\uFEF4\uFE91\uFEAE\uFECC\uFEDF\uFE8D")]
    public void The_current_language_label_shows_its_name_in_upper_case(string code, string shown)
    {
        using var w = new LanguageTestWorld();
        var go = new GameObject(w.World, "CurrentLanguage");
        var current = go.AddComponent<CurrentLanguage>();
        current.text = go.AddComponent<Text>();
        w.Harness.Step(2);
        Assert.Equal("ENGLISH", current.text.Value);

        LocalisationPackage.SetLanguage(code);
        // The label is read after a step, which gives it a frame to pick up the new language.
        w.Harness.Step();
        Assert.Equal(shown, current.text.PlainText);
    }
}
