/*
 * Checks how a scroll list moves its content under drags, wheel turns, direct positioning and
 * inertia. MakeList builds a list with equal rows and steps one frame, then each test sends
 * pointer input through the rig and reads the content's AnchoredPosition. Vertical scrolling makes
 * Y grow from 0, while sideways scrolling makes X fall below 0. The limit is the content length
 * minus the viewport length.
 */
using System.Numerics;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

public class ScrollRectTests
{
    /// <summary>A 200 x 300 list at the lower left corner with <paramref name="rows"/> rows of 100.</summary>
    private static (UiRig Rig, ScrollRect List) MakeList(int rows, bool vertical = true)
    {
        var rig = new UiRig();
        var list = UiBuilder.ScrollList(rig.Root, "list", vertical, spacing: 0f).Anchor(0f, 0f).Size(200f, 300f);
        // Without inertia the content stays where the drag left it, so positions can be compared
        // exactly.
        list.Inertia = false;
        for (var i = 0; i < rows; i++) UiBuilder.Panel(list.Content!.GameObject, "row" + i, Color.White).LayoutSize(100f, 100f);
        // The frame lays the rows out before any input arrives. Ten rows make 1000, and with 300
        // visible the scroll range is 700.
        rig.Frame();
        return (rig, list);
    }

    [Theory]
    [InlineData(100f, 100f)] // up by 100: shows rows further down
    [InlineData(250f, 250f)] // the content follows the finger exactly (700 of the 1000 are hidden)
    [InlineData(900f, 700f)] // clamped at the end
    [InlineData(-200f, 0f)] // clamped at the start
    public void Dragging_moves_the_content_within_its_bounds(float dragUp, float expected)
    {
        var (rig, list) = MakeList(10);
        // The press has to land on the list, which covers 0 to 300 in height, so upward drags
        // start near its bottom and downward ones near its top. The end may lie far outside: 20 +
        // 900 is above the window and still scrolls.
        var from = new Vector2(100f, dragUp >= 0f ? 20f : 280f);
        var to = from + new Vector2(0f, dragUp);
        rig.Drag(from, to, steps: 10);
        Assert.Equal(expected, list.Content!.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_wheel_scrolls_by_its_sensitivity_and_stops_at_the_ends()
    {
        var (rig, list) = MakeList(10);
        var changes = new List<Vector2>();
        list.OnValueChanged.AddListener(changes.Add);

        rig.Wheel(100f, 150f, -2f); // towards the user: further down the list
        Assert.Equal(2f * list.ScrollSensitivity, list.Content!.AnchoredPosition.Y, 2);
        rig.Wheel(100f, 150f, -100f);
        Assert.Equal(700f, list.Content.AnchoredPosition.Y, 2);
        // The normalized position runs against the offset: 1 is the top of the list and 0 its end.
        Assert.Equal(0f, list.VerticalNormalizedPosition, 3);
        rig.Wheel(100f, 150f, 100f);
        Assert.Equal(0f, list.Content.AnchoredPosition.Y, 2);
        Assert.Equal(1f, list.VerticalNormalizedPosition, 3);
        // One notification per wheel turn, since each of the three moved the content.
        Assert.Equal(3, changes.Count);

        rig.Wheel(400f, 600f, -1f); // not over the list
        Assert.Equal(0f, list.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Content_shorter_than_the_viewport_stays_at_the_top()
    {
        var (rig, list) = MakeList(2);
        // Two rows fill 200 of 300, so the range is zero and neither input may move the content.
        rig.Drag(new Vector2(100f, 20f), new Vector2(100f, 200f));
        Assert.Equal(0f, list.Content!.AnchoredPosition.Y, 2);
        rig.Wheel(100f, 150f, -3f);
        Assert.Equal(0f, list.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Removing_rows_pulls_the_content_back_in_bounds()
    {
        var (rig, list) = MakeList(10);
        list.VerticalNormalizedPosition = 0f;
        Assert.Equal(700f, list.Content!.AnchoredPosition.Y, 2);
        // Children 9 to 4 go, four rows remain: 400 - 300 leaves a range of 100, so the old offset
        // of 700 is out of bounds.
        for (var i = 9; i >= 4; i--) list.Content.Transform.GetChild(i).GameObject.SetActive(false);
        rig.Frame();
        rig.Frame();
        Assert.Equal(100f, list.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Horizontal_lists_scroll_sideways_and_inertia_glides_then_stops()
    {
        var (rig, list) = MakeList(10, vertical: false);
        rig.Drag(new Vector2(180f, 150f), new Vector2(80f, 150f));
        Assert.Equal(-100f, list.Content!.AnchoredPosition.X, 2);
        Assert.Equal(0f, list.Content.AnchoredPosition.Y, 2);

        list.Inertia = true;
        // Two steps for 50 units make a quick drag, so the content still has speed at release.
        rig.Drag(new Vector2(180f, 150f), new Vector2(130f, 150f), steps: 2);
        var afterRelease = list.Content.AnchoredPosition.X;
        // Long enough for the glide to die out; the velocity must be exactly zero afterwards.
        for (var i = 0; i < 300; i++) rig.Frame();
        var settled = list.Content.AnchoredPosition.X;
        Assert.True(settled < afterRelease, "the content glides on after the finger lifts");
        // Ten rows 100 wide in a 200 wide viewport: 1000 - 200 = 800 is the furthest the content
        // may go.
        Assert.True(settled >= -800f);
        Assert.Equal(Vector2.Zero, list.Velocity);
    }
}
