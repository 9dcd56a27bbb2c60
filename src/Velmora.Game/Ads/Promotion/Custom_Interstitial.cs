using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ads;

/// <summary>
/// The game's own interstitial: a full-screen picture of a promoted game, marked as an ad, with a
/// countdown before it can be closed. A click on the picture opens that game's store page. The ad
/// manager shows it when a priority walk reaches "Server".
/// </summary>
public sealed class Custom_Interstitial : Behaviour
{
    public bool IsInGame;
    public GameObject? LevelStartPanel, PausePanel, VictoryPanel, FailPanel, SettingsPanel, RateUsPanel;
    public GameObject? TimerImageObj;
    public RawImage? inst_bg;

    /// <summary>The interstitial's own object (the picture's, or a frame around it).</summary>
    public GameObject? inst_obj;

    public Text? inst_name;

    /// <summary>The card behind the picture (coloured for the game when there is no picture) and the game's icon on it.</summary>
    public Image? inst_back, inst_icon;

    /// <summary>The seconds left before the close button comes ("Close in 5").</summary>
    public Text? countdown_text;

    public GameObject? close_button;
    public Texture?[] inst_images = new Texture?[6];
    public string?[] links = new string?[6];
    public GameObject? server_obj;
    public int random_number_for_links;
    public static bool custom_ins_started;
    public GameObject? ads_obj;
    public string SelectedLink = "";

    [ResetStatics]
    static void ResetStatics() => custom_ins_started = false;

    GameObject? Shown => inst_obj ?? inst_bg?.GameObject;

    /// <summary>The interstitial is on the screen.</summary>
    public bool IsShowing => Shown is { ActiveSelf: true };

    protected override void Awake()
    {
        ads_obj = World.FindWithTag(AdsObject.Tag);
        custom_ins_started = false;
        FillBuiltIn();
        close_btn();
    }

    /// <summary>Until pictures arrive, each slot shows a built-in game (its colour and name are drawn by the view).</summary>
    void FillBuiltIn()
    {
        for (int k = 1; k <= 5; k++)
            links[k] ??= Network.HouseAds.Link(k);
    }

    protected override void OnEnable()
    {
        server_obj = World.FindWithTag(AdsObject.Tag);
        AdManager.On_Show_Custom_Interstitial += Show_Custom_Interstitial;
        if (!AdsConnectivity.IsOnline) close_btn();
    }

    protected override void OnDisable() => AdManager.On_Show_Custom_Interstitial -= Show_Custom_Interstitial;

    protected override void Start()
    {
        server_obj = World.FindWithTag(AdsObject.Tag);
        TakeDownloaded();
        GameObject?[] panels = { LevelStartPanel, PausePanel, VictoryPanel, FailPanel, SettingsPanel, RateUsPanel };
        IsInGame = panels.All(p => p is not null) && panels.Any(p => p!.ActiveSelf);
    }

    void TakeDownloaded()
    {
        var server = server_obj?.GetComponent<Get_Data_From_Server>();
        if (server is null) return;
        for (int k = 1; k < server.Selected_Inst_images.Length; k++)
        {
            if (server.Selected_Inst_images[k] is not { } image) continue;
            inst_images[k] = image;
            links[k] = server.Selected_inst_links[k];
        }
    }

    public void Show_Custom_Interstitial()
    {
        if (!AdsConnectivity.IsOnline)
        {
            close_btn();
            return;
        }
        TakeDownloaded();
        TimerImageObj?.SetActive(true);
        close_button?.SetActive(false);
        custom_ins_started = true;
        ads_obj?.GetComponent<AdManager>()?.HideBanner();
        int slot = PromotionLists.DrawNotOwn(links, 5);
        if (links[slot] is { Length: > 0 } link)
        {
            SelectedLink = link;
            if (inst_bg is not null)
            {
                inst_bg.Texture = inst_images[slot];
                inst_bg.Color = inst_images[slot] is null ? Color.Clear : Color.White;
            }
            bool picture = inst_images[slot] is not null;
            int game = SlotOf(link);
            if (inst_name is not null) inst_name.Value = picture ? "" : NameOf(link);
            if (inst_icon is not null)
            {
                inst_icon.Sprite = Network.HouseAds.Icon(game);
                inst_icon.Transform.Parent!.GameObject.SetActive(!picture && inst_icon.Sprite is not null);
            }
            if (inst_back is not null) Network.AdLook.Paint(inst_back, Network.HouseAds.GameColor(game), Network.HouseAds.GameColor(game, second: true));
        }
        // The keys belong to the advert while it covers the screen, whatever opens beneath it.
        if (Shown is { } shown && shown.GetComponent<Ui.DialogKeys>() is null) Ui.DialogKeys.On(shown, BackPressed, static () => { }).overlay = true;
        Shown?.SetActive(true);
        ShowCountdown();
    }

    void ShowCountdown()
    {
        if (countdown_text is null || TimerImageObj?.GetComponent<timer_counter>() is not { } timer) return;
        string text = Network.AdLook.WithNumber(AllLanguages.adsCloseIn, Math.Max(1, (int)MathF.Ceiling(timer.total_time)).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (countdown_text.Value != text) countdown_text.Value = text;
    }

    static int SlotOf(string link)
    {
        for (int k = 1; k <= Network.HouseAds.GameCount; k++) if (Network.HouseAds.Link(k) == link) return k;
        return 1;
    }

    static string NameOf(string link) => Network.HouseAds.Name(SlotOf(link));

    protected override void Update()
    {
        if (!IsShowing || close_button is null) return;
        bool closable = TimerImageObj is null || !TimerImageObj.ActiveSelf;
        if (close_button.ActiveSelf != closable) close_button.SetActive(closable);
        if (!closable) ShowCountdown();
    }

    /// <summary>Escape: closes the interstitial once its close button has come.</summary>
    void BackPressed()
    {
        if (close_button is { ActiveSelf: true }) UI_Close_btn();
    }

    public void open_game()
    {
        if (SelectedLink.Length > 0) Application.OpenUrl(SelectedLink);
        UI_Close_btn();
    }

    public void open_privacy()
    {
        Application.OpenUrl(AdsSettings.Current.AdNetworkPrivacyPage);
        UI_Close_btn();
    }

    public void UI_Close_btn()
    {
        custom_ins_started = false;
        close_btn();
    }

    public void close_btn()
    {
        Shown?.SetActive(false);
        if (IsInGame) ShowBannerRespectively();
        else Hide_Banner();
    }

    public void Hide_Banner() => ads_obj?.GetComponent<AdManager>()?.HideBanner();

    public void Show_Banner(BANNERTYPE kind)
    {
    }

    public void ShowBannerRespectively()
    {
        foreach (var panel in new[] { LevelStartPanel, PausePanel, VictoryPanel, FailPanel, SettingsPanel, RateUsPanel })
        {
            if (panel is not { ActiveSelf: true }) continue;
            panel.GetComponent<BannerHandlerScript>()?.ApplyChoice();
            return;
        }
        Hide_Banner();
    }
}
