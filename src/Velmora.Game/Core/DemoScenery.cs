using Velmora.Engine;

namespace Velmora.Game;

/// <summary>A placeholder part of the main scene until the track and the menus exist.</summary>
public static class DemoScenery
{
    public static IEnumerable<float> Build(Scene scene)
    {
        _ = new GameObject("DemoScenery");
        yield return 1f;
    }
}
