namespace Velmora.Engine;

/// <summary>The game's keyboard actions; the backend maps keys onto them.</summary>
public enum InputAction
{
    MoveLeft,
    MoveRight,
    MoveUp,
    MoveDown,
    Hoverboard,
    Play,
    Back,

    /// <summary>Shows or hides the frame-rate readout (F3).</summary>
    DevReadout,
}
