using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Runner;

namespace Velmora.Game.Core;

// What a pickup gives that needs no hero: totals and run counts, mission items and challenge
// letters, the bonus-road box. The item routine itself is the hero's (HeroController.RunFunctionItem):
// it credits these through TakeItem and runs the power-ups, flights, the balloon and the bonus road.
// A piece of the game's hub kept with the pickups, whose types Core does not know.
public static partial class Modules
{
    /// <summary>Rewards of the bonus-road box, by reward kind 1 to 4: keys, hoverboards, head starts, score boosters.</summary>
    public static readonly int[] bonusBoxAmounts = { 0, 15, 15, 10, 7 };

    /// <summary>Seconds a collected letter's challenge panel stays up.</summary>
    public const float timeShowChallenge = 2f;

    /// <summary>
    /// The item routine's share that needs no hero: coins, keys, boards, head starts, score boosters,
    /// mystery boxes, mission items, challenge letters and the bonus-road box (only on the bonus
    /// road). <paramref name="valueText"/> and <paramref name="indexText"/> are a challenge letter
    /// and its place in the word. Other kinds credit nothing here.
    /// </summary>
    public static void TakeItem(TypeItems codeItem, float pointXItems, bool useBuy, string valueText = "", int indexText = -1)
    {
        switch (codeItem)
        {
            case TypeItems.coin:
                coinPlayer += 1;
                ShowCoinCount();
                break;
            // NOTE: the totals below are saved at once: only the run's coins are banked at the
            // game over, so a key or board taken in a run that is never finished would be lost.
            case TypeItems.key:
                totalKey += 1;
                SaveKey();
                break;
            case TypeItems.hoverboard:
                if (totalSkis < maxHoverboard) totalSkis += 1;
                SaveSkis();
                break;
            case TypeItems.scoreBooster:
                if (useBuy)
                {
                    xPointPlayer += 1;
                    ShowAddedPoints(1);
                }
                else
                {
                    if (totalScoreBooster < maxScorebooster) totalScoreBooster += 1;
                    SaveScoreBooster();
                }
                break;
            case TypeItems.headStart:
                if (totalHeadStart < maxHeadstart) totalHeadStart += 1;
                SaveHeadStart();
                break;
            case TypeItems.mysteryBox:
                totalMysteryBox += 1;
                break;
            case TypeItems.missions:
                TakeMissionItem();
                break;
            case TypeItems.challenge:
                TakeChallengeLetter(valueText, indexText);
                break;
            case TypeItems.boxBonus:
                if (!useBonus) return;
                PlayAudioClipFree(audioEatBonusBox, false);
                int kind = World.Current.Random.Range(1, 5);
                BonusMissionsChallenge(kind, "", bonusBoxAmounts[kind], Vector3.Zero);
                break;
        }
    }

    /// <summary>The HUD coin label shows the run's coins.</summary>
    public static void ShowCoinCount()
    {
        if (textCoinPlay.IsAlive()) textCoinPlay!.SetNumber(coinPlayer);
    }

    /// <summary>The floating "+n" over the multiplier; the multiplier label follows once it has faded.</summary>
    internal static void ShowAddedPoints(int added)
    {
        var effect = ShowPanelEffectAddPoint(added, Vector3.Zero, containEffectAddPoint?.Transform, effectAddPointSeconds);
        // The multiplier's rise is the one "+n" that chimes, as it shows.
        if (effect is not null) PlayAudioClipFree(audioBonusText, false);
        var sky = HighItemsController.Current;
        if (effect is null || sky is null) ShowMultiplier();
        else sky.ShowMultiplierLater(effectAddPointSeconds);
    }

    /// <summary>Seconds the "+n" of the multiplier floats before the label changes.</summary>
    public const float effectAddPointSeconds = 0.3f;

    /// <summary>A mission item taken: counted, and the mission is paid once its count is reached.</summary>
    public static void TakeMissionItem()
    {
        // NOTE: a pickup shown before the mission was finished can still be taken; without an
        // accepted mission it counts for nothing, so a mission is never paid twice.
        if (dataMissionsUse.Length == 0) return;
        runItemMissions += 1;
        if (runItemMissions >= totalItemMissions)
        {
            newMissions = false;
            dataMissionsOld = dataMissionsUse;
            SaveDataMissionsOld();
            dataMissionsUse = "";
            SaveDataMissions();
            Hide(panelMissions);
            BonusMissionsChallenge(indexBonusMissions, "", totalBonusMissions, Vector3.Zero);
            return;
        }
        ShowMissionProgress();
        Show(panelMissions);
    }

    /// <summary>
    /// A challenge letter taken: it counts only in its turn (its place equals the letters collected
    /// so far); the challenge is paid when the word is complete.
    /// </summary>
    public static void TakeChallengeLetter(string valueText, int indexText)
    {
        if (dataChallengeUse.Length == 0 || indexText != listTextColect.Count) return;
        listTextColect.Add(valueText);
        if (listTextColect.Count >= listTextRequire.Count)
        {
            newChallenge = false;
            dataChallengeOld = dataChallengeUse;
            SaveDataChallengeOld();
            dataChallengeUse = "";
            SaveDataChallenge();
            Hide(panelChallenge);
            BonusMissionsChallenge(indexBonusChallenge, "", totalBonusChallenge, Vector3.Zero);
            return;
        }
        ShowChallengeProgress();
        Show(panelChallenge);
        HighItemsController.Current?.HideChallengeLater(timeShowChallenge);
    }

    /// <summary>The challenge panel is put away (after a letter was shown on it).</summary>
    public static void HideChallengePanel() => Hide(panelChallenge);

    private static partial void ResetSpawnedItems() => HighItemsController.Current?.ResetAllItems();
}
