using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Triangles with per-vertex positions, normals, texture coordinates and optional colours: a
/// shared asset that any number of renderers draw.
/// <para>Coordinates are left-handed (+X right, +Y up, +Z forward) and a triangle's front is the
/// side from which its corners run clockwise; the cross product of (b − a) and (c − a) points out
/// of the front. Texture coordinate (0, 0) is the bottom left of the image.</para>
/// <para>The built-in meshes (<see cref="Get"/>) are read-only; build a custom mesh with the
/// constructor or a <c>Create…</c> method and change it with <see cref="SetData"/>.</para>
/// <para>Once a backend has the mesh on the GPU it may drop the mesh's arrays with
/// <see cref="ReleaseData"/> (unless <see cref="KeepsDataAfterUpload"/> is set): the GPU copy is
/// what is drawn, and the arrays of a whole city would otherwise be held twice. A released mesh
/// keeps its counts, bounds and version; reading its arrays throws; <see cref="SetData"/> fills
/// it again. Without a GPU (headless runs, tools) nothing is ever released.</para>
/// </summary>
public sealed class Mesh
{
    private static readonly Lazy<Mesh>[] s_builtIn =
    {
        new(() => Freeze(CreateBox(Vector3.One), "Box")),
        new(() => Freeze(CreateCylinder(0.5f, 2f, 24), "Cylinder")),
        new(() => Freeze(CreateSphere(0.5f, 24, 16), "Sphere")),
        new(() => Freeze(CreatePlane(10f, 10f, 10, 10), "Plane")),
        new(() => Freeze(CreateQuad(1f, 1f), "Quad")),
    };

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    // NOTE: null while every coordinate is (0, 0) and none was given: made (zeros) on first read, so a
    // mesh drawn untextured (every painted mesh) never holds them.
    private Vector2[]? _uvs = Array.Empty<Vector2>();
    // NOTE: colours are kept as 8-bit RGBA, what the GPU is given: a float colour per vertex
    // would be 16 bytes where 4 do, in meshes of hundreds of thousands of vertices.
    private uint[]? _colors;
    private int[] _indices = Array.Empty<int>();
    private int _vertexCount;
    private int _indexCount;
    private bool _uvsAllZero = true;

    /// <summary>
    /// A custom mesh. Missing normals are computed from the triangles, missing texture
    /// coordinates are zero; optional arrays must match the vertex count.
    /// </summary>
    /// <exception cref="ArgumentException">Index count not a multiple of 3, an index out of range, or an array of the wrong length.</exception>
    public Mesh(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        Name = name;
        SetData(vertices, indices, normals, uvs, colors);
    }

    public string Name { get; set; }

    public ReadOnlySpan<Vector3> Vertices => Data(_vertices);
    public ReadOnlySpan<Vector3> Normals => Data(_normals);
    public ReadOnlySpan<Vector2> Uvs => IsDataReleased ? Data(_uvs) : (_uvs ??= new Vector2[_vertexCount]);

    /// <summary>
    /// Per-vertex colours multiplied with the material colour, to 8 bits a channel; empty when
    /// the mesh has none. Unpacked afresh on each call: a backend reads <see cref="PackedColors"/>.
    /// </summary>
    public ReadOnlySpan<Color> Colors
    {
        get
        {
            var packed = PackedColors;
            if (packed.IsEmpty) return default;
            var colors = new Color[packed.Length];
            for (var i = 0; i < colors.Length; i++)
            {
                var c = packed[i];
                colors[i] = Color.FromBytes((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
            }
            return colors;
        }
    }

    /// <summary>Per-vertex colours as bytes R, G, B, A from the lowest; empty when the mesh has none.</summary>
    public ReadOnlySpan<uint> PackedColors => Data(_colors);

    public bool HasColors { get; private set; }

    /// <summary>True when every texture coordinate is (0, 0): a texture shows one texel all over the mesh.</summary>
    public bool UvsAllZero => _uvsAllZero;

    /// <summary>A colour as <see cref="PackedColors"/> holds it.</summary>
    public static uint Pack(Color c) =>
        Color.ToByte(c.R) | (uint)Color.ToByte(c.G) << 8 | (uint)Color.ToByte(c.B) << 16 | (uint)Color.ToByte(c.A) << 24;

    /// <summary>Three indices per triangle.</summary>
    public ReadOnlySpan<int> Indices => Data(_indices);

    public int VertexCount => _vertexCount;
    public int TriangleCount => _indexCount / 3;

    /// <summary>
    /// Keeps the arrays after the mesh is on the GPU, for code that reads them while the game runs
    /// (a mesh merged or measured later). False for the game's meshes: they are built, uploaded, drawn.
    /// </summary>
    public bool KeepsDataAfterUpload { get; set; }

    /// <summary>True once <see cref="ReleaseData"/> dropped the arrays; <see cref="SetData"/> fills them again.</summary>
    public bool IsDataReleased { get; private set; }

    /// <summary>
    /// Drops the vertex and index arrays: called by a backend once the mesh is on the GPU and
    /// <see cref="KeepsDataAfterUpload"/> is not set. Counts, bounds, <see cref="HasColors"/>,
    /// <see cref="UvsAllZero"/> and <see cref="Version"/> stay; a later read of the arrays throws.
    /// The built-in meshes are shared and small: they keep theirs.
    /// </summary>
    /// <returns>Whether the arrays were dropped (false for built-in or kept meshes, or ones already released).</returns>
    public bool ReleaseData()
    {
        if (IsReadOnly || KeepsDataAfterUpload || IsDataReleased) return false;
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uvs = Array.Empty<Vector2>();
        _colors = null;
        _indices = Array.Empty<int>();
        IsDataReleased = true;
        return true;
    }

    private ReadOnlySpan<T> Data<T>(T[]? array)
    {
        // NOTE: never hand out an empty span for a released mesh: a reader would silently draw or merge nothing.
        if (IsDataReleased)
            throw new InvalidOperationException(
                $"Mesh '{Name}' released its vertex data once it was on the GPU; set KeepsDataAfterUpload on it before its first draw to read the data later.");
        return array;
    }

    /// <summary>Box around the vertices in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>True for the shared built-in meshes, which <see cref="SetData"/> refuses to change.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Bumped on every change; the backend uploads the mesh again when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>One of the shared built-in meshes.</summary>
    public static Mesh Get(PrimitiveType type) => s_builtIn[(int)type].Value;

    public static Mesh Box => Get(PrimitiveType.Box);
    public static Mesh Cylinder => Get(PrimitiveType.Cylinder);
    public static Mesh Sphere => Get(PrimitiveType.Sphere);
    public static Mesh Plane => Get(PrimitiveType.Plane);
    public static Mesh Quad => Get(PrimitiveType.Quad);

    /// <summary>Replaces the whole mesh; same rules as the constructor.</summary>
    public void SetData(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        Check(vertices, indices);
        CheckLength(normals, vertices.Length, nameof(normals));
        CheckLength(uvs, vertices.Length, nameof(uvs));
        CheckLength(colors, vertices.Length, nameof(colors));
        var copy = (Vector3[])vertices.Clone();
        Assign(copy, (int[])indices.Clone(), normals is null ? ComputeNormals(copy, indices) : NormalizeAll((Vector3[])normals.Clone()),
            uvs is null ? null : (Vector2[])uvs.Clone(), colors is null ? null : Array.ConvertAll(colors, Pack));
    }

    /// <summary>
    /// A custom mesh that takes its arrays as they are, without a copy: for builders that made
    /// them for this mesh alone and never touch them again. The normals are made unit length in
    /// place; <paramref name="packedColors"/> are as <see cref="PackedColors"/> holds them. Same
    /// rules as the constructor otherwise.
    /// </summary>
    public static Mesh FromOwnedArrays(string name, Vector3[] vertices, int[] indices, Vector3[] normals, uint[]? packedColors)
    {
        var mesh = new Mesh(name);
        mesh.Check(vertices, indices);
        ArgumentNullException.ThrowIfNull(normals);
        mesh.CheckLength(normals, vertices.Length, nameof(normals));
        mesh.CheckLength(packedColors, vertices.Length, nameof(packedColors));
        mesh.Assign(vertices, indices, NormalizeAll(normals), null, packedColors);
        return mesh;
    }

    private Mesh(string name) => Name = name;

    private void Check(Vector3[] vertices, int[] indices)
    {
        if (IsReadOnly) throw new InvalidOperationException($"The built-in mesh '{Name}' cannot be changed; build a custom mesh instead.");
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices is not a whole number of triangles.", nameof(indices));
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        }
    }

    private void Assign(Vector3[] vertices, int[] indices, Vector3[] normals, Vector2[]? uvs, uint[]? packedColors)
    {
        _vertices = vertices;
        _indices = indices;
        _uvs = uvs;
        _colors = packedColors;
        _normals = normals;
        HasColors = _colors is not null;
        _uvsAllZero = uvs is null || Array.TrueForAll(uvs, static uv => uv == Vector2.Zero);
        _vertexCount = _vertices.Length;
        _indexCount = _indices.Length;
        IsDataReleased = false;
        Bounds = Bounds.FromPoints(_vertices);
        Version++;
    }

    private void CheckLength<T>(T[]? array, int count, string name)
    {
        if (array is not null && array.Length != count)
            throw new ArgumentException($"Mesh '{Name}': {array.Length} {name} for {count} vertices.", name);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of its triangles' normals.</summary>
    private static Vector3[] ComputeNormals(Vector3[] vertices, int[] indices)
    {
        var normals = new Vector3[vertices.Length];
        for (var t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        return NormalizeAll(normals);
    }

    private static Vector3[] NormalizeAll(Vector3[] normals)
    {
        for (var i = 0; i < normals.Length; i++)
        {
            var len = normals[i].Length();
            // NOTE: a vertex on no triangle (or a zero normal given) gets "up" rather than NaN, which would blank the pixel.
            normals[i] = len > 1e-12f && float.IsFinite(len) ? normals[i] / len : Vector3.UnitY;
        }
        return normals;
    }

    private static Mesh Freeze(Mesh mesh, string name)
    {
        mesh.Name = name;
        mesh.IsReadOnly = true;
        return mesh;
    }

    // ---- builders ------------------------------------------------------------------------------

    /// <summary>A box of <paramref name="size"/> centred on the origin, four vertices per face.</summary>
    public static Mesh CreateBox(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> faceNormals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in faceNormals)
        {
            // "up" of each face as seen from outside; "right" follows from it.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(n, up);
            var c = n * h;
            var u = right * h;
            var v = up * h;
            b.AddQuad(c - u - v, c - u + v, c + u + v, c + u - v, n);
        }
        return b.Build("Box");
    }

    /// <summary>A flat grid of <paramref name="width"/> × <paramref name="depth"/> in the XZ plane facing +Y, split into cells so the curved world bends it smoothly.</summary>
    public static Mesh CreatePlane(float width, float depth, int segmentsX = 1, int segmentsZ = 1)
    {
        segmentsX = Math.Max(1, segmentsX);
        segmentsZ = Math.Max(1, segmentsZ);
        var b = new MeshBuilder();
        for (var z = 0; z <= segmentsZ; z++)
        {
            for (var x = 0; x <= segmentsX; x++)
            {
                var u = x / (float)segmentsX;
                var v = z / (float)segmentsZ;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        var row = segmentsX + 1;
        for (var z = 0; z < segmentsZ; z++)
        {
            for (var x = 0; x < segmentsX; x++)
            {
                var i = z * row + x;
                b.AddQuadIndices(i, i + row, i + row + 1, i + 1, Vector3.UnitY);
            }
        }
        return b.Build("Plane");
    }

    /// <summary>A <paramref name="width"/> × <paramref name="height"/> square in the XY plane facing −Z.</summary>
    public static Mesh CreateQuad(float width, float height)
    {
        var b = new MeshBuilder();
        float w = width * 0.5f, h = height * 0.5f;
        b.AddQuad(new Vector3(-w, -h, 0), new Vector3(-w, h, 0), new Vector3(w, h, 0), new Vector3(w, -h, 0), -Vector3.UnitZ);
        return b.Build("Quad");
    }

    /// <summary>A capped cylinder along Y, centred on the origin.</summary>
    public static Mesh CreateCylinder(float radius, float height, int segments)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var h = height * 0.5f;
        for (var i = 0; i <= segments; i++)
        {
            var a = i / (float)segments * MathF.Tau;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var u = i / (float)segments;
            b.AddVertex(n * radius + new Vector3(0, -h, 0), n, new Vector2(u, 0f));
            b.AddVertex(n * radius + new Vector3(0, h, 0), n, new Vector2(u, 1f));
        }
        for (var i = 0; i < segments; i++)
        {
            var s = i * 2;
            var outward = b.Position(s) + b.Position(s + 2);
            outward.Y = 0f;
            b.AddQuadIndices(s, s + 1, s + 3, s + 2, outward);
        }
        foreach (var sign in stackalloc float[] { 1f, -1f })
        {
            var n = new Vector3(0, sign, 0);
            var center = b.AddVertex(n * h, n, new Vector2(0.5f, 0.5f));
            var first = b.VertexCount;
            for (var i = 0; i <= segments; i++)
            {
                var a = i / (float)segments * MathF.Tau;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                b.AddVertex(dir * radius + n * h, n, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
            }
            for (var i = 0; i < segments; i++) b.AddTriangle(center, first + i, first + i + 1, n);
        }
        return b.Build("Cylinder");
    }

    /// <summary>A latitude-longitude sphere centred on the origin.</summary>
    public static Mesh CreateSphere(float radius, int segments, int rings)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var polar = r / (float)rings * MathF.PI;
            for (var s = 0; s <= segments; s++)
            {
                var azimuth = s / (float)segments * MathF.Tau;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), -MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                b.AddVertex(n * radius, n, new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                int a = r * row + s, c = a + row;
                var outward = Vector3.Normalize(b.Normal(a) + b.Normal(a + 1) + b.Normal(c) + b.Normal(c + 1));
                // The first and last rings meet at a pole: one of each quad's two triangles is empty there.
                if (r > 0) b.AddTriangle(a, a + 1, c + 1, outward);
                if (r < rings - 1) b.AddTriangle(a, c + 1, c, outward);
            }
        }
        return b.Build("Sphere");
    }
}
