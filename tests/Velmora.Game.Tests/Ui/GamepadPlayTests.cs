using Velmora.Engine;
using Velmora.Game.Boot;
using Velmora.Game.Core;
using Velmora.Game.Ui;
using Velmora.Testing;

namespace Velmora.Game.Tests.Ui;

/// <summary>A first start played with a scripted pad alone: the tutorial, then a run, the pad unplugged and plugged back in during it.</summary>
public class GamepadPlayTests : IDisposable
{
    readonly GameHarness _game;

    public GamepadPlayTests() => _game = GameHarness.AtMenu(tutorial: true);

    public void Dispose() => _game.Dispose();

    static int Lane => Modules.MainHero!.numberLaneNew;

    void Press(PadButtons button, float settle = 0.8f)
    {
        _game.Input.PadPress(button);
        _game.StepSeconds(settle);
    }

    void Flick(SwipeDirection direction, float settle = 0.8f)
    {
        _game.Input.PadFlick(direction);
        _game.StepSeconds(settle);
    }

    [Fact]
    public void The_pad_alone_plays_the_tutorial_and_a_run_and_is_picked_up_again_after_being_unplugged()
    {
        Assert.Equal("YES", Modules.gameGuide);
        _game.Input.PadPlugged(true);
        _game.Step(2);
        Press(PadButtons.A, settle: 2f);
        Assert.Equal(StatusGame.play, Modules.statusGame);

        // The tutorial's four moves: left, right, jump (A), roll (B).
        Flick(SwipeDirection.Left, settle: 1.5f);
        Assert.Equal(-1, Lane);
        Flick(SwipeDirection.Right, settle: 1.5f);
        Assert.Equal(0, Lane);
        Press(PadButtons.A, settle: 1.5f);
        Press(PadButtons.B, settle: 1.5f);
        Assert.Equal("NO", Modules.gameGuide);

        // One flick held for a long while is one lane; the D-pad moves too.
        _game.Input.PadStick(1f, 0f);
        _game.StepSeconds(1f);
        _game.Input.PadStick(0f, 0f);
        _game.StepSeconds(0.5f);
        Assert.Equal(1, Lane);
        Press(PadButtons.DpadLeft);
        Assert.Equal(0, Lane);

        // Unplugged: its moves are gone, and the run goes on.
        _game.Input.PadPlugged(false);
        _game.Step(2);
        Flick(SwipeDirection.Left);
        Press(PadButtons.DpadLeft);
        Assert.Equal(0, Lane);
        Assert.Equal(StatusGame.play, Modules.statusGame);

        // Plugged back in: picked up at once, and the keyboard still works beside it.
        _game.Input.PadPlugged(true);
        _game.Step(2);
        Flick(SwipeDirection.Right);
        Assert.Equal(1, Lane);
        _game.Key(InputAction.MoveLeft);
        _game.StepSeconds(0.8f);
        Assert.Equal(0, Lane);

        // X rides a hoverboard, Start pauses and A on the pause goes back to the run.
        var boards = Modules.totalSkis;
        Press(PadButtons.X, settle: 0.3f);
        Assert.True(Modules.useSkis);
        Assert.Equal(boards - 1, Modules.totalSkis);
        Press(PadButtons.Start, settle: 0.3f);
        var pause = PageMainGame.instance!.mesPauseGame;
        Assert.True(pause.IsAlive() && pause!.ActiveInHierarchy);
        Press(PadButtons.A, settle: 5f);
        Assert.False(pause.ActiveInHierarchy);
        Assert.Equal(StatusGame.play, Modules.statusGame);
    }

    [Fact]
    public void On_the_pages_the_d_pad_and_stick_move_the_focus_a_presses_and_b_goes_back()
    {
        Modules.gameGuide = "NO";
        _game.Input.PadPlugged(true);
        _game.Step(2);
        var ui = Velmora.Engine.Ui.UiSystem.For(_game.World);
        var page = PageMainGame.instance!;
        // The first move shows the focus; the stick and the D-pad then walk to the settings' gear.
        var seen = new List<string?>();
        for (int i = 0; i < 12 && ui.Focused?.GameObject.Name != "ButtonSetting"; i++)
        {
            if (i % 2 == 0) Flick(SwipeDirection.Down, settle: 0.1f);
            else Press(PadButtons.DpadDown, settle: 0.1f);
            seen.Add(ui.Focused?.GameObject.Name);
        }
        Assert.True(ui.Focused?.GameObject.Name == "ButtonSetting", string.Join(" > ", seen));
        Press(PadButtons.A);
        Assert.True(page.mesSetting!.ActiveInHierarchy);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Press(PadButtons.B);
        Assert.False(page.mesSetting.ActiveInHierarchy);
        // B on the menu asks whether to quit, as Escape does.
        Press(PadButtons.B);
        Assert.True(page.mesQuitGame!.ActiveInHierarchy);
    }
}
