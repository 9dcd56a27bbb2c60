using System.Globalization;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Ui;

// The menu's buttons and the dialogs and pages they open, the pause dialog among them.
public sealed partial class PageMainGame
{
    /// <summary>True when none of the page's dialogs is open.</summary>
    public bool CheckNoMessageShow()
    {
        return !Open(mesSetting) && !Open(mesPauseGame) && !Open(mesSaveMeBox) && !Open(mesNotEnoughKey) && !Open(getSkisBox)
            && !Open(getKeysBox) && !Open(missionsBox) && !Open(challengeBox) && !Open(listLanguageBox) && !Open(mesCountTime)
            && !Open(rateBox) && !Open(shareFBBox) && !Open(inviteFBBox) && !Open(networkBox) && !Open(roomBox)
            && !Open(findOpponentsBox) && !Open(bonusFirstBox) && !Open(resultOnlineBox) && !Open(mesQuitGame)
            && !Open(PlayerProfileDialog.Box);
    }

    static bool Open(GameObject? dialog) => dialog.IsAlive() && dialog!.ActiveSelf;

    public void ShowRateBox()
    {
        if (Modules.statusGame != StatusGame.menu) return;
        if (!containMainGame.IsAlive() || !containMainGame!.ActiveSelf || !containUIMenu.IsAlive() || !containUIMenu!.ActiveSelf) return;
        if (CheckNoMessageShow()) ButtonRateClick();
    }

    static void ButtonSound() => Modules.PlayAudioClipFree(Modules.audioButton, false);

    /// <summary>Opens a dialog: activates it and fires its opening animation. A dialog missing from the scene is skipped.</summary>
    static bool OpenDialog(GameObject? dialog)
    {
        if (!dialog.IsAlive()) return false;
        dialog!.SetActive(true);
        dialog.GetComponent<Animator>()?.SetTrigger("TriOpen");
        return true;
    }

    /// <summary>Shows another page in place of this one and starts it; a page missing from the scene leaves the menu as it is.</summary>
    void OpenPage(GameObject? page)
    {
        if (!page.IsAlive()) return;
        SetActive(containMainGame, false);
        page!.SetActive(true);
        CallOn(page.Transform.Find("MainCamera")?.GameObject, "CallStart");
    }

    /// <summary>The number a HUD counter shows (its leading zeros dropped), whether set as a number or as text.</summary>
    static long ShownNumber(Velmora.Engine.Ui.Text label) => label.ShowsNumber ? label.Number : Modules.IntParseFast(label.Value);

    /// <summary>Pauses a run in progress; once the run is over (or before it starts) there is nothing to pause.</summary>
    public void ButtonPauseGameClick()
    {
        if (Modules.statusGame is StatusGame.menu or StatusGame.over) return;
        if (textCoinPlay.IsAlive() && PausetextCoinPlay.IsAlive()) PausetextCoinPlay!.SetNumber(ShownNumber(textCoinPlay!));
        if (textScorePlay.IsAlive() && PausetextScorePlay.IsAlive()) PausetextScorePlay!.SetNumber(ShownNumber(textScorePlay!));
        if (Modules.startViewOnline) return;
        if (!mesPauseGame.IsAlive() || mesPauseGame!.ActiveSelf) return;
        ButtonSound();
        OpenDialog(mesPauseGame);
        mesPauseGame.GetComponent<MessagePauseGame>()?.ShowMessageBox();
        // The pause's interstitial comes once the game stands still: never over a running lane.
        _InGameGuiScript?.show_ad_without_date_checker(Velmora.Game.Ads.INTERSTITIALTYPE.PauseInterstitial);
    }

    public void ButtonRankingClick()
    {
        ButtonSound();
        OpenPage(containAchievement);
    }

    public void ButtonHeroClick()
    {
        ButtonSound();
        OpenPage(containHeroConstruct);
    }

    public void ButtonShopClick()
    {
        ButtonSound();
        OpenPage(containShopItem);
    }

    public void ButtonOnlineClick()
    {
        ButtonSound();
        if (!findOpponentsBox.IsAlive()) return;
        CallOn(findOpponentsBox, "ShowMessageBox");
        OpenDialog(findOpponentsBox);
    }

    public void ButtonSettingClick()
    {
        ButtonSound();
        _InGameGuiScript?.show_ad_with_date_checker(Velmora.Game.Ads.INTERSTITIALTYPE.SettingsInterstitial);
        if (!mesSetting.IsAlive()) return;
        mesSetting!.SetActive(true);
        CallOn(mesSetting, "StartShowMessage");
        mesSetting.GetComponent<Animator>()?.SetTrigger("TriOpen");
    }

    public void ButtonSkisMenuClick()
    {
        ButtonSound();
        if (!getSkisBox.IsAlive()) return;
        CallOn(getSkisBox, "ShowMessageBox");
        OpenDialog(getSkisBox);
    }

    public void ButtonKeyMenuClick()
    {
        ButtonSound();
        if (!getKeysBox.IsAlive()) return;
        CallOn(getKeysBox, "ShowMessageBox");
        OpenDialog(getKeysBox);
    }

    public void ButtonMissionsClick()
    {
        ButtonSound();
        CallOn(GameObject, "UpdateLanguage");
        OpenDialog(missionsBox);
    }

    public void ButtonChallengeClick()
    {
        ButtonSound();
        CallOn(GameObject, "UpdateLanguage");
        OpenDialog(challengeBox);
    }

    public void ButtonRateClick()
    {
        ButtonSound();
        if (!rateBox.IsAlive()) return;
        CallOn(rateBox, "StartShowMessage");
        OpenDialog(rateBox);
    }

    /// <summary>
    /// The player's language changed: the menu and the open dialogs show again, so their texts take
    /// the new language as they re-enable, and the settings rewrite their values.
    /// </summary>
    public void ChangeAllLanguage()
    {
        foreach (var shown in new[] { mainMenuRoot, mesPauseGame, mesSetting })
        {
            if (!shown.IsAlive() || !shown!.ActiveSelf) continue;
            shown.SetActive(false);
            shown.SetActive(true);
        }
    }

    /// <summary>Escape on the menu: the question whether to quit.</summary>
    public void AskQuit()
    {
        ButtonSound();
        if (!OpenDialog(mesQuitGame)) Application.Quit();
    }

    public void ButtonShareClick()
    {
        ButtonSound();
        if (!shareFBBox.IsAlive()) return;
        CallOn(shareFBBox, "StartShowMessage");
        OpenDialog(shareFBBox);
    }
}
