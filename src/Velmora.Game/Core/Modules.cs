using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Core;

/// <summary>
/// The game's hub: one static home for the economy totals, the state of the current run, the
/// power-up tuning, the settings, the shared scene references and sounds, and the operations that
/// start, revive and end a run. Every part reads and writes these fields directly; between save
/// operations this is the only copy of the economy. The persisted fields are loaded by
/// <see cref="LoadDataSave"/> and written back one value at a time by the <c>Save…</c> operations.
/// </summary>
public static partial class Modules
{
    // ---- save and economy ---------------------------------------------------------------------

    /// <summary>The save-format version; a saved run position of another version is discarded.</summary>
    public static int versionCode;
    public static int totalKey;
    public static int totalCoin;

    /// <summary>The best score.</summary>
    public static float totalScore;

    /// <summary>The next score to beat during a run.</summary>
    public static float totalScoreNow;

    /// <summary>Hoverboards owned.</summary>
    public static int totalSkis;
    public static int totalScoreBooster;
    public static int totalHeadStart;

    /// <summary>Mystery boxes won in the current run.</summary>
    public static int totalMysteryBox;

    // ---- run ----------------------------------------------------------------------------------

    /// <summary>Track speed factor: ramps from 0.78 to <see cref="maxSpeedGame"/> during a run.</summary>
    public static float speedGame;
    public static float maxSpeedGame;
    public static float moreSpeedAni;
    public static float maxSpeedAni;
    public static int timePlayer;

    /// <summary>Coins taken this run, banked at game over.</summary>
    public static int coinPlayer;
    public static float scorePlayer;

    /// <summary>The current score multiplier.</summary>
    public static int xPointPlayer;
    public static int numberXpoint;

    /// <summary>Revives used this run.</summary>
    public static int timeSaveMe;

    /// <summary>True between a game over and the next results page.</summary>
    public static bool showScorePlay;
    public static bool autoTapPlay;

    /// <summary>The page opened after the mystery box.</summary>
    public static string nextPageOpenBox;
    public static StatusGame statusGame;
    public static bool startBonusRoad;
    public static float speedSlowCollider;
    public static float speedAddUseRocket;

    /// <summary>Extra track-speed factor of power-ups.</summary>
    public static float speedAddMoreUse;

    /// <summary>Chaser distance: 2 far, 1 near, 0 caught.</summary>
    public static int distanceEnemy;
    public static float timeFarEnemy;
    public static bool runAffterDownBonus;
    public static bool runGameOverEffect;
    public static bool getPointFirst;

    // ---- power-ups ----------------------------------------------------------------------------

    public static bool useSkis;
    public static bool useBreakablPower;
    public static bool usePower;
    public static bool useMagnet;
    public static bool useRocket;
    public static bool useJumper;
    public static bool useXPoint;
    public static bool useCable;
    public static bool useBonus;

    /// <summary>Durations in seconds (shortest, longest) at upgrade level 0.</summary>
    public static (float Min, float Max) timeUseSkis;
    public static (float Min, float Max) timeUsePower;
    public static (float Min, float Max) timeUseMagnet;
    public static (float Min, float Max) timeUseRocket;
    public static (float Min, float Max) timeUseXPoint;
    public static (float Min, float Max) timeUseCable;

    public static int levelUpgradePower;
    public static int levelUpgradeMagnet;
    public static int levelUpgradeRocket;
    public static int levelUpgradeXPoint;
    public static int levelUpgradeCable;
    public static int levelUpgradeSkis;
    public static int maxLevelItem;

    /// <summary>Seconds each upgrade level adds to both ends of a duration.</summary>
    public static float timeAddPerLevel;

    // ---- limits -------------------------------------------------------------------------------

    public static bool allowUseHoverbike;
    public static int maxHoverboard;
    public static int maxHeadstart;
    public static int maxScorebooster;

    // ---- hero and selection -------------------------------------------------------------------

    /// <summary>The hero of the run.</summary>
    public static GameObject? mainCharacter;
    public static string codeHeroUse;
    public static string codeSkisUse;
    public static List<string> listHeroUnlock;
    public static List<string> listSkisUnlock;

    /// <summary>The hoverboard given by the first-run bonus.</summary>
    public static string codeSkisReward;

    /// <summary>Character and hoverboard templates of the shop, in shop order.</summary>
    public static List<GameObject> listHeroUse;
    public static List<GameObject> listSkisUse;

    public static GameObject? itemSkis;
    public static GameObject? itemShoeLeft;
    public static GameObject? itemShoeRight;
    public static GameObject? itemMagnet;
    public static GameObject? itemRocket;
    public static GameObject? itemCable;

    // ---- distances ----------------------------------------------------------------------------

    public static float rangeReborn;
    public static float rangeRunObj;
    public static float rangeShowCoin;
    public static float rangeTakeOff;
    public static float rangeHireBack;
    public static float timeShowChest;

    // ---- settings -----------------------------------------------------------------------------

    /// <summary>Position read in every list of the text table.</summary>
    public static int indexLanguage;

    /// <summary>Music volume; 0 is off.</summary>
    public static int volumeBackground;

    /// <summary>Sound-effect volume; 0 is off.</summary>
    public static int volumeAction;
    public static int reducedEffect;
    public static int skyEffect;
    public static int valueSensitivity;
    public static int countryEnemy;
    public static int curvedWorld;
    public static int clickRate;

    /// <summary>Starts of the game, capped at 1000.</summary>
    public static int totalUseGame;

    /// <summary>1 until the first start has checked the device language.</summary>
    public static int autoCheckLang;

    // ---- track position -----------------------------------------------------------------------

    public static int indexTypeTerrain;
    public static int indexRunTerrain;
    public static float pointRunTerrain;
    public static float pointHeroTerrain;

    /// <summary>Segment codes to replay, joined by ";" (empty: none).</summary>
    public static string listCodeTerrain;

    // ---- player identity and online -----------------------------------------------------------

    public static string fbID;

    /// <summary>The player's display name.</summary>
    public static string fbName;
    public static string fbLinkAvatar;

    /// <summary>Avatar links of the rivals to beat (last entry: the next one).</summary>
    public static List<string> fbAvatarEnemy;
    public static List<string> fbNameEnemy;
    public static List<float> fbHighScore;
    public static string bonusFacebook;

    /// <summary>Colour of odd rows of the leaderboard lists.</summary>
    public static Color colorListLine;
    public static int coinBonusInvite;
    public static int coinMaxInvite;
    public static string namePlayOnline;
    public static string nameRoomOnline;
    public static List<string> listNamePlayer;
    public static bool startViewOnline;
    public static GameObject? networkManager;
    public static int winNow;
    public static int loseNow;
    public static int failNow;

    /// <summary>1 once the first-game-over gift was given.</summary>
    public static int bonusFirst;
    public static int bonusWin;
    public static int totalWin;
    public static int oldTypeMessage;

    // ---- server -------------------------------------------------------------------------------

    public const string scriptPost = "PostScoreVM.php";
    public const string scriptGet = "GetScoreVM.php";
    public const string scriptGetCountry = "GetScoreCountryVM.php";
    public const string scriptGetDataMultiplayer = "GetDataMultiplayerVM.php";
    public const string scriptGetMissions = "GetMissions.php";
    public const string scriptGetChallenge = "GetChallenge.php";

    public static string linkPost;
    public static string linkGet;
    public static string linkGetCountry;
    public static string linkGetDataMultiplayer;
    public static string linkGetMissions;
    public static string linkGetChallenge;

    /// <summary>Polling step of web requests, seconds.</summary>
    public static float requestTime;

    /// <summary>Time-out of web requests, seconds.</summary>
    public static float maxTime;

    // ---- rewarded video -----------------------------------------------------------------------

    /// <summary>The reward of the free-reward video: "Skis" or "Key".</summary>
    public static string itemBonusViewAds;
    public static (int Min, int Max) numberSkisBonus;
    public static (int Min, int Max) numberKeyBonus;
    public static int timeShowInterstitial;
    public static int runTimeShowInterstitial;

    // ---- missions and challenges --------------------------------------------------------------

    /// <summary>True from the first start of a day until that day's mission is finished.</summary>
    public static bool newMissions;
    public static bool newChallenge;

    /// <summary>The accepted record (empty: none).</summary>
    public static string dataMissionsUse;
    public static string dataChallengeUse;

    /// <summary>The record just fetched.</summary>
    public static string dataMissionsNew;
    public static string dataChallengeNew;

    /// <summary>The last finished record.</summary>
    public static string dataMissionsOld;
    public static string dataChallengeOld;
    public static int indexItemMissions;
    public static int totalItemMissions;
    public static int runItemMissions;
    public static int indexBonusMissions;
    public static int totalBonusMissions;

    /// <summary>The letters of the challenge word, one per entry, in order.</summary>
    public static List<string> listTextRequire;

    /// <summary>The letters collected so far.</summary>
    public static List<string> listTextColect;
    public static int indexBonusChallenge;
    public static int totalBonusChallenge;
    public static bool autoGetMissions;
    public static bool autoGetChallenge;

    // ---- tutorial -----------------------------------------------------------------------------

    /// <summary>"YES" while the tutorial is pending.</summary>
    public static string gameGuide;
    public static int stepGuide;

    // ---- scene references (published by the page and resource behaviours at start) -----------

    public static GameObject? panelShowEatItemsLeft;
    public static GameObject? panelShowEatItemsRight;
    public static GameObject? panelEffectAddPoint;
    public static GameObject? panelHighScoreNow;
    public static GameObject? panelViewEnemy;
    public static GameObject? panelGameGuide;
    public static GameObject? panelMissions;
    public static GameObject? panelChallenge;
    public static GameObject? panelBonus;
    public static GameObject? panelCrackGlass;
    public static GameObject? panelBGEffectBonus;
    public static GameObject? panelTextEffectBonus;
    public static GameObject? panelTextEffectWinLose;
    public static GameObject? panelFakeCity;

    public static GameObject? containMesItems;
    public static GameObject? containButtonBuy;
    public static GameObject? containEffectAddPoint;
    public static GameObject? parentResultOnline;

    public static GameObject? mesSaveMeBox;
    public static GameObject? mesNotEnoughKey;
    public static GameObject? bonusFirstBox;
    public static GameObject? resultOnlineBox;

    public static GameObject? containMainGame;
    public static GameObject? containHeroConstruct;
    public static GameObject? containAchievement;
    public static GameObject? containShopItem;
    public static GameObject? containHighScore;
    public static GameObject? containOpenBox;

    /// <summary>The resource holder of the main scene.</summary>
    public static GameObject? listResources;
    public static GameObject? poolTerrains;
    public static GameObject? poolOthers;

    public static GameObject? parReborn;
    public static GameObject? parSkisCollider;
    public static GameObject? parSpeedFly;

    /// <summary>The reference screen the UI is laid out on.</summary>
    public static Vector2 KTCScenes;

    // ---- coin sound pitch ---------------------------------------------------------------------

    public static float maxPitchCoin;
    public static float minPitchCoin;
    public static float pitchCoin;
    public static float numChangePith;

    /// <summary>Game time (scaled, as <see cref="Time.TimeSinceStart"/>) of the last coin sound asked for (0: none yet).</summary>
    public static float oldTime;

    /// <summary>Game time (scaled) of the last coin sound played.</summary>
    public static float oldTimePlayCoin;

    static Modules() => ResetStatics();

    /// <summary>Puts every field back to its built-in value, as at the start of the process.</summary>
    [ResetStatics]
    [MemberNotNull(nameof(nextPageOpenBox), nameof(codeHeroUse), nameof(codeSkisUse), nameof(listHeroUnlock),
        nameof(listSkisUnlock), nameof(codeSkisReward), nameof(listHeroUse), nameof(listSkisUse), nameof(listCodeTerrain),
        nameof(fbID), nameof(fbName), nameof(fbLinkAvatar), nameof(fbAvatarEnemy), nameof(fbNameEnemy), nameof(fbHighScore),
        nameof(bonusFacebook), nameof(namePlayOnline), nameof(nameRoomOnline), nameof(listNamePlayer), nameof(linkPost),
        nameof(linkGet), nameof(linkGetCountry), nameof(linkGetDataMultiplayer), nameof(linkGetMissions),
        nameof(linkGetChallenge), nameof(itemBonusViewAds), nameof(dataMissionsUse), nameof(dataChallengeUse),
        nameof(dataMissionsNew), nameof(dataChallengeNew), nameof(dataMissionsOld), nameof(dataChallengeOld),
        nameof(listTextRequire), nameof(listTextColect), nameof(gameGuide))]
    static void ResetStatics()
    {
        runsEnded = 0;
        versionCode = 2;
        totalKey = 10;
        totalCoin = 0;
        totalScore = 100f;
        totalScoreNow = 0f;
        totalSkis = 5;
        totalScoreBooster = 0;
        totalHeadStart = 0;
        totalMysteryBox = 0;

        speedGame = 0.78f;
        maxSpeedGame = 1.5f;
        moreSpeedAni = 0f;
        maxSpeedAni = 1.75f;
        timePlayer = 0;
        coinPlayer = 0;
        scorePlayer = 0f;
        xPointPlayer = 1;
        numberXpoint = 1;
        timeSaveMe = 0;
        showScorePlay = false;
        autoTapPlay = false;
        nextPageOpenBox = "ShowAchievement";
        statusGame = StatusGame.menu;
        startBonusRoad = false;
        speedSlowCollider = 0f;
        speedAddUseRocket = 2f;
        speedAddMoreUse = 1f;
        distanceEnemy = 1;
        timeFarEnemy = 5f;
        runAffterDownBonus = false;
        runGameOverEffect = false;
        getPointFirst = false;

        useBreakablPower = false;
        PowerUpsOff();

        timeUseSkis = (10f, 12f);
        timeUsePower = (5f, 10f);
        timeUseMagnet = (5f, 10f);
        timeUseRocket = (5f, 10f);
        timeUseXPoint = (5f, 10f);
        timeUseCable = (5f, 10f);

        levelUpgradePower = 0;
        levelUpgradeMagnet = 0;
        levelUpgradeRocket = 0;
        levelUpgradeXPoint = 0;
        levelUpgradeCable = 0;
        levelUpgradeSkis = 0;
        maxLevelItem = 10;
        timeAddPerLevel = 3f;

        allowUseHoverbike = true;
        maxHoverboard = 9999;
        maxHeadstart = 10;
        maxScorebooster = 7;

        mainCharacter = null;
        codeHeroUse = "001";
        codeSkisUse = "001";
        listHeroUnlock = new List<string> { "001" };
        listSkisUnlock = new List<string> { "001" };
        codeSkisReward = "002";
        listHeroUse = new List<GameObject>();
        listSkisUse = new List<GameObject>();
        itemSkis = null;
        itemShoeLeft = null;
        itemShoeRight = null;
        itemMagnet = null;
        itemRocket = null;
        itemCable = null;

        rangeReborn = 100f;
        rangeRunObj = 100f;
        rangeShowCoin = 200f;
        rangeTakeOff = 30f;
        rangeHireBack = 10f;
        timeShowChest = 1.5f;

        indexLanguage = 0;
        volumeBackground = 1;
        volumeAction = 1;
        reducedEffect = 0;
        skyEffect = 0;
        valueSensitivity = 60;
        countryEnemy = 1;
        curvedWorld = 1;
        clickRate = 0;
        totalUseGame = 0;
        autoCheckLang = 1;

        indexTypeTerrain = 0;
        indexRunTerrain = 0;
        pointRunTerrain = 0f;
        pointHeroTerrain = 0f;
        listCodeTerrain = "";

        fbID = "Null";
        fbName = "Null";
        fbLinkAvatar = "Null";
        fbAvatarEnemy = new List<string>();
        fbNameEnemy = new List<string>();
        fbHighScore = new List<float>();
        bonusFacebook = "No";
        colorListLine = new Color(0.9216f, 0.9216f, 0.9216f, 1f);
        coinBonusInvite = 300;
        coinMaxInvite = 5000;
        namePlayOnline = "";
        nameRoomOnline = "";
        listNamePlayer = new List<string>();
        startViewOnline = false;
        networkManager = null;
        winNow = 0;
        loseNow = 0;
        failNow = 0;
        bonusFirst = 0;
        bonusWin = 0;
        totalWin = 0;
        oldTypeMessage = 2;

        SetServerAddress(GameOptions.DefaultServerUrl);
        requestTime = 0.1f;
        maxTime = 10f;

        itemBonusViewAds = "Skis";
        numberSkisBonus = (1, 3);
        numberKeyBonus = (1, 2);
        timeShowInterstitial = 2;
        runTimeShowInterstitial = 0;

        newMissions = false;
        newChallenge = false;
        dataMissionsUse = "";
        dataChallengeUse = "";
        dataMissionsNew = "";
        dataChallengeNew = "";
        dataMissionsOld = "";
        dataChallengeOld = "";
        indexItemMissions = 0;
        totalItemMissions = 0;
        runItemMissions = 0;
        indexBonusMissions = 0;
        totalBonusMissions = 0;
        listTextRequire = new List<string>();
        listTextColect = new List<string>();
        indexBonusChallenge = 0;
        totalBonusChallenge = 0;
        autoGetMissions = true;
        autoGetChallenge = true;

        gameGuide = "YES";
        stepGuide = 0;

        panelShowEatItemsLeft = null;
        panelShowEatItemsRight = null;
        panelEffectAddPoint = null;
        s_addPointEffects.Clear();
        panelHighScoreNow = null;
        panelViewEnemy = null;
        panelGameGuide = null;
        panelMissions = null;
        panelChallenge = null;
        panelBonus = null;
        panelCrackGlass = null;
        panelBGEffectBonus = null;
        panelTextEffectBonus = null;
        panelTextEffectWinLose = null;
        panelFakeCity = null;
        containMesItems = null;
        containButtonBuy = null;
        containEffectAddPoint = null;
        parentResultOnline = null;
        mesSaveMeBox = null;
        mesNotEnoughKey = null;
        bonusFirstBox = null;
        resultOnlineBox = null;
        containMainGame = null;
        containHeroConstruct = null;
        containAchievement = null;
        containShopItem = null;
        containHighScore = null;
        containOpenBox = null;
        listResources = null;
        poolTerrains = null;
        poolOthers = null;
        parReborn = null;
        parSkisCollider = null;
        parSpeedFly = null;
        KTCScenes = new Vector2(480f, 800f);

        maxPitchCoin = 0.95f;
        minPitchCoin = 0.75f;
        pitchCoin = 0.95f;
        numChangePith = 0.04f;
        oldTime = 0f;
        oldTimePlayCoin = 0f;
        s_gameOverHandled = false;
        s_runBanked = false;
    }

    /// <summary>Points every server link at <paramref name="baseAddress"/> (no trailing "/").</summary>
    [MemberNotNull(nameof(linkPost), nameof(linkGet), nameof(linkGetCountry), nameof(linkGetDataMultiplayer),
        nameof(linkGetMissions), nameof(linkGetChallenge))]
    public static void SetServerAddress(string baseAddress)
    {
        string root = baseAddress.TrimEnd('/') + "/";
        linkPost = root + scriptPost;
        linkGet = root + scriptGet;
        linkGetCountry = root + scriptGetCountry;
        linkGetDataMultiplayer = root + scriptGetDataMultiplayer;
        linkGetMissions = root + scriptGetMissions;
        linkGetChallenge = root + scriptGetChallenge;
        FollowServerAddress();
    }
}
