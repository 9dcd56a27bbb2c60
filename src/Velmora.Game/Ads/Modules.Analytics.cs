using Velmora.Engine;
using Velmora.Game.Ads;

namespace Velmora.Game.Core;

// The game over's report to the results page's run analytics.
public static partial class Modules
{
    private static partial void ReportFinishedRuns(int levelNumber)
    {
        if (containAchievement.IsAlive())
            containAchievement!.GetComponentInChildren<level_complete_analytics>(includeInactive: true)?.push_level_complete_data(levelNumber);
    }
}
