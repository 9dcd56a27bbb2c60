using Velmora.Engine;

namespace Velmora.Game.Ads.Network;

// The first local network, addressed by ad unit: banner views, interstitials, a rewarded ad and
// native ads, each a handle with its own callbacks. Every callback runs on the frame thread.

/// <summary>What a load asks for; the extras travel with it (the consent extra "npa").</summary>
public sealed class AdRequest
{
    public Dictionary<string, string> Extras { get; } = new();

    public AdRequest AddExtra(string key, string value)
    {
        Extras[key] = value;
        return this;
    }
}

/// <summary>The network as a whole.</summary>
public static class MobileAds
{
    public static bool Initialized { get; private set; }

    /// <summary>The last request's extras, as the network received them.</summary>
    public static AdRequest? LastRequest { get; internal set; }

    [ResetStatics]
    static void ResetStatics()
    {
        Initialized = false;
        LastRequest = null;
    }

    public static void Initialize(Action? completed)
    {
        Initialized = true;
        LocalAdNetwork.Admob.After(0f, () => completed?.Invoke());
    }
}

/// <summary>A banner in the bottom strip.</summary>
public sealed class BannerView
{
    public BannerView(string adUnitId) => AdUnitId = adUnitId;

    public string AdUnitId { get; }
    public bool IsLoaded { get; private set; }
    public bool IsDestroyed { get; private set; }
    public HouseAd? Ad { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;

    public void LoadAd(AdRequest request)
    {
        MobileAds.LastRequest = request;
        LocalAdNetwork.Admob.Load(AdKind.Banner, ad =>
        {
            if (IsDestroyed) return;
            Ad = ad;
            IsLoaded = true;
            AdPresenter.Instance?.ShowBanner(this, ad);
            LocalAdNetwork.Admob.Shows++;
            OnAdLoaded?.Invoke();
        }, error =>
        {
            if (!IsDestroyed) OnAdFailedToLoad?.Invoke(error);
        });
    }

    public void Hide() => AdPresenter.Instance?.HideBanner(this);

    public void Show()
    {
        if (Ad is not null && !IsDestroyed) AdPresenter.Instance?.ShowBanner(this, Ad);
    }

    public void Destroy()
    {
        IsDestroyed = true;
        IsLoaded = false;
        AdPresenter.Instance?.HideBanner(this);
    }
}

/// <summary>A full-screen interstitial slot.</summary>
public sealed class InterstitialAd
{
    HouseAd? _ad;

    public InterstitialAd(string adUnitId) => AdUnitId = adUnitId;

    public string AdUnitId { get; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public bool IsLoaded() => _ad is not null;

    public void LoadAd(AdRequest request)
    {
        MobileAds.LastRequest = request;
        LocalAdNetwork.Admob.Load(AdKind.Interstitial, ad =>
        {
            _ad = ad;
            OnAdLoaded?.Invoke();
        }, error => OnAdFailedToLoad?.Invoke(error));
    }

    public void Show()
    {
        var ad = _ad;
        if (ad is null) return;
        _ad = null;
        if (LocalAdNetwork.Admob.Fails() || AdPresenter.Instance?.ShowInterstitial(ad, _ => OnAdClosed?.Invoke()) != true) return;
        LocalAdNetwork.Admob.Shows++;
        OnAdOpening?.Invoke();
    }
}

/// <summary>The rewarded video.</summary>
public sealed class RewardedAd
{
    HouseAd? _ad;

    public RewardedAd(string adUnitId) => AdUnitId = adUnitId;

    public string AdUnitId { get; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action<string>? OnAdFailedToShow;

    /// <summary>The video played to its end: the reward is earned.</summary>
    public event Action? OnUserEarnedReward;

    public bool IsLoaded() => _ad is not null;

    // The load's answers, made once: a handle that loads again and again allocates nothing for them.
    Action<HouseAd>? _loaded;
    Action<string>? _failed;

    public void LoadAd(AdRequest request)
    {
        MobileAds.LastRequest = request;
        LocalAdNetwork.Admob.Load(AdKind.Rewarded, _loaded ??= Loaded, _failed ??= FailedToLoad);
    }

    void Loaded(HouseAd ad)
    {
        _ad = ad;
        OnAdLoaded?.Invoke();
    }

    void FailedToLoad(string error) => OnAdFailedToLoad?.Invoke(error);

    public void Show()
    {
        var ad = _ad;
        if (ad is null)
        {
            OnAdFailedToShow?.Invoke("not loaded");
            return;
        }
        _ad = null;
        if (LocalAdNetwork.Admob.Fails() || AdPresenter.Instance?.ShowVideo(ad, completed =>
            {
                if (completed) OnUserEarnedReward?.Invoke();
                OnAdClosed?.Invoke();
            }) != true)
        {
            OnAdFailedToShow?.Invoke(LocalAdNetwork.ShowFailed);
            return;
        }
        LocalAdNetwork.Admob.Shows++;
        OnAdOpening?.Invoke();
    }
}

/// <summary>A native ad: the parts a panel shows itself (icon, AdChoices mark, headline, call to action, advertiser).</summary>
public sealed class NativeAd
{
    readonly List<GameObject> _registered = new();

    internal NativeAd(HouseAd ad, Texture? icon, Texture? adChoices)
    {
        Ad = ad;
        IconTexture = icon;
        AdChoicesLogoTexture = adChoices;
    }

    public HouseAd Ad { get; }
    public Texture? IconTexture { get; }
    public Texture? AdChoicesLogoTexture { get; }
    public string Headline => Ad.Name;
    public string CallToAction => "Install";
    public string Advertiser => "Velmora Games";

    public IReadOnlyList<GameObject> Registered => _registered;

    /// <summary>The object that shows one of the ad's parts; a click on it opens the ad's link.</summary>
    public bool Register(GameObject shown)
    {
        _registered.Add(shown);
        return true;
    }

    /// <summary>A click on a registered part.</summary>
    public void Click()
    {
        if (!string.IsNullOrEmpty(Ad.Link)) Application.OpenUrl(Ad.Link);
    }
}

/// <summary>Loads native ads for one ad unit.</summary>
public sealed class AdLoader
{
    static Texture? s_adChoices;

    [ResetStatics]
    static void ResetStatics() => s_adChoices = null;

    public AdLoader(string adUnitId) => AdUnitId = adUnitId;

    public string AdUnitId { get; }

    public event Action<NativeAd>? OnNativeAdLoaded;
    public event Action<string>? OnAdFailedToLoad;

    public void LoadAd(AdRequest request)
    {
        MobileAds.LastRequest = request;
        LocalAdNetwork.Admob.Load(AdKind.Native, ad =>
        {
            var icon = ad.Icon?.Texture;
            OnNativeAdLoaded?.Invoke(new NativeAd(ad, icon, s_adChoices ??= AdChoicesMark()));
        }, error => OnAdFailedToLoad?.Invoke(error));
    }

    static Texture AdChoicesMark() => Texture.Procedural("adchoices", 16, 16, (x, y) =>
        (x - 8) * (x - 8) + (y - 8) * (y - 8) < 49 ? Color.FromHex(0x00AECD) : Color.Clear);
}
