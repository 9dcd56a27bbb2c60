using System.Numerics;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

/// <summary>The keys' focus in a scroll list: the focused row is scrolled into view, rows out of sight stay in reach.</summary>
public class FocusInScrollListTests
{
    /// <summary>
    /// A button "above" (at y 600), a 200 x 300 list at (40, 150) of <paramref name="rows"/> buttons
    /// of 100 each (three in view), a button "below" (at y 40); origin lower left, y up.
    /// </summary>
    private static (UiRig Rig, ScrollRect List, List<string> Clicks) Page(int rows = 10, bool vertical = true, float scale = 1f)
    {
        var rig = new UiRig((int)(480 * scale), (int)(800 * scale));
        var clicks = new List<string>();
        UiBuilder.Button(rig.Root, "above", "above", () => clicks.Add("above")).Anchor(0f, 0f).Position(40f, 600f).Size(200f, 60f);
        var list = UiBuilder.ScrollList(rig.Root, "list", vertical, spacing: 0f).Anchor(0f, 0f).Position(40f, 150f).Size(200f, 300f);
        list.Inertia = false;
        for (var i = 0; i < rows; i++)
        {
            var name = "row" + i;
            UiBuilder.Button(list.Content!.GameObject, name, name, () => clicks.Add(name)).LayoutSize(100f, 100f);
        }
        UiBuilder.Button(rig.Root, "below", "below", () => clicks.Add("below")).Anchor(0f, 0f).Position(40f, 40f).Size(200f, 60f);
        rig.Ui.FocusNavigation = true;
        rig.Frame();
        return (rig, list, clicks);
    }

    private static string? Focused(UiRig rig) => rig.Ui.Focused?.GameObject.Name;

    private static Rect View(ScrollRect list) => list.TryGetViewRect(out var view) ? view : throw new InvalidOperationException("no viewport");

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.XMax <= outer.XMax + 0.01f && inner.YMax <= outer.YMax + 0.01f;

    [Theory]
    [InlineData(InputAction.MoveDown, 1f)]
    [InlineData(InputAction.FocusNext, 1f)]
    [InlineData(InputAction.MoveDown, 1.125f)] // a window larger than the reference screen
    [InlineData(InputAction.MoveDown, 2f)]
    public void Walking_down_the_list_scrolls_each_focused_row_into_view_and_leaves_it_at_its_end(InputAction key, float scale)
    {
        var (rig, list, _) = Page(scale: scale);
        rig.Keys(key); // the first key shows the focus on the first control
        Assert.Equal("above", Focused(rig));
        for (var i = 0; i < 10; i++)
        {
            rig.Keys(key);
            Assert.Equal("row" + i, Focused(rig));
            rig.Frame();
            var row = rig.Ui.Focused!.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(Inside(row, View(list)), $"row{i} at {row} outside the view {View(list)}");
            Assert.Equal(row, rig.Ui.FocusedRect);
        }
        // The last row is at the bottom of the list: the whole 700 hidden are scrolled.
        Assert.Equal(0f, list.VerticalNormalizedPosition, 3);
        rig.Keys(key);
        Assert.Equal("below", Focused(rig));
    }

    [Fact]
    public void Up_from_below_comes_back_into_the_list_at_the_rows_in_view_and_walks_up_to_the_top()
    {
        var (rig, list, clicks) = Page();
        rig.Keys(InputAction.FocusPrevious);
        Assert.Equal("below", Focused(rig));
        rig.Keys(InputAction.MoveUp);
        // The list shows its first three rows: the one nearest the button below is the third.
        Assert.Equal("row2", Focused(rig));
        Assert.Equal(1f, list.VerticalNormalizedPosition, 3);
        rig.Keys(InputAction.MoveDown, InputAction.MoveDown, InputAction.MoveDown);
        Assert.Equal("row5", Focused(rig));
        Assert.True(list.VerticalNormalizedPosition < 1f);
        for (var i = 0; i < 5; i++) rig.Keys(InputAction.MoveUp);
        Assert.Equal("row0", Focused(rig));
        Assert.Equal(1f, list.VerticalNormalizedPosition, 3);
        rig.Keys(InputAction.MoveUp, InputAction.Play);
        Assert.Equal("above", Focused(rig));
        Assert.Equal(new[] { "above" }, clicks);
    }

    [Fact]
    public void A_row_scrolled_away_by_the_wheel_is_pressed_where_it_is_and_its_outline_is_cut_to_the_list()
    {
        var (rig, list, clicks) = Page();
        rig.Keys(InputAction.FocusNext, InputAction.FocusNext, InputAction.FocusNext);
        Assert.Equal("row1", Focused(rig));
        var shown = rig.Ui.FocusedRect!.Value;
        rig.Wheel(140f, 300f, -1f);
        rig.Frame(); // 60 further down: the outline (placed at each layout) follows the row up
        Assert.Equal(shown.Y + 60f, rig.Ui.FocusedRect!.Value.Y, 2);
        rig.Wheel(140f, 300f, -1f);
        rig.Frame(); // the row now sticks out at the top: only its visible part is outlined
        Assert.True(Inside(rig.Ui.FocusedRect!.Value, View(list)));
        Assert.True(rig.Ui.FocusedRect!.Value.Height < 100f);
        rig.Wheel(140f, 300f, -5f);
        rig.Frame(); // out of sight: no outline, but the focus stays on the row
        Assert.Null(rig.Ui.FocusedRect);
        Assert.Equal("row1", Focused(rig));
        rig.Keys(InputAction.Play);
        Assert.Equal(new[] { "row1" }, clicks);
        // The next key brings it back into view.
        rig.Keys(InputAction.MoveDown);
        Assert.Equal("row2", Focused(rig));
        Assert.NotNull(rig.Ui.FocusedRect);
    }

    [Fact]
    public void A_sideways_list_follows_left_and_right()
    {
        var (rig, list, _) = Page(rows: 6, vertical: false);
        rig.Keys(InputAction.FocusNext, InputAction.FocusNext);
        Assert.Equal("row0", Focused(rig));
        for (var i = 1; i < 6; i++) rig.Keys(InputAction.MoveRight);
        Assert.Equal("row5", Focused(rig));
        rig.Frame();
        Assert.Equal(1f, list.HorizontalNormalizedPosition, 3);
        Assert.True(Inside(rig.Ui.FocusedRect!.Value, View(list)));
        rig.Keys(InputAction.MoveDown);
        Assert.Equal("below", Focused(rig));
    }

    [Fact]
    public void Rows_of_a_list_a_dialog_covers_are_out_of_reach_seen_or_not()
    {
        var (rig, _, clicks) = Page();
        var dialog = UiBuilder.Panel(rig.Root, "dialog", UiTheme.Dim).Fill();
        UiBuilder.Button(dialog.GameObject, "OK", "OK", () => clicks.Add("OK")).Anchor(0f, 0f).Position(300f, 700f).Size(100f, 60f);
        rig.Frame();
        var seen = new List<string?>();
        for (var i = 0; i < 3; i++)
        {
            rig.Keys(InputAction.FocusNext);
            seen.Add(Focused(rig));
        }
        Assert.Equal(new[] { "OK", "OK", "OK" }, seen);
    }

    [Fact]
    public void A_button_inside_a_row_brings_its_whole_row_into_view()
    {
        var rig = new UiRig();
        var list = UiBuilder.ScrollList(rig.Root, "list", spacing: 0f).Anchor(0f, 0f).Position(40f, 150f).Size(300f, 300f);
        list.Inertia = false;
        for (var i = 0; i < 6; i++)
        {
            // A 120 tall row, its buy button in the upper right corner (as a shop's rows).
            var row = UiBuilder.Panel(list.Content!.GameObject, "row" + i, Color.White).LayoutSize(300f, 120f);
            UiBuilder.Button(row.GameObject, "buy" + i, "buy").Anchor(1f, 1f).Pivot(1f, 1f).Position(-10f, -10f).Size(90f, 40f);
        }
        rig.Ui.FocusNavigation = true;
        rig.Frame();
        rig.Keys(InputAction.FocusNext);
        Assert.Equal("buy0", Focused(rig));
        for (var i = 1; i < 6; i++)
        {
            rig.Keys(InputAction.MoveDown);
            Assert.Equal("buy" + i, Focused(rig));
            rig.Frame();
            var row = rig.Ui.Focused!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(Inside(row, View(list)), $"row{i} at {row} outside the view {View(list)}");
        }
        Assert.Equal(0f, list.VerticalNormalizedPosition, 3);
    }
}
