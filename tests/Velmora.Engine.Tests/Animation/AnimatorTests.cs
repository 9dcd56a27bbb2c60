/*
 * Exercises the animator by running small controller graphs in a world that is stepped by hand. A
 * test builds a graph, passes it to Scene, which hangs an EventRecorder and an Animator on the
 * root of a new AnimationTestScene, then sets triggers or bools and steps. Results are read from
 * the animator's state and state time, from the root's transform, or from the calls the recorder
 * noted. Unless a test passes its own frame time, a step is 1/60 s, so 30 steps play a 0.5 s clip
 * at normal speed.
 */
using System.Numerics;

namespace Velmora.Engine.Tests;

public class AnimatorTests
{
    /// <summary>The dialog graph: idle, an opening clip that holds, a closing clip that hides the dialog at its end.</summary>
    private static AnimatorController DialogGraph(float closeLength = 0.5f)
    {
        // Scales the root itself from half to full size, so a finished Open clip can be recognised
        // by a LocalScale of one.
        var open = new AnimationClip("Open", 0.25f).Scale("", (0f, new Vector3(0.5f)), (0.25f, Vector3.One));
        // The event sits exactly at the clip's end and calls EventRecorder.DeactiveBox, which
        // notes the call and then switches the root off. With the default length that happens 30
        // frames after the state is entered.
        var close = new AnimationClip("Close", closeLength).Scale("", (0f, Vector3.One), (closeLength, new Vector3(0.5f))).Event(closeLength, "DeactiveBox");
        // Idle is added first and is therefore the state the animator starts in. Open and Close
        // have no transition at their end, so the two any-state triggers are the only way out of
        // them.
        return new AnimatorController("Dialog")
            .State("Idle")
            .State("Open", open)
            .State("Close", close)
            .AnyTrigger("TriOpen", "Open")
            .AnyTrigger("TriClose", "Close");
    }

    private static (AnimationTestScene Scene, Animator Animator, EventRecorder Recorder) Scene(AnimatorController graph)
    {
        var scene = new AnimationTestScene();
        var recorder = scene.Root.AddComponent<EventRecorder>();
        var animator = scene.Root.AddComponent<Animator>();
        // Assigning the controller puts the animator into the default state at once; tests read
        // the state before the first step.
        animator.Controller = graph;
        return (scene, animator, recorder);
    }

    [Fact]
    public void Starts_in_the_default_state_and_a_trigger_moves_it_in_the_same_frame()
    {
        var (scene, animator, _) = Scene(DialogGraph());
        Assert.True(animator.IsInState("Idle"));

        // Setting a trigger only marks it. The next step takes the transition and uses the trigger
        // up, which is why IsTriggerSet is false afterwards.
        animator.SetTrigger("TriOpen");
        scene.Step();

        Assert.True(animator.IsInState("Open"));
        Assert.Equal("Open", animator.CurrentStateName);
        Assert.Equal("Open", animator.CurrentClip!.Name);
        Assert.False(animator.IsTriggerSet("TriOpen"));
    }

    [Fact]
    public void A_once_state_without_a_way_out_holds_its_last_pose()
    {
        var (scene, animator, _) = Scene(DialogGraph());
        animator.SetTrigger("TriOpen");

        // Sixty frames are one second, four times the length of the Open clip, so the pose has to
        // survive long after the last key.
        scene.Steps(60);

        Assert.True(animator.IsInState("Open"));
        Assert.Equal(Vector3.One, scene.Root.Transform.LocalScale);
    }

    [Fact]
    public void Closing_clip_ends_by_deactivating_the_dialog_once_and_reopening_starts_over()
    {
        var (scene, animator, recorder) = Scene(DialogGraph());
        animator.SetTrigger("TriOpen");
        // Twenty frames are about 0.33 s, enough for the 0.25 s Open clip to finish before closing
        // begins.
        scene.Steps(20);
        animator.SetTrigger("TriClose");
        // A state also advances in the frame that enters it, so 29 frames give 29/60 = 0.483 s,
        // just short of the event at 0.5 s.
        scene.Steps(29);
        Assert.True(scene.Root.ActiveSelf);

        // Two more frames reach 31/60 = 0.517 s, past the event whichever way the summed frame
        // times round.
        scene.Steps(2);
        Assert.False(scene.Root.ActiveSelf);
        // The root is inactive during these frames; the count must stay at one.
        scene.Steps(30);
        Assert.Equal(1, recorder.Count("DeactiveBox"));

        // KeepStateOnDisable is off here, so activating the root puts the graph back into Idle
        // immediately, before any step.
        scene.Root.SetActive(true);
        Assert.True(animator.IsInState("Idle"));
        animator.SetTrigger("TriOpen");
        scene.Step();
        Assert.True(animator.IsInState("Open"));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.25f)]
    public void Clip_end_transition_happens_when_the_clip_ends_and_carries_the_overshoot(float frame)
    {
        var first = new AnimationClip("First", 0.5f);
        // The position grows by one unit per second, so the root's x equals the time spent in
        // Second and shows that pose and state time agree.
        var second = new AnimationClip("Second", 10f).Position("", (0f, Vector3.Zero), (10f, new Vector3(10f, 0f, 0f)));
        var graph = new AnimatorController().State("First", first).State("Second", second).AtEnd("First", "Second");
        var (scene, animator, _) = Scene(graph);

        var frames = 0;
        // The frame limit makes a transition that never happens fail the assertion below instead
        // of hanging the test run.
        while (animator.IsInState("First") && frames < 1000)
        {
            scene.Step(frame);
            frames++;
        }

        Assert.True(animator.IsInState("Second"));
        // The small subtraction keeps rounding in the division from adding a frame: 0.5 / (1/60)
        // may come out slightly above 30, which Ceiling would turn into 31. For frames of 0.25 s
        // the result is 2.
        Assert.Equal((int)MathF.Ceiling(0.5f / frame - 1e-3f), frames);
        var played = frames * frame;
        Assert.Equal(played - 0.5f, animator.CurrentStateTime, 3);
        Assert.Equal(played - 0.5f, scene.Root.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_trigger_no_transition_of_the_current_state_tests_waits_until_one_does_or_it_is_reset()
    {
        // Only B tests Go. A leaves solely when its 0.5 s clip ends, so a trigger set during A has
        // to wait.
        var graph = new AnimatorController()
            .State("A", new AnimationClip("A", 0.5f)).State("B").State("C")
            .AtEnd("A", "B")
            .Trigger("B", "Go", "C");
        var (scene, animator, _) = Scene(graph);

        animator.SetTrigger("Go");
        scene.Steps(10);
        Assert.True(animator.IsInState("A"));
        Assert.True(animator.IsTriggerSet("Go"));

        // This makes 35 frames in all. A ends at frame 30, and B then finds the trigger still set
        // and goes on to C without it being set again.
        scene.Steps(25);
        Assert.True(animator.IsInState("C"));

        animator.Play("B");
        // No step runs between setting and resetting, so B never sees the trigger and keeps its
        // place.
        animator.SetTrigger("Go");
        animator.ResetTrigger("Go");
        scene.Steps(5);
        Assert.True(animator.IsInState("B"));
    }

    [Fact]
    public void Switch_conditions_gate_transitions()
    {
        var graph = new AnimatorController().State("In").State("Out");
        // Both conditions must hold together. With move_out and move_back both true, the first
        // step below leaves the animator in In.
        graph.AddTransition("In", "Out").WhenBool("move_out", true).WhenBool("move_back", false);
        graph.AddTransition("Out", "In").WhenBool("move_back", true);
        var (scene, animator, _) = Scene(graph);

        animator.SetBool("move_out", true);
        animator.SetBool("move_back", true);
        scene.Step();
        Assert.True(animator.IsInState("In"));

        animator.SetBool("move_back", false);
        scene.Step();
        Assert.True(animator.IsInState("Out"));
        // Unlike a trigger, a bool keeps its value after a transition has tested it.
        Assert.True(animator.GetBool("move_out"));

        animator.SetBool("move_out", false);
        animator.SetBool("move_back", true);
        scene.Step();
        Assert.True(animator.IsInState("In"));
    }

    [Fact]
    public void A_disabled_animator_does_not_advance_and_starts_over_when_enabled_again()
    {
        var graph = new AnimatorController().State("A", new AnimationClip("A", 0.5f)).State("B").AtEnd("A", "B");
        var (scene, animator, _) = Scene(graph);
        // Fifteen frames bring the state time to 0.25 s, half of the clip.
        scene.Steps(15);

        animator.Enabled = false;
        // A running animator would reach B within these frames; the time must stay at 0.25 s.
        scene.Steps(60);
        Assert.True(animator.IsInState("A"));
        Assert.Equal(0.25f, animator.CurrentStateTime, 3);

        // Enabling restarts the state at time zero without waiting for a step. The clip then needs
        // its full 30 frames again, 29 and one more; had it resumed, 15 would have been enough.
        animator.Enabled = true;
        Assert.Equal(0f, animator.CurrentStateTime);
        scene.Steps(29);
        Assert.True(animator.IsInState("A"));
        scene.Steps(1);
        Assert.True(animator.IsInState("B"));
    }

    [Fact]
    public void With_keep_state_on_disable_it_resumes_where_it_was()
    {
        var graph = new AnimatorController().State("A", new AnimationClip("A", 0.5f)).State("B").AtEnd("A", "B");
        var (scene, animator, _) = Scene(graph);
        animator.KeepStateOnDisable = true;
        // No transition tests this name, so setting it must not change the path through the graph.
        animator.SetBool("unused", true);
        scene.Steps(15);

        scene.Root.SetActive(false);
        scene.Root.SetActive(true);
        // Fifteen frames before and fifteen after the switch add up to the 0.5 s of the clip. B is
        // reached only if the first half was kept.
        scene.Steps(15);

        Assert.True(animator.IsInState("B"));
    }

    [Fact]
    public void An_animator_keeping_its_state_does_not_repeat_the_event_that_switched_it_off()
    {
        var (scene, animator, recorder) = Scene(DialogGraph());
        animator.KeepStateOnDisable = true;
        animator.SetTrigger("TriClose");
        // The event fires at 0.5 s, after 30 frames, and switches the root off; the remaining
        // frames run with the animator inactive.
        scene.Steps(40);
        Assert.False(scene.Root.ActiveSelf);

        // The animator resumes in Close, at the very end of the clip where the event lies. Another
        // 40 frames must neither fire it again nor switch the root off.
        scene.Root.SetActive(true);
        scene.Steps(40);

        Assert.True(animator.IsInState("Close"));
        Assert.Equal(1, recorder.Count("DeactiveBox"));
    }

    /// <summary>
    /// The 0.5 s clip takes 0.5 / speed seconds: 0.25 s or 15 frames at speed 2, and 1 s or 60
    /// frames at speed 0.5. Each row checks the frame before the end and the end itself.
    /// </summary>
    [Theory]
    [InlineData(2f, 14, 15)]
    [InlineData(0.5f, 59, 60)]
    public void Speed_scales_every_state(float speed, int framesBefore, int framesAfter)
    {
        var graph = new AnimatorController().State("A", new AnimationClip("A", 0.5f)).State("B").AtEnd("A", "B");
        var (scene, animator, _) = Scene(graph);
        animator.Speed = speed;

        scene.Steps(framesBefore);
        Assert.True(animator.IsInState("A"));
        scene.Steps(framesAfter - framesBefore);
        Assert.True(animator.IsInState("B"));
    }

    [Fact]
    public void State_speed_multiplies_with_the_animator_speed()
    {
        // State speed 2 times animator speed 2 plays the one-second clip in 0.25 s, which is 15
        // frames.
        var graph = new AnimatorController().State("A", new AnimationClip("A", 1f), speed: 2f).State("B").AtEnd("A", "B");
        var (scene, animator, _) = Scene(graph);
        animator.Speed = 2f;

        scene.Steps(15);

        Assert.True(animator.IsInState("B"));
    }

    [Fact]
    public void Unscaled_animators_run_while_the_game_is_paused()
    {
        var (scene, animator, recorder) = Scene(DialogGraph());
        animator.UpdateMode = AnimationUpdateMode.UnscaledTime;
        // The scale stops scaled time only. In UnscaledTime mode the 40 frames still carry Close
        // past its event at 0.5 s.
        scene.World.Time.TimeScale = 0f;

        animator.SetTrigger("TriClose");
        scene.Steps(40);

        Assert.False(scene.Root.ActiveSelf);
        Assert.Equal(1, recorder.Count("DeactiveBox"));
    }

    [Fact]
    public void Normal_animators_stand_still_at_time_scale_zero()
    {
        var (scene, animator, recorder) = Scene(DialogGraph());
        scene.World.Time.TimeScale = 0f;

        // A frame of zero scaled time still evaluates transitions, so Close is entered, but its
        // time stays at 0 and its event is not reached.
        animator.SetTrigger("TriClose");
        scene.Steps(40);

        Assert.True(animator.IsInState("Close"));
        Assert.Equal(0f, animator.CurrentStateTime);
        Assert.Empty(recorder.Calls);
    }

    [Theory]
    [InlineData(1f / 60f, 3f, 3)]
    [InlineData(0.25f, 3f, 3)]
    [InlineData(0.25f, 12f, 12)]   // a frame covers three loops
    public void Events_of_a_looping_state_fire_on_every_loop(float frame, float seconds, int expected)
    {
        // The event lies just before the end of the one-second loop, so each completed loop
        // contains it once.
        var clip = new AnimationClip("Number", 1f).Event(0.99f, "Hit").Loop();
        var graph = new AnimatorController().State("Count", clip);
        var (scene, animator, recorder) = Scene(graph);
        var frames = (int)MathF.Round(3f / frame);
        // The number of frames always covers 3 s, and the speed stretches that to the wanted play
        // time. For 12 s in 0.25 s frames it is 12 / (12 * 0.25) = 4, so a frame advances the clip
        // by one second and each of the 12 frames must yield a hit.
        animator.Speed = seconds / (frames * frame);

        scene.Steps(frames, frame);

        Assert.Equal(expected, recorder.Count("Hit"));
    }

    [Fact]
    public void Events_fire_once_per_pass_through_a_state()
    {
        var clip = new AnimationClip("Pulse", 0.2f).Event(0.1f, "Hit");
        var graph = new AnimatorController().State("Rest").State("Pulse", clip).AnyTrigger("Go", "Pulse").AtEnd("Pulse", "Rest");
        var (scene, animator, recorder) = Scene(graph);

        animator.SetTrigger("Go");
        // Thirty frames are 0.5 s, enough for the 0.2 s pulse to play and return to Rest, so the
        // second trigger starts a new pass.
        scene.Steps(30);
        Assert.Equal(1, recorder.Count("Hit"));

        animator.SetTrigger("Go");
        scene.Steps(30);
        Assert.Equal(2, recorder.Count("Hit"));
    }

    [Fact]
    public void Any_state_trigger_restarts_the_state_unless_told_not_to()
    {
        var clip = new AnimationClip("Open", 1f);
        var graph = new AnimatorController().State("Open", clip);
        // The transition is kept in a variable because the test changes its ToSelf setting later,
        // while the animator is already using the graph.
        var restart = graph.AddAnyStateTransition("Open").OnTrigger("TriOpen");
        var (scene, animator, _) = Scene(graph);
        scene.Steps(30);

        animator.SetTrigger("TriOpen");
        scene.Step();
        // The state restarted at zero and then advanced by the frame that restarted it. Without
        // the restart the time would be 31/60.
        Assert.Equal(1f / 60f, animator.CurrentStateTime, 4);

        restart.ToSelf(false);
        scene.Steps(30);
        animator.SetTrigger("TriOpen");
        scene.Step();
        // One frame since the restart, 30 more and this one make 32, so the trigger did not
        // restart the state. The refused transition also leaves the trigger set.
        Assert.Equal(32f / 60f, animator.CurrentStateTime, 3);
        Assert.True(animator.IsTriggerSet("TriOpen"));
    }

    [Fact]
    public void Triggers_by_hash_match_triggers_by_name_and_unknown_ones_are_ignored()
    {
        var (scene, animator, _) = Scene(DialogGraph());

        // Nothing in the graph matches this hash or the name below. Such calls must neither throw
        // nor move the animator.
        animator.SetTrigger(1);
        animator.SetTrigger("NoSuchTrigger");
        animator.SetBool("TriOpen", true);    // wrong kind: ignored
        scene.Step();
        Assert.True(animator.IsInState("Idle"));

        // StringToHash gives the number that stands for the name, so this sets the same trigger as
        // the string overload.
        animator.SetTrigger(Animator.StringToHash("TriOpen"));
        scene.Step();
        Assert.True(animator.IsInState("Open"));
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_normalised_time()
    {
        var graph = new AnimatorController().State("A").State("B", new AnimationClip("B", 2f).Position("", (0f, Vector3.Zero), (2f, new Vector3(4f, 0f, 0f))));
        var (scene, animator, _) = Scene(graph);

        // Half of the 2 s clip is 1 s, where x is 2 on its way from 0 to 4. Play reports whether
        // the state exists, and the failed call after it leaves B in place.
        Assert.True(animator.Play("B", 0.5f));
        Assert.False(animator.Play("Nope"));
        // A step of zero length applies the pose without moving the time on, so the position can
        // be compared exactly.
        scene.Step(0f);

        Assert.True(animator.IsInState("B"));
        Assert.Equal(2f, scene.Root.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Transitions_that_chase_each_other_stop_after_a_bounded_number_per_frame()
    {
        // Neither state has a clip to wait for, so each can be left as soon as it is entered.
        // Without a limit on transitions per frame, a step would never return.
        var graph = new AnimatorController().State("Ping").State("Pong").AtEnd("Ping", "Pong").AtEnd("Pong", "Ping");
        var (scene, animator, _) = Scene(graph);

        scene.Steps(3);

        Assert.True(animator.IsInState("Ping") || animator.IsInState("Pong"));
    }

    [Fact]
    public void A_transition_without_condition_or_exit_time_is_never_taken()
    {
        var graph = new AnimatorController().State("A").State("B");
        // With nothing to test and no clip end to wait for, this transition must not count as
        // always true.
        graph.AddTransition("A", "B");
        var (scene, animator, _) = Scene(graph);

        scene.Steps(5);

        Assert.True(animator.IsInState("A"));
    }

    [Fact]
    public void Clones_run_their_own_graph_state()
    {
        var (scene, template, _) = Scene(DialogGraph());
        // The clone shares the controller with its template, but current state and set triggers
        // belong to each animator. One step updates both, and only the clone leaves Idle.
        var clone = GameObject.Instantiate(scene.Root).GetComponent<Animator>()!;

        clone.SetTrigger("TriOpen");
        scene.Step();

        Assert.True(clone.IsInState("Open"));
        Assert.True(template.IsInState("Idle"));
        Assert.Same(template.Controller, clone.Controller);
    }

    [Fact]
    public void States_and_triggers_added_to_a_graph_in_use_are_picked_up()
    {
        var graph = new AnimatorController().State("A");
        var (scene, animator, _) = Scene(graph);
        scene.Step();

        // The animator has already run with this graph, so it has to notice states and triggers
        // added after the controller was assigned.
        graph.State("B").Trigger("A", "Go", "B");
        animator.SetTrigger("Go");
        scene.Step();

        Assert.True(animator.IsInState("B"));
    }

    [Fact]
    public void Graph_building_refuses_unknown_states_duplicates_and_kind_clashes()
    {
        // Go is registered as a trigger here, which is what makes WhenBool with the same name fail
        // below. States must exist before a transition names them.
        var graph = new AnimatorController().State("A").Trigger("A", "Go", "A");
        Assert.Throws<ArgumentException>(() => graph.State("A"));
        Assert.Throws<ArgumentException>(() => graph.AddTransition("A", "Nope"));
        Assert.Throws<ArgumentException>(() => graph.AddTransition("A", "A").WhenBool("Go", true));
    }
}
