using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;

namespace Velmora.Game.Ui;

/// <summary>
/// On a dialog's full-screen dim: while an ad banner fills the bottom strip the dim, and the panel
/// centred in it, stand above the strip, so nothing the player must press lies under the ad (the
/// tallest dialog, the settings, fits in the room left). Without a banner the dialog has the whole
/// screen again. Checked when the dialog opens and each frame it stays open.
/// </summary>
public sealed class ClearOfBanner : Behaviour
{
    [NonCloned] RectTransform? _rect;

    /// <summary>Keeps the dialog whose dim is <paramref name="dim"/> clear of the banner.</summary>
    public static void On(GameObject dim)
    {
        if (dim.GetComponent<ClearOfBanner>() is null) dim.AddComponent<ClearOfBanner>();
    }

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        _rect ??= GameObject.GetComponent<RectTransform>();
        if (_rect is null) return;
        float bottom = AdsPlacements.BannerOnScreen() ? AdsPlacements.BannerHeight : 0f;
        if (_rect.OffsetMin.Y != bottom) _rect.OffsetMin = new Vector2(_rect.OffsetMin.X, bottom);
    }
}
