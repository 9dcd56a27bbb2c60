using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>
/// The second chance after a crash: a revive for 1, 2, 4 … keys (doubling with each revive of the
/// run) while a cooldown ring runs out. The revive button pays and puts the hero back running, or
/// opens the not-enough-keys dialog; the ring running out, or a tap outside the dialog, ends the run.
/// </summary>
public sealed class MessageSaveMe : Behaviour
{
    /// <summary>The not-enough-keys dialog (a <see cref="MessageBuyKeys"/>).</summary>
    public GameObject? Show_VidPanelNotEnough_Keys;
    public Image? iconCooldown;
    public Text? textKey;
    public Text? totalTextKey;

    /// <summary>Seconds the offer stands.</summary>
    public int timeCooldown = 3;

    /// <summary>The countdown is running.</summary>
    public bool mesShow;

    /// <summary>Length of the countdown and steps elapsed, in physics steps.</summary>
    public int totalTime;
    public int tunTime;

    public GameObject? butShareVideo;
    public Text? textSaveMe;
    public Text? textButUpVideo;

    /// <summary>
    /// Opens the offer after a crash (the hero's <c>ShowBoxSaveMe</c>): the key price and the keys
    /// owned are shown and the cooldown starts full.
    /// </summary>
    public void StartShowMessage()
    {
        Dialogs.Open(GameObject);
        if (textSaveMe.IsAlive()) textSaveMe!.Value = MenuTexts.Of(AllLanguages.playSaveMe);
        if (textButUpVideo.IsAlive()) textButUpVideo!.Value = MenuTexts.Of(AllLanguages.menuUpVideo);
        if (totalTextKey.IsAlive()) totalTextKey!.Value = Modules.totalKey.ToString(CultureInfo.InvariantCulture);
        if (textKey.IsAlive()) textKey!.Value = Modules.RebornCost().ToString(CultureInfo.InvariantCulture);
        if (iconCooldown.IsAlive()) iconCooldown!.FillAmount = 1f;
        totalTime = Modules.SecondsToTimePerFrame(timeCooldown);
        tunTime = 0;
        mesShow = true;
        Log.Info($"Second chance offered for {Modules.RebornCost()} keys ({Modules.totalKey} owned).");
    }

    protected override void Awake() => DialogKeys.On(GameObject, PanelOutsideClick, ButtonSaveMeClick);

    protected override void FixedUpdate()
    {
        if (!mesShow) return;
        if (tunTime < totalTime)
        {
            tunTime += 1;
            if (iconCooldown.IsAlive()) iconCooldown!.FillAmount = 1f - (float)tunTime / Math.Max(1, totalTime);
            return;
        }
        mesShow = false;
        Dialogs.FinishRun();
        GameObject.SetActive(false);
    }

    /// <summary>Revive: pays the keys and the hero runs again, or too few keys open the not-enough-keys dialog.</summary>
    public void ButtonSaveMeClick()
    {
        if (!mesShow || tunTime >= totalTime) return;
        Dialogs.ButtonSound();
        if (!Modules.HandleReborn()) Not_Enough_Keys();
        Dialogs.Close(GameObject);
        tunTime = 0;
        mesShow = false;
    }

    /// <summary>Opens the not-enough-keys dialog, which then ends the run or revives it.</summary>
    public void Not_Enough_Keys()
    {
        if (!Dialogs.Open(Show_VidPanelNotEnough_Keys))
        {
            // NOTE: without that dialog the run would stay over with nothing on screen to end it.
            Dialogs.FinishRun();
            return;
        }
        Show_VidPanelNotEnough_Keys!.GetComponent<MessageBuyKeys>()?.StartShowMessage();
    }

    /// <summary>A tap outside the dialog: the run ends at once, with no welcome gift.</summary>
    public void PanelOutsideClick()
    {
        if (!GameObject.ActiveSelf) return;
        mesShow = false;
        Modules.HandleGameOver();
        GameObject.SetActive(false);
    }

    /// <summary>Home: the offer is declined and the run ends.</summary>
    public void GoHome()
    {
        Dialogs.Hide(Show_VidPanelNotEnough_Keys);
        mesShow = false;
        Dialogs.FinishRun();
        GameObject.SetActive(false);
    }
}
