/*
 * Tests the rewards that refill over real time, with the harness clock set by hand and the
 * preferences kept in _store. Start can be called repeatedly in one test: it disposes the running
 * game and boots another at the given moment over the same store, so a timer saved by the first
 * game is read by the second. The key tests then watch bar, status and button of the dialog. The
 * hoverboard test skips the waiting and calls the reward directly.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Ui;
using Velmora.Game.Ui.Shops;
using Velmora.Testing;

namespace Velmora.Game.Tests.Ui.Shops;

/// <summary>The menu's free key and free hoverboard dialogs: their bars fill over real time, across a restart of the game.</summary>
public class CooldownRewardTests : IDisposable
{
    /// <summary>
    /// The moment at which the timers begin, and the base from which the later clock times are
    /// counted.
    /// </summary>
    static readonly DateTime FirstStart = GameHarness.DefaultNow;
    readonly MemoryPreferenceStore _store = new();
    GameHarness? _game;

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// Language and tutorial are set again on each start. Timers and counts are left alone, as they
    /// are what a restart has to carry over.
    /// </summary>
    GameHarness Start(DateTime now)
    {
        _game?.Dispose();
        _store.SetInt(Language_Changer_Manager.LanguageSelectedKey, LanguageFiles.English);
        _game = GameHarness.Create(preferences: _store, now: now).BootToMain();
        Modules.gameGuide = "NO";
        _game.Step(2);
        return _game;
    }

    /// <summary>
    /// Fetched through the page on each use, because the dialog of a disposed game must not be used
    /// after a restart.
    /// </summary>
    static CooldownKey KeyDialog => PageMainGame.instance!.getKeysBox!.GetComponent<CooldownKey>()!;

    static Image Bar(CooldownReward dialog) => dialog.runProgress!;

    static string Status(CooldownReward dialog) => dialog.textStatus!.Value;

    static Button WatchButton(CooldownReward dialog) => dialog.buttonViewAds!.GetComponent<Button>()!;

    [Fact]
    public void The_free_key_bar_is_empty_at_first_half_full_after_7_5_s_and_full_at_15_s_across_a_restart()
    {
        var game = Start(FirstStart);
        PageMainGame.instance!.ButtonKeyMenuClick();
        game.Step(2);
        Assert.True(KeyDialog.GameObject.ActiveSelf);
        Assert.Equal("Free key", KeyDialog.textTitle!.Value);
        Assert.Equal(0f, Bar(KeyDialog).FillAmount);
        Assert.Equal("Please wait...", Status(KeyDialog));
        Assert.False(KeyDialog.buttonViewAds!.ActiveSelf);
        KeyDialog.ButtonCloseClick();
        game.StepSeconds(0.5f);
        Assert.False(KeyDialog.GameObject.ActiveSelf);

        // The game is closed and started again 7.5 s after the timer began.
        game = Start(FirstStart.AddSeconds(7.5));
        PageMainGame.instance!.ButtonKeyMenuClick();
        game.Step(2);
        Assert.Equal(0.5f, Bar(KeyDialog).FillAmount, 3);
        Assert.Equal("Please wait...", Status(KeyDialog));
        Assert.False(KeyDialog.allowClick);
        Assert.False(WatchButton(KeyDialog).Interactable);
        int keys = Modules.totalKey;
        KeyDialog.ButtonViewAdsClick();
        // The early click must not count: the saved start time is still the first one.
        Assert.Equal(FirstStart, Modules.LoadOldDateTime("GetKey"));

        // Stepping frames does not move this clock, as the exact 15 s saved further down shows.
        // The 1.1 s of frames let the open dialog notice the new time.
        game.Clock.Now = FirstStart.AddSeconds(15);
        game.StepSeconds(1.1f);
        Assert.Equal(1f, Bar(KeyDialog).FillAmount);
        Assert.Equal("Tap to watch the video", Status(KeyDialog));
        Assert.True(KeyDialog.allowClick);
        Assert.True(WatchButton(KeyDialog).Interactable);

        KeyDialog.ButtonViewAdsClick();
        Assert.Equal("Key", Modules.itemBonusViewAds);
        // The timer restarts with the click and not with the reward, so bar and button are back at
        // the beginning while the video is still running.
        Assert.Equal(FirstStart.AddSeconds(15), Modules.LoadOldDateTime("GetKey"));
        Assert.Equal(0f, Bar(KeyDialog).FillAmount);
        Assert.False(WatchButton(KeyDialog).Interactable);
        // Stands in for the end of a video watched to the end, and this call is what adds the key.
        KeyDialog.CallReward(true);
        Assert.Equal(keys + 1, Modules.totalKey);
        Assert.Equal((keys + 1).ToString(), SaveLoadData.LoadData("SaveKey", true));
        Assert.Equal((keys + 1).ToString(), PageMainGame.instance.textTotalKeys!.Value);
    }

    [Fact]
    public void A_clock_set_back_restarts_the_timer_and_closes_the_dialog()
    {
        var game = Start(FirstStart);
        // Now lies five minutes before the saved start. Instead of waiting out a negative time,
        // the game must save the new time as the start.
        game.Clock.Now = FirstStart.AddMinutes(-5);
        PageMainGame.instance!.ButtonKeyMenuClick();
        game.StepSeconds(0.5f);
        Assert.False(KeyDialog.GameObject.ActiveSelf);
        Assert.Equal(FirstStart.AddMinutes(-5), Modules.LoadOldDateTime("GetKey"));
    }

    /// <summary>
    /// The upper bound of numberSkisBonus is exclusive: (1, 3) gives 1 or 2 and (1, 2) gives just
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1, 2)]
    [InlineData(1, 2, 1, 1)]
    public void The_free_hoverboard_gives_one_or_two_and_never_past_9999(int low, int high, int least, int most)
    {
        Start(FirstStart);
        Modules.numberSkisBonus = (low, high);
        Modules.itemBonusViewAds = "Skis";
        var seen = new HashSet<int>();
        // Forty draws make it very unlikely that one of two possible amounts never turns up.
        for (int i = 0; i < 40; i++)
        {
            // Reset in each round, so that the difference from 10 is the amount of this one
            // reward.
            Modules.totalSkis = 10;
            var dialog = PageMainGame.instance!.getSkisBox!.GetComponent<CooldownSkis>()!;
            dialog.CallReward(true);
            seen.Add(Modules.totalSkis - 10);
            Assert.Equal(Modules.totalSkis.ToString(), PageMainGame.instance.textTotalSkis!.Value);
        }
        Assert.Equal(Enumerable.Range(least, most - least + 1), seen.Order());
        // The count starts at its limit, where a bonus of even one board would go past it if it
        // were not held back.
        Modules.totalSkis = 9999;
        Modules.RewardKeysSkis();
        Assert.Equal(9999, Modules.totalSkis);
        Modules.itemBonusViewAds = "DoubleCoins";
        Modules.RewardKeysSkis();
        Assert.Equal(9999, Modules.totalSkis);
    }
}
