using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Content;

/// <summary>Faces of a painted box, by the way they look.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    PlusX = 1,
    MinusX = 2,
    Top = 4,
    Bottom = 8,
    PlusZ = 16,
    MinusZ = 32,
}

/// <summary>
/// Builds one mesh out of many coloured shapes (boxes, wedges, roofs, cylinders), so a whole row
/// of houses or a train car is one draw. Colours go into the vertices; the material stays white.
/// Long shapes are cut along z so the curved world bends them smoothly.
/// </summary>
public sealed class PaintedMesh
{
    /// <summary>Longest stretch along z between two rows of vertices.</summary>
    public const float MaxStep = 5f;

    /// <summary>
    /// The lists a mesh is painted into. A builder whose mesh is taken (<see cref="Take"/>) hands
    /// them back for the next builder on its thread, grown already: a city's meshes are then
    /// painted without a fresh set of growing lists and a corner table each, which was most of
    /// the garbage of building the track.
    /// </summary>
    sealed class Scratch
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<uint> Colors = new();
        public readonly List<int> Indices = new();
        public readonly Dictionary<Corner, int> Shared = new();

        public void Clear()
        {
            Positions.Clear();
            Normals.Clear();
            Colors.Clear();
            Indices.Clear();
            Shared.Clear();
        }
    }

    /// <summary>Scratch handed back, for the next builders on this thread; at most <see cref="MaxSpare"/> kept.</summary>
    [ThreadStatic] static Stack<Scratch>? t_spare;

    const int MaxSpare = 8;

    Scratch _s = Rent();

    List<Vector3> _positions => _s.Positions;
    List<Vector3> _normals => _s.Normals;
    List<uint> _colors => _s.Colors;
    List<int> _indices => _s.Indices;
    Dictionary<Corner, int> _shared => _s.Shared;

    static Scratch Rent() => t_spare is { Count: > 0 } spare ? spare.Pop() : new Scratch();

    /// <summary>
    /// Lets go of the scratch lists kept on this thread for the next builders: called once the
    /// track is built, after which nothing of its size is painted again.
    /// </summary>
    public static void DropSpareScratch() => t_spare = null;

    [ResetStatics]
    static void ResetStatics() => DropSpareScratch();

    /// <summary>The scratch lists kept on this thread for the next builders.</summary>
    internal static int SpareScratchCount => t_spare?.Count ?? 0;

    /// <summary>
    /// What makes two corners the same to the shaders: place, normal and colour. Painted meshes
    /// carry no texture (their colour is in the vertices), so a corner where quads of one face
    /// meet (the steps of a long box, a cap's centre) is kept once and shared by its triangles.
    /// </summary>
    readonly record struct Corner(Vector3 Position, Vector3 Normal, uint Color);

    public int VertexCount => _positions.Count;
    public bool IsEmpty => _positions.Count == 0;

    /// <summary>
    /// For a mesh that stays upright, unturned, where every camera looks along +z from behind
    /// and above it (the track's scenery): faces turned to +z, which such a camera can only meet
    /// from behind, are left out, and so are faces looking down from at or below this height
    /// (a box's underside on the ground, a rail's under the head), which it is always above.
    /// Null keeps every face: a model that turns, or one shown from any side.
    /// </summary>
    public float? SeenFromBehindAbove { get; init; }

    /// <summary>
    /// An axis-aligned box of <paramref name="size"/> around <paramref name="center"/>, without the
    /// faces in <paramref name="buried"/>: those that lie inside or against another solid of the
    /// model (a pane's back against its frame), which no camera can see.
    /// </summary>
    public void AddBox(Vector3 center, Vector3 size, Color color, BoxFaces buried = BoxFaces.None)
    {
        var h = size * 0.5f;
        var min = center - h;
        var max = center + h;
        int steps = Steps(size.Z);
        // Sides, top and bottom run along z in steps; the ends are single quads.
        for (int s = 0; s < steps; s++)
        {
            float z0 = min.Z + size.Z * s / steps;
            float z1 = min.Z + size.Z * (s + 1) / steps;
            if ((buried & BoxFaces.PlusX) == 0) Quad(new(max.X, min.Y, z0), new(max.X, max.Y, z0), new(max.X, max.Y, z1), new(max.X, min.Y, z1), Vector3.UnitX, color);
            if ((buried & BoxFaces.MinusX) == 0) Quad(new(min.X, min.Y, z1), new(min.X, max.Y, z1), new(min.X, max.Y, z0), new(min.X, min.Y, z0), -Vector3.UnitX, color);
            if ((buried & BoxFaces.Top) == 0) Quad(new(min.X, max.Y, z0), new(min.X, max.Y, z1), new(max.X, max.Y, z1), new(max.X, max.Y, z0), Vector3.UnitY, color);
            if ((buried & BoxFaces.Bottom) == 0) Quad(new(min.X, min.Y, z1), new(min.X, min.Y, z0), new(max.X, min.Y, z0), new(max.X, min.Y, z1), -Vector3.UnitY, color);
        }
        if ((buried & BoxFaces.PlusZ) == 0) Quad(new(min.X, min.Y, max.Z), new(min.X, max.Y, max.Z), new(max.X, max.Y, max.Z), new(max.X, min.Y, max.Z), Vector3.UnitZ, color);
        if ((buried & BoxFaces.MinusZ) == 0) Quad(new(max.X, min.Y, min.Z), new(max.X, max.Y, min.Z), new(min.X, max.Y, min.Z), new(min.X, min.Y, min.Z), -Vector3.UnitZ, color);
    }

    /// <summary>A box only visible from above: a flat strip on the ground, cheaper than a box.</summary>
    public void AddStrip(float x0, float x1, float y, float z0, float z1, Color color)
    {
        int steps = Steps(z1 - z0);
        for (int s = 0; s < steps; s++)
        {
            float a = z0 + (z1 - z0) * s / steps;
            float b = z0 + (z1 - z0) * (s + 1) / steps;
            Quad(new(x0, y, a), new(x0, y, b), new(x1, y, b), new(x1, y, a), Vector3.UnitY, color);
        }
    }

    /// <summary>A ramp across x0..x1 rising from <paramref name="h0"/> at z0 to <paramref name="h1"/> at z1.</summary>
    public void AddWedge(float x0, float x1, float z0, float z1, float h0, float h1, Color color)
    {
        var slope = Vector3.Normalize(new Vector3(0f, z1 - z0, -(h1 - h0)));
        Quad(new(x0, h0, z0), new(x0, h1, z1), new(x1, h1, z1), new(x1, h0, z0), slope, color);
        Tri(new(x1, 0, z0), new(x1, h0, z0), new(x1, h1, z1), Vector3.UnitX, color);
        Tri(new(x1, 0, z0), new(x1, h1, z1), new(x1, 0, z1), Vector3.UnitX, color);
        Tri(new(x0, 0, z0), new(x0, h1, z1), new(x0, h0, z0), -Vector3.UnitX, color);
        Tri(new(x0, 0, z0), new(x0, 0, z1), new(x0, h1, z1), -Vector3.UnitX, color);
        Quad(new(x1, 0, z1), new(x1, h1, z1), new(x0, h1, z1), new(x0, 0, z1), Vector3.UnitZ, color);
    }

    /// <summary>A pitched roof over a box footprint, its ridge along z (or along x with <paramref name="ridgeAlongX"/>).</summary>
    public void AddRoof(Vector3 baseCenter, Vector2 footprint, float height, Color color, bool ridgeAlongX = false)
    {
        float hx = footprint.X * 0.5f, hz = footprint.Y * 0.5f;
        var c = baseCenter;
        if (!ridgeAlongX)
        {
            var left = Vector3.Normalize(new Vector3(-height, hx, 0));
            var right = Vector3.Normalize(new Vector3(height, hx, 0));
            Quad(new(c.X - hx, c.Y, c.Z - hz), new(c.X, c.Y + height, c.Z - hz), new(c.X, c.Y + height, c.Z + hz), new(c.X - hx, c.Y, c.Z + hz), left, color);
            Quad(new(c.X + hx, c.Y, c.Z + hz), new(c.X, c.Y + height, c.Z + hz), new(c.X, c.Y + height, c.Z - hz), new(c.X + hx, c.Y, c.Z - hz), right, color);
            Tri(new(c.X - hx, c.Y, c.Z - hz), new(c.X + hx, c.Y, c.Z - hz), new(c.X, c.Y + height, c.Z - hz), -Vector3.UnitZ, color);
            Tri(new(c.X - hx, c.Y, c.Z + hz), new(c.X, c.Y + height, c.Z + hz), new(c.X + hx, c.Y, c.Z + hz), Vector3.UnitZ, color);
        }
        else
        {
            var near = Vector3.Normalize(new Vector3(0, hz, -height));
            var far = Vector3.Normalize(new Vector3(0, hz, height));
            Quad(new(c.X + hx, c.Y, c.Z - hz), new(c.X + hx, c.Y + height, c.Z), new(c.X - hx, c.Y + height, c.Z), new(c.X - hx, c.Y, c.Z - hz), near, color);
            Quad(new(c.X - hx, c.Y, c.Z + hz), new(c.X - hx, c.Y + height, c.Z), new(c.X + hx, c.Y + height, c.Z), new(c.X + hx, c.Y, c.Z + hz), far, color);
            Tri(new(c.X - hx, c.Y, c.Z - hz), new(c.X - hx, c.Y + height, c.Z), new(c.X - hx, c.Y, c.Z + hz), -Vector3.UnitX, color);
            Tri(new(c.X + hx, c.Y, c.Z + hz), new(c.X + hx, c.Y + height, c.Z), new(c.X + hx, c.Y, c.Z - hz), Vector3.UnitX, color);
        }
    }

    /// <summary>An upright cylinder (along y) standing on <paramref name="baseCenter"/>.</summary>
    public void AddCylinder(Vector3 baseCenter, float radius, float height, Color color, int segments = 10)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var p0 = baseCenter + d0 * radius;
            var p1 = baseCenter + d1 * radius;
            var up = new Vector3(0, height, 0);
            Quad(p0, p0 + up, p1 + up, p1, Vector3.Normalize(d0 + d1), color);
            Tri(baseCenter + up, p1 + up, p0 + up, Vector3.UnitY, color);
        }
    }

    /// <summary>An upright tapering cylinder (along y): <paramref name="bottomRadius"/> at its foot, <paramref name="topRadius"/> at its top, capped.</summary>
    public void AddFrustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, Color color, int segments = 10)
    {
        var up = new Vector3(0, height, 0);
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-4f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var outward = Vector3.Normalize(Vector3.Normalize(d0 + d1) + new Vector3(0, slope, 0));
            Quad(baseCenter + d0 * bottomRadius, baseCenter + up + d0 * topRadius, baseCenter + up + d1 * topRadius, baseCenter + d1 * bottomRadius, outward, color);
            if (topRadius > 0f) Tri(baseCenter + up, baseCenter + up + d1 * topRadius, baseCenter + up + d0 * topRadius, Vector3.UnitY, color);
        }
    }

    /// <summary>A square-sectioned bar from <paramref name="from"/> to <paramref name="to"/>, <paramref name="thickness"/> across: struts, spokes, booms.</summary>
    public void AddBeam(Vector3 from, Vector3 to, float thickness, Color color)
    {
        var axis = to - from;
        float length = axis.Length();
        if (length < 1e-4f) return;
        var along = axis / length;
        var side = Vector3.Cross(along, MathF.Abs(along.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side) * (thickness * 0.5f);
        var other = Vector3.Normalize(Vector3.Cross(side, along)) * (thickness * 0.5f);
        Span<Vector3> ring = stackalloc Vector3[] { side + other, -side + other, -side - other, side - other };
        for (int i = 0; i < 4; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % 4];
            Quad(from + a, to + a, to + b, from + b, Vector3.Normalize(a + b), color);
        }
        Quad(to + ring[0], to + ring[1], to + ring[2], to + ring[3], along, color);
        Quad(from + ring[3], from + ring[2], from + ring[1], from + ring[0], -along, color);
    }

    /// <summary>A closed disc standing on the x-y plane (faces towards ±z), <paramref name="thickness"/> deep: both faces and the rim.</summary>
    public void AddDisc(Vector3 center, float radius, float thickness, Color face, Color rim, int segments = 18)
    {
        var half = new Vector3(0f, 0f, thickness * 0.5f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f);
            var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f);
            var p0 = center + d0 * radius;
            var p1 = center + d1 * radius;
            Quad(p0 - half, p0 + half, p1 + half, p1 - half, Vector3.Normalize(d0 + d1), rim);
            Tri(center + half, p0 + half, p1 + half, Vector3.UnitZ, face);
            Tri(center - half, p1 - half, p0 - half, -Vector3.UnitZ, face);
        }
    }

    /// <summary>The mesh painted so far; the builder keeps what it holds and may paint on.</summary>
    public Mesh Build(string name) =>
        Mesh.FromOwnedArrays(name, _positions.ToArray(), _indices.ToArray(), _normals.ToArray(), _colors.ToArray());

    /// <summary>
    /// <see cref="Build"/>, then the builder is emptied and its scratch lists handed on to the next
    /// builder on this thread: for a builder that is done once its mesh is made.
    /// </summary>
    public Mesh Take(string name)
    {
        var mesh = Build(name);
        var done = _s;
        _s = new Scratch();
        done.Clear();
        var spare = t_spare ??= new Stack<Scratch>();
        if (spare.Count < MaxSpare) spare.Push(done);
        return mesh;
    }

    static int Steps(float length) => Math.Max(1, (int)MathF.Ceiling(MathF.Abs(length) / MaxStep));

    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        if (Unseen(normal, MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)))) return;
        uint packed = Mesh.Pack(color);
        int ia = Vertex(a, normal, packed);
        int ib = Vertex(b, normal, packed);
        int ic = Vertex(c, normal, packed);
        int id = Vertex(d, normal, packed);
        Triangle(ia, ib, ic, normal);
        Triangle(ia, ic, id, normal);
    }

    void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color)
    {
        if (Unseen(normal, MathF.Max(MathF.Max(a.Y, b.Y), c.Y))) return;
        uint packed = Mesh.Pack(color);
        Triangle(Vertex(a, normal, packed), Vertex(b, normal, packed), Vertex(c, normal, packed), normal);
    }

    /// <summary>Whether a face with <paramref name="normal"/>, its highest corner at <paramref name="top"/>, can never be seen (see <see cref="SeenFromBehindAbove"/>).</summary>
    bool Unseen(Vector3 normal, float top) =>
        SeenFromBehindAbove is { } floor
        && (normal.Z > 0.9999f || (normal.Y < -0.9999f && top <= floor));

    int Vertex(Vector3 p, Vector3 n, uint packed)
    {
        var key = new Corner(p, n, packed);
        if (_shared.TryGetValue(key, out var known)) return known;
        _shared.Add(key, _positions.Count);
        _positions.Add(p);
        _normals.Add(n);
        _colors.Add(packed);
        return _positions.Count - 1;
    }

    /// <summary>Winds the triangle so its front faces <paramref name="outward"/>, whatever order the corners came in.</summary>
    void Triangle(int a, int b, int c, Vector3 outward)
    {
        // Two corners in one place (the tip of a cone): nothing to draw.
        if (a == b || b == c || a == c) return;
        var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }
}
