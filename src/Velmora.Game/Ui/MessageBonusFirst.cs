using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>
/// The welcome gift after the first game over of an install. Given at the end of a run that is
/// not yet over on screen, its button ends the run; given after a match's result dialog (which
/// banked the run and went back to the menu), its button only closes it.
/// </summary>
public sealed class MessageBonusFirst : Behaviour
{
    /// <summary>Whether closing the gift ends the run it came with (false once that run has been banked).</summary>
    public bool endsRun = true;

    protected override void Awake() => DialogKeys.On(GameObject, ButtonCloseBox, ButtonCloseBox);

    public void ButtonCloseBox()
    {
        GameObject.SetActive(false);
        if (endsRun) Modules.HandleGameOver();
        Dialogs.ButtonSound();
    }
}
