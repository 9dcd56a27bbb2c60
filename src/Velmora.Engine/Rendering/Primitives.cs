namespace Velmora.Engine;

/// <summary>Objects made of a built-in mesh, the quickest way to put a shape in a scene.</summary>
public static class Primitives
{
    /// <summary>A new object in the current world with a <see cref="MeshRenderer"/> of the built-in <paramref name="type"/>.</summary>
    public static GameObject Create(PrimitiveType type, Material material, string? name = null) =>
        Create(World.Current, type, material, name);

    public static GameObject Create(World world, PrimitiveType type, Material material, string? name = null)
    {
        var go = new GameObject(world, name ?? type.ToString());
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Get(type);
        renderer.Material = material;
        return go;
    }
}
