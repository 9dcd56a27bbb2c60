using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Testing;

namespace Velmora.Game.Tests.Runner;

/// <summary>
/// The streets beside the track read as a continuous city: looking straight out sideways from
/// the pavement's edge, at head height, every line of sight meets a wall (a house, a yard wall, a
/// back row, a landmark's grounds) before the horizon, wherever along the segment it is taken.
/// </summary>
public class StreetGapTests
{
    static readonly TrackContent s_content = TrackContentLoader.Load(TrackContentLoader.TrackDirectory(GameHarness.FindAssets()));

    /// <summary>The widest stretch along the track through which the empty ground behind may show.</summary>
    const float WidestGap = 0.5f;

    const float EyeHeight = 2f;
    const float From = 12.6f;
    const float Horizon = 60f;

    public static TheoryData<int> Cities()
    {
        var data = new TheoryData<int>();
        foreach (int i in s_content.CityScenes()) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void No_street_of_a_city_opens_onto_empty_ground(int index)
    {
        using var game = GameHarness.Create(boot: false);
        var scene = s_content.Scenes[index];
        var builder = new SegmentBuilder(scene);
        builder.PlanLandmarks(s_content.FindLayout);
        var problems = new List<string>();
        foreach (var code in scene.Codes.Distinct())
        {
            var segment = scene.Segments.Single(s => s.Code == code);
            var layout = s_content.FindLayout(segment.Layout)!;
            if (layout.Sides != "buildings") continue;
            var template = builder.BuildTemplate(segment, layout, null);
            var walls = Walls(template.Transform.Find("Sides")!);
            for (int side = -1; side <= 1; side += 2)
            {
                float run = 0f, widest = 0f, at = 0f;
                const float step = 0.1f;
                for (float z = -layout.Length * 0.5f + step * 0.5f; z < layout.Length * 0.5f; z += step)
                {
                    if (Blocked(walls, side, z)) run = 0f;
                    else if ((run += step) > widest) (widest, at) = (run, z);
                }
                if (widest > WidestGap) problems.Add($"{code} ({layout.Id}) {(side < 0 ? "left" : "right")}: {widest:0.0} open up to z {at:0.0}");
            }
        }
        Assert.True(problems.Count == 0, $"{scene.Name}:\n" + string.Join("\n", problems));
    }

    /// <summary>The upright faces that a sideways line at eye height may meet, in segment space, with their extent along the track.</summary>
    static List<(Vector2 A, Vector2 B, Vector2 C, float X, float Z0, float Z1)> Walls(Transform sides)
    {
        var faces = new List<(Vector2, Vector2, Vector2, float, float, float)>();
        foreach (var renderer in sides.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var m = renderer.Transform.LocalToWorldMatrix;
            var v = renderer.Mesh!.Vertices;
            var idx = renderer.Mesh.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                var p = Vector3.Transform(v[idx[t]], m);
                var q = Vector3.Transform(v[idx[t + 1]], m);
                var r = Vector3.Transform(v[idx[t + 2]], m);
                if (MathF.Max(p.Y, MathF.Max(q.Y, r.Y)) < EyeHeight || MathF.Min(p.Y, MathF.Min(q.Y, r.Y)) > EyeHeight) continue;
                float x = (p.X + q.X + r.X) / 3f;
                if (MathF.Abs(x) < From || MathF.Abs(x) > Horizon) continue;
                // Seen along x, the triangle is its (y, z) shadow; one seen edge-on has none.
                var a = new Vector2(p.Y, p.Z);
                var b = new Vector2(q.Y, q.Z);
                var c = new Vector2(r.Y, r.Z);
                if (MathF.Abs(Cross(b - a, c - a)) < 1e-5f) continue;
                faces.Add((a, b, c, x, MathF.Min(p.Z, MathF.Min(q.Z, r.Z)), MathF.Max(p.Z, MathF.Max(q.Z, r.Z))));
            }
        }
        return faces;
    }

    static bool Blocked(List<(Vector2 A, Vector2 B, Vector2 C, float X, float Z0, float Z1)> walls, int side, float z)
    {
        var point = new Vector2(EyeHeight, z);
        foreach (var w in walls)
        {
            if (MathF.Sign(w.X) != side || z < w.Z0 || z > w.Z1) continue;
            float d1 = Cross(w.B - w.A, point - w.A), d2 = Cross(w.C - w.B, point - w.B), d3 = Cross(w.A - w.C, point - w.C);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
