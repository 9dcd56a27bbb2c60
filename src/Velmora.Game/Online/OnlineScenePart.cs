using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.Core;

namespace Velmora.Game.Online;

/// <summary>The online services' part of the main scene: the object that schedules the server routines and settles the country, and the daily pickups' models.</summary>
public static class OnlineScenePart
{
    public const string ObjectName = "OnlineServices";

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
        yield break;
    }
}
