using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Testing;

namespace Velmora.Game.Tests.Runner;

/// <summary>A declared step whose subsystem is not built yet says so once, loudly, and otherwise does nothing.</summary>
public sealed class UnbuiltStepTests : IDisposable
{
    readonly List<string> _warnings = new();
    readonly Action<LogLevel, string> _sink;

    public UnbuiltStepTests()
    {
        _sink = (level, line) => { if (level == LogLevel.Warning && line.StartsWith(UnbuiltStep.Prefix, StringComparison.Ordinal)) _warnings.Add(line); };
        Log.AddSink(_sink);
    }

    public void Dispose() => Log.RemoveSink(_sink);

    // NOTE: a game over with mystery boxes won but no mystery-box page in the scene reaches a step
    // that is not built; once it is, point this test at another step still unbuilt.
    [Fact]
    public void A_game_over_says_once_that_the_runs_mystery_boxes_are_not_opened()
    {
        using (var f = HeroFixture.Create())
        {
            EndRun();
            f.Step(30);
            EndRun();

            Assert.Equal(new[] { "Not built yet: the mystery boxes of a run are not opened; the results page comes instead (HandleGameOver)." }, Reported());
        }

        // A new game (statics reset) says it again, once.
        using (var f = HeroFixture.Create())
        {
            EndRun();
            EndRun();
        }
        Assert.Equal(2, Reported().Length);
    }

    /// <summary>A run ends with a mystery box won; the reset before it lets each one be banked.</summary>
    static void EndRun()
    {
        Modules.ResetGame();
        Modules.totalMysteryBox = 1;
        Modules.statusGame = StatusGame.over;
        Modules.HandleGameOver();
    }

    string[] Reported() => _warnings.Where(w => w.EndsWith("(HandleGameOver).", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void Each_step_says_it_once_whatever_the_order_they_are_reached_in()
    {
        using var game = GameHarness.Create(boot: false);
        for (int i = 0; i < 3; i++)
        {
            RestartChaser();
            BringChaserClose();
        }

        Assert.Equal(new[]
        {
            "Not built yet: the chaser does not restart (RestartChaser).",
            "Not built yet: the chaser does not come close (BringChaserClose).",
        }, _warnings);
    }

    static void RestartChaser() => UnbuiltStep.Reached("the chaser does not restart");

    static void BringChaserClose() => UnbuiltStep.Reached("the chaser does not come close");
}
