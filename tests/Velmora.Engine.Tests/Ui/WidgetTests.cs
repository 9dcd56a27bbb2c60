/*
 * Checks sliders, toggles, image fills and cloned buttons. The interactive tests build a widget on
 * a UiRig, step a frame so it is laid out, then tap or drag at window coordinates worked out from
 * its place, with Y growing upwards. The fill tests call ImageFill directly and compare the
 * geometry it returns. The last test clones a button with a listener to see that events and
 * references follow the clone.
 */
using System.Numerics;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

public class WidgetTests
{
    // The builder's slider is 320 wide, centred: the handle area runs from 240-160+11 to 240+160-11.
    private const float TrackLeft = 91f;
    private const float TrackRight = 389f;

    [Theory]
    [InlineData(TrackLeft, 0f)]
    [InlineData(TrackRight, 10f)]
    [InlineData(240f, 5f)]
    [InlineData(0f, 0f)] // past the ends: clamped
    [InlineData(470f, 10f)]
    public void Slider_follows_a_drag_and_clamps(float releaseX, float expected)
    {
        var rig = new UiRig();
        var changes = new List<float>();
        var slider = UiBuilder.Slider(rig.Root, "s", 0f, 10f, 2f, changes.Add);
        rig.Frame();

        // The drag begins on the slider, at mid-height of the 800 high window, and may end well
        // outside it.
        rig.Drag(new Vector2(200f, 400f), new Vector2(releaseX, 400f));
        Assert.Equal(expected, slider.Value, 3);
        // The last notification has to carry the final value, not one from an earlier step of the
        // drag.
        Assert.Equal(expected, changes[^1], 3);
        Assert.All(changes, v => Assert.InRange(v, 0f, 10f));
        // The fill and the handle show the value.
        Assert.Equal(slider.NormalizedValue, slider.FillRect!.AnchorMax.X, 4);
        Assert.Equal(slider.NormalizedValue, slider.HandleRect!.AnchorMin.X, 4);
    }

    [Fact]
    public void Slider_value_is_clamped_rounded_and_reversed_by_direction()
    {
        var rig = new UiRig();
        var slider = UiBuilder.Slider(rig.Root, "s", 0f, 4f);
        var calls = 0;
        slider.OnValueChanged.AddListener(_ => calls++);
        slider.WholeNumbers = true;
        slider.Value = 2.6f;
        Assert.Equal(3f, slider.Value);
        slider.Value = 99f;
        Assert.Equal(4f, slider.Value);
        // NaN fails every ordered comparison, so a plain range check would let it through; it must
        // come out as the minimum.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
        slider.SetValueWithoutNotify(1f);
        // The three calls are for 3, 4 and 0. SetValueWithoutNotify adds none.
        Assert.Equal(3, calls);

        slider.Direction = SliderDirection.RightToLeft;
        rig.Frame();
        // With the direction reversed the left end is the maximum. One unit inside the track is
        // about 3.99 of 4, which rounds to 4.
        rig.Tap(TrackLeft + 1f, 400f);
        Assert.Equal(4f, slider.Value);

        slider.Interactable = false;
        // This end would give 0 if the slider still took input.
        rig.Tap(TrackRight - 1f, 400f);
        Assert.Equal(4f, slider.Value);
    }

    [Fact]
    public void Toggles_flip_on_click_and_groups_keep_one_on()
    {
        var rig = new UiRig();
        var group = UiBuilder.ToggleGroup(rig.Root);
        var a = UiBuilder.Toggle(rig.Root, "a", "A", isOn: true, group).Anchor(0f, 1f).Position(0f, 0f);
        var b = UiBuilder.Toggle(rig.Root, "b", "B", group: group).Anchor(0f, 1f).Position(0f, -100f);
        Assert.Equal(1f, a.Graphic!.ToggleAlpha);
        Assert.Equal(0f, b.Graphic!.ToggleAlpha); // built off: no check mark from the start
        var log = new List<string>();
        a.OnValueChanged.AddListener(on => log.Add("a" + on));
        b.OnValueChanged.AddListener(on => log.Add("b" + on));
        rig.Frame();

        // The toggles hang from the top of an 800 high window and b sits 100 below a, so this hits
        // b at a height of 674.
        rig.Tap(20f, 800f - 26f - 100f); // b
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        // The order matters to listeners: the old toggle reports off before the new one reports
        // on.
        Assert.Equal(new[] { "aFalse", "bTrue" }, log);
        Assert.Equal(0f, a.Graphic!.ToggleAlpha);

        rig.Tap(20f, 800f - 26f - 100f); // b again: the group keeps it on
        Assert.True(b.IsOn);
        Assert.Same(b, group.ActiveToggle);

        // Now the same tap may leave the group with nothing on.
        group.AllowSwitchOff = true;
        rig.Tap(20f, 800f - 26f - 100f);
        Assert.False(b.IsOn);
        Assert.False(group.AnyTogglesOn());

        // Outside a group a toggle flips both ways. It sits in the lower right corner of the 480
        // wide window, under the taps at 470.
        var free = UiBuilder.Toggle(rig.Root, "free", "F").Anchor(1f, 0f);
        rig.Frame();
        rig.Tap(470f, 20f);
        Assert.True(free.IsOn);
        rig.Tap(470f, 20f);
        Assert.False(free.IsOn);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 25f, 40f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75f, 0f, 25f, 40f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0f, 0f, 100f, 20f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0f, 20f, 100f, 20f)]
    [InlineData(FillMethod.Horizontal, 0, 3f, 0f, 0f, 100f, 40f)] // clamped
    public void Linear_fill_shows_the_amount_from_its_origin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        // Returns the visible part of the rectangle and, through uv, the matching part of the
        // picture. A quarter from origin 1 of a 100 wide rectangle is 25 wide and starts at 75.
        var part = ImageFill.LinearPart(new Rect(0f, 0f, 100f, 40f), method, origin, amount, out var uv);
        LayoutTests.AssertRect(new Rect(x, y, w, h), part);
        // The picture is cut by the same share as the rectangle, so it is cropped rather than
        // squeezed. An amount of 3 counts as 1.
        Assert.Equal(Math.Clamp(amount, 0f, 1f), method == FillMethod.Horizontal ? uv.Width : uv.Height, 4);
    }

    [Theory]
    [InlineData(0f, 2, true, 0)]
    [InlineData(1f, 2, true, 7)] // centre, start, four corners, end
    [InlineData(0.25f, 2, true, 4)] // top to right: past the upper right corner
    [InlineData(0.25f, 2, false, 4)]
    [InlineData(0.1f, 0, true, 3)]
    [InlineData(0.375f, 0, true, 4)] // bottom, lower left corner, to the upper left corner
    public void Radial_fill_is_a_fan_from_its_origin(float amount, int origin, bool clockwise, int points)
    {
        var rect = new Rect(0f, 0f, 100f, 100f);
        // The caller owns the buffer and sizes it for the longest fan; only the first n points are
        // filled in.
        Span<Vector2> fan = stackalloc Vector2[ImageFill.MaxRadialPoints];
        var n = ImageFill.RadialPolygon(rect, amount, origin, clockwise, fan);
        Assert.Equal(points, n);
        // An empty fill has no points, so nothing below may index the fan.
        if (n == 0) return;
        Assert.Equal(rect.Center, fan[0]);
        var start = Round(fan[1]);
        var end = Round(fan[n - 1]);
        // Origin 2 starts at the middle of the top edge and origin 0 at the middle of the bottom
        // edge.
        if (origin == 2) Assert.Equal(new Vector2(50f, 100f), start);
        if (origin == 0) Assert.Equal(new Vector2(50f, 0f), start);
        // A quarter turn from the top ends at the middle of a side edge, and the corner it passes
        // must be a point of the fan, or the shape would cut across it.
        if (amount == 0.25f) Assert.Equal(clockwise ? new Vector2(100f, 50f) : new Vector2(0f, 50f), end);
        if (amount == 0.25f) Assert.Equal(clockwise ? new Vector2(100f, 100f) : new Vector2(0f, 100f), Round(fan[2]));
        // The sweep is by angle; at each eighth of a turn (a corner or an edge middle of the square) the area is that share.
        if (amount * 8f != MathF.Round(amount * 8f)) return;
        var area = 0f;
        // Sums the triangles between the centre and each pair of neighbouring points. The sign
        // depends on the turning direction, hence the absolute value below; a quarter comes to
        // 2500 of 10000.
        for (var i = 1; i < n - 1; i++) area += Cross(fan[i] - fan[0], fan[i + 1] - fan[0]) * 0.5f;
        Assert.Equal(10000f * amount, MathF.Abs(area), 0);
    }

    [Fact]
    public void Image_fill_amount_is_clamped()
    {
        var world = TestWorld.Create();
        var image = new GameObject("i").AddComponent<Image>();
        image.FillAmount = 1.5f;
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -1f;
        Assert.Equal(0f, image.FillAmount);
        image.FillAmount = float.NaN;
        Assert.Equal(0f, image.FillAmount);
        _ = world;
    }

    [Fact]
    public void Cloned_widgets_get_their_own_listeners_pointed_at_the_clone()
    {
        var rig = new UiRig();
        var button = UiBuilder.Button(rig.Root, "b", "b");
        var counter = button.GameObject.AddComponent<ClickCounter>();
        // The listener's target is a component on the button itself, so cloning the button copies
        // the target too.
        button.OnClick.AddListener(counter.Count);
        var clone = GameObject.Instantiate(button.GameObject, rig.Root.Transform).GetComponent<Button>()!;
        var cloneCounter = clone.GetComponent<ClickCounter>()!;

        Assert.NotSame(button.OnClick, clone.OnClick);
        // Had the clone kept the old target, this would raise the first counter instead of its
        // own.
        clone.OnClick.Invoke();
        Assert.Equal(0, counter.Clicks);
        Assert.Equal(1, cloneCounter.Clicks);
        // The two listener lists are separate: emptying the clone's leaves the original still
        // counting.
        clone.OnClick.RemoveAllListeners();
        button.OnClick.Invoke();
        Assert.Equal(1, counter.Clicks);
        // References to components inside the cloned object are moved to their copies as well.
        Assert.Same(clone.GetComponent<Image>(), clone.TargetGraphic);
    }

    private sealed class ClickCounter : Behaviour
    {
        public int Clicks;
        public void Count() => Clicks++;
    }

    /// <summary>
    /// Three decimals remove floating-point noise, so that corner points can be compared for exact
    /// equality.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    /// <summary>
    /// Twice the signed area of the triangle spanned by a and b, positive when b lies
    /// counterclockwise from a with Y upwards.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
