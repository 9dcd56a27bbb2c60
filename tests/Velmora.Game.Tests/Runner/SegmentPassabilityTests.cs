using Velmora.Game.Content;

namespace Velmora.Game.Tests.Runner;

public class SegmentPassabilityTests
{
    static SegmentLayout Layout(string piecesJson, float length = 60)
    {
        var layouts = TrackContentLoader.ParseLayouts($$"""{ "layouts": [ { "id": "t", "length": {{length}}, "pieces": [ {{piecesJson}} ] } ] }""");
        Assert.NotNull(layouts);
        return layouts![0];
    }

    [Theory]
    [InlineData("""{ "kind": "coins", "lane": 0, "z": 10, "count": 5 }""", true)]
    // Trains across all three lanes with no ramp: a wall.
    [InlineData("""{ "kind": "train", "lane": -1, "z": 20 }, { "kind": "train", "lane": 0, "z": 20 }, { "kind": "train", "lane": 1, "z": 20 }""", false)]
    // The same wall with a ramp up one train: over the roofs.
    [InlineData("""{ "kind": "train", "lane": -1, "z": 30, "ramp": true }, { "kind": "train", "lane": 0, "z": 30 }, { "kind": "train", "lane": 1, "z": 30 }""", true)]
    // Low barriers across the track are jumped, high ones rolled under.
    [InlineData("""{ "kind": "lowBarrier", "lane": -1, "z": 20 }, { "kind": "lowBarrier", "lane": 0, "z": 20 }, { "kind": "highBarrier", "lane": 1, "z": 20 }""", true)]
    // Slowing piles across the track cannot be passed cleanly.
    [InlineData("""{ "kind": "slowBarrier", "lane": -1, "z": 20 }, { "kind": "slowBarrier", "lane": 0, "z": 20 }, { "kind": "slowBarrier", "lane": 1, "z": 20 }""", false)]
    // A train at the very start of a lane leaves no room to change lanes when entering in it.
    [InlineData("""{ "kind": "train", "lane": 0, "z": 3 }""", false)]
    // A barrier right in front of a train in the only open lane: no room to get out after the jump.
    [InlineData("""{ "kind": "train", "lane": -1, "z": 10, "length": 50 }, { "kind": "train", "lane": 1, "z": 10, "length": 50 }, { "kind": "lowBarrier", "lane": 0, "z": 30 }, { "kind": "train", "lane": 0, "z": 34 }""", false)]
    // A roof that ends over a barrier: the drop lands on it.
    [InlineData("""{ "kind": "slowBarrier", "lane": -1, "z": 10, "length": 50 }, { "kind": "slowBarrier", "lane": 1, "z": 10, "length": 50 }, { "kind": "train", "lane": 0, "z": 20, "ramp": true }, { "kind": "lowBarrier", "lane": 0, "z": 41 }""", false)]
    // The same roof beside other roofs: the hero crosses over and runs on.
    [InlineData("""{ "kind": "train", "lane": -1, "z": 10, "length": 50 }, { "kind": "train", "lane": 1, "z": 10, "length": 50 }, { "kind": "train", "lane": 0, "z": 20, "ramp": true }, { "kind": "lowBarrier", "lane": 0, "z": 41 }""", true)]
    public void A_way_through_exists_exactly_when_one_can_be_run(string pieces, bool passable)
    {
        var report = SegmentPassability.Check(Layout(pieces));
        Assert.True(report.Passable == passable, report.Problem);
    }

    [Theory]
    // Replaced by a train, the low barrier becomes the third carriage of a wall.
    [InlineData(100, true)]
    [InlineData(50, false)]
    [InlineData(0, false)]
    public void Every_outcome_of_a_chance_must_be_passable(int chance, bool passable)
    {
        var layout = Layout($$"""
            { "kind": "train", "lane": -1, "z": 20 }, { "kind": "train", "lane": 0, "z": 20 },
            { "kind": "lowBarrier", "lane": 1, "z": 20, "chance": {{chance}}, "otherwise": { "kind": "train", "lane": 1, "z": 20 } }
            """);
        Assert.Equal(passable, SegmentPassability.Check(layout).Passable);
    }

    [Fact]
    public void A_train_that_is_shown_only_sometimes_must_not_be_needed_for_its_roof()
    {
        // With the ramp train shown the roofs carry the hero; with it missing, its lane is open ground.
        var optionalRamp = Layout("""
            { "kind": "train", "lane": -1, "z": 30, "ramp": true, "chance": 50 }, { "kind": "train", "lane": 0, "z": 30 }, { "kind": "train", "lane": 1, "z": 30 }
            """);
        Assert.True(SegmentPassability.Check(optionalRamp).Passable);

        // Replaced by a slowing pile, the lane closes and the way through is gone.
        var replaced = Layout("""
            { "kind": "train", "lane": -1, "z": 30, "ramp": true, "chance": 50, "otherwise": { "kind": "slowBarrier", "lane": -1, "z": 30 } },
            { "kind": "train", "lane": 0, "z": 30 }, { "kind": "train", "lane": 1, "z": 30 }
            """);
        var report = SegmentPassability.Check(replaced);
        Assert.False(report.Passable);
        Assert.Contains("replaced", report.Problem);
    }

    [Theory]
    // Standing trains are met where they stand.
    [InlineData(30f, 0f, 30f, 50f)]
    // Driving at 0.3 per step against a track of 35 per second: met 30 units early, passed in 14.
    [InlineData(40f, -0.3f, 10f, 24f)]
    public void A_driving_train_meets_the_hero_earlier_and_passes_faster(float near, float speed, float from, float to)
    {
        Assert.True(TrackMetrics.MeetingSpan(near, 20f, speed, out float f, out float t));
        Assert.Equal(from, f, 2);
        Assert.Equal(to, t, 2);
    }

    [Fact]
    public void Content_checks_name_the_faults_they_find()
    {
        var content = new TrackContent();
        var layout = Layout("""
            { "kind": "train", "lane": 0, "z": 20, "length": 20 },
            { "kind": "coins", "lane": 0, "z": 22, "count": 3 },
            { "kind": "pickup", "item": "umbrella", "lane": 1, "z": 10 },
            { "kind": "train", "lane": 1, "z": 20, "speed": -0.3 },
            { "kind": "lowBarrier", "lane": 2, "z": 10 },
            { "kind": "coins", "lane": -1, "z": 58, "count": 5 }
            """);
        content.Layouts.Add(layout.Id, layout);
        var scene = TrackContentLoader.ParseScene("""
            { "name": "S", "segments": [ { "code": "S00", "layout": "t", "alternatives": ["S09"], "chance": 50 }, { "code": "S01", "layout": "nope" } ],
              "codes": ["S00", "S01", "S02"] }
            """);
        content.Scenes.Add(scene!);

        var problems = string.Join("\n", content.Validate());
        Assert.Contains("inside the train", problems);
        Assert.Contains("unknown item 'umbrella'", problems);
        Assert.Contains("too early in its segment", problems);
        Assert.Contains("in lane 2", problems);
        Assert.Contains("leaves the segment", problems);
        Assert.Contains("unknown layout nope", problems);
        Assert.Contains("S02 in the loop has no segment", problems);
        Assert.Contains("S09 of S00 is not in the loop", problems);
    }

    [Fact]
    public void Broken_segment_text_is_turned_away_quietly()
    {
        Assert.Null(TrackContentLoader.ParseScene("{ \"name\": "));
        Assert.Null(TrackContentLoader.ParseLayouts("""{ "layouts": [ { "id": "x", "pieces": [ { "kind": "rocket" } ] } ] }"""));
        var missing = TrackContentLoader.Load(Path.Combine(Path.GetTempPath(), "velmora-no-such-folder-" + Guid.NewGuid()));
        Assert.Empty(missing.Scenes);
        Assert.Empty(missing.Layouts);
    }

    static string OptionalJumps(int count, int from = 14)
    {
        var parts = new List<string>();
        for (int i = 0; i < count; i++)
            parts.Add($$"""{ "kind": "lowBarrier", "lane": 0, "z": {{from + i * 3}}, "chance": 50 }""");
        return string.Join(", ", parts);
    }

    [Fact]
    public void Every_outcome_is_tried_even_with_many_optional_obstacles_and_too_many_are_refused()
    {
        // Trains close the side lanes; the centre is open but for eleven optional low barriers,
        // and one more whose stand-in is a slowing pile: shown, it is jumped; replaced, it shuts the only way.
        const string walls = """{ "kind": "train", "lane": -1, "z": 12, "length": 48 }, { "kind": "train", "lane": 1, "z": 12, "length": 48 }""";
        var layout = Layout(walls + ", " + OptionalJumps(11) + """, { "kind": "lowBarrier", "lane": 0, "z": 50, "chance": 50, "otherwise": { "kind": "slowBarrier", "lane": 0, "z": 50 } }""");
        var report = SegmentPassability.Check(layout);
        Assert.False(report.Passable);
        Assert.Contains("replaced", report.Problem);

        Assert.True(SegmentPassability.Check(Layout(walls + ", " + OptionalJumps(12))).Passable);
        var tooMany = SegmentPassability.Check(Layout(walls + ", " + OptionalJumps(13)));
        Assert.False(tooMany.Passable);
        Assert.Contains("13 optional obstacles", tooMany.Problem);
    }

    [Fact]
    public void A_hero_coming_off_a_roof_needs_ground_to_drop_onto_where_a_layout_ends_on_roofs()
    {
        // Jumped from the ground, the barrier just past the entry is no trouble; dropped onto from a roof, it is.
        var layout = Layout("""{ "kind": "lowBarrier", "lane": 0, "z": 1 }, { "kind": "slowBarrier", "lane": -1, "z": 12, "length": 48 }, { "kind": "slowBarrier", "lane": 1, "z": 12, "length": 48 }""");
        Assert.True(SegmentPassability.Check(layout).Passable);
        var report = SegmentPassability.Check(layout, new[] { 0 });
        Assert.False(report.Passable);
        Assert.Contains("off a roof in lane 0", report.Problem);

        var roofs = Layout("""{ "kind": "train", "lane": -1, "z": 22, "length": 38, "ramp": true }, { "kind": "train", "lane": 0, "z": 24, "length": 36 }, { "kind": "train", "lane": 1, "z": 20, "length": 30 }""");
        Assert.Equal(new[] { -1, 0 }, SegmentPassability.RoofExitLanes(roofs).OrderBy(l => l));
        // Open ground at the entry takes the drop in any lane.
        var open = Layout("""{ "kind": "coins", "lane": 0, "z": 10, "count": 5 }, { "kind": "lowBarrier", "lane": 0, "z": 30 }""");
        Assert.True(SegmentPassability.Check(open, new[] { -1, 0, 1 }).Passable);
    }

    [Fact]
    public void A_driving_train_placed_near_the_hero_closes_its_lane_until_it_has_passed_whenever_it_started()
    {
        // Driving from 40: met at 10 when it starts 100 away, but as late as 42 when its segment is
        // placed right at the hero (after a balloon, the bonus road or at a start).
        Assert.True(TrackMetrics.MeetingReach(40f, 20f, -0.3f, out float from, out float to));
        Assert.Equal(10f, from, 2);
        Assert.Equal(42f, to, 2);
        Assert.True(TrackMetrics.MeetingReach(120f, 20f, -0.3f, out from, out to));
        Assert.Equal(90f, from, 2);
        Assert.Equal(104f, to, 2);

        // The side lanes shut at 26..34 leave only the centre, where the train may still be coming.
        var layout = Layout("""
            { "kind": "train", "lane": 0, "z": 40, "length": 20, "speed": -0.3 },
            { "kind": "slowBarrier", "lane": -1, "z": 26, "length": 8 }, { "kind": "slowBarrier", "lane": 1, "z": 26, "length": 8 }
            """);
        Assert.False(SegmentPassability.Check(layout).Passable);
    }
}
