/*
 * Tests the components that put translated text on labels: Langauge_Changer_UI_Text, the
 * AdLook.Translated helper for built buttons, and Fix3dTextCS. Most tests select a language, add a
 * manager with two tiny files and then enable a label, because enabling is when a label takes its
 * key and looks it up. Arabic shaping is checked separately on a label driven by Fix3dTextCS.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Ads.Network;
using Velmora.Game.Localisation;

namespace Velmora.Game.Tests.Localisation;

public class TranslatedTextTests
{
    /// <summary>
    /// Two one-entry files whose numbers match the stored selection: 0 gives French and 1 gives
    /// Spanish. These are not the numbers of the shipped files, where 1 is English.
    /// </summary>
    static List<TextResource> TwoLanguages() => new()
    {
        TextResource.FromText("0.xml", "<Language ID=\"0\" LANG=\"A\"><T key=\"Tap to play\">Touche pour jouer</T></Language>"),
        TextResource.FromText("1.xml", "<Language ID=\"1\" LANG=\"B\"><T key=\"Tap to play\">Toca para jugar</T></Language>"),
    };

    [Fact]
    public void An_enabled_text_shows_its_translation_and_keeps_its_first_content_as_key()
    {
        using var w = new LanguageTestWorld();
        // Selected before the manager is added, so that it wakes with this language.
        w.SelectLanguage(0);
        var manager = w.AddManager(TwoLanguages());
        var text = w.AddText("Tap to play");

        text.GameObject.SetActive(true);
        Assert.Equal("Touche pour jouer", text.Value);
        Assert.Equal("Tap to play", text.GetComponent<Langauge_Changer_UI_Text>()!.temp);

        w.SelectLanguage(1);
        manager.language_has_been_changed();
        Assert.Equal("Touche pour jouer", text.Value); // a visible text is not pushed

        // On enabling again the label looks up its saved key. Its visible text is French by now
        // and would not be found in the Spanish file.
        text.GameObject.SetActive(false);
        text.GameObject.SetActive(true);
        Assert.Equal("Toca para jugar", text.Value);
    }

    /// <summary>
    /// Without a manager the label must not take a key yet. Had it kept "Hello" on the first
    /// enabling, the text assigned later would never be looked up.
    /// </summary>
    [Fact]
    public void A_text_enabled_before_any_manager_keeps_its_content_and_takes_its_key_later()
    {
        using var w = new LanguageTestWorld();
        w.SelectLanguage(0);
        var text = w.AddText("Hello");
        text.GameObject.SetActive(true);
        var translated = text.GetComponent<Langauge_Changer_UI_Text>()!;

        Assert.Equal("Hello", text.Value);
        Assert.False(translated.save_orignal_word);

        text.Value = "Tap to play";
        w.AddManager(TwoLanguages());
        text.GameObject.SetActive(false);
        text.GameObject.SetActive(true);

        Assert.Equal("Tap to play", translated.temp);
        Assert.Equal("Touche pour jouer", text.Value);
    }

    [Fact]
    public void A_built_buttons_caption_alone_is_translated_and_shrunk_to_fit()
    {
        using var w = new LanguageTestWorld();
        w.SelectLanguage(1);
        w.AddManager(TwoLanguages());
        var root = new GameObject(w.World, "Root");
        var button = UiBuilder.Button(root, "Play", "Tap to play").GameObject;
        var caption = button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        // A label of the same name deeper in the button (a badge's) is not its caption.
        var badge = UiBuilder.Node(button, "Badge").GameObject;
        var badgeText = UiBuilder.Label(badge, "Text", "Tap to play", 16, TextAnchor.MiddleCenter, Color.White);
        // Cleared on both labels, so a true value afterwards can only come from the call below.
        caption.ShrinkToFit = badgeText.ShrinkToFit = false;

        // Only the direct child "Text" is treated as the caption. The badge's label has the same
        // name and content but must get neither a translation nor the component.
        AdLook.Translated(button, new[] { "Tap to play" });

        Assert.Equal("Toca para jugar", caption.Value);
        Assert.True(caption.ShrinkToFit);
        Assert.Equal("Tap to play", badgeText.Value);
        Assert.False(badgeText.ShrinkToFit);
        Assert.Null(badgeText.GetComponent<Langauge_Changer_UI_Text>());

        // A button without a caption is left as it is.
        var bare = UiBuilder.Node(root, "Bare").GameObject;
        AdLook.Translated(bare, new[] { "Tap to play" });
        Assert.Null(bare.GetComponentInChildren<Langauge_Changer_UI_Text>(includeInactive: true));
    }

    /// <summary>
    /// For a key missing from the file, a normal world shows the key itself and a dev world shows
    /// "Undefined".
    /// </summary>
    [Theory]
    [InlineData(false, "Missing key")]
    [InlineData(true, "Undefined")]
    public void A_text_the_file_lacks_shows_the_fallback(bool dev, string shown)
    {
        using var w = new LanguageTestWorld(dev: dev);
        w.SelectLanguage(0);
        w.AddManager(TwoLanguages());
        var text = w.AddText("Missing key");
        text.GameObject.SetActive(true);

        Assert.Equal(shown, text.Value);
    }

    /// <summary>
    /// Value keeps logical order with 14 written in Arabic-Indic digits. PlainText is in visual
    /// order: the number moves to the front with its digits still reading 1 then 4, and the letters
    /// follow reversed in their joined forms.
    /// </summary>
    [Fact]
    public void Fix3dTextCS_writes_its_text_with_its_options_and_the_label_shapes_it()
    {
        using var w = new LanguageTestWorld();
        var go = new GameObject(w.World, "Sign");
        var label = go.AddComponent<Text>();
        var fix = go.AddComponent<Fix3dTextCS>();
        fix.text = "عمر 14";
        w.Harness.Step();

        Assert.Equal("عمر \u0661\u0664", label.Value);
        Assert.Equal("\u0661\u0664 \uFEAE\uFEE4\uFECB", label.PlainText);
    }
}
