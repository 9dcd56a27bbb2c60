/*
 * Starts a run in the constructor, then raises the two banners through Modules and reads their
 * lines back by child index. xUnit builds a new instance for each case, so each case boots its own
 * game and Dispose ends it.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Runner;
using Velmora.Testing;

namespace Velmora.Game.Tests.Ui;

/// <summary>The run's two banners: the bonus road's message and the rival match's result.</summary>
public class RunBannersTests : IDisposable
{
    readonly GameHarness _game;

    public RunBannersTests()
    {
        _game = GameHarness.AtMenu();
        _game.Key(InputAction.Play);
        _game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
    }

    public void Dispose() => _game.Dispose();

    static GameObject Bonus => Modules.panelTextEffectBonus!;
    static GameObject WinLose => Modules.panelTextEffectWinLose!;
    /// <summary>
    /// Relies on the child order in the panels: 0 and 1 are the bonus banner's two words, while 0,
    /// 1 and 2 are the rival banner's headline, title and reward.
    /// </summary>
    static Text Line(GameObject panel, int i) => panel.Transform.GetChild(i).GameObject.GetComponent<Text>()!;
    static bool Shown(GameObject go) => go.ActiveInHierarchy;

    [Fact]
    public void The_bonus_road_message_shows_hides_by_itself_and_a_result_is_not_replaced_while_it_shows()
    {
        Modules.ShowMessageBonusRoad(2);
        Assert.True(Shown(Bonus));
        Assert.Equal(("BONUS", "ROAD"), (Line(Bonus, 0).Value, Line(Bonus, 1).Value));

        // A result replaces the road's name at once; the road's name does not replace a result.
        Modules.ShowMessageBonusRoad(0);
        // The colour is kept with the words, so the comparison below also fails if the road's
        // message changes only the colour.
        var won = (Line(Bonus, 0).Value, Line(Bonus, 1).Value, Line(Bonus, 0).Color);
        Assert.Equal((AllLanguages.playWinTop[0], AllLanguages.playWinDown[0]), (won.Item1, won.Item2));
        Modules.ShowMessageBonusRoad(2);
        Assert.Equal(won, (Line(Bonus, 0).Value, Line(Bonus, 1).Value, Line(Bonus, 0).Color));

        // Waiting the banner out means the loss is shown on a hidden panel and has nothing to
        // replace.
        _game.StepSeconds(MainPageScenePart.BonusRoadBannerSeconds + 0.2f);
        Assert.False(Shown(Bonus));
        Modules.ShowMessageBonusRoad(1);
        Assert.True(Shown(Bonus));
        Assert.Equal(AllLanguages.playLoseTop[0], Line(Bonus, 0).Value);
        Assert.NotEqual(won.Item3, Line(Bonus, 0).Color);
    }

    /// <summary>
    /// The second row passes 1000 coins with no title and expects no credit: the title decides
    /// whether the reward is paid, not the amount.
    /// </summary>
    [Theory]
    [InlineData(0, "WIN 3 TIMES", 1000, true)]
    [InlineData(0, "", 1000, false)]
    [InlineData(1, "", 0, false)]
    public void The_rival_result_shows_its_headline_and_credits_a_titled_reward_once(int type, string title, int coins, bool rewarded)
    {
        // Read before the call, so the check is on the change: 1000 more with a title, 0 without.
        int before = Modules.totalCoin;
        Modules.ShowMessageWinLose(type, title, coins);
        _game.Step(30);

        Assert.True(Shown(WinLose));
        Assert.Equal(type == 0 ? AllLanguages.playYouWin[0] : AllLanguages.playYouLose[0], Line(WinLose, 0).Value);
        Assert.Equal(rewarded, Shown(Line(WinLose, 1).GameObject));
        Assert.Equal(rewarded, Shown(Line(WinLose, 2).GameObject));
        if (rewarded) Assert.Equal("+1000 " + AllLanguages.playCoins[0], Line(WinLose, 2).Value);
        Assert.Equal(before + (rewarded ? coins : 0), Modules.totalCoin);
        // The banner has grown into place over the stopped run.
        Assert.Equal(1f, WinLose.Transform.LocalScale.X, 2);
    }
}
