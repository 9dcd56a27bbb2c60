using System.Collections;
using Velmora.Engine;
using Velmora.Game.Ads.Network;

namespace Velmora.Game.Ads;

/// <summary>
/// Decides which ad shows at each placement (settings and exit, level start, pause, level end),
/// from which source and how often, walking the placement's priority list: "Admob" and "Zarvo"
/// are the two networks, "Server" (or any other entry) the game's own promotion interstitial. How
/// much shows depends on the remote ad level <see cref="read_date.MyAdSettingValue"/> (0, 1 or 2).
/// It sits on the ads object with the two adapters, the ad counter and the promotion downloader.
/// </summary>
public sealed class AdManager : Behaviour
{
    public const string CounterForLevelStartKey = "CounterForLevelStart";

    public bool NativeFound;
    public NativeAd? NativeAd;
    public static bool IsBannerOnScreen;
    public bool IsAdmobAvailable = true;
    public string[] MainMenuInitPriority = { "Zarvo", "Server" };
    public string[] LevelLoadInitPriority = { "Admob", "Zarvo", "Server" };
    public string[] LevelEndInitPriority = { "Admob", "Zarvo", "Server" };
    public string[] PauseInitPriority = { "Zarvo", "Server" };

    /// <summary>Shows the game's own interstitial (the promotion view subscribes while it is enabled).</summary>
    public static event Action? On_Show_Custom_Interstitial;

    /// <summary>Holds the own banner's close operation; nothing in the game runs it.</summary>
#pragma warning disable CS0414 // subscribed to by the own banner, never run (by design)
    public static event Action? On_Hide_Custom_Banner;
#pragma warning restore CS0414

    /// <summary>Shows the game's own banner.</summary>
    public static event Action? On_Show_Custom_Banner;

    /// <summary>The rewarded-video button whose reward is pending.</summary>
    public GameObject? DoubleCoinsButtonObj;

    [NonCloned] AdmobAds? _admob;
    [NonCloned] ZarvoAds? _zarvo;
    [NonCloned] Ads_Count_Analytics? _counter;

    /// <summary>Own interstitials asked for so far (tests read it).</summary>
    public static int CustomInterstitialsRun { get; private set; }

    [ResetStatics]
    static void ResetStatics()
    {
        IsBannerOnScreen = false;
        On_Show_Custom_Interstitial = null;
        On_Hide_Custom_Banner = null;
        On_Show_Custom_Banner = null;
        CustomInterstitialsRun = 0;
    }

    public static bool HasCustomInterstitial => On_Show_Custom_Interstitial is not null;
    public static bool HasCustomBanner => On_Show_Custom_Banner is not null;

    AdmobAds Admob => _admob ??= GameObject.GetComponent<AdmobAds>() ?? GameObject.AddComponent<AdmobAds>();
    ZarvoAds Zarvo => _zarvo ??= GameObject.GetComponent<ZarvoAds>() ?? GameObject.AddComponent<ZarvoAds>();
    Ads_Count_Analytics? Counter => _counter ??= GameObject.GetComponent<Ads_Count_Analytics>();

    static int Level => read_date.MyAdSettingValue;

    /// <summary>The ads object's manager, found by its tag.</summary>
    public static AdManager? Find() => World.Current.FindWithTag(AdsObject.Tag)?.GetComponent<AdManager>();

    public void InitializeAds()
    {
        PlayerPrefs.DeleteKey(CounterForLevelStartKey);
        if (IsAdmobAvailable) Admob.InitializeAdmobAds();
        Zarvo.InitializeZarvoAds();
    }

    /// <param name="dateChecker">Which forwarder asked; it does not change what shows.</param>
    public void ShowInterstitial(INTERSTITIALTYPE placement, bool dateChecker)
    {
        if (!AdsConnectivity.IsOnline) return;
        int level = Level;
        switch (placement)
        {
            case INTERSTITIALTYPE.SettingsInterstitial:
            case INTERSTITIALTYPE.ExitInterstitial:
                if (level >= 2) ShowInterstitial_MainMenu();
                break;
            case INTERSTITIALTYPE.LevelStartInterstitial:
                if (level > 0)
                {
                    PlayerPrefs.DeleteKey(CounterForLevelStartKey);
                    ShowInterstitial_LevelLOad();
                    break;
                }
                if (!PlayerPrefs.HasKey(CounterForLevelStartKey)) PlayerPrefs.SetInt(CounterForLevelStartKey, 1);
                if (PlayerPrefs.GetInt(CounterForLevelStartKey) > 3)
                {
                    PlayerPrefs.DeleteKey(CounterForLevelStartKey);
                    ShowInterstitial_LevelLOad();
                }
                PlayerPrefs.SetInt(CounterForLevelStartKey, PlayerPrefs.GetInt(CounterForLevelStartKey) + 1);
                break;
            case INTERSTITIALTYPE.PauseInterstitial:
                if (level >= 2) ShowInterstitial_Pause();
                break;
            case INTERSTITIALTYPE.LevelEndInterstitial:
                ShowInterstitial_LevelEnd();
                break;
            default:
                if (level != 0) show_custom_inst();
                break;
        }
    }

    public void ShowInterstitial_MainMenu() => Walk(MainMenuInitPriority, null);
    public void ShowInterstitial_LevelLOad() => Walk(LevelLoadInitPriority, levelStart: true);
    public void ShowInterstitial_LevelEnd() => Walk(LevelEndInitPriority, levelStart: false);
    public void ShowInterstitial_Pause() => Walk(PauseInitPriority, null);

    /// <summary>A test hook: the level-end walk.</summary>
    public void SHOW_Init() => ShowInterstitial_LevelEnd();

    /// <param name="levelStart">Which AdMob slot an "Admob" entry uses; null: the list has none (the entry is an other one).</param>
    void Walk(string[] list, bool? levelStart)
    {
        foreach (string entry in list)
        {
            if (entry == "Zarvo")
            {
                if (Zarvo.IsPlacementReady(Zarvo.InterstitialString))
                {
                    Zarvo.InterstitialBool = false;
                    Zarvo.ShowPlacement(Zarvo.InterstitialString);
                    Counter?.Push_Ad_Data("zarvo");
                    ScheduleLoadAds();
                    return;
                }
                Zarvo.LoadThisAd(Zarvo.InterstitialString);
                continue;
            }
            if (entry == "Admob" && levelStart is { } start)
            {
                if (!IsAdmobAvailable) continue;
                var slot = start ? Admob.InitAdViewLevelLoad : Admob.InitAdLevelEnd;
                if (slot is not null && slot.IsLoaded())
                {
                    slot.Show();
                    Counter?.Push_Ad_Data("admob");
                    ScheduleLoadAds();
                    return;
                }
                if (start) Admob.RequestInterstitialLevelLoad();
                else Admob.RequestInterstitialLevelEnd();
                continue;
            }
            show_custom_inst();
            return;
        }
    }

    void ScheduleLoadAds() => Invoke(LoadAds, 10f);

    public static void show_custom_inst()
    {
        if (Level == 0 || On_Show_Custom_Interstitial is null) return;
        CustomInterstitialsRun++;
        On_Show_Custom_Interstitial();
    }

    public void LoadAds()
    {
        Zarvo.LoadZarvoAds();
        if (IsAdmobAvailable) Admob.LoadAdmobAds();
    }

    /// <summary>The own banner; the kind is not used.</summary>
    public void ShowBanner(BANNERTYPE kind)
    {
        if (AdsConnectivity.IsOnline) On_Show_Custom_Banner?.Invoke();
    }

    public void SHOW_Banner_Test() => ShowBanner(BANNERTYPE.DefaultBanner);

    public void ShowBannerMainMenu(BANNERSOURCE source) => ShowSourcedBanner(source, mainMenu: true);
    public void ShowBannerInGame(BANNERSOURCE source) => ShowSourcedBanner(source, mainMenu: false);

    void ShowSourcedBanner(BANNERSOURCE source, bool mainMenu)
    {
        if (!AdsConnectivity.IsOnline) return;
        HideBanner();
        switch (source)
        {
            case BANNERSOURCE.Zarvo:
                CallZarvoBanner();
                break;
            case BANNERSOURCE.Admob:
                if (mainMenu) Admob.RequestBannerMainMenu();
                else Admob.RequestBannerInGame();
                break;
            default:
                On_Show_Custom_Banner?.Invoke();
                break;
        }
    }

    public void CallZarvoBanner()
    {
        if (Zarvo.BannerBool)
        {
            IsBannerOnScreen = true;
            ZarvoAdvertisement.Banner.SetPosition("BOTTOM_CENTER");
            ZarvoAdvertisement.Banner.Show(Zarvo.BannerString);
            return;
        }
        IsBannerOnScreen = false;
        Zarvo.LoadBanner();
        On_Show_Custom_Banner?.Invoke();
    }

    public void HideBanner()
    {
        IsBannerOnScreen = false;
        if (IsAdmobAvailable) Admob.DestroyBanners();
        ZarvoAdvertisement.Banner.Hide();
    }

    public bool IsRewardedVideiLoaded_Victory()
    {
        if (!AdsConnectivity.IsOnline) return false;
        if (Zarvo.IsPlacementReady(Zarvo.RewardVideoString)) return true;
        return IsAdmobAvailable && Admob.rewardedAd is { } ad && ad.IsLoaded();
    }

    public bool IsRewardedVideiLoaded_NotEnoughCoins() =>
        AdsConnectivity.IsOnline && Zarvo.IsPlacementReady(Zarvo.RewardVideoString);

    public void ShowRewardVideoAd_Victory()
    {
        if (Zarvo.IsPlacementReady(Zarvo.RewardVideoString))
        {
            Zarvo.RewardVideoBool = false;
            Zarvo.ShowPlacement(Zarvo.RewardVideoString);
        }
        else if (IsAdmobAvailable && Admob.rewardedAd is { } ad && ad.IsLoaded())
        {
            ad.Show();
        }
        else
        {
            DoubleCoinsButtonObj = null;
            return;
        }
        Counter?.Push_Ad_Data("reward");
    }

    public void ShowRewardVideoAd_NotEnoughCoins()
    {
        if (!Zarvo.IsPlacementReady(Zarvo.RewardVideoString))
        {
            DoubleCoinsButtonObj = null;
            return;
        }
        Zarvo.RewardVideoBool = false;
        Zarvo.ShowPlacement(Zarvo.RewardVideoString);
        Counter?.Push_Ad_Data("reward");
    }

    public void RequestNativeAd()
    {
        if (IsAdmobAvailable) Admob.RequestNativeAd();
    }

    /// <summary>Not started in the game: it only waits 1.5 real-time seconds.</summary>
    public IEnumerator CheckForBannerOnScreen()
    {
        yield return new WaitForSecondsRealtime(1.5f);
    }

    /// <summary>The pending reward button, when a video has been watched to the end: its reward is granted and the button let go.</summary>
    internal void DeliverReward()
    {
        var button = DoubleCoinsButtonObj;
        if (button is null) return;
        DoubleCoinsButtonObj = null;
        button.GetComponent<reward_video_interface>()?.VideoAdCompleted();
    }
}
