using System.Numerics;

namespace Velmora.Game.Core;

// Hooks the run operations call into the hero, the chaser, the track and its pickups, the pages,
// the HUD and the ads, none of which Core knows. Each is declared here, with an access modifier so
// that a hook without a body fails the build, and given its body by the subsystem that owns it,
// in a piece of this class kept in that subsystem's folder. A hook whose subsystem is not built
// yet gets a body that says so once in the log (UnbuiltStep).
public static partial class Modules
{
    /// <summary>The pickup spawner on <see cref="poolOthers"/> resets every pickup of the run.</summary>
    private static partial void ResetSpawnedItems();

    /// <summary>The hero's power-ups and their models are removed before a revive.</summary>
    private static partial void ResetHeroItems();

    /// <summary>The hero is put back on the centre lane, running.</summary>
    private static partial void RestartHero();

    /// <summary>
    /// Every obstacle (not <c>neverDestroy</c>) and pickup (not a gate or tunnel marker) within
    /// <paramref name="radius"/> of <paramref name="center"/> is reset and hidden.
    /// </summary>
    private static partial void ClearAroundHero(Vector3 center, float radius);

    /// <summary>The chaser starts over behind the hero.</summary>
    private static partial void RestartChaser();

    /// <summary>A text of the table in the language the player chose (the language files translate the table's English).</summary>
    private static partial string InLanguage(IReadOnlyList<string> entries);

    /// <summary>The results page's run analytics receive the count of finished runs.</summary>
    private static partial void ReportFinishedRuns(int levelNumber);

    /// <summary>The game's own links (privacy policy, rate page) follow a server address that changed.</summary>
    private static partial void FollowServerAddress();

    /// <summary>The ads object counts the game over (and refreshes promotion images on every second one).</summary>
    private static partial void CountGameOverForAds();

    /// <summary>The menu actions show the banner and the level-end interstitial.</summary>
    private static partial void ShowGameOverAds();

    /// <summary>The track stores the run position for the next menu.</summary>
    public static partial void UpdateIndexRunTerrain();

    /// <summary>The new-high-score page starts (its container is already shown).</summary>
    private static partial void StartHighScorePage();

    /// <summary>The mystery-box page starts (its container is already shown).</summary>
    private static partial void StartOpenBoxPage();

    /// <summary>The results page starts (its container is already shown).</summary>
    private static partial void StartAchievementPage();

    /// <summary>The tutorial panel goes back to its first step.</summary>
    private static partial void ResetGameGuide();

    /// <summary>The main page's death particles are hidden.</summary>
    private static partial void HideDeathParticles();

    /// <summary>A page to open after a run is missing from the scene: the main page says so.</summary>
    private static partial void ReturnMainPageToMenu();

    /// <summary>The in-run purchase buttons are rebuilt from the totals.</summary>
    private static partial void RebuildPurchaseButtons();

    /// <summary>The head-start purchase button shows or hides its lock.</summary>
    private static partial void ShowHeadStartLock(bool locked);

    /// <summary>The main page's swipe thresholds become their base values plus <paramref name="change"/>.</summary>
    private static partial void ApplySwipeThresholds(int change);

    /// <summary>
    /// The hero's power-up of <paramref name="item"/> ends (sneakers, magnet, multiplier, hoverboard;
    /// jetpack and trampoline end on their own).
    /// </summary>
    private static partial void EndHeroPowerUp(TypeItems item);


    /// <summary>The run's score and counters go to the game's server (when they changed).</summary>
    private static partial void PostRunOnline();

    /// <summary>The mission panel shows the items collected of the mission's count.</summary>
    private static partial void ShowMissionProgress();

    /// <summary>The challenge panel shows the word with the letters collected so far.</summary>
    private static partial void ShowChallengeProgress();

    /// <summary>A timer panel has run out or was closed: its power-up ends on the hero.</summary>
    internal static void EndPowerUp(TypeItems item) => EndHeroPowerUp(item);
}
