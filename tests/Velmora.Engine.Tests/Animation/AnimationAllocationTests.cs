/*
 * Counts the bytes allocated on the test's own thread while animation plays, and requires exactly
 * zero. Each test builds and steps its scene before the first reading of the counter, so that
 * one-time setup stays out of the measurement. The counter is per thread, so work done on other
 * threads is not seen.
 */
using System.Numerics;

namespace Velmora.Engine.Tests;

public class AnimationAllocationTests
{
    [Fact]
    public void Playing_clips_graphs_and_events_allocates_nothing_once_warm()
    {
        var scene = new AnimationTestScene();
        scene.Root.AddComponent<EventRecorderWithoutList>();
        var player = scene.Root.AddComponent<Animation>();
        player.AddClip(new AnimationClip("Run", 0.3f)
            .Position("Arm", (0f, Vector3.Zero), (0.3f, Vector3.One))
            .Euler("Arm", (0f, Vector3.Zero), (0.3f, new Vector3(0f, 90f, 0f)))
            .Event(0.1f, "Hit")
            .Loop());
        player.Play("Run");
        var panel = new GameObject(scene.World, "Panel");
        panel.AddComponent<EventRecorderWithoutList>();
        var animator = panel.AddComponent<Animator>();
        animator.Controller = new AnimatorController()
            .State("A", new AnimationClip("A", 0.2f).Scale("", (0f, Vector3.One), (0.2f, Vector3.Zero)).Event(0.1f, "Hit"))
            .State("B", new AnimationClip("B", 0.2f))
            .AtEnd("A", "B").AtEnd("B", "A");
        // At 1/60 s per step this is 2 s: Run loops more than six times and the A-B cycle of 0.4 s
        // about five, so both events and both transitions have happened before measuring starts.
        scene.Steps(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Steps(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_clip_first_played_long_after_the_start_finds_its_targets_without_allocating()
    {
        var scene = new AnimationTestScene();
        var hand = new GameObject(scene.World, "Hand");
        hand.Transform.SetParent(scene.Arm.Transform, worldPositionStays: false);
        var player = scene.Root.AddComponent<Animation>();
        player.AddClip(AnimationTestScene.Slide("Idle"));
        player.AddClip(new AnimationClip("Wave", 1f).Position("Arm/Hand", (0f, Vector3.Zero), (1f, new Vector3(0f, 4f, 0f))));
        var animator = new GameObject(scene.World, "Panel").AddComponent<Animator>();
        animator.Controller = new AnimatorController()
            .State("A", new AnimationClip("A", 0.2f))
            .State("B", new AnimationClip("B", 0.2f).Scale("", (0f, Vector3.One), (0.2f, Vector3.Zero)))
            .AtEnd("A", "B");
        player.Play("Idle");
        // Five steps are about 0.08 s, short of A's 0.2 s, so the first play of B falls inside the
        // measured stretch, as Wave's does.
        scene.Steps(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        player.Play("Wave");
        scene.Steps(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(2f, hand.Transform.LocalPosition.Y, 1);
        Assert.True(animator.Transform.LocalScale.X < 1f, "the animator's second state played");

        // After the hierarchy changed, a rebind looks the targets up again.
        var other = new GameObject(scene.World, "Hand");
        // The old hand leaves first, so that the path Arm/Hand names one child only.
        hand.Transform.SetParent(null, worldPositionStays: false);
        other.Transform.SetParent(scene.Arm.Transform, worldPositionStays: false);
        player.Rebind();
        player.Play("Wave");
        // Half of Wave is Y = 2, and the step adds a little more, so 1.9 leaves room for rounding.
        player["Wave"]!.Time = 0.5f;
        scene.Step();
        Assert.True(other.Transform.LocalPosition.Y > 1.9f, $"the new hand is at {other.Transform.LocalPosition.Y}");
    }

    /// <summary>
    /// Counts in a plain int, so the receiver adds no bytes of its own to the measurement.
    /// </summary>
    private sealed class EventRecorderWithoutList : Behaviour
    {
        public int Hits;
        private void Hit() => Hits++;
    }
}
