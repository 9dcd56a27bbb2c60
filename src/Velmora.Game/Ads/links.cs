#pragma warning disable CS8981 // the name is the one the rate and share code know it by
using Velmora.Engine;

namespace Velmora.Game.Ads;

public enum game_for
{
    android = 0,
    amazon = 1,
}

/// <summary>The store and web links of the game itself: rate, more games, privacy policy.</summary>
public sealed class links : Behaviour
{
    public game_for plate_form = game_for.android;
    public string android_app_link = "", android_more_games = "", ios_rate_app = "", ios_more_app = "", amazon_app_link = "", amazon_more_games = "";

    public static string rate_us_link = "";
    public static string more_games_link = "";
    public static string more_games_link1 = AdsSettings.Current.PublisherPage;
    public static string privacy_link = AdsSettings.Current.PrivacyPolicyPage;
    public static string fb_link = AdsSettings.Current.PublisherPage;

    // The component whose rate links came from the settings: they follow the server's address.
    static links? s_following;
    bool _rateFromSettings;

    [ResetStatics]
    static void ResetStatics()
    {
        s_following = null;
        rate_us_link = "";
        more_games_link = "";
        more_games_link1 = AdsSettings.Current.PublisherPage;
        privacy_link = AdsSettings.Current.PrivacyPolicyPage;
        fb_link = AdsSettings.Current.PublisherPage;
    }

    protected override void Awake()
    {
        var s = AdsSettings.Current;
        // NOTE: one rate page and one privacy policy for the whole game: the exit flow's links are
        // the ones the menu's rate dialog and the settings open.
        _rateFromSettings = android_app_link.Length == 0 && amazon_app_link.Length == 0;
        if (android_app_link.Length == 0) android_app_link = s.RatePage;
        if (android_more_games.Length == 0) android_more_games = s.PublisherPage;
        if (amazon_app_link.Length == 0) amazon_app_link = s.RatePage;
        if (_rateFromSettings) s_following = this;
        privacy_link = s.PrivacyPolicyPage;
        if (amazon_more_games.Length == 0) amazon_more_games = s.PublisherPage;
        Apply(waking: true);
    }

    protected override void Start() => Apply(waking: false);

    protected override void OnDestroy()
    {
        if (s_following == this) s_following = null;
    }

    /// <summary>
    /// The game's server answers somewhere else now (the game's own server has learned its port): the
    /// privacy policy, and rate links that came from the settings, point at it again.
    /// </summary>
    public static void FollowServer()
    {
        var s = AdsSettings.Current;
        privacy_link = s.PrivacyPolicyPage;
        if (s_following is not { } l) return;
        l.android_app_link = l.amazon_app_link = s.RatePage;
        l.Apply(waking: false);
    }

    void Apply(bool waking)
    {
        if (plate_form == game_for.android)
        {
            rate_us_link = android_app_link;
            more_games_link = android_more_games;
            if (waking) more_games_link1 = android_more_games;
        }
        else
        {
            rate_us_link = amazon_app_link;
            more_games_link = amazon_more_games;
        }
    }
}
