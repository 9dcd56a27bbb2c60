using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Online;

/// <summary>The online services' part of the main scene: the object that schedules the server routines and settles the country, and the daily pickups' models.</summary>
public static class OnlineScenePart
{
    public const string ObjectName = "OnlineServices";

    static void AddView(GameObject? area, LeaderboardView.Board board, GameObject? loading, Action<GameObject> built)
    {
        if (!area.IsAlive()) return;
        var view = area!.AddComponent<LeaderboardView>();
        view.board = board;
        view.loading = loading;
        view.built = built;
    }

    public static IEnumerable<float> Build(Scene scene)
    {
        var holder = new GameObject(ObjectName);
        holder.AddComponent<OnlineServices>();
        holder.AddComponent<GetCountryPlayer>();

        // The mission items and the letters the daily pickups wear.
        var (missions, letters) = DailyPickupModels.Build(holder.Transform);
        if (World.Current.FindObjectOfType<ListResourcesGame>(includeInactive: true) is { } resources)
        {
            resources.listMissions = missions;
            resources.listChallenge = letters;
        }
        Modules.listMissions = new List<ListMissionsClass>(missions);
        Modules.listChallenge = new List<ListChallengeClass>(letters);

        // The results page's three tabs show the rankings (the page is built before this part).
        if (World.Current.FindObjectOfType<PageAchievement>(includeInactive: true) is { } page)
        {
            AddView(page.parentListWorld, LeaderboardView.Board.World, page.panelLoadingB, p => page.panelTopWorld = p);
            AddView(page.parentListCountry, LeaderboardView.Board.Country, page.panelLoadingC, p => page.panelTopCountry = p);
            AddView(page.parentListMultiplayer, LeaderboardView.Board.Multiplayer, page.panelLoadingD, p => page.panelTopMultiplayer = p);
        }
        yield break;
    }
}
