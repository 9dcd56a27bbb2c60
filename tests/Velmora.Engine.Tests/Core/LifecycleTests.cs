using Velmora.Engine;

namespace Velmora.Engine.Tests.Core;

public class LifecycleTests
{
    sealed class Recorder : Behaviour
    {
        public static List<string> Calls = new();
        public string Id = "";
        void Note(string hook) => Calls.Add(Id + "." + hook);
        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() => Note("Start");
        protected override void Update() => Note("Update");
        protected override void FixedUpdate() => Note("FixedUpdate");
        protected override void LateUpdate() => Note("LateUpdate");
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_the_documented_order()
    {
        var world = TestWorld.Create();
        Recorder.Calls = new();
        var go = new GameObject("hero");
        var r = go.AddComponent<Recorder>();
        r.Id = "a";
        // Awake and OnEnable ran inside AddComponent, before the Id was set.
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();

        world.Step(0.02f); // exactly one fixed step
        Assert.Equal(new[] { "a.Start", "a.Update", "a.FixedUpdate", "a.LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();

        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();

        GameObject.Destroy(go);
        Assert.Empty(Recorder.Calls); // destruction waits for the end of the frame
        world.Step(0.01f);
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Recorder.Calls);
        Recorder.Calls.Clear();
        world.Run(3);
        Assert.Empty(Recorder.Calls);
    }

    [Fact]
    public void An_object_deactivated_at_the_end_of_the_frame_runs_its_frame_then_starts_again_when_shown()
    {
        var world = TestWorld.Create();
        Recorder.Calls = new();
        // Fixed steps fall as the frames add up; they are not what this is about.
        static string[] Seen() => Recorder.Calls.Where(c => !c.EndsWith(".FixedUpdate", StringComparison.Ordinal)).ToArray();
        var go = new GameObject("kept");
        var r = go.AddComponent<Recorder>();
        r.Id = "k";
        world.Step(0.01f);
        Recorder.Calls.Clear();

        GameObject.DeactivateAtEndOfFrame(go);
        Assert.True(go.ActiveSelf); // as a Destroy, it waits for the end of the frame
        world.Step(0.01f);
        Assert.Equal(new[] { "k.Update", "k.LateUpdate", "k.OnDisable" }, Seen());
        Assert.False(go.ActiveSelf);
        Assert.False(go.IsDestroyed);
        Recorder.Calls.Clear();

        // Shown again, it starts over as a new one would: Start at the start of the next frame.
        r.StartAgainWhenEnabled();
        go.SetActive(true);
        world.Step(0.01f);
        Assert.Equal(new[] { "k.OnEnable", "k.Start", "k.Update", "k.LateUpdate" }, Seen());
        Recorder.Calls.Clear();

        // Without the call, a shown object does not start again; a Destroy beside a deactivation wins.
        go.SetActive(false);
        go.SetActive(true);
        GameObject.DeactivateAtEndOfFrame(go);
        GameObject.Destroy(go);
        world.Step(0.01f);
        Assert.Equal(new[] { "k.OnDisable", "k.OnEnable", "k.Update", "k.LateUpdate", "k.OnDisable", "k.OnDestroy" }, Seen());
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_and_disabled_behaviour_never_starts()
    {
        var world = TestWorld.Create();
        Recorder.Calls = new();
        var go = new GameObject("later");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.Id = "b";
        world.Run(2);
        Assert.Empty(Recorder.Calls);

        r.Enabled = false;
        go.SetActive(true);
        Assert.Equal(new[] { "b.Awake" }, Recorder.Calls);
        world.Run(2);
        Assert.Equal(new[] { "b.Awake" }, Recorder.Calls);

        r.Enabled = true;
        world.Step(0.001f); // too short for a fixed step

        Assert.Equal(new[] { "b.Awake", "b.OnEnable", "b.Start", "b.Update", "b.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void Child_deactivated_with_parent_and_back_follows_hierarchy()
    {
        TestWorld.Create();
        Recorder.Calls = new();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        child.AddComponent<Recorder>().Id = "c";
        Recorder.Calls.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        child.SetActive(false);
        parent.SetActive(true);
        Assert.False(child.ActiveInHierarchy);
        child.SetActive(true);
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable" }, Recorder.Calls);
    }

    sealed class Spawner : Behaviour
    {
        public GameObject? Spawned;
        protected override void Update()
        {
            if (Spawned is not null) return;
            Spawned = new GameObject("spawned");
            Spawned.AddComponent<Recorder>().Id = "s";
        }
    }

    [Fact]
    public void Behaviour_added_during_update_starts_next_frame()
    {
        var world = TestWorld.Create();
        Recorder.Calls = new();
        new GameObject("spawner").AddComponent<Spawner>();
        world.Step(0.001f);
        // Not started yet, so no per-frame hook of its own in the frame it was born.
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        world.Step(0.001f); // too short for a fixed step
        Assert.Equal(new[] { "s.Start", "s.Update", "s.LateUpdate" }, Recorder.Calls);
    }
}
