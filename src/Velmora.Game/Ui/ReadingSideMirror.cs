using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Localisation;

namespace Velmora.Game.Ui;

/// <summary>
/// On a row laid out to read left to right (icon, caption, then its control): in a right-to-left
/// language the row is shown as in a mirror, so it reads from the right: every part inside it is
/// reflected across the row and its texts swap left and right alignment (centred ones stay). The
/// letters and pictures themselves are not turned, but for an arrow standing alone ("&lt;" or
/// "&gt;"), which points the other way as a mirrored glyph would. A slider inside is moved as a whole; its own
/// parts stay where the slider puts them. Checked when the row is shown and each frame it is, so
/// a language chosen while it stays open turns it at once.
/// </summary>
public sealed class ReadingSideMirror : Behaviour
{
    /// <summary>Whether the row is shown mirrored now.</summary>
    public bool mirrored;

    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    void Follow()
    {
        bool rightToLeft = LocalisationPackage.CurrentLanguage.RightToLeft;
        if (rightToLeft == mirrored) return;
        mirrored = rightToLeft;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) Reflect(t.GetChild(i));
    }

    static void Reflect(Transform t)
    {
        if (t.GameObject.GetComponent<RectTransform>() is { } rect)
        {
            var min = rect.AnchorMin;
            var max = rect.AnchorMax;
            rect.AnchorMin = new System.Numerics.Vector2(1f - max.X, min.Y);
            rect.AnchorMax = new System.Numerics.Vector2(1f - min.X, max.Y);
            rect.Pivot = new System.Numerics.Vector2(1f - rect.Pivot.X, rect.Pivot.Y);
            rect.AnchoredPosition = new System.Numerics.Vector2(-rect.AnchoredPosition.X, rect.AnchoredPosition.Y);
        }
        if (t.GameObject.GetComponent<Text>() is { } text)
        {
            text.Alignment = text.Alignment.Mirrored();
            // An arrow alone on a button keeps pointing outwards, the way the other reading side draws it.
            if (text.Value is "<" or ">") text.Value = text.Value == "<" ? ">" : "<";
        }
        if (t.GameObject.GetComponent<Slider>() is not null) return;
        for (int i = 0; i < t.ChildCount; i++) Reflect(t.GetChild(i));
    }
}
