using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Content;

/// <summary>
/// Builds one mesh out of many coloured shapes (boxes, wedges, roofs, cylinders), so a whole row
/// of houses or a train car is one draw. Colours go into the vertices; the material stays white.
/// Long shapes are cut along z so the curved world bends them smoothly.
/// </summary>
public sealed class PaintedMesh
{
    /// <summary>Longest stretch along z between two rows of vertices.</summary>
    public const float MaxStep = 5f;

    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uvs = new();
    readonly List<Color> _colors = new();
    readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;
    public bool IsEmpty => _positions.Count == 0;

    /// <summary>An axis-aligned box of <paramref name="size"/> around <paramref name="center"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color)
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
            Quad(new(max.X, min.Y, z0), new(max.X, max.Y, z0), new(max.X, max.Y, z1), new(max.X, min.Y, z1), Vector3.UnitX, color);
            Quad(new(min.X, min.Y, z1), new(min.X, max.Y, z1), new(min.X, max.Y, z0), new(min.X, min.Y, z0), -Vector3.UnitX, color);
            Quad(new(min.X, max.Y, z0), new(min.X, max.Y, z1), new(max.X, max.Y, z1), new(max.X, max.Y, z0), Vector3.UnitY, color);
            Quad(new(min.X, min.Y, z1), new(min.X, min.Y, z0), new(max.X, min.Y, z0), new(max.X, min.Y, z1), -Vector3.UnitY, color);
        }
        Quad(new(min.X, min.Y, max.Z), new(min.X, max.Y, max.Z), new(max.X, max.Y, max.Z), new(max.X, min.Y, max.Z), Vector3.UnitZ, color);
        Quad(new(max.X, min.Y, min.Z), new(max.X, max.Y, min.Z), new(min.X, max.Y, min.Z), new(min.X, min.Y, min.Z), -Vector3.UnitZ, color);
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

    public Mesh Build(string name) =>
        new(name, _positions.ToArray(), _indices.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray());

    static int Steps(float length) => Math.Max(1, (int)MathF.Ceiling(MathF.Abs(length) / MaxStep));

    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        int i = Vertex(a, normal, new(0, 0), color);
        Vertex(b, normal, new(0, 1), color);
        Vertex(c, normal, new(1, 1), color);
        Vertex(d, normal, new(1, 0), color);
        Triangle(i, i + 1, i + 2, normal);
        Triangle(i, i + 2, i + 3, normal);
    }

    void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color)
    {
        int i = Vertex(a, normal, new(0, 0), color);
        Vertex(b, normal, new(0, 1), color);
        Vertex(c, normal, new(1, 1), color);
        Triangle(i, i + 1, i + 2, normal);
    }

    int Vertex(Vector3 p, Vector3 n, Vector2 uv, Color color)
    {
        _positions.Add(p);
        _normals.Add(n);
        _uvs.Add(uv);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    /// <summary>Winds the triangle so its front faces <paramref name="outward"/>, whatever order the corners came in.</summary>
    void Triangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }
}
