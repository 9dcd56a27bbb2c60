using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>
/// Chainable placement of UI elements built in code: each call changes the element's
/// <see cref="RectTransform"/> and returns the element, so a page reads as a list of widgets:
/// <c>UiBuilder.Button(root, "Play", "Play").Anchor(0.5f, 0f).Position(0f, 140f).Size(280f, 84f)</c>.
/// </summary>
public static class UiLayout
{
    /// <summary>The element's rect, added when missing.</summary>
    public static RectTransform Rect(this Component c) => c as RectTransform ?? c.GetComponent<RectTransform>() ?? c.GameObject.AddComponent<RectTransform>();

    /// <summary>Pins the element (anchors and pivot) to a point of its parent: 0,0 the lower left corner, 1,1 the upper right.</summary>
    public static T Anchor<T>(this T c, float x, float y) where T : Component
    {
        var rt = c.Rect();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(x, y);
        return c;
    }

    /// <summary>Stretches the element between two anchor points of its parent.</summary>
    public static T Anchors<T>(this T c, float minX, float minY, float maxX, float maxY) where T : Component
    {
        var rt = c.Rect();
        rt.AnchorMin = new Vector2(minX, minY);
        rt.AnchorMax = new Vector2(maxX, maxY);
        return c;
    }

    public static T Pivot<T>(this T c, float x, float y) where T : Component
    {
        c.Rect().Pivot = new Vector2(x, y);
        return c;
    }

    /// <summary>Offset of the pivot from the anchor point, canvas units (y up).</summary>
    public static T Position<T>(this T c, float x, float y) where T : Component
    {
        c.Rect().AnchoredPosition = new Vector2(x, y);
        return c;
    }

    /// <summary>Width and height beyond the anchors' area (the plain size for pinned elements).</summary>
    public static T Size<T>(this T c, float width, float height) where T : Component
    {
        c.Rect().SizeDelta = new Vector2(width, height);
        return c;
    }

    /// <summary>Fills the parent, inset by margins.</summary>
    public static T Fill<T>(this T c, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f) where T : Component
    {
        c.Rect().Stretch(left, bottom, right, top);
        return c;
    }

    /// <summary>Fills the parent's width as a strip of <paramref name="height"/> along its top edge, <paramref name="margin"/> below it.</summary>
    public static T TopStrip<T>(this T c, float height, float margin = 0f, float sideInset = 0f) where T : Component
    {
        var rt = c.Rect();
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(-2f * sideInset, height);
        rt.AnchoredPosition = new Vector2(0f, -margin);
        return c;
    }

    /// <summary>Fills the parent's width as a strip of <paramref name="height"/> along its bottom edge, <paramref name="margin"/> above it.</summary>
    public static T BottomStrip<T>(this T c, float height, float margin = 0f, float sideInset = 0f) where T : Component
    {
        var rt = c.Rect();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(-2f * sideInset, height);
        rt.AnchoredPosition = new Vector2(0f, margin);
        return c;
    }

    /// <summary>Gives a child of a layout group a fixed length along the stack.</summary>
    public static T LayoutSize<T>(this T c, float width = -1f, float height = -1f) where T : Component
    {
        var e = c.GetComponent<LayoutElement>() ?? c.GameObject.AddComponent<LayoutElement>();
        e.PreferredWidth = width;
        e.PreferredHeight = height;
        if (width >= 0f || height >= 0f) c.Rect().SizeDelta = new Vector2(width >= 0f ? width : c.Rect().SizeDelta.X, height >= 0f ? height : c.Rect().SizeDelta.Y);
        return c;
    }

    /// <summary>Shows or hides the element's object.</summary>
    public static T Active<T>(this T c, bool active) where T : Component
    {
        c.GameObject.SetActive(active);
        return c;
    }
}
