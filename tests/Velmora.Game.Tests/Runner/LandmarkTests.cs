/*
 * Checks landmarks in two stages: the plan, which maps segment codes to a kind and a side, and the
 * geometry a SegmentBuilder makes from it. The plan is tested on the real track content, loaded
 * once and shared, and on small made-up loops whose result can be written out by hand. The built
 * models are then measured vertex by vertex against the space kept free for the track. Both stages
 * must use the same scene and layout lookup, or the test would look for landmarks in the wrong
 * segments.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.Runner;
using Velmora.Testing;

namespace Velmora.Game.Tests.Runner;

/// <summary>The cities' landmarks: which segments carry them, and what they are once built.</summary>
public class LandmarkTests
{
    static readonly TrackContent s_content = TrackContentLoader.Load(TrackContentLoader.TrackDirectory(GameHarness.FindAssets()));

    /// <summary>
    /// Yields indexes into s_content.Scenes, which the tests use to fetch the scene again.
    /// </summary>
    public static TheoryData<int> Cities()
    {
        var data = new TheoryData<int>();
        foreach (int i in s_content.CityScenes()) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void Every_city_shows_three_kinds_or_more_spread_along_its_loop(int index)
    {
        var scene = s_content.Scenes[index];
        var plan = Landmarks.Plan(scene, s_content.FindLayout);
        var kinds = plan.Values.Select(p => p.Kind).Distinct().ToList();
        Assert.True(kinds.Count >= 3, $"{scene.Name}: {string.Join(", ", kinds)}");
        Assert.All(kinds, k => Assert.Contains(k, Landmarks.Kinds));
        Assert.All(plan.Values, p => Assert.Contains(p.Side, new[] { -1, 1 }));

        // Round the loop, never more than a few segments without one, and each carrier a street that shows it.
        var carriers = new List<int>();
        // Walks the loop by position, not the plan by code, so a segment that occurs twice in the
        // loop counts as a carrier at both places.
        for (int i = 0; i < scene.Codes.Count; i++)
            if (plan.ContainsKey(scene.Codes[i])) carriers.Add(i);
        Assert.NotEmpty(carriers);
        for (int k = 0; k < carriers.Count; k++)
        {
            // The last carrier is measured to the first one on the next lap. With carriers at 0
            // and 3 in a loop of 6, the second gap is 0 + 6 - 3 = 3; a lone carrier gets the whole
            // loop as its gap.
            int next = k + 1 < carriers.Count ? carriers[k + 1] : carriers[0] + scene.Codes.Count;
            Assert.InRange(next - carriers[k], Landmarks.Every, Landmarks.Every + 3);
        }
        foreach (var (code, _) in plan)
        {
            // Single throws if a code has no segment or more than one, so this also holds the
            // scene to unique codes for its carriers.
            var layout = s_content.FindLayout(scene.Segments.Single(s => s.Code == code).Layout)!;
            Assert.True(Landmarks.Fits(layout), $"{scene.Name}: {code} ({layout.Id}) carries a landmark it cannot show");
        }
    }

    [Fact]
    public void What_spans_the_track_clears_the_highest_flight_and_the_camera_above_it()
    {
        using var game = GameHarness.Create(boot: false);
        // The flight heights are read from a newly added component, so raising one there raises
        // the clearance demanded here.
        var hero = new GameObject("Hero").AddComponent<HeroController>();
        float highest = new[] { hero.jumpRocketHeight, hero.jumpJumperHeight, hero.jumpCableHeight }.Max();
        // The camera rides above the hero, so its view height is added to the highest flight, with
        // 4 units to spare.
        Assert.True(LandmarkBuilder.SpanClearance > highest + TrackScenePart.RunViewPoint.Y + 4f, $"{LandmarkBuilder.SpanClearance} over flights up to {highest}");
    }

    [Fact]
    public void The_bonus_roads_carry_none()
    {
        foreach (var scene in s_content.Scenes.Where(s => s.IsBonus))
            Assert.Empty(Landmarks.Plan(scene, s_content.FindLayout));
    }

    /// <summary>
    /// Each loop entry becomes both a segment and a step of the loop, in the given order, which
    /// ties a code to a single position.
    /// </summary>
    static SceneDefinition Scene(string kind, string[] landmarks, params (string Code, string Layout)[] loop) => new()
    {
        Name = "Test",
        Kind = kind,
        Theme = new ThemeDefinition { Landmarks = landmarks.ToList() },
        Segments = loop.Select(l => new SegmentDefinition { Code = l.Code, Layout = l.Layout }).ToList(),
        Codes = loop.Select(l => l.Code).ToList(),
    };

    /// <summary>
    /// The last three differ from "street" in one trait each (length, platform sides, a tunnel
    /// piece), so a refused segment points to that trait.
    /// </summary>
    static readonly Dictionary<string, SegmentLayout> s_layouts = new()
    {
        ["street"] = new SegmentLayout { Id = "street", Length = 60 },
        ["short"] = new SegmentLayout { Id = "short", Length = 20 },
        ["station"] = new SegmentLayout { Id = "station", Length = 60, Sides = "platform" },
        ["tunnel"] = new SegmentLayout { Id = "tunnel", Length = 60, Pieces = { new PieceDefinition { Kind = PieceKind.Tunnel, Z = 10, Length = 40 } } },
    };

    /// <summary>
    /// An expected entry reads position:kind:side. "0:a:1,3:b:-1" wants kind a on side 1 at segment
    /// C0 and kind b on side -1 at C3, and nothing elsewhere.
    /// </summary>
    [Theory]
    // Six streets: the first and the fourth, the kinds in turn, the sides alternating.
    [InlineData("city", "a,b", "street,street,street,street,street,street", "0:a:1,3:b:-1")]
    // An unknown kind is left out; the known one is used throughout.
    [InlineData("city", "nonsense,a", "street,street,street,street,street,street,street", "0:a:1,3:a:-1")]
    // Four streets: the fourth would stand one segment before the first as the loop comes round.
    [InlineData("city", "a,b", "street,street,street,street", "0:a:1")]
    // A short segment, a station and a tunnel cannot show one: the next street takes it.
    [InlineData("city", "a,b", "short,station,tunnel,street,street,street,street", "3:a:1,6:b:-1")]
    [InlineData("city", "", "street,street,street", "")]
    [InlineData("bonus", "a", "street,street,street", "")]
    public void The_plan_follows_the_loop(string kind, string kinds, string layouts, string expected)
    {
        // "a" and "b" stand for two real kinds.
        string Real(string k) => k switch { "a" => Landmarks.Lighthouse, "b" => Landmarks.Gasometer, _ => k };
        // Splitting an empty text gives one empty name, not none, so the empty list is made by
        // hand.
        var names = kinds.Length == 0 ? Array.Empty<string>() : kinds.Split(',').Select(Real).ToArray();
        var loop = layouts.Split(',').Select((l, i) => ("C" + i, l)).ToArray();
        var plan = Landmarks.Plan(Scene(kind, names, loop), id => s_layouts.GetValueOrDefault(id));
        // The same holds here: an empty text would split into one entry without a kind or side,
        // and e[1] would be out of range.
        var want = expected.Length == 0
            ? new Dictionary<string, Landmarks.Placement>()
            : expected.Split(',').Select(e => e.Split(':')).ToDictionary(e => "C" + e[0], e => new Landmarks.Placement(Real(e[1]), int.Parse(e[2])));
        // Sorting by key takes dictionary order out of the comparison; the placements themselves
        // must compare by value.
        Assert.Equal(want.OrderBy(p => p.Key), plan.OrderBy(p => p.Key));
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void A_built_landmark_stands_clear_of_the_track_and_stops_nothing(int index)
    {
        using var game = GameHarness.Create(boot: false);
        var scene = s_content.Scenes[index];
        var builder = new SegmentBuilder(scene);
        builder.PlanLandmarks(s_content.FindLayout);
        // Repeats the plan with the builder's own inputs to learn which segments to build and what
        // to look for in them.
        var plan = Landmarks.Plan(scene, s_content.FindLayout);
        var seen = new HashSet<string>();
        foreach (var (code, placement) in plan)
        {
            // One build for each pair of kind and side is enough, as a repeat would only measure
            // the same model again.
            if (!seen.Add(placement.Kind + placement.Side)) continue;
            var segment = scene.Segments.Single(s => s.Code == code);
            var template = builder.BuildTemplate(segment, s_content.FindLayout(segment.Layout)!, null);
            var found = template.Transform.FindDeep(Landmarks.ObjectPrefix + placement.Kind);
            Assert.True(found is not null, $"{scene.Name} {code}: no {placement.Kind}");
            // Inactive children are searched too, so a collider that is merely switched off also
            // fails.
            Assert.Empty(found!.GameObject.GetComponentsInChildren<BoxCollider>(includeInactive: true));
            foreach (var renderer in found.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                var matrix = renderer.Transform.LocalToWorldMatrix;
                foreach (var v in renderer.Mesh!.Vertices)
                {
                    var w = Vector3.Transform(v, matrix);
                    // Beyond the pavement's inner edge (above the lamps at the least), on its own side;
                    // or, for one that spans the street, high above every flight over the rails.
                    bool beside = MathF.Abs(w.X) > SegmentBuilder.BedHalfWidth + 2.5f && (Landmarks.Spans(placement.Kind) || MathF.Sign(w.X) == placement.Side);
                    // A spanning kind may reach both sides, so its side is not checked. A vertex
                    // at X = 0 fails "beside" and passes only by its height.
                    bool over = Landmarks.Spans(placement.Kind) && w.Y >= LandmarkBuilder.SpanClearance;
                    Assert.True(beside || over, $"{placement.Kind}: {renderer.GameObject.Name} reaches {w}");
                }
            }
        }
    }
}
