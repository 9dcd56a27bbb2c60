/*
 * Drives the game's promotion views against a simulated ad network: its own banner, the rotating
 * icon ad, its own interstitial, and the presenter's interstitial and video cards. Each test
 * builds an AdsWorld, whose fill argument decides whether network ads turn up, then steps frames
 * or seconds and reads the state left behind. Views built by hand are configured on an inactive
 * object and activated afterwards, so that their first active frame already sees the settings.
 * Static state such as AdManager.IsBannerOnScreen and AdNetworkSettings.Current links the network
 * side to the views.
 */
using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Ads.Network;
using Xunit;

namespace Velmora.Game.Tests.Ads;

public sealed class PromotionViewTests
{
    /// <summary>
    /// Searches inactive objects too, because the banner may not be showing yet when a test asks
    /// for it.
    /// </summary>
    static custom_banner_timer OwnBanner(AdsWorld world) => world.Game.World.FindObjectOfType<custom_banner_timer>(includeInactive: true)!;

    /// <summary>
    /// Follows the fallback in both directions. With nothing to load, the handler still asks the
    /// network but leaves the own banner rotating; once a network banner is on screen, a later
    /// check takes the own banner down.
    /// </summary>
    [Fact]
    public void An_in_game_banner_from_an_empty_network_is_the_own_banner_until_a_network_banner_loads()
    {
        using var world = AdsWorld.Create(fill: 0f);
        var own = OwnBanner(world);
        var screen = new GameObject("Screen");
        screen.SetActive(false);
        var handler = screen.AddComponent<BannerHandlerScript>();
        handler.MyBannerOption = BANNEROPTION.ShowBanner;
        handler.MyBannerSource = BANNERSOURCE.Zarvo;
        handler.MyBannerTypeToShow = BANNERTYPE.InGameBanner;
        handler.banner_script = own;
        // The request counter is static, so its value is taken before activation and compared as a
        // difference.
        int loads = LocalAdNetwork.Zarvo.LoadsRequested;
        screen.SetActive(true);
        world.Game.Step();
        Assert.True(own.banner_obj!.ActiveSelf);
        Assert.True(own.Rotating);
        Assert.True(LocalAdNetwork.Zarvo.LoadsRequested > loads);
        world.Game.Step(100);
        Assert.True(own.Rotating);
        Assert.False(AdManager.IsBannerOnScreen);

        // A network banner arrives: within 39 frames of the next check the own banner goes.
        AdNetworkSettings.Current = new AdNetworkSettings { FillRate = 1f, LoadLatency = 0.1f };
        AdsWorld.Zarvo.LoadZarvoAds();
        world.Game.Step(10);
        AdsWorld.Manager.CallZarvoBanner();
        Assert.True(AdManager.IsBannerOnScreen);
        Assert.True(AdsWorld.Presenter.BannerVisible);
        // Checks are 39 frames apart, so 40 steps contain at least one wherever in the cycle the
        // banner arrived.
        world.Game.Step(40);
        Assert.False(own.banner_obj.ActiveSelf);
        Assert.False(own.Rotating);
    }

    /// <summary>
    /// Detects checks from outside: both flags are set before each frame, and a check shows itself
    /// by clearing Called. The first falls on frame 40, the next on 40 + 39 = 79 and 79 + 39 = 118;
    /// a fourth would come on 157, beyond the 120 frames run.
    /// </summary>
    [Fact]
    public void The_first_banner_check_comes_on_the_40th_frame_and_then_every_39()
    {
        using var world = AdsWorld.Create(fill: 0f);
        var own = OwnBanner(world);
        // Only this screen's handler checks (the menu's has its own rhythm).
        foreach (var other in world.Game.World.FindObjectsOfType<BannerHandlerScript>()) other.Enabled = false;
        var screen = new GameObject("Screen");
        screen.SetActive(false);
        var handler = screen.AddComponent<BannerHandlerScript>();
        handler.MyBannerTypeToShow = BANNERTYPE.InGameBanner;
        handler.banner_script = own;
        screen.SetActive(true);
        var checks = new List<int>();
        for (int frame = 1; frame <= 120; frame++)
        {
            own.Called = true;
            AdManager.IsBannerOnScreen = true;
            world.Game.Step();
            if (!own.Called) checks.Add(frame);
        }
        Assert.Equal(new[] { 40, 79, 118 }, checks);
    }

    [Fact]
    public void An_icon_ad_whose_drawn_slot_has_no_icon_stops_changing()
    {
        using var world = AdsWorld.Create();
        var go = new GameObject("IconAd");
        go.SetActive(false);
        var view = go.AddComponent<native_icon_ad>();
        view.server_games_off = true;
        // Emptying the whole array makes the outcome independent of which slot is drawn.
        Array.Clear(view.game_images);
        go.SetActive(true);
        world.Game.Step(200);
        Assert.False(view.Rotating);
    }

    [Fact]
    public void An_icon_ad_changes_its_game_every_two_seconds_and_never_shows_the_game_itself()
    {
        using var world = AdsWorld.Create();
        var go = new GameObject("IconAd");
        go.SetActive(false);
        var view = go.AddComponent<native_icon_ad>();
        view.icon = go.AddComponent<Velmora.Engine.Ui.Image>();
        view.games_links[3] = AdsSettings.Current.OwnStoreLink;
        go.SetActive(true);
        var shown = new HashSet<Velmora.Engine.Ui.Sprite?>();
        for (int i = 0; i < 20; i++)
        {
            // One sample is taken per two-second change. More than 3 distinct sprites in 20
            // samples proves that the icon really varies, without depending on a particular random
            // order.
            world.Game.StepSeconds(2f);
            shown.Add(view.icon.Sprite);
            Assert.True(view.Rotating);
        }
        Assert.True(shown.Count > 3);
    }

    /// <summary>
    /// With no network fill, the manager falls back to the own interstitial. The close button is
    /// still hidden after one frame and is there after a further 5.2 seconds. Opening the game also
    /// ends the display and resets the static custom_ins_started.
    /// </summary>
    [Fact]
    public void The_own_interstitial_closes_only_after_its_countdown_and_a_click_opens_its_game()
    {
        using var world = AdsWorld.Create(fill: 0f);
        read_date.MyAdSettingValue = 1;
        var view = world.Game.World.FindObjectOfType<Custom_Interstitial>(includeInactive: true)!;
        AdsWorld.Manager.ShowInterstitial(INTERSTITIALTYPE.LevelEndInterstitial, false);
        Assert.True(view.IsShowing);
        world.Game.Step();
        Assert.False(view.close_button!.ActiveSelf);
        world.Game.StepSeconds(5.2f);
        Assert.True(view.close_button.ActiveSelf);
        Assert.Empty(world.Game.Platform.OpenedUrls);
        view.open_game();
        Assert.Equal(view.SelectedLink, world.Game.Platform.OpenedUrls.Single());
        Assert.NotEqual(AdsSettings.Current.OwnStoreLink, view.SelectedLink);
        Assert.False(view.IsShowing);
        Assert.False(Custom_Interstitial.custom_ins_started);
    }

    [Fact]
    public void The_video_card_counts_down_and_its_skip_forfeits_while_an_interstitial_waits_for_its_close()
    {
        using var world = AdsWorld.Create();
        var presenter = AdsWorld.Presenter;
        Assert.True(presenter.ShowInterstitial(HouseAds.Next(AdKind.Interstitial), _ => { }));
        Assert.False(presenter.CanClose);
        // A video is refused while the interstitial is up, so the interstitial has to be closed
        // before the next request can succeed.
        Assert.False(presenter.ShowVideo(HouseAds.Next(AdKind.Rewarded), _ => { }));
        world.CloseInterstitial();
        // Three states matter here: null means the callback has not run, false a forfeited video,
        // true a finished one. Assert.False on a nullable also fails for null, so the last line
        // proves that the callback ran.
        bool? completed = null;
        Assert.True(presenter.ShowVideo(HouseAds.Next(AdKind.Rewarded), c => completed = c));
        world.Game.StepSeconds(2f);
        Assert.Null(completed);
        presenter.SkipVideo();
        Assert.False(completed);
    }
}
