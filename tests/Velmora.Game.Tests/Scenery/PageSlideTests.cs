/*
 * Plays interface animations frame by frame and checks the path they take, not only where they
 * end. The new-best tests end a run through the shared Modules state, wait for the page, then
 * record the score's position on each frame. The menu test changes the hero code in Modules and
 * expects the faces to follow on the next step. The pop test needs a started run, so it builds a
 * BootedRun of its own instead of using the shop test kit.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Scenery;
using Velmora.Game.Tests.Ui.Shops;

namespace Velmora.Game.Tests.Scenery;

/// <summary>The new best's page: its score sweeps in from the left each time it shows, the tap hint appearing on the way.</summary>
public class PageSlideTests : ShopTestKit
{
    /// <summary>
    /// Being alive is tested first, so the active flag is read only on a page that still exists.
    /// </summary>
    static bool Shown(GameObject? page) => page.IsAlive() && page!.ActiveInHierarchy;

    void EndRunWithBest(float score)
    {
        // The reset opens a new run, so score and status are set after it and before
        // HandleGameOver reads them.
        Modules.ResetGame();
        Modules.scorePlayer = score;
        Modules.statusGame = StatusGame.over;
        Modules.HandleGameOver();
    }

    [Fact]
    public void The_new_bests_score_sweeps_in_and_the_tap_hint_follows_it_every_time_the_page_shows()
    {
        var page = Modules.containHighScore!;
        // The page is still hidden at this point, so the search has to include inactive children.
        var pill = page.GetComponentsInChildren<curveMove>(includeInactive: true).Single();
        Assert.Equal("Score", pill.GameObject.Name);
        var rect = pill.GetComponent<RectTransform>()!;
        var hint = pill.next_obj.Single()!;
        Assert.Equal("TapToContinue", hint.Name);

        for (int showing = 0; showing < 2; showing++)
        {
            // The scores are 50,000 and then 100,000, because the second showing needs a score
            // above the best left by the first.
            EndRunWithBest(50_000f * (showing + 1));
            Game.RunUntil(() => Shown(page), 600);
            // The resting place is read only once the page is showing, and again for each showing.
            var home = pill.targetToReach;
            Game.Step();
            // Off to the left, the hint not yet shown.
            Assert.True(rect.AnchoredPosition.X < home.X - ResultPagesScenePart.ScoreSweepDistance * 0.8f, $"score at {rect.AnchoredPosition}, its place {home}");
            Assert.False(hint.ActiveSelf);

            var xs = new List<float>();
            bool hintBeforeHome = false;
            for (int frame = 0; frame < 60; frame++)
            {
                Game.Step();
                xs.Add(rect.AnchoredPosition.X);
                // More than one unit from home counts as still on the way, so a hint that appears
                // only on arrival fails.
                if (hint.ActiveSelf && MathF.Abs(rect.AnchoredPosition.X - home.X) > 1f) hintBeforeHome = true;
            }
            // Rightwards all the way, never past its place, and home within the second.
            Assert.True(xs.Zip(xs.Skip(1)).All(p => p.Second >= p.First - 0.001f), "the score moves only rightwards");
            // No frame may overshoot the resting place, beyond a tiny rounding margin.
            Assert.True(xs.All(x => x <= home.X + 0.001f));
            Assert.Equal(home.X, rect.AnchoredPosition.X, 1);
            Assert.Equal(home.Y, rect.AnchoredPosition.Y, 1);
            Assert.True(hintBeforeHome, "the tap hint shows on the way");
            Assert.True(hint.ActiveSelf);

            page.GetComponentInChildren<Velmora.Game.Ui.PageHighScore>()!.TapToContinue();
            Game.Step(5);
            // Other result pages may open after the tap; closing them lets the second showing
            // start from the same state.
            Modules.containAchievement?.SetActive(false);
            Modules.containOpenBox?.SetActive(false);
        }
    }
}

/// <summary>The menu's hero button shows the face of the hero in use; the HUD's "+n" pops open as it starts.</summary>
public class MenuHeroFaceAndPopTests : ShopTestKit
{
    /// <summary>
    /// Filtering by the parent's name keeps out any face image used elsewhere on the main page.
    /// </summary>
    static List<MainCharImage> Faces() => Modules.containMainGame!.GetComponentsInChildren<MainCharImage>(includeInactive: true)
        .Where(f => f.Transform.Parent?.GameObject.Name == MainPageScenePart.HeroPortraitsName).ToList();

    /// <summary>
    /// A face counts as shown only if its image is enabled, it is active in the hierarchy and its
    /// first child, the star, is on.
    /// </summary>
    static List<string> Shown() => Faces().Where(f => f.GetComponent<Image>()!.Enabled && f.GameObject.ActiveInHierarchy && f.Transform.GetChild(0).GameObject.ActiveSelf)
        .Select(f => f.id).ToList();

    [Fact]
    public void The_hero_button_shows_only_the_face_of_the_hero_in_use_and_follows_a_change()
    {
        Assert.Equal(HeroCharacters.Count, Faces().Count);
        // The faces must also come in the order of the hero indices.
        Assert.Equal(Enumerable.Range(0, HeroCharacters.Count).Select(HeroCharacters.Code), Faces().Select(f => f.id));
        Assert.Equal(new[] { Modules.codeHeroUse }, Shown());
        // Every other face and its star are hidden.
        Assert.All(Faces().Where(f => f.id != Modules.codeHeroUse), f =>
        {
            Assert.False(f.GetComponent<Image>()!.Enabled);
            Assert.False(f.Transform.GetChild(0).GameObject.ActiveSelf);
        });

        foreach (var code in new[] { HeroCharacters.Code(HeroCharacters.Count - 1), HeroCharacters.Code(1), HeroCharacters.Code(0) })
        {
            Modules.codeHeroUse = code;
            // Setting the code sends no signal here; a single frame must be enough for the faces
            // to pick it up.
            Game.Step();
            Assert.Equal(new[] { code }, Shown());
        }
    }

}

public class RunPopTests
{
    [Fact]
    public void The_multipliers_plus_pops_open_as_it_starts_and_shrinks_away_when_closed()
    {
        using var run = Velmora.Game.Tests.Runner.BootedRun.Create();
        run.StartRun();
        var Game = run.Game;
        Game.Step(5);
        Modules.ShowAddedPoints(2);
        var pop = Modules.containEffectAddPoint!.GetComponentsInChildren<RunEffectPanel>().Single();
        float Scale() => pop.Transform.LocalScale.X;
        // This is read before any step, so it is the size the pop starts from.
        Assert.Equal(0.6f, Scale(), 2);
        float peak = 0f;
        for (int frame = 0; frame < 9; frame++)
        {
            Game.Step();
            // The highest scale is kept because the pop may swell past full size and settle again
            // within these nine frames, 0.15 s.
            peak = MathF.Max(peak, Scale());
        }
        Assert.True(peak > 1.1f, $"the plus pops to {peak}");

        pop.CallClose();
        Game.Step(4);
        // The limit is relative to the peak: after a pop to 1.2, four frames of closing must bring
        // it under 0.84.
        Assert.True(Scale() < 0.7f * peak, $"closing shrinks it ({Scale()})");
    }
}
