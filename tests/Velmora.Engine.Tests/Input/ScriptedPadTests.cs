using System.Numerics;
using Velmora.Engine;

namespace Velmora.Engine.Tests.Input;

/// <summary>The gamepad lines of an input script: parsed, then played through the pad mapper as a real pad is.</summary>
public class ScriptedPadTests
{
    [Theory]
    [InlineData("1 pad plug", ScriptedInputKind.PadPlug, PadButtons.None)]
    [InlineData("1 PAD Unplug", ScriptedInputKind.PadUnplug, PadButtons.None)]
    [InlineData("1 pad press a", ScriptedInputKind.PadPress, PadButtons.A)]
    [InlineData("1 pad press START", ScriptedInputKind.PadPress, PadButtons.Start)]
    [InlineData("1 pad press down", ScriptedInputKind.PadPress, PadButtons.DpadDown)]
    [InlineData("1 pad flick up", ScriptedInputKind.PadFlick, PadButtons.None)]
    [InlineData("1 pad stick -0.25 1", ScriptedInputKind.PadStick, PadButtons.None)]
    public void Pad_lines_parse(string line, ScriptedInputKind kind, PadButtons buttons)
    {
        var e = Assert.Single(InputScript.Parse(line).Events);
        Assert.Equal(kind, e.Kind);
        Assert.Equal(buttons, e.Buttons);
        if (kind == ScriptedInputKind.PadStick) Assert.Equal(new Vector2(-0.25f, 1f), e.Point);
        if (kind == ScriptedInputKind.PadFlick) Assert.Equal(SwipeDirection.Up, e.Direction);
    }

    [Theory]
    [InlineData("1 pad", "unknown pad input")]
    [InlineData("1 pad wiggle", "unknown pad input")]
    [InlineData("1 pad press z", "unknown pad button")]
    [InlineData("1 pad press", "wrong number of words")]
    [InlineData("1 pad plug now", "wrong number of words")]
    [InlineData("1 pad stick 2 0", "from -1 to 1")]
    [InlineData("1 pad stick left 0", "from -1 to 1")]
    [InlineData("1 pad flick sideways", "flick direction")]
    public void Bad_pad_lines_are_refused_with_why(string line, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(line));
        Assert.Contains(expected, e.Message);
        Assert.Contains("script:1", e.Message);
    }

    /// <summary>Plays a script and lists, frame by frame, the actions pressed in it.</summary>
    static List<List<InputAction>> Play(string script, int frames)
    {
        var input = new ScriptedInput(InputScript.Parse(script));
        var world = TestWorld.Create(input);
        var seen = new List<List<InputAction>>();
        for (var i = 0; i < frames; i++)
        {
            world.Step(TestWorld.Frame);
            seen.Add(Enum.GetValues<InputAction>().Where(world.Input.GetActionDown).ToList());
        }
        Assert.True(input.Finished);
        return seen;
    }

    static List<InputAction> All(List<List<InputAction>> frames) => frames.SelectMany(f => f).ToList();

    [Theory]
    // Until it is plugged in the pad does nothing.
    [InlineData("0 pad press a\n0 pad flick left", new InputAction[0])]
    // A press on the frame it is plugged in waits for the next one (a real pad's first frame presses nothing).
    [InlineData("0 pad plug\n0 pad press a", new[] { InputAction.Play, InputAction.Confirm })]
    [InlineData("0 pad plug\n0.1 pad press b\n0.2 pad press x\n0.3 pad press start", new[] { InputAction.Cancel, InputAction.Hoverboard, InputAction.Back })]
    // Two presses of one button at once are two presses, a frame apart.
    [InlineData("0 pad plug\n0.1 pad press right\n0.1 pad press right", new[] { InputAction.MoveRight, InputAction.MoveRight })]
    // Two flicks at once are two moves: the stick comes back to the centre between them.
    [InlineData("0 pad plug\n0.1 pad flick left\n0.1 pad flick down", new[] { InputAction.MoveLeft, InputAction.MoveDown })]
    // A stick held inside the dead zone moves nothing; pushed past it, once, however long it stays.
    [InlineData("0 pad plug\n0.1 pad stick 0.4 0\n0.3 pad stick 0.9 0.1\n0.6 pad stick 0 0", new[] { InputAction.MoveRight })]
    // Unplugged, its presses are gone; plugged back in with the stick pushed, no move until it comes back.
    [InlineData("0 pad plug\n0.1 pad unplug\n0.2 pad press a\n0.3 pad stick -1 0\n0.3 pad plug\n0.5 pad stick 0 0\n0.6 pad flick up",
        new[] { InputAction.MoveUp })]
    public void Scripted_pad_presses_reach_the_game_as_the_mapper_makes_them(string script, InputAction[] expected)
    {
        Assert.Equal(expected, All(Play(script, 60)));
    }

    [Fact]
    public void A_pad_press_and_a_key_in_one_frame_both_arrive()
    {
        var frames = Play("0 pad plug\n0.1 pad press a\n0.1 key left", 20);
        var frame = Assert.Single(frames, f => f.Count > 0);
        Assert.Equal(new[] { InputAction.MoveLeft, InputAction.Play, InputAction.Confirm }, frame.OrderBy(a => a));
    }
}
