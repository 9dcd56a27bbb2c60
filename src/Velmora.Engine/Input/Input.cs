using System.Numerics;

namespace Velmora.Engine;

/// <summary>Shortcuts to the input of <see cref="World.Current"/>.</summary>
public static class Input
{
    private static InputState State => World.Current.Input;

    public static bool GetAction(InputAction action) => State.GetAction(action);
    public static bool GetActionDown(InputAction action) => State.GetActionDown(action);

    /// <summary>Going back on a page or dialog this frame: Escape, or a pad's B (or Start).</summary>
    public static bool BackDown => State.GetActionDown(InputAction.Back) || State.GetActionDown(InputAction.Cancel);

    /// <summary>The characters typed this frame and whether the erase key was pressed (for a text field).</summary>
    public static string TypedText => State.TypedText;
    public static bool ErasePressed => State.ErasePressed;

    /// <summary>The play-area pointer (what no widget took): down this frame, held, up this frame.</summary>
    public static bool PointerDown => State.PlayAreaPointer.Pressed;
    public static bool PointerHeld => State.PlayAreaPointer.Held;
    public static bool PointerUp => State.PlayAreaPointer.Released;
    public static Vector2 PointerPosition => State.PlayAreaPointer.Position;
}
