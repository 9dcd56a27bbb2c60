/*
 * Looks up the downloader once at Start and asks it for a random link at each click; offline the
 * button hides itself.
 */
using Velmora.Engine;

namespace Velmora.Game.Ads;

/// <summary>A button that opens one of the five featured promoted games at random.</summary>
public sealed class Top_new_games : Behaviour
{
    public Get_Data_From_Server? server_script;

    protected override void Start()
    {
        if (!AdsConnectivity.IsOnline)
        {
            GameObject.SetActive(false);
            return;
        }
        server_script = World.FindWithTag(AdsObject.Tag)?.GetComponent<Get_Data_From_Server>();
    }

    public void open_top_new_game()
    {
        string? link = server_script?.get_me_random_inst_link();
        // With no downloader or no link the click falls back to more_games_link1; the game's own
        // link is swapped for more_games_link.
        if (server_script is null || string.IsNullOrEmpty(link)) Application.OpenUrl(links.more_games_link1);
        else if (link == AdsSettings.Current.OwnStoreLink) Application.OpenUrl(links.more_games_link);
        else Application.OpenUrl(link);
    }
}
