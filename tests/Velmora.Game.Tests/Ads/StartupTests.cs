/*
 * Covers what happens between launch and a usable menu: the consent question, the ad level taken
 * from remote settings, the first free key, the rating prompts on exit and the analytics file.
 * Tests of the question boot through BootAsking and hold on to the preference store, as the stored
 * answer decides whether the question returns. Other tests use AdsWorld or a plain harness, which
 * reach the main scene without anyone answering. Since Modules and read_date keep static values, a
 * second start is simulated by disposing the first game and creating another on the same store.
 */
using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Boot;
using Velmora.Game.Core;
using Velmora.Game.Ui;
using Velmora.Testing;
using Xunit;

namespace Velmora.Game.Tests.Ads;

public sealed class StartupTests
{
    /// <summary>
    /// Creates the harness without booting it, because AskConsent has to be set in the options
    /// given to Boot.
    /// </summary>
    static GameHarness BootAsking(IPreferenceStore store, bool dev = false)
    {
        var game = GameHarness.Create(preferences: store, boot: false, dev: dev);
        VelmoraGame.Boot(game.World, new GameOptions { Headless = true, AssetsDirectory = GameHarness.FindAssets(), AskConsent = true });
        return game;
    }

    /// <summary>
    /// Returns null while the scene behaviour does not exist yet, so callers can poll it from the
    /// first frame on.
    /// </summary>
    static GameObject? ConsentDialog(GameHarness game) =>
        game.World.FindObjectOfType<preloadingscene>(includeInactive: true)?.dialog;

    /// <summary>
    /// The dialog and the progress display take turns: bar and percentage hide while the question
    /// is open and return if loading is still under way after the answer.
    /// </summary>
    [Fact]
    public void The_loading_progress_is_put_away_while_the_question_is_up_and_comes_back_with_the_answer()
    {
        using var game = BootAsking(new MemoryPreferenceStore());
        game.RunUntil(() => ConsentDialog(game) is { ActiveSelf: true }, 60);
        game.Step();
        var screen = game.World.FindObjectOfType<LoadingScreen>()!;
        Assert.False(screen.Bar!.GameObject.ActiveInHierarchy);
        Assert.False(screen.PercentLabel!.GameObject.ActiveInHierarchy);

        // Answered before the main scene has finished loading: the rest of the load shows.
        Assert.True(screen.Progress < 0.9f, $"the load was already at {screen.Progress:P0}");
        game.World.FindObjectOfType<preloadingscene>()!.yes_consent(true);
        game.Step();
        Assert.Equal(VelmoraGame.LoadingSceneName, game.World.Scenes.ActiveScene.Name);
        Assert.True(screen.Bar.GameObject.ActiveInHierarchy);
        Assert.True(screen.PercentLabel.GameObject.ActiveInHierarchy);
        Assert.EndsWith("%", screen.PercentLabel.Value);
    }

    /// <summary>
    /// A stored 0 is an answer, not the lack of one, so the presence of the key decides whether to
    /// ask. The second start receives no answer from the test and would never reach the main scene
    /// if the question came up again.
    /// </summary>
    [Fact]
    public void The_consent_dialog_holds_the_game_until_answered_and_is_asked_only_once()
    {
        var store = new MemoryPreferenceStore();
        using (var game = BootAsking(store))
        {
            // Far more frames than the question needs to appear, which shows that the game is
            // waiting and not just slow to load.
            game.Step(300);
            Assert.Equal(VelmoraGame.LoadingSceneName, game.World.Scenes.ActiveScene.Name);
            Assert.True(ConsentDialog(game)!.ActiveSelf);
            Assert.False(store.HasKey(AdmobAds.PlayerConsentKey));
            game.World.FindObjectOfType<preloadingscene>()!.yes_consent(false);
            game.BootToMain();
            Assert.Equal(0, store.GetInt(AdmobAds.PlayerConsentKey));
            Assert.Equal("false", Velmora.Game.Ads.Network.ZarvoAdvertisement.MetaData("gdpr")!.Values["consent"]);
        }
        using (var again = BootAsking(store))
        {
            again.BootToMain(400);
            Assert.Equal(0, store.GetInt(AdmobAds.PlayerConsentKey));
        }
    }

    [Fact]
    public void A_development_build_takes_yes_at_once()
    {
        var store = new MemoryPreferenceStore();
        using var game = BootAsking(store, dev: true);
        game.BootToMain();
        Assert.Equal(1, store.GetInt(AdmobAds.PlayerConsentKey));
        // Either outcome is accepted: the behaviour has gone with its scene, or it is still there
        // and marked as testing.
        Assert.True(game.World.FindObjectOfType<preloadingscene>(includeInactive: true) is null or { TestingMode: true });
    }

    /// <summary>
    /// Not being able to ask is treated as no consent towards the ad network, but nothing is
    /// stored, so a later start that can ask still will. The rating key likewise reads -1, distinct
    /// from the 0 and 1 of a real answer.
    /// </summary>
    [Fact]
    public void A_run_that_cannot_ask_goes_on_without_storing_an_answer()
    {
        var store = new MemoryPreferenceStore();
        using var game = GameHarness.Create(preferences: store).BootToMain();
        Assert.False(store.HasKey(AdmobAds.PlayerConsentKey));
        Assert.Equal("false", Velmora.Game.Ads.Network.ZarvoAdvertisement.MetaData("gdpr")!.Values["consent"]);
        Assert.Equal(-1, store.GetInt(IngameGui.YesNoRateUsKey));
    }

    /// <summary>
    /// The weekend raises priority 1 to 2 and leaves 0 and 2 as they are. A development run gives 2
    /// whatever the priority, even for 0 on a Monday.
    /// </summary>
    [Theory]
    [InlineData(1, DayOfWeek.Sunday, false, 2)]
    [InlineData(1, DayOfWeek.Saturday, false, 2)]
    [InlineData(1, DayOfWeek.Monday, false, 1)]
    [InlineData(0, DayOfWeek.Sunday, false, 0)]
    [InlineData(2, DayOfWeek.Wednesday, false, 2)]
    [InlineData(0, DayOfWeek.Monday, true, 2)]
    public void The_ad_level_follows_the_remote_priority_with_the_weekend_rule(int priority, DayOfWeek day, bool dev, int level)
    {
        var date = new DateTime(2026, 12, 20); // a Sunday
        // Moves forward to the wanted weekday; adding 7 before the remainder keeps the offset
        // between 0 and 6. From Sunday the 20th, Saturday gives (6 - 0 + 7) % 7 = 6, the 26th.
        date = date.AddDays(((int)day - (int)date.DayOfWeek + 7) % 7);
        Assert.Equal(level, read_date.LevelFor(priority, date, dev));
    }

    /// <summary>
    /// Runs the same rule through the real fetch with the clock fixed at noon: the 20th is a Sunday
    /// and lifts 1 to 2, the 21st is a Monday and keeps it.
    /// </summary>
    [Theory]
    [InlineData(20, 2)]
    [InlineData(21, 1)]
    public void Priority_1_from_the_remote_settings_gives_2_on_a_Sunday_and_1_on_a_Monday(int day, int level)
    {
        using var world = AdsWorld.Create(level: 1, now: new DateTime(2026, 12, day, 12, 0, 0));
        Assert.True(read_date.Fetched);
        Assert.Equal(level, read_date.MyAdSettingValue);
        Assert.Contains(world.Game.Web.Requests, r => r.Url == "http://127.0.0.1:5080/config?audience=desktop");
    }

    /// <summary>
    /// A missing field, a value that is not a number and text that is not JSON all end in 0 without
    /// an exception, so a bad answer cannot break the start.
    /// </summary>
    [Theory]
    [InlineData("{\"Priority\":2}", 2)]
    [InlineData("{}", 0)]
    [InlineData("{\"Priority\":\"high\"}", 0)]
    [InlineData("not json", 0)]
    public void The_priority_is_read_from_the_answer_with_default_0(string json, int priority) =>
        Assert.Equal(priority, read_date.ReadPriority(json));

    [Fact]
    public void Without_a_remote_answer_the_ad_level_stays_0()
    {
        using var game = GameHarness.Create().BootToMain();
        game.Step(60);
        Assert.Equal(0, read_date.MyAdSettingValue);
    }

    /// <summary>
    /// The gift depends on the store, not on the process. The second start must read back 7: a
    /// repeated gift would give 8, and a reset 1.
    /// </summary>
    [Fact]
    public void The_first_start_gives_exactly_one_key_and_later_starts_leave_the_keys_alone()
    {
        var store = new MemoryPreferenceStore();
        using (var first = AdsWorld.Create(store: store))
        {
            Assert.Equal(1, Modules.totalKey);
            Modules.totalKey = 7;
            // Both saves are needed to carry the value over: SaveKey puts it in the preferences,
            // and Save commits them to the store.
            Modules.SaveKey();
            PlayerPrefs.Save();
        }
        using (var second = AdsWorld.Create(store: store))
        {
            Assert.Equal(7, Modules.totalKey);
        }
    }

    /// <summary>
    /// Leaving takes three steps for a player who was never asked: the rate panel, then the
    /// question, then the answer. Quitting waits for that answer, and the stored 0 records the no.
    /// </summary>
    [Fact]
    public void The_exit_asks_whether_the_player_likes_the_game_once_then_a_no_quits()
    {
        using var world = AdsWorld.Create();
        var gui = IngameGui.instance!;
        gui.exit();
        Assert.True(gui.RateUsPanel_MainMenu!.ActiveSelf);
        gui.exit_rate();
        Assert.True(gui.CheckRateUs_MainMenu!.ActiveSelf);
        Assert.False(world.Game.Platform.QuitRequested);
        gui.yes_or_no(0);
        Assert.Equal(0, PlayerPrefs.GetInt(IngameGui.YesNoRateUsKey));
        Assert.True(world.Game.Platform.QuitRequested);
    }

    [Fact]
    public void A_player_who_said_yes_gets_the_rate_panel_at_once_and_the_rate_button_opens_the_store()
    {
        using var world = AdsWorld.Create();
        PlayerPrefs.SetInt(IngameGui.YesNoRateUsKey, 1);
        var gui = IngameGui.instance!;
        // Hidden first, so that finding it active afterwards can be credited to exit_rate.
        gui.RateUsPanel_MainMenu!.SetActive(false);
        gui.exit_rate();
        Assert.False(gui.CheckRateUs_MainMenu!.ActiveSelf);
        Assert.True(gui.RateUsPanel_MainMenu.ActiveSelf);
        world.Game.Step();
        gui.RateUsPanel_MainMenu.GetComponentInChildren<rate_us_check>()!.GameObject.GetComponent<Velmora.Engine.Ui.Button>()!.OnClick.Invoke();
        // The same page the menu's rate dialog opens.
        Assert.Equal(GameOptions.Current.StoreUrl, world.Game.Platform.OpenedUrls[^1]);
        Assert.False(gui.RateUsPanel_MainMenu.ActiveSelf);
    }

    [Fact]
    public void Analytics_events_go_to_a_json_lines_file_in_the_data_folder()
    {
        using var folder = new Velmora.Game.Tests.Core.TempFolder();
        using var game = GameHarness.Create(boot: false);
        // The log finds its folder through the current options, so these must be in place before
        // the first event.
        GameOptions.Current = new GameOptions { DataDirectory = folder.Path };
        AnalyticsLog.LogEvent("VM_For_Admob", ("_Ad_count", 0));
        AnalyticsLog.LogEvent("VM_For_Admob", ("_Ad_count", 1));
        AnalyticsLog.Flush();
        var lines = File.ReadAllLines(Path.Combine(folder.Path, AnalyticsLog.FileName));
        // Each event takes one line and the second is added after the first, so lines[1] must
        // carry the count 1.
        Assert.Equal(2, lines.Length);
        using var doc = System.Text.Json.JsonDocument.Parse(lines[1]);
        Assert.Equal("VM_For_Admob", doc.RootElement.GetProperty("event").GetString());
        Assert.Equal(1, doc.RootElement.GetProperty("params").GetProperty("_Ad_count").GetInt32());
    }
}
