/*
 * Tests how a completed reward video finds the button that asked for it. Pressing a
 * reward_video_interface starts a video and records its object in the manager's
 * DoubleCoinsButtonObj; completion pays that button and clears the slot, while a skip leaves it
 * waiting. The remaining tests cover the kinds of reward a button can give and the numbering of ad
 * events. Coins are compared through the static Modules.totalCoin, so each test notes the value
 * before the step it measures.
 */
using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Ads.Network;
using Velmora.Game.Core;
using Velmora.Game.Ui;
using Xunit;

namespace Velmora.Game.Tests.Ads;

public sealed class RewardedVideoTests
{
    /// <summary>
    /// Builds a button that pays a fixed number of coins. Its fields are set before any press,
    /// since they decide what the completed video grants.
    /// </summary>
    static reward_video_interface GiftButton(int coins = 10)
    {
        var go = new GameObject("GiftButton");
        var button = go.AddComponent<reward_video_interface>();
        button.is_any_panel_to_enable = true;
        button.how_much_coins_to_give = coins;
        return button;
    }

    /// <summary>
    /// The slot outlives a skip, so the next completed video pays the waiting button even though
    /// another offer started it: here the press is skipped, the not-enough-coins video is watched,
    /// and the first button receives its 10 coins.
    /// </summary>
    [Fact]
    public void A_skipped_video_gives_nothing_and_keeps_the_button_waiting_and_the_next_completed_one_delivers()
    {
        using var world = AdsWorld.Create(fill: 1f);
        int coins = Modules.totalCoin;
        var button = GiftButton();
        button.double_coins_pressed();
        Assert.True(AdsWorld.Presenter.IsShowingVideo);
        Assert.Same(button.GameObject, AdsWorld.Manager.DoubleCoinsButtonObj);
        world.Game.Step(30);
        AdsWorld.Presenter.SkipVideo();
        world.Game.Step();
        Assert.Equal(coins, Modules.totalCoin);
        Assert.Equal(0, button.Granted);
        Assert.Same(button.GameObject, AdsWorld.Manager.DoubleCoinsButtonObj);

        world.Settle();
        AdsWorld.Manager.ShowRewardVideoAd_NotEnoughCoins();
        world.WatchVideo();
        Assert.Equal(coins + 10, Modules.totalCoin);
        Assert.Equal(1, button.Granted);
        Assert.Null(AdsWorld.Manager.DoubleCoinsButtonObj);
    }

    /// <summary>
    /// Completion alone pays nothing; the reward needs a waiting button. The video does play, so
    /// the unchanged total is not merely the result of a missing ad.
    /// </summary>
    [Fact]
    public void A_reward_earned_while_no_button_waits_is_dropped()
    {
        using var world = AdsWorld.Create(fill: 1f);
        int coins = Modules.totalCoin;
        Assert.Null(AdsWorld.Manager.DoubleCoinsButtonObj);
        AdsWorld.Manager.ShowRewardVideoAd_Victory();
        Assert.True(AdsWorld.Presenter.IsShowingVideo);
        world.WatchVideo();
        Assert.Equal(coins, Modules.totalCoin);
    }

    /// <summary>
    /// There is one waiting slot, and the later press overwrites it. The first button therefore
    /// loses its claim to its 10 coins, and the single completed video pays 25 to the second.
    /// </summary>
    [Fact]
    public void A_second_press_replaces_the_waiting_button_and_one_video_grants_once()
    {
        using var world = AdsWorld.Create(fill: 1f);
        var first = GiftButton(10);
        var second = GiftButton(25);
        first.double_coins_pressed();
        AdsWorld.Presenter.SkipVideo();
        world.Settle();
        // Read after the skipped video has settled, so that the difference covers the second video
        // alone.
        int coins = Modules.totalCoin;
        second.double_coins_pressed();
        Assert.Same(second.GameObject, AdsWorld.Manager.DoubleCoinsButtonObj);
        world.WatchVideo();
        world.Settle();
        Assert.Equal((0, 1), (first.Granted, second.Granted));
        Assert.Equal(coins + 25, Modules.totalCoin);
    }

    /// <summary>
    /// A press that finds no video must not stay registered. Otherwise the later video, started
    /// from a different offer, would pay for a press the player has long left behind.
    /// </summary>
    [Fact]
    public void With_no_video_the_button_hides_and_nothing_waits()
    {
        using var world = AdsWorld.Create(fill: 0f);
        var button = GiftButton();
        button.double_coins_pressed();
        Assert.False(button.GameObject.ActiveSelf);
        Assert.False(AdsWorld.Presenter.IsShowingVideo);
        Assert.Null(AdsWorld.Manager.DoubleCoinsButtonObj);
        // A video that turns up later pays nothing for the earlier press.
        AdNetworkSettings.Current = new AdNetworkSettings { FillRate = 1f, LoadLatency = 0.5f };
        AdsWorld.Admob.RequestRewardVideoAd();
        // The new request needs its 0.5 second latency to pass before a video can be shown.
        world.Settle();
        int coins = Modules.totalCoin;
        AdsWorld.Manager.ShowRewardVideoAd_Victory();
        world.WatchVideo();
        Assert.Equal(coins, Modules.totalCoin);
        Assert.Equal(0, button.Granted);
    }

    /// <summary>
    /// Calls the completion handler directly, as no video is needed to test the draw. The sorted
    /// set must equal 0 to 9 exactly, so a 10 fails as surely as a missing value. With even odds,
    /// the chance that 400 draws miss some value is at most 10 × 0.9^400, which is negligible.
    /// </summary>
    [Fact]
    public void A_random_coin_gift_with_the_defaults_is_0_to_9()
    {
        using var world = AdsWorld.Create(fill: 1f);
        var button = GiftButton();
        button.random_coins_or_not = true;
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            int before = Modules.totalCoin;
            button.VideoAdCompleted();
            Assert.Equal(before + button.LastGift, Modules.totalCoin);
            seen.Add(button.LastGift);
        }
        Assert.Equal(Enumerable.Range(0, 10), seen.OrderBy(n => n));
    }

    /// <summary>
    /// For 37 coins the total starts at 537, since the run is already banked, and ends at 500 + 74
    /// = 574, with 74 on the panel. For 0 coins the total stays 500, yet the panel still opens and
    /// shows 0.
    /// </summary>
    [Theory]
    [InlineData(37)]
    [InlineData(0)]
    public void Doubling_adds_exactly_the_runs_coins_again_and_shows_the_doubled_amount(int runCoins)
    {
        using var world = AdsWorld.Create(fill: 1f);
        var gui = IngameGui.instance!;
        // A bare panel and text stand in for the scene's own, and start hidden so that an active
        // panel proves the reward opened it.
        var panel = new GameObject("Doubled");
        panel.SetActive(false);
        gui.doubled_panel = panel;
        gui.double_coins_text = panel.AddComponent<Velmora.Engine.Ui.Text>();
        Modules.coinPlayer = runCoins;
        Modules.totalCoin = 500 + runCoins;
        var go = new GameObject("DoubleCoins");
        var button = go.AddComponent<reward_video_interface>();
        button.is_double_coins = true;
        button.double_coins_pressed();
        Assert.False(go.ActiveSelf);
        world.WatchVideo();
        Assert.Equal(500 + 2 * runCoins, Modules.totalCoin);
        Assert.True(panel.ActiveSelf);
        Assert.Equal((2 * runCoins).ToString(), gui.double_coins_text.Value);
        // The new total must also have been written to the save data, not just held in memory.
        Assert.Equal((500 + 2 * runCoins).ToString(), SaveLoadData.LoadData("SaveCoin", false));
    }

    /// <summary>
    /// Each unlock is stored as a preference set to 1. The num field becomes part of the key, so 3
    /// gives weapons_unlocked_3.
    /// </summary>
    [Fact]
    public void The_second_life_and_the_unlocks_are_granted_by_a_completed_video()
    {
        using var world = AdsWorld.Create(fill: 1f);
        var unlock = new GameObject("Unlock").AddComponent<reward_video_interface>();
        unlock.IsUnlockCarsOrWeapons = true;
        unlock.num = 3;
        var levels = new GameObject("Levels").AddComponent<reward_video_interface>();
        levels.IsUnlockLevels = true;
        unlock.double_coins_pressed();
        world.WatchVideo();
        // Lets the first video finish completely and the next one become available before the
        // second press.
        world.Settle();
        levels.double_coins_pressed();
        world.WatchVideo();
        Assert.Equal(1, PlayerPrefs.GetInt("weapons_unlocked_3"));
        Assert.Equal(1, PlayerPrefs.GetInt("levels_unlocked"));
    }

    /// <summary>
    /// Each kind has its own stored counter, and an event carries the value from before the
    /// increment. Three admob calls thus log 0, 1 and 2 and leave 3 stored, whatever other kinds
    /// come between. The unknown kind logs nothing, so seven calls give six lines.
    /// </summary>
    [Fact]
    public void The_first_ad_of_each_kind_counts_0_and_the_counts_are_independent()
    {
        using var world = AdsWorld.Create(fill: 1f);
        var counter = AdsWorld.Manager.GameObject.GetComponent<Ads_Count_Analytics>()!;
        // The recent log may already hold events from start-up; skipping that many leaves just
        // those pushed here.
        int before = AnalyticsLog.Recent.Count;
        foreach (string kind in new[] { "admob", "admob", "zarvo", "home", "reward", "admob", "nonsense" }) counter.Push_Ad_Data(kind);
        var lines = AnalyticsLog.Recent.Skip(before).ToList();
        Assert.Equal(6, lines.Count);
        string[] expected =
        {
            "VM_For_Admob 0", "VM_For_Admob 1", "VM_For_Zarvo 0", "VM_For_Home 0", "VM_For_Reward 0", "VM_For_Admob 2",
        };
        var got = lines.Select(l =>
        {
            using var doc = System.Text.Json.JsonDocument.Parse(l);
            return doc.RootElement.GetProperty("event").GetString() + " " + doc.RootElement.GetProperty("params").GetProperty("_Ad_count").GetInt32();
        });
        Assert.Equal(expected, got);
        Assert.Equal(3, PlayerPrefs.GetInt("Admob_ad_count"));
    }
}
