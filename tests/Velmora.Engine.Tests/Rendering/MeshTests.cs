/*
 * Checks mesh geometry: the shared built-in shapes, meshes built by copying arrays or by taking
 * them over, subdivided planes, and bounds. The built-in shapes are tested by size, by normals
 * against winding, and for closed surfaces, with PrimitiveType choosing the shape. Custom meshes
 * are tested for rejecting inconsistent arrays, for computed normals and bounds, and for colours
 * packed to eight bits a channel. AssertClose compares vectors by distance and is also used by the
 * camera and settings tests.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Sizes are full extents, not half extents. The plane is flat in Y and the quad flat in Z, so
    /// each has one zero extent.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3> BuiltInSizes => new()
    {
        { PrimitiveType.Box, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Cylinder, new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Sphere, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Plane, new Vector3(10f, 0f, 10f) },
        { PrimitiveType.Quad, new Vector3(1f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(BuiltInSizes))]
    public void Built_in_meshes_are_centred_with_their_documented_size(PrimitiveType type, Vector3 size)
    {
        var bounds = Mesh.Get(type).Bounds;
        AssertClose(Vector3.Zero, bounds.Center);
        AssertClose(size, bounds.Size);
    }

    [Theory]
    [InlineData(PrimitiveType.Box)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    public void Built_in_meshes_have_unit_normals_valid_indices_and_triangles_facing_their_normals(PrimitiveType type)
    {
        var mesh = Mesh.Get(type);
        // An empty mesh would slip through every loop below without a single check.
        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        // Normals are compared with a tolerance because rounding keeps a normalised vector from
        // being exactly one long.
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        foreach (var uv in mesh.Uvs)
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
        }

        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            // Indices are checked before they are used, so a bad one is reported as a failed range
            // rather than as an exception from the lookups below.
            foreach (var i in idx.Slice(t, 3)) Assert.InRange(i, 0, mesh.VertexCount - 1);
            var face = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            // The length of the cross product is twice the triangle's area. Near zero means that
            // two corners coincide or all three lie on a line, as can happen at the pole of a
            // sphere, and the direction test below would then mean nothing.
            Assert.True(face.Length() > 1e-7f, $"{type}: triangle {t / 3} has no area");
            // Summing the three corner normals compares the face with their average direction,
            // which suits curved shapes, where no single corner normal matches the face.
            var normals = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
            // Clockwise from the front: the cross product points out of the front, along the normals.
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{type}: triangle {t / 3} faces away from its normals");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Box)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Sphere)]
    public void Solid_meshes_are_closed_with_consistent_winding(PrimitiveType type)
    {
        // Weld vertices by position; in a closed, consistently wound surface every directed edge
        // appears once and its reverse once.
        var mesh = Mesh.Get(type);
        // Maps each vertex to the number of its welded position. A box has 24 vertices but only 8
        // corners, because every face has its own copies; without welding, no edge would meet its
        // twin on the next face.
        var keys = new int[mesh.VertexCount];
        var welded = new Dictionary<(int, int, int), int>();
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // Scaling by 10,000 and rounding treats positions that agree to about 0.0001 as one
            // point, so 0.5 becomes 5000 and tiny rounding differences vanish.
            var p = mesh.Vertices[i] * 1e4f;
            var key = ((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));
            // The count is read before the new entry goes in, so numbers run 0, 1, 2 and so on
            // without gaps.
            if (!welded.TryGetValue(key, out var id)) welded[key] = id = welded.Count;
            keys[i] = id;
        }
        var edges = new Dictionary<(int, int), int>();
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                // The remainder closes the loop: corners a, b, c give the directed edges a to b, b
                // to c and c to a.
                var e = (keys[idx[t + k]], keys[idx[t + (k + 1) % 3]]);
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        }
        foreach (var ((a, b), count) in edges)
        {
            // A directed edge met twice means that two neighbouring triangles are wound in
            // opposite ways, or that more than two triangles share the edge.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((b, a)), $"{type}: edge {a}-{b} has no twin; the surface has a hole");
        }
    }

    [Fact]
    public void Built_in_meshes_are_shared_and_refuse_changes()
    {
        Assert.Same(Mesh.Box, Mesh.Get(PrimitiveType.Box));
        Assert.True(Mesh.Box.IsReadOnly);
        // The data is valid, so only the read-only state can be the reason for refusing it. The
        // count checked next shows that the refused call changed nothing.
        Assert.Throws<InvalidOperationException>(() => Mesh.Box.SetData(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 }));
        Assert.Equal(24, Mesh.Box.VertexCount);
    }

    /// <summary>
    /// Each row breaks one rule and keeps the others, so a missing check cannot be hidden by
    /// another. The last row gives one normal for three vertices; null means that no normals are
    /// given.
    /// </summary>
    public static TheoryData<string, Vector3[], int[], Vector3[]?> BadMeshes => new()
    {
        { "not whole triangles", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1 }, null },
        { "index past the end", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 3 }, null },
        { "negative index", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, -1, 2 }, null },
        { "normals count", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 }, new[] { Vector3.UnitY } },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void Custom_mesh_rejects_inconsistent_data(string why, Vector3[] vertices, int[] indices, Vector3[]? normals)
    {
        // Throws wants exactly ArgumentException, so an index error that escaped from inside the
        // mesh would fail the test. The message must carry the name of the mesh.
        var e = Assert.Throws<ArgumentException>(() => new Mesh("Bad", vertices, indices, normals));
        Assert.Contains("Bad", e.Message);
        // The text only labels the row in the test results; this line gives the parameter a use.
        Assert.NotEmpty(why);
    }

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void A_mesh_taking_its_arrays_rejects_the_same_data(string why, Vector3[] vertices, int[] indices, Vector3[]? normals)
    {
        // Normals are passed on every call here, so a row without them gets an array of the right
        // length. Its only fault is then still the one the row is about.
        var e = Assert.Throws<ArgumentException>(() => Mesh.FromOwnedArrays("Bad", vertices, indices, normals ?? new Vector3[vertices.Length], null));
        Assert.Contains("Bad", e.Message);
        Assert.NotEmpty(why);
        // Two packed colours for three vertices: the colour count is checked as well as the
        // normals. The zero normals are no reason to refuse, as the next test shows.
        Assert.Throws<ArgumentException>(() => Mesh.FromOwnedArrays("Colours", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 }, new Vector3[3], new uint[2]));
    }

    [Fact]
    public void A_mesh_taking_its_arrays_holds_them_as_a_copying_mesh_would()
    {
        // The fourth vertex is on no triangle but still counts towards the vertices and the
        // bounds.
        var vertices = new[] { new Vector3(0, 0, 2), new Vector3(0, 1, 2), new Vector3(3, 1, 2), new Vector3(5, 5, 5) };
        var indices = new[] { 0, 1, 2 };
        // Lengths 4, 0.5, 5 and 0 cover shrinking, growing, a slanted normal and one that has no
        // direction.
        var normals = new[] { new Vector3(0, 0, -4), new Vector3(0, 0, -0.5f), new Vector3(0, 3, -4), Vector3.Zero };
        var colors = new[] { Color.Red, Color.White, new Color(0.2f, 0.4f, 0.6f, 0.8f), Color.Blue };
        // The copying mesh must be built first. FromOwnedArrays rewrites the normals in place, so
        // in the other order the copy would start from normals that are already unit length and
        // the comparison would prove little.
        var copied = new Mesh("Copied", vertices, indices, normals, colors: colors);
        // This entry point takes colours already packed to one number each, so Mesh.Pack must give
        // the same result as the copying constructor does inside.
        var owned = Mesh.FromOwnedArrays("Owned", vertices, indices, normals, Array.ConvertAll(colors, Mesh.Pack));

        Assert.Equal(copied.Vertices.ToArray(), owned.Vertices.ToArray());
        Assert.Equal(copied.Indices.ToArray(), owned.Indices.ToArray());
        // Made unit length the same way (bit for bit), a zero normal turned up.
        Assert.Equal(copied.Normals.ToArray(), owned.Normals.ToArray());
        AssertClose(Vector3.UnitY, owned.Normals[3]);
        Assert.Equal(copied.PackedColors.ToArray(), owned.PackedColors.ToArray());
        Assert.True(owned.HasColors);
        Assert.Equal(copied.Bounds, owned.Bounds);
        Assert.Equal(4, owned.VertexCount);
        Assert.Equal(1, owned.TriangleCount);
        // No texture coordinates given: zeros, one per vertex, as a copying mesh has.
        Assert.True(owned.UvsAllZero);
        Assert.Equal(new Vector2[4], owned.Uvs.ToArray());
        Assert.Equal(owned.Uvs.ToArray(), copied.Uvs.ToArray());
        // The arrays are taken, not copied: the normals were made unit in the caller's array.
        AssertClose(-Vector3.UnitZ, normals[0]);
    }

    [Fact]
    public void Custom_mesh_computes_normals_bounds_and_counts_changes()
    {
        // Corners clockwise seen from -Z: the front faces -Z.
        var mesh = new Mesh("Tri", new[] { new Vector3(0, 0, 2), new Vector3(0, 1, 2), new Vector3(3, 1, 2) }, new[] { 0, 1, 2 });
        // The edges from the first corner are (0, 1, 0) and (3, 1, 0); their cross product is (0,
        // 0, -3), which becomes -Z at unit length.
        foreach (var n in mesh.Normals) AssertClose(-Vector3.UnitZ, n);
        AssertClose(new Vector3(0, 0, 2), mesh.Bounds.Min);
        AssertClose(new Vector3(3, 1, 2), mesh.Bounds.Max);
        var version = mesh.Version;

        // New data replaces everything: the order 0, 2, 1 crosses +Z with +X and gives +Y, so a
        // normal left over from the first triangle would be noticed. The fourth vertex belongs to
        // no triangle.
        mesh.SetData(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new Vector3(9, 9, 9) }, new[] { 0, 2, 1 });
        Assert.NotEqual(version, mesh.Version);
        AssertClose(Vector3.UnitY, mesh.Normals[0]);
        // A vertex on no triangle gets a usable normal rather than NaN.
        AssertClose(Vector3.UnitY, mesh.Normals[3]);
        // Bounds cover all vertices, including the one that no triangle uses.
        AssertClose(new Vector3(9, 9, 9), mesh.Bounds.Max);
    }

    /// <summary>Colours are kept to 8 bits a channel (what the GPU gets), each channel rounded to the nearest step and clamped.</summary>
    [Theory]
    [InlineData(1f, 0f, 0.5f, 1f, 255, 0, 128, 255)]
    [InlineData(0.2f, 0.4f, 0.6f, 0.8f, 51, 102, 153, 204)]
    [InlineData(1.5f, -0.2f, 0.001f, 0.999f, 255, 0, 0, 255)]
    public void Custom_mesh_keeps_its_colours_to_eight_bits_a_channel(float r, float g, float b, float a, int pr, int pg, int pb, int pa)
    {
        // A channel is clamped to 0 to 1, multiplied by 255 and rounded: 0.5 gives 127.5 and so
        // 128, 0.001 gives 0.255 and so 0, and 1.5 ends at 255. The white in the middle shows that
        // neighbours do not mix.
        var colors = new[] { new Color(r, g, b, a), Color.White, new Color(r, g, b, a) };
        var mesh = new Mesh("painted", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 }, colors: colors);
        Assert.True(mesh.HasColors);
        var packed = mesh.PackedColors.ToArray();
        // Red sits in the lowest byte and alpha in the highest. An alpha of 128 or more makes the
        // int negative, but the cast to uint keeps the bits as they are.
        Assert.Equal((uint)(pr | pg << 8 | pb << 16 | pa << 24), packed[0]);
        Assert.Equal(uint.MaxValue, packed[1]);
        var read = mesh.Colors.ToArray();
        Assert.Equal(3, read.Length);
        // Colours read back are the rounded ones, not the floats passed in.
        Assert.Equal(Color.FromBytes((byte)pr, (byte)pg, (byte)pb, (byte)pa), read[2]);
        Assert.Equal(Color.White, read[1]);
        // Without colours the mesh reports none and returns an empty span, not white for every
        // vertex.
        Assert.False(new Mesh("plain", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 }).HasColors);
        Assert.True(new Mesh("plain", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 }).Colors.IsEmpty);
    }

    [Fact]
    public void Custom_mesh_keeps_its_own_copy_of_the_arrays()
    {
        var vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var mesh = new Mesh("Copy", vertices, new[] { 0, 1, 2 });
        // Changing the caller's array afterwards must reach neither the vertices nor the bounds; a
        // shared array would show 100 here.
        vertices[1] = new Vector3(100, 0, 0);
        AssertClose(Vector3.UnitX, mesh.Vertices[1]);
        AssertClose(new Vector3(1, 1, 0), mesh.Bounds.Max);
    }

    /// <summary>
    /// Cells share their corners: 4 by 10 cells need 5 × 11 = 55 vertices and 4 × 10 × 2 = 80
    /// triangles. The outer size must not depend on the number of cells.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 4, 2)]
    [InlineData(4, 10, 55, 80)]
    public void Subdivided_plane_has_a_grid_of_cells(int segmentsX, int segmentsZ, int vertices, int triangles)
    {
        var plane = Mesh.CreatePlane(8f, 20f, segmentsX, segmentsZ);
        Assert.Equal(vertices, plane.VertexCount);
        Assert.Equal(triangles, plane.TriangleCount);
        AssertClose(new Vector3(8f, 0f, 20f), plane.Bounds.Size);
    }

    [Fact]
    public void Bounds_of_a_turned_box_grow_to_hold_its_corners()
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        // With row vectors the left matrix acts first, so the box turns about its own centre and
        // then moves. The other order would swing the centre away from (5, 0, 0).
        var turned = box.Transform(Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(5, 0, 0));
        AssertClose(new Vector3(5, 0, 0), turned.Center);
        // The corners lie √2 from the Y axis, so the width grows from 2 to about 2.83. The half
        // width of 1.414 puts 1.4 inside and 1.5 outside in the checks below.
        AssertClose(new Vector3(2f * MathF.Sqrt(2f), 2f, 2f * MathF.Sqrt(2f)), turned.Size);
        Assert.True(turned.Contains(new Vector3(5 + 1.4f, 0, 0)));
        Assert.False(turned.Contains(new Vector3(5 + 1.5f, 0, 0)));
    }

    /// <summary>
    /// Measures the distance between the points, not each component. A NaN in either vector makes
    /// the comparison false, so it fails instead of passing unnoticed.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
