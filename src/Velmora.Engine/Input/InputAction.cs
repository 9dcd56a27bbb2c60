namespace Velmora.Engine;

/// <summary>The game's actions; the backend maps keys and pad buttons onto them.</summary>
public enum InputAction
{
    MoveLeft,
    MoveRight,
    MoveUp,
    MoveDown,
    Hoverboard,
    Play,
    Back,
    /// <summary>A pad's A: presses the focused control on a page, jumps in a run.</summary>
    Confirm,
    /// <summary>A pad's B: goes back on a page, rolls in a run.</summary>
    Cancel,
    /// <summary>Tab: the focus moves to the next control in reading order.</summary>
    FocusNext,
    /// <summary>Shift+Tab: the focus moves to the previous control.</summary>
    FocusPrevious,

    /// <summary>Shows or hides the frame-rate readout (F3).</summary>
    DevReadout,
}
