using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Ui;

/// <summary>
/// The rival panel of an online match (<see cref="Modules.startViewOnline"/>): the rival's
/// picture during the run, then the win or lose banner, the win counters and the win-streak
/// coin bonus, and the hand-over to the online result page.
/// <para>The match is decided by the run's rival, the score to beat of the HUD
/// (<see cref="Modules.totalScoreNow"/>): passing it is a win, a run that ends short of it a
/// loss. The banner's animation calls <see cref="HideEffect"/> at its end.</para>
/// </summary>
public sealed class RunEffectViewEnemy : Behaviour
{
    public const string TriggerWin = "TriWin";
    public const string TriggerLose = "TriLose";
    public const string TriggerClose = "TriClose";

    /// <summary>Wins counted at most; later wins show their banner but count and pay nothing.</summary>
    public const int MaxTotalWin = 100;

    public Text? textMessage;
    public Color colorWin = new(0f, 1f, 0f, 1f);
    public Color colorLose = new(1f, 0f, 0f, 1f);
    public AudioClip? audioEffect;
    public Image? avatarEnemy;
    public Image? imageCheck;
    public GameObject? imageLoading;
    public Animator? myAni;
    public bool statusRun;
    public GameObject? modelResultOnline;
    public bool mesWin = true;
    public string stringTitle = "";
    public int bonusCoins;

    Animator? Triggers => GetComponent<Animator>();

    /// <summary>Ready for a match: the rival's picture, the banner closed, nothing shown yet.</summary>
    public void ResetView()
    {
        if (avatarEnemy is not null) avatarEnemy.Sprite = Modules.fbEnemyAvatar ?? Modules.iconAvatarNull;
        if (Triggers is { } animator)
        {
            animator.ResetTrigger(TriggerWin);
            animator.ResetTrigger(TriggerLose);
            animator.SetTrigger(TriggerClose);
        }
        if (imageCheck is not null) imageCheck.Sprite = null;
        if (imageLoading is not null) imageLoading.SetActive(true);
        statusRun = false;
    }

    /// <summary>The match is decided by the score to beat: passed in play is a win, a run over short of it a loss.</summary>
    protected override void Update()
    {
        if (statusRun || !Modules.startViewOnline) return;
        if (Modules.statusGame == StatusGame.play && Modules.scorePlayer > Modules.totalScoreNow) StartView(true);
        else if (Modules.statusGame == StatusGame.over) StartView(false);
    }

    /// <summary>Shows the result once: the banner, the counters and, for a win, the win-streak bonus.</summary>
    public void StartView(bool gameWin)
    {
        if (statusRun) return;
        statusRun = true;
        if (imageLoading is not null) imageLoading.SetActive(false);
        var animator = Triggers;
        if (gameWin)
        {
            animator?.ResetTrigger(TriggerLose);
            animator?.ResetTrigger(TriggerClose);
            animator?.SetTrigger(TriggerWin);
            SetMessage("YOU\nWIN", colorWin);
            Modules.winNow += 1;
            mesWin = true;
            stringTitle = "";
            bonusCoins = 0;
            if (Modules.totalWin <= MaxTotalWin - 1)
            {
                Modules.totalWin += 1;
                ApplyWinStreakBonus();
                Modules.SaveBonusWinFirst();
            }
        }
        else
        {
            animator?.ResetTrigger(TriggerWin);
            animator?.ResetTrigger(TriggerClose);
            animator?.SetTrigger(TriggerLose);
            SetMessage("YOU\nLOSE", colorLose);
            Modules.loseNow += 1;
            mesWin = false;
        }
        Modules.PlayAudioClipFree(audioEffect, false);
    }

    void SetMessage(string message, Color color)
    {
        if (textMessage is null) return;
        textMessage.Value = message;
        textMessage.Color = color;
    }

    /// <summary>
    /// The tiers of 3, 10 and 30 wins pay 1000, 5000 and 10000 coins once each; reaching a tier
    /// pays the tiers below it not yet paid as well.
    /// </summary>
    void ApplyWinStreakBonus()
    {
        int total = Modules.totalWin;
        int paid = Modules.bonusWin;
        (int tier, int number) = total >= 30 ? (3, 30) : total >= 10 ? (2, 10) : total >= 3 ? (1, 3) : (0, 0);
        if (tier == 0 || paid >= tier) return;
        int[] worth = { 0, 1000, 5000, 10000 };
        int coins = 0;
        for (int t = paid + 1; t <= tier; t++) coins += worth[t];
        bonusCoins = coins;
        Modules.bonusWin = tier;
        string text = MenuTexts.Of(AllLanguages.playWinXTimes);
        stringTitle = text.Replace("?", number.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>The end of the banner: the run stops after a win, and the online result page opens.</summary>
    public void HideEffect()
    {
        GameObject.SetActive(false);
        if (Modules.panelHighScoreNow.IsAlive()) Modules.panelHighScoreNow!.SetActive(true);
        var hero = Modules.MainHero;
        var playOverlay = PageMainGame.instance?.containUIPlay;
        if (mesWin)
        {
            hero?.SetStopGame();
            if (playOverlay.IsAlive()) playOverlay!.SetActive(false);
            Modules.ShowMessageWinLose(0, stringTitle, bonusCoins);
            ShowPose(hero?.modelIdelWin, true);
        }
        else
        {
            if (playOverlay.IsAlive()) playOverlay!.SetActive(false);
            Modules.ShowMessageWinLose(1, "", 0);
            ShowPose(hero?.modelIdelLose, false);
        }

        if (Modules.parentResultOnline.IsAlive()) Modules.parentResultOnline!.SetActive(true);
        if (!MessageResultOnline.Show()) UnbuiltStep.Reached("there is no online result page to open after the match");
        Modules.startViewOnline = false;
    }

    void ShowPose(GameObject? pose, bool win)
    {
        if (modelResultOnline.IsAlive()) GameObject.Destroy(modelResultOnline!);
        modelResultOnline = null;
        var parent = Modules.parentResultOnline;
        if (!parent.IsAlive()) return;
        if (pose.IsAlive())
        {
            modelResultOnline = GameObject.Instantiate(pose!, parent!.Transform);
            var t = modelResultOnline.Transform;
            t.LocalPosition = System.Numerics.Vector3.Zero;
            t.LocalRotation = System.Numerics.Quaternion.Identity;
            t.LocalScale = System.Numerics.Vector3.One;
            modelResultOnline.SetActive(true);
        }
        parent!.GetComponent<ColorBGWinLose>()?.SetColor(win);
    }
}
