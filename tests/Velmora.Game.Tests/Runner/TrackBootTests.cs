/*
 * Boots the game to its main scene and checks how the terrain pool fills: the city on show comes
 * first, the others over later frames or at once when asked for. The tests read the
 * TerrainController and its CreatePoolTerrains from the booted world. The first two depend on the
 * pool still being unfinished when BootToMain returns, so they look at IsSceneBuilt before running
 * on to IsBuilt.
 */
using Velmora.Engine;
using Velmora.Game.Boot;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Testing;

namespace Velmora.Game.Tests.Runner;

public class TrackBootTests
{
    [Fact]
    public void The_menu_shows_its_city_at_once_and_the_other_cities_are_built_while_it_shows()
    {
        using var game = GameHarness.Create().BootToMain(5000);
        Assert.True(VelmoraGame.IsReady(game.World));
        var track = game.World.FindObjectOfType<TerrainController>();
        Assert.NotNull(track);
        var pool = track!.poolTerrains!;
        Assert.True(pool.IsSceneBuilt(track.indexScenesNow));
        Assert.Equal(track.maxShowTerrainFront, track.listShowTerrain.Count);
        Assert.All(track.listShowTerrain, s => Assert.True(s.ActiveInHierarchy));
        // At least one city must still be unbuilt here, otherwise the test would pass even if the
        // menu had waited for the whole pool.
        Assert.Contains(track.listIndexScenesNormal, c => !pool.IsSceneBuilt(c));

        game.RunUntil(() => pool.IsBuilt, 5000);
        Assert.Equal(1f, pool.GetPercent());
        // The two lists run in parallel, codes on one side and instances on the other, so equal
        // counts at each index mean one slot for each code.
        for (int i = 0; i < pool.listSceneTerrain.Count; i++)
            Assert.Equal(pool.listSceneTerrain[i].listTerrain.Count, pool.listUseTerrain[i].listTerrain.Count);
        Assert.Equal(VelmoraGame.MainSceneName, game.World.Scenes.ActiveScene.Name);
        Assert.Equal(track.maxShowTerrainFront, track.listShowTerrain.Count(s => s.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_city_reached_before_the_background_build_is_built_at_once_and_shown(int city)
    {
        using var game = GameHarness.Create().BootToMain(5000);
        var track = game.World.FindObjectOfType<TerrainController>()!;
        var pool = track.poolTerrains!;
        Assert.Contains(city, track.listIndexScenesNormal);
        // If the background build had already reached this city, SetNewScene would have nothing to
        // build and the test would prove nothing.
        Assert.False(pool.IsSceneBuilt(city));

        track.SetNewScene(city);

        Assert.True(pool.IsSceneBuilt(city));
        Assert.Equal(city, track.indexScenesNow);
        Assert.Equal(track.maxShowTerrainFront, track.listShowTerrain.Count);
        var codes = pool.listSceneTerrain[city].listTerrain;
        Assert.All(track.listShowTerrain, s =>
        {
            Assert.True(s.ActiveInHierarchy);
            Assert.Contains(s.GetComponent<TerrainInformation>()!.codeTerrain, codes);
            Assert.Contains(s, pool.listUseTerrain[city].listTerrain);
        });
        game.RunUntil(() => pool.IsBuilt, 5000);
        // One instance is due for each code, so a city built early and then built again in its
        // turn would push the sum above totalObject.
        Assert.Equal(pool.totalObject, pool.listUseTerrain.Sum(s => s.listTerrain.Count));
    }

    [Fact]
    public void A_main_scene_loaded_again_takes_over_the_pool_built_before()
    {
        using var game = GameHarness.Create().BootToMain(5000);
        var pool = game.World.FindObjectOfType<CreatePoolTerrains>()!;
        game.RunUntil(() => pool.IsBuilt, 5000);
        int instances = pool.listUseTerrain.Sum(s => s.listTerrain.Count);
        // Kept so that the wait below can tell the new scene's controller from the old one, which
        // may still be found just after LoadScene.
        var before = game.World.FindObjectOfType<TerrainController>()!;

        game.World.Scenes.LoadScene(VelmoraGame.MainSceneName);
        game.RunUntil(() => game.World.FindObjectOfType<TerrainController>() is { } t && t != before && t.listShowTerrain.Count > 0, 2000);

        Assert.Single(game.World.FindObjectsOfType<CreatePoolTerrains>(includeInactive: true));
        Assert.Same(pool.GameObject, Modules.poolTerrains);
        Assert.Equal(instances, pool.listUseTerrain.Sum(s => s.listTerrain.Count));
        var track = game.World.FindObjectOfType<TerrainController>()!;
        Assert.Equal(track.maxShowTerrainFront, track.listShowTerrain.Count);
        // Counts over the whole pool, so a segment left active by the previous scene would make
        // this larger than the number shown.
        int active = pool.listUseTerrain.Sum(s => s.listTerrain.Count(g => g!.ActiveSelf));
        Assert.Equal(track.listShowTerrain.Count, active);
    }
}
