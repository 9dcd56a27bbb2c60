using Velmora.Engine;

namespace Velmora.Game.Ui;

/// <summary>Escape on the menu: asks whether to quit the game.</summary>
public sealed class MessageQuitGame : Behaviour
{
    protected override void Awake() => DialogKeys.On(GameObject, ButtonCancel, ButtonQuit);

    public void ButtonQuit()
    {
        Dialogs.ButtonSound();
        // A player with a run behind them leaves through the exit flow's rate-us step.
        if (IngameGui.instance is { AsksOnExit: true } gui)
        {
            Dialogs.Hide(GameObject);
            gui.exit_rate();
            return;
        }
        Application.Quit();
    }

    public void ButtonCancel()
    {
        Dialogs.ButtonSound();
        Dialogs.Close(GameObject);
    }
}
