using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>
/// The pointer as a widget sees it during one event. Positions are window pixels, y up; one
/// instance is reused for every event, so keep values, not the object.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this gesture, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement, positive away from the user.</summary>
    public float Scroll { get; internal set; }

    /// <summary>The object under the pointer when the event was sent (the topmost raycast target).</summary>
    public GameObject? Hovered { get; internal set; }

    /// <summary>The canvas under the pointer, for converting positions into canvas units.</summary>
    public Canvas? Canvas { get; internal set; }

    public bool Dragging { get; internal set; }
}
