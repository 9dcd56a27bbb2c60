using Velmora.Engine;

namespace Velmora.Game.Ads;

/// <summary>
/// The video offers of the game's dialogs and pages: whether a rewarded video can be shown, and the
/// rewarded-video button behind an offer. The reward comes only from a video watched to its end.
/// </summary>
public static class RewardedOffers
{
    /// <summary>A rewarded video is ready: from either network (<paramref name="anyNetwork"/>, the double-coins offer) or the second one (the other offers).</summary>
    public static bool Available(bool anyNetwork)
    {
        var manager = AdManager.Find();
        if (manager is null) return false;
        return anyNetwork ? manager.IsRewardedVideiLoaded_Victory() : manager.IsRewardedVideiLoaded_NotEnoughCoins();
    }

    /// <summary>The rewarded-video button on <paramref name="button"/>, made on first use.</summary>
    public static reward_video_interface On(GameObject button)
    {
        var reward = button.GetComponent<reward_video_interface>();
        if (reward is not null) return reward;
        bool active = button.ActiveSelf;
        reward = button.AddComponent<reward_video_interface>();
        reward.Ads_Obj = World.Current.FindWithTag(AdsObject.Tag);
        if (!active) button.SetActive(false);
        return reward;
    }

    /// <summary>Shows the offer <paramref name="button"/> only while a video is ready.</summary>
    public static void ShowIfReady(GameObject? button, bool anyNetwork)
    {
        if (button is null) return;
        bool ready = Available(anyNetwork);
        if (button.ActiveSelf != ready) button.SetActive(ready);
    }

    /// <summary>Asks for a video for the reward <paramref name="granted"/> (run only when it was watched to the end).</summary>
    public static void Watch(GameObject button, Action granted)
    {
        var reward = On(button);
        reward.on_reward = granted;
        reward.double_coins_pressed();
    }
}
