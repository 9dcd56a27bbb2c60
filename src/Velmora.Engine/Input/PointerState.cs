using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// One pointer (the mouse or the first touch) during one frame. Positions are window pixels with
/// the origin at the bottom left and y growing upwards, so a swipe up has a positive y change.
/// </summary>
public struct PointerState
{
    public Vector2 Position;

    /// <summary>Went down this frame.</summary>
    public bool Pressed;

    /// <summary>Is down (includes the frame it went down).</summary>
    public bool Held;

    /// <summary>Went up this frame.</summary>
    public bool Released;

    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float Scroll;
}
