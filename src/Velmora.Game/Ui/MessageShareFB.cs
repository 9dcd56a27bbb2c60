/*
 * Writes the share dialog's labels in StartShowMessage and wires its close and share keys in
 * Awake. A share shows or hides the confirmation by its result, and a delayed HideCopied takes it
 * down.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>The share dialog: its button copies the invitation, opens the game's page and says it was copied.</summary>
public sealed class MessageShareFB : Behaviour
{
    public Text? textTitle;
    public Text? textNote;
    public Text? textButton;

    /// <summary>The short confirmation under the button.</summary>
    public Text? textCopied;

    /// <summary>Seconds the confirmation stays.</summary>
    public float copiedSeconds = 2f;

    protected override void Awake() => DialogKeys.On(GameObject, ButtonCloseClick, ButtonShareClick);

    public void StartShowMessage()
    {
        MessageRate.Write(textTitle, AllLanguages.menuShare);
        MessageRate.Write(textNote, AllLanguages.menuNoteShare);
        MessageRate.Write(textButton, AllLanguages.menuButtonShare);
        HideCopied();
    }

    public void ButtonShareClick()
    {
        Dialogs.ButtonSound();
        bool copied = Share.share_game();
        // The share has already run by here, so a missing label costs only the confirmation.
        if (!textCopied.IsAlive()) return;
        textCopied!.Value = copied ? MenuTexts.Of(AllLanguages.menuCopied) : "";
        textCopied.GameObject.SetActive(copied);
        // Drops the hide left by an earlier press. Without this, a second press 1.5 seconds after
        // the first would keep its confirmation for 0.5 seconds, not 2.
        CancelInvoke(nameof(HideCopied));
        Invoke(HideCopied, copiedSeconds);
    }

    public void HideCopied()
    {
        if (textCopied.IsAlive()) textCopied!.GameObject.SetActive(false);
    }

    public void ButtonCloseClick()
    {
        Dialogs.Close(GameObject);
        Dialogs.ButtonSound();
    }
}
