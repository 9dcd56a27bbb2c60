using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Runner;
using Velmora.Game.Scenery;

namespace Velmora.Game.Ui;

/// <summary>
/// The main-game page: the menu and the heads-up display of a run. It publishes its containers,
/// HUD texts and panels to <see cref="Modules"/>, resets the scene to the menu, starts a run on
/// tap to play (the hero walks from its menu pose to the start line, then the state becomes play),
/// turns swipes on the play area into the hero's moves, opens the menu's dialogs and pages, and
/// keeps the menu's totals, the rival panel and the run's use buttons up to date.
/// <para>Lives on the "CamContent" child of <see cref="containMainGame"/>, beside the page's
/// animator, whose play transition ends by calling <see cref="StartMainGame"/>.</para>
/// </summary>
public sealed partial class PageMainGame : Behaviour
{
    public const string TriggerReset = "TriReset";
    public const string TriggerPlay = "TriPlay";

    /// <summary>How fast the hero and the chaser walk to the start line, units per second.</summary>
    public const float StartWalkSpeed = 7.5f;

    /// <summary>Longest wait for the play transition to call <see cref="StartMainGame"/>.</summary>
    public const float PlayTransitionFallbackSeconds = 1f;

    public static PageMainGame? instance;

    public GameObject? DeathParticles;

    public GameObject? containMainGame;
    public GameObject? containHeroConstruct;
    public GameObject? containAchievement;
    public GameObject? containShopItem;
    public GameObject? containHighScore;
    public GameObject? containOpenBox;

    public GameObject? containUIMenu;
    public GameObject? containUIPlay;

    /// <summary>
    /// The object around the menu overlay that the menu actions show once the language is known
    /// (their main menu); it starts hidden so nothing of the menu shows behind the first-start
    /// language panel.
    /// </summary>
    public GameObject? mainMenuRoot;

    public Text? textTotalSkis;
    public Text? textTotalKeys;
    public Text? textCoinPlay;
    public Text? textScorePlay;
    public Text? textXPointPlay;
    public Text? textHighScore;
    public Text? PausetextCoinPlay;
    public Text? PausetextScorePlay;

    public GameObject? containMesItems;
    public GameObject? containButtonBuy;
    public GameObject? containEffectAddPoint;
    public GameObject? panelShowEatItemsLeft;
    public GameObject? panelShowEatItemsRight;
    public GameObject? panelShowBuyItems;
    public GameObject? panelEffectAddPoint;
    public GameObject? panelHighScoreNow;

    /// <summary>One portrait per character in shop order: the target panel shows the player's own best with the character in use.</summary>
    public List<Sprite> listOwnBestAvatar = new();
    public GameObject? panelViewEnemy;
    public GameObject? panelGameGuide;
    public GameObject? panelMissions;
    public GameObject? panelChallenge;
    public GameObject? panelBonus;
    public GameObject? panelCrackGlass;
    public GameObject? panelFakeCity;

    public GameObject? enemyLeft;
    public GameObject? itemShoeLeft;
    public GameObject? itemShoeRight;
    public GameObject? itemMagnet;
    public GameObject? itemRocket;
    public GameObject? itemCable;
    public Vector3 pointStartEnemyLeft = Vector3.Zero;
    public Vector3 pointStartEnemyRight = Vector3.Zero;

    public GameObject? mesSaveMeBox;
    public GameObject? mesPauseGame;
    public GameObject? mesCountTime;
    public GameObject? mesNotEnoughKey;
    public GameObject? mesSetting;
    public GameObject? getSkisBox;
    public GameObject? getKeysBox;
    public GameObject? missionsBox;
    public GameObject? challengeBox;
    public GameObject? listLanguageBox;
    public GameObject? rateBox;
    public GameObject? shareFBBox;
    public GameObject? inviteFBBox;
    public GameObject? networkBox;
    public GameObject? roomBox;
    public GameObject? findOpponentsBox;
    public GameObject? bonusFirstBox;
    public GameObject? resultOnlineBox;

    /// <summary>The question whether to quit, asked by Escape on the menu.</summary>
    public GameObject? mesQuitGame;

    public GameObject? panelBGEffectBonus;
    public GameObject? panelTextEffectBonus;
    public GameObject? panelTextEffectWinLose;
    public GameObject? parSpeedFly;
    public GameObject? parReborn;
    public GameObject? parSkisCollider;
    public GameObject? parentResultOnline;
    public GameObject? parentCam;
    public GameObject? policeCar;
    public Vector3 pointPoliceCar = Vector3.Zero;
    public GameObject? parentSkis;
    public GameObject? parentKey;
    public Text? textSkis;
    public Text? textKey;
    public Text? textNeedKeys;
    public Text? textTotalKeySave;
    public GameObject? butShareVideo;
    public GameObject? buttonPause;

    public Vector2 startPos;
    public Vector2 oldTap = new(-1000f, -1000f);
    public float minSwipeDistY = 50f;
    public float minSwipeDistX = 50f;
    public float originSwipeDistY = 50f;
    public float originSwipeDistX = 50f;
    public bool firstSwipe;
    public string oldSwipe = "";
    public int oldValueSkis;
    public int oldValueKeys;
    public int maxTime = 5;
    public int Runtime;
    public IngameGui? _InGameGuiScript;

    public bool mesAniStart;
    public float timeAniStart = 1f;
    public float runTimeAniStart;
    public GameObject? createEnemyLeft;
    public GameObject? carPolice;
    public bool Create_enemy;
    public Vector3 pointHeroTarget;
    public Vector3 pointEnemyLeftTarget;

    public Text? textTapToPlay;
    public Text? textButMission;
    public Text? textButChallenge;
    public Text? textButTopRun;
    public Text? textButHero;
    public Text? textButShop;
    public Text? textButOnline;
    public Text? textButApply;
    public Text? textButCancel;
    public Text? textButUpVideo;
    public Text? textFindOpponents;
    public Text? textTitleBonusFirst;
    public Text? textContentBonusFirst;
    public Text? textButtonBonusFirst;
    public Text? textNoteGetFree;

    /// <summary>A run was asked for and has not yet reached play; a second tap or Enter does nothing.</summary>
    bool _playRequested;

    [ResetStatics]
    static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        instance = this;
        originSwipeDistY = minSwipeDistY;
        originSwipeDistX = minSwipeDistX;
        Modules.UpdateValueSensitivity();
        _InGameGuiScript ??= World.FindWithTag(LanguageScene.GuiTag)?.GetComponent<IngameGui>();
        if (_InGameGuiScript is not null && _InGameGuiScript.MainMenuGame is null) _InGameGuiScript.MainMenuGame = mainMenuRoot;
        Publish();
        Modules.MakeTimerPanelsAhead();
        Modules.MakeAddPointEffectsAhead(Modules.containEffectAddPoint?.Transform);
        Modules.MakeAddPointEffectsAhead(parentSkis.IsAlive() ? parentSkis!.Transform : null);
        Modules.MakeAddPointEffectsAhead(parentKey.IsAlive() ? parentKey!.Transform : null);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    void Publish()
    {
        Modules.containMainGame = containMainGame;
        Modules.containHeroConstruct = containHeroConstruct;
        Modules.containAchievement = containAchievement;
        Modules.containShopItem = containShopItem;
        Modules.containHighScore = containHighScore;
        Modules.containOpenBox = containOpenBox;
        Modules.textCoinPlay = textCoinPlay;
        Modules.textScorePlay = textScorePlay;
        Modules.textXPointPlay = textXPointPlay;
        Modules.textHighScore = textHighScore;
        Modules.containMesItems = containMesItems;
        Modules.containButtonBuy = containButtonBuy;
        Modules.containEffectAddPoint = containEffectAddPoint;
        Modules.panelShowEatItemsLeft = panelShowEatItemsLeft;
        Modules.panelShowEatItemsRight = panelShowEatItemsRight;
        Modules.panelEffectAddPoint = panelEffectAddPoint;
        Modules.panelHighScoreNow = panelHighScoreNow;
        Modules.panelViewEnemy = panelViewEnemy;
        Modules.panelGameGuide = panelGameGuide;
        Modules.panelMissions = panelMissions;
        Modules.panelChallenge = panelChallenge;
        Modules.panelBonus = panelBonus;
        Modules.panelCrackGlass = panelCrackGlass;
        Modules.panelBGEffectBonus = panelBGEffectBonus;
        Modules.panelTextEffectBonus = panelTextEffectBonus;
        Modules.panelTextEffectWinLose = panelTextEffectWinLose;
        Modules.parSpeedFly = parSpeedFly;
        Modules.parReborn = parReborn;
        Modules.parSkisCollider = parSkisCollider;
        Modules.mesSaveMeBox = mesSaveMeBox;
        Modules.mesNotEnoughKey = mesNotEnoughKey;
        // The power-up models come from the hero's part of the scene when this page has none of its own.
        if (itemShoeLeft is not null) Modules.itemShoeLeft = itemShoeLeft;
        if (itemShoeRight is not null) Modules.itemShoeRight = itemShoeRight;
        if (itemMagnet is not null) Modules.itemMagnet = itemMagnet;
        if (itemRocket is not null) Modules.itemRocket = itemRocket;
        if (itemCable is not null) Modules.itemCable = itemCable;
        Modules.bonusFirstBox = bonusFirstBox;
        Modules.resultOnlineBox = resultOnlineBox;
        Modules.parentResultOnline = parentResultOnline;
        Modules.panelFakeCity = panelFakeCity;
    }

    protected override void Start()
    {
        // Without the menu actions, or with no language panel up, nothing holds the menu back.
        var languages = _InGameGuiScript?.languages_panel;
        if (mainMenuRoot.IsAlive() && !mainMenuRoot!.ActiveSelf && !(languages.IsAlive() && languages!.ActiveInHierarchy))
            mainMenuRoot.SetActive(true);
        InvokeRepeating(EffectAddSkisKeys, 2f, 2f);
        ResetGame();
    }

    protected override void OnEnable() => Modules.PlayAudioClipLoop(Modules.audioBackgrond, Transform);

    // ---- menu reset ---------------------------------------------------------------------------

    /// <summary>Puts the scene into the menu state: menu overlay shown, HUD hidden, run reset, hero in its menu pose.</summary>
    public void ResetGame()
    {
        StopParticles(Modules.parSpeedFly);
        SetActive(rateBox, false);
        SetActive(containUIMenu, true);
        SetActive(containUIPlay, false);
        if (textCoinPlay.IsAlive()) textCoinPlay!.SetNumber(0);
        Modules.PlayAudioClipLoop(Modules.audioBackgrond, Transform);

        if (GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = true;
            animator.SetTrigger(TriggerReset);
        }

        SetActive(containMainGame, true);
        SetActive(containHeroConstruct, false);
        SetActive(containAchievement, false);
        SetActive(containShopItem, false);
        SetActive(containHighScore, false);
        SetActive(containOpenBox, false);

        ShowTotals();
        oldValueSkis = Modules.totalSkis;
        oldValueKeys = Modules.totalKey;

        Modules.ResetGame();
        World.FindObjectOfType<TerrainController>()?.ResetTerrain();
        CameraController.Main?.CallStart();
        if (Camera.Main?.GetComponent<ChangeHeightFog>() is { } heightFog)
        {
            heightFog.ResetValue();
            heightFog.Enabled = false;
        }

        mesAniStart = false;
        _playRequested = false;
        CancelInvoke(nameof(StartMainGame));
        firstSwipe = false;
        oldSwipe = "";
        CreateCharacters();
        CheckTapNow();
    }

    /// <summary>
    /// The end of a run when the scene has no page to show it on: the run was banked and the
    /// crash stays in view; the menu comes back with the next reset.
    /// </summary>
    public void ReturnToMenuAfterRun() => Log.Warn("A finished run has no page to show it on.");

    /// <summary>A run asked for from elsewhere (a "play again" button) starts at once.</summary>
    public void CheckTapNow()
    {
        if (!Modules.autoTapPlay) return;
        Modules.autoTapPlay = false;
        ClickPlayGame(false);
    }

    void ShowTotals()
    {
        string skis = Modules.totalSkis.ToString(CultureInfo.InvariantCulture);
        string keys = Modules.totalKey.ToString(CultureInfo.InvariantCulture);
        if (textTotalSkis.IsAlive()) textTotalSkis!.Value = skis;
        if (textTotalKeys.IsAlive()) textTotalKeys!.Value = keys;
        if (textSkis.IsAlive()) textSkis!.Value = skis;
        if (textKey.IsAlive()) textKey!.Value = keys;
    }

    // ---- per frame ----------------------------------------------------------------------------

    protected override void Update()
    {
        UpdateFocusNavigation();
        if (Time.TimeScale == 0f)
        {
            firstSwipe = false;
            oldSwipe = "";
            return;
        }
        if (mesAniStart) StepStartAnimation();

        if (Input.GetActionDown(InputAction.Play) && MenuShown() && CheckNoMessageShow() && !DialogKeys.HandledThisFrame && !UiSystem.For(World).FocusTookInput && IngameGui.instance?.TookPlayKeyThisFrame != true) ClickPlayGame(true);
        // Escape (a pad's Start) pauses a run; on the menu, Escape or a pad's B asks whether to quit.
        if (Input.BackDown && !DialogKeys.HandledThisFrame && DialogKeys.Top is null)
        {
            if (!Input.GetActionDown(InputAction.Back)) { if (MenuShown() && CheckNoMessageShow()) AskQuit(); }
            else if ((Modules.statusGame is StatusGame.play or StatusGame.flyScene or StatusGame.bonusEffect) && PlayShown()) ButtonPauseGameClick();
            else if (MenuShown() && CheckNoMessageShow()) AskQuit();
        }

        if (Input.PointerDown) InputButtonDown();
        if (Input.PointerHeld) InputButtonStay();
        if (Input.PointerUp) InputButtonUp();
    }

    /// <summary>
    /// The keyboard's and the pad's focus works the pages and dialogs, never a run's play area
    /// (there the arrows move the hero); it reads the way the player's language does.
    /// </summary>
    void UpdateFocusNavigation()
    {
        var ui = UiSystem.For(World);
        bool running = Modules.statusGame is StatusGame.play or StatusGame.flyScene or StatusGame.bonusEffect;
        ui.FocusNavigation = DialogKeys.Top is not null || !running;
        ui.RightToLeft = Velmora.Game.Localisation.LocalisationPackage.CurrentLanguage.RightToLeft;
    }

    bool MenuShown() =>
        Modules.statusGame == StatusGame.menu && !_playRequested && (!containUIMenu.IsAlive() || containUIMenu!.ActiveInHierarchy);

    bool PlayShown() => !containUIPlay.IsAlive() || containUIPlay!.ActiveInHierarchy;

    // ---- helpers ------------------------------------------------------------------------------

    /// <summary>
    /// Calls the public method <paramref name="method"/> (no arguments) of every behaviour on
    /// <paramref name="target"/> that has one: how a button reaches the behaviour of the dialog or
    /// page it opens. A dialog without such a behaviour simply opens. Runs on clicks only.
    /// </summary>
    static void CallOn(GameObject? target, string method)
    {
        if (!target.IsAlive()) return;
        foreach (var behaviour in target!.GetComponents<Behaviour>())
        {
            var info = behaviour.GetType().GetMethod(method, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance, Type.EmptyTypes);
            info?.Invoke(behaviour, null);
        }
    }

    static string Language(IReadOnlyList<string> entries) => MenuTexts.Of(entries);

    static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive() && go!.ActiveSelf != active) go.SetActive(active);
    }

    static void StopParticles(GameObject? effect)
    {
        if (!effect.IsAlive()) return;
        Modules.StopEmitters(effect!);
    }
}
