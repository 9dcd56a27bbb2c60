using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>Shows the track pool only while its object (a part of the main page) is shown.</summary>
public sealed class CheckActiveMain : Behaviour
{
    public GameObject? GamePlayPanel;

    protected override void OnEnable()
    {
        if (Modules.poolTerrains.IsAlive()) Modules.poolTerrains!.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (Modules.poolTerrains.IsAlive()) Modules.poolTerrains!.SetActive(false);
    }
}
