using Velmora.Engine;

namespace Velmora.Game.Runner;

/// <summary>
/// The pooled segment instances of one scene, one per code and in the same order; a code with
/// no template leaves a null slot.
/// </summary>
public sealed class ListUseTerrain
{
    public List<GameObject?> listTerrain;

    public ListUseTerrain(List<GameObject?> listTerrain) => this.listTerrain = listTerrain;
}
