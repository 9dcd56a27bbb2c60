using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Tests.Runner;

/// <summary>Where a run ended, as stored for the menu, and the track rebuilt there.</summary>
public class RunPositionTests
{
    [Fact]
    public void Two_runs_on_the_same_day_end_and_restart_at_the_same_place_and_the_menu_segment_has_the_stored_z()
    {
        using var t = TrackFixture.Create(cityCodes: 20, length: 60f);
        // As at boot: the save is read once before anything is stored.
        Modules.LoadDataSave();
        Modules.gameGuide = "NO";
        Modules.SaveGameGuide();
        Modules.statusGame = StatusGame.play;
        t.Run(170);
        // The hero is still on the nearest segment, well before the next one comes under it.
        t.Game.RunUntil(() => t.NearestZ < -2f && t.NearestZ > -12f, 400);
        var codes = t.VisibleCodes();
        float z = t.NearestZ;
        int index = t.Track.runCodeTerrain - t.Track.maxShowTerrainFront;

        Modules.statusGame = StatusGame.over;
        Modules.UpdateIndexRunTerrain();
        Assert.Equal(0, Modules.indexTypeTerrain);
        Assert.Equal(index, Modules.indexRunTerrain);
        Assert.Equal(z, Modules.pointRunTerrain, 4);
        Assert.Equal(string.Join(";", codes), Modules.listCodeTerrain);

        // The next start of the game reads the same place back from the save.
        Modules.indexRunTerrain = -5;
        Modules.pointRunTerrain = 0f;
        Modules.listCodeTerrain = "";
        Modules.LoadDataSave();
        Assert.Equal(index, Modules.indexRunTerrain);
        Assert.Equal(z, Modules.pointRunTerrain, 2);

        Modules.statusGame = StatusGame.menu;
        t.Track.ResetTerrain();
        Assert.Equal(codes, t.VisibleCodes());
        Assert.Equal(Modules.pointRunTerrain, t.NearestZ, 4);
        Assert.Equal(1, t.Track.runFront);
    }

    [Fact]
    public void A_run_that_ends_on_the_bonus_road_stores_the_start_of_the_first_city()
    {
        using var t = TrackFixture.Create(cityCodes: 20, bonusCodes: 9);
        Modules.statusGame = StatusGame.bonusEffect;
        t.Track.SetBonusScene();
        Assert.Equal((0f, 0f, 0f, 0f), t.Track.GetPointRunTerrain());
        Modules.indexRunTerrain = 7;
        Modules.UpdateIndexRunTerrain();
        Assert.Equal(0, Modules.indexTypeTerrain);
        Assert.Equal(0, Modules.indexRunTerrain);
        Assert.Equal(0f, Modules.pointRunTerrain);
    }

    [Fact]
    public void On_a_segment_the_menu_cannot_show_the_position_falls_back_to_one_that_can()
    {
        // C05 to C09 carry no menu (a bonus gate, a tunnel); C03 does.
        using var t = TrackFixture.Create(cityCodes: 20, configure: info =>
        {
            int n = int.Parse(info.codeTerrain[1..]);
            info.supportMenu = n is < 4 or > 9;
        });
        Modules.indexRunTerrain = 6;
        Modules.pointRunTerrain = 2f;
        t.Track.ResetTerrain();
        var v = t.Track.GetPointRunTerrain();
        Assert.Equal(3f, v.Index);
        Assert.Equal(0f, v.Z);

        // Nothing below that supports the menu: no place to store, and the old one stays.
        using var none = TrackFixture.Create(cityCodes: 20, configure: info => info.supportMenu = info.codeTerrain == "C19");
        Modules.indexRunTerrain = 6;
        Modules.pointRunTerrain = 2f;
        none.Track.ResetTerrain();
        Assert.Equal(-1f, none.Track.GetPointRunTerrain().Index);
        Modules.indexRunTerrain = 11;
        Modules.UpdateIndexRunTerrain();
        Assert.Equal(11, Modules.indexRunTerrain);
    }

    [Fact]
    public void When_the_next_segment_is_nearly_under_the_hero_the_menu_starts_on_the_visible_codes_at_zero()
    {
        using var t = TrackFixture.Create(cityCodes: 20);
        Modules.indexRunTerrain = 2;
        // The second segment sits 10 ahead, nearer than half its length plus the recycle margin.
        Modules.pointRunTerrain = 0f;
        t.Track.ResetTerrain();
        var v = t.Track.GetPointRunTerrain();
        Assert.Equal((0f, 2f, 0f, 0f), v);
        Assert.Equal("C02;C03;C04;C05", t.Track.listCodeTerrain);
    }

    [Theory]
    // A damaged or stale stored place starts the menu at the beginning of the first city.
    [InlineData(5, 3, 4f)]
    [InlineData(0, 40, 4f)]
    [InlineData(0, -2, 4f)]
    [InlineData(0, 3, float.NaN)]
    public void A_stored_place_the_track_cannot_hold_starts_at_the_first_segment(int scene, int index, float z)
    {
        using var t = TrackFixture.Create(cityCodes: 20);
        Modules.indexTypeTerrain = scene;
        Modules.indexRunTerrain = index;
        Modules.pointRunTerrain = z;
        t.Track.ResetTerrain();
        Assert.Equal(new[] { "C00", "C01", "C02", "C03" }, t.VisibleCodes());
        Assert.Equal(0f, t.NearestZ);
    }
}
