namespace Velmora.Engine.Ui;

/// <summary>
/// A sprite or a plain colour over the rect. Plain colours may have rounded corners
/// (<see cref="CornerRadius"/>); <see cref="ImageType.Filled"/> shows only
/// <see cref="FillAmount"/> of it, horizontally, vertically or as a pie.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    [NonCloned] internal Sprite? StateSprite;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 to 1 (clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    /// <summary>For radial fills: the pie grows clockwise from its origin.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's aspect, fitted and centred in the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Rounds the corners of a plain-colour image, in canvas units (clamped to half the short side).</summary>
    public float CornerRadius { get; set; }

    /// <summary>The sprite drawn now: the widget state's sprite, or <see cref="Sprite"/>.</summary>
    public Sprite? ActiveSprite => StateSprite ?? Sprite;

    /// <summary>Sizes the rect to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        var rt = RectTransform;
        if (Sprite is null || rt is null) return;
        rt.SetSizeWithCurrentAnchors(0, Sprite.Rect.Width);
        rt.SetSizeWithCurrentAnchors(1, Sprite.Rect.Height);
    }
}
