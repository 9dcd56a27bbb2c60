using Velmora.Engine;
using Velmora.Game.Ads.Network;

namespace Velmora.Game.Ads;

/// <summary>
/// The adapter of the first network for the ad manager: banners in six slots, the level-start and
/// level-end interstitials, the rewarded video and the native ad. Every request carries the
/// consent extra "npa"; a finished rewarded video is handed to the waiting reward button.
/// </summary>
public sealed class AdmobAds : Behaviour
{
    public const string PlayerConsentKey = "PlayerConsent";

#pragma warning disable CS0414 // declared for the banner views; nothing runs them
    public static event Action? On_Hide_Custom_Banner;
    public static event Action? On_Show_Custom_Banner_AdmobAds;
#pragma warning restore CS0414

    public bool IsTesting;
    public string BannerIdMainMenu = "", BannerIdInGame = "", BannerIdLevelSelection = "", BannerIdLevelLoad = "", BannerIdLevelEnd = "", BannerIdPaused = "";
    public BannerView? BannerViewMainMenu, BannerViewInGame, BannerViewLevelSelection, BannerViewLevelLoad, BannerViewLevelEnd, BannerViewPaused;
    public string InitIdLevelEnd = "", InitIdLevelLoad = "";
    public InterstitialAd? InitAdLevelEnd, InitAdViewLevelLoad;
    public string RewardVideoId = "";
    public RewardedAd? rewardedAd;
    public bool NativeLoaded;
    public string NativeAdId = "";
    public NativeAd? NativeAd;

    [ResetStatics]
    static void ResetStatics()
    {
        On_Hide_Custom_Banner = null;
        On_Show_Custom_Banner_AdmobAds = null;
        Array.Clear(s_retryRequests);
    }

    protected override void Awake()
    {
        var s = AdsSettings.Current;
        if (BannerIdMainMenu.Length == 0) BannerIdMainMenu = BannerIdInGame = BannerIdLevelSelection = BannerIdLevelLoad = BannerIdLevelEnd = BannerIdPaused = s.AdmobBannerId;
        if (InitIdLevelEnd.Length == 0) InitIdLevelEnd = s.AdmobInterstitialLevelEndId;
        if (InitIdLevelLoad.Length == 0) InitIdLevelLoad = s.AdmobInterstitialLevelLoadId;
        if (RewardVideoId.Length == 0) RewardVideoId = s.AdmobRewardedId;
        if (NativeAdId.Length == 0) NativeAdId = s.AdmobNativeId;
    }

    AdManager? Manager => GameObject.GetComponent<AdManager>();

    /// <summary>
    /// The request every load carries. NOTE: "npa" = 1 asks for non-personalised ads, so it is 1
    /// unless the player has said yes ("PlayerConsent" 1); a player who refused or was never asked
    /// never gets personalised ads.
    /// </summary>
    public static AdRequest BuildRequest() =>
        new AdRequest().AddExtra("npa", PlayerPrefs.GetInt(PlayerConsentKey, 0) == 1 ? "0" : "1");

    // The retries' requests, one for each consent answer, built once.
    static readonly AdRequest?[] s_retryRequests = new AdRequest?[2];

    static AdRequest RetryRequest()
    {
        int yes = PlayerPrefs.GetInt(PlayerConsentKey, 0) == 1 ? 1 : 0;
        return s_retryRequests[yes] ??= BuildRequest();
    }

    public void InitializeAdmobAds()
    {
        IsTesting = World.Services.Device.IsDevelopmentBuild;
        MobileAds.Initialize(null);
        if (!AdsConnectivity.IsOnline) return;
        RequestInterstitialLevelLoad();
        RequestInterstitialLevelEnd();
        RequestRewardVideoAd();
    }

    public void LoadAdmobAds()
    {
        RequestInterstitialLevelLoad();
        RequestInterstitialLevelEnd();
        RequestRewardVideoAd();
    }

    public void RequestInterstitialLevelLoad()
    {
        var ad = new InterstitialAd(InitIdLevelLoad);
        ad.OnAdClosed += RequestInterstitialLevelLoad;
        InitAdViewLevelLoad = ad;
        ad.LoadAd(BuildRequest());
    }

    public void RequestInterstitialLevelEnd()
    {
        var ad = new InterstitialAd(InitIdLevelEnd);
        ad.OnAdClosed += RequestInterstitialLevelEnd;
        InitAdLevelEnd = ad;
        ad.LoadAd(BuildRequest());
    }

    public void RequestRewardVideoAd()
    {
        var ad = new RewardedAd(RewardVideoId);
        // A failed load asks again at once; the network's own latency paces the retries. The same
        // handle asks with the same request, so an empty network retried all day allocates nothing;
        // a handle that has been replaced meanwhile gives up and leaves the newer one alone.
        ad.OnAdFailedToLoad += _ =>
        {
            if (ReferenceEquals(rewardedAd, ad)) ad.LoadAd(RetryRequest());
        };
        ad.OnAdClosed += RequestRewardVideoAd;
        ad.OnUserEarnedReward += () => Manager?.DeliverReward();
        rewardedAd = ad;
        ad.LoadAd(BuildRequest());
    }

    public void RequestNativeAd()
    {
        var loader = new AdLoader(NativeAdId);
        loader.OnNativeAdLoaded += ad =>
        {
            NativeAd = ad;
            NativeLoaded = true;
            if (Manager is { } manager)
            {
                manager.NativeAd = ad;
                manager.NativeFound = true;
            }
        };
        loader.LoadAd(BuildRequest());
    }

    BannerView RequestBanner(ref BannerView? slot, string id, bool fallBack)
    {
        var banner = new BannerView(id);
        banner.OnAdLoaded += () => AdManager.IsBannerOnScreen = true;
        banner.OnAdFailedToLoad += _ =>
        {
            AdManager.IsBannerOnScreen = false;
            if (fallBack) Manager?.CallZarvoBanner();
        };
        slot = banner;
        banner.LoadAd(BuildRequest());
        return banner;
    }

    public void RequestBannerMainMenu() => RequestBanner(ref BannerViewMainMenu, BannerIdMainMenu, fallBack: true);
    public void RequestBannerInGame() => RequestBanner(ref BannerViewInGame, BannerIdInGame, fallBack: true);
    public void RequestBannerLevelLoad() => RequestBanner(ref BannerViewLevelLoad, BannerIdLevelLoad, fallBack: false);
    public void RequestBannerLevelSelection() => RequestBanner(ref BannerViewLevelSelection, BannerIdLevelSelection, fallBack: false);
    public void RequestBannerLevelEnd() => RequestBanner(ref BannerViewLevelEnd, BannerIdLevelEnd, fallBack: false);
    public void RequestBannerPause() => RequestBanner(ref BannerViewPaused, BannerIdPaused, fallBack: false);

    public void LoadLevelLoadInitAdmob() => RequestInterstitialLevelLoad();
    public void LoadLevelEndInitAdmob() => RequestInterstitialLevelEnd();
    public void LoadRewardVideoAdAdmob() => RequestRewardVideoAd();
    public void LoadAdmobNativeAd() => RequestNativeAd();
    public void RequestMainMenuBanner() => RequestBannerMainMenu();
    public void RequestInGameBanner() => RequestBannerInGame();
    public void RequestLoadBanner() => RequestBannerLevelLoad();
    public void RequestLevelSelectBanner() => RequestBannerLevelSelection();
    public void RequestLevelEndBanner() => RequestBannerLevelEnd();
    public void RequestPauseBanner() => RequestBannerPause();

    /// <summary>Hides the pause, level-end, level-selection and level-load banners (not called by the game).</summary>
    public void HideBanner()
    {
        BannerViewPaused?.Hide();
        BannerViewLevelEnd?.Hide();
        BannerViewLevelSelection?.Hide();
        BannerViewLevelLoad?.Hide();
    }

    /// <summary>The ad manager's banner hiding: each of the six banners that exists is destroyed.</summary>
    internal void DestroyBanners()
    {
        Destroy(ref BannerViewLevelEnd);
        Destroy(ref BannerViewLevelLoad);
        Destroy(ref BannerViewLevelSelection);
        Destroy(ref BannerViewPaused);
        Destroy(ref BannerViewMainMenu);
        Destroy(ref BannerViewInGame);
    }

    static void Destroy(ref BannerView? banner)
    {
        banner?.Destroy();
        banner = null;
    }
}
