/*
 * Tests how a pad mapper turns gamepad state into action presses. Rig holds a scripted pad: Frame
 * opens an input frame, applies the pad to the InputState and lists the actions that went down,
 * while Stick sets the stick and runs several frames. The tests cover the dead zone, one move per
 * flick, one press per button hold, actions held by the keyboard, and plugging in and out. The
 * last test goes through PadInput, which adds the pad to another input source.
 */
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Engine.Tests.Input;

public class PadMapperTests
{
    static readonly InputAction[] Moves = { InputAction.MoveLeft, InputAction.MoveRight, InputAction.MoveUp, InputAction.MoveDown };

    /// <summary>Plays the pad frame by frame and records the actions pressed in each frame.</summary>
    sealed class Rig
    {
        public readonly ScriptedPad Pad = new();
        public readonly InputState State = new();
        readonly PadMapper _mapper = new();

        /// <summary>
        /// A pad's first frame presses nothing, so without this call the first press of a test
        /// would be lost.
        /// </summary>
        public Rig() => Frame(); // the frame the pad is first seen plugged in

        public List<InputAction> Frame()
        {
            // The frame has to open before the pad is applied, so that GetActionDown reports this
            // frame's presses and not the previous ones.
            State.BeginFrame();
            _mapper.Apply(Pad.Read(), State);
            // Actions come out in enum order, not in the order pressed, which is why tests of
            // several actions sort both sides.
            return Enum.GetValues<InputAction>().Where(State.GetActionDown).ToList();
        }

        /// <summary>
        /// Gathers the presses of all the frames, so a move that repeats shows up twice. The stick
        /// stays where it was put for later Frame calls.
        /// </summary>
        public List<InputAction> Stick(float x, float y, int frames = 1)
        {
            Pad.LeftStick = new Vector2(x, y);
            var all = new List<InputAction>();
            for (var i = 0; i < frames; i++) all.AddRange(Frame());
            return all;
        }
    }

    [Theory]
    [InlineData(0.2f, 0f)]
    [InlineData(-0.49f, 0.3f)]
    [InlineData(0f, -0.45f)]
    [InlineData(0.35f, 0.35f)]
    public void A_stick_inside_the_dead_zone_moves_nothing(float x, float y)
    {
        // The stick at (-0.49, 0.3) is about 0.57 long and moves nothing, yet 0.55 along one axis
        // counts as a flick in the next test. The limit therefore applies to each axis, not to the
        // length.
        var rig = new Rig();
        Assert.Empty(rig.Stick(x, y, frames: 30));
    }

    [Theory]
    [InlineData(1f, 0f, InputAction.MoveRight)]
    [InlineData(-0.8f, 0.2f, InputAction.MoveLeft)]
    [InlineData(0.1f, 0.9f, InputAction.MoveUp)]
    [InlineData(0.3f, -0.7f, InputAction.MoveDown)]
    [InlineData(0.55f, 0f, InputAction.MoveRight)]
    public void One_flick_held_for_many_frames_makes_one_move_in_its_main_direction(float x, float y, InputAction move)
    {
        var rig = new Rig();
        // Pushed over three frames (as a real flick passes through the dead zone), then held.
        var pressed = rig.Stick(x * 0.3f, y * 0.3f);
        // The frame before was at 0.3 of the push, so even a full 1 stayed in the dead zone. The
        // single move has to come from these 40 frames.
        pressed.AddRange(rig.Stick(x, y, frames: 40));
        Assert.Equal(new[] { move }, pressed);
    }

    [Fact]
    public void The_next_flick_needs_the_stick_back_near_the_centre()
    {
        var rig = new Rig();
        Assert.Equal(new[] { InputAction.MoveLeft }, rig.Stick(-1f, 0f, frames: 3));
        // Eased off only part way, then pushed again: still the same flick.
        Assert.Empty(rig.Stick(-0.4f, 0f, frames: 3));
        // At -0.4 the stick is too weak to start a move, but it has not ended the flick either,
        // whereas 0.1 below does. Release needs a lower value than the press, so a stick wavering
        // near the limit does not repeat its move.
        Assert.Empty(rig.Stick(-1f, 0f, frames: 3));
        // Turned towards another side without passing the centre: no move either.
        Assert.Empty(rig.Stick(0f, 0.9f, frames: 2));
        // Back to the centre, then two flicks: two moves.
        Assert.Empty(rig.Stick(0.1f, 0f));
        Assert.Equal(new[] { InputAction.MoveLeft }, rig.Stick(-1f, 0f, frames: 2));
        Assert.Empty(rig.Stick(0f, 0f));
        Assert.Equal(new[] { InputAction.MoveUp }, rig.Stick(0f, 1f, frames: 2));
    }

    [Theory]
    [InlineData(PadButtons.A, new[] { InputAction.Play, InputAction.Confirm })]
    [InlineData(PadButtons.B, new[] { InputAction.Cancel })]
    [InlineData(PadButtons.X, new[] { InputAction.Hoverboard })]
    [InlineData(PadButtons.Start, new[] { InputAction.Back })]
    [InlineData(PadButtons.DpadLeft, new[] { InputAction.MoveLeft })]
    [InlineData(PadButtons.DpadRight, new[] { InputAction.MoveRight })]
    [InlineData(PadButtons.DpadUp, new[] { InputAction.MoveUp })]
    [InlineData(PadButtons.DpadDown, new[] { InputAction.MoveDown })]
    [InlineData(PadButtons.Y, new InputAction[0])]
    public void A_button_presses_its_action_once_however_long_it_is_held(PadButtons button, InputAction[] actions)
    {
        var rig = new Rig();
        rig.Pad.Buttons = button;
        // For Y the expected list is empty, so that case checks that the button presses nothing.
        Assert.Equal(actions.OrderBy(a => a), rig.Frame().OrderBy(a => a));
        for (var i = 0; i < 20; i++) Assert.Empty(rig.Frame());
        rig.Pad.Buttons = PadButtons.None;
        Assert.Empty(rig.Frame());
        rig.Pad.Buttons = button;
        Assert.Equal(actions.OrderBy(a => a), rig.Frame().OrderBy(a => a));
    }

    [Fact]
    public void The_pad_never_releases_what_the_keyboard_holds()
    {
        var rig = new Rig();
        // Set directly on the state, this plays the part of a key held down on the keyboard.
        rig.State.SetAction(InputAction.MoveLeft, true);
        rig.Pad.Buttons = PadButtons.DpadRight;
        // The pad presses and then releases MoveRight; that release must not reach MoveLeft,
        // either as a lost hold or as an up edge.
        rig.Frame();
        rig.Pad.Buttons = PadButtons.None;
        rig.Frame();
        Assert.True(rig.State.GetAction(InputAction.MoveLeft));
        Assert.False(rig.State.GetActionUp(InputAction.MoveLeft));
    }

    [Fact]
    public void A_pad_plugged_in_or_out_during_play_is_picked_up_without_a_stray_press()
    {
        var rig = new Rig();
        rig.Pad.Connected = false;
        rig.Pad.Buttons = PadButtons.A;
        rig.Pad.LeftStick = new Vector2(1f, 0f);
        Assert.Empty(rig.Frame());
        Assert.Empty(rig.Frame());
        // Plugged in with A down and the stick pushed: neither counts until let go and pressed again.
        rig.Pad.Connected = true;
        Assert.Empty(rig.Frame());
        Assert.Empty(rig.Frame());
        // Letting go of the button and the stick in one connected frame arms both again.
        rig.Pad.Buttons = PadButtons.None;
        Assert.Empty(rig.Stick(0f, 0f));
        rig.Pad.Buttons = PadButtons.B;
        Assert.Equal(new[] { InputAction.Cancel }, rig.Frame());
        // B is still held from the frame before, so only the stick's move is listed.
        Assert.Equal(new[] { InputAction.MoveRight }, rig.Stick(1f, 0f));
        // Unplugged mid-flick and plugged in again centred: the next flick counts.
        rig.Pad.Connected = false;
        Assert.Empty(rig.Frame());
        rig.Pad.Connected = true;
        rig.Pad.Buttons = PadButtons.None;
        // The first frame after reconnecting is already centred, so it both introduces the pad and
        // arms the stick for the push that follows.
        Assert.Empty(rig.Stick(0f, 0f));
        Assert.Equal(new[] { InputAction.MoveRight }, rig.Stick(1f, 0f));
    }

    [Fact]
    public void The_pad_adds_its_presses_to_another_sources_input()
    {
        var keys = new ScriptedInput();
        var pad = new ScriptedPad();
        var source = new PadInput(keys, pad);
        var state = new InputState();
        var time = new WorldTime();
        // Lets the source see the pad plugged in, as Rig's constructor does, so that the flick
        // below counts.
        source.Poll(state, time);
        state.BeginFrame();
        keys.Key(InputAction.Hoverboard);
        pad.LeftStick = new Vector2(0f, -1f);
        source.Poll(state, time);
        Assert.True(state.GetActionDown(InputAction.Hoverboard));
        Assert.True(state.GetActionDown(InputAction.MoveDown));
        // Both presses came from a single Poll; this makes sure the flick pressed no second
        // direction.
        Assert.DoesNotContain(Moves, m => m != InputAction.MoveDown && state.GetActionDown(m));
    }
}
