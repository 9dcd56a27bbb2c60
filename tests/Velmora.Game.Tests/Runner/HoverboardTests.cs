/*
 * Plays short runs and reads the hoverboard's effects back from the static Modules state (useSkis,
 * totalSkis, statusGame) and from the hero's transform tree. A test starts a PowerUpRun, clears
 * the road where obstacles would get in the way, presses a control or calls the hero directly,
 * then steps the game before it asserts. Modules is shared, so counts to compare against are read
 * only after the run has started and the case is set up. AssertRiding gathers what must hold while
 * a ride is on.
 */
using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Runner;

/// <summary>The hoverboard on the real track: its three controls, every refusal, the board under the feet, and a crash it takes.</summary>
public class HoverboardTests
{
    /// <summary>
    /// Takes the board count read before the control was used, so exactly one board must have been
    /// spent: with 3 before, 2 must be left. Call it only while the ride is on, since it needs the
    /// panel, the hero's state and the mounted model together.
    /// </summary>
    static void AssertRiding(PowerUpRun run, int skisBefore)
    {
        Assert.True(Modules.useSkis);
        Assert.Equal(skisBefore - 1, Modules.totalSkis);
        Assert.Equal(new[] { TypeItems.hoverboard }, run.Panels());
        Assert.Equal(TypeAniRun.runSkis, run.Hero.typeAniRun);
        var board = run.Hero.Transform.FindDeep("Skis");
        Assert.NotNull(board);
        Assert.True(board!.GameObject.ActiveInHierarchy);
        Assert.Equal(HeroCharacters.BoardMountName, board.Parent!.GameObject.Name);
        // The chosen board, under the feet; the one carried on the back is put away.
        Assert.NotNull(board.GameObject.GetComponent<SkisController>());
        Assert.InRange(board.Position.Y - run.Hero.Transform.Position.Y, 0f, 0.3f);
        Assert.False(run.Hero.Transform.FindDeep("CarriedBoard")!.GameObject.ActiveSelf);
    }

    public static TheoryData<string> Controls => new() { "space", "on-screen button", "double click" };

    [Theory]
    [MemberData(nameof(Controls))]
    public void Each_control_starts_the_board_which_is_ridden_and_comes_off_when_its_timer_runs_out(string control)
    {
        // A ride this short has to end by itself within the 180 steps allowed further down.
        using var run = PowerUpRun.Start(seconds: 1f);
        run.ClearAhead();
        int skis = Modules.totalSkis;
        Assert.True(run.Hero.Transform.FindDeep("CarriedBoard")!.GameObject.ActiveSelf);
        switch (control)
        {
            case "space":
                run.Game.Key(InputAction.Hoverboard);
                break;
            case "on-screen button":
                // The control sits on the right edge, above the timers, of the 480 × 800 screen.
                run.Game.Tap(422f, 508f);
                break;
            default:
                // Two taps on the same spot six steps apart count as one double click; the test
                // below waits 0.6 seconds between them and must get no board.
                run.Game.Tap(240f, 420f);
                run.Step(6);
                run.Game.Tap(240f, 420f);
                break;
        }
        run.Step(2);
        AssertRiding(run, skis);
        // The hero's state is already runSkis here, as AssertRiding has checked, while the clip
        // still shows the board being called. State and clip therefore have to be waited for
        // separately.
        Assert.Equal(nameof(TypeAniRun.callSkis), run.Clip);
        run.Game.RunUntil(() => run.Clip == nameof(TypeAniRun.runSkis), 120);

        run.Game.RunUntil(() => !Modules.useSkis, 60 * 3);
        run.Step(2);
        Assert.Null(run.Hero.Transform.FindDeep("Skis"));
        Assert.Equal(TypeAniRun.runNormal, run.Hero.typeAniRun);
        Assert.Empty(run.Panels());
        Assert.True(run.Hero.Transform.FindDeep("CarriedBoard")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Two_clicks_far_apart_in_time_are_no_double_click()
    {
        using var run = PowerUpRun.Start();
        run.ClearAhead();
        run.Game.Tap(240f, 420f);
        run.Game.StepSeconds(0.6f);
        run.Game.Tap(240f, 420f);
        run.Step(2);
        Assert.False(Modules.useSkis);
    }

    public static TheoryData<string> Refusals => new() { "no boards", "jetpack", "trampoline", "hoverbike", "bonus road", "already riding", "tutorial", "not in play" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_board_is_refused_and_nothing_is_spent(string why)
    {
        // The ride must outlast the second attempt: in the "already riding" case the board has to
        // be still on when the asserts run.
        using var run = PowerUpRun.Start(seconds: 3f);
        run.ClearAhead();
        switch (why)
        {
            case "no boards": Modules.totalSkis = 0; break;
            case "jetpack": run.Take(TypeItems.jetpack); break;
            case "trampoline": run.Take(TypeItems.trampoline); break;
            case "hoverbike": run.Take(TypeItems.hoverbike); break;
            case "bonus road": Modules.useBonus = true; break;
            // The first press is meant to succeed, so a board is spent before the counts below are
            // read.
            case "already riding": run.Game.Key(InputAction.Hoverboard); break;
            case "tutorial": Modules.gameGuide = "YES"; break;
            default: Modules.statusGame = StatusGame.flyScene; break;
        }
        // Read after the case is set up, so the asserts compare only what the second attempt
        // changes. In "already riding" this is true, elsewhere it is expected to be false.
        bool riding = Modules.useSkis;
        int skis = Modules.totalSkis;
        // The refusal is tried by the direct call and then by the key, so both routes must leave
        // the count alone.
        run.Hero.UseSkis();
        run.Game.Key(InputAction.Hoverboard);
        Assert.Equal(skis, Modules.totalSkis);
        Assert.Equal(riding, Modules.useSkis);
        // Only hoverboard panels are counted, because a case such as the jetpack may show a panel
        // of its own. A running ride keeps its single panel; a refused one adds none.
        Assert.Equal(riding ? 1 : 0, run.Panels().Count(p => p == TypeItems.hoverboard));
    }

    [Fact]
    public void A_head_on_crash_on_the_board_is_taken_by_the_board_and_the_run_goes_on()
    {
        // ClearAhead is left out on purpose, as the run needs an obstacle to hit, and the ride is
        // long enough to meet one before its timer ends.
        using var run = PowerUpRun.Start(seconds: 20f);
        run.Game.Key(InputAction.Hoverboard);
        Assert.True(Modules.useSkis);
        // No dodging: the first obstacle met head-on breaks the board instead of the run.
        run.Game.RunUntil(() => run.Hero.crashesAbsorbed > 0, 60 * 40);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        // The crash is absorbed first and the board's removal is checked half a second later,
        // along with the run still being in play.
        run.Game.StepSeconds(0.5f);
        Assert.False(Modules.useSkis);
        Assert.Null(run.Hero.Transform.FindDeep("Skis"));
        Assert.Equal(StatusGame.play, Modules.statusGame);
    }

    [Fact]
    public void Every_board_of_the_shop_rides_on_every_character()
    {
        using var run = PowerUpRun.Start();
        Assert.Equal(HoverboardModels.Count, Modules.listSkisUse.Count);
        // Equal totals alone would let one board appear twice and another be missing; distinct ids
        // rule that out.
        Assert.Equal(HoverboardModels.Count, Modules.listSkisUse.Select(b => b.GetComponent<SkisController>()!.idSkis).Distinct().Count());
        foreach (var hero in Modules.listHeroUse)
        {
            var body = hero.GetComponent<HeroController>()!.codeBody;
            foreach (var board in Modules.listSkisUse)
            {
                var copy = Modules.SetModelUseItem(hero.Transform, body, board, "Skis", true);
                Assert.NotNull(copy);
                Assert.Equal(HeroCharacters.BoardMountName, copy!.Transform.Parent!.GameObject.Name);
                // Each copy is taken off before the next goes on, since all are mounted under the
                // same name, "Skis".
                Modules.RemoveModelUseItem(hero.Transform, "Skis");
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wall_jump_on_the_board_throws_sparks_from_the_side_that_hit_the_train(bool right)
    {
        using var run = PowerUpRun.Start(seconds: 20f);
        run.ClearAhead();
        run.Game.Key(InputAction.Hoverboard);
        run.Game.RunUntil(() => run.Clip == nameof(TypeAniRun.runSkis), 120);
        var sparks = run.Hero.Transform.FindDeep("Skis")!.GameObject.GetComponentInChildren<PlaySparksSkis>(includeInactive: true)!;
        // Both emitters are looked up before the jump, so the one on the hit side can be compared
        // with the one that must stay silent.
        var hit = (right ? sparks.parRight : sparks.parLeft)!.GetComponent<ParticleEmitter>()!;
        var other = (right ? sparks.parLeft : sparks.parRight)!.GetComponent<ParticleEmitter>()!;
        Assert.Equal(0, hit.ParticleCount);

        // A train standing in the next lane, its length beside the hero, which steers into its side.
        var train = CollisionWorld.Obstacle(new System.Numerics.Vector3(right ? 5f : -5f, 2.2f, 0f), new System.Numerics.Vector3(3.6f, 4.4f, 30f));
        // The box is centred 5 units to the side and 3.6 wide, so its near face stands 3.2 from
        // the middle; centre height 2.2 with height 4.4 puts its foot at 0.
        train.supportSkis = true;
        if (right) run.Hero.MoveRight(true);
        else run.Hero.MoveLeft(true);
        run.Game.RunUntil(() => run.Hero.handleJumpSkisWall != 0, 120);
        run.Step(3);

        // The side is coded as 1 for left and 2 for right, with 0 for no wall jump, which is what
        // the wait above relies on.
        Assert.Equal(right ? 2 : 1, run.Hero.handleJumpSkisWall);
        Assert.True(hit.GameObject.ActiveInHierarchy);
        Assert.InRange(hit.ParticleCount, 1, hit.MaxParticles);
        Assert.Equal(0, other.ParticleCount);
        // The sparks fly from the board's edge on the train's side.
        Assert.Equal(right, hit.Transform.Position.X > run.Hero.Transform.Position.X);
        Assert.True(Modules.useSkis);
        Assert.Equal(StatusGame.play, Modules.statusGame);
    }
}
