using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>A label that shows the player's display name, following it when it changes.</summary>
public sealed class PlayerNameLabel : Behaviour
{
    public Text? text;

    protected override void Update()
    {
        if (text.IsAlive() && text!.Value != Modules.fbName) text.Value = Modules.fbName;
    }
}
