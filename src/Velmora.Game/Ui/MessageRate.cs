/*
 * Fills the rate dialog's labels when it is shown; the rate button records the click, opens the
 * store address and then closes the dialog through the same path as cancel.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>The rate dialog of the menu: rating remembers that the player rated; the store page is the rate-us flow's.</summary>
public sealed class MessageRate : Behaviour
{
    public Text? textTitle;
    public Text? textNote;
    public Text? textButton;

    protected override void Awake() => DialogKeys.On(GameObject, ButtonCloseClick, ButtonRateClick);

    public void StartShowMessage()
    {
        Write(textTitle, AllLanguages.menuRate);
        Write(textNote, AllLanguages.menuNoteRate);
        Write(textButton, AllLanguages.menuButtonRate);
    }

    public void ButtonRateClick()
    {
        // The click alone counts as rated; nothing here learns whether a rating was left.
        Modules.clickRate = 1;
        Modules.SaveRateGame();
        Application.OpenUrl(GameOptions.Current.StoreUrl);
        ButtonCloseClick();
    }

    public void ButtonCloseClick()
    {
        Dialogs.Close(GameObject);
        Dialogs.ButtonSound();
    }

    /// <summary>
    /// Other dialogs use this too; a label that is null or destroyed is skipped.
    /// </summary>
    internal static void Write(Text? text, IReadOnlyList<string> entries)
    {
        if (text.IsAlive()) text!.Value = MenuTexts.Of(entries);
    }
}
