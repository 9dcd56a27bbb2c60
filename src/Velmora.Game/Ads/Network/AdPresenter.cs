using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Ads.Network;

/// <summary>
/// Puts the local networks' ads on the screen, each plainly marked as an advertisement: a banner at
/// the bottom, a full-screen interstitial whose close button comes after a short countdown, and a
/// rewarded "video" card with a visible timer and a skip button that forfeits the reward. Nothing is
/// shown over the lanes while a run is in play: a banner waits hidden, a full-screen show fails.
/// A link opens only when the player clicks the ad.
/// </summary>
public sealed class AdPresenter : Behaviour
{
    public const int SortOrder = 1000;

    enum Mode
    {
        None,
        Interstitial,
        Video,
    }

    public static AdPresenter? Instance { get; private set; }

    [NonCloned] GameObject? _banner, _full, _closeButton, _skipButton, _learnMore, _countdownPill;
    [NonCloned] Image? _bannerIcon, _fullBack, _fullIcon, _countdownBar;
    [NonCloned] RawImage? _picture;
    [NonCloned] Text? _bannerName, _fullName, _countdown, _fullKind;
    [NonCloned] HouseAd? _bannerAd, _fullAd;
    object? _bannerOwner;
    Mode _mode;
    double _startedAt;
    float _length;
    bool _rewardReached;
    Action<bool>? _finished;
    Action? _clicked;

    /// <summary>A full-screen ad is on the screen.</summary>
    public bool IsShowingFullScreen => _mode != Mode.None;

    /// <summary>The video card is on the screen.</summary>
    public bool IsShowingVideo => _mode == Mode.Video;

    public bool IsShowingInterstitial => _mode == Mode.Interstitial;

    /// <summary>A network banner is wanted (it is drawn whenever no run is in play).</summary>
    public bool HasBanner => _bannerAd is not null;

    /// <summary>The banner is drawn now.</summary>
    public bool BannerVisible => _banner is not null && _banner.ActiveSelf;

    public string? BannerName => _bannerAd?.Name;

    /// <summary>How the last video ended: true when it played to its end.</summary>
    public bool LastVideoCompleted { get; private set; }
    public string? FullScreenName => _fullAd?.Name;

    /// <summary>The close button of the interstitial can be pressed.</summary>
    public bool CanClose => _closeButton is not null && _closeButton.ActiveSelf;

    /// <summary>The hero is running on the lanes and the game is not paused.</summary>
    public static bool RunInPlay =>
        Modules.statusGame is StatusGame.start or StatusGame.play or StatusGame.flyScene or StatusGame.bonusEffect && Time.TimeScale > 0f;

    [ResetStatics]
    static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        Build();
        // The keys belong to the advert while it covers the screen, whatever opens beneath it.
        Ui.DialogKeys.On(_full!, BackPressed, static () => { }).overlay = true;
    }

    /// <summary>Escape: closes the interstitial once it can be closed, skips the video.</summary>
    void BackPressed()
    {
        if (_mode == Mode.Interstitial) CloseInterstitial();
        else if (_mode == Mode.Video) SkipVideo();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    void Build()
    {
        var canvas = UiBuilder.Canvas("AdCanvas", SortOrder, GameObject);

        // The banner: the bottom strip, an "Ad" badge, the icon and the title; a click opens its store page.
        var banner = UiBuilder.Panel(canvas.GameObject, "AdBanner", AdLook.BannerBack).BottomStrip(AdLook.BannerHeight);
        _banner = banner.GameObject;
        var bannerButton = _banner.AddComponent<Button>();
        bannerButton.TargetGraphic = banner;
        bannerButton.OnClick.AddListener(() => Open(_bannerAd));
        (_bannerIcon, _bannerName) = AdLook.BannerContents(_banner, AllLanguages.adsSponsored, AllLanguages.adsGetIt);
        _banner.SetActive(false);

        // The full-screen ad: interstitial and video card share it.
        var full = UiBuilder.Panel(canvas.GameObject, "AdFullScreen", AdLook.Backdrop).Fill();
        _full = full.GameObject;
        _fullBack = AdLook.Card(_full, () => Open(_fullAd));
        _picture = UiBuilder.RawImage(_fullBack.GameObject, "Picture").Fill();
        _picture.RaycastTarget = false;
        _fullIcon = AdLook.IconTile(_fullBack.GameObject, "IconTile", 0.5f, 0.6f, 0f, 0f, 200f);
        _fullName = UiBuilder.Label(_fullBack.GameObject, "Name", "", 40, TextAnchor.MiddleCenter).Anchor(0.5f, 0.2f).Size(400f, 100f);
        _fullName.FontStyle = FontStyle.Bold;
        _fullName.ShadowColor = UiTheme.Shadow;
        _fullName.ShrinkToFit = true;
        _fullKind = AdLook.Header(_full, null);

        // The header's corner: the countdown (or the video's time left), then the close button; the bar below it.
        _countdown = AdLook.CountdownPill(_full, out _countdownPill);
        _countdownBar = AdLook.CountdownBar(_full);
        _closeButton = AdLook.CloseButton(_full, CloseInterstitial);

        _learnMore = UiBuilder.Button(_full, "LearnMore", AllLanguages.adsLearnMore[0], () => Open(_fullAd), UiTheme.Success).Anchor(0.5f, 0f).Position(0f, 24f).Size(260f, 68f).GameObject;
        AdLook.Translated(_learnMore, AllLanguages.adsLearnMore);
        _skipButton = UiBuilder.Button(_full, "Skip", AllLanguages.adsSkip[0], SkipVideo, UiTheme.Danger).Anchor(0.5f, 0f).Position(0f, 24f).Size(280f, 68f).GameObject;
        AdLook.Translated(_skipButton, AllLanguages.adsSkip);
        _full.SetActive(false);
    }

    void Open(HouseAd? ad)
    {
        if (ad is null || string.IsNullOrEmpty(ad.Link)) return;
        _clicked?.Invoke();
        Application.OpenUrl(ad.Link);
    }

    // ---- banner ----

    /// <summary>Puts <paramref name="ad"/> in the banner strip for <paramref name="owner"/> (a network's banner).</summary>
    public void ShowBanner(object owner, HouseAd ad)
    {
        _bannerOwner = owner;
        _bannerAd = ad;
        if (_bannerIcon is not null) _bannerIcon.Sprite = ad.Icon;
        if (_bannerName is not null) _bannerName.Value = ad.Name;
        RefreshBanner();
    }

    /// <summary>Takes the banner away when <paramref name="owner"/> put it there.</summary>
    public void HideBanner(object owner)
    {
        if (!ReferenceEquals(owner, _bannerOwner)) return;
        _bannerOwner = null;
        _bannerAd = null;
        RefreshBanner();
    }

    void RefreshBanner()
    {
        bool show = _bannerAd is not null && !RunInPlay && _mode == Mode.None;
        if (_banner is not null && _banner.ActiveSelf != show) _banner.SetActive(show);
    }

    // ---- full screen ----

    /// <summary>
    /// Shows an interstitial; <paramref name="finished"/> runs when the player closes it (with true:
    /// it was seen). False, and nothing shown, while a run is in play or another full-screen ad is up.
    /// </summary>
    public bool ShowInterstitial(HouseAd ad, Action<bool> finished, Action? clicked = null) =>
        BeginFullScreen(Mode.Interstitial, ad, AdNetworkSettings.Current.CloseDelaySeconds, finished, clicked);

    /// <summary>
    /// Shows the rewarded video card; <paramref name="finished"/> runs with true when it played to the
    /// end, false when the player skipped it.
    /// </summary>
    public bool ShowVideo(HouseAd ad, Action<bool> finished, Action? clicked = null) =>
        BeginFullScreen(Mode.Video, ad, AdNetworkSettings.Current.VideoSeconds, finished, clicked);

    bool BeginFullScreen(Mode mode, HouseAd ad, float length, Action<bool> finished, Action? clicked)
    {
        if (_mode != Mode.None || RunInPlay || _full is null) return false;
        _mode = mode;
        _fullAd = ad;
        _finished = finished;
        _clicked = clicked;
        _length = Math.Max(0.5f, length);
        _startedAt = Time.RealtimeSinceStartup;
        _rewardReached = false;
        bool picture = ad.Picture is not null;
        _picture!.Texture = ad.Picture;
        _picture.GameObject.SetActive(picture);
        AdLook.Paint(_fullBack!, ad.Color, ad.DeepColor);
        _fullIcon!.Sprite = ad.Icon;
        _fullIcon.Transform.Parent!.GameObject.SetActive(!picture && ad.Icon is not null);
        _fullIcon.Transform.Parent.LocalScale = System.Numerics.Vector3.One;
        _fullName!.Value = ad.Name;
        _fullName.GameObject.SetActive(!picture);
        _fullKind!.Value = MenuTexts.Of(mode == Mode.Video ? AllLanguages.adsVideoKind : AllLanguages.adsSponsored);
        _learnMore!.SetActive(mode == Mode.Interstitial);
        _skipButton!.SetActive(mode == Mode.Video);
        _closeButton!.SetActive(false);
        _countdownPill!.SetActive(true);
        _full.SetActive(true);
        RefreshBanner();
        UpdateFullScreen();
        return true;
    }

    void UpdateFullScreen()
    {
        float elapsed = (float)(Time.RealtimeSinceStartup - _startedAt);
        float left = Math.Max(0f, _length - elapsed);
        int seconds = (int)MathF.Ceiling(left);
        if (_mode == Mode.Interstitial)
        {
            bool closable = left <= 0f;
            if (_closeButton!.ActiveSelf != closable) _closeButton.SetActive(closable);
            if (_countdownPill!.ActiveSelf == closable) _countdownPill.SetActive(!closable);
            var track = _countdownBar!.Transform.Parent!.GameObject;
            if (track.ActiveSelf == closable) track.SetActive(!closable);
            _countdownBar.FillAmount = Math.Clamp(left / _length, 0f, 1f);
            if (!closable) SetText(_countdown!, AdLook.WithNumber(AllLanguages.adsCloseIn, seconds.ToString(CultureInfo.InvariantCulture)));
            return;
        }
        // The "video": the game's icon beats while the time runs.
        float beat = 1f + 0.06f * MathF.Sin(elapsed * MathF.Tau / 1.4f);
        _fullIcon!.Transform.Parent!.LocalScale = new System.Numerics.Vector3(beat, beat, 1f);
        var videoTrack = _countdownBar!.Transform.Parent!.GameObject;
        if (!videoTrack.ActiveSelf) videoTrack.SetActive(true);
        _countdownBar.FillAmount = Math.Clamp(elapsed / _length, 0f, 1f);
        if (!_rewardReached)
        {
            SetText(_countdown!, AdLook.WithNumber(AllLanguages.adsTimeLeft, "0:" + seconds.ToString("00", CultureInfo.InvariantCulture)));
            if (left <= 0f)
            {
                _rewardReached = true;
                Finish(true);
            }
        }
    }

    static void SetText(Text text, string value)
    {
        if (text.Value != value) text.Value = value;
    }

    /// <summary>The interstitial's close button (and Escape once it shows).</summary>
    public void CloseInterstitial()
    {
        if (_mode != Mode.Interstitial || !CanClose) return;
        Finish(true);
    }

    /// <summary>The video card's skip button: the video ends without its reward.</summary>
    public void SkipVideo()
    {
        if (_mode != Mode.Video || _rewardReached) return;
        Finish(false);
    }

    void Finish(bool completed)
    {
        if (_mode == Mode.Video) LastVideoCompleted = completed;
        var finished = _finished;
        _finished = null;
        _clicked = null;
        _mode = Mode.None;
        _fullAd = null;
        _full?.SetActive(false);
        RefreshBanner();
        finished?.Invoke(completed);
    }

    protected override void Update()
    {
        if (_mode != Mode.None) UpdateFullScreen();
        RefreshBanner();
    }
}
