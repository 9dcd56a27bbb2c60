using Velmora.Engine;
using Velmora.Game.Ads.Network;

namespace Velmora.Game.Ads;

/// <summary>
/// The adapter of the second network: one banner, one interstitial and one rewarded placement,
/// addressed by name, with a "loaded" flag each that the load callbacks set and the ad manager
/// clears just before a show. A rewarded video watched to the end delivers the waiting reward.
/// </summary>
public sealed class ZarvoAds : Behaviour, IZarvoInitializationListener, IZarvoLoadListener, IZarvoShowListener
{
    public bool TestingMode;
    public string GameId = "";
    public string BannerString = "Banner_Android";
    public bool BannerBool;
    public string InterstitialString = "video";
    public bool InterstitialBool;
    public string RewardVideoString = "rewardedVideo";
    public bool RewardVideoBool;

    protected override void Awake()
    {
        if (GameId.Length == 0) GameId = AdsSettings.Current.ZarvoGameId;
    }

    AdManager? Manager => GameObject.GetComponent<AdManager>();

    public void InitializeZarvoAds()
    {
        TestingMode = World.Services.Device.IsDevelopmentBuild;
        ZarvoAdvertisement.DefinePlacement(BannerString, AdKind.Banner);
        ZarvoAdvertisement.DefinePlacement(InterstitialString, AdKind.Interstitial);
        ZarvoAdvertisement.DefinePlacement(RewardVideoString, AdKind.Rewarded);
        ZarvoAdvertisement.Initialize(GameId, TestingMode, this);
    }

    // NOTE: every placement loads once the network is up, the rewarded one included; with only the
    // interstitial loaded here the rewarded placement would stay empty until some interstitial had
    // been shown, and the video offers of the dialogs would have nothing to show.
    public void OnInitializationComplete() => LoadZarvoAds();

    public void OnInitializationFailed(string error, string message) => Log.Warn($"Init Failed: [{error}]: {message}");

    public bool IsPlacementReady(string placementId)
    {
        if (placementId == InterstitialString) return InterstitialBool;
        if (placementId == RewardVideoString) return RewardVideoBool;
        LoadThisAd(placementId);
        return false;
    }

    public void LoadThisAd(string placementId)
    {
        if (placementId == BannerString) LoadBanner();
        else ZarvoAdvertisement.Load(placementId, this);
    }

    internal void LoadBanner() => ZarvoAdvertisement.Banner.Load(BannerString, this);

    internal void ShowPlacement(string placementId) => ZarvoAdvertisement.Show(placementId, this);

    public void OnZarvoAdsAdLoaded(string placementId)
    {
        Log.Debug("Loaded     " + placementId);
        if (placementId == InterstitialString) InterstitialBool = true;
        if (placementId == RewardVideoString) RewardVideoBool = true;
        if (placementId == BannerString)
        {
            Log.Debug("Making Banner true");
            BannerBool = true;
        }
    }

    public void OnZarvoAdsFailedToLoad(string placementId, string error, string message)
    {
        Log.Debug("Not  Loaded     " + placementId);
        if (placementId == InterstitialString) InterstitialBool = false;
        if (placementId == RewardVideoString) RewardVideoBool = false;
        if (placementId == BannerString) BannerBool = false;
    }

    public void LoadZarvoAds()
    {
        if (!InterstitialBool) ZarvoAdvertisement.Load(InterstitialString, this);
        if (!RewardVideoBool) ZarvoAdvertisement.Load(RewardVideoString, this);
        if (!BannerBool) LoadBanner();
    }

    public void OnZarvoAdsShowFailure(string placementId, string error, string message)
    {
        Log.Warn($"OnZarvoAdsShowFailure: [{error}]: {message}");
        LoadZarvoAds();
    }

    public void OnZarvoAdsShowStart(string placementId) => Log.Debug("OnZarvoAdsShowStart: " + placementId);

    public void OnZarvoAdsShowClick(string placementId) => Log.Debug("OnZarvoAdsShowClick: " + placementId);

    public void OnZarvoAdsShowComplete(string placementId, ZarvoShowCompletionState state)
    {
        // NOTE: only the rewarded placement pays out. An interstitial watched to its end while a
        // reward is pending (its video was skipped earlier) must not grant that reward.
        if (state == ZarvoShowCompletionState.Completed && placementId == RewardVideoString && Manager is { DoubleCoinsButtonObj: not null } manager)
        {
            manager.DeliverReward();
            ZarvoAdvertisement.Load(placementId, this);
        }
        Log.Debug($"OnZarvoAdsShowComplete: [{placementId}]: {state}");
        LoadZarvoAds();
    }
}
