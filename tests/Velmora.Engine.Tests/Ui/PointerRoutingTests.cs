/*
 * Checks who receives a pointer: the topmost widget that accepts it, a parent that handles its
 * events, or the play area behind the UI. Tests build widgets on a UiRig, run a frame, then send
 * taps, drags or wheel turns at screen positions. They read the outcome from click lists, from
 * rig.Captured, which tells whether the UI kept the pointer, and from rig.PlayArea, which holds
 * what was passed on. A gesture belongs to whoever took its press until it is released.
 */
using System.Numerics;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

public class PointerRoutingTests
{
    /// <summary>
    /// The position is the lower-left corner, and the list records clicks of this button alone, so
    /// tests with several buttons can tell them apart.
    /// </summary>
    private static (Button Button, List<string> Clicks) MakeButton(UiRig rig, GameObject parent, string name, float x, float y, float w = 100f, float h = 60f)
    {
        var clicks = new List<string>();
        var b = UiBuilder.Button(parent, name, name, () => clicks.Add(name)).Anchor(0f, 0f).Position(x, y).Size(w, h);
        return (b, clicks);
    }

    [Fact]
    public void The_topmost_widget_takes_the_tap_later_siblings_and_canvases_on_top()
    {
        var rig = new UiRig();
        var log = new List<string>();
        // The squares overlap in steps: under covers 100 to 200 on both axes, over 150 to 250, and
        // topButton 180 to 200. A tap at 190 therefore hits all three, plus the full-screen button
        // on the low canvas.
        UiBuilder.Button(rig.Root, "under", "u", () => log.Add("under")).Anchor(0f, 0f).Position(100f, 100f).Size(100f, 100f);
        UiBuilder.Button(rig.Root, "over", "o", () => log.Add("over")).Anchor(0f, 0f).Position(150f, 150f).Size(100f, 100f);
        var top = UiBuilder.Canvas("top", sortOrder: 5);
        UiBuilder.Button(top.GameObject, "topButton", "t", () => log.Add("top")).Anchor(0f, 0f).Position(180f, 180f).Size(20f, 20f);
        // Created later but sorted below everything.
        var low = UiBuilder.Canvas("low", sortOrder: -1);
        UiBuilder.Button(low.GameObject, "lowButton", "l", () => log.Add("low")).Anchor(0f, 0f).Position(0f, 0f).Size(480f, 800f);
        rig.Frame();

        rig.Tap(120f, 120f); // only "under"
        rig.Tap(170f, 170f); // overlap: "over" is the later sibling
        rig.Tap(190f, 190f); // the higher canvas
        rig.Tap(400f, 700f); // only the low canvas there
        Assert.Equal(new[] { "under", "over", "top", "low" }, log);
    }

    [Fact]
    public void The_control_pressed_last_stays_selected_until_another_control_is_pressed()
    {
        var rig = new UiRig();
        var (first, _) = MakeButton(rig, rig.Root, "first", 100f, 100f);
        var (second, _) = MakeButton(rig, rig.Root, "second", 300f, 100f);
        // The panel takes the pointer but can't be selected, so tapping it must leave the earlier
        // selection alone instead of clearing it.
        UiBuilder.Panel(rig.Root, "backdrop", Color.Red).Anchor(0f, 0f).Position(100f, 500f).Size(100f, 100f);
        rig.Frame();
        Assert.Null(rig.Ui.SelectedObject);

        rig.Tap(130f, 130f);
        Assert.Same(first.GameObject, rig.Ui.SelectedObject);
        rig.Tap(130f, 530f); // a panel that is no control
        Assert.Same(first.GameObject, rig.Ui.SelectedObject);
        rig.Tap(330f, 130f);
        Assert.Same(second.GameObject, rig.Ui.SelectedObject);
    }

    [Fact]
    public void Non_raycast_graphics_let_the_pointer_through()
    {
        var rig = new UiRig();
        var (_, clicks) = MakeButton(rig, rig.Root, "b", 100f, 100f);
        var label = UiBuilder.Label(rig.Root, "label", "over the button").Anchor(0f, 0f).Position(90f, 90f).Size(200f, 100f);
        // Label and decoration come after the button in the hierarchy, so both lie over it at the
        // tapped point. Neither is a raycast target yet, and the tap falls through them.
        var decoration = UiBuilder.Panel(rig.Root, "decor", Color.Red, blocksPointer: false).Fill();
        rig.Frame();

        rig.Tap(130f, 130f);
        Assert.Equal(new[] { "b" }, clicks);

        // Once the cover is a raycast target it takes the tap, and the button below gets nothing.
        decoration.RaycastTarget = true;
        rig.Frame();
        rig.Tap(130f, 130f);
        Assert.Single(clicks);
        Assert.False(label.RaycastTarget);
    }

    [Fact]
    public void A_pointer_no_widget_takes_reaches_the_play_area()
    {
        var rig = new UiRig();
        MakeButton(rig, rig.Root, "b", 0f, 0f);
        rig.Frame();

        rig.Down(300f, 400f);
        Assert.False(rig.Captured);
        Assert.True(rig.PlayArea.Pressed);
        // The gesture stays the play area's while it crosses the button.
        rig.Move(30f, 30f);
        Assert.True(rig.PlayArea.Held);
        Assert.False(rig.Captured);
        rig.Up(30f, 30f);
        Assert.True(rig.PlayArea.Released);

        // The mirror case: a press on the button keeps the gesture with the UI, even when the
        // pointer is moved to empty space and released there. Otherwise the play area would see a
        // release without its press.
        rig.Down(30f, 30f);
        Assert.True(rig.Captured);
        Assert.False(rig.PlayArea.Pressed);
        rig.Move(300f, 400f);
        Assert.False(rig.PlayArea.Held);
        rig.Up(300f, 400f);
        Assert.True(rig.Captured);
        Assert.False(rig.PlayArea.Released);
        // The position is still updated while the UI holds the pointer; just the press, hold and
        // release are withheld.
        Assert.Equal(new Vector2(300f, 400f), rig.PlayArea.Position);
    }

    [Fact]
    public void The_wheel_over_a_widget_is_captured()
    {
        var rig = new UiRig();
        UiBuilder.Panel(rig.Root, "p", Color.Black).Anchor(0f, 0f).Size(100f, 100f);
        rig.Frame();
        // The panel covers 0 to 100 on both axes, so this turn is over it and the play area sees
        // no scroll. The next one, at 300, misses it and arrives in full.
        rig.Wheel(50f, 50f, 1f);
        Assert.True(rig.Captured);
        Assert.Equal(0f, rig.PlayArea.Scroll);
        rig.Wheel(300f, 300f, 1f);
        Assert.False(rig.Captured);
        Assert.Equal(1f, rig.PlayArea.Scroll);
    }

    /// <summary>
    /// The button covers x 100 to 200 and y 100 to 160. Both the press and the release have to fall
    /// in that area; either one alone gives no click.
    /// </summary>
    [Theory]
    [InlineData(120f, 120f, 130f, 130f, true)] // down and up inside
    [InlineData(120f, 120f, 400f, 400f, false)] // released outside
    [InlineData(400f, 400f, 120f, 120f, false)] // pressed outside
    [InlineData(120f, 120f, 125f, 125f, true)] // small wobble
    public void A_button_clicks_only_on_press_and_release_inside(float dx, float dy, float ux, float uy, bool clicked)
    {
        var rig = new UiRig();
        var (_, clicks) = MakeButton(rig, rig.Root, "b", 100f, 100f);
        rig.Frame();
        rig.Down(dx, dy);
        // Passing through the midpoint gives the rig a move between press and release. In the
        // second case that point is (260, 260), already off the button.
        rig.Move((dx + ux) / 2f, (dy + uy) / 2f);
        rig.Up(ux, uy);
        Assert.Equal(clicked ? 1 : 0, clicks.Count);
    }

    [Fact]
    public void A_tap_within_one_frame_clicks_and_never_reaches_the_play_area()
    {
        var rig = new UiRig();
        var (_, clicks) = MakeButton(rig, rig.Root, "b", 100f, 100f);
        rig.Frame();
        // Press and release arrive in the same frame, so code that compares the held state between
        // frames would miss the tap. The button must still click once.
        rig.TapWithinFrame(120f, 120f);
        Assert.Single(clicks);
        Assert.True(rig.Captured);
        Assert.False(rig.PlayArea.Pressed || rig.PlayArea.Released);

        rig.TapWithinFrame(400f, 600f);
        Assert.Single(clicks);
        // On empty space both flags are set in the same frame, so play area code has to handle a
        // press and a release together.
        Assert.True(rig.PlayArea.Pressed && rig.PlayArea.Released);
    }

    [Fact]
    public void A_button_shows_its_states_and_ignores_taps_when_disabled()
    {
        var rig = new UiRig();
        var (button, clicks) = MakeButton(rig, rig.Root, "b", 100f, 100f);
        rig.Frame();
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        rig.Move(120f, 120f);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        rig.Down(120f, 120f);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        // Sliding off a held button drops it back to Normal before the release, and the release
        // outside then gives no click.
        rig.Move(400f, 400f);
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        rig.Up(400f, 400f);

        // The tint settles on the state's colour after its fade.
        rig.World.Run(10);
        Assert.Equal(UiTheme.ButtonColors.NormalColor, button.TargetGraphic!.StateTint);
        rig.Down(120f, 120f);
        rig.World.Run(10);
        Assert.Equal(UiTheme.ButtonColors.PressedColor, button.TargetGraphic.StateTint);
        Assert.Equal(UiTheme.ButtonPressedScale, button.CurrentScale, 3);
        rig.Up(120f, 120f);
        // The release above was inside the button and counted as a click, so the list is emptied
        // before the disabled cases are checked.
        clicks.Clear();

        button.Interactable = false;
        rig.Tap(120f, 120f);
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.True(rig.Captured); // a disabled button still stops the pointer

        button.Interactable = true;
        // A group that is not interactable blocks clicks as the button's own flag does. Turning
        // off BlocksRaycasts goes further: the pointer passes through, and Captured becomes false.
        var group = button.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        rig.Tap(120f, 120f);
        Assert.Empty(clicks);
        group.BlocksRaycasts = false;
        rig.Tap(120f, 120f);
        Assert.False(rig.Captured);
    }

    [Fact]
    public void Dragging_a_list_from_one_of_its_buttons_scrolls_without_clicking()
    {
        var rig = new UiRig();
        var list = UiBuilder.ScrollList(rig.Root, "list").Anchor(0f, 0f).Size(200f, 300f);
        // Without inertia the content stops where the drag ends, so its offset can be compared
        // with the 100 units dragged.
        list.Inertia = false;
        var clicks = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            // The callback needs its own copy: a for loop shares one variable, so capturing i
            // would make all rows report 10.
            var n = i;
            UiBuilder.Button(list.Content!.GameObject, "row" + i, "row", () => clicks.Add(n)).LayoutSize(height: 80f);
        }
        rig.Frame();

        // The press lands on a row's button and the pointer moves up 100. The list takes over the
        // gesture, so the release must not click that row.
        rig.Drag(new Vector2(100f, 150f), new Vector2(100f, 250f));
        Assert.Empty(clicks);
        Assert.Equal(100f, list.Content!.AnchoredPosition.Y, 1);

        // Rows are 80 high from the list's top (300), now 100 higher: 250 is inside row 1.
        rig.Tap(100f, 250f);
        Assert.Equal(new[] { 1 }, clicks);
    }

    [Fact]
    public void Pointer_handlers_of_game_behaviours_get_events_up_the_parents()
    {
        var rig = new UiRig();
        var panel = UiBuilder.Panel(rig.Root, "panel", Color.Black).Anchor(0f, 0f).Size(200f, 200f);
        var probe = panel.GameObject.AddComponent<Probe>();
        UiBuilder.Panel(panel.GameObject, "child", Color.White).Anchor(0f, 0f).Size(50f, 50f);
        rig.Frame();

        // The pointer starts on the child, which has no handlers of its own here, and the events
        // reach the probe on its parent. Moving on to (100, 100) leaves the child but stays in the
        // panel, so no second enter or exit is recorded.
        rig.Move(20f, 20f);
        rig.Down(20f, 20f);
        rig.Move(100f, 100f);
        rig.Up(100f, 100f);
        rig.Move(400f, 400f);
        // One move past the start produces both begin and drag. The click still arrives after a
        // drag because press and release were both within the panel, and it comes between up and
        // end.
        Assert.Equal(new[] { "enter", "down", "begin", "drag", "up", "click", "end", "exit" }, probe.Events);
    }

    /// <summary>
    /// Implements the handler interfaces and logs a word per call, ignoring the event data, so a
    /// test can compare the exact order of events.
    /// </summary>
    private sealed class Probe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    }
}
