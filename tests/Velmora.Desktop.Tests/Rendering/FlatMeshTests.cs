using System.Numerics;
using Velmora.Desktop.Rendering;
using Velmora.Engine;

namespace Velmora.Desktop.Tests.Rendering;

/// <summary>
/// Which meshes the renderer lights once a corner: only those whose every triangle has one normal
/// at all three corners, where the light is the same all over the triangle.
/// </summary>
public class FlatMeshTests
{
    private static Mesh TwoTriangles(Vector3 secondTriangleCorner) => new("pair",
        new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new Vector3(1, 0, 1), new Vector3(2, 0, 1), new Vector3(1, 0, 2) },
        new[] { 0, 2, 1, 3, 5, 4 },
        new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, secondTriangleCorner, Vector3.UnitY });

    public static TheoryData<string, Mesh, bool> Cases => new()
    {
        { "the built-in box (a normal per face)", Mesh.Box, true },
        { "a box of another size", Mesh.CreateBox(new Vector3(2f, 0.5f, 7f)), true },
        { "the built-in sphere (smooth normals)", Mesh.Sphere, false },
        { "two flat triangles", TwoTriangles(Vector3.UnitY), true },
        { "a triangle with one corner bent", TwoTriangles(Vector3.Normalize(new Vector3(0.2f, 1f, 0f))), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_meshes_of_flat_triangles_count_as_flat(string what, Mesh mesh, bool flat)
    {
        Assert.True(GpuMeshCache.IsFlat(mesh) == flat, $"{what}: expected {(flat ? "flat" : "not flat")}");
    }
}
