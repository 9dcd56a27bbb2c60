/*
 * Checks the rival panel in two ways on a booted game. The streak and counter tests call ResetView
 * and then StartView directly, with the totals in Modules set beforehand. The match tests start a
 * real run with startViewOnline set and let the score or a crash decide the result. The counters
 * and totals live in Modules, so each test sets the ones it depends on before the view reads them.
 */
using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Game.Tests.Runner;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

/// <summary>The online match's rival panel on the booted game: the result against the score to beat, the counters, the win-streak bonus and the hand-over.</summary>
public class RunEffectViewEnemyTests : IDisposable
{
    readonly BootedRun _run = BootedRun.Create();

    public void Dispose() => _run.Dispose();

    static RunEffectViewEnemy View => Modules.panelViewEnemy!.GetComponent<RunEffectViewEnemy>()!;

    /// <summary>
    /// The tiers stand at 3, 10 and 30 wins and pay 1000, 5000 and 10000; bonusWin holds how many
    /// have been paid. Ten wins with none paid give 1000 + 5000 = 6000 and leave 2; thirty with one
    /// paid give 5000 + 10000 = 15000 and leave 3.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0, 0)]
    [InlineData(3, 0, 1000, 1)]
    [InlineData(9, 1, 0, 1)]
    [InlineData(10, 0, 6000, 2)]
    [InlineData(10, 1, 5000, 2)]
    [InlineData(29, 2, 0, 2)]
    [InlineData(30, 0, 16000, 3)]
    [InlineData(30, 1, 15000, 3)]
    [InlineData(30, 2, 10000, 3)]
    [InlineData(31, 3, 0, 3)]
    public void A_win_pays_the_streak_tiers_not_yet_paid(int newTotalWin, int bonusWinBefore, int coins, int bonusWinAfter)
    {
        // One short, because StartView(true) counts the win itself before it looks at the tiers.
        Modules.totalWin = newTotalWin - 1;
        Modules.bonusWin = bonusWinBefore;
        View.ResetView();
        View.StartView(true);
        Assert.Equal(newTotalWin, Modules.totalWin);
        Assert.Equal(coins, View.bonusCoins);
        Assert.Equal(bonusWinAfter, Modules.bonusWin);
        // The title names the highest tier reached, even when lower ones are paid with it, and
        // stays empty when nothing is paid.
        Assert.Equal(coins > 0 ? "WIN " + (newTotalWin >= 30 ? 30 : newTotalWin >= 10 ? 10 : 3) + " TIMES" : "", View.stringTitle);
        Assert.Equal("YOU\nWIN", View.textMessage!.Value);
        Assert.Equal(1, Modules.winNow);
    }

    [Fact]
    public void The_result_shows_once_per_reset_and_wins_are_counted_up_to_the_hundredth()
    {
        Modules.totalWin = 99;
        View.ResetView();
        View.StartView(true);
        Assert.Equal(100, Modules.totalWin);
        // No ResetView came before this call, so it is ignored: the loss is not counted and the
        // text still shows the win.
        View.StartView(false);
        Assert.Equal(0, Modules.loseNow);
        Assert.Equal("YOU\nWIN", View.textMessage!.Value);
        // Kept to show that a win beyond the hundredth leaves the saved streak data alone,
        // although winNow still rises to 2.
        string saved = _run.Game.Preferences.GetString("SaveBonusWinFirst", "");

        View.ResetView();
        View.StartView(true);
        Assert.Equal(100, Modules.totalWin);
        Assert.Equal(2, Modules.winNow);
        Assert.Equal(saved, _run.Game.Preferences.GetString("SaveBonusWinFirst", ""));

        View.ResetView();
        View.StartView(false);
        Assert.Equal(1, Modules.loseNow);
        Assert.Equal("YOU\nLOSE", View.textMessage!.Value);
        Assert.Equal(View.colorLose, View.textMessage.Color);
    }

    [Fact]
    public void Passing_the_rivals_score_wins_the_match_the_banner_stops_the_run_and_hands_over_to_the_result_page()
    {
        Modules.startViewOnline = true;
        Modules.totalWin = 2;
        int coins = Modules.totalCoin;
        _run.StartRun();
        // The score to beat is set after the run has started, and low enough for the running hero
        // to pass without help.
        Modules.totalScoreNow = 40f;
        _run.Game.RunUntil(() => View.GameObject.ActiveInHierarchy, 900); // after the rival lookup gives up waiting
        Assert.False(View.statusRun);

        _run.Game.RunUntil(() => View.statusRun, 3000);
        Assert.True(Modules.scorePlayer > 40f);
        Assert.True(View.mesWin);
        Assert.Equal(1, Modules.winNow);

        _run.Game.StepSeconds(MainPageScenePart.RivalBannerSeconds + 0.2f);
        Assert.False(Modules.startViewOnline);
        Assert.Equal(StatusGame.stop, Modules.statusGame);
        Assert.False(BootedRun.Page.containUIPlay!.ActiveSelf);
        Assert.False(View.GameObject.ActiveSelf);
        // Two wins plus this one reach the first tier, which is where the 1000 coins below come
        // from.
        Assert.Equal(3, Modules.totalWin);
        Assert.Equal(coins + 1000, Modules.totalCoin);
        // The online result page is open with the run's score.
        var result = Modules.resultOnlineBox!.GetComponent<MessageResultOnline>()!;
        Assert.True(result.GameObject.ActiveSelf);
        Assert.Equal(MathUtil.RoundToInt(Modules.scorePlayer).ToString(System.Globalization.CultureInfo.InvariantCulture), result.textScore!.Value);
    }

    [Fact]
    public void A_run_that_ends_short_of_the_rivals_score_loses_the_match()
    {
        Modules.startViewOnline = true;
        _run.StartRun();
        // Far beyond what the run can score before the crash below, so the crash must end it as a
        // loss.
        Modules.totalScoreNow = 1_000_000f;
        _run.Game.RunUntil(() => View.GameObject.ActiveInHierarchy, 900); // after the rival lookup gives up waiting
        BootedRun.Hero.ColliderWithBarrier(TypeFalling.front);
        _run.Game.Step(2);
        Assert.True(View.statusRun);
        Assert.False(View.mesWin);
        Assert.Equal(1, Modules.loseNow);
        Assert.Equal(0, Modules.winNow);
    }
}
