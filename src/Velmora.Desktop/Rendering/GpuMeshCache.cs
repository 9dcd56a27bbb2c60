using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineMesh = Velmora.Engine.Mesh;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The GPU copies of engine meshes, made on first draw and made again when a mesh changes.
/// Copies of meshes that were collected are released by <see cref="Sweep"/>.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private sealed class Entry
    {
        public Mesh Gpu;
        public bool Flat;
        public int Version;
        public WeakReference<EngineMesh> Source = null!;
    }

    private readonly ConditionalWeakTable<EngineMesh, Entry> _table = new();
    private readonly List<Entry> _entries = new();

    public int Count => _entries.Count;

    public Mesh Get(EngineMesh mesh) => Get(mesh, out _);

    /// <summary>The engine mesh whose GPU copy has vertex array <paramref name="vaoId"/>, for benchmarks that count by mesh; null when none is held.</summary>
    internal EngineMesh? SourceOf(uint vaoId)
    {
        foreach (var e in _entries)
        {
            if (e.Gpu.VaoId == vaoId && e.Source.TryGetTarget(out var m)) return m;
        }
        return null;
    }

    /// <param name="flat">Whether every triangle's three corners share one normal, so its light is the same all over it.</param>
    public Mesh Get(EngineMesh mesh, out bool flat)
    {
        if (_table.TryGetValue(mesh, out var entry))
        {
            if (entry.Version != mesh.Version)
            {
                Raylib.UnloadMesh(entry.Gpu);
                entry.Gpu = Upload(mesh);
                entry.Flat = IsFlat(mesh);
                entry.Version = mesh.Version;
            }
            flat = entry.Flat;
            return entry.Gpu;
        }
        entry = new Entry { Gpu = Upload(mesh), Flat = IsFlat(mesh), Version = mesh.Version, Source = new WeakReference<EngineMesh>(mesh) };
        _table.Add(mesh, entry);
        _entries.Add(entry);
        flat = entry.Flat;
        return entry.Gpu;
    }

    /// <summary>True when no triangle of <paramref name="mesh"/> has corners with different normals.</summary>
    internal static bool IsFlat(EngineMesh mesh)
    {
        var normals = mesh.Normals;
        var indices = mesh.Indices;
        if (normals.Length < mesh.VertexCount) return false;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var n = normals[indices[i]];
            if (normals[indices[i + 1]] != n || normals[indices[i + 2]] != n) return false;
        }
        return true;
    }

    /// <summary>Releases GPU meshes whose engine mesh is gone.</summary>
    public void Sweep()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Source.TryGetTarget(out _)) continue;
            Raylib.UnloadMesh(_entries[i].Gpu);
            _entries.RemoveAt(i);
        }
    }

    private static void ReleaseCpuCopy(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
    }

    public void Dispose()
    {
        foreach (var e in _entries) Raylib.UnloadMesh(e.Gpu);
        _entries.Clear();
        _table.Clear();
    }

    /// <summary>
    /// Copies the mesh into native arrays and uploads it. The GPU path takes 16-bit indices, so
    /// a mesh of more than 65 535 vertices is uploaded as plain triangles instead.
    /// </summary>
    private static Mesh Upload(EngineMesh source)
    {
        var indexed = source.VertexCount <= ushort.MaxValue;
        var indices = source.Indices;
        var count = indexed ? source.VertexCount : indices.Length;
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = source.TriangleCount,
        };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(Math.Max(1, count) * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(Math.Max(1, count) * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(Math.Max(1, count) * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(Math.Max(1, count) * 4));
        var positions = source.Vertices;
        var normals = source.Normals;
        var uvs = source.Uvs;
        var colors = source.PackedColors;
        for (var i = 0; i < count; i++)
        {
            var v = indexed ? i : indices[i];
            mesh.Vertices[i * 3] = positions[v].X;
            mesh.Vertices[i * 3 + 1] = positions[v].Y;
            mesh.Vertices[i * 3 + 2] = positions[v].Z;
            mesh.Normals[i * 3] = normals[v].X;
            mesh.Normals[i * 3 + 1] = normals[v].Y;
            mesh.Normals[i * 3 + 2] = normals[v].Z;
            mesh.TexCoords[i * 2] = uvs[v].X;
            mesh.TexCoords[i * 2 + 1] = uvs[v].Y;
            // NOTE: always send colours: a missing colour stream reads as black, not white, on some drivers.
            ((uint*)mesh.Colors)[i] = source.HasColors ? colors[v] : uint.MaxValue;
        }
        if (indexed && indices.Length > 0)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
            for (var i = 0; i < indices.Length; i++) mesh.Indices[i] = (ushort)indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        // The library draws from the buffers it just filled; the vertex arrays it was filled from
        // would be a third copy of every mesh (after the engine's own and the driver's), so they go
        // now. NOTE: the index array stays: the library draws indexed only while it is set.
        ReleaseCpuCopy(ref mesh);
        return mesh;
    }
}
