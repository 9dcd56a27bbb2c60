using Velmora.Engine;

namespace Velmora.Game.Runner;

/// <summary>The mesh and material a board model takes for one hoverboard code.</summary>
public sealed class SetupMeshHoverboard
{
    public SetupMeshHoverboard(string id, Mesh? mesh, Material? material)
    {
        this.id = id;
        this.mesh = mesh;
        this.material = material;
    }

    /// <summary>The hoverboard code.</summary>
    public string id;
    public Mesh? mesh;
    public Material? material;
}
