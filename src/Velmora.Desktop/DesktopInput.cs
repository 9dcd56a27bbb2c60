using System.Numerics;
using Raylib_cs;
using Velmora.Engine;

namespace Velmora.Desktop;

/// <summary>
/// The window's mouse, touch screen and keyboard as the game's input: the left button or the
/// first touch is the pointer (window pixels, origin bottom left, y up), arrows and WASD move,
/// Space is the hoverboard, Enter plays, Escape goes back and F3 shows the frame-rate readout.
/// A gamepad works beside them (see <see cref="PadMapper"/>).
/// </summary>
public sealed class DesktopInput : IInputSource
{
    /// <summary>The keys and what they do; several keys may share an action.</summary>
    public static readonly IReadOnlyList<(KeyboardKey Key, InputAction Action)> KeyMap = new (KeyboardKey, InputAction)[]
    {
        (KeyboardKey.Left, InputAction.MoveLeft),
        (KeyboardKey.A, InputAction.MoveLeft),
        (KeyboardKey.Right, InputAction.MoveRight),
        (KeyboardKey.D, InputAction.MoveRight),
        (KeyboardKey.Up, InputAction.MoveUp),
        (KeyboardKey.W, InputAction.MoveUp),
        (KeyboardKey.Down, InputAction.MoveDown),
        (KeyboardKey.S, InputAction.MoveDown),
        (KeyboardKey.Space, InputAction.Hoverboard),
        (KeyboardKey.Enter, InputAction.Play),
        (KeyboardKey.KpEnter, InputAction.Play),
        (KeyboardKey.Escape, InputAction.Back),
        (KeyboardKey.Tab, InputAction.FocusNext),
        (KeyboardKey.F3, InputAction.DevReadout),
    };

    private static readonly InputAction[] Actions = Enum.GetValues<InputAction>();
    private readonly bool[] _down = new bool[Actions.Length];
    private readonly bool[] _tapped = new bool[Actions.Length];
    private readonly KeyPresses _presses = new();
    private readonly DesktopPad _pad = new();
    private readonly PadMapper _padMapper = new();
    private bool _wasHeld;
    private bool _clicked;
    private Vector2 _clickedAt;

    /// <summary>The keys pressed since the last frame, read by <see cref="ReadKeyQueue"/>.</summary>
    public KeyPresses Presses => _presses;

    /// <summary>
    /// Takes this frame's key presses from the window library's queue, and its mouse button
    /// events (call once a frame, before the world steps). NOTE: the library's key state only shows what is down at the frame's
    /// start; a tap whose press and release both fall inside one frame (common at 15 frames a
    /// second) leaves no change of state, but it is in the queue.
    /// </summary>
    public void ReadKeyQueue()
    {
        _clicked = MouseButtonEvents.WasPressed(MouseButton.Left, out _clickedAt);
        MouseButtonEvents.Clear();
        _presses.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            _presses.Add((KeyboardKey)key);
            if (Log.DebugEnabled) Log.Debug($"Key pressed: {(KeyboardKey)key}");
        }
    }

    /// <summary>Whether a key was pressed since the last frame: a change of state, or a press in the queue.</summary>
    public bool WasPressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || _presses.Contains(key);

    public void Poll(InputState state, WorldTime time)
    {
        bool held;
        Vector2 topLeft;
        if (Raylib.GetTouchPointCount() > 0)
        {
            held = true;
            topLeft = Raylib.GetTouchPosition(0);
        }
        else
        {
            held = Raylib.IsMouseButtonDown(MouseButton.Left);
            topLeft = Raylib.GetMousePosition();
            // A click inside one frame: held for this frame where it went down, released the next.
            if (_clicked && !held)
            {
                held = true;
                topLeft = _clickedAt;
            }
        }
        state.Pointer = ToPointer(topLeft, Raylib.GetScreenHeight(), held, _wasHeld, Raylib.GetMouseWheelMove());
        _wasHeld = held;

        Array.Clear(_down);
        Array.Clear(_tapped);
        // NOTE: index loops here and below: a foreach over the interface would allocate an enumerator every frame.
        for (var i = 0; i < KeyMap.Count; i++)
        {
            var key = KeyMap[i].Key;
            if (Raylib.IsKeyDown(key)) _down[(int)KeyMap[i].Action] = true;
            if (_presses.Contains(key)) _tapped[(int)KeyMap[i].Action] = true;
        }
        // Shift+Tab walks the focus backwards.
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift))
        {
            int next = (int)InputAction.FocusNext, previous = (int)InputAction.FocusPrevious;
            (_down[previous], _tapped[previous]) = (_down[next], _tapped[next]);
            _down[next] = _tapped[next] = false;
        }
        ApplyActions(state, _down, _tapped);
        _padMapper.Apply(_pad.Read(), state);
        ReadTypedText(state);
    }

    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>The characters typed since the last frame (a string is made only on frames with typing).</summary>
    private void ReadTypedText(InputState state)
    {
        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF) && !char.IsControl((char)Math.Min(c, 0xFFFF))) _typed.Append(char.ConvertFromUtf32(c));
        }
        if (_typed.Length > 0) state.TypedText = _typed.ToString();
        state.ErasePressed = _presses.Contains(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace);
    }

    /// <summary>
    /// Sets the actions from what is down now and what was pressed since the last frame: a press
    /// the state does not show (released again, or released and pressed again, within the frame)
    /// still counts as a press, and a release.
    /// </summary>
    public static void ApplyActions(InputState state, bool[] down, bool[] pressed)
    {
        for (var i = 0; i < Actions.Length; i++)
        {
            state.SetAction(Actions[i], down[i]);
            if (pressed[i] && !state.GetActionDown(Actions[i])) state.TapAction(Actions[i]);
        }
    }

    /// <summary>The keys pressed in one frame, in order, without allocating.</summary>
    public sealed class KeyPresses
    {
        // The library's queue holds at most 16 presses a frame.
        private readonly KeyboardKey[] _keys = new KeyboardKey[32];

        public int Count { get; private set; }

        public KeyboardKey this[int index] => _keys[index];

        public void Clear() => Count = 0;

        public void Add(KeyboardKey key)
        {
            if (Count < _keys.Length) _keys[Count++] = key;
        }

        public bool Contains(KeyboardKey key)
        {
            for (var i = 0; i < Count; i++)
            {
                if (_keys[i] == key) return true;
            }
            return false;
        }
    }

    /// <summary>A pointer from a position measured from the window's top left, with edges from the previous frame's state.</summary>
    public static PointerState ToPointer(Vector2 topLeft, int windowHeight, bool held, bool wasHeld, float wheel) => new()
    {
        Position = new Vector2(topLeft.X, windowHeight - topLeft.Y),
        Held = held,
        Pressed = held && !wasHeld,
        Released = !held && wasHeld,
        Scroll = wheel,
    };
}
