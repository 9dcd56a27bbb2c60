using Velmora.Engine;

namespace Velmora.Game.Ads;

public enum BANNEROPTION
{
    NoBanner = 0,
    ShowBanner = 1,
    HideBanner = 2,
}

/// <summary>
/// What banner a screen or panel wants: none, or one from a source (a network, or the own banner)
/// of a kind. While a network banner is asked for, a check every 39 frames lets the own banner
/// fill the strip when no network banner is on screen, and takes it away when one is.
/// </summary>
public sealed class BannerHandlerScript : Behaviour
{
    public int count = 40;
    public bool IsAdmob;
    public GameObject? ads_obj;
    public bool CanDoCHeck = true;
    public BANNEROPTION MyBannerOption = BANNEROPTION.ShowBanner;
    public BANNERSOURCE MyBannerSource = BANNERSOURCE.Zarvo;
    public BANNERTYPE MyBannerTypeToShow = BANNERTYPE.MainMenuBanner;
    public custom_banner_timer? banner_script;

    AdManager? Manager => ads_obj?.GetComponent<AdManager>();

    protected override void Awake() => StopOwnBannerWhenUnwanted();

    protected override void Start() => StopOwnBannerWhenUnwanted();

    void StopOwnBannerWhenUnwanted()
    {
        if (MyBannerOption is not (BANNEROPTION.NoBanner or BANNEROPTION.HideBanner) || banner_script is null) return;
        banner_script.CanShowCustomBanner = false;
        banner_script.Called = false;
        banner_script.StopRotation();
        banner_script.disable_all();
    }

    protected override void OnEnable() => ApplyChoice();

    /// <summary>The enable logic; the own interstitial runs it again when it closes over this panel.</summary>
    public void ApplyChoice()
    {
        ads_obj = World.FindWithTag(AdsObject.Tag);
        IsAdmob = CanDoCHeck = MyBannerTypeToShow != BANNERTYPE.DefaultBanner;
        var manager = Manager;
        if (MyBannerOption != BANNEROPTION.ShowBanner)
        {
            if (banner_script is not null) banner_script.CanShowCustomBanner = false;
            manager?.HideBanner();
            if (banner_script is not null)
            {
                banner_script.Called = false;
                banner_script.StopRotation();
                banner_script.disable_all();
            }
            CanDoCHeck = false;
            return;
        }
        if (banner_script is not null) banner_script.CanShowCustomBanner = true;
        if (manager is null) return;
        if (MyBannerSource == BANNERSOURCE.Custom)
        {
            manager.ShowBanner(MyBannerTypeToShow);
            return;
        }
        CanDoCHeck = true;
        switch (MyBannerTypeToShow)
        {
            case BANNERTYPE.MainMenuBanner:
                manager.ShowBannerMainMenu(MyBannerSource);
                break;
            case BANNERTYPE.InGameBanner:
                manager.ShowBannerInGame(MyBannerSource);
                break;
            default:
                manager.ShowBanner(MyBannerTypeToShow);
                break;
        }
    }

    protected override void Update()
    {
        if (!IsAdmob || !CanDoCHeck) return;
        bool check = count <= 1;
        if (check) count = 40;
        count--;
        if (!check || banner_script is null) return;
        if (AdManager.IsBannerOnScreen)
        {
            banner_script.Called = false;
            banner_script.StopRotation();
            banner_script.disable_all();
        }
        else
        {
            banner_script.on_btn_banner();
        }
    }

    protected override void OnDisable()
    {
        Manager?.HideBanner();
        // The own banner is shared by the screens: it leaves with the screen that asked for it.
        if (banner_script is not null && MyBannerOption == BANNEROPTION.ShowBanner)
        {
            banner_script.CanShowCustomBanner = false;
            banner_script.close_btn_banner();
        }
    }
}
