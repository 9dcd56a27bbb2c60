/*
 * Checks how a mesh drops its arrays through ReleaseData, what stays readable afterwards, and how
 * the render registry lists meshes for upload. Most release tests start from Painted, a small mesh
 * with colours and texture coordinates, and compare its state before and after the release. The
 * last two tests assign meshes to renderers and watch the registry's waiting list, which is filled
 * by the assignment and emptied by TryTakeMeshToUpload.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>A mesh letting its arrays go once a backend has it on the GPU, and what it keeps.</summary>
public class MeshReleaseTests
{
    /// <summary>
    /// Two triangles over four corners that span (2, 3, 1). Non-zero texture coordinates and
    /// colours are given so that HasColors is true and UvsAllZero is false before a release.
    /// </summary>
    private static Mesh Painted(string name = "Painted")
    {
        var vertices = new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(0, 3, 1), new Vector3(2, 3, 1) };
        var uvs = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) };
        var colors = new[] { Color.Red, Color.Red, Color.Blue, Color.Blue };
        return new Mesh(name, vertices, new[] { 0, 2, 1, 1, 2, 3 }, uvs: uvs, colors: colors);
    }

    /// <summary>
    /// Each name must have an arm in the switch of Read; one without it throws at the first read,
    /// before the mesh is released.
    /// </summary>
    public static TheoryData<string> Readers => new() { "Vertices", "Normals", "Uvs", "Colors", "PackedColors", "Indices" };

    private static void Read(Mesh mesh, string what)
    {
        // The length is thrown away: running the property getter is the point, since that is where
        // a released mesh must throw.
        _ = what switch
        {
            "Vertices" => mesh.Vertices.Length,
            "Normals" => mesh.Normals.Length,
            "Uvs" => mesh.Uvs.Length,
            "Colors" => mesh.Colors.Length,
            "PackedColors" => mesh.PackedColors.Length,
            "Indices" => mesh.Indices.Length,
            _ => throw new ArgumentOutOfRangeException(nameof(what)),
        };
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void Reading_any_array_of_a_released_mesh_fails_and_names_the_mesh(string what)
    {
        var mesh = Painted("Harbour crane");
        // Reading once before the release shows that the array was there, so the later exception
        // can only come from the release.
        Read(mesh, what);
        Assert.True(mesh.ReleaseData());

        var e = Assert.Throws<InvalidOperationException>(() => Read(mesh, what));
        Assert.Contains("'Harbour crane'", e.Message);
        // The message must also name the property that prevents the release, so that whoever hits
        // the exception learns how to keep the data.
        Assert.Contains(nameof(Mesh.KeepsDataAfterUpload), e.Message);
    }

    [Fact]
    public void A_released_mesh_keeps_its_counts_bounds_colour_flag_and_version()
    {
        var mesh = Painted();
        var bounds = mesh.Bounds;
        // Compared again at the end: a release changes no content, so the version must stay the
        // same, whereas SetData must change it.
        var version = mesh.Version;

        Assert.True(mesh.ReleaseData());

        Assert.True(mesh.IsDataReleased);
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(2, mesh.TriangleCount);
        Assert.Equal(bounds, mesh.Bounds);
        // The fixed size guards against bounds that were already wrong before the release, which
        // the comparison with the saved value would miss.
        Assert.Equal(new Vector3(2, 3, 1), mesh.Bounds.Size);
        Assert.True(mesh.HasColors);
        Assert.False(mesh.UvsAllZero);
        Assert.Equal(version, mesh.Version);
    }

    [Fact]
    public void Set_data_fills_a_released_mesh_again_under_a_new_version()
    {
        var mesh = Painted();
        mesh.ReleaseData();
        var version = mesh.Version;

        // No colours or texture coordinates are passed, so those of the painted mesh must not
        // survive: HasColors turns false and UvsAllZero turns true.
        mesh.SetData(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 });

        Assert.False(mesh.IsDataReleased);
        Assert.Equal(3, mesh.Vertices.Length);
        Assert.Equal(new[] { 0, 1, 2 }, mesh.Indices.ToArray());
        Assert.False(mesh.HasColors);
        Assert.True(mesh.UvsAllZero);
        Assert.NotEqual(version, mesh.Version);
        // Refilling starts the cycle anew, so a second release returns true here, unlike two
        // releases in a row.
        Assert.True(mesh.ReleaseData(), "released again after its next upload");
    }

    [Fact]
    public void Built_in_and_kept_meshes_keep_their_arrays_and_a_second_release_is_a_no_op()
    {
        var kept = Painted();
        kept.KeepsDataAfterUpload = true;
        // False means that nothing was dropped, and the vertices stay readable.
        Assert.False(kept.ReleaseData());
        Assert.Equal(4, kept.Vertices.Length);

        // The box is one instance shared by all its users, so releasing it would break the others.
        // Its 24 vertices are four for each of six faces.
        Assert.False(Mesh.Box.ReleaseData());
        Assert.Equal(24, Mesh.Box.Vertices.Length);

        var once = Painted();
        Assert.True(once.ReleaseData());
        // Only the call that really drops the arrays returns true; a repeat returns false and does
        // not throw.
        Assert.False(once.ReleaseData());
    }

    [Fact]
    public void Renderers_active_or_not_note_each_mesh_once_for_upload_with_whether_a_texture_draws_it()
    {
        var world = TestWorld.Create();
        var registry = RenderRegistry.Of(world);
        var plain = Painted("Plain");
        var sheet = Painted("Sheet");
        var texture = Texture.Procedural("T", 2, 2, (_, _) => Color.White);

        var parked = new GameObject(world, "Parked");
        // Deactivated before the renderer is added, so its mesh has to be noted without the object
        // ever having been active.
        parked.SetActive(false);
        var r1 = parked.AddComponent<MeshRenderer>();
        r1.Mesh = plain;
        r1.Material = new Material("Plain");
        var r2 = new GameObject(world, "Twin").AddComponent<MeshRenderer>();
        // The same mesh on a second renderer must not add a second entry.
        r2.Mesh = plain;
        r2.Material = new Material("Plain too");
        // Mesh first, texture second: the note learns of the texture before anyone takes it.
        var r3 = new GameObject(world, "Water").AddComponent<MeshRenderer>();
        r3.Mesh = sheet;
        r3.Material = new Material("Water") { MainTexture = texture };
        new GameObject(world, "Built-in").AddComponent<MeshRenderer>().Mesh = Mesh.Box;

        // Four renderers leave two entries: the plain mesh counts once, the sheet once, and the
        // shared box not at all.
        Assert.Equal(2, registry.MeshesWaitingForUpload);
        // Meshes come out in the order they were first noted, and each take removes its entry, so
        // a third take finds nothing and returns false.
        Assert.True(registry.TryTakeMeshToUpload(out var first, out var firstTextured));
        Assert.Same(plain, first);
        Assert.False(firstTextured);
        Assert.True(registry.TryTakeMeshToUpload(out var second, out var secondTextured));
        Assert.Same(sheet, second);
        Assert.True(secondTextured);
        Assert.False(registry.TryTakeMeshToUpload(out _, out _));
    }

    [Fact]
    public void Without_a_backend_taking_them_the_meshes_waiting_stop_at_a_bound()
    {
        var world = TestWorld.Create();
        var registry = RenderRegistry.Of(world);
        var go = new GameObject(world, "Changing");
        var r = go.AddComponent<MeshRenderer>();
        var meshes = new List<Mesh>();
        // One renderer is given ten meshes more than the bound, and none is ever taken. Each mesh
        // is a new instance, since a repeated one would be noted only once and the bound would not
        // be reached.
        for (var i = 0; i < RenderRegistry.MaxMeshesWaitingForUpload + 10; i++)
        {
            var m = new Mesh("M" + i, new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 });
            meshes.Add(m);
            r.Mesh = m;
        }
        // Equality checks both sides: the list grows up to the bound and then stays there. Which
        // meshes are left out is not tested.
        Assert.Equal(RenderRegistry.MaxMeshesWaitingForUpload, registry.MeshesWaitingForUpload);
    }
}
