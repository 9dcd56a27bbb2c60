/*
 * Checks the tunnel entrances of the game's real track content, with one case for each city that
 * has a tunnel. The case list names a scene and a segment code, and each test builds that
 * segment's template afresh, then activates it and steps the game. One test measures how the fans
 * turn over a second of game time; the other places the segment repeatedly and records which
 * poster is showing. The loaded content is shared by the whole class, while each test has its own
 * game.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.Scenery;
using Velmora.Testing;

namespace Velmora.Game.Tests.Scenery;

/// <summary>The entrance of every tunnel of the shipped cities: its fans turn, its board shows one poster, drawn again at each placing.</summary>
public class TunnelMouthTests
{
    static readonly TrackContent s_content = TrackContentLoader.Load(TrackContentLoader.TrackDirectory(GameHarness.FindAssets()));

    /// <summary>
    /// Take(1) keeps only the first segment with a tunnel in a scene, so a city gives one case or
    /// none. A segment whose layout is not found compares null with true and is passed over.
    /// </summary>
    public static IEnumerable<object[]> TunnelSegments() =>
        s_content.Scenes
            .SelectMany(scene => scene.Segments.Where(seg => s_content.FindLayout(seg.Layout)?.Pieces.Exists(p => p.Kind == PieceKind.Tunnel) == true)
                .Take(1).Select(seg => new object[] { scene.Name, seg.Code }));

    static GameObject Build(string sceneName, string code)
    {
        var scene = s_content.Scenes.Single(s => s.Name == sceneName);
        var segment = scene.Segments.First(s => s.Code == code);
        return new SegmentBuilder(scene).BuildTemplate(segment, s_content.FindLayout(segment.Layout)!, null);
    }

    /// <summary>
    /// Guards the theories below: if the content lost its tunnels they would have fewer cases to
    /// run, and could not report that themselves.
    /// </summary>
    [Fact]
    public void Every_city_with_tunnels_is_covered() =>
        Assert.True(TunnelSegments().Count() >= 3, "the cities with tunnels: " + string.Join(", ", TunnelSegments().Select(r => r[0])));

    [Theory]
    [MemberData(nameof(TunnelSegments))]
    public void The_fans_over_the_entrance_turn_about_their_faces_one_each_way(string sceneName, string code)
    {
        using var game = GameHarness.Create(boot: false);
        var segment = Build(sceneName, code);
        var structure = segment.Transform.Find("Structure")!;
        var tunnels = Enumerable.Range(0, structure.ChildCount).Select(structure.GetChild).Where(t => t.GameObject.Name == "Tunnel").ToList();
        Assert.NotEmpty(tunnels);
        var fans = segment.GetComponentsInChildren<RotateQuads>(includeInactive: true);
        Assert.Equal(2 * tunnels.Count, fans.Count);
        foreach (var tunnel in tunnels)
        {
            var mine = fans.Where(f => f.Transform.Parent?.Parent == tunnel).ToList();
            Assert.Equal(2, mine.Count);
            // Over the near end (the one the hero runs at), above the opening.
            Assert.All(mine, f => Assert.True(f.Transform.Position.Z < tunnel.Position.Z && f.Transform.Position.Y > TrackMetrics.TunnelHeight, $"fan at {f.Transform.Position}"));
            // One fan turns each way, so the two speeds must cancel to exactly zero.
            Assert.Equal(0f, mine.Sum(f => f.speedRotate));
        }

        segment.SetActive(true);
        game.Step(1);
        var before = fans.Select(f => f.Transform.LocalRotation).ToList();
        float t0 = Time.TimeSinceStart;
        game.StepSeconds(1f);
        float elapsed = Time.TimeSinceStart - t0;
        for (int i = 0; i < fans.Count; i++)
        {
            // Inverse(before) * after is the turn in the fan's own frame, so the axis tested below
            // is the fan's local Z however the fan is tilted.
            var turn = Quaternion.Normalize(Quaternion.Inverse(before[i]) * fans[i].Transform.LocalRotation);
            // W is the cosine of half the angle. The clamp keeps a rounding error above 1 from
            // making Acos return NaN, and the absolute value limits the result to 180 degrees.
            float degrees = 2f * MathF.Acos(Math.Clamp(MathF.Abs(turn.W), 0f, 1f)) * 180f / MathF.PI;
            // A quaternion and its negative are the same rotation, so the axis is flipped when W
            // is negative. Zero counts as positive, since Sign(0) would wipe the axis out.
            var axis = Vector3.Normalize(new Vector3(turn.X, turn.Y, turn.Z) * MathF.Sign(turn.W == 0 ? 1f : turn.W));
            Assert.Equal(SegmentBuilder.TunnelFanSpeed * elapsed, degrees, 0);
            Assert.Equal(MathF.Sign(fans[i].speedRotate), MathF.Sign(axis.Z));
            Assert.True(MathF.Abs(axis.Z) > 0.999f, $"the fan turns about its face, axis {axis}");
        }
    }

    [Theory]
    [MemberData(nameof(TunnelSegments))]
    public void The_entrance_board_shows_one_poster_and_draws_again_each_time_the_segment_is_placed(string sceneName, string code)
    {
        using var game = GameHarness.Create(boot: false);
        var segment = Build(sceneName, code);
        var board = segment.GetComponentsInChildren<randomOn>(includeInactive: true).First(r => r.GameObject.Name == SegmentBuilder.TunnelPosterName);
        Assert.Equal(SegmentBuilder.TunnelPosters, board.Objs.Length);

        var seen = new HashSet<string>();
        for (int placing = 0; placing < 24; placing++)
        {
            segment.SetActive(true);
            game.Step(1);
            var shown = board.Objs.Where(o => o!.ActiveInHierarchy).ToList();
            Assert.Single(shown);
            Assert.NotNull(shown[0]!.GetComponent<MeshRenderer>()?.Mesh);
            // Posters are told apart by object name, so two posters sharing a name would make the
            // final count fall short.
            seen.Add(shown[0]!.Name);
            segment.SetActive(false); // back in the pool
        }
        Assert.Equal(SegmentBuilder.TunnelPosters, seen.Count);
    }
}
