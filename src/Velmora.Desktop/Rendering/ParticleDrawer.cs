/*
 * Builds particle quads on the CPU and streams them into one mesh allocated once at full capacity.
 * The constructor writes what stays the same for each quad (normals, texture coordinates,
 * indices); Build then computes corners and colours into two managed arrays and uploads just the
 * part in use. An emitter with more particles than fit is drawn by calling Build again with a
 * higher start. Each call overwrites the same GPU buffers, so a returned mesh has to be drawn
 * before the next Build.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Engine;
using EngineColor = Velmora.Engine.Color;
using EngineMaterial = Velmora.Engine.Material;
using EngineTexture = Velmora.Engine.Texture;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Turns an emitter's live particles into camera-facing quads in one reusable dynamic mesh
/// (positions in world space, so the scene shader fogs and bends them like everything else).
/// </summary>
internal sealed unsafe class ParticleDrawer : IDisposable
{
    /// <summary>Quads per upload; a larger emitter is drawn in several.</summary>
    public const int Capacity = 4096;

    /// <summary>
    /// Staging copies of the two streams that change: four corners a quad, with three floats and
    /// four colour bytes a corner.
    /// </summary>
    private readonly float[] _positions = new float[Capacity * 4 * 3];
    private readonly byte[] _colors = new byte[Capacity * 4 * 4];
    private Raylib_cs.Mesh _mesh;

    public ParticleDrawer()
    {
        _mesh = new Raylib_cs.Mesh { VertexCount = Capacity * 4, TriangleCount = Capacity * 2 };
        // These arrays come from the library's allocator because UnloadMesh frees them with the
        // mesh.
        _mesh.Vertices = (float*)Raylib.MemAlloc((uint)(Capacity * 4 * 3 * sizeof(float)));
        _mesh.Normals = (float*)Raylib.MemAlloc((uint)(Capacity * 4 * 3 * sizeof(float)));
        _mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(Capacity * 4 * 2 * sizeof(float)));
        _mesh.Colors = (byte*)Raylib.MemAlloc((uint)(Capacity * 4 * 4));
        _mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(Capacity * 6 * sizeof(ushort)));
        for (var q = 0; q < Capacity; q++)
        {
            for (var k = 0; k < 4; k++)
            {
                var v = q * 4 + k;
                _mesh.Vertices[v * 3] = _mesh.Vertices[v * 3 + 1] = _mesh.Vertices[v * 3 + 2] = 0f;
                _mesh.Normals[v * 3] = 0f;
                _mesh.Normals[v * 3 + 1] = 1f;
                _mesh.Normals[v * 3 + 2] = 0f;
                // Corners 0 to 3 get (0,0), (0,1), (1,1) and (1,0), matching the order in which
                // Build writes positions; change both together.
                _mesh.TexCoords[v * 2] = k is 2 or 3 ? 1f : 0f;
                _mesh.TexCoords[v * 2 + 1] = k is 1 or 2 ? 1f : 0f;
                _mesh.Colors[v * 4] = _mesh.Colors[v * 4 + 1] = _mesh.Colors[v * 4 + 2] = _mesh.Colors[v * 4 + 3] = 0;
            }
            var i = q * 6;
            // Indices are 16-bit: 4096 quads have 16384 corners, so the highest index is 16383. A
            // Capacity above 16384 would wrap here.
            var b = (ushort)(q * 4);
            _mesh.Indices[i] = b;
            _mesh.Indices[i + 1] = (ushort)(b + 1);
            _mesh.Indices[i + 2] = (ushort)(b + 2);
            _mesh.Indices[i + 3] = b;
            _mesh.Indices[i + 4] = (ushort)(b + 2);
            _mesh.Indices[i + 5] = (ushort)(b + 3);
        }
        // Uploaded as dynamic, since Build rewrites positions and colours.
        Raylib.UploadMesh(ref _mesh, true);

        // Opacity falls from the centre to nothing at radius 1 along a smoothstep curve: halfway
        // out a is 0.5 and alpha 0.25 × 2 = 0.5, while the corner texels lie beyond the radius and
        // clamp to 0.
        SoftDot = EngineTexture.Procedural("ParticleDot", 32, 32, static (x, y) =>
        {
            var dx = (x + 0.5f) / 16f - 1f;
            var dy = (y + 0.5f) / 16f - 1f;
            var a = MathUtil.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
            return new EngineColor(1f, 1f, 1f, a * a * (3f - 2f * a));
        });
        DefaultMaterial = new EngineMaterial("Particles") { Blend = Engine.BlendMode.Transparent, Lit = false };
    }

    /// <summary>The sprite of emitters without a texture: a soft round dot.</summary>
    public EngineTexture SoftDot { get; }

    public EngineMaterial DefaultMaterial { get; }

    /// <summary>Writes quads for particles from <paramref name="first"/> on and returns the mesh trimmed to them.</summary>
    public Raylib_cs.Mesh Build(ParticleEmitter emitter, int first, Vector3 cameraPosition, Vector3 cameraRight, Vector3 cameraUp)
    {
        var particles = emitter.Particles;
        // With 5000 particles, first = 0 gives 4096 quads and first = 4096 gives the other 904.
        // The caller keeps first below the particle count.
        var count = Math.Min(Capacity, particles.Length - first);
        var stretched = emitter.RenderMode == ParticleRenderMode.Stretched;
        for (var q = 0; q < count; q++)
        {
            ref readonly var p = ref particles[first + q];
            var center = emitter.WorldPositionOf(p);
            var half = emitter.SizeOf(p) * 0.5f;
            // Half-edges of the quad in world space: a runs across it, b along it.
            Vector3 a, b;
            if (stretched)
            {
                var velocity = emitter.WorldSpace ? p.Velocity : emitter.Transform.TransformDirection(p.Velocity);
                var speed = velocity.Length();
                var toCamera = cameraPosition - center;
                // A particle almost at rest has no direction to divide out, so it stands along the
                // camera's up.
                var axis = speed > 1e-5f ? velocity / speed : cameraUp;
                // Perpendicular to both the motion and the line of sight, which turns the streak's
                // face to the camera. The product vanishes when the particle moves straight along
                // that line, hence the fallback to cameraRight.
                var side = Vector3.Cross(axis, toCamera);
                var sideLength = side.Length();
                side = sideLength > 1e-6f ? side / sideLength : cameraRight;
                a = side * half;
                // Full length is size plus speed × StretchFactor: size 0.2, speed 10 and factor
                // 0.05 give a half-length of 0.1 + 0.25 = 0.35.
                b = axis * (half + speed * emitter.StretchFactor * 0.5f);
            }
            else
            {
                // Turns the camera's right and up axes by the rotation in radians; at 0 they are
                // used as they are.
                var (sin, cos) = MathF.SinCos(p.Rotation);
                a = (cameraRight * cos + cameraUp * sin) * half;
                b = (cameraUp * cos - cameraRight * sin) * half;
            }
            Write(q * 4, center - a - b);
            Write(q * 4 + 1, center - a + b);
            Write(q * 4 + 2, center + a + b);
            Write(q * 4 + 3, center + a - b);
            var c = emitter.ColorOf(p);
            byte r = EngineColor.ToByte(c.R), g = EngineColor.ToByte(c.G), bl = EngineColor.ToByte(c.B), al = EngineColor.ToByte(c.A);
            for (var k = 0; k < 4; k++)
            {
                var o = (q * 4 + k) * 4;
                _colors[o] = r;
                _colors[o + 1] = g;
                _colors[o + 2] = bl;
                _colors[o + 3] = al;
            }
        }
        fixed (float* positions = _positions)
        fixed (byte* colors = _colors)
        {
            // Only the filled part is sent: 904 quads take 43392 bytes of positions and 14464 of
            // colours.
            Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexVertices, positions, count * 4 * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexColors, colors, count * 4 * 4, 0);
        }
        // Mesh is a struct, so trimming the copy leaves the full counts in _mesh, while both refer
        // to the same buffers.
        var trimmed = _mesh;
        trimmed.TriangleCount = count * 2;
        // The draw is indexed: only the first quads' corners are read (and counted as drawn).
        trimmed.VertexCount = count * 4;
        return trimmed;
    }

    private void Write(int vertex, Vector3 p)
    {
        var o = vertex * 3;
        _positions[o] = p.X;
        _positions[o + 1] = p.Y;
        _positions[o + 2] = p.Z;
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
