/*
 * Simulates an ad network whose placements are defined, loaded and shown by name, with the results
 * told to listener objects. Initialize must have succeeded, and DefinePlacement been called for
 * the name, before Load can bring an ad; the ad then waits in s_loaded until Show takes it out and
 * hands it to AdPresenter. Delays, random failures and the show count come from
 * LocalAdNetwork.Zarvo, which runs the queued answers from its pump. Banner is a separate path
 * with one ad of its own, which stays loaded and can be shown again.
 */
using Velmora.Engine;

namespace Velmora.Game.Ads.Network;

// The second local network, addressed by placement name: one banner, one interstitial and one
// rewarded placement. Listeners are called on the frame thread.

public enum ZarvoShowCompletionState
{
    Skipped,
    Completed,
    Unknown,
}

public interface IZarvoInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(string error, string message);
}

public interface IZarvoLoadListener
{
    void OnZarvoAdsAdLoaded(string placementId);
    void OnZarvoAdsFailedToLoad(string placementId, string error, string message);
}

/// <summary>
/// A show reports either a failure or a start; after a start, the completion follows when the
/// presenter calls back.
/// </summary>
public interface IZarvoShowListener
{
    void OnZarvoAdsShowFailure(string placementId, string error, string message);
    void OnZarvoAdsShowStart(string placementId);
    void OnZarvoAdsShowClick(string placementId);
    void OnZarvoAdsShowComplete(string placementId, ZarvoShowCompletionState state);
}

/// <summary>A metadata object: a category and its key-value pairs (the consent category "gdpr").</summary>
public sealed class ZarvoMetaData
{
    public ZarvoMetaData(string category) => Category = category;

    public string Category { get; }
    public Dictionary<string, string> Values { get; } = new();

    public void Set(string key, string value) => Values[key] = value;
}

public static class ZarvoAdvertisement
{
    static readonly Dictionary<string, AdKind> s_placements = new();
    /// <summary>
    /// Ads waiting to be shown, by placement id; a new load for the same placement replaces the one
    /// there.
    /// </summary>
    static readonly Dictionary<string, HouseAd> s_loaded = new();
    static readonly Dictionary<string, ZarvoMetaData> s_metaData = new();
    static HouseAd? s_banner;
    /// <summary>
    /// A token that stands for this network's banner at the presenter, so that Hide passes the same
    /// object as Show did.
    /// </summary>
    static object? s_bannerOwner;

    public static bool IsInitialized { get; private set; }
    public static bool TestMode { get; private set; }
    public static string GameId { get; private set; } = "";

    [ResetStatics]
    static void ResetStatics()
    {
        s_placements.Clear();
        s_loaded.Clear();
        s_metaData.Clear();
        s_banner = null;
        s_bannerOwner = null;
        IsInitialized = false;
        TestMode = false;
        GameId = "";
    }

    /// <summary>The placements of the game on the network's side, with what each shows.</summary>
    public static void DefinePlacement(string placementId, AdKind kind) => s_placements[placementId] = kind;

    public static ZarvoMetaData? MetaData(string category) => s_metaData.GetValueOrDefault(category);

    /// <summary>
    /// Keeps the object itself, one for each category, so values set on it later are seen here too.
    /// </summary>
    public static void SetMetaData(ZarvoMetaData metaData) => s_metaData[metaData.Category] = metaData;

    public static void Initialize(string gameId, bool testMode, IZarvoInitializationListener listener)
    {
        GameId = gameId;
        TestMode = testMode;
        // The outcome is settled now but told after the latency, so a Load sent straight after the
        // first Initialize is refused. An empty game id fails whatever the failure rate.
        bool fails = gameId.Length == 0 || LocalAdNetwork.Zarvo.Fails();
        LocalAdNetwork.Zarvo.After(AdNetworkSettings.Current.LoadLatency, () =>
        {
            // The flag changes before the listener is told, so a listener can call Load from its
            // completion callback.
            IsInitialized = !fails;
            if (fails) listener.OnInitializationFailed("INTERNAL_ERROR", "the network could not start");
            else listener.OnInitializationComplete();
        });
    }

    static AdKind KindOf(string placementId) => s_placements.GetValueOrDefault(placementId, AdKind.Interstitial);

    public static void Load(string placementId, IZarvoLoadListener listener)
    {
        if (!IsInitialized || !s_placements.ContainsKey(placementId))
        {
            // The refusal is queued with no delay, so it reaches the listener from the pump and
            // not inside this call.
            LocalAdNetwork.Zarvo.After(0f, () => listener.OnZarvoAdsFailedToLoad(placementId,
                IsInitialized ? "INVALID_ARGUMENT" : "NOT_INITIALIZED", IsInitialized ? "no such placement" : "the network has not started"));
            return;
        }
        LocalAdNetwork.Zarvo.Load(KindOf(placementId), ad =>
        {
            s_loaded[placementId] = ad;
            listener.OnZarvoAdsAdLoaded(placementId);
        }, error => listener.OnZarvoAdsFailedToLoad(placementId, "NO_FILL", error));
    }

    public static void Show(string placementId, IZarvoShowListener listener)
    {
        // Remove takes the ad out before the failure draw, so one load serves one attempt: after a
        // failed show the placement must be loaded again.
        if (!s_loaded.Remove(placementId, out var ad) || LocalAdNetwork.Zarvo.Fails())
        {
            LocalAdNetwork.Zarvo.After(0f, () => listener.OnZarvoAdsShowFailure(placementId, "NOT_READY", "the placement has no ad"));
            return;
        }
        var presenter = AdPresenter.Instance;
        bool rewarded = KindOf(placementId) == AdKind.Rewarded;
        void Finished(bool completed) => listener.OnZarvoAdsShowComplete(placementId, completed ? ZarvoShowCompletionState.Completed : ZarvoShowCompletionState.Skipped);
        void Clicked() => listener.OnZarvoAdsShowClick(placementId);
        // Only a rewarded placement plays a video; one defined with another kind goes up as an
        // interstitial. A missing presenter counts as not shown.
        bool shown = presenter is not null && (rewarded ? presenter.ShowVideo(ad, Finished, Clicked) : presenter.ShowInterstitial(ad, Finished, Clicked));
        if (!shown)
        {
            LocalAdNetwork.Zarvo.After(0f, () => listener.OnZarvoAdsShowFailure(placementId, "INTERNAL_ERROR", "the ad could not be shown now"));
            return;
        }
        LocalAdNetwork.Zarvo.Shows++;
        // Unlike the failures, which are queued, the start is told inside this call.
        listener.OnZarvoAdsShowStart(placementId);
    }

    /// <summary>The network's banner.</summary>
    public static class Banner
    {
        public static string Position { get; private set; } = "BOTTOM_CENTER";

        [ResetStatics]
        static void ResetStatics() => Position = "BOTTOM_CENTER";
        public static bool IsLoaded => s_banner is not null;

        public static void SetPosition(string position) => Position = position;

        /// <summary>Loads the banner placement; the listener hears the outcome like any placement's.</summary>
        public static void Load(string placementId, IZarvoLoadListener listener)
        {
            if (!IsInitialized)
            {
                LocalAdNetwork.Zarvo.After(0f, () => listener.OnZarvoAdsFailedToLoad(placementId, "NOT_INITIALIZED", "the network has not started"));
                return;
            }
            LocalAdNetwork.Zarvo.Load(AdKind.Banner, ad =>
            {
                s_banner = ad;
                listener.OnZarvoAdsAdLoaded(placementId);
            }, error => listener.OnZarvoAdsFailedToLoad(placementId, "NO_FILL", error));
        }

        public static void Show(string placementId)
        {
            if (s_banner is null) return;
            s_bannerOwner ??= new object();
            AdPresenter.Instance?.ShowBanner(s_bannerOwner, s_banner);
            LocalAdNetwork.Zarvo.Shows++;
        }

        public static void Hide()
        {
            // Only the strip is given up; s_banner stays, so Show can bring the ad back without a
            // new load.
            if (s_bannerOwner is not null) AdPresenter.Instance?.HideBanner(s_bannerOwner);
        }
    }
}
