using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Ads.Network;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

// The menu actions around ads: the forwarding to the ad manager, the exit flow with its rate-us
// question, the rate and more-games links, the privacy policy, the coin-doubling reward and the
// first-start gift of one key. (A piece of IngameGui kept with the ads it drives.)
public sealed partial class IngameGui
{
    public const string YesNoRateUsKey = "yes_no_rate_us";
    public const string RateUsPressedKey = "rate_us_pressed";
    public const string SetFirstTimeKey = "SetFirstTime";

    public GameObject? RateUsPanel_InGame, CheckRateUs_InGame, RateUsPanel_MainMenu, CheckRateUs_MainMenu;
    public GameObject? messageSetting;
    public GameObject? ads_obj;
    public bool once;
    public static int level_start_count;

    public int level_coins;
    public Text? game_end_total_coins, double_coins_text, HeaderCoinText_LevelComplete;
    public GameObject? doubled_panel;

    AdManager? AdManager => ads_obj?.GetComponent<AdManager>();

    [ResetStatics]
    static void ResetAdStatics() => level_start_count = 0;

    private partial void AwakeAds()
    {
        Application.TargetFrameRate = 60;
        if (PlayerPrefs.HasKey(SetFirstTimeKey)) return;
        PlayerPrefs.SetInt(SetFirstTimeKey, 1);
        Modules.totalKey = 1;
        Modules.SaveKey();
        PlayerPrefs.Save();
    }

    private partial void StartAds()
    {
        level_start_count = 0;
        ads_obj = World.FindWithTag(AdsObject.Tag);
        CountGameOver();
        if (!PlayerPrefs.HasKey("first_time")) PlayerPrefs.SetInt("first_time", 0);
    }

    /// <summary>A game over (and once at the start): on every even count the promotion pictures move on.</summary>
    public void CountGameOver()
    {
        level_start_count++;
        if (level_start_count % 2 == 0) ads_obj?.GetComponent<Get_Data_From_Server>()?.check_more_inst_images();
    }

    public void show_ad_with_date_checker(INTERSTITIALTYPE placement)
    {
        if (ads_obj is not null) AdManager?.ShowInterstitial(placement, true);
    }

    public void show_ad_without_date_checker(INTERSTITIALTYPE placement)
    {
        if (ads_obj is not null) AdManager?.ShowInterstitial(placement, false);
    }

    /// <summary>Banners are driven by each screen's banner handler; these do nothing.</summary>
    public void Show_Banner()
    {
    }

    public void Hide_Banner()
    {
    }

    // ---- exit and rate us ----

    bool MainMenuActive => MainMenuGame is { ActiveInHierarchy: true };

    // NOTE: Escape on the menu belongs to the main page, which asks its own quit question; the
    // exit flow here is for the exit and quit buttons.

    public void exit()
    {
        PlayClickSound();
        show_ad_with_date_checker(INTERSTITIALTYPE.ExitInterstitial);
        RateUsPanel_MainMenu?.SetActive(true);
    }

    /// <summary>
    /// Whether quitting goes through the rate-us step: once the player has finished a run (before
    /// that there is nothing to rate) and the exit flow's panels are in the scene.
    /// </summary>
    public bool AsksOnExit => PlayerPrefs.GetInt("level_number", 0) > 0 && RateUsPanel_MainMenu is not null && CheckRateUs_MainMenu is not null;

    public void exit_rate()
    {
        PlayClickSound();
        int answer = PlayerPrefs.GetInt(YesNoRateUsKey, -1);
        if (!once && answer == -1)
        {
            CheckRateUs_MainMenu?.SetActive(true);
            once = true;
        }
        else if (answer == 1) show_pop_up();
        else Application.Quit();
    }

    public void yes_or_no(int temp)
    {
        bool mainMenu = MainMenuActive;
        (mainMenu ? CheckRateUs_MainMenu : CheckRateUs_InGame)?.SetActive(false);
        if (temp == 0)
        {
            PlayerPrefs.SetInt(YesNoRateUsKey, 0);
            if (mainMenu) Application.Quit();
        }
        else if (temp == 1)
        {
            PlayerPrefs.SetInt(YesNoRateUsKey, 1);
            show_pop_up();
        }
        PlayClickSound();
    }

    public void show_pop_up() => (MainMenuActive ? RateUsPanel_MainMenu : RateUsPanel_InGame)?.SetActive(true);

    public void RateUsBtnPressed_MainMenu()
    {
        PlayClickSound();
        RateUsPanel_MainMenu?.SetActive(false);
    }

    public void CloseBtnRateUsPressed_MainMenu()
    {
        PlayClickSound();
        Application.Quit();
    }

    public void RateUsBtnPressedInGame()
    {
        PlayerPrefs.SetInt(RateUsPressedKey, 1);
        Application.OpenUrl(links.rate_us_link);
        RateUsPanel_InGame?.SetActive(false);
        PlayClickSound();
    }

    public void CloseBtnRateUsPressedInGame()
    {
        RateUsPanel_InGame?.SetActive(false);
        PlayClickSound();
    }

    public void more_game_pressed()
    {
        PlayClickSound();
        Application.OpenUrl(links.more_games_link);
    }

    public void more_game_pressed_1()
    {
        PlayClickSound();
        Application.OpenUrl(links.more_games_link1);
    }

    public void Privacy_PolicyCLicked()
    {
        PlayClickSound();
        Application.OpenUrl(links.privacy_link);
    }

    /// <summary>The notice that the invitation is on the clipboard, and how long it stays (seconds).</summary>
    public GameObject? share_notice;
    public float share_notice_seconds = 2f;

    /// <summary>
    /// Shares the game through the scene's share behaviour, as the share dialog's button does: the
    /// invitation goes on the clipboard, the game's page opens, and a notice says it was copied.
    /// A scene without the behaviour shares nothing.
    /// </summary>
    public void simple_share()
    {
        PlayClickSound();
        if (World.FindObjectOfType<Share>(includeInactive: true) is null) return;
        bool copied = Share.share_game();
        if (share_notice is null) return;
        if (share_notice.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Value = MenuTexts.Of(AllLanguages.menuCopied);
        share_notice.SetActive(copied);
        CancelInvoke(nameof(HideShareNotice));
        if (copied) Invoke(HideShareNotice, share_notice_seconds);
    }

    public void HideShareNotice() => share_notice?.SetActive(false);

    public void music_on_click() => Modules.volumeBackground = 1;

    public void BackOfNecShopPressed(GameObject panel) => panel.SetActive(false);

    // ---- rewarded coins ----

    /// <summary>The coin-doubling reward: the run's coins once more on the total, and the panel that says so.</summary>
    public void reward_video_add_coins()
    {
        Modules.totalCoin += Modules.coinPlayer;
        Modules.SaveCoin();
        level_coins = Modules.coinPlayer * 2;
        doubled_panel?.SetActive(true);
        string coins = level_coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (double_coins_text is not null) double_coins_text.Value = coins;
        if (game_end_total_coins is not null) game_end_total_coins.Value = coins;
        if (HeaderCoinText_LevelComplete is not null) HeaderCoinText_LevelComplete.Value = Modules.totalCoin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Modules.containAchievement is { ActiveInHierarchy: true }) World.FindObjectOfType<PageAchievement>()?.ShowDoubled();
    }

    public void OkPressedDoubleCoins()
    {
        doubled_panel?.SetActive(false);
        PlayClickSound();
    }

    public void playClickSound() => PlayClickSound();
}
