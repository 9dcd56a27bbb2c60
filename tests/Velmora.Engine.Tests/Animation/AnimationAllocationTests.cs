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
        scene.Steps(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Steps(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private sealed class EventRecorderWithoutList : Behaviour
    {
        public int Hits;
        private void Hit() => Hits++;
    }
}
