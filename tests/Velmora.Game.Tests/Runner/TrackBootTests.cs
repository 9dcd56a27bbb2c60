using Velmora.Engine;
using Velmora.Game.Boot;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Testing;

namespace Velmora.Game.Tests.Runner;

public class TrackBootTests
{
    [Fact]
    public void The_main_scene_builds_the_pool_and_shows_the_track_at_the_menu()
    {
        using var game = GameHarness.Create().BootToMain(5000);
        var track = game.World.FindObjectOfType<TerrainController>();
        Assert.NotNull(track);
        var pool = track!.poolTerrains!;
        Assert.Equal(1f, pool.GetPercent());
        Assert.Equal(track.maxShowTerrainFront, track.listShowTerrain.Count);
        Assert.All(track.listShowTerrain, s => Assert.True(s.ActiveInHierarchy));
    }

    [Fact]
    public void A_main_scene_loaded_again_takes_over_the_pool_built_before()
    {
        using var game = GameHarness.Create().BootToMain(5000);
        var pool = game.World.FindObjectOfType<CreatePoolTerrains>()!;
        int instances = pool.listUseTerrain.Sum(s => s.listTerrain.Count);
        var before = game.World.FindObjectOfType<TerrainController>()!;

        game.World.Scenes.LoadScene(VelmoraGame.MainSceneName);
        game.RunUntil(() => game.World.FindObjectOfType<TerrainController>() is { } t && t != before && t.listShowTerrain.Count > 0, 2000);

        Assert.Single(game.World.FindObjectsOfType<CreatePoolTerrains>(includeInactive: true));
        Assert.Same(pool.GameObject, Modules.poolTerrains);
        Assert.Equal(instances, pool.listUseTerrain.Sum(s => s.listTerrain.Count));
        var track = game.World.FindObjectOfType<TerrainController>()!;
        Assert.Equal(track.maxShowTerrainFront, track.listShowTerrain.Count);
        int active = pool.listUseTerrain.Sum(s => s.listTerrain.Count(g => g!.ActiveSelf));
        Assert.Equal(track.listShowTerrain.Count, active);
    }
}
