/*
 * Checks what runs over time in a world: timed calls, coroutines, fixed steps and the clocks
 * behind them. Host offers methods to schedule and a coroutine that goes through each kind of
 * wait, leaving a word in Steps as it passes. The tests advance time only by stepping the world,
 * 1/60 s a frame with Run, and read the counters afterwards. Timed calls follow scaled time and
 * outlast deactivation, while a coroutine ends with it.
 */
using System.Collections;
using Velmora.Engine;

namespace Velmora.Engine.Tests.Core;

public class SchedulingTests
{
    sealed class Host : Behaviour
    {
        public int Ticks, Once;
        public List<string> Steps = new();
        public void Tick() => Ticks++;
        public void Fire() => Once++;

        /// <summary>
        /// Each word is added just after a wait ends, so the last word in Steps tells which wait
        /// the routine is in now.
        /// </summary>
        public IEnumerator Routine(Func<bool> gate)
        {
            Steps.Add("begin");
            yield return null;
            Steps.Add("frame");
            yield return new WaitForSeconds(1f);
            Steps.Add("scaled");
            yield return new WaitForSecondsRealtime(1f);
            Steps.Add("real");
            yield return new WaitUntil(gate);
            Steps.Add("until");
            // Yielding another iterator runs it to its end before this one goes on, so "end" comes
            // a frame after "nested".
            yield return Nested();
            Steps.Add("end");
        }

        IEnumerator Nested()
        {
            Steps.Add("nested");
            yield return null;
        }
    }

    [Fact]
    public void Timed_calls_by_name_repeat_cancel_and_report_pending()
    {
        var world = TestWorld.Create();
        var h = new GameObject("h").AddComponent<Host>();
        h.InvokeRepeating(h.Tick, 0.5f, 0.25f);
        h.Invoke(h.Fire, 1f);
        Assert.True(h.IsInvoking(nameof(Host.Tick)));
        Assert.True(h.IsInvoking());

        world.Run(60); // 1.0 s: ticks at 0.5, 0.75, 1.0
        Assert.Equal(3, h.Ticks);
        Assert.Equal(1, h.Once);
        Assert.False(h.IsInvoking(nameof(Host.Fire)));

        // Cancelling by name ends the whole repetition, not just the next tick.
        h.CancelInvoke(nameof(Host.Tick));
        world.Run(60);
        Assert.Equal(3, h.Ticks);
        Assert.False(h.IsInvoking());

        h.InvokeRepeating(h.Tick, 0f, 0.1f);
        h.Invoke(h.Fire, 0.5f);
        // Without a name it drops all of the host's pending calls. The tick with no delay has not
        // run either, because scheduling alone runs nothing before a step.
        h.CancelInvoke();
        world.Run(60);
        Assert.Equal(3, h.Ticks);
        Assert.Equal(1, h.Once);
    }

    [Fact]
    public void A_reused_timer_answers_to_its_new_name_and_scheduling_a_bound_call_allocates_nothing()
    {
        var world = TestWorld.Create();
        var h = new GameObject("h").AddComponent<Host>();
        // The delegates are created once here. Passing h.Fire inside the loop would allocate a new
        // one on each turn and spoil the measurement.
        Action fire = h.Fire, tick = h.Tick;
        h.Invoke(fire, 0f);
        world.Run(2);
        Assert.Equal(1, h.Once);

        // The spent timer is taken again for the next call: cancelling the old name leaves it.
        h.Invoke(tick, 0.1f);
        // If the reused timer still carried its old name, this would cancel the pending Tick.
        h.CancelInvoke(nameof(Host.Fire));
        Assert.True(h.IsInvoking(nameof(Host.Tick)));
        world.Run(10);
        Assert.Equal(1, h.Ticks);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            h.Invoke(fire, 0f);
            world.Step(TestWorld.Frame);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One call from the start and 200 from the loop: a call with no delay runs in the very
        // next step, so none is left waiting.
        Assert.Equal(201, h.Once);
    }

    [Fact]
    public void Time_scale_zero_freezes_timers_and_scaled_waits_but_not_real_waits()
    {
        var world = TestWorld.Create();
        var h = new GameObject("h").AddComponent<Host>();
        bool gate = false;
        h.Invoke(h.Fire, 0.1f);
        h.StartCoroutine(h.Routine(() => gate));
        Assert.Equal(new[] { "begin" }, h.Steps); // runs to its first yield at once

        world.Step(TestWorld.Frame);
        Assert.Equal(new[] { "begin", "frame" }, h.Steps);

        world.Time.TimeScale = 0f;
        // Ten real seconds pass, far beyond both the 0.1 s call and the 1 s wait. The one unfrozen
        // frame, 1/60 s, was shorter than a fixed step of 0.02 s, so that count is still 0.
        world.Run(600);
        Assert.Equal(0, h.Once);
        Assert.Equal(new[] { "begin", "frame" }, h.Steps);
        Assert.Equal(0, world.Time.FixedStepCount);

        world.Time.TimeScale = 1f;
        // One frame more than a second leaves room for rounding in the summed time. The real-time
        // wait begins only once the scaled one has ended.
        world.Run(61);
        Assert.Equal(1, h.Once);
        Assert.Equal(new[] { "begin", "frame", "scaled" }, h.Steps);

        world.Time.TimeScale = 0f; // the real-time wait goes on while frozen
        world.Run(61);
        Assert.Equal(new[] { "begin", "frame", "scaled", "real" }, h.Steps);

        // With the gate shut the routine stays at WaitUntil, however many frames pass.
        world.Run(5);
        Assert.Equal(4, h.Steps.Count);
        gate = true;
        // "until" and "nested" come in the same frame, since a nested routine starts at once; its
        // own yield then costs one more.
        world.Run(3);
        Assert.Equal(new[] { "begin", "frame", "scaled", "real", "until", "nested", "end" }, h.Steps);
    }

    [Fact]
    public void Coroutines_stop_when_object_deactivates_and_timers_end_with_destroy()
    {
        var world = TestWorld.Create();
        var h = new GameObject("h").AddComponent<Host>();
        h.StartCoroutine(h.Routine(() => true));
        h.InvokeRepeating(h.Tick, 0.1f, 0.1f);
        h.GameObject.SetActive(false);
        world.Run(30);
        Assert.Equal(new[] { "begin" }, h.Steps);
        Assert.True(h.Ticks > 0); // timed calls go on while inactive
        GameObject.Destroy(h.GameObject);
        world.Step(TestWorld.Frame);
        // Read after the step that carries out the destruction, so a tick in that last frame is
        // not mistaken for one that came later.
        int ticks = h.Ticks;
        world.Run(30);
        Assert.Equal(ticks, h.Ticks);
    }

    sealed class FixedCounter : Behaviour
    {
        public int Count;
        protected override void FixedUpdate() => Count++;
    }

    [Theory]
    [InlineData(new[] { 0.016f, 0.016f, 0.016f, 0.016f, 0.016f }, 4)]     // 0.08 s
    [InlineData(new[] { 0.05f, 0.001f, 0.009f }, 3)]                      // 0.06 s
    [InlineData(new[] { 0.01f, 0.01f, 0.01f, 0.01f }, 2)]                 // 0.04 s: an exact sum
    [InlineData(new[] { 1.0f }, 8)]                                       // a stall: capped, no spiral
    [InlineData(new[] { 0.033f, 0.007f, 0.1f, 0.02f }, 8)]                // 0.16 s over uneven frames
    public void Fixed_steps_follow_the_accumulated_time(float[] frames, int expectedSteps)
    {
        var world = TestWorld.Create();
        var c = new GameObject("c").AddComponent<FixedCounter>();
        // Time left over from one frame carries into the next. In the last row 0.033 gives one
        // step and leaves 0.013, 0.007 completes a second, 0.1 gives five and 0.02 one: 8 without
        // reaching the cap. The single 1.0 s frame would need 50 steps and is cut to 8.
        foreach (float dt in frames) world.Step(dt);
        Assert.Equal(expectedSteps, c.Count);
        Assert.Equal(expectedSteps, world.Time.FixedStepCount);
    }

    [Fact]
    public void Real_time_and_frame_count_advance_with_unscaled_frames()
    {
        var world = TestWorld.Create();
        world.Time.TimeScale = 0.5f;
        // 120 frames are 2 s of real time but only 1 s at half scale. The frame count ignores the
        // scale, and the frame delta is halved.
        world.Run(120);
        Assert.Equal(120, world.Time.FrameCount);
        Assert.Equal(2f, world.Time.RealtimeSinceStartup, 3);
        Assert.Equal(1f, world.Time.Time, 3);
        Assert.Equal(0.5f / 60f, world.Time.FrameDeltaTime, 5);
    }
}
