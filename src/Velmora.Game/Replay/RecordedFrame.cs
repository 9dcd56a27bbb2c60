using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Replay;

/// <summary>
/// One frame of a recorded session: its frame time and the input the world received in it,
/// exactly as the input source left it (actions held, pressed and released; the pointer; typed
/// text), and the window's size.
/// </summary>
public readonly record struct RecordedFrame(
    float FrameTime,
    ushort Held,
    ushort Pressed,
    ushort Released,
    Vector2 Pointer,
    byte PointerButtons,
    float Scroll,
    string Typed,
    bool Erase,
    ushort ScreenWidth,
    ushort ScreenHeight)
{
    public const byte PointerPressed = 1, PointerHeld = 2, PointerReleased = 4;

    static readonly InputAction[] s_actions = Enum.GetValues<InputAction>();

    /// <summary>The actions a frame can hold: one bit each.</summary>
    public static int ActionCount => s_actions.Length;

    /// <summary>What <paramref name="state"/> holds after the input source polled it.</summary>
    public static RecordedFrame Capture(InputState state, float frameTime, int screenWidth, int screenHeight)
    {
        ushort held = 0, pressed = 0, released = 0;
        for (int i = 0; i < s_actions.Length; i++)
        {
            if (state.GetAction(s_actions[i])) held |= (ushort)(1 << i);
            if (state.GetActionDown(s_actions[i])) pressed |= (ushort)(1 << i);
            if (state.GetActionUp(s_actions[i])) released |= (ushort)(1 << i);
        }
        var p = state.Pointer;
        byte buttons = (byte)((p.Pressed ? PointerPressed : 0) | (p.Held ? PointerHeld : 0) | (p.Released ? PointerReleased : 0));
        return new RecordedFrame(frameTime, held, pressed, released, p.Position, buttons, p.Scroll, state.TypedText ?? "", state.ErasePressed,
            (ushort)Math.Clamp(screenWidth, 0, ushort.MaxValue), (ushort)Math.Clamp(screenHeight, 0, ushort.MaxValue));
    }

    /// <summary>
    /// Puts this frame's input into <paramref name="state"/>. The pointer is scaled from the
    /// recorded screen to the one of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>.
    /// </summary>
    public void Apply(InputState state, int screenWidth, int screenHeight)
    {
        for (int i = 0; i < s_actions.Length; i++)
        {
            int bit = 1 << i;
            state.RestoreAction(s_actions[i], (Held & bit) != 0, (Pressed & bit) != 0, (Released & bit) != 0);
        }
        var at = Pointer;
        if (ScreenWidth > 0 && ScreenHeight > 0 && (ScreenWidth != screenWidth || ScreenHeight != screenHeight))
            at = new Vector2(at.X * screenWidth / ScreenWidth, at.Y * screenHeight / ScreenHeight);
        state.Pointer = new PointerState
        {
            Position = at,
            Pressed = (PointerButtons & PointerPressed) != 0,
            Held = (PointerButtons & PointerHeld) != 0,
            Released = (PointerButtons & PointerReleased) != 0,
            Scroll = Scroll,
        };
        state.TypedText = Typed;
        state.ErasePressed = Erase;
    }

    /// <summary>Nothing new compared with <paramref name="previous"/>: such frames are stored as a count.</summary>
    public bool IsQuietAfter(in RecordedFrame previous) =>
        BitConverter.SingleToUInt32Bits(FrameTime) == BitConverter.SingleToUInt32Bits(previous.FrameTime)
        && Held == previous.Held && Pressed == 0 && Released == 0
        && Pointer == previous.Pointer && PointerButtons == (previous.PointerButtons & PointerHeld) && (PointerButtons & ~PointerHeld) == 0
        && BitConverter.SingleToUInt32Bits(Scroll) == 0 && Typed.Length == 0 && !Erase
        && ScreenWidth == previous.ScreenWidth && ScreenHeight == previous.ScreenHeight;

    /// <summary>The frame that follows <paramref name="previous"/> when nothing new happens in it.</summary>
    public static RecordedFrame QuietAfter(in RecordedFrame previous) =>
        previous with { Pressed = 0, Released = 0, PointerButtons = (byte)(previous.PointerButtons & PointerHeld), Scroll = 0f, Typed = "", Erase = false };
}
