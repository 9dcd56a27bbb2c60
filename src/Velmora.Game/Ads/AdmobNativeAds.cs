/*
 * Shows a native ad once its textures are there, and keeps the widgets hidden until then. Enabling
 * hides them and finds the ads object, and Start asks its AdManager for an ad. The answer comes
 * later through the manager's NativeFound and NativeAd, which Update polls before filling and
 * showing the widgets.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Ads.Network;

namespace Velmora.Game.Ads;

/// <summary>A native-ad panel: icon, AdChoices mark, headline, call to action and advertiser of the network's native ad.</summary>
public sealed class AdmobNativeAds : Behaviour
{
    public Image? adNativePanel;
    public RawImage? adIcon, adChoices;
    public Text? adHeadline, adCallToAction, adAdvertiser;
    public GameObject? adImage, Button;
    public GameObject? ads_obj;
    public bool NativeFound;
    public NativeAd? NativeAd;

    /// <summary>
    /// Looked up on each read, so it follows ads_obj; null without the object or the component.
    /// </summary>
    AdManager? Manager => ads_obj?.GetComponent<AdManager>();

    protected override void OnEnable()
    {
        OffMe();
        var found = World.FindWithTag(AdsObject.Tag);
        if (AdsConnectivity.IsOnline && found is not null) ads_obj = found;
    }

    protected override void Start()
    {
        if (AdsConnectivity.IsOnline && ads_obj is not null) Manager?.RequestNativeAd();
    }

    protected override void Update()
    {
        if (Manager is not { NativeFound: true } manager) return;
        // Lowering the flag takes each ad once; otherwise the widgets would be filled and
        // registered again on every update.
        manager.NativeFound = false;
        NativeAd = manager.NativeAd;
        PopulateMe();
    }

    void PopulateMe()
    {
        // Offline, or with either texture missing, the widgets stay as they were.
        if (!AdsConnectivity.IsOnline || NativeAd is not { IconTexture: { } icon, AdChoicesLogoTexture: { } choices } ad) return;
        if (adIcon is not null)
        {
            adIcon.Texture = icon;
            // Turns the sprite's pixel rectangle into fractions of its texture: x 64 and width 128
            // in a 512-wide texture give 0.125 and 0.25.
            if (ad.Ad.Icon is { } sprite)
                adIcon.UvRect = new Rect(sprite.Rect.X / icon.Width, sprite.Rect.Y / icon.Height, sprite.Rect.Width / icon.Width, sprite.Rect.Height / icon.Height);
        }
        if (adChoices is not null) adChoices.Texture = choices;
        if (adHeadline is not null) adHeadline.Value = ad.Headline;
        if (adAdvertiser is not null) adAdvertiser.Value = ad.Advertiser;
        if (adCallToAction is not null) adCallToAction.Value = ad.CallToAction;
        foreach (var part in new Component?[] { adIcon, adChoices, adHeadline, adCallToAction, adAdvertiser })
            if (part is not null) ad.Register(part.GameObject);
        OnMe();
    }

    void SetAll(bool on)
    {
        // Only the widgets are switched, not this behaviour's own Enabled, because Update must go
        // on polling while they are hidden.
        if (adNativePanel is not null) adNativePanel.Enabled = on;
        foreach (var part in new Behaviour?[] { adIcon, adChoices, adHeadline, adCallToAction, adAdvertiser })
            if (part is not null) part.Enabled = on;
        Button?.SetActive(on);
        adImage?.SetActive(on);
    }

    public void OffMe() => SetAll(false);
    public void OnMe() => SetAll(true);

    /// <summary>The panel's button: opens the native ad's link.</summary>
    public void Clicked() => NativeAd?.Click();
}
