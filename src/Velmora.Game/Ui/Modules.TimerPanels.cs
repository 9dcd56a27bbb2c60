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
        var open = s_timerPanels;
        open.Clear();
        containMesItems!.GetComponentsInChildren(open, includeInactive: true);
        foreach (var panel in open)
        {
            if (panel.IsDestroyed || panel.IsKept || panel.codeItemNow != codeItem) continue;
            if (panel.GetComponent<Animator>() is { } animator)
            {
                animator.ResetTrigger("TriOpen");
                animator.ResetTrigger("TriClose");
                animator.SetTrigger("TriOpen");
            }
            panel.ResetTime(range);
            open.Clear();
            return panel;
        }

        bool rightOnly = totalHeadStart != 0 || totalScoreBooster != 0;
        int slot = rightOnly ? 1 : 0;
        while (SlotTaken(open, slot)) slot += rightOnly ? 2 : 1;
        var template = slot % 2 == 0 ? panelShowEatItemsLeft : panelShowEatItemsRight;
        if (!template.IsAlive())
        {
            open.Clear();
            return null;
        }

        // A panel put aside by an earlier power-up of its column is shown again; the first ones are copied.
        PanelShowUseItem? timer = null;
        foreach (var panel in open)
        {
            if (!panel.IsKept || !panel.CopiedFrom(template!)) continue;
            timer = panel;
            break;
        }
        open.Clear();
        GameObject clone;
        if (timer is not null)
        {
            clone = timer.GameObject;
            timer.TakeBack(template!);
            // Last among the panels, as a new copy would be.
            clone.Transform.SetSiblingIndex(containMesItems.Transform.ChildCount - 1);
        }
        else
        {
            clone = GameObject.Instantiate(template!, containMesItems.Transform);
        }
        clone.Transform.LocalRotation = Quaternion.Identity;
        clone.SetActive(true);
        if (timer is null)
        {
            timer = clone.GetComponent<PanelShowUseItem>() ?? clone.AddComponent<PanelShowUseItem>();
            timer.MadeFrom(template!);
        }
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

    /// <summary>Timer panels made ahead for each column: one for each power-up with a panel, all of which may run at once.</summary>
    public const int TimerPanelsAhead = 6;

    /// <summary>
    /// Makes the timer panels ahead, as the main page is built: put aside in
    /// <see cref="containMesItems"/> for each column, so a power-up taken in a run shows one of them
    /// again instead of copying a template then (see <see cref="PanelShowUseItem.MakeAhead"/>).
    /// </summary>
    public static void MakeTimerPanelsAhead()
    {
        if (!containMesItems.IsAlive()) return;
        foreach (var template in new[] { panelShowEatItemsLeft, panelShowEatItemsRight })
        {
            if (!template.IsAlive()) continue;
            for (int i = 0; i < TimerPanelsAhead; i++) PanelShowUseItem.MakeAhead(template!, containMesItems!.Transform);
        }
    }

    /// <summary>
    /// Clears the HUD's timers for a new run: the panels still shown are put aside at the end of the
    /// frame, in turn with the objects destroyed then, and kept with those made ahead; anything
    /// else in the container is destroyed.
    /// </summary>
    static void PutTimerPanelsAside()
    {
        if (!containMesItems.IsAlive()) return;
        foreach (var child in containMesItems!.Transform.Children)
        {
            if (child.GameObject.GetComponent<PanelShowUseItem>() is { } panel) panel.PutAside();
            else GameObject.Destroy(child.GameObject);
        }
    }

    static readonly List<PanelShowUseItem> s_timerPanels = new(16);

    static bool SlotTaken(List<PanelShowUseItem> panels, int slot)
    {
        foreach (var p in panels)
            if (!p.IsDestroyed && !p.IsKept && p.numberSlot == slot) return true;
        return false;
    }
}
