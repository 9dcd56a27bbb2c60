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

    // NOTE: a balloon reaches the run camera's rise, which is not built yet; once it is, point
    // this test at a step still in Boot/UnbuiltSteps.cs.
    [Fact]
    public void A_balloon_in_a_run_says_once_that_the_camera_does_not_rise()
    {
        using (var f = HeroFixture.Create())
        {
            TakeBalloon(f);
            f.Step(30);
            TakeBalloon(f);

            Assert.Equal(new[] { "Not built yet: the run camera does not rise with the balloon (RaiseCameraOffset)." }, CameraRise());
            Assert.Equal(StatusGame.flyScene, Modules.statusGame);
        }

        // A new game (statics reset) says it again, once.
        using (var f = HeroFixture.Create())
        {
            TakeBalloon(f);
            TakeBalloon(f);
        }
        Assert.Equal(2, CameraRise().Length);
    }

    static void TakeBalloon(HeroFixture f)
    {
        Modules.statusGame = StatusGame.play;
        f.Hero.RunFunctionItem(TypeItems.balloon, 0f, false);
    }

    string[] CameraRise() => _warnings.Where(w => w.EndsWith("(RaiseCameraOffset).", StringComparison.Ordinal)).ToArray();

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
