using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Ui.Shops;

/// <summary>
/// Moving between the shops and the other pages: one page container shows at a time, and a page
/// starts through <c>CallStart</c> of the behaviours on its "MainCamera" child.
/// </summary>
public static class ShopPages
{
    public const string PageObjectName = "MainCamera";

    public static void ButtonSound() => Modules.PlayAudioClipFree(Modules.audioButton, false);

    public static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive() && go!.ActiveSelf != active) go.SetActive(active);
    }

    /// <summary>The page behaviour of type <typeparamref name="T"/> on a container's "MainCamera" child.</summary>
    public static T? PageOf<T>(GameObject? container) where T : Component =>
        container.IsAlive() ? container!.Transform.Find(PageObjectName)?.GameObject.GetComponent<T>() : null;

    /// <summary>
    /// Shows <paramref name="page"/> in place of <paramref name="from"/> and starts it. Returns false,
    /// changing nothing, when the scene has no such page.
    /// </summary>
    public static bool Open(GameObject? page, GameObject? from)
    {
        if (!page.IsAlive()) return false;
        if (!ReferenceEquals(page, from)) SetActive(from, false);
        page!.SetActive(true);
        var holder = page.Transform.Find(PageObjectName)?.GameObject;
        if (holder is null) return true;
        foreach (var behaviour in holder.GetComponents<Behaviour>())
        {
            var start = behaviour.GetType().GetMethod("CallStart", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance, Type.EmptyTypes);
            start?.Invoke(behaviour, null);
        }
        return true;
    }

    /// <summary>
    /// Back to the main page from <paramref name="from"/>: the menu is rebuilt when the state is
    /// <c>over</c> (a purchase or choice, or a finished run); with <paramref name="play"/> a run starts
    /// at once.
    /// </summary>
    public static void GoHome(GameObject? from, bool play)
    {
        if (play) Modules.autoTapPlay = true;
        SetActive(Modules.containMainGame, true);
        SetActive(from, false);
        var main = PageMainGame.instance;
        if (main is null) return;
        if (Modules.statusGame == StatusGame.over) main.ResetGame();
        else if (play) main.CheckTapNow();
    }

    /// <summary>The results page (ranking) in place of <paramref name="from"/>; without one the page stays.</summary>
    public static void OpenResults(GameObject? from)
    {
        if (!Open(Modules.containAchievement, from)) UnbuiltStep.Reached("the results page is not in the scene; the ranking button leaves the page as it is");
    }

    /// <summary>Opens a dialog: activates it and fires its opening animation.</summary>
    public static void OpenDialog(GameObject? dialog)
    {
        if (!dialog.IsAlive()) return;
        dialog!.SetActive(true);
        dialog.GetComponent<Animator>()?.SetTrigger("TriOpen");
    }

    /// <summary>Closes a dialog through its closing animation (which hides it), or at once without one.</summary>
    public static void CloseDialog(GameObject? dialog)
    {
        if (!dialog.IsAlive() || !dialog!.ActiveSelf) return;
        if (dialog.GetComponent<Animator>() is { } animator) animator.SetTrigger("TriClose");
        else dialog.SetActive(false);
    }

    public static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
