using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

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
    const float BannerHeight = 64f;

    enum Mode
    {
        None,
        Interstitial,
        Video,
    }

    public static AdPresenter? Instance { get; private set; }

    [NonCloned] GameObject? _banner, _full, _closeButton, _skipButton, _videoParts, _learnMore;
    [NonCloned] Image? _bannerIcon, _fullBack, _fullIcon, _videoBar;
    [NonCloned] RawImage? _picture;
    [NonCloned] Text? _bannerName, _fullName, _countdown, _videoTimer, _fullKind;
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
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    void Build()
    {
        var canvas = UiBuilder.Canvas("AdCanvas", SortOrder, GameObject);

        // The banner: the bottom strip, an "Ad" badge, the icon and the title; a click opens its store page.
        var banner = UiBuilder.Panel(canvas.GameObject, "AdBanner", Color.FromHex(0xF7F4EC)).BottomStrip(BannerHeight);
        _banner = banner.GameObject;
        var bannerButton = _banner.AddComponent<Button>();
        bannerButton.TargetGraphic = banner;
        bannerButton.OnClick.AddListener(() => Open(_bannerAd));
        Badge(_banner, 8f, -8f);
        _bannerIcon = UiBuilder.Image(_banner, "Icon", null).Anchor(0f, 0.5f).Position(74f, 0f).Size(48f, 48f);
        _bannerName = UiBuilder.Label(_banner, "Name", "", 22, TextAnchor.MiddleLeft, UiTheme.TextDark).Anchors(0f, 0f, 1f, 1f).Fill(108f, 4f, 120f, 4f);
        _bannerName.FontStyle = FontStyle.Bold;
        var install = UiBuilder.Panel(_banner, "Install", UiTheme.Primary, 18f, blocksPointer: false).Anchor(1f, 0.5f).Position(-60f, 0f).Size(96f, 40f);
        UiBuilder.Label(install.GameObject, "Text", "Get it", 18, TextAnchor.MiddleCenter, UiTheme.TextLight).Fill().FontStyle = FontStyle.Bold;
        _banner.SetActive(false);

        // The full-screen ad: interstitial and video card share it.
        var full = UiBuilder.Panel(canvas.GameObject, "AdFullScreen", Color.FromHex(0x0B0F1A)).Fill();
        _full = full.GameObject;
        _fullBack = UiBuilder.Panel(_full, "Back", Color.White, 24f, blocksPointer: false).Fill(20f, 130f, 20f, 90f);
        _picture = UiBuilder.RawImage(_full, "Picture").Fill(20f, 130f, 20f, 90f);
        var pictureButton = _fullBack.GameObject.AddComponent<Button>();
        pictureButton.TargetGraphic = _fullBack;
        _fullBack.RaycastTarget = true;
        pictureButton.OnClick.AddListener(() => Open(_fullAd));
        _fullIcon = UiBuilder.Image(_full, "Icon", null).Anchor(0.5f, 0.62f).Size(200f, 200f);
        _fullName = UiBuilder.Label(_full, "Name", "", 40, TextAnchor.MiddleCenter).Anchor(0.5f, 0.42f).Size(420f, 110f);
        _fullName.FontStyle = FontStyle.Bold;
        _fullName.ShadowColor = UiTheme.Shadow;
        _fullName.ShrinkToFit = true;

        var top = UiBuilder.Label(_full, "Advertisement", "ADVERTISEMENT", 20, TextAnchor.MiddleLeft, UiTheme.Accent).Anchor(0f, 1f).Position(130f, -45f).Size(220f, 40f);
        top.FontStyle = FontStyle.Bold;
        Badge(_full, 20f, -25f);
        _fullKind = UiBuilder.Label(_full, "Kind", "", 16, TextAnchor.MiddleLeft, UiTheme.TextMuted).Anchor(0f, 1f).Position(130f, -70f).Size(220f, 24f);

        _countdown = UiBuilder.Label(_full, "Countdown", "", 20, TextAnchor.MiddleRight, UiTheme.TextMuted).Anchor(1f, 1f).Position(-90f, -45f).Size(160f, 40f);
        _closeButton = UiBuilder.Button(_full, "Close", "Close  X", CloseInterstitial, UiTheme.PanelLight).Anchor(1f, 1f).Position(-85f, -45f).Size(150f, 56f).GameObject;

        _learnMore = UiBuilder.Button(_full, "LearnMore", "Learn more", () => Open(_fullAd), UiTheme.Success).Anchor(0.5f, 0f).Position(0f, 80f).Size(260f, 70f).GameObject;

        _videoParts = UiBuilder.Node(_full, "Video").Fill().GameObject;
        var barBack = UiBuilder.ProgressBar(_videoParts, "VideoBar", UiTheme.Accent);
        barBack.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Anchor(0.5f, 0f).Position(0f, 150f).Size(400f, 14f);
        _videoBar = barBack;
        _videoTimer = UiBuilder.Label(_videoParts, "Timer", "", 24, TextAnchor.MiddleLeft, UiTheme.TextLight).Anchor(0f, 0f).Position(110f, 30f).Size(200f, 44f);
        _videoTimer.FontStyle = FontStyle.Bold;
        _skipButton = UiBuilder.Button(_videoParts, "Skip", "Skip (no reward)", SkipVideo, UiTheme.Danger).Anchor(1f, 0f).Position(-120f, 30f).Size(220f, 52f).GameObject;
        _full.SetActive(false);
    }

    static void Badge(GameObject parent, float x, float y)
    {
        var badge = UiBuilder.Panel(parent, "AdBadge", UiTheme.Accent, 6f, blocksPointer: false).Anchor(0f, 1f).Pivot(0f, 1f).Position(x, y).Size(44f, 26f);
        var text = UiBuilder.Label(badge.GameObject, "Text", "Ad", 16, TextAnchor.MiddleCenter, UiTheme.TextDark).Fill();
        text.FontStyle = FontStyle.Bold;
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
        _fullBack!.Color = ad.Color;
        _fullIcon!.Sprite = ad.Icon;
        _fullIcon.GameObject.SetActive(!picture && ad.Icon is not null);
        _fullName!.Value = ad.Name;
        _fullName.GameObject.SetActive(!picture);
        _fullKind!.Value = mode == Mode.Video ? "Rewarded video" : "Sponsored";
        _videoParts!.SetActive(mode == Mode.Video);
        _closeButton!.SetActive(false);
        _countdown!.GameObject.SetActive(mode == Mode.Interstitial);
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
            if (_countdown!.GameObject.ActiveSelf == closable) _countdown.GameObject.SetActive(!closable);
            if (!closable) SetText(_countdown, "Close in " + seconds.ToString(CultureInfo.InvariantCulture));
            if (closable && Input.GetActionDown(InputAction.Back)) CloseInterstitial();
            return;
        }
        _videoBar!.FillAmount = Math.Clamp(elapsed / _length, 0f, 1f);
        if (!_rewardReached)
        {
            SetText(_videoTimer!, "0:" + seconds.ToString("00", CultureInfo.InvariantCulture) + " left");
            if (left <= 0f)
            {
                _rewardReached = true;
                Finish(true);
                return;
            }
            if (Input.GetActionDown(InputAction.Back)) SkipVideo();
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
