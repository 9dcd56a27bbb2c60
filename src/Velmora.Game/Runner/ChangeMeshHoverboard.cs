using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

/// <summary>
/// On a shared board model: when enabled, its parent's mesh and material become those of the
/// chosen hoverboard (<see cref="Modules.codeSkisUse"/>), the first entry of <see cref="listHoverboard"/> for it.
/// </summary>
public sealed class ChangeMeshHoverboard : Behaviour
{
    public List<SetupMeshHoverboard> listHoverboard = new();

    protected override void OnEnable()
    {
        var renderer = Transform.Parent?.GameObject.GetComponent<MeshRenderer>();
        if (renderer is null) return;
        foreach (var entry in listHoverboard)
        {
            if (entry.id != Modules.codeSkisUse) continue;
            if (entry.mesh is not null) renderer.Mesh = entry.mesh;
            if (entry.material is not null) renderer.Material = entry.material;
            return;
        }
    }
}
