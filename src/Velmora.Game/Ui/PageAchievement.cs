using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Ui;

/// <summary>
/// The results page, after a run and from the menu's "Top runs": the run's score and coins
/// counting up (the best score and the totals from the menu), the totals of keys and coins, the
/// player's character (dazed after a run, idle from the menu), the double-coins offer, the
/// rate-us prompt every fourth visit, the world, country and multiplayer leaderboards, and play
/// again, home and shop. Lives on the "MainCamera" child of <see cref="Modules.containAchievement"/>.
/// </summary>
public sealed class PageAchievement : Behaviour
{
    public const string RateCountKey = "CountRateUsCheck";
    public const string RateShowKey = "CountRateUsShow";
    public const string RateAnswerKey = "yes_no_rate_us";
    public const string RatePressedKey = "rate_us_pressed";

    /// <summary>Seconds between two blinks of the double-coins offer.</summary>
    public const float BlinkSeconds = 0.5f;

    public Text? textKey;
    public Text? textCoin;
    public Text? textHighScore;
    public Text? textHighCoin;
    /// <summary>Where the character stands in the view, above the card (see <see cref="PageStage.Place"/>).</summary>
    public Vector3 pointShowHero = new(0f, 0.3f, 0.19f);
    public Vector3 scaleShowHero = Vector3.One;
    public Text? fbScore;
    public Button? doubleCoin;
    public GameObject? parentListFriend;
    public GameObject? parentListCountry;
    public GameObject? parentListWorld;
    public GameObject? parentListMultiplayer;
    public GameObject? panelLoadingB;
    public GameObject? panelLoadingC;
    public GameObject? panelLoadingD;
    public GameObject? panelTopCountry;
    public GameObject? panelTopWorld;
    public GameObject? panelTopMultiplayer;
    public GameObject? mainCharacter;
    public Color colorBlinkCoinA = new(1f, 1f, 1f, 1f);
    public Color colorBlinkCoinB = new(0f, 1f, 0f, 1f);
    public Color colorBlinkTextA = new(0f, 0f, 0f, 1f);
    public Color colorBlinkTextB = new(1f, 1f, 1f, 1f);
    public bool statusPost;
    public GameObject? RateUSPanel;
    public GameObject? RateUsCheckPanel;

    /// <summary>The tab buttons (world, country, multiplayer), lit while their area shows.</summary>
    public Image? tabWorld;
    public Image? tabCountry;
    public Image? tabMultiplayer;

    /// <summary>The shop button: hidden while the scene has no item shop.</summary>
    public GameObject? buttonShop;

    public static readonly Color TabOn = UiTheme.Primary;
    public static readonly Color TabOff = UiTheme.PanelLight;

    bool _blinkOn;

    GameObject Page => Transform.Parent?.GameObject ?? GameObject;

    protected override void Awake() => DialogKeys.On(GameObject, ButtonGoHomeClick, ButtonPlayClick);

    protected override void OnDisable() => CancelInvoke();

    /// <summary>Shows the results page in place of the main page and fills it.</summary>
    public static void Open()
    {
        var page = Modules.containAchievement;
        if (!page.IsAlive())
        {
            PageMainGame.instance?.ResetGame();
            return;
        }
        page!.SetActive(true);
        if (Modules.containMainGame.IsAlive()) Modules.containMainGame!.SetActive(false);
        PageHighScore.CallStartOf(page);
    }

    /// <summary>Fills the page: after a run with the run's score and coins, from the menu with the best and the totals.</summary>
    public void CallStart()
    {
        CheckToShow_RateUs();

        float score = Modules.totalScore;
        int coins = Modules.totalCoin;
        CancelInvoke(nameof(BlinkDoubleCoin));
        bool afterRun = Modules.showScorePlay;
        if (afterRun)
        {
            coins = Modules.coinPlayer;
            score = Modules.scorePlayer;
            if (doubleCoin.IsAlive()) doubleCoin!.Interactable = true;
            InvokeRepeating(BlinkDoubleCoin, 0f, BlinkSeconds);
        }
        else
        {
            ShowBlink(false);
            if (doubleCoin.IsAlive()) doubleCoin!.Interactable = false;
        }
        // The coins are doubled by watching a rewarded video: the offer shows after a run while one is ready.
        if (doubleCoin.IsAlive()) Velmora.Game.Ads.RewardedOffers.ShowIfReady(doubleCoin!.GameObject, anyNetwork: true);
        if (!afterRun && doubleCoin.IsAlive() && doubleCoin!.GameObject.ActiveSelf) doubleCoin.GameObject.SetActive(false);

        if (textKey.IsAlive()) textKey!.Value = Modules.totalKey.ToString(CultureInfo.InvariantCulture);
        if (textCoin.IsAlive()) textCoin!.Value = Modules.totalCoin.ToString(CultureInfo.InvariantCulture);
        textHighScore?.GetComponent<EffectUpScore>()?.StartEffect(score);
        textHighCoin?.GetComponent<EffectUpScore>()?.StartEffect(coins);
        if (fbScore.IsAlive()) fbScore!.Value = MathUtil.RoundToInt(Modules.totalScore).ToString(CultureInfo.InvariantCulture);

        ShowCharacter(afterRun);
        Modules.showScorePlay = false;
        Log.Info(afterRun ? $"Results of the run: score {MathUtil.RoundToInt(score)}, {coins} coins." : "Results page from the menu.");

        ShowLoading(panelTopCountry, panelLoadingC);
        ShowLoading(panelTopWorld, panelLoadingB);
        ShowLoading(panelTopMultiplayer, panelLoadingD);

        if (buttonShop.IsAlive()) buttonShop!.SetActive(Modules.containShopItem.IsAlive());
    }

    void ShowCharacter(bool afterRun)
    {
        if (mainCharacter.IsAlive())
        {
            mainCharacter!.SetActive(false);
            GameObject.Destroy(mainCharacter);
        }
        mainCharacter = null;
        var template = PageStage.HeroTemplate();
        if (template is null) return;
        var controller = template.GetComponent<HeroController>();
        var stunModel = afterRun ? controller?.modelIdelStun : null;
        mainCharacter = PageStage.Show(stunModel ?? template, Page.Transform, pointShowHero, 0f, scaleShowHero.X);
        var shown = mainCharacter.GetComponent<HeroController>();
        if (shown is null) return;
        shown.SetupShowMenu(2);
        shown.CallAniMenu(afterRun ? shown.aniIdleStun ?? shown.aniIdleMenu : shown.aniIdleMenu, 1f, true);
    }

    protected override void Update()
    {
        if (mainCharacter.IsAlive()) PageStage.Place(mainCharacter!, pointShowHero, 0f);
    }

    static void ShowLoading(GameObject? list, GameObject? loading)
    {
        if (!loading.IsAlive()) return;
        if (list.IsAlive())
        {
            loading!.SetActive(false);
            return;
        }
        loading!.SetActive(true);
        loading.GetComponentInChildren<TextLoading>(includeInactive: true)?.CallStart();
    }

    // ---- double coins -------------------------------------------------------------------------

    /// <summary>The double-coins offer: asks the rewarded-video flow for the run's coins once more.</summary>
    public void DoubleCoins()
    {
        Modules.itemBonusViewAds = "DoubleCoins";
        if (!doubleCoin.IsAlive() || !doubleCoin!.Interactable) return;
        var reward = Velmora.Game.Ads.RewardedOffers.On(doubleCoin.GameObject);
        reward.is_double_coins = true;
        reward.double_coins_pressed();
    }

    /// <summary>The reward of a watched video: the run's coins once more, once.</summary>
    public void CallReward(bool obj)
    {
        if (!obj || !Modules.containAchievement.IsAlive() || !Modules.containAchievement!.ActiveInHierarchy) return;
        // NOTE: the offer is spent once the button is off; a second reward for the same run would pay twice.
        if (!doubleCoin.IsAlive() || !doubleCoin!.Interactable) return;
        Modules.totalCoin += Modules.coinPlayer;
        Modules.SaveCoin();
        ShowDoubled();
    }

    /// <summary>The doubled coins are on the total (the rewarded-video flow added them): the page shows them and the offer is spent.</summary>
    public void ShowDoubled()
    {
        if (!doubleCoin.IsAlive()) return;
        if (textCoin.IsAlive()) textCoin!.Value = Modules.totalCoin.ToString(CultureInfo.InvariantCulture);
        textHighCoin?.GetComponent<EffectUpScore>()?.StartEffect(2 * Modules.coinPlayer);
        ShowBlink(false);
        doubleCoin!.Interactable = false;
        CancelInvoke(nameof(BlinkDoubleCoin));
    }

    /// <summary>While the offer stands the button swaps between its two colour pairs.</summary>
    public void BlinkDoubleCoin()
    {
        _blinkOn = !_blinkOn;
        ShowBlink(_blinkOn);
    }

    void ShowBlink(bool on)
    {
        _blinkOn = on;
        if (!doubleCoin.IsAlive()) return;
        if (doubleCoin!.TargetGraphic is { } back) back.Color = on ? colorBlinkCoinB : colorBlinkCoinA;
        var text = doubleCoin.GetComponentInChildren<Text>(includeInactive: true);
        if (text is not null) text.Color = on ? colorBlinkTextB : colorBlinkTextA;
    }

    // ---- rate-us prompt -----------------------------------------------------------------------

    /// <summary>From the fourth opening on: the question whether the game is liked, or (liked) the request to rate it every fourth time.</summary>
    public void CheckToShow_RateUs()
    {
        if (!PlayerPrefs.HasKey(RateCountKey)) PlayerPrefs.SetInt(RateCountKey, 0);
        int count = PlayerPrefs.GetInt(RateCountKey, 0) + 1;
        PlayerPrefs.SetInt(RateCountKey, count);
        PlayerPrefs.Save();
        if (count < 4) return;
        int answer = PlayerPrefs.GetInt(RateAnswerKey, -1);
        if (answer == -1) Dialogs.Open(RateUsCheckPanel);
        else if (answer == 1) check_is_heyzap_avail();
    }

    public void check_is_heyzap_avail()
    {
        if (PlayerPrefs.HasKey(RateShowKey))
        {
            int shown = PlayerPrefs.GetInt(RateShowKey, 0) + 1;
            PlayerPrefs.SetInt(RateShowKey, shown);
            PlayerPrefs.Save();
            if (shown % 4 != 0) return;
        }
        else
        {
            PlayerPrefs.SetInt(RateShowKey, 0);
            PlayerPrefs.Save();
        }
        if (PlayerPrefs.GetInt(RatePressedKey, 0) == 0) Dialogs.Open(RateUSPanel);
    }

    /// <summary>The answer to "do you like the game?": 1 yes (then the request to rate), 0 no.</summary>
    public void yes_or_no(int temp)
    {
        Dialogs.Hide(RateUsCheckPanel);
        PlayerPrefs.SetInt(RateAnswerKey, temp == 1 ? 1 : 0);
        PlayerPrefs.Save();
        if (temp == 1) Dialogs.Open(RateUSPanel);
        Dialogs.ButtonSound();
    }

    /// <summary>Rate now: the store page opens and the request is not made again.</summary>
    public void RateUsBtnPressedInGame()
    {
        PlayerPrefs.SetInt(RatePressedKey, 1);
        PlayerPrefs.Save();
        Application.OpenUrl(GameOptions.Current.StoreUrl);
        Dialogs.Hide(RateUSPanel);
        Dialogs.ButtonSound();
    }

    public void CloseBtnRateUsPressedInGame()
    {
        Dialogs.Hide(RateUSPanel);
        Dialogs.ButtonSound();
    }

    // ---- tabs and buttons ---------------------------------------------------------------------

    public void ButtonTopWorldClick()
    {
        Dialogs.ButtonSound();
        ShowTab(parentListWorld);
    }

    public void ButtonTopCountryClick()
    {
        Dialogs.ButtonSound();
        ShowTab(parentListCountry);
    }

    public void ButtonTopMultiplayerClick()
    {
        Dialogs.ButtonSound();
        ShowTab(parentListMultiplayer);
    }

    /// <summary>One tab area shows at a time.</summary>
    void ShowTab(GameObject? area)
    {
        SetActive(parentListFriend, false);
        SetActive(parentListWorld, area == parentListWorld);
        SetActive(parentListCountry, area == parentListCountry);
        SetActive(parentListMultiplayer, area == parentListMultiplayer);
        if (tabWorld.IsAlive()) tabWorld!.Color = area == parentListWorld ? TabOn : TabOff;
        if (tabCountry.IsAlive()) tabCountry!.Color = area == parentListCountry ? TabOn : TabOff;
        if (tabMultiplayer.IsAlive()) tabMultiplayer!.Color = area == parentListMultiplayer ? TabOn : TabOff;
    }

    /// <summary>Play again: back to the main page, and the next run starts by itself.</summary>
    public void ButtonPlayClick()
    {
        Modules.PlayAudioClipFree(Modules.audioTapPlay, false);
        Modules.autoTapPlay = true;
        BackToMainPage();
        var main = PageMainGame.instance;
        if (main is null) return;
        if (Modules.statusGame == StatusGame.over) main.ResetGame();
        else main.CheckTapNow();
    }

    public void ButtonGoHomeClick()
    {
        Dialogs.ButtonSound();
        BackToMainPage();
        if (Modules.statusGame == StatusGame.over) PageMainGame.instance?.ResetGame();
    }

    public void ButtonShopClick()
    {
        Dialogs.ButtonSound();
        if (!Modules.containShopItem.IsAlive())
        {
            UnbuiltStep.Reached("the item shop does not open from the results page");
            return;
        }
        Modules.containShopItem!.SetActive(true);
        Page.SetActive(false);
        PageHighScore.CallStartOf(Modules.containShopItem);
    }

    void BackToMainPage()
    {
        SetActive(Modules.containMainGame, true);
        Page.SetActive(false);
    }

    static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive() && go!.ActiveSelf != active) go.SetActive(active);
    }

    public void ChangeAllLanguage()
    {
    }
}
