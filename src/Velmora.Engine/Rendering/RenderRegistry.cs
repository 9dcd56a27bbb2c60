namespace Velmora.Engine;

/// <summary>
/// What a world has to draw, kept up to date as renderers, cameras, lights and emitters are
/// enabled, disabled and destroyed, so a backend walks plain lists each frame without searching
/// the object tree or allocating. It also steps the particle emitters, after every LateUpdate.
/// </summary>
public sealed class RenderRegistry : IWorldSystem
{
    private readonly World _world;
    private readonly Dictionary<(Mesh, Material), RenderBatch> _batchByPair = new();
    private readonly List<RenderBatch> _batches = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<DirectionalLight> _lights = new();
    private readonly SlotList<ParticleEmitter> _emitters = new();
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, UploadNote> _noted = new();
    private readonly Queue<UploadNote> _toUpload = new();
    private bool _camerasSorted = true;
    private uint _emitterSeed = 0x2545F491u;

    private RenderRegistry(World world) => _world = world;

    /// <summary>The registry of <paramref name="world"/>, made on first use.</summary>
    public static RenderRegistry Of(World world) => world.GetOrAddSystem(static w => new RenderRegistry(w));

    public RenderSettings Settings { get; } = new();

    /// <summary>One batch per mesh-and-material pair ever drawn; empty batches stay for reuse.</summary>
    public IReadOnlyList<RenderBatch> Batches => _batches;

    /// <summary>Active cameras from lowest to highest <see cref="Camera.Depth"/>.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (!_camerasSorted) SortCameras();
            return _cameras;
        }
    }

    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    /// <summary>The light of the world: the first one enabled that is still active.</summary>
    public DirectionalLight? Light => _lights.Count > 0 ? _lights[0] : null;

    public int RendererCount { get; private set; }

    public Camera? MainCamera
    {
        get
        {
            if (!_camerasSorted) SortCameras();
            foreach (var c in _cameras)
            {
                if (c.GameObject.Tag == Camera.MainCameraTag) return c;
            }
            return null;
        }
    }

    /// <summary>A fresh random seed for an emitter: the same sequence of seeds in every run of a world.</summary>
    internal uint NextEmitterSeed()
    {
        _emitterSeed = _emitterSeed * 747796405u + 2891336453u;
        return _emitterSeed == 0 ? 1u : _emitterSeed;
    }

    /// <summary>Most meshes waiting for a backend to take them; without one (headless) no more are noted.</summary>
    public const int MaxMeshesWaitingForUpload = 8192;

    private sealed class UploadNote(WeakReference<Mesh> mesh, bool textured)
    {
        public readonly WeakReference<Mesh> Mesh = mesh;
        public bool Textured = textured;
    }

    /// <summary>
    /// Notes a mesh a renderer of this world holds, active or not, so a GPU backend can upload it
    /// before it is first drawn (and the mesh can let its arrays go); each mesh once.
    /// </summary>
    internal void NoteMesh(Mesh? mesh, Material? material)
    {
        if (mesh is null || mesh.IsReadOnly) return;
        var textured = material?.MainTexture is not null;
        if (_noted.TryGetValue(mesh, out var note))
        {
            if (textured) note.Textured = true;
            return;
        }
        // Nobody takes them (no GPU): such a mesh goes up on its first draw, if ever.
        if (_toUpload.Count >= MaxMeshesWaitingForUpload) return;
        note = new UploadNote(new WeakReference<Mesh>(mesh), textured);
        _noted.Add(mesh, note);
        _toUpload.Enqueue(note);
    }

    /// <summary>Meshes noted and not yet taken by <see cref="TryTakeMeshToUpload"/>.</summary>
    public int MeshesWaitingForUpload => _toUpload.Count;

    /// <summary>
    /// The next mesh held by a renderer of this world since it was noted, oldest first (the backend
    /// uploads it ahead of its first draw); <paramref name="textured"/> when a renderer draws it with a texture.
    /// </summary>
    public bool TryTakeMeshToUpload(out Mesh mesh, out bool textured)
    {
        while (_toUpload.TryDequeue(out var note))
        {
            if (!note.Mesh.TryGetTarget(out var m)) continue;
            mesh = m;
            textured = note.Textured;
            return true;
        }
        mesh = null!;
        textured = false;
        return false;
    }

    /// <summary>Marks the camera order stale (a camera's depth changed).</summary>
    public void CameraOrderChanged() => _camerasSorted = false;

    void IWorldSystem.AfterLateUpdate()
    {
        var time = _world.Time;
        for (var i = 0; i < _emitters.Count; i++)
        {
            var e = _emitters[i];
            e.Simulate(e.UseUnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime);
        }
    }

    // ---- membership ------------------------------------------------------------------------------

    internal void AddRenderer(MeshRenderer r)
    {
        if (r.Batch is not null) return;
        if (r.Mesh is null || r.Material is null)
        {
            // Joins a batch once it has both; Rebatch checks Batch, so remember it as waiting.
            r.Batch = Pending;
            return;
        }
        var batch = BatchOf(r.Mesh, r.Material);
        if (!batch.Listed)
        {
            batch.Listed = true;
            _batches.Add(batch);
        }
        r.Batch = batch;
        r.BatchSlot = batch.Items.Add(r);
        RendererCount++;
    }

    private RenderBatch BatchOf(Mesh mesh, Material material)
    {
        var key = (mesh, material);
        if (!_batchByPair.TryGetValue(key, out var batch))
        {
            batch = new RenderBatch(mesh, material);
            _batchByPair.Add(key, batch);
        }
        return batch;
    }

    /// <summary>
    /// Counts <paramref name="r"/> among the renderers of its pair's batch, enabled or not, and
    /// makes the batch's room for all of them now: a segment of the track's pool shown for the
    /// first time in the middle of a run then joins its batches without allocating. The list of
    /// batches keeps the order in which they first drew.
    /// </summary>
    internal void Reserve(MeshRenderer r)
    {
        var batch = r.Mesh is { } mesh && r.Material is { } material ? BatchOf(mesh, material) : null;
        if (ReferenceEquals(batch, r.Reserved)) return;
        Release(r);
        if (batch is null) return;
        r.Reserved = batch;
        batch.Members++;
        batch.Items.EnsureCapacity(batch.Members);
        if (_batches.Capacity < _batchByPair.Count) _batches.Capacity = Math.Max(_batchByPair.Count, _batches.Capacity * 2);
    }

    internal static void Release(MeshRenderer r)
    {
        if (r.Reserved is { } old) old.Members--;
        r.Reserved = null;
    }

    internal void RemoveRenderer(MeshRenderer r)
    {
        var batch = r.Batch;
        if (batch is null) return;
        r.Batch = null;
        if (ReferenceEquals(batch, Pending)) return;
        var slot = r.BatchSlot;
        var moved = batch.Items.RemoveAt(slot);
        if (moved is not null) moved.BatchSlot = slot;
        r.BatchSlot = -1;
        RendererCount--;
    }

    // A placeholder batch for enabled renderers that lack a mesh or a material.
    private static readonly RenderBatch Pending = new(Mesh.CreateQuad(0f, 0f), new Material("Pending"));

    internal void AddCamera(Camera c)
    {
        if (c.RegistrySlot >= 0) return;
        c.RegistrySlot = _cameras.Count;
        _cameras.Add(c);
        _camerasSorted = false;
    }

    internal void RemoveCamera(Camera c)
    {
        if (c.RegistrySlot < 0) return;
        _cameras.Remove(c);
        c.RegistrySlot = -1;
        for (var i = 0; i < _cameras.Count; i++) _cameras[i].RegistrySlot = i;
    }

    internal void AddLight(DirectionalLight light)
    {
        if (!_lights.Contains(light)) _lights.Add(light);
    }

    internal void RemoveLight(DirectionalLight light) => _lights.Remove(light);

    internal void EnsureEmitterCapacity(int capacity) => _emitters.EnsureCapacity(capacity);

    internal void AddEmitter(ParticleEmitter e)
    {
        if (e.RegistrySlot >= 0) return;
        e.RegistrySlot = _emitters.Add(e);
    }

    internal void RemoveEmitter(ParticleEmitter e)
    {
        var slot = e.RegistrySlot;
        if (slot < 0) return;
        var moved = _emitters.RemoveAt(slot);
        if (moved is not null) moved.RegistrySlot = slot;
        e.RegistrySlot = -1;
    }

    private void SortCameras()
    {
        // Insertion sort: stable (equal depths keep enabling order) and allocation-free.
        for (var i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            var j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
        for (var i = 0; i < _cameras.Count; i++) _cameras[i].RegistrySlot = i;
        _camerasSorted = true;
    }
}
