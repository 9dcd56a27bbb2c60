/*
 * Builds the run's buttons for stocked items, fills the panel showing the score to beat, and keeps
 * the menu's skis and key totals current. The methods read shared state from Modules and write it
 * to scene objects, skipping those that are missing. The rival panel starts at CheckAvatarEnemy,
 * which polls until a score is there or its counter runs out, then hands over to
 * UpdateAvatarEnemy. EffectAddSkisKeys compares the totals with the last ones it saw and schedules
 * the label updates for a moment later.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Ui;

// The run's use buttons, the rival panel and the menu's animated totals.
public sealed partial class PageMainGame
{
    // ---- use buttons of the run ---------------------------------------------------------------

    /// <summary>Head-start and score-booster buttons for what the player has in stock, one above the other.</summary>
    public void CreateButtonItemBuys()
    {
        // The booster moves up only when a head start sits below it: with stocks of 3 and 1 the
        // buttons stand at y 0 and 120, with 0 and 1 the booster takes y 0.
        float boosterY = Modules.totalHeadStart > 0 ? 120f : 0f;
        if (Modules.totalHeadStart >= 1) CallButtonItemBuy(0f, 0f, Modules.iconHeadStart, Modules.totalHeadStart, "headStart");
        if (Modules.totalScoreBooster >= 1) CallButtonItemBuy(0f, boosterY, Modules.iconScoreBooster, Modules.totalScoreBooster, "scoreBooster");
        // Comes after the buttons are built, so the head start's lock was drawn from the flag as
        // it stood before this call.
        Modules.SetAllowHoverbike(false);
    }

    public void ReCreateButtonItemBuys()
    {
        if (containButtonBuy.IsAlive())
        {
            foreach (var child in containButtonBuy!.Transform.Children)
            {
                // Hiding first takes the old button off the screen whenever Destroy removes it.
                child.GameObject.SetActive(false);
                GameObject.Destroy(child.GameObject);
            }
        }
        CreateButtonItemBuys();
    }

    /// <summary>
    /// Returns null when the template or the container is missing. The item code becomes both the
    /// object's name and the key its ButtonItemBuy carries.
    /// </summary>
    public GameObject? CallButtonItemBuy(float pointX, float pointY, Sprite? iconButton, int totalTime, string codeItem)
    {
        if (!panelShowBuyItems.IsAlive() || !containButtonBuy.IsAlive()) return null;
        var button = GameObject.Instantiate(panelShowBuyItems!, containButtonBuy!.Transform);
        button.Name = codeItem;
        var use = button.GetComponent<ButtonItemBuy>() ?? button.AddComponent<ButtonItemBuy>();
        use.codeItem = codeItem;
        if (button.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(pointX, pointY);
        else button.Transform.LocalPosition = new Vector3(pointX, pointY, 0f);
        button.SetActive(true);
        if (button.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { } icon) icon.Sprite = iconButton;
        if (button.Transform.Find("Number")?.GameObject.GetComponent<Text>() is { } number)
            number.Value = totalTime.ToString(CultureInfo.InvariantCulture);
        button.GetComponent<Animator>()?.SetTrigger("TriOpen");
        // Only the head start has its lock set here, from the flag's value at this moment.
        if (codeItem == ButtonItemBuy.HeadStart) use.ShowLock(!Modules.allowUseHoverbike);
        return button;
    }

    // ---- rival panel --------------------------------------------------------------------------

    public void CheckAvatarEnemy()
    {
        if (Modules.fbHighScore.Count > 0)
        {
            UpdateAvatarEnemy();
            return;
        }
        // Counts one-second tries: starting from 0 with a maxTime of 5, the sixth call gives up
        // waiting and fills the panel with what there is.
        Runtime += 1;
        if (Runtime > maxTime)
        {
            Runtime = 0;
            UpdateAvatarEnemy();
        }
        else
        {
            Invoke(CheckAvatarEnemy, 1f);
        }
    }

    public void UpdateAvatarEnemy()
    {
        // The online view has its own panel; totalScoreNow keeps its value on this path.
        if (Modules.startViewOnline)
        {
            SetActive(panelViewEnemy, true);
            if (panelViewEnemy.IsAlive()) panelViewEnemy!.GetComponent<RunEffectViewEnemy>()?.ResetView();
            return;
        }
        SetActive(panelHighScoreNow, true);
        // The player's own best is the default target; only the rival case below replaces it.
        Modules.totalScoreNow = Modules.totalScore;
        var avatar = panelHighScoreNow.IsAlive() ? panelHighScoreNow!.Transform.Find("Avatar")?.GameObject.GetComponent<Image>() : null;
        var name = panelHighScoreNow.IsAlive() ? panelHighScoreNow!.Transform.Find("TextHighScore")?.GameObject.GetComponent<Text>() : null;
        // The last entry of each list is read, and [^1] throws on an empty list, so all three must
        // have one.
        if (Modules.fbHighScore.Count > 0 && Modules.fbAvatarEnemy.Count > 0 && Modules.fbNameEnemy.Count > 0)
        {
            StartCoroutine(LoadImage(Modules.fbAvatarEnemy[^1]));
            if (name is not null) name.Value = Modules.fbNameEnemy[^1].ToUpperInvariant();
            Modules.totalScoreNow = Modules.fbHighScore[^1];
        }
        else if (Modules.fbMyAvatar is not null)
        {
            if (avatar is not null) avatar.Sprite = Modules.fbMyAvatar;
            if (name is not null) name.Value = Modules.fbName.ToUpperInvariant();
        }
        else
        {
            // The player's own best: the portrait of the character in use.
            int hero = Modules.IntParseFast(Modules.codeHeroUse) - 1;
            // Hero codes count from 1, so a code parsed as 1 picks index 0; an index outside the
            // list gets iconAvatarNull.
            var own = hero >= 0 && hero < listOwnBestAvatar.Count ? listOwnBestAvatar[hero] : Modules.iconAvatarNull;
            if (avatar is not null && own is not null) avatar.Sprite = own;
            if (name is not null) name.Value = Language(AllLanguages.playHighScore);
        }
        if (textHighScore.IsAlive()) textHighScore!.Value = MathUtil.RoundToInt(Modules.totalScoreNow).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The rival's picture; a failed download, "Null" or no picture leaves the avatar as it was.</summary>
    public IEnumerator LoadImage(string url) => WebPolling.DownloadTexture(url, texture =>
    {
        // Crops a square of at most 128 from the texture's origin: 256x100 gives 100, 512x512
        // gives 128.
        int side = Math.Min(128, Math.Min(texture.Width, texture.Height));
        // The panel is looked up again because it may have gone during the download.
        if (panelHighScoreNow.IsAlive() && panelHighScoreNow!.Transform.Find("Avatar")?.GameObject.GetComponent<Image>() is { } image)
            image.Sprite = new Sprite(texture, new Rect(0, 0, side, side), default);
    });

    // ---- animated totals ----------------------------------------------------------------------

    /// <summary>Every 2 s in the menu: a changed hoverboard or key total floats its difference up, then shows the new total.</summary>
    public void EffectAddSkisKeys()
    {
        // Leaves the old values alone outside the menu, so a change made during a run still counts
        // as a difference on the next menu call.
        if (Modules.statusGame != StatusGame.menu) return;
        if (Modules.totalSkis != oldValueSkis)
        {
            Modules.ShowPanelEffectAddPoint(Modules.totalSkis - oldValueSkis, Vector3.Zero, parentSkis.IsAlive() ? parentSkis!.Transform : null, 0.3f);
            Invoke(UpdateNewTotalSkis, 0.3f);
            // Stored at once, not when the label updates, so the next call doesn't float the same
            // difference again.
            oldValueSkis = Modules.totalSkis;
        }
        if (Modules.totalKey != oldValueKeys)
        {
            Modules.ShowPanelEffectAddPoint(Modules.totalKey - oldValueKeys, Vector3.Zero, parentKey.IsAlive() ? parentKey!.Transform : null, 0.3f);
            Invoke(UpdateNewTotalKey, 0.3f);
            oldValueKeys = Modules.totalKey;
        }
    }

    public void UpdateNewTotalSkis()
    {
        // Read when the delayed call fires, so a further change within the 0.3 s is included.
        string value = Modules.totalSkis.ToString(CultureInfo.InvariantCulture);
        if (textSkis.IsAlive()) textSkis!.Value = value;
        // Both fields may point to the same label, which then needs only one write.
        if (textTotalSkis.IsAlive() && textTotalSkis != textSkis) textTotalSkis!.Value = value;
    }

    public void UpdateNewTotalKey()
    {
        string value = Modules.totalKey.ToString(CultureInfo.InvariantCulture);
        if (textKey.IsAlive()) textKey!.Value = value;
        if (textTotalKeys.IsAlive() && textTotalKeys != textKey) textTotalKeys!.Value = value;
    }

    public void UpdateKeys()
    {
        if (textTotalKeySave.IsAlive()) textTotalKeySave!.Value = Modules.totalKey.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateNeedKeys(int total)
    {
        if (textNeedKeys.IsAlive()) textNeedKeys!.Value = Language(AllLanguages.playKeyNeed) + " " + total.ToString(CultureInfo.InvariantCulture);
    }
}
