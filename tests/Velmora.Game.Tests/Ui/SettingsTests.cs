/*
 * Plays through the settings dialog of a booted game and the dialogs near it: language list,
 * player profile, pause, share, rating and online result. Most settings tests press a row's
 * handler, compare the caption with the value in Modules, then call Restart and look again.
 * Restart disposes the harness and boots a new one over the same _store, so what survives must
 * have been saved. The Arabic tests measure screen rectangles in English, switch language, expect
 * mirror images, and switch back to find the first positions again.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Ui;
using Velmora.Testing;

namespace Velmora.Game.Tests.Ui;

/// <summary>The settings dialog of the booted game: every row's cycle, its effect, and its value after a restart.</summary>
public class SettingsTests : IDisposable
{
    /// <summary>
    /// Owned by the test and not by the harness, so it outlives the game that Restart throws away.
    /// </summary>
    readonly MemoryPreferenceStore _store = new();
    GameHarness _game;

    public SettingsTests()
    {
        // Written before the first boot and not in Boot, so a restart keeps whatever language a
        // test has chosen since.
        _store.SetInt(Language_Changer_Manager.LanguageSelectedKey, LanguageFiles.English);
        _game = Boot();
    }

    GameHarness Boot()
    {
        var game = GameHarness.Create(preferences: _store).BootToMain();
        // Turns the tutorial off after each boot, so that it does not get in the way of menu and
        // run.
        Modules.gameGuide = "NO";
        game.Step(2);
        return game;
    }

    /// <summary>The game starts again over the same preferences.</summary>
    void Restart()
    {
        // The old game goes first because both use the same statics, such as
        // PageMainGame.instance, and a late disposal could disturb the new game.
        _game.Dispose();
        _game = Boot();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use and not kept in a field, so after a restart it leads to the new game's
    /// page.
    /// </summary>
    static PageMainGame Page => PageMainGame.instance!;
    static MessageSetting Settings => Page.mesSetting!.GetComponent<MessageSetting>()!;
    /// <summary>
    /// IsAlive comes first, so a null or destroyed object counts as not shown. ActiveInHierarchy
    /// also answers false when a parent is hidden.
    /// </summary>
    static bool Shown(GameObject? go) => go.IsAlive() && go!.ActiveInHierarchy;

    /// <summary>
    /// Goes through a real tap at a fixed screen position, so moving the gear in the layout breaks
    /// each test that opens the dialog this way.
    /// </summary>
    void OpenSettings()
    {
        // The gear in the menu's upper left corner.
        _game.Tap(40f, 118f);
        Assert.True(Shown(Page.mesSetting));
    }

    [Fact]
    public void The_gear_opens_the_settings_showing_every_value_and_escape_closes_them()
    {
        OpenSettings();
        Assert.Equal("On", Settings.valueVolumeBG!.Value);
        Assert.Equal("On", Settings.valueVolumeAT!.Value);
        Assert.Equal("High", Settings.valueReducedEffect!.Value);
        Assert.Equal("60", Settings.valueSensitivity!.Value);
        Assert.Equal("Country", Settings.valueCountryEnemy!.Value);
        Assert.Equal("On", Settings.valueCurvedWorld!.Value);
        _game.Step(2);
        Assert.Equal("ENGLISH", Settings.valueLanguage!.Value);

        _game.Key(InputAction.Back);
        // Gives the closing animation time to finish before the dialog is expected to be gone.
        _game.StepSeconds(0.5f);
        Assert.False(Shown(Page.mesSetting));
        // Nothing else took that Escape: no question to quit behind it.
        Assert.False(Shown(Page.mesQuitGame));
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }

    [Fact]
    public void The_effect_level_cycles_low_medium_full_and_keeps_its_value()
    {
        var shown = new List<string>();
        var saved = new List<int>();
        // The saved number counts downwards, with 0 for the full effects. From 0 the clicks give
        // 2, 1, 0 and again 2, so the fourth shows the wrap and leaves a value that differs from
        // the starting one for the restart to prove.
        for (int i = 0; i < 4; i++)
        {
            Settings.ButtonReducedEffects();
            shown.Add(Settings.valueReducedEffect!.Value);
            saved.Add(Modules.reducedEffect);
        }
        Assert.Equal(new[] { "Low", "Medium", "High", "Low" }, shown);
        Assert.Equal(new[] { 2, 1, 0, 2 }, saved);
        Restart();
        Assert.Equal(2, Modules.reducedEffect);
        OpenSettings();
        Assert.Equal("Low", Settings.valueReducedEffect!.Value);
    }

    /// <summary>
    /// The stored number is the slider times 100, with ties going to the even neighbour: 62.5
    /// becomes 62 and 37.5 becomes 38. The four expected changes fit (50 - stored) / 5 cut to a
    /// whole number, so 62 gives -2.4 and then -2, and 100 gives -10. A higher sensitivity
    /// therefore means a shorter swipe.
    /// </summary>
    [Theory]
    [InlineData(0.625f, 62, -2)]
    [InlineData(0.375f, 38, 2)]
    [InlineData(0.6f, 60, -2)]
    [InlineData(1f, 100, -10)]
    public void The_sensitivity_rounds_ties_to_even_and_moves_the_swipe_thresholds_at_once(float slider, int stored, int change)
    {
        OpenSettings();
        // No frame runs after this assignment, so the slider's change event alone must update the
        // value, its caption and the swipe distance.
        Settings.sliderSensitivity!.Value = slider;
        Assert.Equal(stored, Modules.valueSensitivity);
        Assert.Equal(stored.ToString(), Settings.valueSensitivity!.Value);
        Assert.Equal(Page.originSwipeDistX + change, Page.minSwipeDistX);
        Restart();
        Assert.Equal(stored, Modules.valueSensitivity);
        // The horizontal threshold was checked before the restart and the vertical one is checked
        // after it, which shows that the distances are worked out again from the loaded value.
        Assert.Equal(Page.originSwipeDistY + change, Page.minSwipeDistY);
    }

    [Fact]
    public void The_curved_world_switches_the_bend_off_and_on_and_keeps_it()
    {
        Assert.True(RenderSettings.Current.CurvedWorld);
        Settings.ButtonCurvedWorld();
        Assert.False(RenderSettings.Current.CurvedWorld);
        Assert.Equal(0, Modules.curvedWorld);
        Assert.Equal("Off", Settings.valueCurvedWorld!.Value);
        Restart();
        Assert.False(RenderSettings.Current.CurvedWorld);
        OpenSettings();
        Assert.Equal("Off", Settings.valueCurvedWorld!.Value);
        // This click starts from the restored off state, so it shows that the button flips the
        // loaded value and not one assumed at start-up.
        Settings.ButtonCurvedWorld();
        Assert.True(RenderSettings.Current.CurvedWorld);
        Assert.Equal("On", Settings.valueCurvedWorld!.Value);
    }

    [Fact]
    public void Music_off_silences_the_music_at_once_and_after_a_restart()
    {
        var music = Page.GetComponent<AudioSource>()!;
        // Makes sure that the music is audible to begin with, otherwise the later zero would prove
        // nothing.
        Assert.True(music.Volume > 0f);
        Settings.ButtonVolumeBGClick();
        Assert.Equal(0, Modules.volumeBackground);
        Assert.Equal(0f, Page.GetComponent<AudioSource>()!.Volume);
        Assert.Equal("Off", Settings.valueVolumeBG!.Value);
        // The click also writes the key that the sound gate reads, as the text "0", so gated
        // players and the page's own music agree.
        Assert.Equal("0", PlayerPrefs.GetString(audiopausecsharp.MusicKey));
        Restart();
        Assert.Equal(0, Modules.volumeBackground);
        Assert.Equal(0f, Page.GetComponent<AudioSource>()!.Volume);
        Settings.ButtonVolumeBGClick();
        // This game booted silent, so the full volume cannot be a level remembered from earlier in
        // the same run.
        Assert.Equal(1f, Page.GetComponent<AudioSource>()!.Volume);
    }

    [Fact]
    public void Sound_off_stops_the_sound_effects()
    {
        Settings.ButtonVolumeATClick();
        Assert.Equal(0, Modules.volumeAction);
        Assert.Equal("Off", Settings.valueVolumeAT!.Value);
        // Players that are already sounding are stopped first, so one found playing afterwards
        // could only come from the request below.
        foreach (var player in Modules.audioSource) player.Stop();
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Assert.DoesNotContain(Modules.audioSource, p => p.IsPlaying);
        Restart();
        Assert.Equal(0, Modules.volumeAction);
    }

    [Fact]
    public void The_rival_switches_between_the_own_country_and_friends()
    {
        // The value is 1 for the own country and 0 for friends, and a fresh store starts at 1, so
        // one click leads to friends.
        Settings.ButtonCountryEnemy();
        Assert.Equal(0, Modules.countryEnemy);
        Assert.Equal("Friends", Settings.valueCountryEnemy!.Value);
        Restart();
        Assert.Equal(0, Modules.countryEnemy);
        OpenSettings();
        Assert.Equal("Friends", Settings.valueCountryEnemy!.Value);
        Settings.ButtonCountryEnemy();
        Assert.Equal(1, Modules.countryEnemy);
        Assert.Equal("Country", Settings.valueCountryEnemy!.Value);
    }

    [Fact]
    public void A_language_chosen_in_the_list_speaks_at_once_in_the_menu_and_the_settings_and_after_a_restart()
    {
        OpenSettings();
        Settings.ButtonLanguageClick();
        _game.Step(2);
        Assert.True(Shown(Page.listLanguageBox));
        var rows = Page.listLanguageBox!.GetComponentsInChildren<ButtonLanguage>();
        Assert.Equal(AllLanguages.listLanguage.Count, rows.Count);
        // languageRow is an index into listLangShort, so the row is found by its code and not by
        // where it stands on the screen.
        var japanese = rows.Single(r => r.languageRow == AllLanguages.listLangShort.ToList().IndexOf("JP"));
        // The handler is invoked directly, so the row does not have to be scrolled into view for a
        // tap.
        japanese.GetComponent<Button>()!.OnClick.Invoke();
        _game.StepSeconds(0.5f);

        Assert.False(Shown(Page.listLanguageBox));
        Assert.True(Shown(Page.mesSetting));
        Assert.Equal(0, Modules.indexLanguage);
        // These captions existed before the choice and have to be translated in place. They cover
        // a dialog title, a menu text and a value that changes with its setting.
        Assert.Equal("設定", Page.mesSetting!.TitleText());
        Assert.Equal("タップしてプレイ", Page.textTapToPlay!.Value);
        Assert.Equal("オン", Settings.valueVolumeBG!.Value);

        Restart();
        Assert.Equal("タップしてプレイ", Page.textTapToPlay!.Value);
    }

    /// <summary>
    /// Needs the settings to be showing and leaves them showing. The code must be in listLangShort:
    /// an unknown one gives index -1, which matches no row, and Single throws. The full second lets
    /// the list close and the layout settle before anything is measured.
    /// </summary>
    void ChooseLanguage(string code)
    {
        Settings.ButtonLanguageClick();
        _game.Step(2);
        var rows = Page.listLanguageBox!.GetComponentsInChildren<ButtonLanguage>();
        rows.Single(r => r.languageRow == AllLanguages.listLangShort.ToList().IndexOf(code)).GetComponent<Button>()!.OnClick.Invoke();
        _game.StepSeconds(1f);
        Assert.True(Shown(Page.mesSetting));
    }

    /// <summary>Where a row's icon, caption and value button are (screen rects) and how its caption is aligned.</summary>
    static (Rect Row, Rect Icon, Rect Caption, Rect Value, TextAnchor CaptionAlignment) RowParts(string row)
    {
        var t = Page.mesSetting!.Transform.FindDeep(row)!;
        // Find takes a child by name and the "!" checks nothing at run time, so a renamed child
        // ends the test with a null reference. Screen rectangles stay comparable even when a row's
        // anchors or pivots change with the language.
        Rect R(string child) => t.Find(child)!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        return (t.GameObject.GetComponent<RectTransform>()!.GetScreenRect(), R("Icon"), R("Caption"), R("Value"),
            t.Find("Caption")!.GameObject.GetComponent<Text>()!.Alignment);
    }

    /// <summary>
    /// Reflects a rectangle about the row's vertical centre line, turning its left gap into an
    /// equal right gap. In a row from 10 to 110, a part from 20 to 50 gets X = 10 + 110 - 50 = 70
    /// and so ends at 100.
    /// </summary>
    static Rect MirroredIn(Rect r, Rect row) => new(row.X + row.XMax - r.XMax, r.Y, r.Width, r.Height);

    /// <summary>
    /// Compares to three decimals, because laid-out positions are floats and may carry small
    /// rounding differences.
    /// </summary>
    static void AssertSameRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    [Theory]
    [InlineData("RowMusic")]
    [InlineData("RowLanguage")]
    [InlineData("RowControls")]
    public void In_arabic_a_settings_row_reads_from_the_right_and_goes_back_when_the_language_does(string rowName)
    {
        OpenSettings();
        // Measured once the dialog's opening animation has played out.
        _game.StepSeconds(1f);
        var ltr = RowParts(rowName);
        Assert.True(ltr.Icon.Center.X < ltr.Caption.Center.X && ltr.Caption.Center.X < ltr.Value.Center.X);
        Assert.Equal(TextAnchor.MiddleLeft, ltr.CaptionAlignment);

        ChooseLanguage("SA");
        var rtl = RowParts(rowName);
        // The row itself has to stay where it was, since the mirrored positions below are worked
        // out from its English rectangle.
        AssertSameRect(ltr.Row, rtl.Row);
        Assert.True(rtl.Icon.Center.X > rtl.Caption.Center.X && rtl.Caption.Center.X > rtl.Value.Center.X);
        AssertSameRect(MirroredIn(ltr.Icon, ltr.Row), rtl.Icon);
        AssertSameRect(MirroredIn(ltr.Caption, ltr.Row), rtl.Caption);
        AssertSameRect(MirroredIn(ltr.Value, ltr.Row), rtl.Value);
        Assert.Equal(TextAnchor.MiddleRight, rtl.CaptionAlignment);
        // The value's own text stays centred on its button.
        Assert.Equal(TextAnchor.MiddleCenter, Settings.valueVolumeBG!.Alignment);

        // Going back catches a mirroring that is applied twice or not undone, because the parts
        // are compared with the first measurement.
        ChooseLanguage("EN");
        var back = RowParts(rowName);
        AssertSameRect(ltr.Icon, back.Icon);
        AssertSameRect(ltr.Caption, back.Caption);
        AssertSameRect(ltr.Value, back.Value);
        Assert.Equal(TextAnchor.MiddleLeft, back.CaptionAlignment);
    }

    [Fact]
    public void In_arabic_the_privacy_and_quit_buttons_swap_sides_with_their_icons_and_come_back()
    {
        OpenSettings();
        _game.StepSeconds(1f);
        Rect R(string button, string? child = null)
        {
            var t = Page.mesSetting!.Transform.FindDeep(button)!;
            if (child is not null) t = t.Find(child)!;
            return t.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        }
        // These two buttons trade places across the dialog, so the mirror axis is that of the
        // button's grandparent and not of a single row. The double Parent ties this line to the
        // present nesting.
        var dialog = Page.mesSetting!.Transform.FindDeep("ButtonPrivacyPolicy")!.Parent!.Parent!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var privacy = R("ButtonPrivacyPolicy");
        var quit = R("ButtonQuitGame");
        Assert.True(privacy.Center.X < quit.Center.X);
        Assert.True(R("ButtonQuitGame", "Icon").Center.X < R("ButtonQuitGame", "Text").Center.X);

        ChooseLanguage("SA");
        AssertSameRect(MirroredIn(privacy, dialog), R("ButtonPrivacyPolicy"));
        AssertSameRect(MirroredIn(quit, dialog), R("ButtonQuitGame"));
        // Inside a button just the order of icon and text is compared, not their exact rectangles.
        Assert.True(R("ButtonPrivacyPolicy", "Icon").Center.X > R("ButtonPrivacyPolicy", "Text").Center.X);
        Assert.True(R("ButtonQuitGame", "Icon").Center.X > R("ButtonQuitGame", "Text").Center.X);

        ChooseLanguage("EN");
        AssertSameRect(privacy, R("ButtonPrivacyPolicy"));
        AssertSameRect(quit, R("ButtonQuitGame"));
    }

    /// <summary>The player dialog's rows and their parts, as screen rects, and the country arrows' glyphs.</summary>
    static Dictionary<string, Rect> PlayerRows(out string previous, out string next)
    {
        // The dialog must be open when this is called. A row is stored under its own name and a
        // part under "row/part", such as "CountryRow/ButtonNext", which lets a caller find the row
        // a part belongs to.
        var box = PlayerProfileDialog.Box!.Transform;
        var parts = new Dictionary<string, Rect>();
        foreach (var (row, children) in new[]
        {
            ("NameRow", new[] { "FieldName", "ButtonNewName" }),
            ("RowLocation", new[] { "Caption", "ButtonLocation" }),
            ("CountryRow", new[] { "Caption", "ButtonPrevious", "TextCountry", "ButtonNext" }),
        })
        {
            var t = box.FindDeep(row)!;
            parts[row] = t.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
            foreach (var child in children) parts[row + "/" + child] = t.Find(child)!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        }
        string Arrow(string button) => box.FindDeep(button)!.Find("Text")!.GameObject.GetComponent<Text>()!.Value;
        previous = Arrow("ButtonPrevious");
        next = Arrow("ButtonNext");
        return parts;
    }

    /// <summary>
    /// Opens the dialog, lets its animation play out, measures and closes it again, so each call
    /// reads a freshly opened dialog and the test is back at the settings for the next language.
    /// </summary>
    Dictionary<string, Rect> OpenPlayerDialog(out string previous, out string next)
    {
        PlayerProfileDialog.Open();
        _game.StepSeconds(1f);
        var parts = PlayerRows(out previous, out next);
        PlayerProfileDialog.Box!.GetComponent<PlayerProfileDialog>()!.ButtonCloseClick();
        _game.StepSeconds(1f);
        return parts;
    }

    [Fact]
    public void In_arabic_the_player_dialog_rows_read_from_the_right_with_the_country_arrows_pointing_outwards()
    {
        OpenSettings();
        _game.StepSeconds(1f);
        var ltr = OpenPlayerDialog(out var previous, out var next);
        Assert.Equal(("<", ">"), (previous, next));
        Assert.True(ltr["NameRow/FieldName"].Center.X < ltr["NameRow/ButtonNewName"].Center.X);

        ChooseLanguage("SA");
        var rtl = OpenPlayerDialog(out previous, out next);
        foreach (var (key, rect) in ltr)
        {
            // A key without a slash splits into itself and means the row, which must not move.
            // "NameRow/FieldName" gives "NameRow", and that part must be mirrored within this row.
            var row = key.Split('/')[0];
            AssertSameRect(key == row ? rect : MirroredIn(rect, ltr[row]), rtl[key]);
        }
        // The next country is on the left now, and its arrow points left.
        Assert.Equal((">", "<"), (previous, next));

        ChooseLanguage("EN");
        var back = OpenPlayerDialog(out previous, out next);
        foreach (var (key, rect) in ltr) AssertSameRect(rect, back[key]);
        Assert.Equal(("<", ">"), (previous, next));
    }

    [Fact]
    public void The_settings_open_over_the_pause_and_escape_closes_them_before_it_resumes()
    {
        _game.Key(InputAction.Play);
        // Waits for the run to begin, for at most 600 steps, because Back opens the pause dialog
        // during play.
        _game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
        _game.Key(InputAction.Back);
        Assert.True(Shown(Page.mesPauseGame));
        _game.StepSeconds(0.3f);
        // The gear in the pause dialog's upper right corner.
        _game.Tap(400f, 210f);
        Assert.True(Shown(Page.mesSetting));
        Assert.Equal(0f, Time.TimeScale);

        _game.Key(InputAction.Back);
        // Game time still stands at scale 0 here, so the closing must not depend on scaled time,
        // or the dialog would stay open.
        _game.StepSeconds(0.5f);
        Assert.False(Shown(Page.mesSetting));
        Assert.True(Shown(Page.mesPauseGame));
        Assert.Equal(0f, Time.TimeScale);
        // The second Back belongs to the pause dialog and leads to the countdown, not straight
        // into the run.
        _game.Key(InputAction.Back);
        Assert.True(Shown(Page.mesCountTime));
    }

    [Fact]
    public void The_privacy_policy_opens_in_the_browser_and_quit_ends_the_game()
    {
        Settings.ButtonPrivacyPolicy();
        // The harness platform records the request, and Single also fails if more than one page
        // was opened.
        Assert.Equal(GameOptions.Current.PrivacyPolicyUrl, _game.Platform.OpenedUrls.Single());
        Assert.False(_game.Platform.QuitRequested);
        Settings.ButtonQuitGame();
        Assert.True(_game.Platform.QuitRequested);
    }

    [Fact]
    public void Share_copies_the_invitation_opens_the_page_and_says_so_for_a_moment()
    {
        Page.ButtonShareClick();
        var share = Page.shareFBBox!.GetComponent<MessageShareFB>()!;
        Assert.Equal("Share", share.textTitle!.Value);
        // The Play key stands for the dialog's confirm button.
        _game.Key(InputAction.Play);
        Assert.Equal(Share.ShareText, _game.Platform.ClipboardText);
        Assert.Contains("Try this game as a challenge " + GameOptions.Current.StoreUrl, _game.Platform.ClipboardText);
        Assert.Equal(GameOptions.Current.StoreUrl, _game.Platform.OpenedUrls[^1]);
        Assert.True(share.textCopied!.GameObject.ActiveInHierarchy);
        // Reads the display time from the dialog itself and adds 0.2 s, so the check falls clearly
        // after the note has gone.
        _game.StepSeconds(share.copiedSeconds + 0.2f);
        Assert.False(share.textCopied.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Rating_from_the_menu_is_remembered()
    {
        Page.ButtonRateClick();
        var rate = Page.rateBox!.GetComponent<MessageRate>()!;
        Assert.Equal("Rate us", rate.textTitle!.Value);
        _game.Step(2);
        _game.Key(InputAction.Play);
        Assert.Equal(1, Modules.clickRate);
        // The rating has to be in the saved data as well as in Modules, otherwise it would be lost
        // with the next start.
        Assert.Equal("1", SaveLoadData.LoadData("SaveRateGame", true));
        _game.StepSeconds(0.5f);
        Assert.False(Shown(Page.rateBox));
    }

    [Fact]
    public void The_online_result_banks_the_run_and_goes_back_to_the_menu()
    {
        // A returning player: the welcome gift was given before (its own test covers a first match).
        Modules.bonusFirst = 1;
        _game.Key(InputAction.Play);
        _game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
        Modules.TakeItem(TypeItems.coin, 0f, false);
        // Worked out before the result dialog appears, so the banking itself cannot shift the
        // expected number. The coin just taken is already part of coinPlayer.
        int coins = Modules.totalCoin + Modules.coinPlayer;
        // Ends the run by hand, which spares the test a collision or a real opponent.
        Modules.statusGame = StatusGame.stop;
        Assert.True(MessageResultOnline.Show());
        var result = Page.resultOnlineBox!.GetComponent<MessageResultOnline>()!;
        Assert.Equal("OK", result.textButOkay!.Value);
        Assert.Equal("1", result.textCoins!.Value);
        _game.Step(2);
        _game.Key(InputAction.Play);
        Assert.Equal(coins, Modules.totalCoin);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.False(Shown(Page.resultOnlineBox));
    }
}

/// <summary>
/// Expects a "Panel" directly under the dialog and a "Title" directly under that. A dialog built in
/// another way ends in a null reference.
/// </summary>
static class DialogTitle
{
    /// <summary>The text of a dialog's title (its panel's "Title" child).</summary>
    public static string TitleText(this GameObject dialog) =>
        dialog.Transform.Find("Panel")!.Find("Title")!.GameObject.GetComponent<Text>()!.Value;
}
