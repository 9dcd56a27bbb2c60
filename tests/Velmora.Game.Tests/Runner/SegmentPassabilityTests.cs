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
}
