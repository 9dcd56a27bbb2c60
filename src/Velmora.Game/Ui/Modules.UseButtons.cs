using Velmora.Engine;
using Velmora.Game.Ui;

namespace Velmora.Game.Core;

// The run's use buttons. A piece of the game's hub kept with the HUD, whose types Core does not know.
public static partial class Modules
{
    private static partial void ShowHeadStartLock(bool locked)
    {
        if (!containButtonBuy.IsAlive()) return;
        // The lock changes as the run passes under roofs and out again: the buttons are gathered in a kept list.
        s_buyButtons.Clear();
        containButtonBuy!.GetComponentsInChildren(s_buyButtons);
        foreach (var button in s_buyButtons)
        {
            if (button.codeItem == ButtonItemBuy.HeadStart) button.ShowLock(locked);
        }
        s_buyButtons.Clear();
    }

    static readonly List<ButtonItemBuy> s_buyButtons = new();
}
