using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>
/// The end of a run against an online rival: the score and coins of the run, and "OK", which banks
/// the run (best score, coins) and goes back to the menu, like home from the pause.
/// </summary>
public sealed class MessageResultOnline : Behaviour
{
    public Text? textButOkay;
    public Text? textScore;
    public Text? textCoins;

    protected override void Awake() => DialogKeys.On(GameObject, ButtonOkayClick, ButtonOkayClick);

    /// <summary>Opens the dialog on <see cref="Modules.resultOnlineBox"/>; false when the scene has none.</summary>
    public static bool Show()
    {
        var dialog = Modules.resultOnlineBox.IsAlive() ? Modules.resultOnlineBox!.GetComponent<MessageResultOnline>() : null;
        if (dialog is null) return false;
        Dialogs.Open(dialog.GameObject);
        dialog.ShowMessageBox();
        return true;
    }

    public void ShowMessageBox()
    {
        MessageRate.Write(textButOkay, AllLanguages.playBonusButton);
        if (textScore.IsAlive()) textScore!.Value = MathUtil.RoundToInt(Modules.scorePlayer).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (textCoins.IsAlive()) textCoins!.Value = Modules.coinPlayer.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ButtonOkayClick()
    {
        Time.TimeScale = 1f;
        Modules.UpdateIndexRunTerrain();
        Modules.BankRun();
        // The match's win or loss goes up with the score, as after any other run.
        Velmora.Game.Online.OnlineServices.Current?.PostAfterRun();
        GameObject.SetActive(false);
        Modules.autoTapPlay = false;
        PageMainGame.instance?.ResetGame();
        Dialogs.ButtonSound();
        // The first game over of an install brings the welcome gift: it waits for this dialog to close.
        Dialogs.GiftAfterMatch();
    }
}
