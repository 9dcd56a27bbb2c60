using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>On a dialog: its closing animation ends by hiding it; its opening one plays the dialog sound.</summary>
public sealed class DeactiveMessageBox : Behaviour
{
    public void DeactiveBox() => GameObject.SetActive(false);

    public void PlayAudioShow() => Modules.PlayAudioClipFree(Modules.audioShowMessage, false);
}
