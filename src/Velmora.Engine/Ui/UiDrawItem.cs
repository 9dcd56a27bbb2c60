namespace Velmora.Engine.Ui;

/// <summary>
/// One graphic as laid out this frame, in draw order: its rect and clip in window pixels (y up),
/// the alpha of the canvas groups above it, and window pixels per canvas unit at its level
/// (for font sizes and corner radii).
/// </summary>
public readonly record struct UiDrawItem(
    Graphic Graphic,
    Rect ScreenRect,
    Rect Clip,
    bool HasClip,
    float Alpha,
    bool Raycastable,
    float Scale,
    Canvas Canvas)
{
    /// <summary>The rect in the element's own units (before the scales above): what text is laid out in.</summary>
    public System.Numerics.Vector2 LocalSize => Scale == 0f ? default : ScreenRect.Size / Scale;
}
