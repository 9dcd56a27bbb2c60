#pragma warning disable CS8981 // the loading scene behaviour keeps its scene name
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Ads.Network;
using Velmora.Game.Core;

namespace Velmora.Game.Ads;

/// <summary>
/// The loading scene's consent step. The player is asked once whether the ad networks may
/// personalise their ads; the answer is kept ("PlayerConsent") and later starts go straight on. A
/// development build takes yes at once; a run that cannot ask (headless) goes on without an answer,
/// which counts as no. Then the ad networks start and the main scene may switch on.
/// </summary>
public sealed class preloadingscene : Behaviour
{
    public GameObject? ads_obj;
    public GameObject? loading_panel;
    public GameObject? dialog;
    public bool can_show_direct_rate_us;
    public bool can_ignour_country, doNotIncreaseCoins, doNotAlterDateChecker;
    public int default_coins = 10;
    public static bool ignore_country;

    /// <summary>The consent step is over: the main scene may switch on.</summary>
    public bool ConsentTaken { get; private set; }

    /// <summary>The development build's testing mode is on.</summary>
    public bool TestingMode { get; private set; }

    [ResetStatics]
    static void ResetStatics() => ignore_country = false;

    protected override void Awake()
    {
        if (World.Services.Device.IsDevelopmentBuild) MakeTestingModeEnable();
    }

    protected override void Start()
    {
        ads_obj ??= World.FindWithTag(AdsObject.Tag);
        set_player_prefs();
        if (TestingMode) yes_consent(true);
        else if (PlayerPrefs.HasKey(AdmobAds.PlayerConsentKey)) yes_consent(PlayerPrefs.GetInt(AdmobAds.PlayerConsentKey) == 1);
        else if (GameOptions.Current.AskConsent)
        {
            loading_panel?.SetActive(false);
            dialog?.SetActive(true);
        }
        else GoOnUnasked();
    }

    /// <summary>While the question is up, the keys and a pad work it like any dialog (the focus is off until the main page decides).</summary>
    protected override void Update()
    {
        if (dialog.IsAlive() && dialog!.ActiveInHierarchy) UiSystem.For(World).FocusNavigation = true;
    }

    public void MakeTestingModeEnable()
    {
        TestingMode = true;
        Log.Debug("Loading scene in testing mode: consent is taken as yes.");
    }

    /// <summary>The dialog's answer (true: personalised ads allowed).</summary>
    public void yes_consent(bool temp)
    {
        SetNetworkConsent(temp);
        PlayerPrefs.SetInt(AdmobAds.PlayerConsentKey, temp ? 1 : 0);
        PlayerPrefs.Save();
        dialog?.SetActive(false);
        consent_taken();
        World.FindWithTag("MainCamera")?.GetComponent<AudioSource>()?.Play();
    }

    void GoOnUnasked()
    {
        SetNetworkConsent(false);
        dialog?.SetActive(false);
        consent_taken();
    }

    static void SetNetworkConsent(bool yes)
    {
        var gdpr = new ZarvoMetaData("gdpr");
        gdpr.Set("consent", yes ? "true" : "false");
        ZarvoAdvertisement.SetMetaData(gdpr);
    }

    public void consent_taken()
    {
        ads_obj?.GetComponent<AdManager>()?.InitializeAds();
        start_loading();
    }

    public void start_loading()
    {
        loading_panel?.SetActive(true);
        ConsentTaken = true;
    }

    /// <summary>The plain keys' defaults, each written only when absent.</summary>
    public void set_player_prefs()
    {
        // NOTE: "level_number" (the count of finished runs) is left to the game over, which counts
        // from 0; a default of 1 here would count a run that never happened.
        Default("level_start_count", 1);
        Default("consent", -1);
        if (!PlayerPrefs.HasKey("which_country")) PlayerPrefs.SetString("which_country", "");
        if (!PlayerPrefs.HasKey("level_end_total_fps")) PlayerPrefs.SetFloat("level_end_total_fps", 30f);
        Default(Ui.IngameGui.YesNoRateUsKey, can_show_direct_rate_us ? 1 : -1);
        Default(Ui.IngameGui.RateUsPressedKey, 0);
    }

    static void Default(string key, int value)
    {
        if (!PlayerPrefs.HasKey(key)) PlayerPrefs.SetInt(key, value);
    }

    /// <summary>The loading bar is full: the main scene may switch on.</summary>
    public void now_start() => ConsentTaken = true;
}
