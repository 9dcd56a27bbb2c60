using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Ads;

/// <summary>
/// The settings of the build that the ads and the promotion read: the game's own store identity,
/// the publisher account, the links, the ad networks' identifiers and the remote-settings audience.
/// </summary>
public sealed class AdsSettings
{
    /// <summary>The game's own package id, as its store page and the promotion site know it.</summary>
    public string PackageId { get; init; } = "com.velmora.runner";

    /// <summary>The store's details-page address; a package id follows it.</summary>
    public string StoreDetailsAddress { get; init; } = "https://store.velmora.example/app/";

    /// <summary>The publisher's page of the store.</summary>
    public string PublisherPage { get; init; } = "https://store.velmora.example/publisher/velmora-games";

    /// <summary>The game's privacy policy: unless set, the one the settings dialog links to.</summary>
    public string PrivacyPolicyPage
    {
        get => _privacyPolicyPage ?? GameOptions.Current.PrivacyPolicyUrl;
        init => _privacyPolicyPage = value;
    }

    /// <summary>Where the rate buttons send the player: unless set, the game's page that the menu's rate dialog opens.</summary>
    public string RatePage
    {
        get => _ratePage ?? GameOptions.Current.StoreUrl;
        init => _ratePage = value;
    }

    readonly string? _privacyPolicyPage, _ratePage;

    /// <summary>The privacy page of the outside ad network behind the own promotion's "i" button.</summary>
    public string AdNetworkPrivacyPage { get; init; } = "https://velmora.example/privacy/ads";

    /// <summary>The publisher account's short code; it prefixes every analytics event.</summary>
    public string AccountCode { get; init; } = "VM";

    /// <summary>The promotion site, ending in "/"; empty: below the game's server ("…/promo/").</summary>
    public string PromotionSite { get; init; } = "";

    /// <summary>The audience whose "Priority" the remote settings answer.</summary>
    public string Audience { get; init; } = "desktop";

    /// <summary>The second network's game identifier (seven digits).</summary>
    public string ZarvoGameId { get; init; } = "4417265";

    public string AdmobBannerId { get; init; } = "ca-app-pub-0000000000000000/1000000001";
    public string AdmobInterstitialLevelEndId { get; init; } = "ca-app-pub-0000000000000000/1000000002";
    public string AdmobInterstitialLevelLoadId { get; init; } = "ca-app-pub-0000000000000000/1000000003";
    public string AdmobRewardedId { get; init; } = "ca-app-pub-0000000000000000/1000000004";
    public string AdmobNativeId { get; init; } = "ca-app-pub-0000000000000000/1000000005";

    /// <summary>The game's own store link.</summary>
    public string OwnStoreLink => StoreDetailsAddress + PackageId;

    public static AdsSettings Current { get; set; } = new();

    [ResetStatics]
    static void ResetStatics() => Current = new AdsSettings();
}
