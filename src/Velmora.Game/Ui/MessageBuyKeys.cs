using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>
/// Too few keys for the second chance: the main page shows the price and the keys owned; "apply" tries the
/// revive again (it succeeds when keys arrived meanwhile), "cancel" ends the run.
/// </summary>
public sealed class MessageBuyKeys : Behaviour
{
    /// <summary>The rewarded-video offer; hidden while the game has no rewarded videos.</summary>
    public GameObject? butVideo;

    protected override void Awake() => DialogKeys.On(GameObject, ButtonCancel, ButtonApply);

    public void StartShowMessage()
    {
        int price = Modules.RebornCost();
        PageMainGame.instance?.UpdateNeedKeys(price);
        PageMainGame.instance?.UpdateKeys();
        if (butVideo.IsAlive() && butVideo!.ActiveSelf) butVideo.SetActive(false);
        UnbuiltStep.Reached("no rewarded video offers a free second chance when keys are short");
    }

    public void ButtonApply()
    {
        if (Modules.HandleReborn())
        {
            GameObject.SetActive(false);
            return;
        }
        Dialogs.FinishRun();
        Dialogs.ButtonSound();
        GameObject.SetActive(false);
    }

    public void ButtonCancel()
    {
        Dialogs.FinishRun();
        GameObject.SetActive(false);
        Dialogs.ButtonSound();
    }
}
