using Velmora.Engine;

namespace Velmora.Game.Runner;

/// <summary>When it starts, a copy of <see cref="objectCheck"/> is made under this object (a board's decoration).</summary>
public sealed class AddChangeMesh : Behaviour
{
    public GameObject? objectCheck;

    protected override void Start()
    {
        if (!objectCheck.IsAlive()) return;
        var copy = GameObject.Instantiate(objectCheck!, Transform);
        copy.SetActive(true);
    }
}
