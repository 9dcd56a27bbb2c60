/*
 * Starts a run with two head starts in stock and presses the use button at chosen tutorial steps,
 * checking that it is ignored before step 5 and that at step 5 it spends one, ends the tutorial
 * and saves both changes.
 */
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Tests.Runner;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui.Shops;

/// <summary>The head starts bought in the shop, spent from the run's use button during the tutorial.</summary>
public class HeadStartGuideTests
{
    [Fact]
    public void During_the_tutorial_the_head_start_waits_for_step_5_which_ends_the_tutorial_and_uses_one()
    {
        using var run = PowerUpRun.Start(seconds: 3f, before: () => Modules.totalHeadStart = 2);
        var button = Modules.containButtonBuy!.GetComponentsInChildren<ButtonItemBuy>().First(b => b.codeItem == ButtonItemBuy.HeadStart);
        Modules.SetAllowHoverbike(true);
        run.ClearAhead();
        Modules.gameGuide = "YES";

        // The same button is pressed at each of these steps, so a stock still at 2 shows that no
        // earlier press was quietly counted.
        foreach (int step in new[] { 0, 3, 4 })
        {
            Modules.stepGuide = step;
            button.ClickButton();
            Assert.Equal(2, Modules.totalHeadStart);
            Assert.Equal("YES", Modules.gameGuide);
        }

        Modules.stepGuide = 5;
        button.ClickButton();
        Assert.Equal(1, Modules.totalHeadStart);
        Assert.True(Modules.useCable);
        Assert.Equal("NO", Modules.gameGuide);
        Assert.Equal(6, Modules.stepGuide);
        Assert.Equal("NO", SaveLoadData.LoadData("SaveGameGuide", true));
        Assert.Equal("1", SaveLoadData.LoadData("SaveHeadStart", true));
    }
}
