/*
 * Plays the balloon flight and the bonus road from pickup to landing, using PowerUpRun to boot the
 * game and hand out pickups. Both modes move through Modules.statusGame: flyScene during the
 * balloon, bonusEffect on the way to and from the bonus road, and play once the hero can run, with
 * useBonus telling the bonus road from the track. The tests wait for these states in the order
 * they occur, so a wait moved ahead of its predecessor could be met by the wrong phase.
 */
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Tests.Runner;

/// <summary>The balloon flight and the bonus road on the real track, from their pickup to the run going on after them.</summary>
public class RunModeTests
{
    [Fact]
    public void The_balloon_carries_the_hero_up_holds_it_at_the_top_then_lets_it_fall_back_to_the_run()
    {
        // With eight seconds on the timer the jetpack is still flying 30 frames later, so the
        // checks below show the balloon ending it, model and doubled speed included.
        using var run = PowerUpRun.Start(seconds: 8f);
        run.ClearAhead();
        run.Take(TypeItems.jetpack);
        run.Step(30);
        run.Take(TypeItems.balloon);

        Assert.Equal(StatusGame.flyScene, Modules.statusGame);
        Assert.False(Modules.useRocket);
        Assert.Empty(run.Models());
        Assert.Equal(1f, Modules.speedAddMoreUse, 3);
        var balloon = run.Hero.myHotAirBalloon;
        Assert.NotNull(balloon);
        // As a child of the hero the balloon rises with it; after the flight the parent must be
        // another one.
        Assert.Same(run.Hero.Transform, balloon!.Transform.Parent);
        Assert.Equal(nameof(TypeAniRun.balloonUp), run.Clip);

        run.Game.RunUntil(() => run.Hero.isFlying, 60 * 15);
        Assert.Equal(nameof(TypeAniRun.balloonDriver), run.Clip);
        Assert.Equal(run.Hero.balloonHeight, run.Hero.Transform.Position.Y, 1);
        // Stops half a second short of the hold time, where the hero must still hang at the
        // balloon's height.
        run.Game.StepSeconds(run.Hero.timeFlying - 0.5f);
        Assert.True(run.Hero.mesFlyBalloon);
        Assert.Equal(run.Hero.balloonHeight, run.Hero.Transform.Position.Y, 1);

        run.Game.RunUntil(() => Modules.statusGame == StatusGame.play, 60 * 15);
        run.ClearAhead();
        run.Game.RunUntil(run.RunningPlain, 60 * 5);
        Assert.InRange(run.Hero.Transform.Position.Y, -1f, 15f);
        // The balloon is left behind on the track and goes a little later.
        Assert.NotSame(run.Hero.Transform, balloon.Transform.Parent);
        run.Game.StepSeconds(3.5f);
        Assert.True(balloon.IsDestroyed);
    }

    [Fact]
    public void The_bonus_road_ends_four_running_power_ups_hides_the_hero_then_sets_it_down_on_the_road()
    {
        // Twenty seconds rule out that one of the four effects expires by itself before the road
        // pickup ends them.
        using var run = PowerUpRun.Start(seconds: 20f);
        run.ClearAhead();
        Modules.xPointPlayer = 2;
        run.Take(TypeItems.magnet);
        run.Take(TypeItems.sneaker);
        run.Take(TypeItems.xpoint);
        run.Game.Key(InputAction.Hoverboard);
        Assert.True(Modules.useMagnet && Modules.usePower && Modules.useXPoint && Modules.useSkis);

        run.Take(TypeItems.roadBonus);
        Assert.Equal(StatusGame.bonusEffect, Modules.statusGame);
        Assert.True(Modules.useBonus);
        Assert.False(Modules.useMagnet || Modules.usePower || Modules.useXPoint || Modules.useSkis);
        // The multiplier went from 2 to 4 with the xpoint pickup, and its share of 2 must be
        // returned here.
        Assert.Equal(2, Modules.xPointPlayer);
        Assert.Empty(run.Models());
        Assert.False(Modules.allowUseHoverbike);
        // The flags drop at once, but the HUD panels are given 30 frames to disappear.
        run.Step(30);
        Assert.Empty(run.Panels());

        // Up to the top, the screen covered, the hero hidden while the bonus scene is built.
        run.Game.RunUntil(() => run.Hero.hideMeshBonus, 60 * 5);
        Assert.Equal(run.Hero.jumpBonusHeight, run.Hero.Transform.Position.Y, 1);
        Assert.Equal(0f, run.Hero.Transform.Position.X, 3);

        // The bonus scene runs through; the hero is shown again and comes down on the road.
        run.Game.RunUntil(() => !run.Hero.hideMeshBonus && Modules.statusGame == StatusGame.play, 60 * 30);
        Assert.True(Modules.useBonus);
        Assert.True(run.Hero.Transform.GetChild(0).GameObject.ActiveSelf);
        run.Game.RunUntil(() => run.Hero.doneJumpHero && !run.Hero.checkFalling, 60 * 5);
        Assert.True(Modules.useBonus);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        // The board can't be started on the bonus road: the call must leave the flag down.
        run.Hero.UseSkis();
        Assert.False(Modules.useSkis);
    }

    [Fact]
    public void A_fall_off_the_bonus_road_leaves_it_and_drops_the_hero_back_onto_the_track()
    {
        using var run = PowerUpRun.Start();
        run.ClearAhead();
        run.Take(TypeItems.roadBonus);
        // The status is already bonusEffect when Take returns, so this can't be met before the
        // trip has begun. It ends once the hero is shown, playing and standing on the road.
        run.Game.RunUntil(() => !run.Hero.hideMeshBonus && Modules.statusGame == StatusGame.play && run.Hero.doneJumpHero && !run.Hero.checkFalling, 60 * 40);
        Assert.True(Modules.useBonus);

        // More than 5 below the origin: off the road.
        var body = run.Hero.Body!;
        // Moves the physics body instead of the transform, and 6 below the origin is past the
        // limit of 5.
        body.Position = new System.Numerics.Vector3(0f, -6f, 0f);
        run.Step(2);
        Assert.True(run.Hero.overBonusRoad);
        run.Game.RunUntil(() => !Modules.useBonus && Modules.statusGame == StatusGame.play, 60 * 3);
        // The hero comes back to the track in the air, between 5 and just above jumpCableHeight,
        // and lands during the next wait.
        Assert.InRange(run.Hero.Transform.Position.Y, 5f, run.Hero.jumpCableHeight + 0.5f);
        run.Game.RunUntil(() => run.Hero.doneJumpHero && !run.Hero.checkFalling, 60 * 5);
        Assert.InRange(run.Hero.Transform.Position.Y, -1f, 8f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.False(Modules.useBonus);
    }

    [Fact]
    public void The_bonus_box_pays_one_of_four_rewards_and_ends_the_bonus_road()
    {
        using var run = PowerUpRun.Start();
        run.ClearAhead();
        run.Take(TypeItems.roadBonus);
        run.Game.RunUntil(() => !run.Hero.hideMeshBonus && Modules.statusGame == StatusGame.play && run.Hero.doneJumpHero && !run.Hero.checkFalling, 60 * 40);
        // Which of the four rewards is paid isn't fixed, so their counters are summed: a rise in
        // one raises the sum.
        int before = Modules.totalKey + Modules.totalSkis + Modules.totalHeadStart + Modules.totalScoreBooster;
        run.Take(TypeItems.boxBonus);
        Assert.True(Modules.totalKey + Modules.totalSkis + Modules.totalHeadStart + Modules.totalScoreBooster > before);
        Assert.Equal(StatusGame.bonusEffect, Modules.statusGame);
        Assert.Equal(nameof(TypeAniRun.idleMenu), run.Clip);
        run.Game.RunUntil(() => !Modules.useBonus && Modules.statusGame == StatusGame.play, 60 * 3);
        run.Game.RunUntil(() => run.Hero.doneJumpHero && !run.Hero.checkFalling, 60 * 5);
        Assert.Equal(StatusGame.play, Modules.statusGame);
    }

    [Fact]
    public void The_heros_shadow_stays_on_the_ground_under_a_flight_and_is_hidden_on_the_way_to_the_bonus_road()
    {
        using var run = PowerUpRun.Start(seconds: 3f);
        run.ClearAhead();
        var shadow = run.Hero.GetComponent<ShadowFixed>()!;
        Assert.NotNull(shadow.shadowShow);
        Assert.True(shadow.shadowShow!.ActiveInHierarchy);
        // The shadow hangs under the main game container and not under the hero, or it would be
        // lifted along with a flight.
        Assert.Same(Modules.containMainGame!.Transform, shadow.shadowShow.Transform.Parent);
        Assert.InRange(shadow.shadowShow.Transform.Position.Y, 0f, 0.3f);

        run.Take(TypeItems.jetpack);
        run.Game.StepSeconds(2f);
        Assert.True(run.Hero.Transform.Position.Y > 15f);
        // With the hero above 15 the shadow may be at 6 at the highest, while its X must still
        // match the hero's.
        Assert.InRange(shadow.shadowShow.Transform.Position.Y, -0.5f, 6f);
        Assert.Equal(run.Hero.Transform.Position.X, shadow.shadowShow.Transform.Position.X, 2);
        // The flight has to be over first, so that the hidden shadow below is the bonus road's
        // effect.
        run.Game.RunUntil(run.RunningPlain, 60 * 10);

        run.ClearAhead();
        run.Take(TypeItems.roadBonus);
        run.Step(2);
        Assert.False(shadow.shadowShow.ActiveSelf);
    }
}
