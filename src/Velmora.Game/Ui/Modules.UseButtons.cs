using Velmora.Engine;
using Velmora.Game.Ui;

namespace Velmora.Game.Core;

// The run's use buttons. A piece of the game's hub kept with the HUD, whose types Core does not know.
public static partial class Modules
{
    private static partial void ShowHeadStartLock(bool locked)
    {
        if (!containButtonBuy.IsAlive()) return;
        foreach (var button in containButtonBuy!.GetComponentsInChildren<ButtonItemBuy>())
        {
            if (button.codeItem == ButtonItemBuy.HeadStart) button.ShowLock(locked);
        }
    }
}
