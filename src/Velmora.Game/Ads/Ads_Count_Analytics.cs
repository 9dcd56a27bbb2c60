using Velmora.Engine;

namespace Velmora.Game.Ads;

/// <summary>
/// Counts every ad shown, per kind, and logs each with the number of earlier ads of its kind:
/// the event is the account code followed by "_For_Admob", "_For_Zarvo", "_For_Home" or
/// "_For_Reward", with the parameter "_Ad_count".
/// </summary>
public sealed class Ads_Count_Analytics : Behaviour
{
    public Get_Data_From_Server? server_script;

    public void Push_Ad_Data(string Ad_is)
    {
        server_script ??= World.FindWithTag(AdsObject.Tag)?.GetComponent<Get_Data_From_Server>();
        (string key, string suffix) = Ad_is switch
        {
            "admob" => ("Admob_ad_count", "_For_Admob"),
            "zarvo" => ("Zarvo_ad_count", "_For_Zarvo"),
            "home" => ("Home_ad_count", "_For_Home"),
            "reward" => ("Reward_ad_count", "_For_Reward"),
            _ => ("", ""),
        };
        if (key.Length == 0 || server_script is null) return;
        int n = PlayerPrefs.GetInt(key, 0);
        AnalyticsLog.LogEvent(server_script.account_name_is + suffix, ("_Ad_count", n));
        PlayerPrefs.SetInt(key, n + 1);
    }
}
