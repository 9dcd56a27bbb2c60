using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>
/// One graphic as laid out this frame, in draw order: its rect and clip in window pixels (y up),
/// the alpha of the canvas groups above it, its size in its own canvas units (what text is laid
/// out in) and window pixels per unit at its level (<see cref="Scale"/> vertically, for font
/// sizes and corner radii, and <see cref="ScaleX"/> horizontally).
/// </summary>
public readonly record struct UiDrawItem(
    Graphic Graphic,
    Rect ScreenRect,
    Rect Clip,
    bool HasClip,
    float Alpha,
    bool Raycastable,
    Vector2 LocalSize,
    float ScaleX,
    float Scale,
    Canvas Canvas);
