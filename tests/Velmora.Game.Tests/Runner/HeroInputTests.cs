/*
 * Checks how drags and keys become hero moves, and how those moves advance the tutorial. Each test
 * builds a HeroFixture, then changes the static state in Modules, because creating the fixture
 * sets some of it. Input goes through the swipe reader, the key reader or direct calls on the
 * hero, and the outcome is read from the hero's lane fields or the tutorial's step counter and
 * panel.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Tests.Runner;

public class HeroInputTests
{
    /// <summary>
    /// Sensitivity 60 gives 50 − 2 = 48, so a drag of 48 is ignored and 49 counts; sensitivity 100
    /// gives 40. A drag equal on both axes is read as vertical, as the 60, 60 case shows.
    /// </summary>
    [Theory]
    // sensitivity, drag, expected move (the threshold is 50 + ((50 − sensitivity) / 10) × 2)
    [InlineData(50, 50f, 0f, "")]
    [InlineData(50, 51f, 0f, "right")]
    [InlineData(60, 48f, 0f, "")]
    [InlineData(60, 49f, 0f, "right")]
    [InlineData(60, -49f, 0f, "left")]
    [InlineData(0, 59f, 0f, "")]
    [InlineData(0, 0f, -61f, "down")]
    [InlineData(100, 0f, 41f, "up")]
    [InlineData(100, 0f, 40f, "")]
    [InlineData(50, 60f, 60f, "up")]
    [InlineData(50, -60f, -60f, "down")]
    public void A_swipe_counts_only_past_the_threshold_its_sensitivity_sets(int sensitivity, float dx, float dy, string expected)
    {
        using var f = HeroFixture.Create();
        Modules.valueSensitivity = sensitivity;
        // Setting the sensitivity is not enough: this call must follow it before Classify is used.
        Modules.UpdateValueSensitivity();
        Assert.Equal(expected, f.Reader.Classify(new Vector2(dx, dy), 480, 800));
    }

    [Fact]
    public void Thresholds_scale_with_the_window()
    {
        using var f = HeroFixture.Create();
        Modules.valueSensitivity = 50;
        Modules.UpdateValueSensitivity();
        // The window is twice 480 by 800 on both sides, so the threshold of 50 becomes 100: 99 is
        // too short and 101 counts.
        Assert.Equal("", f.Reader.Classify(new Vector2(99f, 0f), 960, 1600));
        Assert.Equal("right", f.Reader.Classify(new Vector2(101f, 0f), 960, 1600));
    }

    [Fact]
    public void One_touch_makes_one_move()
    {
        using var f = HeroFixture.Create();
        f.Game.Swipe(SwipeDirection.Right);
        f.SettleRunning();
        Assert.Equal(1, f.Hero.numberLaneOld);
        // A touch reported twice could leave a second move waiting here, so the lane alone would
        // not prove the point.
        Assert.Equal(0, f.Hero.addMoreMove);
    }

    [Fact]
    public void A_swipe_while_the_game_is_frozen_does_nothing()
    {
        using var f = HeroFixture.Create();
        Time.TimeScale = 0f;
        f.Game.Swipe(SwipeDirection.Right);
        // Time runs again before the frames are stepped, so a swipe that had been kept during the
        // freeze would have time to move the hero.
        Time.TimeScale = 1f;
        f.Step(30);
        Assert.Equal(0, f.Hero.numberLaneOld);
        Assert.False(f.Reader.firstSwipe);
    }

    [Fact]
    public void The_play_key_starts_a_run_from_the_menu()
    {
        using var f = HeroFixture.Create(play: false);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        f.Key(InputAction.Play);
        // The run does not have to begin in the frame of the key press; up to 120 frames are
        // allowed.
        f.Game.RunUntil(() => Modules.statusGame == StatusGame.play, 120);
        Assert.Equal(nameof(TypeAniRun.runNormal), f.Playing);
        f.Key(InputAction.MoveRight);
        Assert.True(f.Hero.mesStartMove);
    }
}

public class HeroTutorialTests
{
    /// <summary>
    /// Builds the panel with its text and arrow children and hands only the panel to Modules. The
    /// children are returned so that a test can read what the tutorial did to them.
    /// </summary>
    static (GameObject Panel, Transform Text, Transform Arrow) Guide()
    {
        var panel = new GameObject("Guide");
        var text = new GameObject("TextGuide");
        text.AddComponent<Velmora.Engine.Ui.Text>();
        text.Transform.SetParent(panel.Transform, false);
        var arrow = new GameObject("ArrowGuide");
        arrow.Transform.SetParent(panel.Transform, false);
        Modules.panelGameGuide = panel;
        return (panel, text.Transform, arrow.Transform);
    }

    [Fact]
    public void The_four_moves_in_order_finish_the_tutorial_and_the_panel_goes_the_next_frame()
    {
        using var f = HeroFixture.Create(tutorialDone: false);
        var (panel, text, arrow) = Guide();

        // The four counted moves are left, right, up and down. This opening move to the right
        // leaves the counter at 0.
        f.Hero.MoveRight(true);
        Assert.Equal(0, Modules.stepGuide);
        // The hero must finish the lane change first, or the next move would be remembered instead
        // of started.
        f.SettleRunning();

        f.Hero.MoveLeft(true);
        Assert.Equal(1, Modules.stepGuide);
        Assert.Equal(AllLanguages.playSwipeRight[0], text.GameObject.GetComponent<Velmora.Engine.Ui.Text>()!.Value);
        // The arrow is turned to match the text: 180 degrees for the right swipe, 90 for the down
        // swipe.
        Assert.Equal(180f, arrow.LocalEulerAngles.Z, 1);
        f.SettleRunning();

        f.Hero.MoveRight(true);
        Assert.Equal(2, Modules.stepGuide);
        Assert.Equal(AllLanguages.playSwipeUp[0], text.GameObject.GetComponent<Velmora.Engine.Ui.Text>()!.Value);
        f.SettleRunning();

        f.Hero.MoveUp(true);
        Assert.Equal(3, Modules.stepGuide);
        Assert.Equal(AllLanguages.playSwipeDown[0], text.GameObject.GetComponent<Velmora.Engine.Ui.Text>()!.Value);
        Assert.Equal(90f, arrow.LocalEulerAngles.Z, 1);

        f.Hero.MoveDown(true);
        Assert.Equal("NO", Modules.gameGuide);
        Assert.Equal(AllLanguages.playUseHoverboard[0], text.GameObject.GetComponent<Velmora.Engine.Ui.Text>()!.Value);
        Assert.False(arrow.GameObject.ActiveSelf);
        // The finished state is also saved, not just held in Modules.
        Assert.Equal("NO", SaveLoadData.LoadData("SaveGameGuide", true));
        Assert.True(panel.ActiveSelf);
        f.Step(2);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void During_the_tutorial_a_move_past_the_edge_is_refused()
    {
        using var f = HeroFixture.Create(tutorialDone: false);
        f.Hero.MoveLeft(true);
        f.SettleRunning();
        f.Hero.MoveLeft(true);
        // The target lane stays −1 and no move starts, so the refusal leaves the hero where it
        // was.
        Assert.Equal(-1, f.Hero.numberLaneNew);
        Assert.False(f.Hero.mesStartMove);
    }
}
