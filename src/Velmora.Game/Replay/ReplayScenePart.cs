using Velmora.Engine;

namespace Velmora.Game.Replay;

/// <summary>The main scene's part of the replays: the ghost of the best run.</summary>
public static class ReplayScenePart
{
    public static IEnumerable<float> Build(Scene scene)
    {
        _ = scene;
        new GameObject("GhostOfTheBestRun").AddComponent<GhostRunner>();
        return Array.Empty<float>();
    }
}
