using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Ads;

/// <summary>
/// A rewarded-video button: it asks the ad manager for a video and waits as the pending reward
/// button; when a network reports the video watched to the end it grants its reward (doubling the
/// run's coins, a coin gift, a second life, or one of two unlocks). A skipped video grants nothing.
/// </summary>
public sealed class reward_video_interface : Behaviour
{
    public const string LevelsUnlockedKey = "levels_unlocked";
    public const string WeaponsUnlockedPrefix = "weapons_unlocked_";

    public int num;
    public bool is_double_coins;
    public bool is_any_panel_to_enable;
    public bool IsVidForLife;
    public bool random_coins_or_not;
    public int how_much_coins_to_give = 10;
    public int random_range_start;
    public int random_range_end = 10;
    public GameObject? panel_to_enable_for_reward;
    public Text? coins_text;
    public IngameGui? ingameGUI_script;
    public GameObject? Ads_Obj;
    public bool IsUnlockLevels;
    public bool IsUnlockCarsOrWeapons;
    public bool IsGetAmmoButton;
    public GameObject? PanelToOffAfterAd_GetAmmo;
    public GameObject? LevelSelection;
    public GameObject? PanelToOff;

    /// <summary>
    /// Kind: a reward that the offering dialog grants itself (the free key and hoverboard, the results
    /// page's doubled coins); it runs when the video was watched to the end.
    /// </summary>
    public Action? on_reward;

    /// <summary>Rewards granted by this button (tests read it).</summary>
    public int Granted { get; private set; }

    /// <summary>The last coin gift.</summary>
    public int LastGift { get; private set; }

    AdManager? Manager => Ads_Obj?.GetComponent<AdManager>();

    protected override void Awake()
    {
        Ads_Obj = World.FindWithTag(AdsObject.Tag);
        CheckOffline();
    }

    protected override void OnEnable() => Ads_Obj = World.FindWithTag(AdsObject.Tag);

    protected override void Start() => CheckOffline();

    void CheckOffline()
    {
        if (!AdsConnectivity.IsOnline)
        {
            if (!IsGetAmmoButton) GameObject.SetActive(false);
            else if (Manager?.IsRewardedVideiLoaded_Victory() != true) PanelToOffAfterAd_GetAmmo?.SetActive(false);
            return;
        }
        if (IsGetAmmoButton && Manager is { } manager && !manager.IsRewardedVideiLoaded_Victory()) PanelToOffAfterAd_GetAmmo?.SetActive(false);
    }

    /// <summary>The button's click.</summary>
    public void double_coins_pressed()
    {
        var manager = Manager;
        if (manager is null)
        {
            GameObject.SetActive(false);
            return;
        }
        if (is_double_coins)
        {
            GameObject.SetActive(false);
            manager.ShowRewardVideoAd_Victory();
            Pend(manager);
        }
        else if (is_any_panel_to_enable || IsVidForLife || IsUnlockCarsOrWeapons || IsUnlockLevels || on_reward is not null)
        {
            GameObject.SetActive(false);
            manager.ShowRewardVideoAd_NotEnoughCoins();
            Pend(manager);
        }
        else if (IsGetAmmoButton)
        {
            PanelToOffAfterAd_GetAmmo?.SetActive(false);
        }
    }

    // NOTE: the manager lets go of the pending button when no video could be shown; a button that
    // stored itself after that would wait for some later, unrelated video. It waits only behind a show.
    void Pend(AdManager manager)
    {
        if (Network.AdPresenter.Instance is { IsShowingVideo: true }) manager.DoubleCoinsButtonObj = GameObject;
    }

    /// <summary>A network reports the video watched to the end.</summary>
    public void VideoAdCompleted()
    {
        Granted++;
        if (is_double_coins)
        {
            ingameGUI_script = World.FindObjectOfType<IngameGui>();
            ingameGUI_script?.reward_video_add_coins();
            GameObject.SetActive(false);
        }
        else if (is_any_panel_to_enable)
        {
            GiveCoins();
        }
        else if (IsVidForLife)
        {
            PanelToOff?.SetActive(false);
            Modules.ReBornGameAfterVid();
        }
        else if (IsUnlockLevels)
        {
            PlayerPrefs.SetInt(LevelsUnlockedKey, PlayerPrefs.GetInt(LevelsUnlockedKey, 0) + 1);
            panel_to_enable_for_reward?.SetActive(true);
            LevelSelection?.SetActive(false);
        }
        else if (IsUnlockCarsOrWeapons)
        {
            PlayerPrefs.SetInt(WeaponsUnlockedPrefix + num, 1);
        }
        else
        {
            on_reward?.Invoke();
        }
    }

    void GiveCoins()
    {
        panel_to_enable_for_reward?.SetActive(true);
        int gift = random_coins_or_not ? World.Services.Random.Range(random_range_start, random_range_end) : how_much_coins_to_give;
        LastGift = gift;
        if (coins_text is not null) coins_text.Value = gift.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Modules.totalCoin += gift;
        Modules.SaveCoin();
    }

    /// <summary>Another way in for a finished video: only the coin rewards.</summary>
    public void CompleteMethod(bool completed, string advertiser)
    {
        if (!completed) return;
        if (is_double_coins)
        {
            ingameGUI_script = World.FindObjectOfType<IngameGui>();
            ingameGUI_script?.reward_video_add_coins();
            GameObject.SetActive(false);
        }
        else if (is_any_panel_to_enable)
        {
            GiveCoins();
        }
    }

    public void panel_close_button()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        panel_to_enable_for_reward?.SetActive(false);
    }

    public void OffPanelIfAdGetAmmoNotAvailable() => PanelToOffAfterAd_GetAmmo?.SetActive(false);

    public void MakeEnemiesAllowAttack()
    {
    }
}
