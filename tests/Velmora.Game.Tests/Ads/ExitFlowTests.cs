/*
 * Walks the way out of the game from the menu: Back opens the quit dialog, its quit button is
 * pressed in code, and the outcome is read from the panels' active state and the platform's quit
 * flag. What follows depends on two stored numbers, the finished runs and the rate-us answer. The
 * runs are put in the store before boot, the answer is written through PlayerPrefs afterwards. The
 * platform records quits and opened addresses, so a test can go on checking after either.
 */
using Velmora.Engine;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ads;

/// <summary>
/// Leaving from the menu's quit question: a player with a run behind them goes through the rate-us
/// step (the question once, the rate panel for a yes); before any run, or after a no, the game quits.
/// </summary>
public sealed class ExitFlowTests
{
    public enum After { Quits, Question, RatePanel }

    /// <summary>
    /// An answer of -1 stands for no answer yet. It leads to the question only when there are
    /// finished runs, as the first two rows show.
    /// </summary>
    [Theory]
    [InlineData(0, -1, After.Quits)]     // nothing played yet: nothing to rate
    [InlineData(3, -1, After.Question)]  // never asked
    [InlineData(3, 1, After.RatePanel)]  // said yes before
    [InlineData(3, 0, After.Quits)]      // said no before
    public void The_quit_questions_quit_goes_through_the_rate_us_step(int finishedRuns, int answer, After after)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("level_number", finishedRuns);
        using var world = AdsWorld.Create(fill: 0f, store: store);
        PlayerPrefs.SetInt(IngameGui.YesNoRateUsKey, answer);
        var game = world.Game;
        var gui = IngameGui.instance!;
        var page = PageMainGame.instance!;

        game.Key(InputAction.Back);
        game.Step(2);
        Assert.True(page.mesQuitGame!.ActiveSelf);
        page.mesQuitGame.GetComponent<MessageQuitGame>()!.ButtonQuit();
        game.Step(2);

        // All three outcomes are checked for each row, so quitting while a panel also opens would
        // fail.
        Assert.Equal(after == After.Quits, game.Platform.QuitRequested);
        Assert.Equal(after == After.Question, gui.CheckRateUs_MainMenu!.ActiveSelf);
        Assert.Equal(after == After.RatePanel, gui.RateUsPanel_MainMenu!.ActiveSelf);
        if (after == After.Quits) return;
        Assert.False(page.mesQuitGame.ActiveSelf);
        if (after == After.Question)
        {
            // A yes brings the rate panel; its quit button then quits.
            gui.yes_or_no(1);
            // The answer is stored and the panel opened within the call itself; no frame is
            // stepped in between.
            Assert.Equal(1, PlayerPrefs.GetInt(IngameGui.YesNoRateUsKey));
            Assert.True(gui.RateUsPanel_MainMenu.ActiveSelf);
            Assert.False(game.Platform.QuitRequested);
        }
        var panel = gui.RateUsPanel_MainMenu;
        // Both remaining rows meet here with the rate panel open. Single throws unless exactly one
        // button has this object name, so renaming it in the panel breaks the test.
        panel.GetComponentsInChildren<Velmora.Engine.Ui.Button>().Single(b => b.GameObject.Name == "Quit").OnClick.Invoke();
        Assert.True(game.Platform.QuitRequested);
    }

    [Fact]
    public void Escape_on_the_rate_us_question_keeps_the_player_in_the_game()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("level_number", 2);
        using var world = AdsWorld.Create(fill: 0f, store: store);
        var gui = IngameGui.instance!;
        var page = PageMainGame.instance!;
        world.Game.Key(InputAction.Back);
        world.Game.Step(2);
        page.mesQuitGame!.GetComponent<MessageQuitGame>()!.ButtonQuit();
        world.Game.Step(2);
        Assert.True(gui.CheckRateUs_MainMenu!.ActiveSelf);

        world.Game.Key(InputAction.Back);
        world.Game.Step(2);

        Assert.False(gui.CheckRateUs_MainMenu.ActiveSelf);
        Assert.False(world.Game.Platform.QuitRequested);
        // Escape leads back to the bare menu, not to the quit dialog that came before the
        // question.
        Assert.False(page.mesQuitGame.ActiveSelf);
        // Escape is not stored as a no: the value stays -1, with which the next quit would ask
        // again.
        Assert.Equal(-1, PlayerPrefs.GetInt(IngameGui.YesNoRateUsKey, -1));
    }

    [Fact]
    public void The_exit_flow_and_the_menu_open_one_privacy_policy_and_one_rate_page()
    {
        using var world = AdsWorld.Create(fill: 0f);
        var gui = IngameGui.instance!;
        var page = PageMainGame.instance!;
        // Taken once before the clicks and read after them, so it has to be the platform's live
        // list.
        var opened = world.Game.Platform.OpenedUrls;

        gui.Privacy_PolicyCLicked();
        page.mesSetting!.GetComponent<MessageSetting>()!.ButtonPrivacyPolicy();
        gui.RateUsBtnPressedInGame();
        page.rateBox!.GetComponent<MessageRate>()!.ButtonRateClick();

        Assert.Equal(4, opened.Count);
        // The order of the four calls fixes the indexes: 0 and 1 are the policy, 2 and 3 the rate
        // page.
        Assert.Equal(opened[1], opened[0]);
        Assert.Equal(opened[3], opened[2]);
        Assert.NotEqual(opened[0], opened[2]);
    }
}
