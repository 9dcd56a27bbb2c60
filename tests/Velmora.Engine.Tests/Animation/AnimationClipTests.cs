/*
 * Checks what a clip's tracks write at a given time: values between and outside the keys, targets
 * found by path, and bad keys refused. Most tests play a clip on the root of a fresh scene, set
 * the state's time by hand and call Sample, which applies the pose without stepping the world. The
 * expected numbers then follow from the keys alone, not from frame lengths.
 */
using System.Numerics;

namespace Velmora.Engine.Tests;

public class AnimationClipTests
{
    /// <summary>
    /// The player sits on the root object, so the path "" means the root and "Arm" its child.
    /// </summary>
    private static (AnimationTestScene Scene, Animation Player) PlayerWith(AnimationClip clip)
    {
        var scene = new AnimationTestScene();
        var player = scene.Root.AddComponent<Animation>();
        player.AddClip(clip);
        player.Play(clip.Name);
        return (scene, player);
    }

    /// <summary>
    /// The clip must already be on the player under this name, because the indexer gives null for
    /// an unknown one.
    /// </summary>
    private static void SampleAt(Animation player, string clip, float time)
    {
        player[clip]!.Time = time;
        player.Sample();
    }

    [Theory]
    [InlineData(0f, 0f)]       // on the first key
    [InlineData(0.5f, 5f)]     // half-way through the first segment
    [InlineData(1f, 10f)]      // on the middle key
    [InlineData(2f, 20f)]      // half-way through the longer second segment
    [InlineData(2.7f, 27f)]
    [InlineData(3f, 30f)]      // on the last key
    public void Position_is_linear_between_keys_and_exact_on_them(float time, float expectedX)
    {
        // The segments last 1 s and 2 s, so progress must be taken relative to the segment: at 2.7
        // it is (2.7 - 1) / 2 = 0.85, and X is 10 + 0.85 * 20 = 27.
        var clip = new AnimationClip("Move", 3f).Position("Arm", (0f, Vector3.Zero), (1f, new Vector3(10f, 2f, 0f)), (3f, new Vector3(30f, 2f, -4f)));
        var (scene, player) = PlayerWith(clip);

        SampleAt(player, "Move", time);

        Assert.Equal(expectedX, scene.Arm.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_by_time()
    {
        // Time 1.5 lies between the keys at 1 and 2, which gives 15 only once they are sorted. The
        // length is that of the latest key, 2, not of the key given last.
        var clip = new AnimationClip("Move").Position("", (2f, new Vector3(20f, 0f, 0f)), (0f, Vector3.Zero), (1f, new Vector3(10f, 0f, 0f)));
        var (scene, player) = PlayerWith(clip);

        SampleAt(player, "Move", 1.5f);

        Assert.Equal(15f, scene.Root.Transform.LocalPosition.X, 4);
        Assert.Equal(2f, clip.Length);
    }

    [Theory]
    [InlineData(-1f, 4f)]
    [InlineData(0.2f, 4f)]
    [InlineData(0.9f, 8f)]
    [InlineData(5f, 8f)]
    public void Outside_the_keys_the_nearest_key_holds(float time, float expectedScale)
    {
        // The first key is after the clip's start and the last before its end, so times inside the
        // clip can also lie outside the keys: 0.9 to 1 holds 8, as does 5, past the end.
        var clip = new AnimationClip("Grow", 1f).Scale("Arm", (0.2f, new Vector3(4f)), (0.9f, new Vector3(8f)));
        var (scene, player) = PlayerWith(clip);

        SampleAt(player, "Grow", time);

        Assert.Equal(expectedScale, scene.Arm.Transform.LocalScale.Y, 4);
    }

    /// <summary>
    /// In the last case the short way from 10 to 350 is -20 degrees; three quarters of it is -15,
    /// and 10 - 15 = -5, the same as 355.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0.5f, 45f)]
    [InlineData(0f, 90f, 0.25f, 22.5f)]
    [InlineData(350f, 10f, 0.5f, 0f)]    // across 0: the short way round, not through 180
    [InlineData(10f, 350f, 0.75f, 355f)]
    public void Rotation_follows_the_shorter_arc_at_constant_speed(float fromYaw, float toYaw, float time, float expectedYaw)
    {
        var clip = new AnimationClip("Turn", 1f).Euler("Arm", (0f, new Vector3(0f, fromYaw, 0f)), (1f, new Vector3(0f, toYaw, 0f)));
        var (scene, player) = PlayerWith(clip);

        SampleAt(player, "Turn", time);

        var yaw = scene.Arm.Transform.LocalEulerAngles.Y;
        // Folds the difference into -180 to 180 before taking its size, so that angles on either
        // side of 0 count as close. A yaw of 359.995 against 0 gives 899.995 % 360 - 180 = -0.005,
        // not nearly 360.
        var error = MathF.Abs(((yaw - expectedYaw) % 360f + 540f) % 360f - 180f);
        Assert.True(error < 0.01f, $"yaw {yaw}, expected {expectedYaw}");
    }

    [Fact]
    public void Tracks_drive_the_object_itself_and_nested_children_by_path()
    {
        var clip = new AnimationClip("Wave", 1f)
            .Position("", (0f, Vector3.Zero), (1f, new Vector3(0f, 4f, 0f)))
            .Position("Arm/Hand", (0f, Vector3.Zero), (1f, new Vector3(0f, 0f, 8f)));
        var scene = new AnimationTestScene();
        var hand = new GameObject(scene.World, "Hand");
        hand.Transform.SetParent(scene.Arm.Transform, false);
        var player = scene.Root.AddComponent<Animation>();
        player.AddClip(clip);
        player.Play("Wave");

        SampleAt(player, "Wave", 0.5f);

        Assert.Equal(2f, scene.Root.Transform.LocalPosition.Y, 4);
        Assert.Equal(4f, hand.Transform.LocalPosition.Z, 4);
        // Arm is only a step on the path to Hand, so no track may move it.
        Assert.Equal(Vector3.Zero, scene.Arm.Transform.LocalPosition);
    }

    [Fact]
    public void A_track_whose_child_is_missing_is_skipped_and_the_rest_still_plays()
    {
        // The track without a target comes first, so giving up on it would also keep Arm from
        // reaching 3 after half a second.
        var clip = new AnimationClip("Partly", 1f)
            .Position("NoSuchChild", (0f, Vector3.Zero), (1f, Vector3.One))
            .Position("Arm", (0f, Vector3.Zero), (1f, new Vector3(6f, 0f, 0f)));
        var (scene, player) = PlayerWith(clip);

        scene.Steps(30);

        Assert.Equal(3f, scene.Arm.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Float_tracks_write_to_a_component_of_the_target()
    {
        // The setter gets the Fader found on Arm and the value at the sampled time: from 1 down to
        // 0, a quarter of the way is 0.75.
        var clip = new AnimationClip("Fade", 1f).Float<Fader>("Arm", static (f, v) => f.Alpha = v, (0f, 1f), (1f, 0f));
        var scene = new AnimationTestScene();
        var fader = scene.Arm.AddComponent<Fader>();
        var player = scene.Root.AddComponent<Animation>();
        player.AddClip(clip);
        player.Play("Fade");

        SampleAt(player, "Fade", 0.25f);

        Assert.Equal(0.75f, fader.Alpha, 4);
    }

    [Fact]
    public void A_clip_changed_after_it_was_first_played_is_bound_again()
    {
        var clip = new AnimationClip("Grow", 1f);
        var (scene, player) = PlayerWith(clip);
        // This step plays the clip while it has no tracks. The scale track added next has an
        // effect only if the player notices the change and looks up targets again.
        scene.Step();
        clip.Scale("Arm", (0f, Vector3.One), (1f, new Vector3(3f)));

        SampleAt(player, "Grow", 0.5f);

        Assert.Equal(2f, scene.Arm.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Length_defaults_to_the_last_key_or_event()
    {
        // The event at 0.75 lies after the last key at 0.5 and so sets the length. A length given
        // to the constructor, as for B, wins over the keys.
        Assert.Equal(0.75f, new AnimationClip("A").Position("", (0f, Vector3.Zero), (0.5f, Vector3.One)).Event(0.75f, "End").Length);
        Assert.Equal(2f, new AnimationClip("B", 2f).Position("", (0f, Vector3.Zero), (0.5f, Vector3.One)).Length);
    }

    [Fact]
    public void Bad_keys_are_refused_when_the_clip_is_built()
    {
        // Assert.Throws wants the exact type: a track without keys is an ArgumentException, while
        // a negative or NaN time and a negative length are out of range.
        Assert.Throws<ArgumentException>(() => new AnimationClip("Empty").Position("Arm"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("Neg").Position("Arm", (-1f, Vector3.Zero)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("NaN").Event(float.NaN, "X"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("Len", -2f));
    }

    private sealed class Fader : Component
    {
        public float Alpha = 1f;
    }
}
