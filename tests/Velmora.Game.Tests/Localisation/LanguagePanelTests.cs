/*
 * Tests how the player's language is chosen, stored and applied through the panel of IngameGui.
 * Some tests boot the whole game with GameHarness, while others use BuildMenu to wire a bare
 * IngameGui to a panel, a menu and one label in a LanguageTestWorld. The choice is a file number
 * stored under one preference key, and it has to agree with the text files, the labels and the
 * current language of LocalisationPackage. Because a gui acts on the stored number when it starts,
 * a test stores it before building the menu.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Ui;
using Velmora.Testing;

namespace Velmora.Game.Tests.Localisation;

public class LanguagePanelTests
{
    const string Selected = Language_Changer_Manager.LanguageSelectedKey;

    /// <summary>
    /// Two harnesses share one preference store, which stands for quitting and starting again. The
    /// first is disposed before the second is created, because IngameGui.instance is static and
    /// must belong to the running game.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_start_stores_english_and_shows_the_panel_and_the_next_start_goes_straight_on(bool dev)
    {
        var store = new MemoryPreferenceStore();
        using (var first = GameHarness.Create(preferences: store, dev: dev).BootToMain())
        {
            first.Step(2);
            // The default of -1 tells a missing key from a stored 0, which is itself a valid
            // language number.
            Assert.Equal(LanguageFiles.English, store.GetInt(Selected, -1));
            Assert.True(IngameGui.instance!.languages_panel!.ActiveInHierarchy);
            Assert.Equal("Language", IngameGui.instance.languages_panel.Transform.FindDeep("Title")!.GameObject.GetComponent<Text>()!.Value);
        }
        using (var next = GameHarness.Create(preferences: store, dev: dev).BootToMain())
        {
            next.Step(2);
            Assert.False(IngameGui.instance!.languages_panel!.ActiveInHierarchy);
            Assert.Equal(LanguageFiles.English, store.GetInt(Selected, -1));
        }
    }

    /// <summary>
    /// Clicks a real button of the booted panel and checks that preference, package, manager and a
    /// menu label all moved together. Number 5 is Arabic, the one case here whose label differs
    /// from the table text once shaped.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(2, false)]
    [InlineData(1, false)]
    public void A_language_button_of_the_booted_panel_switches_the_files_and_the_package(int number, bool shaped)
    {
        using var game = GameHarness.Create().BootToMain();
        game.Step(2);
        var panel = IngameGui.instance!.languages_panel!;
        // File numbers and table columns run in different orders: Russian is file number 0 but
        // column 1. Order translates one into the other, and the package's Languages list is
        // indexed by column.
        var column = LanguageFiles.Order[number].TableIndex;
        var button = panel.GetComponentsInChildren<SetLanguage>()
            .Single(s => s.Language == LocalisationPackage.Languages[column].Code)
            .GetComponent<Button>()!;

        button.OnClick.Invoke();

        Assert.Equal(number, game.Preferences.GetInt(Selected, -1));
        Assert.False(panel.ActiveInHierarchy);
        Assert.Same(LocalisationPackage.Languages[column], LocalisationPackage.CurrentLanguage);
        string written = AllLanguages.menuTapToPlay[column];
        Assert.Equal(written, Language_Changer_Manager.Instance!.GetText("Tap to play"));
        // The label is found by temp, which keeps the English key after the visible text has been
        // translated.
        var tap = game.World.FindObjectsOfType<Langauge_Changer_UI_Text>().Single(t => t.temp == "Tap to play").GetComponent<Text>()!;
        Assert.Equal(shaped ? ArabicShaper.Shape(written) : written, tap.PlainText);
    }

    sealed class Menu
    {
        public required IngameGui Gui;
        public required GameObject Panel;
        public required GameObject MainMenu;
        public required Text Label;
    }

    /// <summary>
    /// Leaves panel and menu inactive, so a test can tell which of them the gui opened. The label
    /// is active itself but sits under the inactive menu, so it is first enabled when the menu is
    /// shown.
    /// </summary>
    static Menu BuildMenu(LanguageTestWorld w)
    {
        var guiObject = new GameObject(w.World, "IngameGui");
        // Held inactive until its fields are set; otherwise the gui would wake without its panel
        // and menu.
        guiObject.SetActive(false);
        var gui = guiObject.AddComponent<IngameGui>();
        var panel = new GameObject(w.World, "languages_panel");
        panel.SetActive(false);
        var mainMenu = new GameObject(w.World, "MainMenuGame");
        mainMenu.SetActive(false);
        var label = w.AddText("Tap to play", mainMenu);
        label.GameObject.SetActive(true);
        gui.languages_panel = panel;
        gui.MainMenuGame = mainMenu;
        guiObject.SetActive(true);
        return new Menu { Gui = gui, Panel = panel, MainMenu = mainMenu, Label = label };
    }

    [Fact]
    public void With_a_stored_language_the_start_hides_the_panel_and_shows_the_menu()
    {
        using var w = new LanguageTestWorld();
        w.SelectLanguage(3);
        var menu = BuildMenu(w);
        // The panel is opened first so that finding it closed after the step is a real change.
        menu.Panel.SetActive(true);
        w.Harness.Step();

        Assert.False(menu.Panel.ActiveSelf);
        Assert.True(menu.MainMenu.ActiveSelf);
        Assert.Equal(3, w.Preferences.GetInt(Selected));
    }

    /// <summary>
    /// BuildMenu left both objects inactive, so an active panel here was opened by the start. The
    /// menu is not touched, and number 1, English, is stored as the first choice.
    /// </summary>
    [Fact]
    public void Without_a_stored_language_the_menu_stays_as_the_scene_has_it()
    {
        using var w = new LanguageTestWorld();
        var menu = BuildMenu(w);
        w.Harness.Step();

        Assert.True(menu.Panel.ActiveSelf);
        Assert.False(menu.MainMenu.ActiveSelf);
        Assert.Equal(1, w.Preferences.GetInt(Selected));
    }

    /// <summary>
    /// Follows one label through English, Korean and Arabic. Each choice stores its number, closes
    /// the panel and shows the menu, and the label must be translated from its English key again,
    /// not from the text of the previous language.
    /// </summary>
    [Fact]
    public void Choosing_a_language_reloads_the_texts_and_the_menu_shows_them_translated()
    {
        using var w = new LanguageTestWorld();
        w.SelectLanguage(1);
        w.AddShippedManager();
        var menu = BuildMenu(w);
        w.Harness.Step();
        Assert.Equal("Tap to play", menu.Label.Value);

        menu.Gui.language_change();
        Assert.True(menu.Panel.ActiveSelf);

        menu.Gui.language_selection_panel(8);
        Assert.Equal(8, w.Preferences.GetInt(Selected));
        Assert.False(menu.Panel.ActiveSelf);
        Assert.True(menu.MainMenu.ActiveSelf);
        Assert.Equal("터치하여 시작", menu.Label.Value);

        menu.Gui.language_selection_panel(5);
        Assert.Equal("انقر للعب", menu.Label.Value);
        // Value keeps the Arabic in logical order, as the table has it, while PlainText holds the
        // shaped form.
        Assert.Equal(ArabicShaper.Shape("انقر للعب"), menu.Label.PlainText);
        Assert.Equal("ar", LocalisationPackage.CurrentLanguage.Code);
    }

    /// <summary>
    /// Chooses by file number and expects the matching package code, for example 6 gives "pt".
    /// </summary>
    [Theory]
    [InlineData(0, "ru")]
    [InlineData(5, "ar")]
    [InlineData(6, "pt")]
    [InlineData(10, "vi")]
    public void The_package_speaks_the_language_chosen_for_the_files(int number, string code)
    {
        using var w = new LanguageTestWorld(language: "German");
        var menu = BuildMenu(w);
        w.Harness.Step();
        Assert.Equal("en", LocalisationPackage.CurrentLanguage.Code); // the first start is English throughout

        menu.Gui.language_selection_panel(number);
        Assert.Equal(code, LocalisationPackage.CurrentLanguage.Code);

        // 42 is outside the range of language numbers, so the package has to stay with the
        // language chosen just before.
        menu.Gui.language_selection_panel(42);
        Assert.Equal(code, LocalisationPackage.CurrentLanguage.Code);
    }

    /// <summary>
    /// The package keeps a language code of its own, which may disagree with the stored file
    /// number. The number wins at boot: with "de" kept and number 5 stored, the package ends up in
    /// Arabic.
    /// </summary>
    [Theory]
    [InlineData(5, "de", "ar")]
    [InlineData(0, "ar", "ru")]
    [InlineData(1, "ar", "en")]
    public void A_returning_player_boots_with_the_package_in_the_language_of_the_files(int number, string kept, string code)
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetString(LocalisationPackage.PreferenceKey, kept);
        using var game = GameHarness.AtMenu(number, preferences);

        Assert.Equal(code, LocalisationPackage.CurrentLanguage.Code);
        Assert.Equal(number, game.Preferences.GetInt(Selected, -1));
        Assert.False(IngameGui.instance!.languages_panel!.ActiveInHierarchy);
    }

    /// <summary>
    /// The UI system's selected object decides which animator stays enabled. Those of its siblings
    /// are switched off, and so is the one on the row that holds them.
    /// </summary>
    [Fact]
    public void Only_the_selected_language_button_keeps_its_animator()
    {
        using var w = new LanguageTestWorld();
        var menu = BuildMenu(w);
        var row = new GameObject(w.World, "Buttons");
        var rowAnimator = row.AddComponent<Animator>();
        var buttons = Enumerable.Range(0, 3).Select(i =>
        {
            var b = new GameObject(w.World, "Button" + i);
            b.Transform.SetParent(row.Transform, false);
            b.AddComponent<Button>();
            b.AddComponent<Animator>();
            return b;
        }).ToList();
        UiSystem.For(w.World).SelectedObject = buttons[1];
        // Opened here so that the closing checked at the end is visible as a change.
        menu.Panel.SetActive(true);

        menu.Gui.language_has_been_changed();

        Assert.False(rowAnimator.Enabled);
        Assert.Equal(new[] { false, true, false }, buttons.Select(b => b.GetComponent<Animator>()!.Enabled));
        Assert.False(menu.Panel.ActiveSelf);
        Assert.True(menu.MainMenu.ActiveSelf);
    }

    [Fact]
    public void Panel_actions_play_the_button_sound()
    {
        using var w = new LanguageTestWorld();
        var menu = BuildMenu(w);
        var player = new GameObject(w.World, "Player").AddComponent<AudioSource>();
        // Without this the source might play by itself, and IsPlaying would prove nothing about
        // the panel action.
        player.PlayOnAwake = false;
        Modules.audioSource.Add(player);
        Modules.volumeAction = 1;
        Modules.audioButton = Synth.Clip("Button", Tone.Sine(880f, 0.2f));

        menu.Gui.language_change();

        Assert.Same(Modules.audioButton, player.Clip);
        Assert.True(player.IsPlaying);
    }
}
