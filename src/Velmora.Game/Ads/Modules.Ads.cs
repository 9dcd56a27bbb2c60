/*
 * Fills in partial hooks of Modules by forwarding to links or the current IngameGui; without a
 * gui, counting and adverts are skipped.
 */
using Velmora.Game.Ads;
using Velmora.Game.Ui;

namespace Velmora.Game.Core;

// The game over's ad steps, reached through the menu-action behaviour.
public static partial class Modules
{
    private static partial void FollowServerAddress() => links.FollowServer();

    private static partial void CountGameOverForAds() => IngameGui.instance?.CountGameOver();

    private static partial void ShowGameOverAds()
    {
        var gui = IngameGui.instance;
        if (gui is null) return;
        gui.Show_Banner();
        // Reaches ShowInterstitial with false, where exit() passes true; without an ads object
        // nothing is requested.
        gui.show_ad_without_date_checker(INTERSTITIALTYPE.LevelEndInterstitial);
    }
}
