/*
 * Checks the input script from its text to what a world sees. InputScript.Parse turns lines of
 * time, input and words into events sorted by time, or throws a FormatException that names source,
 * line and reason. ScriptedInput then plays those events as the world's input while the tests step
 * it frame by frame and read the pointer and the actions. Taps are written in a 480 × 800 space
 * with y downwards, while the pointer works in window pixels with y upwards.
 */
using Velmora.Engine;

namespace Velmora.Engine.Tests.Core;

public class InputScriptTests
{
    [Fact]
    public void Script_lines_parse_in_time_order_with_comments()
    {
        // The 3.5 s line comes first in the text but third in the events. The sample also holds a
        // blank line, repeated spaces and a comment after an input, none of which yields an event.
        var script = InputScript.Parse("""
            # warm-up
            3.5 swipe LEFT
            1   key enter   # start
            2 tap 240 700

            4 key space
            5 key tab
            6 key Shift+Tab
            """);
        Assert.Equal(new float[] { 1, 2, 3.5f, 4, 5, 6 }, script.Events.Select(e => e.Time));
        Assert.Equal(InputAction.Play, script.Events[0].Action);
        Assert.Equal(new System.Numerics.Vector2(240, 700), script.Events[1].Point);
        Assert.Equal(SwipeDirection.Left, script.Events[2].Direction);
        Assert.Equal(InputAction.Hoverboard, script.Events[3].Action);
        Assert.Equal(InputAction.FocusNext, script.Events[4].Action);
        Assert.Equal(InputAction.FocusPrevious, script.Events[5].Action);
    }

    [Theory]
    [InlineData("soon swipe left", "line 1")]
    [InlineData("1 swipe sideways", "sideways")]
    [InlineData("1 tap 10", "wrong number")]
    [InlineData("1 tap 900 10", "480")]
    [InlineData("\n1 jump", "script:2")]
    [InlineData("1 key f13", "unknown key")]
    [InlineData("-1 key enter", "not a time")]
    [InlineData("2", "needs an input")]
    public void Bad_lines_are_refused_with_where_and_why(string text, string expected)
    {
        // Parse gets no source name here, so its messages call the source "script". Blank lines
        // count: in "\n1 jump" the bad line is script:2.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        Assert.Contains(expected.Replace("line 1", "script:1"), e.Message);
    }

    // The swipe and the pad's flick, the tap and the pad's stick, read their words alike but each
    // names its own input when it refuses one.
    [Theory]
    [InlineData("1 swipe sideways", "swipe direction must be left, right, up or down, not \"sideways\"")]
    [InlineData("1 pad flick Back", "flick direction must be left, right, up or down, not \"Back\"")]
    [InlineData("1 tap 900 10", "tap needs X and Y on the 480 × 800 screen")]
    [InlineData("1 tap 10 -1", "tap needs X and Y on the 480 × 800 screen")]
    [InlineData("1 tap ten 10", "tap needs X and Y on the 480 × 800 screen")]
    [InlineData("1 pad stick 0 1.5", "pad stick needs X and Y, each from -1 to 1")]
    [InlineData("1 pad stick x 0", "pad stick needs X and Y, each from -1 to 1")]
    [InlineData("1 tap NaN 10", "tap needs X and Y on the 480 × 800 screen")]
    [InlineData("1 pad stick 0 NaN", "pad stick needs X and Y, each from -1 to 1")]
    [InlineData("1 TAP 10", "wrong number of words for \"tap\"")]
    [InlineData("1 key", "wrong number of words for \"key\"")]
    [InlineData("1 swipe left now", "wrong number of words for \"swipe\"")]
    [InlineData("1 pad Press", "wrong number of words for \"pad press\"")]
    [InlineData("1 pad stick 0", "wrong number of words for \"pad stick\"")]
    [InlineData("1 pad flick", "wrong number of words for \"pad flick\"")]
    [InlineData("1 key f13", "unknown key \"f13\" (left, right, up, down, space, enter, escape, tab, shift+tab, f3)")]
    [InlineData("1 pad press z", "unknown pad button \"z\" (a, b, x, y, start, or the D-pad's left, right, up, down)")]
    [InlineData("1 jump", "unknown input \"jump\" (swipe, tap, key or pad)")]
    [InlineData("1 pad wave", "unknown pad input \"wave\" (plug, unplug, press, stick or flick)")]
    public void A_refused_line_says_which_input_and_why_in_full(string text, string why)
    {
        // The given name replaces "script" in the message. NaN compares false with both bounds, so
        // a range check that only looks for too small or too large would let it pass; the NaN rows
        // require a refusal. The input word is matched without regard to case and reported in
        // lower case, as "TAP" shows, while a bad direction is quoted as typed.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "s.txt"));
        Assert.Equal("s.txt:1: " + why, e.Message);
    }

    [Fact]
    public void Swipe_plays_as_a_drag_that_the_play_area_sees()
    {
        // Both events are due at 0.05 s. The swipe occupies the pointer for several frames, and
        // the key behind it must be delayed rather than lost.
        var input = new ScriptedInput(InputScript.Parse("0.05 swipe up\n0.05 key left"));
        var world = TestWorld.Create(input);
        var seen = new List<PointerState>();
        var keys = new List<bool>();
        for (int i = 0; i < 10; i++)
        {
            world.Step(TestWorld.Frame);
            seen.Add(world.Input.PlayAreaPointer);
            keys.Add(world.Input.GetActionDown(InputAction.MoveLeft));
        }
        // FindIndex gives -1 when no frame matches, so the check below also requires that a press
        // was seen at all.
        int down = seen.FindIndex(p => p.Pressed);
        int up = seen.FindIndex(p => p.Released);
        Assert.True(down >= 0 && up == down + ScriptedInput.SwipeFrames);
        Assert.Equal(ScriptedInput.SwipeDistance, seen[up].Position.Y - seen[down].Position.Y, 3); // y grows upwards
        Assert.Equal(seen[down].Position.X, seen[up].Position.X);
        Assert.Single(keys, k => k); // the key after the swipe still arrives, once
        Assert.True(input.Finished);
    }

    [Fact]
    public void Tap_lands_on_the_reference_point_flipped_to_window_pixels()
    {
        // The window is twice the 480 × 800 reference, so x is 100 × 2 = 200 and y is (800 - 700)
        // × 2 = 200.
        var input = new ScriptedInput(InputScript.Parse("0 tap 100 700"), () => (960, 1600));
        var world = TestWorld.Create(input);
        world.Step(TestWorld.Frame);
        Assert.True(world.Input.Pointer.Pressed);
        Assert.Equal(new System.Numerics.Vector2(200, 200), world.Input.Pointer.Position);
        // A tap is pressed in one frame and released in the next, so code that polls once a frame
        // sees both edges.
        world.Step(TestWorld.Frame);
        Assert.True(world.Input.Pointer.Released);
        Assert.False(world.Input.Pointer.Held);
    }

    [Fact]
    public void A_held_script_keeps_its_clock_still_and_plays_its_times_after_the_hold()
    {
        var input = new ScriptedInput(InputScript.Parse("0.1 key left")) { Held = true };
        var world = TestWorld.Create(input);
        var frames = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            // The hold ends before the step of frame 30, so that step is the first to move the
            // script's clock.
            if (i == 30) input.Held = false;
            world.Step(TestWorld.Frame);
            if (world.Input.GetActionDown(InputAction.MoveLeft)) frames.Add(i);
        }
        // 0.1 s is the sixth frame after the hold ends, never a frame inside it.
        int expected = 30 + (int)Math.Ceiling(0.1 / TestWorld.Frame - 1e-6) - 1;
        // With 60 frames a second, 0.1 s is 6 frames, and 30 + 6 - 1 gives frame 35. Taking off
        // 1e-6 before rounding up keeps a quotient a hair above 6 from becoming 7.
        Assert.Equal(new[] { expected }, frames);
    }
}
