using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Ads.Network;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Ads;

/// <summary>
/// The ads' part of the main scene: the own banner, the own interstitial, the icon ad of the menu,
/// the exit flow's rate-us panels, the download retry, and the banner handlers of the menu, the
/// pause dialog and the results page.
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
        var interstitial = BuildOwnInterstitial(root);
        var icon = BuildIconAd(root);
        var placements = root.AddComponent<AdsPlacements>();
        placements.OwnBanner = banner;
        placements.Interstitial = interstitial;
        placements.IconAd = icon;
        BuildRatePanels(root, placements);
        BuildDoubledPanel(root, placements);
        yield break;
    }

    static custom_banner_timer BuildOwnBanner(GameObject root)
    {
        var holder = UiBuilder.Node(root, "OwnBanner").BottomStrip(64f);
        var view = holder.GameObject.AddComponent<custom_banner_timer>();
        // NOTE: one own banner serves every screen: it shows only while a screen's banner handler asks for it.
        view.CanShowCustomBanner = false;
        var strip = UiBuilder.Panel(holder.GameObject, "Banner", Color.FromHex(0xFFF3D6)).Fill();
        var button = strip.GameObject.AddComponent<Button>();
        button.TargetGraphic = strip;
        button.OnClick.AddListener(view.open_link);
        var badge = UiBuilder.Panel(strip.GameObject, "AdBadge", UiTheme.Accent, 6f, blocksPointer: false).Anchor(0f, 1f).Pivot(0f, 1f).Position(8f, -8f).Size(44f, 26f);
        UiBuilder.Label(badge.GameObject, "Text", "Ad", 16, TextAnchor.MiddleCenter, UiTheme.TextDark).Fill().FontStyle = FontStyle.Bold;
        view.icon = UiBuilder.Image(strip.GameObject, "Icon", null).Anchor(0f, 0.5f).Position(84f, 0f).Size(50f, 50f);
        view.game_name = UiBuilder.Label(strip.GameObject, "Name", "", 22, TextAnchor.MiddleLeft, UiTheme.TextDark).Fill(120f, 18f, 110f, 4f);
        view.game_name.FontStyle = FontStyle.Bold;
        UiBuilder.Label(strip.GameObject, "From", "More games from Velmora", 14, TextAnchor.MiddleLeft, Color.FromHex(0x6B7280)).Fill(120f, 2f, 110f, 40f);
        var play = UiBuilder.Panel(strip.GameObject, "Play", UiTheme.Primary, 18f, blocksPointer: false).Anchor(1f, 0.5f).Position(-55f, 0f).Size(90f, 40f);
        UiBuilder.Label(play.GameObject, "Text", "Play", 18, TextAnchor.MiddleCenter).Fill().FontStyle = FontStyle.Bold;
        view.banner_obj = strip.GameObject;
        strip.GameObject.SetActive(false);
        return view;
    }

    static Custom_Interstitial BuildOwnInterstitial(GameObject root)
    {
        var holder = UiBuilder.Node(root, "OwnInterstitial").Fill();
        var view = holder.GameObject.AddComponent<Custom_Interstitial>();
        var frame = UiBuilder.Panel(holder.GameObject, "Interstitial", Color.FromHex(0x0B0F1A)).Fill();
        var back = UiBuilder.Panel(frame.GameObject, "Back", HouseAds.GameColor(1), 24f).Fill(20f, 130f, 20f, 90f);
        var pictureButton = back.GameObject.AddComponent<Button>();
        pictureButton.TargetGraphic = back;
        pictureButton.OnClick.AddListener(view.open_game);
        view.inst_bg = UiBuilder.RawImage(back.GameObject, "Picture").Fill();
        view.inst_name = UiBuilder.Label(back.GameObject, "Name", "", 44, TextAnchor.MiddleCenter).Fill(20f, 200f, 20f, 200f);
        view.inst_name.FontStyle = FontStyle.Bold;
        view.inst_name.ShadowColor = UiTheme.Shadow;
        var title = UiBuilder.Label(frame.GameObject, "Advertisement", "ADVERTISEMENT", 20, TextAnchor.MiddleLeft, UiTheme.Accent).Anchor(0f, 1f).Position(130f, -45f).Size(220f, 40f);
        title.FontStyle = FontStyle.Bold;
        var badge = UiBuilder.Panel(frame.GameObject, "AdBadge", UiTheme.Accent, 6f, blocksPointer: false).Anchor(0f, 1f).Pivot(0f, 1f).Position(20f, -25f).Size(44f, 26f);
        UiBuilder.Label(badge.GameObject, "Text", "Ad", 16, TextAnchor.MiddleCenter, UiTheme.TextDark).Fill().FontStyle = FontStyle.Bold;
        UiBuilder.Label(frame.GameObject, "From", "More games from Velmora", 16, TextAnchor.MiddleLeft, UiTheme.TextMuted).Anchor(0f, 1f).Position(130f, -80f).Size(260f, 24f);

        var timer = UiBuilder.FilledImage(frame.GameObject, "Timer", UiTheme.Accent, FillMethod.Radial360).Anchor(1f, 1f).Position(-50f, -45f).Size(44f, 44f);
        var counter = timer.GameObject.AddComponent<timer_counter>();
        counter.filling_image = timer;
        view.TimerImageObj = timer.GameObject;
        view.close_button = UiBuilder.Button(frame.GameObject, "Close", "Close  X", view.UI_Close_btn, UiTheme.PanelLight).Anchor(1f, 1f).Position(-85f, -45f).Size(150f, 56f).GameObject;
        UiBuilder.Button(frame.GameObject, "Play", "Play free", view.open_game, UiTheme.Success).Anchor(0.5f, 0f).Position(0f, 70f).Size(260f, 70f);
        var info = UiBuilder.Button(frame.GameObject, "Info", "i", view.open_privacy, UiTheme.Panel, UiTheme.TextMuted).Anchor(0f, 0f).Position(40f, 70f).Size(44f, 44f);
        info.GetComponentInChildren<Text>(includeInactive: true)!.FontSize = 20;
        view.inst_obj = frame.GameObject;
        return view;
    }

    static native_icon_ad BuildIconAd(GameObject root)
    {
        var back = UiBuilder.Panel(root, "IconAd", Color.FromHex(0x141A2A).WithAlpha(0.78f), 14f).Anchor(1f, 0.5f).Position(-52f, 112f).Size(92f, 118f);
        var view = back.GameObject.AddComponent<native_icon_ad>();
        var button = back.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.OnClick.AddListener(view.open_link);
        view.icon = UiBuilder.Image(back.GameObject, "Icon", null).Anchor(0.5f, 0.5f).Position(0f, 12f).Size(68f, 68f);
        view.game_name = UiBuilder.Label(back.GameObject, "Name", "", 13, TextAnchor.MiddleCenter).Anchor(0.5f, 0f).Position(0f, 14f).Size(88f, 22f);
        view.game_name.ShrinkToFit = true;
        var badge = UiBuilder.Panel(back.GameObject, "AdBadge", UiTheme.Accent, 5f, blocksPointer: false).Anchor(0f, 1f).Pivot(0f, 1f).Position(2f, -2f).Size(26f, 16f);
        UiBuilder.Label(badge.GameObject, "Text", "Ad", 11, TextAnchor.MiddleCenter, UiTheme.TextDark).Fill().FontStyle = FontStyle.Bold;
        back.GameObject.SetActive(false);
        return view;
    }

    static void BuildDoubledPanel(GameObject root, AdsPlacements placements)
    {
        var panel = UiBuilder.Dialog(root, "CoinsDoubled", "Coins doubled!", 360f, 260f);
        placements.DoubledText = UiBuilder.Label(panel.GameObject, "Coins", "0", 44, TextAnchor.MiddleCenter, UiTheme.Accent).Fill(24f, 100f, 24f, 70f);
        placements.DoubledText.FontStyle = FontStyle.Bold;
        placements.DoubledOk = UiBuilder.Button(panel.GameObject, "Ok", "OK", null, UiTheme.Success).Anchor(0.5f, 0f).Position(0f, 50f).Size(200f, 60f);
        placements.DoubledPanel = panel.Transform.Parent!.GameObject;
        placements.DoubledPanel.SetActive(false);
    }

    static void BuildRatePanels(GameObject root, AdsPlacements placements)
    {
        var rate = UiBuilder.Dialog(root, "RateUsMainMenu", "Leaving already?", 400f, 330f);
        UiBuilder.Label(rate.GameObject, "Body", "If you enjoy Velmora, a rating helps a lot.", 20).Fill(24f, 170f, 24f, 80f);
        placements.RateMainMenuButton = UiBuilder.Button(rate.GameObject, "Rate", "Rate Velmora", null, UiTheme.Success).Anchor(0.5f, 0f).Position(0f, 120f).Size(300f, 60f);
        placements.RateMainMenuButton.GameObject.AddComponent<rate_us_check>();
        placements.QuitButton = UiBuilder.Button(rate.GameObject, "Quit", "Quit game", null, UiTheme.Danger).Anchor(0.5f, 0f).Position(0f, 48f).Size(300f, 56f);
        placements.RatePanelMainMenu = rate.Transform.Parent!.GameObject;
        placements.RatePanelMainMenu.SetActive(false);

        var ask = UiBuilder.Dialog(root, "RateUsQuestion", "Do you like Velmora?", 400f, 260f);
        placements.YesButton = UiBuilder.Button(ask.GameObject, "Yes", "Yes!", null, UiTheme.Success).Anchor(0.5f, 0f).Position(-90f, 60f).Size(160f, 64f);
        placements.NoButton = UiBuilder.Button(ask.GameObject, "No", "Not really", null, UiTheme.PanelLight).Anchor(0.5f, 0f).Position(90f, 60f).Size(160f, 64f);
        placements.QuestionMainMenu = ask.Transform.Parent!.GameObject;
        placements.QuestionMainMenu.SetActive(false);
    }
}

/// <summary>
/// Ties the ads' views to the screens built by the other parts once they exist: the banner handlers
/// of the menu, the pause dialog and the results page, the own interstitial's panels, the exit
/// flow's panels on the menu-action behaviour and the results page's run analytics.
/// </summary>
public sealed class AdsPlacements : Behaviour
{
    public custom_banner_timer? OwnBanner;
    public Custom_Interstitial? Interstitial;
    public native_icon_ad? IconAd;
    public GameObject? RatePanelMainMenu, QuestionMainMenu;
    public Button? RateMainMenuButton, QuitButton, YesButton, NoButton, DoubledOk;
    public GameObject? DoubledPanel;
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
            QuitButton?.OnClick.AddListener(gui.exit_rate);
            YesButton?.OnClick.AddListener(() => gui.yes_or_no(1));
            NoButton?.OnClick.AddListener(() => gui.yes_or_no(0));
            gui.doubled_panel = DoubledPanel;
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
    protected override void LateUpdate()
    {
        bool banner = OwnBanner?.banner_obj is { ActiveInHierarchy: true } || AdPresenter.Instance is { BannerVisible: true };
        if (_page?.containUIMenu?.GetComponent<RectTransform>() is { } menuRect)
        {
            float bottom = banner ? BannerHeight : 0f;
            if (menuRect.OffsetMin.Y != bottom) menuRect.OffsetMin = new System.Numerics.Vector2(menuRect.OffsetMin.X, bottom);
        }
        if (IconAd is null) return;
        bool menu = Modules.statusGame == StatusGame.menu && _page?.containUIMenu is { ActiveInHierarchy: true } &&
                    IngameGui.instance?.languages_panel is not { ActiveSelf: true } && AdsConnectivity.IsOnline &&
                    _page is not null && _page.CheckNoMessageShow();
        if (IconAd.GameObject.ActiveSelf != menu) IconAd.GameObject.SetActive(menu);
    }
}
