using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui.Shops;

/// <summary>
/// A free-reward dialog of the menu (<see cref="CooldownKey"/>, <see cref="CooldownSkis"/>): its bar
/// fills over <see cref="secondsCooldown"/> seconds of real time since its timer last started (the
/// timer is a timestamp in the store, so it runs on while the game is closed); when full, the
/// watch-video button starts the timer again and marks the reward for the rewarded video, whose end
/// grants it through <see cref="CallReward"/>.
/// </summary>
public abstract class CooldownReward : Behaviour
{
    public int secondsCooldown = 15;
    public Image? runProgress;

    /// <summary>The menu's total of the reward (keys or hoverboards).</summary>
    public Text? textNumMenu;
    public GameObject? messageBox;
    public bool allowClick;
    public Text? textTitle;
    public Text? textInfo;
    public Text? textStatus;

    /// <summary>The watch-video button: hidden while the game has no rewarded videos to show, dimmed while the bar fills.</summary>
    public GameObject? buttonViewAds;

    /// <summary>Prefix of the timer's six store keys.</summary>
    public abstract string TimerKey { get; }

    /// <summary>The reward kind handed to the rewarded-video flow.</summary>
    public abstract string RewardKind { get; }

    protected abstract IReadOnlyList<string> TitleText { get; }
    protected abstract IReadOnlyList<string> InfoText { get; }

    /// <summary>How full the bar is, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>Whether a rewarded video can be shown now.</summary>
    public static bool VideoAvailable => Velmora.Game.Ads.RewardedOffers.Available(anyNetwork: false);

    public void ShowMessageBox()
    {
        if (textTitle.IsAlive()) textTitle!.Value = MenuTexts.Of(TitleText);
        if (textInfo.IsAlive()) textInfo!.Value = MenuTexts.Of(InfoText);
        UpdateTime();
        ShopPages.SetActive(buttonViewAds, VideoAvailable);
        CancelInvoke(nameof(UpdateTime));
        InvokeRepeating(UpdateTime, 1f, 1f);
    }

    public void UpdateTime()
    {
        double elapsed = (World.Clock.Now - Modules.LoadOldDateTime(TimerKey)).TotalSeconds;
        if (elapsed < 0)
        {
            // The clock went back: the timer starts again from now.
            Modules.SaveNewDateTime(TimerKey);
            Close();
            return;
        }
        float p = secondsCooldown > 0 ? (float)(elapsed / secondsCooldown) : 1f;
        allowClick = p >= 1f;
        Progress = Math.Clamp(p, 0f, 1f);
        if (runProgress.IsAlive()) runProgress!.FillAmount = Progress;
        if (textStatus.IsAlive()) textStatus!.Value = MenuTexts.Of(allowClick ? AllLanguages.menuClickView : AllLanguages.menuPleaseWait);
        // While the bar fills, the watch button is shown dimmed: it would do nothing.
        if (buttonViewAds.IsAlive() && buttonViewAds!.GetComponent<Button>() is { } watch) watch.Interactable = allowClick;
    }

    public void ButtonViewAdsClick()
    {
        ShopPages.ButtonSound();
        if (!allowClick) return;
        Modules.SaveNewDateTime(TimerKey);
        Modules.itemBonusViewAds = RewardKind;
        string kind = RewardKind;
        if (VideoAvailable && buttonViewAds.IsAlive()) Velmora.Game.Ads.RewardedOffers.Watch(buttonViewAds!, () =>
        {
            // The reward is the one this dialog asked for, even if another offer ran in between.
            Modules.itemBonusViewAds = kind;
            CallReward(true);
        });
        UpdateTime();
    }

    public void ButtonCloseClick()
    {
        ShopPages.ButtonSound();
        Close();
    }

    void Close()
    {
        CancelInvoke(nameof(UpdateTime));
        var dialog = messageBox.IsAlive() ? messageBox! : GameObject;
        // NOTE: the menu asks for the message before it opens the dialog; a close asked for then waits a frame for the opening.
        if (!dialog.ActiveSelf && !_closeWaited)
        {
            _closeWaited = true;
            Invoke(Close, 0f);
            return;
        }
        _closeWaited = false;
        ShopPages.CloseDialog(dialog);
    }

    bool _closeWaited;

    /// <summary>The end of a rewarded video started here: the reward when it was watched to the end.</summary>
    public void CallReward(bool obj)
    {
        if (!obj) return;
        Modules.RewardKeysSkis();
        ShowTotal();
    }

    /// <summary>The player's total of the reward, as the menu shows it.</summary>
    protected abstract int Total { get; }

    void ShowTotal()
    {
        if (textNumMenu is not null) textNumMenu.Value = ShopPages.Number(Total);
    }

    protected override void Update()
    {
        if (Input.BackDown) ButtonCloseClick();
    }
}
