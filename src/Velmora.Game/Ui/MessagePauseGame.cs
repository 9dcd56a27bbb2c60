using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>
/// The pause dialog of a run. Opening it freezes the game through the time scale; resuming hands
/// over to the countdown dialog, which lets the game run again when it reaches 0; the home button
/// banks the run (best score, coins; a run is banked once, however it ends) and goes back to the
/// menu without the results page. Escape and Enter resume, like the resume button; the gear opens
/// the settings over it.
/// </summary>
public sealed class MessagePauseGame : Behaviour
{
    /// <summary>The resume countdown dialog (carries a <see cref="MessageTimeCount"/>).</summary>
    public GameObject? countTimeResume;

    /// <summary>The countdown number effect, cloned by the countdown.</summary>
    public GameObject? effectCount;
    public GameObject? butShareVideo;
    public Text? textSetting;
    public Text? textGoHome;
    public Text? textButUpVideo;

    protected override void Awake() => DialogKeys.On(GameObject, ButtonCloseClick, ButtonCloseClick);

    public void ShowMessageBox()
    {
        Time.TimeScale = 0f;
    }

    /// <summary>Resume: the dialog closes and the countdown starts; the game stays frozen until it ends.</summary>
    public void ButtonCloseClick()
    {
        if (GetComponent<Animator>() is { } animator && animator.HasParameter("TriClose")) animator.SetTrigger("TriClose");
        else GameObject.SetActive(false);
        var countdown = countTimeResume.IsAlive() ? countTimeResume!.GetComponent<MessageTimeCount>() : null;
        if (countdown is not null)
        {
            countTimeResume!.SetActive(true);
            countdown.effectTimeShow = effectCount;
            countdown.StartCount();
        }
        else
        {
            // No countdown in the scene: the game goes on at once rather than staying frozen.
            Time.TimeScale = 1f;
        }
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }

    /// <summary>Home: the run is banked (best score, coins) and the menu shown; no results page.</summary>
    public void ButtonHomeClick()
    {
        Time.TimeScale = 1f;
        Modules.UpdateIndexRunTerrain();
        Modules.BankRun();
        GameObject.SetActive(false);
        Modules.autoTapPlay = false;
        PageMainGame.instance?.ResetGame();
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }
}
