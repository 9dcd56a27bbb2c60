using Velmora.Engine;
using Velmora.Game.Ads.Network;
using Velmora.Game.Core;

namespace Velmora.Game.Ads;

/// <summary>
/// The ads object: made once in the loading scene, tagged "ads_obj" and kept across scene loads.
/// It carries the ad manager, both network adapters, the ad counter, the promotion downloader,
/// the remote ad level and the local networks' pump and screen.
/// </summary>
public static class AdsObject
{
    public const string Tag = "ads_obj";
    public const string Name = "AdsObject";

    public static GameObject Build()
    {
        var options = GameOptions.Current;
        AdNetworkSettings.Current = new AdNetworkSettings
        {
            FillRate = Math.Clamp(options.AdFillRate, 0f, 1f),
            LoadLatency = Math.Max(0f, options.AdLoadLatency),
            FailureRate = Math.Clamp(options.AdFailureRate, 0f, 1f),
        };
        var ads = new GameObject(Name) { Tag = Tag };
        ads.AddComponent<AdNetworkPump>();
        ads.AddComponent<AdPresenter>();
        ads.AddComponent<Get_Data_From_Server>();
        ads.AddComponent<AdmobAds>();
        ads.AddComponent<ZarvoAds>();
        ads.AddComponent<Ads_Count_Analytics>();
        ads.AddComponent<AdManager>();
        ads.AddComponent<read_date>();
        ads.AddComponent<links>();
        // NOTE: kept across loads by the downloader when it wakes, at the loading scene's activation;
        // an object moved out of a scene still being built would never wake.
        return ads;
    }
}
