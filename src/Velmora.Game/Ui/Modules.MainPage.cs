using Velmora.Engine;
using Velmora.Game.Ui;

namespace Velmora.Game.Core;

// The main page's steps of the run operations. A piece of the game's hub kept with the page, whose
// types Core does not know.
public static partial class Modules
{
    private static partial void RebuildPurchaseButtons() => PageMainGame.instance?.ReCreateButtonItemBuys();

    private static partial void ApplySwipeThresholds(int change) => PageMainGame.instance?.ApplyThresholdChange(change);

    private static partial void ReturnMainPageToMenu() => PageMainGame.instance?.ReturnToMenuAfterRun();

    private static partial void StartHighScorePage()
    {
        if (containHighScore.IsAlive()) PageHighScore.CallStartOf(containHighScore!);
    }

    private static partial void StartAchievementPage()
    {
        if (containAchievement.IsAlive()) PageHighScore.CallStartOf(containAchievement!);
    }

    private static partial void HideDeathParticles()
    {
        var particles = PageMainGame.instance?.DeathParticles;
        if (particles.IsAlive()) particles!.SetActive(false);
    }
}
