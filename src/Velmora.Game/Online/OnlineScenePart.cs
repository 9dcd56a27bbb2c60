using Velmora.Engine;

namespace Velmora.Game.Online;

/// <summary>The online services' part of the main scene: the object that schedules the server routines and settles the country.</summary>
public static class OnlineScenePart
{
    public const string ObjectName = "OnlineServices";

    public static IEnumerable<float> Build(Scene scene)
    {
        var holder = new GameObject(ObjectName);
        holder.AddComponent<OnlineServices>();
        holder.AddComponent<GetCountryPlayer>();
        yield break;
    }
}
