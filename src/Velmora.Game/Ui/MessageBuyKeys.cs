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

    protected override void Awake()
    {
        DialogKeys.On(GameObject, ButtonCancel, ButtonApply);
        butVideo?.GetComponent<Velmora.Engine.Ui.Button>()?.OnClick.AddListener(ButtonVideo);
    }

    public void StartShowMessage()
    {
        int price = Modules.RebornCost();
        PageMainGame.instance?.UpdateNeedKeys(price);
        PageMainGame.instance?.UpdateKeys();
        // The video offer: a second chance for a video watched to the end, while one is ready.
        if (!butVideo.IsAlive()) return;
        var reward = Velmora.Game.Ads.RewardedOffers.On(butVideo!);
        reward.IsVidForLife = true;
        reward.PanelToOff = GameObject;
        Velmora.Game.Ads.RewardedOffers.ShowIfReady(butVideo, anyNetwork: false);
    }

    /// <summary>The video offer's click.</summary>
    public void ButtonVideo()
    {
        if (butVideo.IsAlive()) butVideo!.GetComponent<Velmora.Game.Ads.reward_video_interface>()?.double_coins_pressed();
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
