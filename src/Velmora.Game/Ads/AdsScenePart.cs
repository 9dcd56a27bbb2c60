using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Ads.Network;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Ui;

namespace Velmora.Game.Ads;

/// <summary>
/// The ads' part of the main scene: the own banner, the own interstitial, the icon ad of the menu,
/// the exit flow's rate-us panels, the download retry, and the banner handlers of the menu, the
/// pause dialog (the results page has none).
/// </summary>
public static class AdsScenePart
{
    public const string CanvasName = "PromotionCanvas";
    public const int SortOrder = 900;

    public static IEnumerable<float> Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas(CanvasName, SortOrder);
        var root = canvas.GameObject;
        root.AddComponent<ServerCalling>();

        var banner = BuildOwnBanner(root);
        // Drawn in this order: the own interstitial covers the icon ad and the banner.
        var icon = BuildIconAd(root);
        var interstitial = BuildOwnInterstitial(root);
        var placements = root.AddComponent<AdsPlacements>();
        placements.OwnBanner = banner;
        placements.Interstitial = interstitial;
        placements.IconAd = icon;
        BuildRatePanels(root, placements);
        placements.ShareNotice = BuildShareNotice(root);
        BuildDoubledPanel(root, placements);
        yield break;
    }

    static custom_banner_timer BuildOwnBanner(GameObject root)
    {
        var holder = UiBuilder.Node(root, "OwnBanner").BottomStrip(AdLook.BannerHeight);
        var view = holder.GameObject.AddComponent<custom_banner_timer>();
        // NOTE: one own banner serves every screen: it shows only while a screen's banner handler asks for it.
        view.CanShowCustomBanner = false;
        var strip = UiBuilder.Panel(holder.GameObject, "Banner", AdLook.BannerBack).Fill();
        var button = strip.GameObject.AddComponent<Button>();
        button.TargetGraphic = strip;
        button.OnClick.AddListener(view.open_link);
        (view.icon, view.game_name) = AdLook.BannerContents(strip.GameObject, AllLanguages.adsMoreGames, AllLanguages.menuPlay);
        view.banner_obj = strip.GameObject;
        strip.GameObject.SetActive(false);
        return view;
    }

    static Custom_Interstitial BuildOwnInterstitial(GameObject root)
    {
        var holder = UiBuilder.Node(root, "OwnInterstitial").Fill();
        var view = holder.GameObject.AddComponent<Custom_Interstitial>();
        var frame = UiBuilder.Panel(holder.GameObject, "Interstitial", AdLook.Backdrop).Fill();
        var card = AdLook.Card(frame.GameObject, view.open_game);
        view.inst_back = card;
        view.inst_bg = UiBuilder.RawImage(card.GameObject, "Picture").Fill();
        view.inst_icon = AdLook.IconTile(card.GameObject, "IconTile", 0.5f, 0.6f, 0f, 0f, 200f);
        view.inst_name = UiBuilder.Label(card.GameObject, "Name", "", 40, TextAnchor.MiddleCenter).Anchor(0.5f, 0.2f).Size(400f, 100f);
        view.inst_name.FontStyle = FontStyle.Bold;
        view.inst_name.ShadowColor = UiTheme.Shadow;
        view.inst_name.ShrinkToFit = true;
        AdLook.Header(frame.GameObject, AllLanguages.adsMoreGames);

        // The countdown: the pill in the corner and the bar under the header; both go when it has run out.
        var timer = UiBuilder.Node(frame.GameObject, "Timer").Fill();
        view.countdown_text = AdLook.CountdownPill(timer.GameObject, out _);
        var counter = timer.GameObject.AddComponent<timer_counter>();
        counter.filling_image = AdLook.CountdownBar(timer.GameObject);
        view.TimerImageObj = timer.GameObject;
        view.close_button = AdLook.CloseButton(frame.GameObject, view.UI_Close_btn);

        var play = UiBuilder.Button(frame.GameObject, "Play", AllLanguages.adsPlayFree[0], view.open_game, UiTheme.Success).Anchor(0.5f, 0f).Position(0f, 24f).Size(260f, 68f);
        AdLook.Translated(play.GameObject, AllLanguages.adsPlayFree);
        var info = UiBuilder.Button(frame.GameObject, "Info", "i", view.open_privacy, UiTheme.PanelLight, UiTheme.TextMuted).Anchor(0f, 0f).Position(24f, 36f).Size(44f, 44f);
        info.GetComponentInChildren<Text>(includeInactive: true)!.FontSize = 20;
        view.inst_obj = frame.GameObject;
        return view;
    }

    static native_icon_ad BuildIconAd(GameObject root)
    {
        var back = UiBuilder.Panel(root, "IconAd", AdLook.Backdrop.WithAlpha(0.8f), 14f).Anchor(1f, 0.5f).Position(-8f, 96f).Size(92f, 118f);
        var view = back.GameObject.AddComponent<native_icon_ad>();
        var button = back.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.OnClick.AddListener(view.open_link);
        view.icon = AdLook.IconTile(back.GameObject, "IconTile", 0.5f, 0.5f, 0f, 12f, 68f);
        view.game_name = UiBuilder.Label(back.GameObject, "Name", "", 13, TextAnchor.MiddleCenter).Anchor(0.5f, 0f).Position(0f, 8f).Size(86f, 22f);
        view.game_name.ShrinkToFit = true;
        AdLook.Badge(back.GameObject, 4f, 4f, 26f, 16f, 11);
        back.GameObject.SetActive(false);
        return view;
    }

    /// <summary>The short notice that a shared invitation is on the clipboard, at the top of the screen.</summary>
    static GameObject BuildShareNotice(GameObject root)
    {
        var notice = UiBuilder.Panel(root, "ShareNotice", UiTheme.Panel, UiTheme.SmallRadius, blocksPointer: false).TopStrip(40f, 96f, 100f);
        UiBuilder.Label(notice.GameObject, "Text", "", UiTheme.CaptionSize, TextAnchor.MiddleCenter, UiTheme.Success).Fill(12f, 2f, 12f, 2f);
        notice.GameObject.SetActive(false);
        return notice.GameObject;
    }

    static void BuildDoubledPanel(GameObject root, AdsPlacements placements)
    {
        var panel = UiBuilder.Dialog(root, "CoinsDoubled", AllLanguages.adsCoinsDoubled[0], 360f, 260f);
        Langauge_Changer_UI_Text.OnChild(panel.GameObject, "Title", AllLanguages.adsCoinsDoubled);
        placements.DoubledText = UiBuilder.Label(panel.GameObject, "Coins", "0", 44, TextAnchor.MiddleCenter, UiTheme.Accent).Fill(24f, 100f, 24f, 70f);
        placements.DoubledText.FontStyle = FontStyle.Bold;
        placements.DoubledOk = UiBuilder.Button(panel.GameObject, "Ok", AllLanguages.playBonusButton[0], null, UiTheme.Success).Anchor(0.5f, 0f).Position(0f, 50f).Size(200f, 60f);
        AdLook.Translated(placements.DoubledOk.GameObject, AllLanguages.playBonusButton);
        placements.DoubledPanel = panel.Transform.Parent!.GameObject;
        ClearOfBanner.On(placements.DoubledPanel);
        placements.DoubledPanel.SetActive(false);
    }

    static void BuildRatePanels(GameObject root, AdsPlacements placements)
    {
        var rate = UiBuilder.Dialog(root, "RateUsMainMenu", AllLanguages.adsLeaving[0], 400f, 330f);
        Langauge_Changer_UI_Text.OnChild(rate.GameObject, "Title", AllLanguages.adsLeaving);
        var body = UiBuilder.Label(rate.GameObject, "Body", AllLanguages.adsEnjoying[0], 20, TextAnchor.MiddleCenter, UiTheme.TextMuted).Fill(24f, 176f, 24f, 76f);
        body.ShrinkToFit = true;
        Langauge_Changer_UI_Text.On(body, AllLanguages.adsEnjoying);
        placements.RateMainMenuButton = UiBuilder.Button(rate.GameObject, "Rate", AllLanguages.adsRateGame[0], null, UiTheme.Success).Anchor(0.5f, 0f).Position(0f, 120f).Size(300f, 60f);
        AdLook.Translated(placements.RateMainMenuButton.GameObject, AllLanguages.adsRateGame);
        placements.RateMainMenuButton.GameObject.AddComponent<rate_us_check>();
        placements.QuitButton = UiBuilder.Button(rate.GameObject, "Quit", AllLanguages.menuQuitGame[0], null, UiTheme.Danger).Anchor(0.5f, 0f).Position(0f, 48f).Size(300f, 56f);
        AdLook.Translated(placements.QuitButton.GameObject, AllLanguages.menuQuitGame);
        placements.RatePanelMainMenu = rate.Transform.Parent!.GameObject;
        ClearOfBanner.On(placements.RatePanelMainMenu);
        placements.RatePanelMainMenu.SetActive(false);

        var ask = UiBuilder.Dialog(root, "RateUsQuestion", AllLanguages.adsDoYouLike[0], 400f, 260f);
        Langauge_Changer_UI_Text.OnChild(ask.GameObject, "Title", AllLanguages.adsDoYouLike);
        placements.YesButton = UiBuilder.Button(ask.GameObject, "Yes", AllLanguages.adsYes[0], null, UiTheme.Success).Anchor(0.5f, 0f).Position(-90f, 60f).Size(160f, 64f);
        AdLook.Translated(placements.YesButton.GameObject, AllLanguages.adsYes);
        placements.NoButton = UiBuilder.Button(ask.GameObject, "No", AllLanguages.adsNotReally[0], null, UiTheme.PanelLight).Anchor(0.5f, 0f).Position(90f, 60f).Size(160f, 64f);
        AdLook.Translated(placements.NoButton.GameObject, AllLanguages.adsNotReally);
        placements.QuestionMainMenu = ask.Transform.Parent!.GameObject;
        ClearOfBanner.On(placements.QuestionMainMenu);
        placements.QuestionMainMenu.SetActive(false);
    }
}

/// <summary>
/// Ties the ads' views to the screens built by the other parts once they exist: the banner handlers
/// of the menu and the pause dialog, the own interstitial's panels, the exit
/// flow's panels on the menu-action behaviour and the results page's run analytics.
/// </summary>
public sealed class AdsPlacements : Behaviour
{
    public custom_banner_timer? OwnBanner;
    public Custom_Interstitial? Interstitial;
    public native_icon_ad? IconAd;
    public GameObject? RatePanelMainMenu, QuestionMainMenu;
    public Button? RateMainMenuButton, QuitButton, YesButton, NoButton, DoubledOk;
    public GameObject? DoubledPanel, ShareNotice;
    public Text? DoubledText;

    [NonCloned] PageMainGame? _page;

    protected override void Start()
    {
        _page = World.FindObjectOfType<PageMainGame>(includeInactive: true);
        var gui = IngameGui.instance;
        if (gui is not null)
        {
            gui.RateUsPanel_MainMenu = RatePanelMainMenu;
            gui.CheckRateUs_MainMenu = QuestionMainMenu;
            // NOTE: the panel comes after the exit's rate-us step has run; its quit button quits (the
            // step again would show this very panel to a player who said yes, and never quit).
            QuitButton?.OnClick.AddListener(gui.CloseBtnRateUsPressed_MainMenu);
            // Escape on either panel keeps the player in the game.
            if (RatePanelMainMenu is not null) DialogKeys.On(RatePanelMainMenu, () => { gui.PlayClickSound(); RatePanelMainMenu.SetActive(false); }, null);
            if (QuestionMainMenu is not null) DialogKeys.On(QuestionMainMenu, () => { gui.PlayClickSound(); QuestionMainMenu.SetActive(false); }, null);
            YesButton?.OnClick.AddListener(() => gui.yes_or_no(1));
            NoButton?.OnClick.AddListener(() => gui.yes_or_no(0));
            gui.doubled_panel = DoubledPanel;
            gui.share_notice = ShareNotice;
            gui.double_coins_text = DoubledText;
            DoubledOk?.OnClick.AddListener(gui.OkPressedDoubleCoins);
        }
        if (_page is null) return;
        if (_page.containAchievement is { } results)
        {
            var resultsPage = results.Transform.Find(Velmora.Game.Content.ResultPagesScenePart.PageObjectName)?.GameObject ?? results;
            if (resultsPage.GetComponent<level_complete_analytics>() is null) resultsPage.AddComponent<level_complete_analytics>();
        }
        // NOTE: the menu's banner lifts the menu above it. A headless run without ads keeps the
        // menu where its scripts expect it, so it gets the banner only when it asks for ads.
        var options = GameOptions.Current;
        if (!options.Headless || options.AdFillRate > 0f) Handle(_page.containUIMenu, BANNERTYPE.MainMenuBanner);
        Handle(_page.mesPauseGame, BANNERTYPE.InGameBanner);
        if (Interstitial is not null)
        {
            Interstitial.LevelStartPanel = _page.containUIMenu;
            Interstitial.PausePanel = _page.mesPauseGame;
            Interstitial.VictoryPanel = Modules.containHighScore;
            Interstitial.FailPanel = Modules.containAchievement;
            Interstitial.SettingsPanel = _page.mesSetting;
            Interstitial.RateUsPanel = RatePanelMainMenu;
        }
    }

    void Handle(GameObject? screen, BANNERTYPE kind)
    {
        if (screen is null || screen.GetComponent<BannerHandlerScript>() is not null) return;
        var handler = screen.AddComponent<BannerHandlerScript>();
        handler.MyBannerOption = BANNEROPTION.ShowBanner;
        handler.MyBannerSource = BANNERSOURCE.Zarvo;
        handler.MyBannerTypeToShow = kind;
        handler.banner_script = OwnBanner;
        if (handler.IsActiveAndEnabled) handler.ApplyChoice();
    }

    /// <summary>Height of the bottom banner strip, in reference pixels.</summary>
    public const float BannerHeight = 64f;

    /// <summary>
    /// The icon ad shows on the menu only, never over a run; while a banner fills the bottom strip
    /// the menu's content stands above it, so no button of the menu is ever under an ad.
    /// </summary>
    /// <summary>Whether a banner, the networks' or the game's own, fills the bottom strip now.</summary>
    public static bool BannerOnScreen() =>
        AdPresenter.Instance is { BannerVisible: true } || s_current?.OwnBanner?.banner_obj is { ActiveInHierarchy: true };

    static AdsPlacements? s_current;

    [ResetStatics]
    static void ResetStatics() => s_current = null;

    protected override void Awake() => s_current = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_current, this)) s_current = null;
    }

    protected override void LateUpdate()
    {
        bool banner = BannerOnScreen();
        if (_page?.containUIMenu?.GetComponent<RectTransform>() is { } menuRect)
        {
            float bottom = banner ? BannerHeight : 0f;
            if (menuRect.OffsetMin.Y != bottom) menuRect.OffsetMin = new System.Numerics.Vector2(menuRect.OffsetMin.X, bottom);
        }
        if (IconAd is null) return;
        bool menu = Modules.statusGame == StatusGame.menu && _page?.containUIMenu is { ActiveInHierarchy: true } &&
                    IngameGui.instance?.languages_panel is not { ActiveSelf: true } && AdsConnectivity.IsOnline &&
                    _page is not null && _page.CheckNoMessageShow() && Interstitial?.IsShowing != true &&
                    RatePanelMainMenu is not { ActiveSelf: true } && QuestionMainMenu is not { ActiveSelf: true } &&
                    AdPresenter.Instance?.IsShowingFullScreen != true;
        if (IconAd.GameObject.ActiveSelf != menu) IconAd.GameObject.SetActive(menu);
    }
}
