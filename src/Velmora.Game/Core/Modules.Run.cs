using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Core;

// Starting, reviving and ending a run; rewards; power-up durations.
public static partial class Modules
{
    /// <summary>Set once <see cref="HandleGameOver"/> has ended the run; cleared by a new run or a revive.</summary>
    static bool s_gameOverHandled;

    /// <summary>Runs ended since the start of the process (each counted once, when it is banked); the run recorder watches it.</summary>
    public static int runsEnded;

    /// <summary>Set once <see cref="BankRun"/> has added the run to the totals; cleared by a new run or a revive.</summary>
    static bool s_runBanked;

    /// <summary>
    /// Adds the run to the totals: its coins, and its score when it beats the best. Every way a
    /// run ends comes through here (the end of a run, home from the pause), and only the first
    /// call of a run counts. Returns whether the run's score is a new best.
    /// </summary>
    public static bool BankRun()
    {
        if (s_runBanked) return false;
        s_runBanked = true;
        runsEnded++;
        totalCoin += coinPlayer;
        SaveCoin();
        if (scorePlayer <= totalScore) return false;
        totalScore = scorePlayer;
        SaveScore();
        return true;
    }

    /// <summary>Prepares a new run: speeds, run counters and power-ups back to their start values, HUD cleared.</summary>
    public static void ResetGame()
    {
        speedGame = 0.78f;
        speedAddMoreUse = 1f;
        allowUseHoverbike = true;
        distanceEnemy = 1;
        statusGame = StatusGame.menu;
        startBonusRoad = false;

        timePlayer = 0;
        coinPlayer = 0;
        scorePlayer = 0f;
        xPointPlayer = 1;
        numberXpoint = 1;
        timeSaveMe = 0;
        totalMysteryBox = 0;

        // The breakable shield is bought for the next run and survives the reset.
        PowerUpsOff();

        pitchCoin = 0.95f;
        oldTime = 0f;
        showScorePlay = false;
        runGameOverEffect = false;
        getPointFirst = false;
        s_gameOverHandled = false;
        s_runBanked = false;

        ResetMissions();
        ResetChallenge();

        Hide(panelCrackGlass);
        Hide(panelHighScoreNow);
        Hide(panelViewEnemy);
        Hide(panelBonus);
        Hide(panelBGEffectBonus);
        Hide(panelTextEffectBonus);
        Hide(panelTextEffectWinLose);
        Hide(parentResultOnline);

        if (gameGuide == "YES") ResetGameGuide();

        DestroyChildren(containButtonBuy);
        PutTimerPanelsAside();

        ShowMultiplier();
        ResetSpawnedItems();
        startViewOnline = false;
    }

    /// <summary>Every power-up of a run off but the breakable shield, which is its callers' to decide.</summary>
    static void PowerUpsOff()
    {
        useSkis = false;
        usePower = false;
        useMagnet = false;
        useRocket = false;
        useJumper = false;
        useXPoint = false;
        useCable = false;
        useBonus = false;
    }

    /// <summary>The state part of a revive.</summary>
    public static void RebornGame()
    {
        speedAddMoreUse = 1f;
        statusGame = StatusGame.play;
        distanceEnemy = 2;
        useBreakablPower = false;
        PowerUpsOff();
        timeSaveMe += 1;
        Hide(panelCrackGlass);
        runGameOverEffect = false;
        getPointFirst = false;
        s_gameOverHandled = false;
        s_runBanked = false;
    }

    /// <summary>Keys a revive costs now: 1 for the first of a run, then 2, 4, 8 …</summary>
    public static int RebornCost()
    {
        // NOTE: past 30 revives the power of two would overflow; such a revive is simply unaffordable.
        return timeSaveMe >= 31 ? int.MaxValue : 1 << Math.Max(timeSaveMe, 0);
    }

    /// <summary>A revive paid with keys; false (and nothing changed) when the player has too few.</summary>
    public static bool HandleReborn()
    {
        int cost = RebornCost();
        if (totalKey < cost) return false;
        totalKey -= cost;
        SaveKey();
        Revive();
        return true;
    }

    /// <summary>A revive after a rewarded video was watched to the end: free of charge.</summary>
    public static void ReBornGameAfterVid() => Revive();

    static void Revive()
    {
        ResetHeroItems();
        RebornGame();
        RestartHero();
        PlayParticles(parReborn);
        PlayAudioClipFree(audioParReborn, false);
        if (mainCharacter.IsAlive()) ClearAroundHero(mainCharacter!.Transform.Position, 2f * rangeReborn * speedGame);
        RestartChaser();
    }

    /// <summary>Ends the run: counts it, banks its coins, keeps a new best score and opens the next page.</summary>
    public static void HandleGameOver()
    {
        // NOTE: several dialogs can end the same run (closed, timed out, home); the run is banked once.
        if (s_gameOverHandled) return;
        s_gameOverHandled = true;

        int levelNumber = PlayerPrefs.GetInt("level_number", 0);
        ReportFinishedRuns(levelNumber);
        PlayerPrefs.SetInt("level_number", levelNumber + 1);
        PlayerPrefs.Save();

        if (World.Current.FindWithTag("ads_obj") is not null) CountGameOverForAds();
        ShowGameOverAds();
        UpdateIndexRunTerrain();

        showScorePlay = true;
        if (BankRun())
        {
            OpenPage(containHighScore);
            StartHighScorePage();
        }
        else if (totalMysteryBox >= 1 && containOpenBox.IsAlive())
        {
            nextPageOpenBox = "ShowAchievement";
            OpenPage(containOpenBox);
            StartOpenBoxPage();
        }
        else
        {
            if (totalMysteryBox >= 1) UnbuiltStep.Reached("the mystery boxes of a run are not opened; the results page comes instead");
            OpenPage(containAchievement);
            StartAchievementPage();
        }
        HideDeathParticles();
        PostRunOnline();
    }

    /// <summary>Shows a page's container in place of the main page.</summary>
    static void OpenPage(GameObject? page)
    {
        // NOTE: hiding the main page with no page to show in its place would leave the player
        // with an empty screen and no way on; the main page goes back to its menu instead.
        if (!page.IsAlive())
        {
            ReturnMainPageToMenu();
            return;
        }
        Show(page);
        Hide(containMainGame);
    }

    /// <summary>The first-game-over gift: 5000 coins and the reward hoverboard, then its dialog.</summary>
    public static void ShowBonusFirst()
    {
        totalCoin += 5000;
        SaveCoin();
        if (!listSkisUnlock.Contains(codeSkisReward))
        {
            listSkisUnlock.Add(codeSkisReward);
            SaveListSkisUnlock();
        }
        bonusFirst = 1;
        SaveBonusWinFirst();
        Show(bonusFirstBox);
    }

    /// <summary>
    /// Credits a mission or challenge reward of kind <paramref name="indexBonus"/> (0 coins, 1 keys,
    /// 2 hoverboards, 3 head starts, 4 score boosters) and shows it on the bonus panel.
    /// </summary>
    public static void BonusMissionsChallenge(int indexBonus, string title, int valueBonus, Vector3 pointShow)
    {
        _ = pointShow;
        Show(panelBonus);
        int credited = CreditReward(indexBonus, valueBonus);
        ShowBonusPanel(indexBonus, title, credited);
    }

    /// <summary>Adds a reward to its total and saves it; returns the amount as credited (rounded or capped).</summary>
    public static int CreditReward(int indexBonus, int valueBonus)
    {
        switch (indexBonus)
        {
            case 0:
                int coins = RoundCoinReward(valueBonus);
                totalCoin += coins;
                SaveCoin();
                return coins;
            case 1:
                totalKey += valueBonus;
                SaveKey();
                return valueBonus;
            case 2:
                totalSkis = Math.Min(totalSkis + valueBonus, maxHoverboard);
                SaveSkis();
                return valueBonus;
            case 3:
                totalHeadStart = Math.Min(totalHeadStart + valueBonus, maxHeadstart);
                SaveHeadStart();
                RebuildPurchaseButtons();
                return valueBonus;
            case 4:
                totalScoreBooster = Math.Min(totalScoreBooster + valueBonus, maxScorebooster);
                SaveScoreBooster();
                RebuildPurchaseButtons();
                return valueBonus;
            default:
                return valueBonus;
        }
    }

    /// <summary>A coin reward: at least 100, then to the nearest hundred (ties to even).</summary>
    public static int RoundCoinReward(int value)
    {
        if (value < 100) value = 100;
        return (int)Math.Round(value / 100.0, MidpointRounding.ToEven) * 100;
    }

    /// <summary>Seconds (shortest, longest) a power-up lasts at its current upgrade level.</summary>
    public static (float Min, float Max) GetTimeItemUse(TypeItems codeItem)
    {
        var (basePair, level) = codeItem switch
        {
            TypeItems.sneaker => (timeUsePower, levelUpgradePower),
            TypeItems.magnet => (timeUseMagnet, levelUpgradeMagnet),
            TypeItems.jetpack => (timeUseRocket, levelUpgradeRocket),
            TypeItems.xpoint => (timeUseXPoint, levelUpgradeXPoint),
            TypeItems.hoverbike => (timeUseCable, levelUpgradeCable),
            _ => (timeUseSkis, levelUpgradeSkis),
        };
        float added = timeAddPerLevel * level;
        return (basePair.Min + added, basePair.Max + added);
    }

    /// <summary>How many physics steps <paramref name="seconds"/> last (truncated).</summary>
    public static int SecondsToTimePerFrame(int seconds) => (int)(seconds / WorldTime.FixedStep);

    /// <summary>Allows or forbids the head start (hoverbike) purchase during the run; shows its lock.</summary>
    public static void SetAllowHoverbike(bool valueSet)
    {
        if (valueSet == allowUseHoverbike) return;
        allowUseHoverbike = valueSet;
        ShowHeadStartLock(!valueSet);
    }

    /// <summary>Applies <see cref="valueSensitivity"/> to the swipe thresholds: 60 shortens both by 2.</summary>
    public static void UpdateValueSensitivity() => ApplySwipeThresholds(SwipeThresholdChange(valueSensitivity));

    /// <summary>((50 − sensitivity) / 10) × 2, rounded (ties to even).</summary>
    public static int SwipeThresholdChange(int sensitivity) =>
        (int)Math.Round((50 - sensitivity) / 10.0 * 2.0, MidpointRounding.ToEven);

    // ---- missions and challenges of the run ---------------------------------------------------

    /// <summary>Parses the accepted mission record; its count of collected items starts over.</summary>
    public static void ResetMissions()
    {
        if (dataMissionsUse.Length == 0) return;
        string[] fields = dataMissionsUse.Split(';');
        indexItemMissions = Field(fields, 2);
        totalItemMissions = Field(fields, 3);
        indexBonusMissions = Field(fields, 4);
        totalBonusMissions = Field(fields, 5);
        runItemMissions = 0;
    }

    /// <summary>Parses the accepted challenge record and draws its reward; no letter is collected yet.</summary>
    public static void ResetChallenge()
    {
        if (dataChallengeUse.Length == 0) return;
        string[] fields = dataChallengeUse.Split(';');
        string word = fields.Length > 2 ? fields[2] : "";
        listTextRequire = new List<string>(word.Length);
        foreach (char letter in word) listTextRequire.Add(letter.ToString());
        listTextColect = new List<string>();
        indexBonusChallenge = Field(fields, 3);
        string[] range = (fields.Length > 4 ? fields[4] : "").Split(',');
        int low = IntParseFast(range[0]);
        int high = range.Length > 1 ? IntParseFast(range[1]) : low + 1;
        totalBonusChallenge = World.Current.Random.Range(low, high);
    }

    static int Field(string[] fields, int index) => index < fields.Length ? IntParseFast(fields[index]) : 0;
}
