/*
 * Checks which interstitial the ad manager brings for a placement at a given ad level, and how the
 * two networks load, refill and give way to the game's own advert. A test boots its own AdsWorld
 * with the networks full or empty, then acts through the world's static accessors, which look up
 * the manager and presenter anew at each use. Results are read from the presenter, from ready
 * flags and from running counters, so counters are noted before the act and compared after it.
 * Loads answer only as frames are stepped, hence the calls to Settle and StepSeconds.
 */
using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Ads.Network;
using Xunit;

namespace Velmora.Game.Tests.Ads;

/// <summary>
/// Tests that set the ad level do so after the world is created, directly in read_date.
/// </summary>
public sealed class AdManagerTests
{
    public enum Shown
    {
        Nothing,
        Network,
        Own,
    }

    /// <summary>
    /// Asks for one interstitial and tells whose came. A network's advert is seen on the presenter,
    /// the own one only by its run counter going up, and the network is looked at first. No network
    /// advert may be open when this is called, or the old one is taken for a new show.
    /// </summary>
    static Shown WhatShows(AdsWorld world, INTERSTITIALTYPE placement, int level)
    {
        read_date.MyAdSettingValue = level;
        int own = AdManager.CustomInterstitialsRun;
        AdsWorld.Manager.ShowInterstitial(placement, dateChecker: true);
        world.Game.Step();
        if (AdsWorld.Presenter.IsShowingFullScreen) return Shown.Network;
        return AdManager.CustomInterstitialsRun > own ? Shown.Own : Shown.Nothing;
    }

    /// <summary>
    /// With full networks, three cases stand out: level end shows even at level 0, level start
    /// needs level 1, and the simple placement brings the own interstitial although the networks
    /// could serve. The level start row at 0 is a first start only; later starts are counted in
    /// another test.
    /// </summary>
    [Theory]
    [InlineData(INTERSTITIALTYPE.SettingsInterstitial, 0, Shown.Nothing)]
    [InlineData(INTERSTITIALTYPE.SettingsInterstitial, 1, Shown.Nothing)]
    [InlineData(INTERSTITIALTYPE.SettingsInterstitial, 2, Shown.Network)]
    [InlineData(INTERSTITIALTYPE.ExitInterstitial, 0, Shown.Nothing)]
    [InlineData(INTERSTITIALTYPE.ExitInterstitial, 1, Shown.Nothing)]
    [InlineData(INTERSTITIALTYPE.ExitInterstitial, 2, Shown.Network)]
    [InlineData(INTERSTITIALTYPE.PauseInterstitial, 0, Shown.Nothing)]
    [InlineData(INTERSTITIALTYPE.PauseInterstitial, 1, Shown.Nothing)]
    [InlineData(INTERSTITIALTYPE.PauseInterstitial, 2, Shown.Network)]
    [InlineData(INTERSTITIALTYPE.LevelEndInterstitial, 0, Shown.Network)]
    [InlineData(INTERSTITIALTYPE.LevelEndInterstitial, 1, Shown.Network)]
    [InlineData(INTERSTITIALTYPE.LevelEndInterstitial, 2, Shown.Network)]
    [InlineData(INTERSTITIALTYPE.LevelStartInterstitial, 0, Shown.Nothing)]
    [InlineData(INTERSTITIALTYPE.LevelStartInterstitial, 1, Shown.Network)]
    [InlineData(INTERSTITIALTYPE.LevelStartInterstitial, 2, Shown.Network)]
    [InlineData(INTERSTITIALTYPE.SimpleInterstitial, 0, Shown.Nothing)]
    [InlineData(INTERSTITIALTYPE.SimpleInterstitial, 1, Shown.Own)]
    [InlineData(INTERSTITIALTYPE.SimpleInterstitial, 2, Shown.Own)]
    public void Each_placement_shows_what_the_ad_level_allows_with_both_networks_filled(INTERSTITIALTYPE placement, int level, Shown expected)
    {
        using var world = AdsWorld.Create(fill: 1f);
        Assert.Equal(expected, WhatShows(world, placement, level));
    }

    /// <summary>
    /// Level end at level 0 is the telling row: a full network would show there, yet the own
    /// interstitial does not take an empty network's place. From level 1 it does.
    /// </summary>
    [Theory]
    [InlineData(INTERSTITIALTYPE.SettingsInterstitial, 0, Shown.Nothing)]
    [InlineData(INTERSTITIALTYPE.SettingsInterstitial, 2, Shown.Own)]
    [InlineData(INTERSTITIALTYPE.PauseInterstitial, 1, Shown.Nothing)]
    [InlineData(INTERSTITIALTYPE.PauseInterstitial, 2, Shown.Own)]
    [InlineData(INTERSTITIALTYPE.LevelEndInterstitial, 0, Shown.Nothing)]
    [InlineData(INTERSTITIALTYPE.LevelEndInterstitial, 1, Shown.Own)]
    [InlineData(INTERSTITIALTYPE.LevelStartInterstitial, 1, Shown.Own)]
    public void With_both_networks_empty_the_own_interstitial_fills_in_except_at_level_0(INTERSTITIALTYPE placement, int level, Shown expected)
    {
        using var world = AdsWorld.Create(fill: 0f);
        Assert.Equal(expected, WhatShows(world, placement, level));
        // The counter behind Shown.Own tells that the own advert was run; this flag is a second
        // sign that it started.
        if (expected == Shown.Own) Assert.True(Custom_Interstitial.custom_ins_started);
    }

    [Fact]
    public void At_level_0_every_fourth_level_start_shows_and_the_counter_starts_again()
    {
        using var world = AdsWorld.Create(fill: 1f);
        var shown = new List<int>();
        // Eight starts cover two rounds, so a counter that failed to begin again after the first
        // show would be noticed.
        for (int start = 1; start <= 8; start++)
        {
            if (WhatShows(world, INTERSTITIALTYPE.LevelStartInterstitial, 0) != Shown.Nothing)
            {
                shown.Add(start);
                // The counter restarts at 1, not 0, and the next show is still four starts on: 4,
                // then 8.
                Assert.Equal(1, PlayerPrefs.GetInt(AdManager.CounterForLevelStartKey));
                // The advert must go before the next start, or WhatShows would find it still open
                // and report start 5 as shown. Settling then gives the networks time to answer
                // with a new one.
                world.CloseInterstitial();
                world.Settle();
            }
        }
        Assert.Equal(new[] { 4, 8 }, shown);
    }

    [Fact]
    public void A_list_starting_with_Server_shows_the_own_interstitial_and_asks_no_network()
    {
        using var world = AdsWorld.Create(fill: 1f);
        // Only the first entry matters to this test: Zarvo stands second in the list and has an
        // advert ready, yet is not reached.
        AdsWorld.Manager.MainMenuInitPriority = new[] { "Server", "Zarvo" };
        int zarvoLoads = LocalAdNetwork.Zarvo.LoadsRequested, zarvoShows = LocalAdNetwork.Zarvo.Shows;
        Assert.Equal(Shown.Own, WhatShows(world, INTERSTITIALTYPE.SettingsInterstitial, 2));
        Assert.Equal((zarvoLoads, zarvoShows), (LocalAdNetwork.Zarvo.LoadsRequested, LocalAdNetwork.Zarvo.Shows));
        // The advert loaded at boot is still unused, so Zarvo was passed over, not found empty.
        Assert.True(AdsWorld.Zarvo.InterstitialBool);
    }

    [Fact]
    public void Offline_nothing_is_attempted_and_no_video_is_offered()
    {
        using var world = AdsWorld.Create(fill: 1f);
        // Switched off only after the networks have loaded, so the refusals below come from the
        // connection and not from a lack of adverts.
        AdsConnectivity.ForcedOffline = true;
        Assert.Equal(Shown.Nothing, WhatShows(world, INTERSTITIALTYPE.LevelEndInterstitial, 2));
        Assert.False(AdsWorld.Manager.IsRewardedVideiLoaded_Victory());
        Assert.False(AdsWorld.Manager.IsRewardedVideiLoaded_NotEnoughCoins());
    }

    [Fact]
    public void A_network_interstitial_is_counted_and_the_networks_refill_ten_seconds_later()
    {
        using var world = AdsWorld.Create(fill: 1f);
        read_date.MyAdSettingValue = 2;
        AdsWorld.Manager.ShowInterstitial(INTERSTITIALTYPE.PauseInterstitial, false);
        Assert.True(AdsWorld.Presenter.IsShowingInterstitial);
        // Showing uses up the loaded advert, so the ready flag drops at once.
        Assert.False(AdsWorld.Zarvo.InterstitialBool);
        world.CloseInterstitial();
        // Read after the close, when the completion may already have asked for a refill. That is
        // why the last check accepts an equal count and not only a higher one.
        int loads = LocalAdNetwork.Zarvo.LoadsRequested;
        world.Game.StepSeconds(5f);
        // The show's completion already refilled the placement; LoadAds at 10 s asks again for what is missing.
        Assert.Contains(AnalyticsLog.Recent, line => line.Contains("\"event\":\"VM_For_Zarvo\"") && line.Contains("\"_Ad_count\":0"));
        // 5 + 6 makes 11 seconds since the close, which takes the world past the ten second mark.
        world.Game.StepSeconds(6f);
        Assert.True(LocalAdNetwork.Admob.LoadsRequested > 0);
        Assert.True(AdsWorld.Zarvo.InterstitialBool);
        Assert.True(LocalAdNetwork.Zarvo.LoadsRequested >= loads);
    }

    [Fact]
    public void Closing_an_admob_interstitial_asks_for_the_next_one_for_the_same_slot()
    {
        using var world = AdsWorld.Create(fill: 1f);
        // Kept so the slot can be compared by reference: closing must put a new object there,
        // which becomes loaded only after settling.
        var first = AdsWorld.Admob.InitAdLevelEnd!;
        Assert.True(first.IsLoaded());
        AdsWorld.Manager.ShowInterstitial_LevelEnd();
        Assert.True(AdsWorld.Presenter.IsShowingInterstitial);
        world.CloseInterstitial();
        Assert.NotSame(first, AdsWorld.Admob.InitAdLevelEnd);
        world.Settle();
        Assert.True(AdsWorld.Admob.InitAdLevelEnd!.IsLoaded());
    }

    [Fact]
    public void Asking_whether_the_banner_placement_is_ready_loads_it_and_answers_no()
    {
        using var world = AdsWorld.Create(fill: 1f);
        AdsWorld.Zarvo.LoadZarvoAds();
        world.Settle();
        Assert.True(AdsWorld.Zarvo.BannerBool);
        int loads = LocalAdNetwork.Zarvo.LoadsRequested;
        // The question itself costs a load: the count rises by exactly one, and the answer is no
        // even though BannerBool is already true.
        Assert.False(AdsWorld.Zarvo.IsPlacementReady(AdsWorld.Zarvo.BannerString));
        Assert.Equal(loads + 1, LocalAdNetwork.Zarvo.LoadsRequested);
    }

    /// <summary>
    /// A null row removes the key: a player who was never asked is treated like one who said no.
    /// </summary>
    [Theory]
    [InlineData(1, "0")]
    [InlineData(0, "1")]
    [InlineData(null, "1")]
    public void Every_admob_request_asks_for_non_personalised_ads_unless_the_player_said_yes(int? consent, string npa)
    {
        using var world = AdsWorld.Create(fill: 1f);
        if (consent is { } c) PlayerPrefs.SetInt(AdmobAds.PlayerConsentKey, c);
        else PlayerPrefs.DeleteKey(AdmobAds.PlayerConsentKey);
        // Made after the preference is written, because LastRequest would otherwise be one of the
        // requests from boot, built under the earlier setting.
        AdsWorld.Admob.RequestInterstitialLevelEnd();
        Assert.Equal(npa, MobileAds.LastRequest!.Extras["npa"]);
    }

    [Fact]
    public void No_full_screen_ad_and_no_banner_cover_the_lanes_while_a_run_is_in_play()
    {
        using var world = AdsWorld.Create(fill: 1f);
        read_date.MyAdSettingValue = 2;
        // The banner is brought up on the menu first, so that its absence during the run shows it
        // was taken down.
        AdsWorld.Manager.ShowBannerMainMenu(BANNERSOURCE.Admob);
        world.Settle();
        Assert.True(AdsWorld.Presenter.BannerVisible);
        world.Game.Key(InputAction.Play);
        world.Game.RunUntil(() => Velmora.Game.Core.Modules.statusGame == Velmora.Game.Core.StatusGame.play, 600);
        world.Game.Step(2);
        Assert.False(AdsWorld.Presenter.BannerVisible);
        // Called on the presenter itself, past the manager's placement rules: the presenter
        // refuses on its own while a run is in play.
        Assert.False(AdsWorld.Presenter.ShowInterstitial(HouseAds.Next(AdKind.Interstitial), _ => { }));
        Assert.False(AdsWorld.Presenter.ShowVideo(HouseAds.Next(AdKind.Rewarded), _ => { }));
        var own = Object.FindObjectOfType<custom_banner_timer>(world);
        // A missing timer or banner object counts as hidden.
        Assert.False(own?.banner_obj?.ActiveSelf ?? false);
    }
}

/// <summary>
/// Lying in the tests' own namespace, this class is chosen over an Object that a using directive
/// would bring in. It searches inactive objects too, so a hidden banner is still found.
/// </summary>
static class Object
{
    public static T? FindObjectOfType<T>(AdsWorld world) where T : class => world.Game.World.FindObjectOfType<T>(includeInactive: true);
}
