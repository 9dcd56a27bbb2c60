using System.Numerics;

namespace Velmora.Engine;

/// <summary>The pad buttons the game uses, named by where they sit (A is the bottom face button).</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    X = 1 << 2,
    Y = 1 << 3,
    Start = 1 << 4,
    DpadLeft = 1 << 5,
    DpadRight = 1 << 6,
    DpadUp = 1 << 7,
    DpadDown = 1 << 8,
}

/// <summary>One pad as it stands this frame: whether one is plugged in, its left stick (x right, y up, each -1..1) and the buttons held.</summary>
public readonly record struct PadSnapshot(bool Connected, Vector2 LeftStick, PadButtons Buttons)
{
    public static readonly PadSnapshot Unplugged = default;
}

/// <summary>Where a pad's state comes from: the window library's pads, or a script in a test.</summary>
public interface IPadSource
{
    /// <summary>The pad now (<see cref="PadSnapshot.Unplugged"/> when there is none).</summary>
    PadSnapshot Read();
}

/// <summary>
/// Turns a pad into the game's actions, beside the keyboard and the pointer: the left stick and
/// the D-pad give the four moves (in a run they change lanes, jump and roll; on a page they move
/// the focus), A confirms (and jumps), B cancels (and rolls), X is the hoverboard and Start goes
/// back (pauses). The stick works like a swipe: a flick past the dead zone makes one move, and
/// the next move needs the stick back near the centre first. Only press edges are written, as
/// taps, so a pad never releases a key the keyboard holds.
/// </summary>
public sealed class PadMapper
{
    /// <summary>How far the stick must go before a flick counts (0..1).</summary>
    public const float DeadZone = 0.5f;

    /// <summary>How close to the centre the stick must come back before the next flick counts.</summary>
    public const float RearmZone = 0.3f;

    static readonly (PadButtons Button, InputAction Action)[] ButtonMap =
    {
        (PadButtons.A, InputAction.Confirm),
        // A also presses what Enter presses (a dialog's main button, the menu's play).
        (PadButtons.A, InputAction.Play),
        (PadButtons.B, InputAction.Cancel),
        (PadButtons.X, InputAction.Hoverboard),
        (PadButtons.Start, InputAction.Back),
        (PadButtons.DpadLeft, InputAction.MoveLeft),
        (PadButtons.DpadRight, InputAction.MoveRight),
        (PadButtons.DpadUp, InputAction.MoveUp),
        (PadButtons.DpadDown, InputAction.MoveDown),
    };

    PadButtons _held;
    bool _stickArmed = true;
    bool _connected;

    /// <summary>Whether a pad was plugged in at the last <see cref="Apply"/>.</summary>
    public bool Connected => _connected;

    /// <summary>Reads <paramref name="pad"/> and taps the actions it pressed since the last frame.</summary>
    public void Apply(PadSnapshot pad, InputState state)
    {
        if (pad.Connected != _connected)
        {
            _connected = pad.Connected;
            Log.Info(pad.Connected ? "Gamepad plugged in" : "Gamepad unplugged");
            // NOTE: a pad plugged in with a button already down (or the stick pushed) does not press it.
            _held = pad.Buttons;
            _stickArmed = pad.LeftStick.Length() < RearmZone;
            if (!pad.Connected) _held = PadButtons.None;
            return;
        }
        if (!pad.Connected) return;

        var pressed = pad.Buttons & ~_held;
        _held = pad.Buttons;
        for (var i = 0; i < ButtonMap.Length; i++)
        {
            if ((pressed & ButtonMap[i].Button) != 0) state.TapAction(ButtonMap[i].Action);
        }

        var stick = pad.LeftStick;
        var reach = Math.Max(Math.Abs(stick.X), Math.Abs(stick.Y));
        if (!_stickArmed)
        {
            if (reach < RearmZone) _stickArmed = true;
            return;
        }
        if (reach < DeadZone) return;
        _stickArmed = false;
        state.TapAction(Math.Abs(stick.X) >= Math.Abs(stick.Y)
            ? (stick.X < 0f ? InputAction.MoveLeft : InputAction.MoveRight)
            : (stick.Y > 0f ? InputAction.MoveUp : InputAction.MoveDown));
    }
}

/// <summary>A pad a test or a script holds: set its stick and buttons, plug it in or out.</summary>
public sealed class ScriptedPad : IPadSource
{
    public bool Connected { get; set; } = true;
    public Vector2 LeftStick { get; set; }
    public PadButtons Buttons { get; set; }

    public PadSnapshot Read() => Connected ? new PadSnapshot(true, LeftStick, Buttons) : PadSnapshot.Unplugged;
}

/// <summary>Another input source with a pad beside it (the pad only adds presses).</summary>
public sealed class PadInput : IInputSource
{
    readonly IInputSource _inner;
    readonly IPadSource _pad;
    readonly PadMapper _mapper = new();

    public PadInput(IInputSource inner, IPadSource pad)
    {
        _inner = inner;
        _pad = pad;
    }

    public void Poll(InputState state, WorldTime time)
    {
        _inner.Poll(state, time);
        _mapper.Apply(_pad.Read(), state);
    }
}
