/*
 * Drives a small UI through key presses and checks which control ends up focused, what gets
 * clicked and when the focus is dropped. Grid builds five buttons with a shared click log and runs
 * one frame, so its callers start from a laid-out page with nothing focused. The tests then send
 * actions through rig.Keys and read Focused, FocusedRect and the log. Changes made directly to the
 * UI, such as hiding a dialog or switching navigation off, are followed by rig.Frame before the
 * focus is read again.
 */
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

public class FocusNavigationTests
{
    /// <summary>
    /// Two rows of two buttons and a button below, bottom-left anchored (y up):
    /// A B / C D / E (E under A and C).
    /// </summary>
    private static (UiRig Rig, Dictionary<string, Button> Buttons, List<string> Clicks) Grid(bool navigation = true)
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        var buttons = new Dictionary<string, Button>();
        // Anchoring at (0, 0) makes the position the button's lower-left corner, so A covers x 50
        // to 150 and y 600 to 660. The callback adds the name to one shared list, which keeps the
        // click order across buttons.
        void Add(string name, float x, float y) =>
            buttons[name] = UiBuilder.Button(rig.Root, name, name, () => clicks.Add(name)).Anchor(0f, 0f).Position(x, y).Size(100f, 60f);
        Add("A", 50f, 600f);
        Add("B", 250f, 600f);
        Add("C", 50f, 400f);
        Add("D", 250f, 400f);
        Add("E", 50f, 200f);
        rig.Ui.FocusNavigation = navigation;
        // The navigation flag is set first, so this frame already runs with it before a test sends
        // its first key.
        rig.Frame();
        return (rig, buttons, clicks);
    }

    private static string? FocusedName(UiRig rig) => rig.Ui.Focused?.GameObject.Name;

    /// <summary>
    /// Down, Right, Down, Down goes A, B, D, E: a control that isn't straight below is still
    /// reached when nothing nearer lies that way. Next then Previous goes to A and then round to E,
    /// so the reading order wraps in both directions.
    /// </summary>
    [Theory]
    [InlineData(new[] { InputAction.MoveDown }, "A")] // the first key only shows the focus, on the first control
    [InlineData(new[] { InputAction.MoveDown, InputAction.MoveRight }, "B")]
    [InlineData(new[] { InputAction.MoveDown, InputAction.MoveRight, InputAction.MoveDown }, "D")]
    [InlineData(new[] { InputAction.MoveDown, InputAction.MoveRight, InputAction.MoveDown, InputAction.MoveLeft }, "C")]
    [InlineData(new[] { InputAction.MoveDown, InputAction.MoveDown, InputAction.MoveDown }, "E")]
    [InlineData(new[] { InputAction.MoveDown, InputAction.MoveDown, InputAction.MoveDown, InputAction.MoveDown }, "E")] // stays at the edge
    [InlineData(new[] { InputAction.MoveDown, InputAction.MoveRight, InputAction.MoveDown, InputAction.MoveDown }, "E")]
    [InlineData(new[] { InputAction.MoveDown, InputAction.MoveDown, InputAction.MoveDown, InputAction.MoveUp }, "C")]
    [InlineData(new[] { InputAction.FocusNext, InputAction.FocusNext, InputAction.FocusNext }, "C")]
    [InlineData(new[] { InputAction.FocusNext, InputAction.FocusNext, InputAction.FocusNext, InputAction.FocusNext, InputAction.FocusNext, InputAction.FocusNext }, "A")] // wraps round
    [InlineData(new[] { InputAction.FocusNext, InputAction.FocusPrevious }, "E")]
    public void Arrows_move_the_focus_in_space_and_tab_walks_in_reading_order(InputAction[] keys, string focused)
    {
        var (rig, buttons, clicks) = Grid();
        Assert.Null(rig.Ui.Focused);
        rig.Keys(keys);
        Assert.Equal(focused, FocusedName(rig));
        Assert.True(buttons[focused].HasFocus);
        Assert.Equal(SelectionState.Highlighted, buttons[focused].CurrentState);
        // A single holder in the whole grid proves that the controls left behind gave up their
        // focus.
        Assert.Single(buttons.Values, b => b.HasFocus);
        Assert.Empty(clicks);
        Assert.NotNull(rig.Ui.FocusedRect);
    }

    [Fact]
    public void Right_to_left_reading_order_starts_on_the_right()
    {
        var (rig, _, _) = Grid();
        // The order is mirrored within a row, B before A and D before C, while the rows still run
        // from top to bottom and E stays last.
        rig.Ui.RightToLeft = true;
        var order = new List<string?>();
        for (var i = 0; i < 5; i++)
        {
            rig.Keys(InputAction.FocusNext);
            order.Add(FocusedName(rig));
        }
        Assert.Equal(new[] { "B", "A", "D", "C", "E" }, order);
    }

    [Theory]
    [InlineData(InputAction.Play)]
    [InlineData(InputAction.Confirm)]
    [InlineData(InputAction.Hoverboard)]
    public void Enter_space_or_a_pads_a_presses_the_focused_control_only(InputAction press)
    {
        var (rig, _, clicks) = Grid();
        rig.Keys(press);
        Assert.Empty(clicks); // nothing focused yet
        // Two steps reach B, which also shows that the earlier press did not quietly focus A; if
        // it had, these steps would end on C.
        rig.Keys(InputAction.FocusNext, InputAction.FocusNext, press);
        Assert.Equal(new[] { "B" }, clicks);
        // The flag belongs to the frame in which the focus used the key: one further frame without
        // input clears it.
        Assert.True(rig.Ui.FocusTookInput);
        rig.Frame();
        Assert.False(rig.Ui.FocusTookInput);
    }

    [Fact]
    public void Toggles_flip_and_sliders_step_sideways_under_the_focus()
    {
        var rig = new UiRig();
        var toggle = UiBuilder.Toggle(rig.Root, "toggle", "sound").Anchor(0f, 0f).Position(50f, 600f).Size(200f, 60f);
        var slider = UiBuilder.Slider(rig.Root, "slider", 0f, 1f, 0.5f).Anchor(0f, 0f).Position(50f, 400f).Size(300f, 40f);
        rig.Ui.FocusNavigation = true;
        rig.Frame();

        rig.Keys(InputAction.FocusNext, InputAction.Play);
        Assert.True(toggle.IsOn);
        rig.Keys(InputAction.MoveDown);
        Assert.Same(slider, rig.Ui.Focused);
        // With a slider focused, sideways keys change its value by 0.1 a press instead of moving
        // the focus: 0.5 becomes 0.7 after two, then 0.6 after one back. Comparing to three
        // decimals absorbs float rounding.
        rig.Keys(InputAction.MoveRight, InputAction.MoveRight);
        Assert.Equal(0.7f, slider.Value, 3);
        rig.Keys(InputAction.MoveLeft);
        Assert.Equal(0.6f, slider.Value, 3);
        // Vertical keys still leave the slider, so it can't trap the focus.
        rig.Keys(InputAction.MoveUp);
        Assert.Same(toggle, rig.Ui.Focused);
    }

    [Fact]
    public void Controls_a_dialog_covers_or_that_are_disabled_are_out_of_reach()
    {
        var (rig, buttons, clicks) = Grid();
        buttons["E"].Interactable = false;
        // The panel fills the screen and comes after the grid in the hierarchy, so it covers the
        // buttons there; OK is its child and lies on top of it.
        var dialog = UiBuilder.Panel(rig.Root, "dialog", UiTheme.Dim).Fill();
        UiBuilder.Button(dialog.GameObject, "OK", "OK", () => clicks.Add("OK")).Anchor(0f, 0f).Position(190f, 300f).Size(100f, 60f);
        rig.Frame();
        // OK is the one control left in reach, so stepping and moving keep the focus there and
        // Play clicks it once.
        rig.Keys(InputAction.FocusNext, InputAction.FocusNext, InputAction.MoveUp, InputAction.MoveLeft, InputAction.Play);
        Assert.Equal("OK", FocusedName(rig));
        Assert.Equal(new[] { "OK" }, clicks);

        // The dialog closes: the focus was on what went away, and the next key starts again on the page.
        dialog.GameObject.SetActive(false);
        rig.Frame();
        Assert.Null(rig.Ui.Focused);
        // With nothing focused, Previous starts from the end of the reading order, where Next
        // starts from the beginning.
        rig.Keys(InputAction.FocusPrevious);
        Assert.Equal("D", FocusedName(rig)); // E is disabled
    }

    [Fact]
    public void A_control_that_only_catches_taps_around_a_dialog_never_takes_the_focus()
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        var dim = UiBuilder.Button(rig.Root, "dim", "", () => clicks.Add("dim")).Fill();
        // The button still fills the screen and keeps its click callback, but the keys must skip
        // it and find its child OK.
        dim.Focusable = false;
        UiBuilder.Button(dim.GameObject, "OK", "OK", () => clicks.Add("OK")).Anchor(0f, 0f).Position(190f, 370f).Size(100f, 60f);
        rig.Ui.FocusNavigation = true;
        rig.Frame();
        var seen = new List<string?>();
        // Keys go one at a time so that a brief stop on dim would show up in the list; a check
        // after the last key could miss it.
        foreach (var key in new[] { InputAction.FocusNext, InputAction.FocusNext, InputAction.MoveUp, InputAction.MoveLeft, InputAction.FocusPrevious })
        {
            rig.Keys(key);
            seen.Add(FocusedName(rig));
        }
        Assert.All(seen, name => Assert.Equal("OK", name));
        rig.Keys(InputAction.Play);
        Assert.Equal(new[] { "OK" }, clicks);
    }

    [Fact]
    public void With_navigation_off_the_keys_leave_the_controls_alone()
    {
        var (rig, buttons, clicks) = Grid(navigation: false);
        rig.Keys(InputAction.MoveDown, InputAction.FocusNext, InputAction.Play);
        Assert.Null(rig.Ui.Focused);
        Assert.Empty(clicks);
        // Turned off while a control had the focus: the focus goes.
        rig.Ui.FocusNavigation = true;
        rig.Keys(InputAction.MoveDown);
        Assert.True(buttons["A"].HasFocus);
        rig.Ui.FocusNavigation = false;
        // The focus and its rectangle are expected to be gone once a frame has run with the flag
        // off.
        rig.Frame();
        Assert.False(buttons["A"].HasFocus);
        Assert.Null(rig.Ui.FocusedRect);
    }

    [Fact]
    public void A_whole_screen_control_is_measured_and_shown_at_its_focus_shape()
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        var area = UiBuilder.Button(rig.Root, "area", "", () => clicks.Add("area")).Fill();
        var caption = UiBuilder.Panel(rig.Root, "caption", Color.Black, blocksPointer: false).Anchor(0f, 0f).Position(50f, 100f).Size(300f, 60f);
        // The button itself fills the screen, so its own rectangle says little about its place
        // among the others. With the caption as its shape it counts as lying at y 100 to 160,
        // below the top button at y 600.
        area.FocusShape = caption;
        UiBuilder.Button(rig.Root, "top", "top", () => clicks.Add("top")).Anchor(0f, 0f).Position(50f, 600f).Size(100f, 60f);
        rig.Ui.FocusNavigation = true;
        rig.Frame();

        // In reading order the caption (low on the screen) comes after the button at the top.
        rig.Keys(InputAction.FocusNext, InputAction.MoveDown);
        Assert.Same(area, rig.Ui.Focused);
        Assert.Equal(new Rect(50f, 100f, 300f, 60f), rig.Ui.FocusedRect);
        rig.Keys(InputAction.Play);
        Assert.Equal(new[] { "area" }, clicks);

        // Its shape hidden, the control is out of the keys' reach.
        caption.GameObject.SetActive(false);
        rig.Frame();
        Assert.Null(rig.Ui.Focused);
        // The top button is the single control left, so the second Next wraps round onto it again.
        rig.Keys(InputAction.FocusNext, InputAction.FocusNext);
        Assert.Equal("top", rig.Ui.Focused?.GameObject.Name);
    }
}
