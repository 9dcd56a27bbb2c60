namespace Velmora.Engine;

/// <summary>The active renderers that share one mesh and one material: drawn together in one instanced call.</summary>
public sealed class RenderBatch
{
    internal readonly SlotList<MeshRenderer> Items = new();

    /// <summary>Renderers of the world that hold this pair, enabled or not: the room <see cref="Items"/> keeps.</summary>
    internal int Members;

    /// <summary>In the registry's list of batches: it had a renderer enabled once.</summary>
    internal bool Listed;

    internal RenderBatch(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Mesh Mesh { get; }
    public Material Material { get; }

    /// <summary>Active and enabled renderers of the pair, hidden ones included (check <see cref="Renderer.Visible"/>).</summary>
    public IReadOnlyList<MeshRenderer> Renderers => Items;

    public int Count => Items.Count;
}
