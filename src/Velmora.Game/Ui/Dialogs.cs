using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>
/// How the dialogs of the main scene open and close, and the rule that ends a run which has not
/// been saved: the first game over of an install passes through the welcome gift.
/// </summary>
public static class Dialogs
{
    public const string TriggerOpen = "TriOpen";
    public const string TriggerClose = "TriClose";

    /// <summary>Activates a dialog and fires its opening animation; false when the scene has none.</summary>
    public static bool Open(GameObject? dialog)
    {
        if (!dialog.IsAlive()) return false;
        dialog!.SetActive(true);
        var animator = dialog.GetComponent<Animator>();
        if (animator is not null && animator.HasParameter(TriggerOpen)) animator.SetTrigger(TriggerOpen);
        return true;
    }

    /// <summary>Fires a dialog's closing animation, whose end hides it; a dialog without one is hidden at once.</summary>
    public static void Close(GameObject? dialog)
    {
        if (!dialog.IsAlive() || !dialog!.ActiveSelf) return;
        var animator = dialog.GetComponent<Animator>();
        if (animator is not null && animator.IsActiveAndEnabled && animator.HasParameter(TriggerClose)) animator.SetTrigger(TriggerClose);
        else dialog.SetActive(false);
    }

    /// <summary>Hides a dialog at once.</summary>
    public static void Hide(GameObject? dialog)
    {
        if (dialog.IsAlive() && dialog!.ActiveSelf) dialog.SetActive(false);
    }

    public static bool IsOpen(GameObject? dialog) => dialog.IsAlive() && dialog!.ActiveInHierarchy;

    public static void ButtonSound() => Modules.PlayAudioClipFree(Modules.audioButton, false);

    /// <summary>
    /// Finishes a run that was not saved: after the welcome gift was given the run ends at once;
    /// the first time, the gift comes first and its dialog's button ends the run.
    /// </summary>
    public static void FinishRun()
    {
        if (Modules.bonusFirst > 0)
        {
            Modules.HandleGameOver();
            return;
        }
        // NOTE: a match's result dialog ends its run itself, and the gift follows once it is closed.
        if (IsOpen(Modules.resultOnlineBox)) return;
        Modules.ShowBonusFirst();
        // NOTE: without the gift's dialog nothing would ever end the run.
        if (!Modules.bonusFirstBox.IsAlive()) Modules.HandleGameOver();
        else OpenGift(endsRun: true);
    }

    /// <summary>
    /// After a match's result dialog has banked the run: the first game over of an install still
    /// brings the welcome gift, now over the menu, and closing it only closes it.
    /// </summary>
    public static void GiftAfterMatch()
    {
        if (Modules.bonusFirst > 0) return;
        Modules.ShowBonusFirst();
        OpenGift(endsRun: false);
    }

    static void OpenGift(bool endsRun)
    {
        if (!Modules.bonusFirstBox.IsAlive()) return;
        if (Modules.bonusFirstBox!.GetComponent<MessageBonusFirst>() is { } gift) gift.endsRun = endsRun;
        Open(Modules.bonusFirstBox);
    }
}
