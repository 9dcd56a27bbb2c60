/*
 * Checks when clip events fire and what their receivers get. A named event reaches the method of
 * that name on an EventRecorder beside the player, which logs the calls; other events run a
 * delegate. The tests play a clip, step the world past the event times and compare the recorder's
 * counts or its ordered calls.
 */
using System.Numerics;

namespace Velmora.Engine.Tests;

public class AnimationEventTests
{
    /// <summary>
    /// Adds the clip but does not start it, so that a test can set the speed or the time scale
    /// before Play.
    /// </summary>
    private static (AnimationTestScene Scene, Animation Player, EventRecorder Recorder) Scene(AnimationClip clip)
    {
        var scene = new AnimationTestScene();
        var recorder = scene.Root.AddComponent<EventRecorder>();
        var player = scene.Root.AddComponent<Animation>();
        player.AddClip(clip);
        return (scene, player, recorder);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]     // the longest frame the clock allows
    public void Events_of_a_once_clip_fire_once_each_even_when_a_frame_skips_past_them(float frame)
    {
        // The events sit on the start, inside and exactly on the end. With long frames the first
        // step alone passes all three, and the remaining steps check that none fires again.
        var clip = new AnimationClip("Close", 0.3f).Event(0f, "Hit").Event(0.1f, "Hit").Event(0.3f, "Hit");
        var (scene, player, recorder) = Scene(clip);
        player["Close"]!.Speed = 4f;   // 0.25 s frames then jump 1 s of clip at once
        player.Play("Close");

        scene.Steps(40, frame);

        Assert.Equal(3, recorder.Count("Hit"));
        Assert.False(player.IsPlaying);
    }

    [Theory]
    [InlineData(1f / 60f, 4f, 4)]
    [InlineData(0.25f, 4f, 4)]
    [InlineData(0.25f, 10f, 10)]     // two and a half loops per frame
    public void Events_of_a_looping_clip_fire_on_every_loop(float frame, float seconds, int loops)
    {
        var clip = new AnimationClip("Spin", 1f).Event(0.5f, "Hit").Loop();
        var (scene, player, recorder) = Scene(clip);
        // Picks the speed that makes about 4 s of frames cover the wanted seconds of clip. For 10
        // s in 0.25 s frames that is 16 frames at speed 2.5, or 0.625 s of clip each. The run ends
        // on a whole loop, half a loop away from the event, so rounding cannot change the count.
        var speed = seconds / (frame * MathF.Round(4f / frame));
        player["Spin"]!.Speed = speed;
        player.Play("Spin");

        scene.Steps((int)MathF.Round(4f / frame), frame);

        Assert.Equal(loops, recorder.Count("Hit"));
    }

    [Fact]
    public void An_event_at_the_start_fires_when_the_clip_starts_even_with_time_frozen()
    {
        var (scene, player, recorder) = Scene(new AnimationClip("Pop", 1f).Event(0f, "Hit"));
        // With the scale at 0 before Play, the clip's time never leaves 0. The event must still
        // fire, and not once more for each of the five frames.
        scene.World.Time.TimeScale = 0f;
        player.Play("Pop");

        scene.Steps(5);

        Assert.Equal(1, recorder.Count("Hit"));
    }

    [Fact]
    public void Parameters_reach_receivers_of_each_signature()
    {
        // The four times differ, so the order of the calls is fixed. WithEvent receives the event
        // itself, and its logged 0.4 is the event's time.
        var clip = new AnimationClip("Params", 1f)
            .Event(new AnimationEvent(0.1f, "WithFloat") { FloatParameter = 2.5f })
            .Event(new AnimationEvent(0.2f, "WithInt") { IntParameter = 7 })
            .Event(new AnimationEvent(0.3f, "WithString") { StringParameter = "go" })
            .Event(new AnimationEvent(0.4f, "WithEvent"));
        var (scene, player, recorder) = Scene(clip);
        player.Play("Params");

        scene.Steps(60);

        Assert.Equal(new[] { "WithFloat:2.5", "WithInt:7", "WithString:go", "WithEvent:0.4" }, recorder.Calls);
    }

    [Fact]
    public void Callback_events_get_the_animated_object()
    {
        GameObject? seen = null;
        var (scene, player, _) = Scene(new AnimationClip("Cb", 0.5f).Event(0.5f, go => seen = go));
        player.Play("Cb");

        scene.Steps(40);

        Assert.Same(scene.Root, seen);
    }

    [Fact]
    public void An_event_that_deactivates_its_object_stops_the_clip_there()
    {
        // The event shares its time with the last scale key. The steps run on for another half
        // second to show that the inactive object gets no second call.
        var clip = new AnimationClip("Close", 0.5f)
            .Scale("", (0f, Vector3.One), (0.5f, Vector3.Zero))
            .Event(0.5f, "DeactiveBox");
        var (scene, player, recorder) = Scene(clip);
        player.Play("Close");

        scene.Steps(60);

        Assert.False(scene.Root.ActiveSelf);
        Assert.Equal(new[] { "DeactiveBox" }, recorder.Calls);
    }

    [Fact]
    public void A_player_switched_off_by_its_own_end_event_has_finished_when_switched_on_again()
    {
        var (scene, player, recorder) = Scene(new AnimationClip("Close", 0.5f).Event(0.5f, "DeactiveBox"));
        player.Play("Close");
        scene.Steps(40);

        // The end event switched the object off in the middle of the player's update. The clip
        // must count as finished by then, or it would resume here and fire its end event again.
        scene.Root.SetActive(true);
        scene.Steps(40);

        Assert.False(player.IsPlaying);
        Assert.Equal(1, recorder.Count("DeactiveBox"));
    }

    [Fact]
    public void A_throwing_receiver_is_logged_and_the_clip_goes_on()
    {
        var lines = new List<string>();
        void Sink(LogLevel level, string line) { if (level == LogLevel.Error) lines.Add(line); }
        // The log's sinks are shared by the whole process, so the finally block removes this one
        // even when an assertion fails.
        Log.AddSink(Sink);
        try
        {
            // The throwing event comes before Hit, so a recorded Hit proves that playback went on
            // after the exception.
            var (scene, player, recorder) = Scene(new AnimationClip("Bad", 1f).Event(0.2f, _ => throw new InvalidOperationException("boom")).Event(0.4f, "Hit"));
            player.Play("Bad");

            scene.Steps(60);

            Assert.Equal(1, recorder.Count("Hit"));
            Assert.Contains(lines, l => l.Contains("boom"));
        }
        finally
        {
            Log.RemoveSink(Sink);
        }
    }
}
