/*
 * Checks the replay's control bar in two ways: what lies under a point, and how the keys move the
 * focus. Both tests build the bar and lay out the UI before they ask for positions, because the
 * button rectangles come from the layout. At then serves as the judge of which button a point
 * belongs to.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Replay;
using Velmora.Testing;

namespace Velmora.Game.Tests.Replay;

public class ReplayControlsTests
{
    [Fact]
    public void The_bar_over_the_main_scene_takes_no_pointer_of_the_replayed_game_and_finds_its_buttons()
    {
        using var h = GameHarness.Create(seed: 2).BootToMain();
        var controls = ReplayControls.Build();
        h.Step();
        Assert.True(controls.IsAlive);
        var ui = h.World.GetSystem<UiSystem>()!;
        ui.Layout();
        var bar = ui.DrawItems.Where(i => i.Graphic.GameObject.Name.StartsWith("Button", StringComparison.Ordinal) && i.Graphic.GameObject.Transform.Parent?.GameObject.Name == "Bar").ToList();
        Assert.Equal(4, bar.Count);
        // The bar must not catch the pointer, so its buttons are found by At and not by the UI's
        // own raycast.
        Assert.All(bar, item => Assert.False(item.Raycastable));

        // Each button is found under its own centre, and nothing outside the bar.
        foreach (var item in bar)
        {
            var name = item.Graphic.GameObject.Name;
            Assert.Equal("Button" + controls.At(item.ScreenRect.Center), name);
        }
        Assert.Null(controls.At(new Vector2(240f, 700f)));
    }

    /// <summary>
    /// The first step lands on PauseOrPlay in either direction; from there the focus goes round.
    /// Four steps forward give PauseOrPlay, Speed, the remaining button, then Back, and a fifth
    /// returns to PauseOrPlay.
    /// </summary>
    public static TheoryData<int[], ReplayControls.Control> Moves => new()
    {
        { new[] { 1 }, ReplayControls.Control.PauseOrPlay },
        { new[] { 1, 1 }, ReplayControls.Control.Speed },
        { new[] { 1, 1, 1, 1 }, ReplayControls.Control.Back },
        { new[] { 1, 1, 1, 1, 1 }, ReplayControls.Control.PauseOrPlay },
        { new[] { -1 }, ReplayControls.Control.PauseOrPlay },
        { new[] { 1, -1 }, ReplayControls.Control.Back },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_keys_walk_the_focus_round_the_four_buttons_and_it_is_drawn_where_the_button_is(int[] steps, ReplayControls.Control expected)
    {
        using var h = GameHarness.Create(seed: 2, boot: false);
        var controls = ReplayControls.Build();
        var ui = h.World.GetSystem<UiSystem>()!;
        controls.Show(false, false, false, 0f);
        // Until a key has moved the focus, no focus frame is drawn.
        Assert.Null(ui.OverlayFocusRect);
        foreach (int step in steps) controls.MoveFocus(step);
        Assert.Equal(expected, controls.Focus);
        ui.Layout();
        controls.Show(false, false, false, 0.5f);
        // Turns the drawn rectangle back into a button, so the frame is checked against the layout
        // and not against fixed numbers.
        Assert.Equal(expected, controls.At(ui.OverlayFocusRect!.Value.Center));
    }
}
