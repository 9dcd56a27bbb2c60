/*
 * Checks where the focus outline falls in the list of things to draw. Build stacks three canvases
 * by sort order, backdrop, page and banner; the tests focus a button, run a frame and compare
 * FocusDrawnAfter with DrawItems. That number is read as the count of items drawn before the
 * outline.
 */
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

/// <summary>The focus outline in the drawing order: over its own canvas, under the canvases above it (an ad banner).</summary>
public class FocusUnderOverlaysTests
{
    sealed record Scene(UiRig Rig, Canvas Below, Canvas Banner, Button Page, Button BannerButton);

    /// <summary>A page button near the bottom, a backdrop canvas beneath the page and a banner canvas above it across the bottom.</summary>
    static Scene Build()
    {
        var rig = new UiRig();
        var below = UiBuilder.Canvas("Backdrop", -5);
        UiBuilder.Image(below.GameObject, "Sky", null).Fill();
        var page = UiBuilder.Button(rig.Root, "Quit", "Quit", () => { }).Anchor(0.5f, 0f).Position(0f, 60f).Size(200f, 60f);
        UiBuilder.Image(rig.Root, "Panel", null).Anchor(0.5f, 0.5f).Size(300f, 300f);
        var banner = UiBuilder.Canvas("Banner", 900);
        // The strip covers y 32 to 96 and the page button y 60 to 120, so the two overlap and the
        // drawing order matters.
        UiBuilder.Image(banner.GameObject, "Strip", null).Anchor(0.5f, 0f).Position(0f, 32f).Size(480f, 64f);
        var get = UiBuilder.Button(banner.GameObject, "GetIt", "Get it", () => { }).Anchor(1f, 0f).Position(-60f, 32f).Size(100f, 40f);
        rig.Ui.FocusNavigation = true;
        rig.Frame();
        return new Scene(rig, below, banner, page, get);
    }

    [Fact]
    public void A_page_controls_outline_is_drawn_after_its_page_and_before_the_banner_above_it()
    {
        var s = Build();
        s.Rig.Ui.Focus(s.Page);
        s.Rig.Frame();
        var items = s.Rig.Ui.DrawItems;
        int at = s.Rig.Ui.FocusDrawnAfter;
        Assert.NotNull(s.Rig.Ui.FocusedRect);
        // Both ends are excluded: 0 would put the outline beneath everything, and Count would put
        // it over the banner.
        Assert.InRange(at, 1, items.Count - 1);
        Assert.All(items.Take(at), item => Assert.NotSame(s.Banner, item.Canvas));
        Assert.Contains(items.Take(at), item => ReferenceEquals(item.Canvas, s.Below));
        Assert.Contains(items.Take(at), item => ReferenceEquals(item.Canvas, s.Rig.Canvas));
        Assert.All(items.Skip(at), item => Assert.Same(s.Banner, item.Canvas));
    }

    [Fact]
    public void The_banners_own_control_and_a_focus_kept_outside_the_widgets_are_outlined_over_everything()
    {
        var s = Build();
        s.Rig.Ui.Focus(s.BannerButton);
        s.Rig.Frame();
        Assert.Equal(s.Rig.Ui.DrawItems.Count, s.Rig.Ui.FocusDrawnAfter);

        s.Rig.Ui.Focus(s.Page);
        s.Rig.Frame();
        Assert.True(s.Rig.Ui.FocusDrawnAfter < s.Rig.Ui.DrawItems.Count);
        // Setting this rectangle lifts the outline to the top without another frame, although the
        // last control focused was the page button.
        s.Rig.Ui.OverlayFocusRect = new Rect(10f, 10f, 50f, 50f);
        Assert.Equal(s.Rig.Ui.DrawItems.Count, s.Rig.Ui.FocusDrawnAfter);
    }
}
