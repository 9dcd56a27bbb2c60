using Velmora.Engine;

namespace Velmora.Game.Ads;

/// <summary>
/// The run analytics of the results page: at every game over it logs the number of runs finished
/// before this one, as the event of the account code followed by "_Level_Complete" with the
/// parameter "level_no". Like the ad counts it goes to the game's own analytics file only.
/// </summary>
public sealed class level_complete_analytics : Behaviour
{
    public const string EventSuffix = "_Level_Complete";
    public const string LevelParameter = "level_no";

    public Get_Data_From_Server? server_script;

    public void push_level_complete_data(int level_no)
    {
        server_script ??= World.FindWithTag(AdsObject.Tag)?.GetComponent<Get_Data_From_Server>();
        // NOTE: the account code names every event; without the downloader there is none to log under.
        if (server_script is null) return;
        AnalyticsLog.LogEvent(server_script.account_name_is + EventSuffix, (LevelParameter, level_no));
    }
}
