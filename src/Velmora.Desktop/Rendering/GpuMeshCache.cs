using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Velmora.Engine.Mesh;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The GPU copies of engine meshes, made on first draw (or ahead of it, a few a frame, see
/// <see cref="UploadAhead"/>) and made again when a mesh changes. Once a mesh is on the GPU its
/// arrays are released (<see cref="EngineMesh.ReleaseData"/>) unless it keeps them, when the
/// cache is made to. Copies of
/// meshes that were collected are released by <see cref="Sweep"/>.
/// <para>The GPU gets only what the shader reads of each mesh, in compact form: positions as
/// floats, normals packed in 10 bits a component, colours as 8-bit RGBA, texture coordinates
/// only for a mesh drawn with a texture (20 bytes a vertex instead of 36).</para>
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    // Attribute slots the library binds its standard vertex attribute names to.
    private const uint PositionSlot = 0, TexCoordSlot = 1, NormalSlot = 2, ColorSlot = 3;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401, GlInt2101010Rev = 0x8D9F;
    private const int BufferSlots = 9;
    private const int IndexBufferSlot = 6;

    /// <summary>
    /// What <c>Mesh.Indices</c> points at for an indexed GPU mesh: the library draws indexed only
    /// while the pointer is set, but reads the indices from the GPU's own buffer.
    /// </summary>
    private static readonly ushort* s_indexedMark = (ushort*)NativeMemory.AllocZeroed(sizeof(ushort));

    private sealed class Entry
    {
        public Mesh Gpu;
        public bool Flat;
        public bool HasUvs;
        public int Version;
        public long Bytes;
        public WeakReference<EngineMesh> Source = null!;
    }

    private readonly ConditionalWeakTable<EngineMesh, Entry> _table = new();

    /// <param name="releasesData">Whether a mesh's arrays go once it is uploaded (the only window ever to draw it).</param>
    public GpuMeshCache(bool releasesData) => ReleasesData = releasesData;

    public bool ReleasesData { get; }
    private readonly List<Entry> _entries = new();
    private bool _warnedNoUvs;

    public int Count => _entries.Count;

    /// <summary>Bytes of vertex and index data handed to the driver for the meshes held now.</summary>
    public long GpuBytes { get; private set; }

    /// <summary>Meshes whose arrays were released after their upload (counted once each time).</summary>
    public int Released { get; private set; }

    public Mesh Get(EngineMesh mesh) => Get(mesh, textured: false, out _);

    /// <param name="textured">Whether the draw samples a texture, so the mesh's texture coordinates must be on the GPU.</param>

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
    public Mesh Get(EngineMesh mesh, bool textured, out bool flat)
    {
        if (_table.TryGetValue(mesh, out var entry))
        {
            if (entry.Version != mesh.Version || (textured && !entry.HasUvs && NeedsUvs(mesh, textured) && CanUpload(mesh)))
                Replace(entry, mesh, textured || entry.HasUvs);
            else if (textured && !entry.HasUvs && NeedsUvs(mesh, textured) && !_warnedNoUvs)
            {
                _warnedNoUvs = true;
                Engine.Log.Warn($"Mesh '{mesh.Name}' went to the GPU without texture coordinates and released its data; drawn with a texture now, it shows one texel. Set KeepsDataAfterUpload on meshes that change material.");
            }
            flat = entry.Flat;
            return entry.Gpu;
        }
        entry = Add(mesh, textured);
        flat = entry.Flat;
        return entry.Gpu;
    }

    /// <summary>True when <paramref name="mesh"/> has a GPU copy of its current version.</summary>
    public bool Holds(EngineMesh mesh) => _table.TryGetValue(mesh, out var e) && e.Version == mesh.Version;

    /// <summary>
    /// Uploads meshes not drawn yet (the pool's other segments, cities not shown) so their arrays
    /// can go before they are first seen; at most about <paramref name="vertexBudget"/> vertices a call.
    /// </summary>
    /// <returns>How many meshes were uploaded.</returns>
    public int UploadAhead(Engine.RenderRegistry registry, int vertexBudget)
    {
        var uploaded = 0;
        var vertices = 0;
        while (vertices < vertexBudget && registry.TryTakeMeshToUpload(out var mesh, out var textured))
        {
            if (_table.TryGetValue(mesh, out var entry))
            {
                if (entry.Version == mesh.Version && (entry.HasUvs || !NeedsUvs(mesh, textured))) continue;
                if (!CanUpload(mesh)) continue;
                Replace(entry, mesh, textured || entry.HasUvs);
            }
            else if (CanUpload(mesh)) Add(mesh, textured);
            else continue;
            uploaded++;
            vertices += mesh.VertexCount;
        }
        return uploaded;
    }

    private static bool CanUpload(EngineMesh mesh) => !mesh.IsDataReleased;

    private static bool NeedsUvs(EngineMesh mesh, bool textured) => textured && !mesh.UvsAllZero;

    private Entry Add(EngineMesh mesh, bool textured)
    {
        var entry = new Entry { Source = new WeakReference<EngineMesh>(mesh) };
        Fill(entry, mesh, textured);
        _table.Add(mesh, entry);
        _entries.Add(entry);
        return entry;
    }

    private void Replace(Entry entry, EngineMesh mesh, bool textured)
    {
        Unload(entry);
        Fill(entry, mesh, textured);
    }

    private void Fill(Entry entry, EngineMesh mesh, bool textured)
    {
        entry.Flat = IsFlat(mesh);
        entry.HasUvs = NeedsUvs(mesh, textured);
        entry.Gpu = Upload(mesh, entry.HasUvs, out entry.Bytes);
        entry.Version = mesh.Version;
        GpuBytes += entry.Bytes;
        if (ReleasesData && mesh.ReleaseData()) Released++;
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
            Unload(_entries[i]);
            _entries.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries) Unload(e);
        _entries.Clear();
        _table.Clear();
    }

    private void Unload(Entry entry)
    {
        ref var gpu = ref entry.Gpu;
        if (gpu.VaoId != 0) Rlgl.UnloadVertexArray(gpu.VaoId);
        if (gpu.VboId != null)
        {
            for (var i = 0; i < BufferSlots; i++)
            {
                if (gpu.VboId[i] != 0) Rlgl.UnloadVertexBuffer(gpu.VboId[i]);
            }
            NativeMemory.Free(gpu.VboId);
        }
        GpuBytes -= entry.Bytes;
        entry.Bytes = 0;
        gpu = default;
    }

    /// <summary>A normal in GL's packed signed 2-10-10-10 form (x in the lowest bits), normalised on read.</summary>
    internal static uint PackNormal(System.Numerics.Vector3 n)
    {
        static uint Component(float v) => (uint)(int)MathF.Round(Math.Clamp(v, -1f, 1f) * 511f) & 0x3FF;
        return Component(n.X) | Component(n.Y) << 10 | Component(n.Z) << 20;
    }

    /// <summary>The normal a packed value reads back as on the GPU.</summary>
    internal static System.Numerics.Vector3 UnpackNormal(uint packed)
    {
        static float Component(uint bits) => Math.Max(((int)(bits << 22) >> 22) / 511f, -1f);
        return new System.Numerics.Vector3(Component(packed), Component(packed >> 10), Component(packed >> 20));
    }

    /// <summary>
    /// Uploads the mesh into its own vertex array: positions, packed normals, colours (white for a
    /// mesh without), texture coordinates only with <paramref name="withUvs"/>. The GPU path takes
    /// 16-bit indices, so a mesh of more than 65 535 vertices is uploaded as plain triangles instead.
    /// Nothing stays on this side but the buffer ids.
    /// </summary>
    private static Mesh Upload(EngineMesh source, bool withUvs, out long bytes)
    {
        var indexed = source.VertexCount <= ushort.MaxValue;
        var indices = source.Indices;
        var count = indexed ? source.VertexCount : indices.Length;
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = source.TriangleCount,
            VboId = (uint*)NativeMemory.AllocZeroed(BufferSlots, sizeof(uint)),
        };
        var positions = source.Vertices;
        var normals = source.Normals;
        // Read only when wanted: a mesh made without texture coordinates makes its zeros on a read.
        var uvs = withUvs ? source.Uvs : default;
        var colors = source.PackedColors;
        var hasColors = source.HasColors;
        var n = Math.Max(1, count);
        // One scratch block for every stream: the driver copies each buffer as it is loaded.
        var scratch = (byte*)NativeMemory.Alloc((nuint)(n * 12));
        try
        {
            mesh.VaoId = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(mesh.VaoId);

            var p = (float*)scratch;
            for (var i = 0; i < count; i++)
            {
                var v = positions[indexed ? i : indices[i]];
                p[i * 3] = v.X;
                p[i * 3 + 1] = v.Y;
                p[i * 3 + 2] = v.Z;
            }
            mesh.VboId[PositionSlot] = Stream(PositionSlot, scratch, n * 12, 3, GlFloat, normalized: false);

            var packed = (uint*)scratch;
            for (var i = 0; i < count; i++) packed[i] = PackNormal(normals[indexed ? i : indices[i]]);
            mesh.VboId[NormalSlot] = Stream(NormalSlot, scratch, n * 4, 4, GlInt2101010Rev, normalized: true);

            // NOTE: always send colours: a missing colour stream reads as black, not white, on some drivers.
            for (var i = 0; i < count; i++) packed[i] = hasColors ? colors[indexed ? i : indices[i]] : uint.MaxValue;
            mesh.VboId[ColorSlot] = Stream(ColorSlot, scratch, n * 4, 4, GlUnsignedByte, normalized: true);

            bytes = n * 20L;
            if (withUvs)
            {
                var t = (float*)scratch;
                for (var i = 0; i < count; i++)
                {
                    var uv = uvs[indexed ? i : indices[i]];
                    t[i * 2] = uv.X;
                    t[i * 2 + 1] = uv.Y;
                }
                mesh.VboId[TexCoordSlot] = Stream(TexCoordSlot, scratch, n * 8, 2, GlFloat, normalized: false);
                bytes += n * 8L;
            }
            else
            {
                // Unread without a texture; the constant (0, 0) stands in.
                Rlgl.DisableVertexAttribute(TexCoordSlot);
            }

            if (indexed && indices.Length > 0)
            {
                if (indices.Length * sizeof(ushort) > n * 12)
                {
                    NativeMemory.Free(scratch);
                    scratch = (byte*)NativeMemory.Alloc((nuint)(indices.Length * sizeof(ushort)));
                }
                var idx = (ushort*)scratch;
                for (var i = 0; i < indices.Length; i++) idx[i] = (ushort)indices[i];
                mesh.VboId[IndexBufferSlot] = Rlgl.LoadVertexBufferElement(scratch, indices.Length * sizeof(ushort), false);
                mesh.Indices = s_indexedMark;
                bytes += indices.Length * (long)sizeof(ushort);
            }
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
            Rlgl.DisableVertexBufferElement();
        }
        finally
        {
            NativeMemory.Free(scratch);
        }
        return mesh;
    }

    private static uint Stream(uint slot, byte* data, int size, int components, int type, bool normalized)
    {
        var id = Rlgl.LoadVertexBuffer(data, size, false);
        Rlgl.SetVertexAttribute(slot, components, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(slot);
        return id;
    }
}
