/*
 * Checks two places that offer a reward for watching a video: coin doubling on the results page
 * and the free key in the cooldown dialog. The tests press the same handlers the buttons use, then
 * finish or skip the video through the presenter and compare the static totals in Modules. Fill 1
 * makes a video available, fill 0 leaves none to offer.
 */
using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Ui;
using Velmora.Game.Ui.Shops;
using Xunit;

namespace Velmora.Game.Tests.Ads;

/// <summary>The video offers of the dialogs and pages, through their own buttons.</summary>
public sealed class RewardedOfferTests
{
    /// <summary>
    /// The run's values must be in Modules before CallStart, which sets the page up from them; the
    /// extra frame lets the page settle before it is read.
    /// </summary>
    static PageAchievement OpenResultsAfterRun(AdsWorld world, int runCoins)
    {
        Modules.coinPlayer = runCoins;
        Modules.showScorePlay = true;
        Modules.containAchievement!.SetActive(true);
        var page = world.Game.World.FindObjectOfType<PageAchievement>()!;
        page.CallStart();
        world.Game.Step();
        return page;
    }

    [Fact]
    public void The_results_page_doubles_the_runs_coins_once_for_a_watched_video()
    {
        using var world = AdsWorld.Create(fill: 1f);
        Modules.totalCoin = 200;
        var page = OpenResultsAfterRun(world, 40);
        Assert.True(page.doubleCoin!.GameObject.ActiveSelf);
        page.DoubleCoins();
        Assert.True(AdsWorld.Presenter.IsShowingVideo);
        world.WatchVideo();
        // 200 + 40 = 240: the video adds the run's coins once more, while the text shows the
        // doubled run, 2 × 40 = 80. The repeated CallReward(true) below must leave 240 unchanged,
        // so a reward reported twice pays once.
        Assert.Equal(240, Modules.totalCoin);
        Assert.False(page.doubleCoin.Interactable);
        Assert.True(IngameGui.instance!.doubled_panel!.ActiveSelf);
        Assert.Equal("80", IngameGui.instance.double_coins_text!.Value);
        page.CallReward(true);
        Assert.Equal(240, Modules.totalCoin);
    }

    [Fact]
    public void Without_a_video_the_results_page_offers_nothing()
    {
        using var world = AdsWorld.Create(fill: 0f);
        var page = OpenResultsAfterRun(world, 40);
        Assert.False(page.doubleCoin!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_free_key_comes_only_from_a_video_watched_to_its_end()
    {
        using var world = AdsWorld.Create(fill: 1f);
        var dialog = world.Game.World.FindObjectOfType<CooldownKey>(includeInactive: true)!;
        dialog.GameObject.SetActive(true);
        // With no cooldown left, the dialog can offer its video button.
        dialog.secondsCooldown = 0;
        dialog.ShowMessageBox();
        Assert.True(dialog.buttonViewAds!.ActiveSelf);
        int keys = Modules.totalKey;
        dialog.ButtonViewAdsClick();
        Assert.True(AdsWorld.Presenter.IsShowingVideo);
        AdsWorld.Presenter.SkipVideo();
        // Settling after the skip gives a late reward the chance to show up before the keys are
        // compared, and readies the next video for the second attempt.
        world.Settle();
        Assert.Equal(keys, Modules.totalKey);

        dialog.ShowMessageBox();
        dialog.ButtonViewAdsClick();
        world.WatchVideo();
        Assert.True(Modules.totalKey > keys);
    }
}
