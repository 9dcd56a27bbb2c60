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
    static bool Shown(GameObject? page) => page.IsAlive() && page!.ActiveInHierarchy;

    void EndRunWithBest(float score)
    {
        Modules.ResetGame();
        Modules.scorePlayer = score;
        Modules.statusGame = StatusGame.over;
        Modules.HandleGameOver();
    }

    [Fact]
    public void The_new_bests_score_sweeps_in_and_the_tap_hint_follows_it_every_time_the_page_shows()
    {
        var page = Modules.containHighScore!;
        var pill = page.GetComponentsInChildren<curveMove>(includeInactive: true).Single();
        Assert.Equal("Score", pill.GameObject.Name);
        var rect = pill.GetComponent<RectTransform>()!;
        var hint = pill.next_obj.Single()!;
        Assert.Equal("TapToContinue", hint.Name);

        for (int showing = 0; showing < 2; showing++)
        {
            EndRunWithBest(50_000f * (showing + 1));
            Game.RunUntil(() => Shown(page), 600);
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
                if (hint.ActiveSelf && MathF.Abs(rect.AnchoredPosition.X - home.X) > 1f) hintBeforeHome = true;
            }
            // Rightwards all the way, never past its place, and home within the second.
            Assert.True(xs.Zip(xs.Skip(1)).All(p => p.Second >= p.First - 0.001f), "the score moves only rightwards");
            Assert.True(xs.All(x => x <= home.X + 0.001f));
            Assert.Equal(home.X, rect.AnchoredPosition.X, 1);
            Assert.Equal(home.Y, rect.AnchoredPosition.Y, 1);
            Assert.True(hintBeforeHome, "the tap hint shows on the way");
            Assert.True(hint.ActiveSelf);

            page.GetComponentInChildren<Velmora.Game.Ui.PageHighScore>()!.TapToContinue();
            Game.Step(5);
            Modules.containAchievement?.SetActive(false);
            Modules.containOpenBox?.SetActive(false);
        }
    }
}
