using System.Numerics;

namespace Velmora.Game.Core;

// Steps of the run operations that belong to other parts of the game (the hero, the chaser, the
// track and its pickups, the pages, the HUD and the ads). Each part implements its step in its own
// file of this class; until it does, the call is compiled away and the step is skipped, the way a
// missing scene object switches its feature off. A part that needs its step to be public (such as
// UpdateIndexRunTerrain) adds the access modifier to both the declaration here and its body.
public static partial class Modules
{
    /// <summary>The pickup spawner on <see cref="poolOthers"/> resets every pickup of the run.</summary>
    static partial void ResetSpawnedItems();

    /// <summary>The hero's power-ups and their models are removed before a revive.</summary>
    static partial void ResetHeroItems();

    /// <summary>The hero is put back on the centre lane, running.</summary>
    static partial void RestartHero();

    /// <summary>
    /// Every obstacle (not <c>neverDestroy</c>) and pickup (not a gate or tunnel marker) within
    /// <paramref name="radius"/> of <paramref name="center"/> is reset and hidden.
    /// </summary>
    static partial void ClearAroundHero(Vector3 center, float radius);

    /// <summary>The chaser starts over behind the hero.</summary>
    static partial void RestartChaser();

    /// <summary>The results page's run analytics receive the count of finished runs.</summary>
    static partial void ReportFinishedRuns(int levelNumber);

    /// <summary>The ads object counts the game over (and refreshes promotion images on every second one).</summary>
    static partial void CountGameOverForAds();

    /// <summary>The menu actions show the banner and the level-end interstitial.</summary>
    static partial void ShowGameOverAds();

    /// <summary>The track stores the run position for the next menu.</summary>
    public static partial void UpdateIndexRunTerrain();

    /// <summary>The new-high-score page starts (its container is already shown).</summary>
    static partial void StartHighScorePage();

    /// <summary>The mystery-box page starts (its container is already shown).</summary>
    static partial void StartOpenBoxPage();

    /// <summary>The results page starts (its container is already shown).</summary>
    static partial void StartAchievementPage();

    /// <summary>The tutorial panel goes back to its first step.</summary>
    static partial void ResetGameGuide();

    /// <summary>The main page's death particles are hidden.</summary>
    static partial void HideDeathParticles();

    /// <summary>The main page goes back to its menu (a page to open after a run is missing).</summary>
    static partial void ReturnMainPageToMenu();

    /// <summary>The in-run purchase buttons are rebuilt from the totals.</summary>
    static partial void RebuildPurchaseButtons();

    /// <summary>The head-start purchase button shows or hides its lock.</summary>
    static partial void ShowHeadStartLock(bool locked);

    /// <summary>The main page's swipe thresholds become their base values plus <paramref name="change"/>.</summary>
    static partial void ApplySwipeThresholds(int change);

    /// <summary>
    /// The hero's power-up of <paramref name="item"/> ends (sneakers, magnet, multiplier, hoverboard;
    /// jetpack and trampoline end on their own).
    /// </summary>
    static partial void EndHeroPowerUp(TypeItems item);

    /// <summary>
    /// The hero's part of its item routine, after <see cref="TakeItem"/> has credited what needs no
    /// hero: the power-ups (models on the body, timer panels, run modes), the flights, the balloon,
    /// the bonus road, and leaving the bonus road after its box.
    /// </summary>
    static partial void RunHeroItem(TypeItems codeItem, float pointXItems, bool useBuy);

    /// <summary>The mission panel shows the items collected of the mission's count.</summary>
    static partial void ShowMissionProgress();

    /// <summary>The challenge panel shows the word with the letters collected so far.</summary>
    static partial void ShowChallengeProgress();

    /// <summary>A timer panel has run out or was closed: its power-up ends on the hero.</summary>
    internal static void EndPowerUp(TypeItems item) => EndHeroPowerUp(item);
}
