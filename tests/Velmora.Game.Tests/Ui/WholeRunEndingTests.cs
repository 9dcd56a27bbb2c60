using System.Text.Json;
using Velmora.Engine;
using Velmora.Game.Boot;
using Velmora.Game.Core;
using Velmora.Game.Ui;
using Velmora.Testing;

namespace Velmora.Game.Tests.Ui;

/// <summary>A whole evening's run played with the keyboard only, as a headless run is scripted.</summary>
public class WholeRunEndingTests
{
    [Fact]
    public void Crash_revive_crash_let_the_offer_run_out_new_best_results_and_play_again()
    {
        using var game = GameHarness.AtMenu();
        Modules.bonusFirst = 1;
        Modules.totalKey = 5;
        var page = PageMainGame.instance!;
        bool Shown(GameObject? go) => go.IsAlive() && go!.ActiveInHierarchy;

        game.Key(InputAction.Play);
        game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);

        // The hero runs straight on until it hits something; Enter takes the second chance.
        game.RunUntil(() => Shown(page.mesSaveMeBox), 60 * 90);
        int keys = Modules.totalKey;
        game.Key(InputAction.Play);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(keys - 1, Modules.totalKey);

        // The next crash; this time the offer (now 2 keys) runs out.
        game.RunUntil(() => !Shown(page.mesSaveMeBox), 60);
        game.RunUntil(() => Shown(page.mesSaveMeBox), 60 * 90);
        Assert.Equal("2", page.mesSaveMeBox!.GetComponent<MessageSaveMe>()!.textKey!.Value);
        float runScore = Modules.scorePlayer;
        Assert.True(runScore > 100f, $"the run scored {runScore}");
        game.RunUntil(() => !Shown(page.mesSaveMeBox), 60 * 5);

        Assert.True(Shown(Modules.containHighScore));
        Assert.Equal(MathUtil.RoundToInt(runScore), MathUtil.RoundToInt(Modules.totalScore));
        game.StepSeconds(1f);
        game.Key(InputAction.Play);
        // Mystery boxes picked up on the way are opened first: Enter opens each, and goes on after its prize.
        for (int box = 0; box < 10 && Shown(Modules.containOpenBox); box++)
        {
            game.Key(InputAction.Play);
            game.StepSeconds(1.1f);
            game.Key(InputAction.Play);
        }
        Assert.True(Shown(Modules.containAchievement));
        game.StepSeconds(1f);
        game.Key(InputAction.Play);
        game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
        game.StepSeconds(2f);

        var summary = JsonDocument.Parse(GameSummary.Capture(game.World.Time.FrameCount, 0).ToJson()).RootElement;
        Assert.Equal("play", summary.GetProperty("status").GetString());
        Assert.Equal(Modules.totalKey, summary.GetProperty("totalKey").GetInt32());
        Assert.Equal(MathUtil.RoundToInt(runScore), summary.GetProperty("totalScore").GetInt32());
        Assert.InRange(summary.GetProperty("score").GetInt32(), 1, MathUtil.RoundToInt(runScore) - 1);
    }
}
