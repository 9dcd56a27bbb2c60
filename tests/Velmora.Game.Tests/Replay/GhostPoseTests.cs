/*
 * Checks the pose worked out for the ghost from a recorded path and a clock alone, with no game
 * running. Run builds a synthetic path whose jump, roll and lane change fall in separate time
 * spans, and each test asks GhostPose for moments inside or between those spans.
 */
using Velmora.Game.Replay;

namespace Velmora.Game.Tests.Replay;

public class GhostPoseTests
{
    const float Step = 1f / 60f;

    /// <summary>Three seconds of a run: upright in the centre lane, then a jump (0.5–1.1 s), a roll (1.4–2.0 s) and a change to the right lane (2.3–2.6 s).</summary>
    static RunRecording Run()
    {
        var path = new List<PathSample>();
        // Both ends count: 181 samples, from 0 to 3 seconds.
        for (int i = 0; i <= 180; i++)
        {
            float t = i * Step;
            // A parabola that is zero at 0.5 and 1.1 s and peaks midway: at 0.8 s it gives 9 * 0.3
            // * 0.3 / 0.6 * 2 = 2.7.
            float y = t is > 0.5f and < 1.1f ? 9f * (t - 0.5f) * (1.1f - t) / 0.6f * 2f : 0f;
            // Halfway through the change, at 2.45 s, x is 2.5.
            float x = t < 2.3f ? 0f : t > 2.6f ? 5f : (t - 2.3f) / 0.3f * 5f;
            path.Add(new PathSample(t, x, y, i, Rolling: t is >= 1.4f and < 2.0f));
        }
        return new RunRecording { Path = path };
    }

    /// <summary>
    /// At 2.45 s the ghost is between lanes, yet the move is still Run: moving sideways changes the
    /// lean, not the move.
    /// </summary>
    [Theory]
    [InlineData(0.3f, GhostMove.Run)]
    [InlineData(0.7f, GhostMove.Air)]
    [InlineData(1.0f, GhostMove.Air)]
    [InlineData(1.5f, GhostMove.Roll)]
    [InlineData(1.95f, GhostMove.Roll)]
    [InlineData(2.2f, GhostMove.Run)]
    [InlineData(2.45f, GhostMove.Run)]
    public void The_move_follows_the_recorded_height_and_roll(float clock, GhostMove expected)
    {
        var run = Run();
        Assert.Equal(expected, GhostPose.MoveAt(run, clock));
        var pose = GhostPose.At(run, clock);
        Assert.Equal(expected, pose.Move);
        if (expected == GhostMove.Roll) Assert.Equal(GhostPose.RollDrop, pose.HipsDrop);
        else Assert.True(pose.HipsDrop < 0.1f, $"hips dropped {pose.HipsDrop} at {clock}");
    }

    [Fact]
    public void A_lane_change_leans_the_ghost_into_it_and_it_stands_straight_again_in_the_lane()
    {
        var run = Run();
        Assert.True(GhostPose.At(run, 2.45f).Lean < -10f, "leans right (towards +x) while changing to the right");
        Assert.Equal(0f, GhostPose.At(run, 2.2f).Lean);
        Assert.Equal(0f, GhostPose.At(run, 2.9f).Lean);

        // Negating X turns the change to the right into one to the left, so the lean must keep its
        // size and flip its sign.
        var mirrored = new RunRecording { Path = run.Path.Select(p => p with { X = -p.X }).ToArray() };
        Assert.Equal(-GhostPose.At(run, 2.45f).Lean, GhostPose.At(mirrored, 2.45f).Lean, 3);
    }

    [Fact]
    public void Running_strides_swing_the_legs_opposite_ways_and_change_with_the_clock()
    {
        var run = Run();
        var a = GhostPose.At(run, 0.05f);
        // Dividing by the stride rate keeps this half a stride when the rate is changed.
        var b = GhostPose.At(run, 0.05f + 0.5f / GhostPose.StridesPerSecond);
        Assert.True(a.LegL.X * a.LegR.X < 0f, "one leg forward, the other back");
        Assert.True(a.LegL.X * b.LegL.X < 0f, "half a stride later the legs have swapped");
        Assert.True(a.ArmL.X * a.LegL.X < 0f, "each arm swings against its leg");
    }
}
