using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;

namespace Velmora.Game.Ui;

/// <summary>
/// One use button of the run's HUD: a head start (flown as the hoverbike) or a score booster
/// (+1 to the multiplier for the rest of the run), spent one at a time from the stock. The
/// head-start button carries a lock ("Lock") shown while the head start is not allowed (under a
/// roof, in a tunnel, on the bonus road).
/// </summary>
public sealed class ButtonItemBuy : Behaviour
{
    public const string HeadStart = "headStart";
    public const string ScoreBooster = "scoreBooster";

    /// <summary>"headStart" or "scoreBooster".</summary>
    public string codeItem = "";

    [NonCloned] Action? _removeGuide;

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        button?.OnClick.AddListener(ClickButton);
    }

    protected override void OnEnable()
    {
        if (codeItem == HeadStart) ShowLock(!Modules.allowUseHoverbike);
    }

    /// <summary>The button's child "Lock", shown while the head start is locked.</summary>
    public void ShowLock(bool locked)
    {
        var lockIcon = Transform.Find("Lock");
        if (lockIcon is not null && lockIcon.GameObject.ActiveSelf != locked) lockIcon.GameObject.SetActive(locked);
        if (GetComponent<Button>() is { } button) button.Interactable = !locked;
    }

    public void ClickButton()
    {
        if (Modules.statusGame != StatusGame.play) return;
        var hero = Modules.MainHero;
        if (codeItem == HeadStart)
        {
            if (!Modules.allowUseHoverbike) return;
            if (Modules.gameGuide == "YES")
            {
                if (Modules.stepGuide != 5) return;
                EndGuide();
            }
            if (Modules.totalHeadStart < 1) return;
            Modules.totalHeadStart -= 1;
            Modules.SaveHeadStart();
            ShowCount(Modules.totalHeadStart);
            hero?.RunFunctionItem(TypeItems.hoverbike, hero.Transform.Position.X, true);
            if (Modules.totalHeadStart <= 0) Close(ref Modules.totalHeadStart);
        }
        else if (codeItem == ScoreBooster)
        {
            if (Modules.gameGuide == "YES" || Modules.totalScoreBooster < 1) return;
            Modules.totalScoreBooster -= 1;
            Modules.SaveScoreBooster();
            ShowCount(Modules.totalScoreBooster);
            if (hero is not null) hero.RunFunctionItem(TypeItems.scoreBooster, hero.Transform.Position.X, true);
            else Modules.TakeItem(TypeItems.scoreBooster, 0f, true);
            if (Modules.totalScoreBooster <= 0) Close(ref Modules.totalScoreBooster);
        }
    }

    void ShowCount(int count)
    {
        if (Transform.Find("Number")?.GameObject.GetComponent<Text>() is { } number) number.Value = count.ToString(CultureInfo.InvariantCulture);
    }

    void Close(ref int total)
    {
        total = 0;
        GetComponent<Animator>()?.SetTrigger("TriClose");
        if (GetComponent<Button>() is { } button) button.Interactable = false;
        // The emptied button goes after its closing, and the one above it moves down into its place.
        Invoke(AddForeDown, 0.3f);
    }

    /// <summary>The end of the closing: the button goes and the other use buttons close up.</summary>
    public void AddForeDown()
    {
        GameObject.SetActive(false);
        if (Modules.containButtonBuy.IsAlive())
        {
            foreach (var other in Modules.containButtonBuy!.GetComponentsInChildren<ButtonItemBuy>())
            {
                if (other == this || other.GetComponent<RectTransform>() is not { } rect) continue;
                var p = rect.AnchoredPosition;
                if (p.Y > 0f) rect.AnchoredPosition = new System.Numerics.Vector2(p.X, 0f);
            }
        }
        GameObject.Destroy(GameObject);
    }

    void EndGuide()
    {
        Modules.stepGuide = 6;
        var guide = Modules.panelGameGuide.IsAlive() ? Modules.panelGameGuide!.Transform : null;
        if (Modules.FindChildByName(guide, "TextGuide") is { } label)
        {
            string value = MenuTexts.Of(AllLanguages.playBeginMove);
            if (label.GameObject.GetComponent<Text>() is { } text) text.Value = value;
            if (label.GameObject.GetComponent<LocalisedText>() is { } localised) localised.Term = value;
        }
        Modules.FindChildByName(guide, "IconItemBuy")?.GameObject.GetComponent<Animation>()?.Stop();
        Modules.gameGuide = "NO";
        Modules.SaveGameGuide();
        Invoke(_removeGuide ??= RemoveGuide, 1f);
    }

    /// <summary>The tutorial panel goes and the mission and challenge banners show.</summary>
    public void RemoveGuide()
    {
        Modules.MainHero?.RemoveGuide();
    }
}
