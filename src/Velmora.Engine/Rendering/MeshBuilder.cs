using System.Numerics;

namespace Velmora.Engine;

/// <summary>Collects vertices and triangles for the mesh builders, turning every triangle to face the side it is told.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;
    public Vector3 Position(int i) => _positions[i];
    public Vector3 Normal(int i) => _normals[i];

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle wound so that its front faces <paramref name="outward"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Four corners in order around the quad.</summary>
    public void AddQuadIndices(int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangle(a, b, c, outward);
        AddTriangle(a, c, d, outward);
    }

    /// <summary>A flat quad from corners bottom-left, top-left, top-right, bottom-right as seen from its front.</summary>
    public void AddQuad(Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, Vector3 normal)
    {
        var i = AddVertex(bl, normal, new Vector2(0, 0));
        AddVertex(tl, normal, new Vector2(0, 1));
        AddVertex(tr, normal, new Vector2(1, 1));
        AddVertex(br, normal, new Vector2(1, 0));
        AddQuadIndices(i, i + 1, i + 2, i + 3, normal);
    }

    public Mesh Build(string name) => new(name, _positions.ToArray(), _indices.ToArray(), _normals.ToArray(), _uvs.ToArray());
}
