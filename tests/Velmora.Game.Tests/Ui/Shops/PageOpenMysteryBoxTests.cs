/*
 * Checks mystery boxes from two sides: the page, driven by taps and stepped time after a run or a
 * purchase, and the ledger's drawing, rounding and crediting, called directly. Totals live in
 * static fields of Modules, so each test sets the ones it relies on before acting, and Saved reads
 * back what reached the store. On the page one tap starts the opening, openDone turns true once it
 * has finished, and a further tap moves on.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Ui.Shops;

namespace Velmora.Game.Tests.Ui.Shops;

/// <summary>The mystery-box page after a run, and the prizes a box holds.</summary>
public class PageOpenMysteryBoxTests : ShopTestKit
{
    static PageOpenMysteryBox Page => ShopPages.PageOf<PageOpenMysteryBox>(Modules.containOpenBox)!;

    void Tap() => Game.Tap(240f, 400f);

    [Fact]
    public void Three_boxes_from_a_run_open_one_by_one_then_the_tap_leaves_the_page()
    {
        Modules.totalScore = 1_000_000f;
        Modules.totalMysteryBox = 3;
        Modules.statusGame = StatusGame.over;
        Modules.HandleGameOver();
        Game.Step();

        Assert.True(Modules.containOpenBox!.ActiveSelf);
        Assert.Equal("ShowAchievement", Modules.nextPageOpenBox);
        // The loop variable doubles as the count the page should show: 3, 2, 1 before each opening
        // and one less after it.
        for (int box = 3; box >= 1; box--)
        {
            Assert.Equal(box.ToString(), Page.textBox!.Value);
            Assert.Equal("Tap to open", Page.textStatus!.Value);
            Assert.False(Page.textTitleItem!.GameObject.ActiveSelf);
            // Read before the tap, because the prize is random and can only be checked as a
            // difference from these totals.
            int coins = Modules.totalCoin, boosters = Modules.totalScoreBooster;

            Tap();
            // Taps while the box bursts open are ignored.
            Game.StepSeconds(0.2f);
            Tap();
            Assert.False(Page.openDone);
            Game.StepSeconds(1f);

            Assert.True(Page.openDone);
            Assert.Equal("Tap to continue", Page.textStatus.Value);
            Assert.Equal((box - 1).ToString(), Page.textBox.Value);
            var prize = Page.LastPrize;
            if (prize.IsCoins)
            {
                Assert.Equal(coins + prize.Amount, Modules.totalCoin);
                Assert.Equal(prize.Amount + " COIN PACKAGE", Page.textTitleItem.Value);
            }
            else
            {
                // Boosters stop at 7, so 6 held plus a prize of 3 gives 7, not 9.
                Assert.Equal(Math.Min(7, boosters + prize.Amount), Modules.totalScoreBooster);
                Assert.Equal("x" + prize.Amount + " SCOREBOOSTER", Page.textTitleItem.Value);
            }
            Assert.Equal(Modules.totalCoin.ToString(), Saved("SaveCoin"));
            Tap();
        }

        Assert.False(Modules.containOpenBox.ActiveSelf);
        var next = Modules.containAchievement ?? Modules.containMainGame;
        Assert.True(next!.ActiveSelf);
    }

    /// <summary>
    /// 149.6 pays 200 because it becomes 150 first, and 1.5 hundreds then goes to the even 2; 250
    /// likewise drops to 200 and 350 rises to 400. 40 would round to nothing and is lifted to 100.
    /// </summary>
    [Theory]
    [InlineData(149.6f, 200)]
    [InlineData(250f, 200)]
    [InlineData(350f, 400)]
    [InlineData(40f, 100)]
    [InlineData(99.4f, 100)]
    [InlineData(1449.5f, 1400)]
    public void A_coin_prize_is_at_least_100_and_rounded_to_the_hundred_ties_to_even(float drawn, int paid) =>
        Assert.Equal(paid, ShopLedger.CoinPrize(drawn));

    [Fact]
    public void Coins_come_three_boxes_in_four_and_score_boosters_otherwise()
    {
        int coins = 0;
        const int draws = 4000;
        for (int i = 0; i < draws; i++)
        {
            // The lowest draw, 150, rounds to 200, so 100 cannot appear here although CoinPrize
            // allows it.
            var prize = ShopLedger.DrawPrize(new Vector2(150f, 1500f), new Vector2(1f, 3f));
            if (prize.IsCoins)
            {
                coins++;
                Assert.InRange(prize.Amount, 200, 1500);
                Assert.Equal(0, prize.Amount % 100);
            }
            else
            {
                Assert.Equal(BoxPrize.ScoreBoosters, prize.TemplateIndex);
                Assert.InRange(prize.Amount, 1, 3);
            }
        }
        // The expected share is 0.75 with a standard deviation near 0.007 over 4000 draws, so this
        // band is over four deviations wide each way and a chance failure is very unlikely.
        Assert.InRange(coins / (double)draws, 0.72, 0.78);
    }

    [Fact]
    public void With_6_score_boosters_a_prize_of_3_leaves_7_and_the_title_shows_the_3()
    {
        Modules.totalScoreBooster = 6;
        ShopLedger.Credit(new BoxPrize(BoxPrize.ScoreBoosters, 3));
        Assert.Equal(7, Modules.totalScoreBooster);
        Assert.Equal("7", Saved("SaveScoreBooster"));

        // Put back to 6, so that a second credit on opening would show as 7.
        Modules.totalScoreBooster = 6;
        PageOpenMysteryBox.OpenBought(new BoxPrize(BoxPrize.ScoreBoosters, 3), Modules.containMainGame);
        Tap();
        Game.StepSeconds(0.7f);
        Assert.Equal("x3 SCOREBOOSTER", Page.textTitleItem!.Value);
        // A bought box's prize came with the payment: opening it credits nothing more.
        Assert.Equal(6, Modules.totalScoreBooster);
    }
}
