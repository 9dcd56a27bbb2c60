namespace Velmora.Engine;

/// <summary>
/// What the player did this frame. The input source fills <see cref="Pointer"/> and the actions;
/// the UI then takes the pointer events its widgets use, and what it leaves reaches the play
/// area through <see cref="PlayAreaPointer"/>.
/// </summary>
public sealed class InputState
{
    private static readonly int ActionCount = Enum.GetValues<InputAction>().Length;
    private readonly bool[] _held = new bool[ActionCount];
    private readonly bool[] _pressed = new bool[ActionCount];
    private readonly bool[] _released = new bool[ActionCount];

    /// <summary>The raw pointer as the source reported it.</summary>
    public PointerState Pointer;

    /// <summary>The pointer as the play area sees it: empty while a widget holds the pointer.</summary>
    public PointerState PlayAreaPointer;

    /// <summary>The characters typed this frame, in order (empty most frames), for a text field.</summary>
    public string TypedText { get; set; } = "";

    /// <summary>The erase key (Backspace) was pressed this frame.</summary>
    public bool ErasePressed { get; set; }

    /// <summary>Set by the UI when a widget took this frame's pointer events.</summary>
    public bool PointerCapturedByUi { get; set; }

    public bool GetAction(InputAction action) => _held[(int)action];
    public bool GetActionDown(InputAction action) => _pressed[(int)action];
    public bool GetActionUp(InputAction action) => _released[(int)action];

    /// <summary>Sets whether an action is held; press and release edges follow from the previous frame.</summary>
    public void SetAction(InputAction action, bool held)
    {
        var i = (int)action;
        if (held && !_held[i]) _pressed[i] = true;
        if (!held && _held[i]) _released[i] = true;
        _held[i] = held;
    }

    /// <summary>A press and release inside one frame (a scripted key tap).</summary>
    public void TapAction(InputAction action)
    {
        _pressed[(int)action] = true;
        _released[(int)action] = true;
    }

    /// <summary>Puts an action exactly as a recorded frame had it: held, and its press and release edges.</summary>
    public void RestoreAction(InputAction action, bool held, bool pressed, bool released)
    {
        var i = (int)action;
        _held[i] = held;
        _pressed[i] = pressed;
        _released[i] = released;
    }

    /// <summary>Clears this frame's edges, as the world does before polling: for a state a host fills beside the world's.</summary>
    public void ClearFrameEdges() => BeginFrame();

    internal void BeginFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        Pointer.Pressed = false;
        Pointer.Released = false;
        Pointer.Scroll = 0f;
        PointerCapturedByUi = false;
        TypedText = "";
        ErasePressed = false;
    }

    internal void FinishRouting()
    {
        PlayAreaPointer = PointerCapturedByUi ? new PointerState { Position = Pointer.Position } : Pointer;
    }
}
