using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>
/// Places its active children one after another (see <see cref="VerticalLayoutGroup"/> and
/// <see cref="HorizontalLayoutGroup"/>) at every layout, setting their anchors, sizes and
/// positions. A child's length along the stack is its <see cref="LayoutElement"/> preference or
/// its current size; across the stack it fills the group when the group controls that axis.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public Padding Padding { get; set; }
    public float Spacing { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Children fill the group across the stack.</summary>
    public bool ChildControlsCross { get; set; } = true;

    private protected abstract int StackAxis { get; }

    /// <summary>The size that holds every child with padding and spacing.</summary>
    public Vector2 PreferredSize(GameObject go)
    {
        var axis = StackAxis;
        var along = 0f;
        var across = 0f;
        var count = 0;
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (!TryChild(t.GetChild(i).GameObject, out var rt, out var element)) continue;
            var size = ChildSize(rt, element);
            along += axis == 0 ? size.X : size.Y;
            across = MathF.Max(across, axis == 0 ? size.Y : size.X);
            count++;
        }
        if (count > 1) along += Spacing * (count - 1);
        var p = Padding;
        return axis == 0
            ? new Vector2(along + p.Left + p.Right, across + p.Top + p.Bottom)
            : new Vector2(across + p.Left + p.Right, along + p.Top + p.Bottom);
    }

    internal void Arrange(GameObject go, Vector2 size)
    {
        var axis = StackAxis;
        var p = Padding;
        var inner = new Vector2(size.X - p.Left - p.Right, size.Y - p.Top - p.Bottom);
        var preferred = PreferredSize(go);
        var (alignX, alignY) = ChildAlignment.Fractions();
        // Free space along the stack goes before the children by the alignment.
        var cursor = axis == 0
            ? p.Left + MathF.Max(0f, size.X - preferred.X) * alignX
            : p.Top + MathF.Max(0f, size.Y - preferred.Y) * (1f - alignY);
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (!TryChild(t.GetChild(i).GameObject, out var rt, out var element)) continue;
            var s = ChildSize(rt, element);
            if (ChildControlsCross)
            {
                if (axis == 0) s.Y = inner.Y;
                else s.X = inner.X;
            }
            float left, top;
            if (axis == 0)
            {
                left = cursor;
                top = p.Top + (inner.Y - s.Y) * (1f - alignY);
                cursor += s.X + Spacing;
            }
            else
            {
                left = p.Left + (inner.X - s.X) * alignX;
                top = cursor;
                cursor += s.Y + Spacing;
            }
            rt.AnchorMin = new Vector2(0f, 1f);
            rt.AnchorMax = new Vector2(0f, 1f);
            rt.SizeDelta = s;
            rt.AnchoredPosition = new Vector2(left + rt.Pivot.X * s.X, -(top + (1f - rt.Pivot.Y) * s.Y));
        }
    }

    private static bool TryChild(GameObject child, out RectTransform rt, out LayoutElement? element)
    {
        rt = null!;
        element = null;
        if (!child.ActiveInHierarchy) return false;
        var r = child.GetComponent<RectTransform>();
        if (r is null) return false;
        element = child.GetComponent<LayoutElement>();
        if (element is { IsActiveAndEnabled: true, IgnoreLayout: true }) return false;
        if (element is { IsActiveAndEnabled: false }) element = null;
        rt = r;
        return true;
    }

    private static Vector2 ChildSize(RectTransform rt, LayoutElement? element)
    {
        var s = rt.SizeDelta;
        if (element is not null)
        {
            if (element.PreferredWidth >= 0f) s.X = element.PreferredWidth;
            if (element.PreferredHeight >= 0f) s.Y = element.PreferredHeight;
        }
        return Vector2.Max(s, Vector2.Zero);
    }
}
