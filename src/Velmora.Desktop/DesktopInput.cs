using System.Numerics;
using Raylib_cs;
using Velmora.Engine;

namespace Velmora.Desktop;

/// <summary>
/// The window's mouse, touch screen and keyboard as the game's input: the left button or the
/// first touch is the pointer (window pixels, origin bottom left, y up), arrows and WASD move,
/// Space is the hoverboard, Enter plays and Escape goes back.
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
    };

    private static readonly InputAction[] Actions = Enum.GetValues<InputAction>();
    private readonly bool[] _down = new bool[Actions.Length];
    private bool _wasHeld;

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
        }
        state.Pointer = ToPointer(topLeft, Raylib.GetScreenHeight(), held, _wasHeld, Raylib.GetMouseWheelMove());
        _wasHeld = held;

        Array.Clear(_down);
        // NOTE: index loops here and below: a foreach over the interface would allocate an enumerator every frame.
        for (var i = 0; i < KeyMap.Count; i++)
        {
            if (Raylib.IsKeyDown(KeyMap[i].Key)) _down[(int)KeyMap[i].Action] = true;
        }
        for (var i = 0; i < Actions.Length; i++) state.SetAction(Actions[i], _down[i]);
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
