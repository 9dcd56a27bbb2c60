/*
 * Compares AnimationCurve.Evaluate with values worked out by hand, for eased, linear,
 * point-to-point and hand-shaped curves. No scene or player is involved. The eased cases include
 * times before the first key and after the last, where the nearest key's value holds.
 */
namespace Velmora.Engine.Tests;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]   // 3t² - 2t³: slow start
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Ease_in_out_starts_and_ends_at_rest(float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 4);
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(1f, 4f)]
    [InlineData(1.5f, 5f)]
    [InlineData(2f, 6f)]
    public void Linear_curves_are_straight(float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0f, 2f, 2f, 6f).Evaluate(time), 4);
    }

    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 5f)]
    [InlineData(2.5f, 2.5f)]
    public void Straight_curves_pass_through_every_point_in_a_line(float time, float expected)
    {
        // The points are given out of time order. At 2.5 the curve is on the way from (1, 10) down
        // to (3, 0), so 10 - 1.5 * 5 = 2.5.
        var curve = AnimationCurve.Straight((3f, 0f), (0f, 0f), (1f, 10f));

        Assert.Equal(expected, curve.Evaluate(time), 3);
    }

    [Fact]
    public void Tangents_shape_the_segment()
    {
        // The curve leaves the first key with slope 6 and arrives flat: at the middle the end
        // value adds 0.5 and the slope 6 * 0.125 = 0.75.
        var overshoot = new AnimationCurve(new Keyframe(0f, 0f, 0f, 6f), new Keyframe(1f, 1f, 0f, 0f));

        Assert.Equal(1.25f, overshoot.Evaluate(0.5f), 4);   // a steep start overshoots the end value
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(float.NaN, 0f)));
    }
}
