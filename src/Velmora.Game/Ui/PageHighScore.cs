using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Ui;

/// <summary>
/// The new-best page: the best score counting up and the player's character celebrating, until
/// the player taps (or presses Enter or Escape) to go on to the mystery boxes or the results.
/// Lives on the "MainCamera" child of <see cref="Modules.containHighScore"/>.
/// </summary>
public sealed class PageHighScore : Behaviour
{
    public Text? textHighScore;

    /// <summary>Where the character appears and stands in the view (see <see cref="PageStage.Place"/>), and its turn (degrees).</summary>
    public Vector3 pointBeginHero = new(0f, -0.7f, 0.3f);
    public Vector3 pointShowHero = new(0f, -0.7f, 0.3f);
    public Vector3 angleBeginHero = new(0f, 0f, 0f);
    public float speedMove = 3f;
    public GameObject? myHero;
    public Text? textTitleHighScore;
    public Text? textTapToContinue;

    /// <summary>The page's root (the high-score container).</summary>
    GameObject Page => Transform.Parent?.GameObject ?? GameObject;

    protected override void Awake() => DialogKeys.On(GameObject, TapToContinue, TapToContinue);

    public void CallStart()
    {
        Log.Info($"New best score: {MathUtil.RoundToInt(Modules.totalScore)}.");
        textHighScore?.GetComponent<EffectUpScore>()?.StartEffect(Modules.totalScore);
        if (myHero.IsAlive())
        {
            myHero!.SetActive(false);
            GameObject.Destroy(myHero);
        }
        myHero = null;
        var template = PageStage.HeroTemplate();
        if (template is null) return;
        myHero = PageStage.Show(template, Page.Transform, pointBeginHero, angleBeginHero.Y, 1f);
        var hero = myHero.GetComponent<HeroController>();
        hero?.SetupShowMenu(1);
        hero?.CallAniMenu(hero.aniHighScore ?? hero.aniIdleMenu, 1f, true);
    }

    protected override void Update()
    {
        if (myHero.IsAlive()) PageStage.Place(myHero!, pointShowHero, angleBeginHero.Y);
    }

    public void TapToContinue()
    {
        Dialogs.ButtonSound();
        MovePageOver();
    }

    /// <summary>On to the mystery boxes won in the run, or to the results.</summary>
    public void MovePageOver()
    {
        if (Modules.totalMysteryBox > 0 && Modules.containOpenBox.IsAlive())
        {
            Modules.nextPageOpenBox = "ShowAchievement";
            Modules.containOpenBox!.SetActive(true);
            Page.SetActive(false);
            CallStartOf(Modules.containOpenBox);
            return;
        }
        if (Modules.totalMysteryBox > 0) UnbuiltStep.Reached("the mystery boxes of a run are not opened; the results page comes instead");
        PageAchievement.Open();
        Page.SetActive(false);
    }

    internal static void CallStartOf(GameObject page)
    {
        var camera = page.Transform.Find("MainCamera")?.GameObject ?? page;
        foreach (var behaviour in camera.GetComponents<Behaviour>())
        {
            var start = behaviour.GetType().GetMethod("CallStart", Type.EmptyTypes);
            start?.Invoke(behaviour, null);
        }
    }

    public void ChangeAllLanguage()
    {
    }
}
