/*
 * Checks the shipped track data itself, with no game booted: the files are loaded once into a
 * shared static, and each test reads scenes, segments and layouts from it. A scene's loop is a
 * list of codes, each code is looked up among the scene's segments, and the segment names the
 * layout that holds the pieces. Most checks walk that chain, either to judge single layouts
 * (passable, tutorial-friendly, tunnel markers) or to weigh a whole loop (variety, how often each
 * pickup turns up).
 */
using Velmora.Game.Core;
using Velmora.Game.Content;

namespace Velmora.Game.Tests.Runner;

/// <summary>The segment files the game ships with: complete, consistent, passable and suited to the tutorial.</summary>
public class AuthoredTrackTests
{
    /// <summary>
    /// Loaded once in the type initialiser and only read afterwards, so the tests can share it. A
    /// failing load makes every test here fail, not just the one about loading.
    /// </summary>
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
        // The scene queries yield indices into Scenes, not scenes, hence the second lookup.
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
            // The final code of the road's loop has to hold the chest. Single also insists that
            // exactly one segment carries that code and throws otherwise.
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
            // Starting at a + 1 compares each pair once and never a scene with itself.
            for (int b = a + 1; b < scenes.Count; b++)
            {
                var ta = scenes[a].Theme;
                var tb = scenes[b].Theme;
                Assert.NotEqual(ta.SkyHorizon, tb.SkyHorizon);
                Assert.NotEqual(ta.Fog, tb.Fog);
                Assert.NotEqual(ta.SkyTop, tb.SkyTop);
                // A night look of a city keeps the city's streets; it has only its own sky.
                if (!scenes[a].IsBonus && !scenes[b].IsBonus && scenes[a].Family != scenes[b].Family)
                {
                    Assert.NotEqual(ta.BuildingStyle, tb.BuildingStyle);
                    Assert.Empty(ta.Buildings.Intersect(tb.Buildings));
                }
            }
        }
    }

    /// <summary>
    /// One theory case per distinct layout id, so a layout shared by several segments or scenes is
    /// checked once and a failure names the layout.
    /// </summary>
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
        // The check gets the union of the roof exit lanes of all layouts, so a segment has to be
        // passable whichever of them came before it.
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
                // Either condition is enough to rule out a swap: a chance of zero, or no
                // alternatives to swap to.
                Assert.True(segment.Chance == 0 || segment.Alternatives.Count == 0, $"{segment.Code} may be swapped during the tutorial");
                var layout = s_content.FindLayout(segment.Layout)!;
                Assert.All(layout.Pieces, p => Assert.Equal(PieceKind.Coins, p.Kind));
                Assert.Equal("buildings", layout.Sides);
            }
        }
    }

    /// <summary>How many of each item one pass of a city's loop lays out on average (chances and stand-ins weighed; alternatives of whole segments ignored).</summary>
    static Dictionary<TypeItems, double> ExpectedPerLoop(SceneDefinition city)
    {
        // Walks Codes rather than Segments, so a segment that comes up twice in the loop counts
        // twice. Items that never occur get no entry, which callers must read as zero.
        var counts = new Dictionary<TypeItems, double>();
        void Add(PieceDefinition p, double weight)
        {
            // A coin piece counts for all its coins: 12 coins shown half the time add 6. A pickup
            // adds just its weight, and one whose name does not parse is left out.
            if (p.Kind == PieceKind.Coins) counts[TypeItems.coin] = counts.GetValueOrDefault(TypeItems.coin) + weight * p.Count;
            else if (p.Kind == PieceKind.Pickup && ItemNames.TryParse(p.Item, out var item)) counts[item] = counts.GetValueOrDefault(item) + weight;
        }
        foreach (var code in city.Codes)
        {
            var layout = s_content.FindLayout(city.Segments.Single(s => s.Code == code).Layout)!;
            foreach (var piece in layout.Pieces)
            {
                double shown = piece.Chance / 100.0;
                Add(piece, shown);
                if (piece.Otherwise is { } other) Add(other, 1 - shown);
            }
        }
        return counts;
    }

    /// <summary>
    /// Coins are missing from this list because they are the yardstick the other items are measured
    /// against.
    /// </summary>
    public static TheoryData<TypeItems> TrackPickups => new()
    {
        TypeItems.key, TypeItems.sneaker, TypeItems.magnet, TypeItems.jetpack, TypeItems.trampoline, TypeItems.xpoint,
        TypeItems.hoverboard, TypeItems.scoreBooster, TypeItems.headStart, TypeItems.mysteryBox, TypeItems.hoverbike,
        TypeItems.balloon, TypeItems.missions, TypeItems.challenge, TypeItems.roadBonus, TypeItems.BreakablePower,
    };

    [Theory]
    [MemberData(nameof(TrackPickups))]
    public void Every_pickup_lies_in_every_city_rarer_than_coins_and_bonus_roads_rarest(TypeItems item)
    {
        foreach (var i in s_content.CityScenes())
        {
            var city = s_content.Scenes[i];
            var counts = ExpectedPerLoop(city);
            double n = counts.GetValueOrDefault(item);
            Assert.True(n > 0, $"{city.Name} never lays a {item}");
            // One loop is about a minute of running: power-ups now and then, coins by the hundred.
            Assert.True(n <= 3, $"{city.Name} lays {n:0.##} {item} a loop");
            // The ratio scales with the item: one laid twice a loop needs more than 100 coins
            // beside it. The indexer throws if a city lays no coins at all.
            Assert.True(counts[TypeItems.coin] > 50 * n, $"{city.Name}: {item} is not much rarer than coins");
            if (item == TypeItems.roadBonus) Assert.True(n <= 0.5, $"{city.Name} lays {n:0.##} bonus-road entrances a loop");
        }
    }

    [Fact]
    public void Each_city_loop_runs_at_least_ten_stretches_of_its_own()
    {
        var cities = s_content.CityScenes().Select(i => s_content.Scenes[i]).ToList();
        foreach (var city in cities)
        {
            var mine = city.Codes.Select(c => city.Segments.Single(s => s.Code == c).Layout).Distinct().ToList();
            // Cities are set apart by Family, not by scene, so a second look of the same city does
            // not make its shared layouts count as borrowed.
            var others = cities.Where(c => c.Family != city.Family)
                .SelectMany(c => c.Codes.Select(code => c.Segments.Single(s => s.Code == code).Layout)).ToHashSet();
            int own = mine.Count(l => !others.Contains(l));
            Assert.True(own >= 10, $"{city.Name} has {own} layouts of its own");
            Assert.Equal(24, city.Codes.Count);
        }
    }

    [Fact]
    public void Tunnels_carry_their_markers_at_both_ends()
    {
        foreach (var layout in s_content.Layouts.Values.Where(l => l.Pieces.Any(p => p.Kind == PieceKind.Tunnel)))
        {
            var tunnel = layout.Pieces.First(p => p.Kind == PieceKind.Tunnel);
            // A marker belongs to its end when it lies less than one unit from it along Z; the
            // start is measured from the tunnel's Z, the end marker from its End.
            Assert.Contains(layout.Pieces, p => p.Kind == PieceKind.Pickup && p.Item == "startTunner" && Math.Abs(p.Z - tunnel.Z) < 1f);
            Assert.Contains(layout.Pieces, p => p.Kind == PieceKind.Pickup && p.Item == "endTunner" && Math.Abs(p.Z - tunnel.End) < 1f);
        }
    }
}
