using Velmora.Engine;

namespace Velmora.Game.Ui;

/// <summary>Escape on the menu: asks whether to quit the game.</summary>
public sealed class MessageQuitGame : Behaviour
{
    protected override void Awake() => DialogKeys.On(GameObject, ButtonCancel, ButtonQuit);

    public void ButtonQuit()
    {
        Dialogs.ButtonSound();
        Application.Quit();
    }

    public void ButtonCancel()
    {
        Dialogs.ButtonSound();
        Dialogs.Close(GameObject);
    }
}
