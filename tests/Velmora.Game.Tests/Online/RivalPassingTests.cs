/*
 * Plays one run past two rivals and checks the order in which they are chased. The leaderboard
 * text is parsed into the world board, FillRivals turns that into the list of targets, and the
 * game is stepped until the score has crossed both. The static fields of Modules carry the state
 * between the test and the game, so the player's total and country must be set before the fill,
 * and the panel and effect before the run.
 */
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Online;
using Velmora.Game.Tests.Runner;

namespace Velmora.Game.Tests.Online;

public class RivalPassingTests
{
    [Fact]
    public void Filled_rivals_are_chased_nearest_first_and_each_one_passed_fires_the_passing_effect()
    {
        using var t = TrackFixture.Create();
        Leaderboards.World.Replace(Leaderboards.ParseRows("Far;Null;150\nNear;Null;90\nMe;Null;40\n", out int lines), lines);
        Modules.totalScore = 40f;
        Modules.countryEnemy = 0;
        OnlineServices.FillRivals();
        // The player's own row of 40 is not in the list, and the nearest rival, 90, comes last.
        Assert.Equal(new float[] { 150, 90 }, Modules.fbHighScore);

        var panel = new GameObject("HighScoreNow");
        new GameObject("Avatar").AddComponent<Velmora.Engine.Ui.Image>().Transform.SetParent(panel.Transform, false);
        var name = new GameObject("TextHighScore").AddComponent<Velmora.Engine.Ui.Text>();
        name.Transform.SetParent(panel.Transform, false);
        Modules.panelHighScoreNow = panel;
        // The run's first target, as the HUD sets it: the last entry, the nearest rival.
        Modules.totalScoreNow = Modules.fbHighScore[^1];
        name.Value = Modules.fbNameEnemy[^1].ToUpperInvariant();

        var effect = new GameObject("EffectAvatar");
        new GameObject("TextName").AddComponent<Velmora.Engine.Ui.Text>().Transform.SetParent(effect.Transform, false);
        effect.SetActive(false);
        var effects = new GameObject("Effects");
        t.Track.effectAvatar = effect;
        t.Track.containEffectAvatar = effects;
        t.Track.timeEffectAvatar = 100f;

        Modules.statusGame = StatusGame.play;
        Modules.speedGame = 1f;
        t.Game.RunUntil(() => Modules.scorePlayer >= 90f, 2000);
        // The extra step gives the game a frame to react once the score is reached.
        t.Game.Step();
        Assert.Equal(("FAR", 150f), (name.Value, Modules.totalScoreNow));
        t.Game.RunUntil(() => Modules.scorePlayer >= 150f, 2000);
        t.Game.Step();
        // The children are read after both passes, so NEAR's effect must still be there when FAR's
        // is added.
        var passed = effects.Transform.Children.Select(c => c.Find("TextName")!.GameObject.GetComponent<Velmora.Engine.Ui.Text>()!.Value).ToList();
        Assert.Equal(new[] { "NEAR", "FAR" }, passed);
        Assert.False(panel.ActiveSelf);
    }
}
