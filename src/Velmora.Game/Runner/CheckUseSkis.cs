using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

/// <summary>
/// On a character: the hoverboard carried on the back is shown while the player owns boards and
/// none is being ridden (nothing hangs from <see cref="boneControllSkis"/>).
/// </summary>
public sealed class CheckUseSkis : Behaviour
{
    /// <summary>Where the ridden board hangs.</summary>
    public GameObject? boneControllSkis;

    /// <summary>The board carried on the back.</summary>
    public GameObject? meshShowSkis;

    protected override void FixedUpdate()
    {
        if (!meshShowSkis.IsAlive()) return;
        bool ridden = boneControllSkis.IsAlive() && boneControllSkis!.Transform.ChildCount > 0;
        bool show = !ridden && Modules.totalSkis > 0;
        if (meshShowSkis!.ActiveSelf != show) meshShowSkis.SetActive(show);
    }
}
