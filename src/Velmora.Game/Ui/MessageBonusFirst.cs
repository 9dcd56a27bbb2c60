using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>The welcome gift after the first game over of an install; its button ends the run.</summary>
public sealed class MessageBonusFirst : Behaviour
{
    protected override void Awake() => DialogKeys.On(GameObject, ButtonCloseBox, ButtonCloseBox);

    public void ButtonCloseBox()
    {
        GameObject.SetActive(false);
        Modules.HandleGameOver();
        Dialogs.ButtonSound();
    }
}
