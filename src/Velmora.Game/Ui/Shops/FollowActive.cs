using Velmora.Engine;

namespace Velmora.Game.Ui.Shops;

/// <summary>Shows its object's graphics only while <see cref="source"/> is shown (a label's backing panel).</summary>
public sealed class FollowActive : Behaviour
{
    public GameObject? source;

    protected override void LateUpdate()
    {
        if (GetComponent<Engine.Ui.Graphic>() is { } graphic) graphic.Enabled = source.IsAlive() && source!.ActiveSelf;
    }
}
