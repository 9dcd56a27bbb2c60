using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>
/// Sizes its rect to its content: the preferred size of its layout group (a list's rows) or of
/// its text. Applied at every layout, before the rect is placed.
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    internal void Fit(RectTransform rt, Vector2 parentSize)
    {
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained) return;
        var group = GetComponent<LayoutGroup>();
        var text = GetComponent<Text>();
        var delta = rt.SizeDelta;
        if (HorizontalFit == FitMode.PreferredSize)
        {
            var w = group is { IsActiveAndEnabled: true } ? group.PreferredSize(GameObject).X : text?.PreferredWidth ?? 0f;
            delta.X = w - (rt.AnchorMax.X - rt.AnchorMin.X) * parentSize.X;
        }
        if (VerticalFit == FitMode.PreferredSize)
        {
            float h;
            if (group is { IsActiveAndEnabled: true }) h = group.PreferredSize(GameObject).Y;
            else if (text is not null)
            {
                var width = (rt.AnchorMax.X - rt.AnchorMin.X) * parentSize.X + delta.X;
                h = text.PreferredHeightFor(width);
            }
            else h = 0f;
            delta.Y = h - (rt.AnchorMax.Y - rt.AnchorMin.Y) * parentSize.Y;
        }
        rt.SizeDelta = delta;
    }
}
