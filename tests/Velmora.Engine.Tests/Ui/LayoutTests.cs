/*
 * Checks the arithmetic that turns anchors, pivots, sizes and window dimensions into rectangles,
 * and the draw list built from them. Rectangles and the scale factor are read straight after a
 * property changes, while DrawItems is read after rig.Ui.Layout has run. Canvas rectangles are in
 * canvas units with y pointing up, and screen rectangles are the same shapes multiplied by the
 * canvas scale. AssertRect does most of the comparing, with a small tolerance for float error.
 */
using System.Numerics;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 480 and height / 800. For 1920 x 1080 these are 4 and
    /// 1.35, so the scale is 1.35 and the canvas becomes 1920 / 1.35 = 1422.222 wide and 800 high.
    /// </summary>
    [Theory]
    // window w, h -> pixels per unit, canvas size: the whole 480 x 800 area always fits.
    [InlineData(480, 800, 1f, 480f, 800f)]
    [InlineData(540, 900, 1.125f, 480f, 800f)]
    [InlineData(960, 800, 1f, 960f, 800f)] // wider: more room at the sides
    [InlineData(480, 1200, 1f, 480f, 1200f)] // taller: more room above and below
    [InlineData(1920, 1080, 1.35f, 1422.222f, 800f)]
    public void Expand_keeps_the_reference_area_visible(int w, int h, float scale, float cw, float ch)
    {
        var rig = new UiRig(w, h);
        Assert.Equal(scale, rig.Canvas.ScaleFactor, 3);
        Assert.Equal(cw, rig.Canvas.Size.X, 2);
        Assert.Equal(ch, rig.Canvas.Size.Y, 2);
        Assert.Equal(new Rect(0, 0, w, h), rig.Canvas.Rect().GetScreenRect());
    }

    /// <summary>
    /// At 960 x 800 the width ratio is 2 and the height ratio 1. Shrink takes the larger; the match
    /// value goes from width at 0 to height at 1. Halfway gives the square root of 2 x 1, about
    /// 1.41421, and not the plain average 1.5.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.Shrink, 0f, 960, 800, 2f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0f, 960, 800, 2f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 1f, 960, 800, 1f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0.5f, 960, 800, 1.41421f)]
    public void Other_scale_modes(CanvasScaleMode mode, float match, int w, int h, float scale)
    {
        var rig = new UiRig(w, h);
        rig.Canvas.ScaleMode = mode;
        rig.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(scale, rig.Canvas.ScaleFactor, 3);
    }

    /// <summary>
    /// The size delta is added to the span between the anchors, and the pivot says which point of
    /// the element the position moves. In the last row the anchors span x 120 to 360 and y 0 to
    /// 400, so a zero delta gives 240 x 400, and the position shifts x to 125. In the top strip the
    /// width is 480 - 40 = 440, and the top edge sits at 800 - 30 = 770, so y is 710.
    /// </summary>
    [Theory]
    // anchor min, anchor max, pivot, anchored position, size delta -> canvas rect (480 x 800 canvas)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 190f, 375f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 370f, 730f, 100f, 50f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -30f, -40f, 60f, 20f, 710f, 440f, 60f)] // top strip inset 20 each side
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 460f, 760f)] // stretched with margins
    [InlineData(0.25f, 0f, 0.75f, 0.5f, 0f, 0f, 5f, 0f, 0f, 0f, 125f, 0f, 240f, 400f)]
    public void Anchors_pivot_position_and_size_give_the_rect(
        float aminX, float aminY, float amaxX, float amaxY, float px, float py, float x, float y, float sw, float sh,
        float ex, float ey, float ew, float eh)
    {
        var rig = new UiRig();
        var rt = UiBuilder.Node(rig.Root, "n");
        rt.AnchorMin = new Vector2(aminX, aminY);
        rt.AnchorMax = new Vector2(amaxX, amaxY);
        rt.Pivot = new Vector2(px, py);
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(sw, sh);
        AssertRect(new Rect(ex, ey, ew, eh), rt.GetCanvasRect());
    }

    [Fact]
    public void Nested_elements_follow_their_parents_and_the_window()
    {
        var rig = new UiRig(960, 1600); // twice the reference
        // Anchor sets the pivot to the same corner, so the right edge lies 20 in from 480: x is
        // 480 - 20 - 200 = 260.
        var panel = UiBuilder.Node(rig.Root, "panel").Anchor(1f, 0f).Position(-20f, 20f).Size(200f, 100f);
        var child = UiBuilder.Node(panel.GameObject, "child").Fill(10f, 10f, 10f, 10f);
        // Pinned to the child's upper left corner: the child's top is 30 + 80 = 110, and a height
        // of 20 leaves y at 90.
        var grandChild = UiBuilder.Node(child.GameObject, "gc").Anchor(0f, 1f).Size(30f, 20f);

        AssertRect(new Rect(260f, 20f, 200f, 100f), panel.GetCanvasRect());
        AssertRect(new Rect(270f, 30f, 180f, 80f), child.GetCanvasRect());
        AssertRect(new Rect(270f, 90f, 30f, 20f), grandChild.GetCanvasRect());
        AssertRect(new Rect(540f, 180f, 60f, 40f), grandChild.GetScreenRect());

        // Same canvas units in a wider window: pinned to the lower right, so it moves with that corner.
        rig.Platform.ScreenWidth = 1920;
        // The ratios are now 4 and 2, so the scale stays 2 and just the canvas widens. The 20 unit
        // margin is 40 pixels and the width of 200 is 400 pixels. No layout call is needed before
        // reading the rectangle.
        AssertRect(new Rect(1920f - 40f - 400f, 40f, 400f, 200f), panel.GetScreenRect());
    }

    [Fact]
    public void A_canvas_inside_another_is_laid_out_as_an_element_of_it()
    {
        var rig = new UiRig(960, 1600);
        var inner = UiBuilder.Canvas("inner", sortOrder: 3, parent: rig.Root).Anchor(0f, 0f).Position(10f, 20f).Size(100f, 50f);
        var child = UiBuilder.Panel(inner.GameObject, "child", Color.White).Fill();
        rig.Ui.Layout();

        AssertRect(new Rect(10f, 20f, 100f, 50f), inner.Rect().GetCanvasRect());
        AssertRect(new Rect(20f, 40f, 200f, 100f), child.Rect().GetScreenRect());
        // The list holds root canvases, so the inner one is missing from it even though its child
        // still gets a draw item.
        Assert.Equal(new[] { rig.Canvas }, rig.Ui.Canvases);
        AssertRect(child.Rect().GetScreenRect(), rig.Ui.DrawItems.Single(i => i.Graphic == child).ScreenRect);
    }

    [Fact]
    public void Scale_applies_about_the_pivot_to_the_element_and_its_children()
    {
        var rig = new UiRig();
        var panel = UiBuilder.Node(rig.Root, "panel").Size(200f, 100f); // centred at 240,400
        var child = UiBuilder.Node(panel.GameObject, "child").Anchor(0f, 0f).Size(20f, 10f);
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        AssertRect(new Rect(190f, 375f, 100f, 50f), panel.GetCanvasRect());
        // The child's corner stays on the panel's scaled lower-left corner, and its 20 x 10 size
        // is halved along with its parent's.
        AssertRect(new Rect(190f, 375f, 10f, 5f), child.GetCanvasRect());
        Assert.Equal(new Vector2(-100f, -50f), panel.Rect.Min); // own rect is unscaled
        Assert.Equal(new Vector2(0f, 0f), child.ScreenToNormalized(new Vector2(190f, 375f)));
    }

    [Fact]
    public void Draw_items_match_the_rects_and_come_in_hierarchy_order()
    {
        var rig = new UiRig(540, 900);
        var back = UiBuilder.Panel(rig.Root, "back", Color.Red).Fill();
        var first = UiBuilder.Panel(back.GameObject, "first", Color.Green).Size(100f, 100f);
        var second = UiBuilder.Panel(rig.Root, "second", Color.Blue).Size(50f, 50f);
        var hidden = UiBuilder.Panel(rig.Root, "hidden", Color.Blue).Active(false);
        rig.Ui.Layout();

        var graphics = rig.Ui.DrawItems.Select(i => i.Graphic).ToArray();
        // A parent is drawn before its children, and a whole branch before the next sibling, so
        // first comes between back and second.
        Assert.Equal(new Graphic[] { back, first, second }, graphics);
        foreach (var item in rig.Ui.DrawItems)
        {
            AssertRect(item.Graphic.Rect().GetScreenRect(), item.ScreenRect);
            Assert.Equal(1.125f, item.Scale, 4);
        }
        Assert.DoesNotContain(rig.Ui.DrawItems, i => i.Graphic == hidden);
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_and_masks_clip_children()
    {
        var rig = new UiRig();
        var group = UiBuilder.Node(rig.Root, "group").Fill();
        group.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiBuilder.Node(group.GameObject, "inner").Size(100f, 100f);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.GameObject.AddComponent<RectMask>();
        // The child is 300 wide inside a 100 wide mask, so it sticks out at both sides. The clip
        // is the mask's own rectangle, and the alpha is 0.5 x 0.5 = 0.25 from the two nested
        // groups.
        var child = UiBuilder.Panel(inner.GameObject, "child", Color.White).Size(300f, 20f);
        rig.Ui.Layout();

        var item = rig.Ui.DrawItems.Single(i => i.Graphic == child);
        Assert.Equal(0.25f, item.Alpha, 4);
        Assert.True(item.HasClip);
        AssertRect(new Rect(190f, 350f, 100f, 100f), item.Clip);
    }

    [Fact]
    public void Layout_group_stacks_rows_and_the_fitter_grows_the_content()
    {
        var rig = new UiRig();
        var list = UiBuilder.ScrollList(rig.Root, "list", spacing: 10f, padding: new Padding(5f, 5f, 20f, 20f)).Size(300f, 400f);
        var content = list.Content!;
        // Rows ask for a height alone; their width comes from the group, 300 less 5 at either
        // side, which is 290.
        var rows = Enumerable.Range(0, 3).Select(i => UiBuilder.Panel(content.GameObject, "row" + i, Color.White).LayoutSize(height: 50f)).ToArray();
        rig.Ui.Layout();

        var listRect = list.Rect().GetCanvasRect();
        var contentRect = content.GetCanvasRect();
        // The content is 210 high, less than the list's 400, and must hang from the top edge
        // instead of being centred or stretched.
        Assert.Equal(20f + 3 * 50f + 2 * 10f + 20f, contentRect.Height, 3);
        Assert.Equal(listRect.YMax, contentRect.YMax, 3);
        for (var i = 0; i < rows.Length; i++)
        {
            var r = rows[i].Rect().GetCanvasRect();
            // Row tops are 60 apart, 50 for the row and 10 for the spacing, starting 20 below the
            // list's top.
            Assert.Equal(listRect.YMax - 20f - i * 60f, r.YMax, 3);
            Assert.Equal(listRect.X + 5f, r.X, 3);
            Assert.Equal(290f, r.Width, 3);
        }
    }

    /// <summary>
    /// Compares the four components separately, allowing less than 0.01 of difference, and prints
    /// both rectangles on failure. Scaled positions can carry float rounding that an exact
    /// comparison would reject.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
