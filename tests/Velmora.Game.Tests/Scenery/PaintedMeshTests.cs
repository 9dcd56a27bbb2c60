using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Content;

namespace Velmora.Game.Tests.Scenery;

/// <summary>Painted meshes as the driver gets them: each corner once, every face whole, wound out and lit flat.</summary>
public class PaintedMeshTests
{
    static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    static readonly Color Blue = new(0.1f, 0.2f, 0.9f);

    public static TheoryData<string> Shapes => new() { "long box", "strip", "cylinder", "frustum", "cone", "disc", "roof", "wedge", "beam", "mixed" };

    internal static PaintedMesh Shape(string name)
    {
        var pm = new PaintedMesh();
        switch (name)
        {
            case "long box": pm.AddBox(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 23f), Red); break;
            case "strip": pm.AddStrip(-1f, 1f, 0.01f, -12f, 12f, Red); break;
            case "cylinder": pm.AddCylinder(new Vector3(0f, 0.4f, 0f), 0.5f, 3f, Red, 12); break;
            case "frustum": pm.AddFrustum(Vector3.Zero, 2f, 1f, 3f, Red, 8); break;
            case "cone": pm.AddFrustum(Vector3.Zero, 2f, 0f, 3f, Red, 8); break;
            case "disc": pm.AddDisc(Vector3.Zero, 0.55f, 0.14f, Red, Blue, 16); break;
            case "roof": pm.AddRoof(Vector3.Zero, new Vector2(6f, 14f), 2f, Red); break;
            case "wedge": pm.AddWedge(-1f, 1f, 0f, 12f, 0.2f, 1.5f, Red); break;
            case "beam": pm.AddBeam(Vector3.Zero, new Vector3(1f, 3f, 2f), 0.2f, Red); break;
            case "one box": pm.AddBox(Vector3.Zero, Vector3.One, Color.White); break;
            default:
                // Shapes side by side in two colours: touching faces of one colour, and of two.
                pm.AddBox(new Vector3(0f, 0.5f, 0f), Vector3.One, Red);
                pm.AddBox(new Vector3(1f, 0.5f, 0f), Vector3.One, Red);
                pm.AddBox(new Vector3(0f, 0.5f, 1f), Vector3.One, Blue);
                pm.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 40f), Blue);
                break;
        }
        return pm;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void No_corner_is_sent_twice(string shape)
    {
        var mesh = Shape(shape).Build(shape);
        var seen = new HashSet<(Vector3, Vector3, uint)>();
        for (int i = 0; i < mesh.VertexCount; i++)
            Assert.True(seen.Add((mesh.Vertices[i], mesh.Normals[i], mesh.PackedColors[i])), $"{shape}: corner {i} at {mesh.Vertices[i]} is kept twice");
        // Every corner kept is used by a triangle.
        var used = new bool[mesh.VertexCount];
        foreach (var i in mesh.Indices) used[i] = true;
        Assert.All(used, Assert.True);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_out_the_way_its_corners_are_lit(string shape)
    {
        var mesh = Shape(shape).Build(shape);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            // Flat: one normal at all three corners, so the window lights it once a corner.
            Assert.Equal(n[a], n[b]);
            Assert.Equal(n[a], n[c]);
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            // A triangle that draws nothing is not sent at all (a cone's tip is one corner).
            Assert.True(face.LengthSquared() > 1e-12f, $"{shape}: triangle {t / 3} has no area");
            Assert.True(Vector3.Dot(face, n[a]) > 0f, $"{shape}: triangle {t / 3} is wound against its normal");
        }
    }

    [Fact]
    public void A_long_box_keeps_its_whole_surface_and_bends_in_short_steps()
    {
        var size = new Vector3(2f, 4f, 23f);
        var mesh = Shape("long box").Build("box");
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        float area = 0f;
        for (int t = 0; t < idx.Length; t += 3)
            area += Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]).Length() * 0.5f;
        Assert.Equal(2f * (size.X * size.Y + size.Y * size.Z + size.Z * size.X), area, 2);
        // Along z no two rows of corners lie further apart than a step, so the curved world bends it smoothly.
        var rows = v.ToArray().Select(p => p.Z).Distinct().Order().ToArray();
        Assert.All(rows.Zip(rows.Skip(1)), pair => Assert.True(pair.Second - pair.First <= PaintedMesh.MaxStep + 1e-4f));
        // The side faces share the corners where their steps meet: two corners a row on each, not four a step.
        int steps = (int)MathF.Ceiling(size.Z / PaintedMesh.MaxStep);
        Assert.True(mesh.VertexCount <= 4 * 2 * (steps + 1) + 2 * 4, $"{mesh.VertexCount} corners for a box of {steps} steps");
    }
}

/// <summary>The faces a standing model leaves out are the ones no camera on the track can face.</summary>
public class StandingMeshTests
{
    static void House(PaintedMesh pm)
    {
        var wall = new Color(0.8f, 0.5f, 0.4f);
        pm.AddBox(new Vector3(14f, 4f, 20f), new Vector3(8f, 8f, 12f), wall);
        // An awning over the street: its underside is high enough for the camera to look up at.
        pm.AddBox(new Vector3(9.5f, 3.4f, 20f), new Vector3(1.6f, 0.2f, 10f), new Color(0.9f, 0.2f, 0.2f));
        pm.AddRoof(new Vector3(14f, 8f, 20f), new Vector2(8f, 12f), 3f, new Color(0.4f, 0.2f, 0.2f));
        pm.AddCylinder(new Vector3(11f, 0.4f, 12f), 0.15f, 6f, new Color(0.2f, 0.2f, 0.2f), 6);
        pm.AddWedge(-1.5f, 1.5f, 2f, 14f, 0f, 3f, new Color(0.4f, 0.4f, 0.45f));
        pm.AddBox(new Vector3(0f, 0.2f, 30f), new Vector3(0.14f, 0.16f, 40f), new Color(0.5f, 0.5f, 0.55f));
    }

    /// <summary>
    /// The triangles a camera at <paramref name="eye"/> could see the front of, by their corners and
    /// colour. The track's cameras look along +z, never more than about 60° off it, so what lies
    /// wholly behind the camera's own z is out of view.
    /// </summary>
    static List<string> FacingFrom(Mesh mesh, Vector3 eye)
    {
        var list = new List<string>();
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = v[idx[t]];
            if (MathF.Max(a.Z, MathF.Max(v[idx[t + 1]].Z, v[idx[t + 2]].Z)) <= eye.Z) continue;
            var face = Vector3.Cross(v[idx[t + 1]] - a, v[idx[t + 2]] - a);
            if (Vector3.Dot(face, eye - a) <= 1e-5f) continue;
            var corners = new[] { v[idx[t]], v[idx[t + 1]], v[idx[t + 2]] }.Select(p => $"{p.X:0.###},{p.Y:0.###},{p.Z:0.###}").Order();
            list.Add(string.Join(" ", corners) + " " + mesh.PackedColors[idx[t]]);
        }
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    [Fact]
    public void Every_camera_behind_and_above_sees_the_same_faces_as_before()
    {
        var full = new PaintedMesh();
        House(full);
        var standing = SegmentBuilder.StandingMesh();
        House(standing);
        var all = full.Build("full");
        var kept = standing.Build("standing");
        Assert.True(kept.TriangleCount < all.TriangleCount, "nothing was left out");
        // Where the track's cameras go: over the lanes, from the menu's low view to a flight's, behind the model and beside it.
        foreach (var x in new[] { -4f, 0f, 4f })
            foreach (var y in new[] { 0.6f, 3.6f, 7.4f, 20f })
                foreach (var z in new[] { -30f, 0f, 13f, 26f })
                    Assert.Equal(FacingFrom(all, new Vector3(x, y, z)), FacingFrom(kept, new Vector3(x, y, z)));
    }

    [Fact]
    public void A_segment_bed_has_no_face_turned_ahead_or_down_on_the_ground()
    {
        var content = TrackContentLoader.Load(TrackContentLoader.TrackDirectory(Velmora.Testing.GameHarness.FindAssets()));
        using var game = Velmora.Testing.GameHarness.Create(boot: false);
        var builder = new SegmentBuilder(content.Scenes[0]);
        var layout = content.FindLayout("open_left")!;
        var template = builder.BuildTemplate(new SegmentDefinition { Code = "Xopen", Layout = "open_left" }, layout, null);
        var meshes = template.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => r.GameObject.Name is "Bed" or "Streets" or "Windows").Select(r => r.Mesh!).ToList();
        Assert.Contains(meshes, m => m.Name == "Bed");
        foreach (var mesh in meshes)
        {
            var n = mesh.Normals;
            var v = mesh.Vertices;
            var idx = mesh.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                Assert.False(n[idx[t]].Z > 0.999f, $"{mesh.Name}: a face turned ahead at {v[idx[t]]}");
                Assert.False(n[idx[t]].Y < -0.999f && v[idx[t]].Y <= 0.5f, $"{mesh.Name}: an underside on the ground at {v[idx[t]]}");
            }
        }
    }
}

/// <summary>A builder done with its mesh hands its lists to the next one on its thread.</summary>
public class PaintedMeshScratchTests
{
    static void AssertSame(Mesh expected, Mesh actual)
    {
        Assert.Equal(expected.Vertices.ToArray(), actual.Vertices.ToArray());
        Assert.Equal(expected.Normals.ToArray(), actual.Normals.ToArray());
        Assert.Equal(expected.PackedColors.ToArray(), actual.PackedColors.ToArray());
        Assert.Equal(expected.Indices.ToArray(), actual.Indices.ToArray());
    }

    [Theory]
    [MemberData(nameof(PaintedMeshTests.Shapes), MemberType = typeof(PaintedMeshTests))]
    public void A_taken_mesh_is_the_built_one_and_the_next_builder_starts_clean(string shape)
    {
        PaintedMesh.DropSpareScratch();
        var big = PaintedMeshTests.Shape("mixed");
        var built = big.Build("built");
        // Building keeps what the builder holds: it can paint on.
        Assert.Equal(built.VertexCount, big.VertexCount);
        var taken = big.Take("taken");
        AssertSame(built, taken);
        Assert.True(big.IsEmpty);
        Assert.Equal(0, big.VertexCount);
        Assert.Equal(1, PaintedMesh.SpareScratchCount);

        // The next builder gets those lists (still grown) and paints exactly what a fresh one does.
        var reused = PaintedMeshTests.Shape(shape);
        Assert.Equal(0, PaintedMesh.SpareScratchCount);
        var fresh = PaintedMeshTests.Shape(shape).Build(shape);
        AssertSame(fresh, reused.Take(shape));
        // A taken builder paints on from empty.
        big.AddBox(Vector3.Zero, Vector3.One, Color.White);
        AssertSame(PaintedMeshTests.Shape("one box").Take("box"), big.Build("box"));

        PaintedMesh.DropSpareScratch();
        Assert.Equal(0, PaintedMesh.SpareScratchCount);
    }
}

/// <summary>Models drawn many times a frame stay within what their size on screen needs.</summary>
public class ModelBudgetTests
{
    [Fact]
    public void A_coin_is_cheap_and_still_round()
    {
        var coin = PickupModels.Coin();
        // Dozens of coins show at once down a lane.
        Assert.InRange(coin.TriangleCount, 1, 150);
        // Its rim still reads as a circle: the middle of each side no more than 2 % inside the round outline.
        var sides = coin.Vertices.ToArray().Where(p => new Vector2(p.X, p.Y).Length() > 0.5f).Select(p => (MathF.Round(p.X, 3), MathF.Round(p.Y, 3))).Distinct().Count();
        Assert.True(sides > 0);
        Assert.True(1f - MathF.Cos(MathF.PI / sides) <= 0.02f, $"a rim of {sides} sides");
    }
}

