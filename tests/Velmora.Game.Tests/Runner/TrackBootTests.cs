using Velmora.Engine;
using Velmora.Game.Content;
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
}
