using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Online;
using Velmora.Game.Replay;
using Velmora.Game.Runner;

namespace Velmora.Game.Boot;

/// <summary>
/// The game's entry: registers its two scenes and starts the first. The loading scene shows
/// while the main scene "GameMain" builds in the background.
/// </summary>
public static class VelmoraGame
{
    public const string LoadingSceneName = "Loading";
    public const string MainSceneName = "GameMain";

    public static void Boot(World world, GameOptions options)
    {
        GameOptions.Current = options;
        SaveLoadData.khoaBiMat = options.ScrambleKey;
        if (options.Replay is { } replay) Replays.BeginPlayback(replay);
        else if (world.Services.Random is SeededRandom seeded)
            Replays.BeginRecording(world, options, seeded.Seed, () => IsReady(world), (frames, seconds) => GameSummary.Capture(frames, seconds).ToJson());
        if (options.StartServer is { } startServer) OnlineServer.Begin(startServer);
        else OnlineServer.UseAddress(options.ServerUrl);
        world.Scenes.Register(LoadingSceneName, LoadingScene.Build);
        world.Scenes.Register(MainSceneName, BuildMainScene);
        world.Scenes.LoadScene(LoadingSceneName);
    }

    /// <summary>
    /// True once the main scene is active and the track of the menu's city is built: the first
    /// frame a player could act on the menu (the other cities are built while it shows).
    /// </summary>
    public static bool IsReady(World world)
    {
        if (world.Scenes.ActiveScene.Name != MainSceneName) return false;
        var pool = world.FindObjectOfType<CreatePoolTerrains>();
        return pool is not null && pool.IsFirstSceneBuilt;
    }

    static IEnumerable<float> BuildMainScene(Scene scene)
    {
        var parts = MainSceneParts.All;
        for (int i = 0; i < parts.Count; i++)
        {
            foreach (float progress in parts[i](scene))
                yield return (i + Math.Clamp(progress, 0f, 1f)) / parts.Count;
        }
        yield return 1f;
    }
}
