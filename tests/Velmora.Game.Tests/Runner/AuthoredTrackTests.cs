using Velmora.Game.Content;

namespace Velmora.Game.Tests.Runner;

/// <summary>The segment files the game ships with: complete, consistent, passable and suited to the tutorial.</summary>
public class AuthoredTrackTests
{
    static readonly TrackContent s_content = TrackContentLoader.Load(TrackContentLoader.TrackDirectory(Path.Combine(AppContext.BaseDirectory, "assets")));

    [Fact]
    public void The_shipped_files_load_without_faults()
    {
        Assert.NotEmpty(s_content.Layouts);
        Assert.Empty(s_content.Validate());
    }

    [Fact]
    public void There_are_three_cities_of_twenty_codes_or_more_with_alternatives_and_two_bonus_roads()
    {
        var cities = s_content.CityScenes().Select(i => s_content.Scenes[i]).ToList();
        Assert.True(cities.Count >= 3, $"{cities.Count} cities");
        foreach (var city in cities)
        {
            Assert.True(city.Codes.Count >= 20, $"{city.Name} loops over {city.Codes.Count} codes");
            Assert.Contains(city.Segments, s => s.Alternatives.Count > 0 && s.Chance > 0);
        }
        var bonus = s_content.BonusScenes().Select(i => s_content.Scenes[i]).ToList();
        Assert.True(bonus.Count >= 2, $"{bonus.Count} bonus roads");
        foreach (var road in bonus)
        {
            var last = road.Segments.Single(s => s.Code == road.Codes[^1]);
            Assert.Contains(s_content.FindLayout(last.Layout)!.Pieces, p => p.Kind == PieceKind.Chest);
        }
    }

    [Fact]
    public void Every_scene_has_its_own_sky_fog_and_buildings()
    {
        var scenes = s_content.Scenes;
        for (int a = 0; a < scenes.Count; a++)
        {
            for (int b = a + 1; b < scenes.Count; b++)
            {
                var ta = scenes[a].Theme;
                var tb = scenes[b].Theme;
                Assert.NotEqual(ta.SkyHorizon, tb.SkyHorizon);
                Assert.NotEqual(ta.Fog, tb.Fog);
                Assert.NotEqual(ta.SkyTop, tb.SkyTop);
                if (!scenes[a].IsBonus && !scenes[b].IsBonus)
                {
                    Assert.NotEqual(ta.BuildingStyle, tb.BuildingStyle);
                    Assert.Empty(ta.Buildings.Intersect(tb.Buildings));
                }
            }
        }
    }

    public static TheoryData<string> UsedLayouts()
    {
        var data = new TheoryData<string>();
        foreach (var id in s_content.Scenes.SelectMany(s => s.Segments).Select(s => s.Layout).Distinct()) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(UsedLayouts))]
    public void Every_authored_segment_can_be_run_through(string layoutId)
    {
        // Any city segment may follow roofs that run to the end of another.
        var roofLanes = s_content.Layouts.Values.SelectMany(SegmentPassability.RoofExitLanes).Distinct().ToArray();
        var report = SegmentPassability.Check(s_content.FindLayout(layoutId)!, roofLanes);
        Assert.True(report.Passable, report.Problem);
    }

    [Fact]
    public void The_first_four_codes_of_each_city_carry_nothing_but_coins_and_are_never_swapped()
    {
        foreach (var i in s_content.CityScenes())
        {
            var city = s_content.Scenes[i];
            for (int k = 0; k < 4; k++)
            {
                var segment = city.Segments.Single(s => s.Code == city.Codes[k]);
                Assert.True(segment.Chance == 0 || segment.Alternatives.Count == 0, $"{segment.Code} may be swapped during the tutorial");
                var layout = s_content.FindLayout(segment.Layout)!;
                Assert.All(layout.Pieces, p => Assert.Equal(PieceKind.Coins, p.Kind));
                Assert.Equal("buildings", layout.Sides);
            }
        }
    }
}
