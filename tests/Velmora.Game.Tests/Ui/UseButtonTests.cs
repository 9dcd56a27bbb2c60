/*
 * Clicks the in-run use buttons directly and checks the stock, the effect and the button's look.
 * StartWith begins a run with chosen amounts, Button finds a button by its item code, and the
 * results are read from the static state in Modules. Order matters in each test: the lock or game
 * status is set before the click it is meant to block or allow.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Tests.Runner;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

/// <summary>The run's head-start and score-booster buttons: each spends one and runs the hero's item routine; the head start shows its lock.</summary>
public class UseButtonTests
{
    /// <summary>
    /// Throws when no button carries the code, so it must be called while the item's button still
    /// exists.
    /// </summary>
    static ButtonItemBuy Button(string code) =>
        Modules.containButtonBuy!.GetComponentsInChildren<ButtonItemBuy>().First(b => b.codeItem == code);

    static bool Locked(ButtonItemBuy b) => b.Transform.Find("Lock")!.GameObject.ActiveSelf;

    [Fact]
    public void The_head_start_is_locked_until_the_open_sky_is_seen_then_a_click_spends_one_and_flies_the_hoverbike()
    {
        using var run = StartWith(headStarts: 2, boosters: 0);
        var button = Button(ButtonItemBuy.HeadStart);
        Modules.SetAllowHoverbike(false);
        Assert.True(Locked(button));
        // A click on the locked button must spend nothing and start no flight, so both are checked
        // before unlocking.
        button.ClickButton();
        Assert.Equal(2, Modules.totalHeadStart);
        Assert.False(Modules.useCable);

        Modules.SetAllowHoverbike(true);
        Assert.False(Locked(button));
        run.ClearAhead();
        button.ClickButton();
        Assert.Equal(1, Modules.totalHeadStart);
        Assert.True(Modules.useCable);
        Assert.Equal("1", button.Transform.Find("Number")!.GameObject.GetComponent<Text>()!.Value);
        // Reloading replaces the value in memory with the stored one, which shows that the spent
        // head start was saved.
        Modules.LoadDataSave();
        Assert.Equal(1, Modules.totalHeadStart);
    }

    [Fact]
    public void The_last_score_booster_adds_one_to_the_multiplier_for_the_run_and_its_button_goes()
    {
        using var run = StartWith(headStarts: 0, boosters: 1);
        var button = Button(ButtonItemBuy.ScoreBooster);
        button.ClickButton();
        Assert.Equal(2, Modules.xPointPlayer);
        Assert.Equal(0, Modules.totalScoreBooster);
        run.Game.StepSeconds(0.5f);
        Assert.Equal("x2", Modules.textXPointPlay!.Value);
        Assert.DoesNotContain(Modules.containButtonBuy!.GetComponentsInChildren<ButtonItemBuy>(), b => b.codeItem == ButtonItemBuy.ScoreBooster);
        // The reference outlives the button's removal from the panel, so this checks that a late
        // click with none left does not raise the multiplier to 3.
        button.ClickButton();
        Assert.Equal(2, Modules.xPointPlayer);
    }

    [Fact]
    public void A_use_button_outside_play_does_nothing()
    {
        using var run = StartWith(headStarts: 1, boosters: 1);
        // Lifts the head start's lock, so the game status is the only thing left to stop it.
        Modules.SetAllowHoverbike(true);
        Modules.statusGame = StatusGame.start;
        Button(ButtonItemBuy.HeadStart).ClickButton();
        Button(ButtonItemBuy.ScoreBooster).ClickButton();
        Assert.Equal(1, Modules.totalHeadStart);
        Assert.Equal(1, Modules.totalScoreBooster);
        Assert.Equal(1, Modules.xPointPlayer);
    }

    /// <summary>
    /// The amounts are set inside the before callback, ahead of the run, instead of being changed
    /// once it is under way. The caller owns the returned run and must dispose it.
    /// </summary>
    static PowerUpRun StartWith(int headStarts, int boosters)
    {
        var run = PowerUpRun.Start(seconds: 3f, before: () =>
        {
            Modules.totalHeadStart = headStarts;
            Modules.totalScoreBooster = boosters;
        });
        return run;
    }
}
