using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Draws a <see cref="Engine.Mesh"/> with a <see cref="Engine.Material"/> at its object's
/// placement. Mesh and material are shared assets; the renderer joins the world's batch of its
/// pair while it is active and enabled.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? _mesh;
    private Material? _material;
    [NonCloned] private Material? _instance;
    [NonCloned] internal RenderBatch? Batch;
    [NonCloned] internal int BatchSlot = -1;
    [NonCloned] internal RenderBatch? Reserved;
    [NonCloned] private int _boundsTransformVersion = -1;
    [NonCloned] private int _boundsMeshVersion = -1;
    [NonCloned] private Mesh? _boundsMesh;
    [NonCloned] private Bounds _worldBounds;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            NoteMesh();
            Rebatch();
        }
    }

    /// <summary>The material as set, shared with every renderer that holds it.</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            _instance = null;
            NoteMesh();
            Rebatch();
        }
    }

    /// <summary>
    /// A copy of the material that only this renderer uses, made on the first call (colour changes
    /// that must not reach other renderers). The renderer then draws with the copy.
    /// </summary>
    public Material InstanceMaterial()
    {
        if (_instance is not null && ReferenceEquals(_material, _instance)) return _instance;
        _instance = new Material(_material ?? new Material("Default"));
        _material = _instance;
        Rebatch();
        return _instance;
    }

    /// <summary>The mesh's box in world space, cached until the object moves or the mesh changes.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (_mesh is null) return new Bounds(Transform.Position, Vector3.Zero);
            var t = Transform;
            if (_boundsTransformVersion != t.Version || _boundsMeshVersion != _mesh.Version || !ReferenceEquals(_boundsMesh, _mesh)
                || _boundsTransformVersion < 0)
            {
                _worldBounds = _mesh.Bounds.Transform(t.LocalToWorldMatrix);
                _boundsTransformVersion = t.Version;
                _boundsMeshVersion = _mesh.Version;
                _boundsMesh = _mesh;
            }
            return _worldBounds;
        }
    }

    internal void InvalidateBounds() => _boundsTransformVersion = -1;

    protected override void OnEnable()
    {
        InvalidateBounds();
        RenderRegistry.Of(World).AddRenderer(this);
    }

    protected override void OnDisable() => RenderRegistry.Of(World).RemoveRenderer(this);

    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        Reserve();
        NoteMesh();
    }

    internal override void InternalDestroy()
    {
        base.InternalDestroy();
        RenderRegistry.Release(this);
    }

    /// <summary>Keeps room in the batch of its pair. The registry is not made here: it comes with the first renderer enabled, as before.</summary>
    private void Reserve()
    {
        if (IsAttached && GameObject.World.GetSystem<RenderRegistry>() is { } registry) registry.Reserve(this);
    }

    /// <summary>Tells the world's registry about the mesh early, so a GPU backend can upload it before its first draw (the registry is not made here either).</summary>
    private void NoteMesh()
    {
        if (_mesh is not null && IsAttached && GameObject.World.GetSystem<RenderRegistry>() is { } registry) registry.NoteMesh(_mesh, _material);
    }

    private void Rebatch()
    {
        Reserve();
        if (Batch is null || !IsAttached) return;
        var registry = RenderRegistry.Of(World);
        registry.RemoveRenderer(this);
        registry.AddRenderer(this);
    }
}
