using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Runner;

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
public sealed class PageMainGame : Behaviour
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
        if (textCoinPlay.IsAlive()) textCoinPlay!.Value = "0";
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

        mesAniStart = false;
        _playRequested = false;
        CancelInvoke(nameof(StartMainGame));
        CancelInvoke(nameof(ResetGame));
        firstSwipe = false;
        oldSwipe = "";
        CreateCharacters();
        CheckTapNow();
    }

    /// <summary>Seconds the end of a run stays in view before the menu comes back when no results page follows.</summary>
    public const float BackToMenuSeconds = 1.5f;

    /// <summary>
    /// The end of a run when the scene has no page to show its results: the crash stays in view a
    /// moment, then the menu comes back (the run was already banked).
    /// </summary>
    public void ReturnToMenuAfterRun()
    {
        CancelInvoke(nameof(ResetGame));
        Invoke(ResetGame, BackToMenuSeconds);
    }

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

    // ---- characters ---------------------------------------------------------------------------

    /// <summary>The chosen character (and hoverboard) stands on the track in its menu pose; the police car and the chaser take their start places.</summary>
    public void CreateCharacters()
    {
        if (parentCam.IsAlive()) parentCam!.Transform.Position = new Vector3(0f, Modules.pointHeroTerrain, 0f);

        // NOTE: without a matching template the current hero stays; removing it would leave a run with no hero.
        var template = HeroTemplate(Modules.codeHeroUse);
        if (template is not null)
        {
            if (Modules.mainCharacter.IsAlive())
            {
                var old = Modules.mainCharacter!;
                old.SetActive(false);
                GameObject.Destroy(old);
            }
            var hero = GameObject.Instantiate(template, containMainGame.IsAlive() ? containMainGame!.Transform : null);
            hero.Name = "MainCharacter";
            hero.Transform.Position = new Vector3(0f, Modules.pointHeroTerrain + 0.3f, 0f);
            hero.SetActive(true);
            Modules.mainCharacter = hero;
        }

        var controller = Modules.MainHero;
        if (controller is not null)
        {
            controller.CallAniMenu(controller.aniActionMenu ?? controller.aniIdleMenu, 1f, true);
            var board = SkisTemplate(Modules.codeSkisUse);
            if (board is not null)
            {
                controller.mySkis = board;
                Modules.RemoveModelUseItem(controller.Transform, "Skis");
                Modules.SetModelUseItem(controller.Transform, controller.codeBody, board, "Skis", true);
            }
        }

        CancelInvoke(nameof(HideCarPolice));
        if (policeCar.IsAlive())
        {
            if (carPolice.IsAlive()) GameObject.Destroy(carPolice!);
            var track = World.FindObjectOfType<TerrainController>();
            var parent = track is not null && track.listShowTerrain.Count > 0 ? track.listShowTerrain[0].Transform : null;
            carPolice = GameObject.Instantiate(policeCar!, parent);
            carPolice.Transform.LocalPosition = pointPoliceCar + new Vector3(0f, Modules.pointHeroTerrain, 0f);
            carPolice.SetActive(true);
        }

        if (Create_enemy && enemyLeft.IsAlive())
        {
            if (createEnemyLeft.IsAlive()) GameObject.Destroy(createEnemyLeft!);
            createEnemyLeft = GameObject.Instantiate(enemyLeft!, containMainGame.IsAlive() ? containMainGame!.Transform : null);
            createEnemyLeft.Transform.Position = pointStartEnemyLeft + new Vector3(0f, Modules.pointHeroTerrain, 0f);
            createEnemyLeft.Transform.Rotation = Quaternion.Identity;
            createEnemyLeft.SetActive(true);
        }
        else if (!Create_enemy)
        {
            Log.Debug("No Enemy Create ");
        }
    }

    static GameObject? HeroTemplate(string code)
    {
        foreach (var candidate in Modules.listHeroUse)
        {
            if (candidate.IsAlive() && candidate.GetComponent<HeroController>()?.idHero == code) return candidate;
        }
        return null;
    }

    static GameObject? SkisTemplate(string code)
    {
        foreach (var candidate in Modules.listSkisUse)
        {
            if (candidate.IsAlive() && (candidate.Name == code || candidate.Name.EndsWith(code, StringComparison.Ordinal))) return candidate;
        }
        return null;
    }

    public void HideCarPolice()
    {
        if (carPolice.IsAlive()) carPolice!.SetActive(false);
    }

    // ---- starting a run -----------------------------------------------------------------------

    /// <summary>The tap-to-play area (and Enter): hides the menu and plays the transition that ends in <see cref="StartMainGame"/>.</summary>
    public void ClickPlayGame(bool playAudio)
    {
        if (_playRequested || Modules.statusGame != StatusGame.menu) return;
        _playRequested = true;
        if (playAudio) Modules.PlayAudioClipFree(Modules.audioTapPlay, false);

        SetActive(rateBox, false);
        SetActive(containUIMenu, false);
        ClearStartArea();

        var animator = GetComponent<Animator>();
        if (animator is not null && animator.Enabled && animator.HasParameter(TriggerPlay))
        {
            animator.ResetTrigger(TriggerReset);
            animator.SetTrigger(TriggerPlay);
            // NOTE: a trigger set on the frame the animator starts up can be dropped by its start-up
            // reset; the run then starts after this wait instead of never.
            Invoke(StartMainGame, PlayTransitionFallbackSeconds);
        }
        // Without the page's transition the run starts at once.
        else StartMainGame();
    }

    /// <summary>Obstacles and pickups around the hero's start are reset and hidden, so a run never starts into a train.</summary>
    void ClearStartArea()
    {
        var hero = Modules.mainCharacter;
        if (!hero.IsAlive()) return;
        float radius = Modules.rangeReborn * Modules.speedGame;
        foreach (var collider in Physics.OverlapSphere(hero!.Transform.Position, radius))
        {
            var go = collider.GameObject;
            var barrier = go.GetComponent<BarrierInformation>();
            if (barrier is not null && barrier.parentBarrier.IsAlive() && !barrier.neverDestroy)
            {
                barrier.parentBarrier!.GetComponent<BarrierController>()?.ResetBarrier();
                barrier.parentBarrier.SetActive(false);
            }
            var item = go.GetComponent<ItemInformation>();
            if (item is not null && item.typeItem is not (TypeItems.nextGate or TypeItems.startTunner or TypeItems.endTunner))
            {
                item.ResetItem();
                go.SetActive(false);
            }
        }
    }

    /// <summary>The end of the play transition: the run is in its start state and the hero walks to the start line.</summary>
    public void StartMainGame()
    {
        if (Modules.statusGame != StatusGame.menu) return;
        Modules.statusGame = StatusGame.start;
        SetupCharacterStart();
    }

    public void SetupCharacterStart()
    {
        Modules.PlayAudioClipFree(Modules.audioSurprise, false);
        var hero = Modules.MainHero;
        timeAniStart = 0f;
        if (hero is not null)
        {
            Modules.RemoveModelUseItem(hero.Transform, "Skis");
            pointHeroTarget = hero.Transform.Position;
            if (hero.pointShowHero.IsAlive())
            {
                var show = hero.pointShowHero!.Transform.Position;
                hero.Transform.Position = new Vector3(show.X, Modules.pointHeroTerrain, show.Z);
            }
            foreach (var hidden in hero.listObjectHide)
            {
                if (hidden.IsAlive()) hidden.SetActive(false);
            }
            timeAniStart = hero.CallAniMenu(hero.aniOhNoMenu, 1f, false);
        }
        runTimeAniStart = 0f;
        mesAniStart = true;
        if (createEnemyLeft.IsAlive())
        {
            var p = createEnemyLeft!.Transform.Position;
            pointEnemyLeftTarget = new Vector3(0f, p.Y, p.Z);
        }
        Invoke(HideCarPolice, 5f);
    }

    void StepStartAnimation()
    {
        float dt = Time.DeltaTime;
        if (runTimeAniStart < timeAniStart)
        {
            float step = StartWalkSpeed * dt;
            if (Modules.mainCharacter.IsAlive())
            {
                var t = Modules.mainCharacter!.Transform;
                t.Position = MoveTowards(t.Position, pointHeroTarget, step);
            }
            if (createEnemyLeft.IsAlive())
            {
                var t = createEnemyLeft!.Transform;
                t.Position = MoveTowards(t.Position, pointEnemyLeftTarget, step);
            }
            runTimeAniStart += dt;
            return;
        }

        mesAniStart = false;
        if (Modules.mainCharacter.IsAlive()) Modules.mainCharacter!.Transform.Position = pointHeroTarget;
        Modules.statusGame = StatusGame.play;
        _playRequested = false;
        SetActive(containUIPlay, true);

        if (buttonPause.IsAlive() && buttonPause!.GetComponent<ButtonStatus>() is { } status)
        {
            if (Modules.startViewOnline) status.Disable();
            else status.Enable();
        }

        CreateButtonItemBuys();
        SetupCharacterPlay();
        Invoke(CheckAvatarEnemy, 1f);
        SetActive(panelMissions, false);
        SetActive(panelChallenge, false);

        if (Modules.gameGuide == "YES")
        {
            if (Modules.startViewOnline)
            {
                Modules.gameGuide = "NO";
            }
            else
            {
                Modules.SetAllowHoverbike(false);
                SetActive(panelGameGuide, true);
                if (panelGameGuide.IsAlive() && Modules.FindChildByName(panelGameGuide!.Transform, "TextGuide") is { } guide)
                {
                    var entries = AllLanguages.playSwipeLeft;
                    string step = Modules.indexLanguage >= 0 && Modules.indexLanguage < entries.Count ? entries[Modules.indexLanguage] : entries[0];
                    if (guide.GameObject.GetComponent<Text>() is { } text) text.Value = step;
                    if (guide.GameObject.GetComponent<LocalisedText>() is { } localised) localised.Term = step;
                }
                Modules.distanceEnemy = 2;
            }
        }
        if (Modules.gameGuide != "YES") ShowMissionsChallenge();
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float length = delta.Length();
        return length <= maxStep || length == 0f ? to : from + delta / length * maxStep;
    }

    public void SetupCharacterPlay()
    {
        var hero = Modules.MainHero;
        if (hero is not null)
        {
            hero.SetupShowMenu(0);
            hero.ReStart();
        }
    }

    public void ShowMissionsChallenge()
    {
        if (Modules.dataMissionsUse.Length > 0)
        {
            SetActive(panelMissions, true);
        }
        if (Modules.dataChallengeUse.Length > 0)
        {
            SetActive(panelChallenge, true);
            Invoke(AudoHideChallenge, 2f);
        }
    }

    public void AudoHideChallenge() => SetActive(panelChallenge, false);

    // ---- per frame ----------------------------------------------------------------------------

    protected override void Update()
    {
        if (Time.TimeScale == 0f)
        {
            firstSwipe = false;
            oldSwipe = "";
            return;
        }
        if (mesAniStart) StepStartAnimation();

        if (Input.GetActionDown(InputAction.Play) && MenuShown() && CheckNoMessageShow()) ClickPlayGame(true);
        if (Input.GetActionDown(InputAction.Back) && (Modules.statusGame is StatusGame.play or StatusGame.flyScene or StatusGame.bonusEffect) && PlayShown())
            ButtonPauseGameClick();

        if (Input.PointerDown) InputButtonDown();
        if (Input.PointerHeld) InputButtonStay();
        if (Input.PointerUp) InputButtonUp();
    }

    bool MenuShown() =>
        Modules.statusGame == StatusGame.menu && !_playRequested && (!containUIMenu.IsAlive() || containUIMenu!.ActiveInHierarchy);

    bool PlayShown() => !containUIPlay.IsAlive() || containUIPlay!.ActiveInHierarchy;

    // ---- swipes -------------------------------------------------------------------------------

    public void InputButtonDown()
    {
        startPos = Input.PointerPosition;
        firstSwipe = true;
    }

    public void InputButtonStay()
    {
        if (!firstSwipe) return;
        var platform = World.Platform;
        string direction = Classify(Input.PointerPosition - startPos, platform.ScreenWidth, platform.ScreenHeight);
        if (direction.Length == 0) return;
        bool first = oldSwipe.Length == 0;
        oldSwipe = direction;
        firstSwipe = false;
        var hero = Modules.MainHero;
        if (hero is null) return;
        switch (direction)
        {
            case "right": hero.MoveRight(first); break;
            case "left": hero.MoveLeft(first); break;
            case "up": hero.MoveUp(first); break;
            default: hero.MoveDown(first); break;
        }
    }

    public void InputButtonUp()
    {
        firstSwipe = false;
        oldSwipe = "";
    }

    /// <summary>
    /// The move a drag of <paramref name="delta"/> window pixels (y up) makes on a window of the
    /// given size: "left", "right", "up", "down", or "" while it is not longer than the threshold
    /// of its axis. The longer axis decides; a drag as high as it is wide counts as vertical.
    /// </summary>
    public string Classify(Vector2 delta, int screenWidth, int screenHeight)
    {
        float dx = MathF.Abs(delta.X);
        float dy = MathF.Abs(delta.Y);
        if (dx > dy) return dx > minSwipeDistX * screenWidth / 480f ? (delta.X > 0f ? "right" : "left") : "";
        return dy > minSwipeDistY * screenHeight / 800f ? (delta.Y > 0f ? "up" : "down") : "";
    }

    /// <summary>Both swipe thresholds become their base values plus <paramref name="change"/> (the sensitivity setting).</summary>
    public void ApplyThresholdChange(int change)
    {
        minSwipeDistY = originSwipeDistY + change;
        minSwipeDistX = originSwipeDistX + change;
    }

    // ---- use buttons of the run ---------------------------------------------------------------

    /// <summary>Head-start and score-booster buttons for what the player has in stock, one above the other.</summary>
    public void CreateButtonItemBuys()
    {
        float boosterY = Modules.totalHeadStart > 0 ? 120f : 0f;
        if (Modules.totalHeadStart >= 1) CallButtonItemBuy(0f, 0f, Modules.iconHeadStart, Modules.totalHeadStart, "headStart");
        if (Modules.totalScoreBooster >= 1) CallButtonItemBuy(0f, boosterY, Modules.iconScoreBooster, Modules.totalScoreBooster, "scoreBooster");
        Modules.SetAllowHoverbike(false);
    }

    public void ReCreateButtonItemBuys()
    {
        if (containButtonBuy.IsAlive())
        {
            foreach (var child in containButtonBuy!.Transform.Children)
            {
                child.GameObject.SetActive(false);
                GameObject.Destroy(child.GameObject);
            }
        }
        CreateButtonItemBuys();
    }

    public GameObject? CallButtonItemBuy(float pointX, float pointY, Sprite? iconButton, int totalTime, string codeItem)
    {
        if (!panelShowBuyItems.IsAlive() || !containButtonBuy.IsAlive()) return null;
        var button = GameObject.Instantiate(panelShowBuyItems!, containButtonBuy!.Transform);
        button.Name = codeItem;
        if (button.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(pointX, pointY);
        else button.Transform.LocalPosition = new Vector3(pointX, pointY, 0f);
        button.SetActive(true);
        if (button.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { } icon) icon.Sprite = iconButton;
        if (button.Transform.Find("Number")?.GameObject.GetComponent<Text>() is { } number)
            number.Value = totalTime.ToString(CultureInfo.InvariantCulture);
        button.GetComponent<Animator>()?.SetTrigger("TriOpen");
        return button;
    }

    // ---- rival panel --------------------------------------------------------------------------

    public void CheckAvatarEnemy()
    {
        if (Modules.fbHighScore.Count > 0)
        {
            UpdateAvatarEnemy();
            return;
        }
        Runtime += 1;
        if (Runtime > maxTime)
        {
            Runtime = 0;
            UpdateAvatarEnemy();
        }
        else
        {
            Invoke(CheckAvatarEnemy, 1f);
        }
    }

    public void UpdateAvatarEnemy()
    {
        if (Modules.startViewOnline)
        {
            SetActive(panelViewEnemy, true);
            return;
        }
        SetActive(panelHighScoreNow, true);
        Modules.totalScoreNow = Modules.totalScore;
        var avatar = panelHighScoreNow.IsAlive() ? panelHighScoreNow!.Transform.Find("Avatar")?.GameObject.GetComponent<Image>() : null;
        var name = panelHighScoreNow.IsAlive() ? panelHighScoreNow!.Transform.Find("TextHighScore")?.GameObject.GetComponent<Text>() : null;
        if (Modules.fbHighScore.Count > 0 && Modules.fbAvatarEnemy.Count > 0 && Modules.fbNameEnemy.Count > 0)
        {
            StartCoroutine(LoadImage(Modules.fbAvatarEnemy[^1]));
            if (name is not null) name.Value = Modules.fbNameEnemy[^1].ToUpperInvariant();
            Modules.totalScoreNow = Modules.fbHighScore[^1];
        }
        else if (Modules.fbMyAvatar is not null)
        {
            if (avatar is not null) avatar.Sprite = Modules.fbMyAvatar;
            if (name is not null) name.Value = Modules.fbName.ToUpperInvariant();
        }
        else
        {
            if (avatar is not null && Modules.iconAvatarNull is not null) avatar.Sprite = Modules.iconAvatarNull;
            if (name is not null) name.Value = Language(AllLanguages.playHighScore);
        }
        if (textHighScore.IsAlive()) textHighScore!.Value = MathUtil.RoundToInt(Modules.totalScoreNow).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The rival's picture; a failed download, "Null" or no picture leaves the avatar as it was.</summary>
    public IEnumerator LoadImage(string url) => WebPolling.DownloadTexture(url, texture =>
    {
        int side = Math.Min(128, Math.Min(texture.Width, texture.Height));
        if (panelHighScoreNow.IsAlive() && panelHighScoreNow!.Transform.Find("Avatar")?.GameObject.GetComponent<Image>() is { } image)
            image.Sprite = new Sprite(texture, new Rect(0, 0, side, side), default);
    });

    // ---- animated totals ----------------------------------------------------------------------

    /// <summary>Every 2 s in the menu: a changed hoverboard or key total floats its difference up, then shows the new total.</summary>
    public void EffectAddSkisKeys()
    {
        if (Modules.statusGame != StatusGame.menu) return;
        if (Modules.totalSkis != oldValueSkis)
        {
            Modules.ShowPanelEffectAddPoint(Modules.totalSkis - oldValueSkis, Vector3.Zero, parentSkis.IsAlive() ? parentSkis!.Transform : null, 0.3f);
            Invoke(UpdateNewTotalSkis, 0.3f);
            oldValueSkis = Modules.totalSkis;
        }
        if (Modules.totalKey != oldValueKeys)
        {
            Modules.ShowPanelEffectAddPoint(Modules.totalKey - oldValueKeys, Vector3.Zero, parentKey.IsAlive() ? parentKey!.Transform : null, 0.3f);
            Invoke(UpdateNewTotalKey, 0.3f);
            oldValueKeys = Modules.totalKey;
        }
    }

    public void UpdateNewTotalSkis()
    {
        string value = Modules.totalSkis.ToString(CultureInfo.InvariantCulture);
        if (textSkis.IsAlive()) textSkis!.Value = value;
        if (textTotalSkis.IsAlive() && textTotalSkis != textSkis) textTotalSkis!.Value = value;
    }

    public void UpdateNewTotalKey()
    {
        string value = Modules.totalKey.ToString(CultureInfo.InvariantCulture);
        if (textKey.IsAlive()) textKey!.Value = value;
        if (textTotalKeys.IsAlive() && textTotalKeys != textKey) textTotalKeys!.Value = value;
    }

    public void UpdateKeys()
    {
        if (textTotalKeySave.IsAlive()) textTotalKeySave!.Value = Modules.totalKey.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateNeedKeys(int total)
    {
        if (textNeedKeys.IsAlive()) textNeedKeys!.Value = Language(AllLanguages.playKeyNeed) + " " + total.ToString(CultureInfo.InvariantCulture);
    }

    // ---- dialogs ------------------------------------------------------------------------------

    /// <summary>True when none of the page's dialogs is open.</summary>
    public bool CheckNoMessageShow()
    {
        return !Open(mesSetting) && !Open(mesPauseGame) && !Open(mesSaveMeBox) && !Open(mesNotEnoughKey) && !Open(getSkisBox)
            && !Open(getKeysBox) && !Open(missionsBox) && !Open(challengeBox) && !Open(listLanguageBox) && !Open(mesCountTime)
            && !Open(rateBox) && !Open(shareFBBox) && !Open(inviteFBBox) && !Open(networkBox) && !Open(roomBox)
            && !Open(findOpponentsBox) && !Open(bonusFirstBox) && !Open(resultOnlineBox);
    }

    static bool Open(GameObject? dialog) => dialog.IsAlive() && dialog!.ActiveSelf;

    public void ShowRateBox()
    {
        if (Modules.statusGame != StatusGame.menu) return;
        if (!containMainGame.IsAlive() || !containMainGame!.ActiveSelf || !containUIMenu.IsAlive() || !containUIMenu!.ActiveSelf) return;
        if (CheckNoMessageShow()) ButtonRateClick();
    }

    static void ButtonSound() => Modules.PlayAudioClipFree(Modules.audioButton, false);

    /// <summary>Opens a dialog: activates it and fires its opening animation. A dialog missing from the scene is skipped.</summary>
    static bool OpenDialog(GameObject? dialog)
    {
        if (!dialog.IsAlive()) return false;
        dialog!.SetActive(true);
        dialog.GetComponent<Animator>()?.SetTrigger("TriOpen");
        return true;
    }

    /// <summary>Shows another page in place of this one and starts it; a page missing from the scene leaves the menu as it is.</summary>
    void OpenPage(GameObject? page)
    {
        if (!page.IsAlive()) return;
        SetActive(containMainGame, false);
        page!.SetActive(true);
        CallOn(page.Transform.Find("MainCamera")?.GameObject, "CallStart");
    }

    public void ButtonPauseGameClick()
    {
        if (textCoinPlay.IsAlive() && PausetextCoinPlay.IsAlive()) PausetextCoinPlay!.Value = textCoinPlay!.Value;
        if (textScorePlay.IsAlive() && PausetextScorePlay.IsAlive())
            PausetextScorePlay!.Value = Modules.IntParseFast(textScorePlay!.Value).ToString(CultureInfo.InvariantCulture);
        if (Modules.startViewOnline) return;
        if (!mesPauseGame.IsAlive() || mesPauseGame!.ActiveSelf) return;
        ButtonSound();
        OpenDialog(mesPauseGame);
        mesPauseGame.GetComponent<MessagePauseGame>()?.ShowMessageBox();
    }

    public void ButtonRankingClick()
    {
        ButtonSound();
        OpenPage(containAchievement);
    }

    public void ButtonHeroClick()
    {
        ButtonSound();
        OpenPage(containHeroConstruct);
    }

    public void ButtonShopClick()
    {
        ButtonSound();
        OpenPage(containShopItem);
    }

    public void ButtonOnlineClick()
    {
        ButtonSound();
        OpenDialog(findOpponentsBox);
    }

    public void ButtonSettingClick()
    {
        ButtonSound();
        if (!mesSetting.IsAlive()) return;
        mesSetting!.SetActive(true);
        CallOn(mesSetting, "StartShowMessage");
        mesSetting.GetComponent<Animator>()?.SetTrigger("TriOpen");
    }

    public void ButtonSkisMenuClick()
    {
        ButtonSound();
        if (!getSkisBox.IsAlive()) return;
        CallOn(getSkisBox, "ShowMessageBox");
        OpenDialog(getSkisBox);
    }

    public void ButtonKeyMenuClick()
    {
        ButtonSound();
        if (!getKeysBox.IsAlive()) return;
        CallOn(getKeysBox, "ShowMessageBox");
        OpenDialog(getKeysBox);
    }

    public void ButtonMissionsClick()
    {
        ButtonSound();
        CallOn(GameObject, "UpdateLanguage");
        OpenDialog(missionsBox);
    }

    public void ButtonChallengeClick()
    {
        ButtonSound();
        CallOn(GameObject, "UpdateLanguage");
        OpenDialog(challengeBox);
    }

    public void ButtonRateClick()
    {
        ButtonSound();
        if (!rateBox.IsAlive()) return;
        CallOn(rateBox, "StartShowMessage");
        OpenDialog(rateBox);
    }

    /// <summary>The menu's texts are set by their own translation behaviours.</summary>
    public void ChangeAllLanguage()
    {
    }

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
        foreach (var emitter in effect!.GetComponentsInChildren<ParticleEmitter>(includeInactive: true)) emitter.Stop();
    }
}
