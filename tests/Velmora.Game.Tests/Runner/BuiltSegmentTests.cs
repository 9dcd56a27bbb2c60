/*
 * Builds segments from the shipped layouts with SegmentBuilder and checks the objects, colliders
 * and controllers that come out. Most tests create an unbooted harness, set the run state in
 * Modules, then call Build, which turns a layout into a template, clones it and brings the clone
 * to life at a given Z. Tests about the builder itself work on the template directly. Those about
 * ground and movement step the harness after building, so that the engine runs on the new segment
 * before anything is measured.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Testing;

namespace Velmora.Game.Tests.Runner;

/// <summary>Segments built from the shipped layouts: what the hero meets where the layout puts it.</summary>
public class BuiltSegmentTests
{
    /// <summary>
    /// Shared by all tests and only read; each test makes its own builder and objects from it.
    /// </summary>
    static readonly TrackContent s_content = TrackContentLoader.Load(TrackContentLoader.TrackDirectory(GameHarness.FindAssets()));

    /// <summary>
    /// Builds with the first scene's look and returns a live clone, not the template. The code is
    /// the layout id with an X in front, which tests can look for in codeTerrain.
    /// </summary>
    static GameObject Build(string layoutId, out TerrainInformation info, float z = 0f)
    {
        var scene = s_content.Scenes[0];
        var builder = new SegmentBuilder(scene);
        var layout = s_content.FindLayout(layoutId)!;
        var template = builder.BuildTemplate(new SegmentDefinition { Code = "X" + layoutId, Layout = layoutId }, layout, null);
        var segment = GameObject.Instantiate(template);
        info = segment.GetComponent<TerrainInformation>()!;
        // The order matters to what the tests see: the parts are set up first, then the clone is
        // moved, and only then activated and restarted, so it becomes active at its final place
        // rather than at the origin.
        info.GetStart();
        segment.Transform.LocalPosition = new Vector3(0f, 0f, z);
        segment.SetActive(true);
        info.Restart(false);
        return segment;
    }

    [Fact]
    public void A_template_carries_its_layout_code_length_and_every_piece_in_its_set()
    {
        using var game = GameHarness.Create(boot: false);
        Modules.statusGame = StatusGame.play;
        Modules.gameGuide = "NO";
        Build("trains_ramp_right", out var info);
        Assert.Equal("Xtrains_ramp_right", info.codeTerrain);
        Assert.Equal(60f, info.lengthTerrain);
        // Two trains and a barrier (whose stand-in is a low barrier); a key and six coin positions.
        Assert.Equal(3, info.containDisplays!.Transform.ChildCount);
        Assert.Equal(1, info.containInsteads!.Transform.ChildCount);
        Assert.Equal(3 + 12 + 1, info.coinDisplays!.Transform.ChildCount);
        var barrier = info.containDisplays.Transform.Find(SegmentBuilder.HighBarrierPart)!.GameObject.GetComponent<BarrierController>()!;
        Assert.Equal(70, barrier.percentShow);
        Assert.Same(info.containInsteads.Transform.GetChild(0).GameObject, barrier.objectOther);
        Assert.All(info.listDisplays, d => Assert.True(info.CheckMoveObject(d)));
    }

    /// <summary>
    /// A fingerprint for comparing two builds: renderer count, total vertices and the names in
    /// traversal order. Inactive parts are included, and a renderer without a mesh adds no
    /// vertices.
    /// </summary>
    static (int Objects, long Vertices, string Names) Measure(GameObject root)
    {
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var names = string.Join(",", root.GetComponentsInChildren<Transform>(includeInactive: true).Select(t => t.GameObject.Name));
        return (renderers.Count, renderers.Sum(r => (long)(r.Mesh?.VertexCount ?? 0)), names);
    }

    [Theory]
    [InlineData(0, "trains_ramp_right")]
    [InlineData(0, "open_left")]
    [InlineData(2, "train_centre")]
    [InlineData(5, "trains_ramp_right")]   // a city whose parts are reskinned
    public void A_template_built_in_steps_is_the_one_built_at_once_and_its_steps_count_the_vertices_painted_and_meshed(int sceneIndex, string layoutId)
    {
        using var game = GameHarness.Create(boot: false);
        var scene = s_content.Scenes[sceneIndex];
        var layout = s_content.FindLayout(layoutId)!;
        var segment = new SegmentDefinition { Code = "X" + layoutId, Layout = layoutId };
        // Each way of building gets its own builder, so the stepped build cannot reuse anything
        // the first builder holds.
        var whole = Measure(new SegmentBuilder(scene).BuildTemplate(segment, layout, null));

        var builder = new SegmentBuilder(scene);
        // ToList draws the steps to the end, and Built is read only after that, when the template
        // is complete.
        var steps = builder.BuildTemplateSteps(segment, layout, null).ToList();
        var stepped = builder.Built!;
        Assert.Equal(whole, Measure(stepped));
        // The bed, each side of the street, the pieces: never one lump.
        Assert.True(steps.Count >= 4, $"{steps.Count} steps");
        Assert.All(steps, w => Assert.True(w >= 0));
        // The scenery's steps count each corner twice: once painted, once made into its mesh.
        var sides = stepped.GetComponent<TerrainInformation>()!.objectTwoSide!;
        long scenery = 0;
        // A scenery part that is absent, or has no mesh, adds zero instead of failing; the check
        // below only asks that some scenery exists.
        foreach (var name in new[] { "Streets", "Windows", "Lamps" })
            scenery += sides.Transform.Find(name)?.GameObject.GetComponent<MeshRenderer>()?.Mesh?.VertexCount ?? 0;
        Assert.True(scenery > 0);
        // The rest are the bed, the pieces, and a landmark or a reskin where there is one: the work of a step each.
        long rest = steps.Sum(w => (long)w) - 2 * scenery;
        // With 1000 scenery vertices and three flat steps the sum is 2000 + 3 × StepWork, so
        // taking off 2000 leaves a whole multiple of StepWork.
        Assert.Equal(0, rest % SegmentBuilder.StepWork);
        // Two is the bed and the pieces alone; a landmark and a reskin bring it to four.
        Assert.InRange(rest / SegmentBuilder.StepWork, 2, 4);
    }

    /// <summary>
    /// The query point stays put and the segment is shifted instead: at -20 the centre train lies
    /// over it, at 25 the train is still ahead.
    /// </summary>
    [Theory]
    // The road bed of an open segment; the roof of the train in the centre lane; the bed again before that train.
    [InlineData("open_left", 0f, 0f)]
    [InlineData("train_centre", -20f, TrackMetrics.TrainHeight)]
    [InlineData("train_centre", 25f, 0f)]
    public void The_ground_under_the_centre_lane_is_the_road_bed_or_a_roof(string layout, float segmentZ, float ground)
    {
        using var game = GameHarness.Create(boot: false);
        Modules.statusGame = StatusGame.play;
        Modules.gameGuide = "NO";
        Build(layout, out _, segmentZ);
        game.Step();
        Assert.Equal(ground, TrackGround.GetGroundNear(10f), 2);
    }

    [Fact]
    public void A_runner_carried_by_the_track_runs_up_a_ramp_onto_the_roof_without_being_thrown()
    {
        using var game = GameHarness.Create(boot: false);
        Modules.statusGame = StatusGame.play;
        Modules.gameGuide = "NO";
        // The ramp in lane -1 starts 10 before the train at 20: put its foot 6 ahead of the runner.
        var segment = Build("trains_ramp_left", out _, z: 30f - 10f + 6f);
        // The box is 1.2 high with its centre at 0.6, so it starts with its bottom at height 0, in
        // lane -1 at X = -5.
        var runner = new GameObject("Runner") { Layer = GameLayers.Hero };
        runner.Transform.LocalPosition = new Vector3(-5f, 0.6f, 0f);
        runner.Transform.LocalScale = new Vector3(1f, 1.2f, 1f);
        runner.AddComponent<BoxCollider>();
        var body = runner.AddComponent<Rigidbody>();
        // Only the height of the body can change; the track comes to the runner, so a push along X
        // or Z must not move it.
        body.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;

        float highest = 0f;
        for (int frame = 0; frame < 90; frame++)
        {
            // 30 units a second at 60 steps a second is half a unit a frame. The ramp's foot, 6
            // ahead, arrives after 12 frames, and the 90 frames cover 45 units.
            segment.Transform.LocalPosition += new Vector3(0f, 0f, -30f / 60f);
            game.Step();
            highest = MathF.Max(highest, body.Position.Y);
        }
        // On the roof (its bottom at 4.4, its centre 0.6 above), and never launched far above it.
        Assert.InRange(body.Position.Y, TrackMetrics.TrainHeight + 0.5f, TrackMetrics.TrainHeight + 0.75f);
        // The peak is checked as well as the end position, because a runner thrown up and landed
        // again would pass the check above.
        Assert.True(highest < TrackMetrics.TrainHeight + 1.5f, $"thrown to {highest}");
        Assert.Equal(-5f, body.Position.X, 3);
    }

    [Fact]
    public void The_side_walls_stop_a_move_beyond_the_edge_lanes_and_are_kept_at_every_effect_level()
    {
        using var game = GameHarness.Create(boot: false);
        Modules.reducedEffect = 2;
        var segment = Build("open_left", out var info);
        Assert.False(info.objectTwoSide!.ActiveSelf);
        foreach (var (name, left) in new[] { ("WallLeft", true), ("WallRight", false) })
        {
            var wall = segment.Transform.Find(name)!.GameObject;
            // The sides were just found inactive, so a wall that is active in the hierarchy cannot
            // hang under them.
            Assert.True(wall.ActiveInHierarchy);
            var bi = wall.GetComponent<BarrierInformation>()!;
            Assert.Equal(left, bi.isWallLeft);
            Assert.Equal(!left, bi.isWallRight);
            Assert.True(bi.neverDestroy);
            Assert.InRange(MathF.Abs(wall.Transform.LocalPosition.X), TrackMetrics.LaneSpacing + 1f, 10f);
        }
    }

    [Fact]
    public void Obstacles_read_their_height_from_their_scale_as_contacts_expect()
    {
        using var game = GameHarness.Create(boot: false);
        Modules.statusGame = StatusGame.play;
        Modules.gameGuide = "NO";
        var segment = Build("mixed_barriers", out var info);
        foreach (var bi in segment.GetComponentsInChildren<BarrierInformation>())
        {
            // The side walls carry this flag too; they are no obstacles and have no barrier height
            // to check.
            if (bi.neverDestroy) continue;
            var collider = bi.GameObject.GetComponent<BoxCollider>()!;
            Assert.Equal(Vector3.One, collider.Size);
            Assert.Equal(Vector3.Zero, collider.Center);
            // A unit box with no offset makes the scale the real size, so the top is the centre
            // plus half the scale: a scale of 2 at height 1 ends at 2. The list below is matched
            // exactly, without tolerance.
            float top = bi.Transform.LocalScale.Y * 0.5f + bi.Transform.LocalPosition.Y;
            Assert.Contains(top, new[] { TrackMetrics.LowBarrierHeight, TrackMetrics.HighBarrierTop, TrackMetrics.TrainHeight - 0.1f });
            Assert.NotNull(bi.parentBarrier);
            Assert.NotNull(bi.parentBarrier!.GetComponent<BarrierController>());
        }
        // The high barrier leaves room to roll under it.
        var high = info.containDisplays!.Transform.Find(SegmentBuilder.HighBarrierPart)!.Find("Hit")!;
        // The underside is the centre less half the height, here compared to three decimals.
        Assert.Equal(TrackMetrics.HighBarrierClearance, high.LocalPosition.Y - high.LocalScale.Y * 0.5f, 3);
    }

    [Fact]
    public void Trains_that_drive_at_the_hero_carry_a_horn_and_warning_lights_that_start_off()
    {
        using var game = GameHarness.Create(boot: false);
        var scene = s_content.Scenes[0];
        var horn = SegmentBuilder.MakeHorn();
        var builder = new SegmentBuilder(scene) { Horn = horn };
        var template = builder.BuildTemplate(new SegmentDefinition { Code = "X", Layout = "oncoming_left" }, s_content.FindLayout("oncoming_left")!, null);
        // Inactive parts are searched because this is the template itself, which is never cloned
        // or activated here. A speed other than zero picks out the driving train.
        var train = template.GetComponentsInChildren<BarrierController>(includeInactive: true).First(b => b.speedMove != 0);
        Assert.EndsWith("_Head", train.GameObject.Name);
        Assert.Same(horn, train.audioHorn);
        Assert.True(horn.Length > 0.5f);
        Assert.NotNull(train.listLights);
        Assert.False(train.listLights!.ActiveSelf);
        // Negative speed is movement towards lower Z, the same way the track runs past the hero.
        Assert.True(train.speedMove < 0f);
    }
}
