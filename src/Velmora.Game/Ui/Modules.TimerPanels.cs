using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Ui;

namespace Velmora.Game.Core;

// The power-up timer panels of the HUD. A piece of the game's hub kept with the panels, whose
// types Core does not know.
public static partial class Modules
{
    /// <summary>
    /// Opens the timer panel of a running power-up, or restarts the one already open for it. A new
    /// panel takes the lowest free slot (only the right column while the head-start and score-booster
    /// buttons are shown), a copy of the left or right panel template for its column, with the
    /// item's icon, a full bar and, for the hoverboard, the boards left besides the one in use.
    /// </summary>
    public static PanelShowUseItem? SetPanelShowItem(TypeItems codeItem, Sprite? icon)
    {
        if (!containMesItems.IsAlive()) return null;
        var (min, max) = GetTimeItemUse(codeItem);
        var range = new Vector2(min, max);
        var open = containMesItems!.GetComponentsInChildren<PanelShowUseItem>(includeInactive: true);
        foreach (var panel in open)
        {
            if (panel.IsDestroyed || panel.codeItemNow != codeItem) continue;
            if (panel.GetComponent<Animator>() is { } animator)
            {
                animator.ResetTrigger("TriOpen");
                animator.ResetTrigger("TriClose");
                animator.SetTrigger("TriOpen");
            }
            panel.ResetTime(range);
            return panel;
        }

        bool rightOnly = totalHeadStart != 0 || totalScoreBooster != 0;
        int slot = rightOnly ? 1 : 0;
        while (open.Exists(p => !p.IsDestroyed && p.numberSlot == slot)) slot += rightOnly ? 2 : 1;
        var template = slot % 2 == 0 ? panelShowEatItemsLeft : panelShowEatItemsRight;
        if (!template.IsAlive()) return null;

        var clone = GameObject.Instantiate(template!, containMesItems.Transform);
        clone.Transform.LocalRotation = Quaternion.Identity;
        clone.SetActive(true);
        var timer = clone.GetComponent<PanelShowUseItem>() ?? clone.AddComponent<PanelShowUseItem>();
        timer.numberSlot = slot;
        timer.codeItemNow = codeItem;
        timer.timeUseItem = range;
        timer.PlaceInSlot();
        if (clone.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { } image) image.Sprite = icon;
        if (clone.Transform.Find("RunTime")?.GameObject.GetComponent<Image>() is { } bar) bar.FillAmount = 1f;
        if (clone.Transform.Find("Number")?.GameObject.GetComponent<Text>() is { } number)
            number.Value = codeItem == TypeItems.hoverboard ? (totalSkis - 1).ToString(CultureInfo.InvariantCulture) : "";
        clone.GetComponent<Animator>()?.SetTrigger("TriOpen");
        Log.Debug("............fly............");
        return timer;
    }
}
