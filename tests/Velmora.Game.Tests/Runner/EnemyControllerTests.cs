/*
 * Boots the whole game for each test and checks the pursuing officer through its public state:
 * position, shown children, playing clip and replay queue. A test usually starts a run through
 * BootedRun, changes Modules.distanceEnemy or makes the hero stumble or crash, steps frames and
 * then reads the result. Modules, EnemyController.OfRun and EnemyController.LastRunEnd are static,
 * so the order of calls matters: boot, start the run, change state, step, assert. A distanceEnemy
 * of 2 means far and hidden, 1 near and shown, and 0 a catch.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Tests.Runner;

/// <summary>The chaser of the booted game on its real track: the start scene, the replay, near and far, and the end of a run.</summary>
public class EnemyControllerTests : IDisposable
{
    /// <summary>One physics step per frame, so frames count steps.</summary>
    const float Step = 0.02f;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test boots its own run and
    /// Dispose ends it.
    /// </summary>
    readonly BootedRun _run = BootedRun.Create();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Read afresh on each use instead of being cached. The null-forgiving mark means it may be
    /// used only while a booted run has its chaser.
    /// </summary>
    static EnemyController Chaser => EnemyController.OfRun!;
    static HeroController Hero => BootedRun.Hero;

    /// <summary>
    /// Looks at the direct children, not the chaser's own object. With some children on and some
    /// off, both Shown and Hidden are false, so neither is the plain opposite of the other.
    /// </summary>
    static bool Shown(EnemyController chaser) => chaser.Transform.Children.All(c => c.GameObject.ActiveSelf);
    static bool Hidden(EnemyController chaser) => chaser.Transform.Children.All(c => !c.GameObject.ActiveSelf);

    static bool Playing(EnemyController chaser, AnimationClip? clip) => clip is not null && chaser.aniEnemy!.IsClipPlaying(clip.Name);

    [Fact]
    public void The_officer_waits_hidden_on_the_menu_beside_the_police_car_then_runs_up_to_its_near_point_as_the_run_starts()
    {
        var page = BootedRun.Page;
        Assert.True(page.carPolice.IsAlive() && page.carPolice!.ActiveInHierarchy, "the police car is parked for the start");
        Assert.True(Hidden(Chaser));
        Assert.True(Playing(Chaser, Chaser.aniIdleStart));

        _run.Game.Key(InputAction.Play);
        _run.Game.RunUntil(() => Modules.statusGame == StatusGame.start);
        // The status changes during the frame that ends RunUntil, so one more frame lets the
        // chaser react before it is read.
        _run.Game.Step();
        Assert.True(Shown(Chaser), "the officer shows as the start scene sends it after the hero");
        Assert.Equal(new Vector3(Chaser.pointX, Chaser.Transform.Position.Y, Chaser.pointZNear), page.pointEnemyLeftTarget);

        _run.Game.RunUntil(() => Modules.statusGame == StatusGame.play);
        _run.Game.Step();
        Assert.Equal(Chaser.pointZNear, Chaser.Transform.Position.Z, 2);
        Assert.Equal(Chaser.pointX, Chaser.Transform.Position.X, 1);
        Assert.True(Shown(Chaser));
        Assert.True(Playing(Chaser, Chaser.aniRun));

        _run.Game.StepSeconds(5.5f);
        Assert.False(page.carPolice!.ActiveSelf, "the car goes five seconds into the start");
    }

    [Fact]
    public void For_the_first_nine_steps_after_a_restart_the_chaser_keeps_its_place_then_follows_the_hero_sideways()
    {
        _run.StartRun();
        Chaser.ReStart(false);
        float start = Chaser.Transform.Position.X;
        Assert.Equal(Chaser.pointX, start, 3);
        Hero.MoveLeft(true);

        // The replay queue grows by one entry per physics step and nothing is taken out until it
        // holds timeDelayFollow entries. With a delay of 10, steps 1 to 9 leave counts of 1 to 9
        // and X unchanged.
        for (int i = 1; i < Chaser.timeDelayFollow; i++)
        {
            _run.Game.Step(1, Step);
            Assert.Equal(start, Chaser.Transform.Position.X, 3);
            Assert.Equal(i, Chaser.stepHero.Count);
        }
        _run.Game.Step(20, Step);
        Assert.True(Chaser.Transform.Position.X < start - 0.5f, "the chaser takes the hero's lane change");
        Assert.True(Chaser.stepHero.Count <= Chaser.timeDelayFollow);
    }

    [Fact]
    public void Far_drops_back_at_the_runs_speed_and_hides_near_comes_forward_and_shows_a_catch_starts_no_move()
    {
        _run.StartRun();
        _run.Game.Step(2);
        Assert.Equal(1, Modules.distanceEnemy);

        Modules.distanceEnemy = 2;
        _run.Game.Step(1, Step);
        Assert.True(Chaser.mesMoveNearFar);
        Assert.Equal(Modules.speedGame * 15f, Chaser.speedMove, 3);
        float z0 = Chaser.Transform.Position.Z;
        // Ten steps of 0.02 are 0.2 seconds. At a speedGame of 0.78, speedMove would be 11.7 and
        // the chaser would drop back 2.34.
        _run.Game.Step(10, Step);
        Assert.Equal(z0 - Chaser.speedMove * 10 * Step, Chaser.Transform.Position.Z, 2);
        Assert.True(Shown(Chaser), "still in view on the way back");
        // Hiding waits for the end of the move: the chaser is still shown halfway and goes only
        // once it stands at pointZFar. Coming near is the reverse, shown on the first step.
        _run.Game.RunUntil(() => !Chaser.mesMoveNearFar, 300);
        Assert.Equal(Chaser.pointZFar, Chaser.Transform.Position.Z, 3);
        Assert.True(Hidden(Chaser));

        Modules.distanceEnemy = 1;
        _run.Game.Step(1, Step);
        Assert.True(Shown(Chaser), "in view as soon as it comes up");
        _run.Game.RunUntil(() => !Chaser.mesMoveNearFar, 300);
        Assert.Equal(Chaser.pointZNear, Chaser.Transform.Position.Z, 3);

        Modules.distanceEnemy = 0;
        // A value of 0 starts no move and is not stored either, so oldDistanceEnemy keeps the 1 of
        // the last real move.
        _run.Game.Step(5, Step);
        Assert.False(Chaser.mesMoveNearFar);
        Assert.Equal(1, Chaser.oldDistanceEnemy);
    }

    [Fact]
    public void A_stumble_brings_the_officer_close_behind_and_a_second_one_within_five_seconds_is_an_arrest()
    {
        _run.StartRun();
        _run.Game.StepSeconds(Modules.timeFarEnemy + 3f);
        Assert.Equal(2, Modules.distanceEnemy);
        Assert.True(Hidden(Chaser));

        Hero.ColliderObjectSlowSpeed();
        Assert.Equal(1, Modules.distanceEnemy);
        _run.Game.Step();
        Assert.True(Shown(Chaser), "in view as it comes up");
        _run.Game.StepSeconds(3f);
        Assert.Equal(Chaser.pointZNear, Chaser.Transform.Position.Z, 2);

        // Only about three seconds have passed since the first stumble, so the chaser is still
        // near and this one ends the run.
        Hero.ColliderObjectSlowSpeed();
        Assert.Equal(StatusGame.over, Modules.statusGame);
        Assert.Equal(StatusHero.fallC, Hero.statusHero);
        Assert.Equal(Chaser.pointZNear, Chaser.Transform.Position.Z, 3);
        _run.Game.Step(2);
        Assert.True(Playing(Chaser, Chaser.aniAttack), $"{Chaser.aniEnemy!.PlayingState?.Name} {Chaser.overGame} {Modules.statusGame} {Chaser.myHero?.statusHero} {Chaser.mesRunAniNow}");
        Assert.True(Chaser.overGame);
        Assert.Equal(EnemyController.EndCatch, EnemyController.LastRunEnd);
    }

    [Fact]
    public void A_front_crash_stuns_the_officer_behind_the_lane_the_hero_last_ran_in()
    {
        _run.StartRun();
        Hero.MoveRight(true);
        _run.Game.StepSeconds(1f);
        Hero.ColliderWithBarrier(TypeFalling.front);
        Assert.Equal(StatusHero.fallA, Hero.statusHero);
        _run.Game.StepSeconds(0.5f);
        Assert.True(Playing(Chaser, Chaser.aniStan));
        Assert.Equal(Hero.oldPointBefore.X, Chaser.Transform.Position.X, 1);
        Assert.Equal(EnemyController.EndCrash, EnemyController.LastRunEnd);
    }

    [Fact]
    public void A_jump_replayed_outside_play_starts_no_clip_until_the_first_frame_back_in_play()
    {
        _run.StartRun();
        _run.Game.StepSeconds(0.5f);
        // Outside play the jump request is dropped, not kept for later: mesRunAniOld stays at run,
        // and the test has to ask again once play is back.
        Modules.statusGame = StatusGame.flyScene;
        Chaser.mesRunAniNow = StatusHero.jump;
        _run.Game.Step(3);
        Assert.True(Playing(Chaser, Chaser.aniRun));
        Assert.Equal(StatusHero.run, Chaser.mesRunAniOld);

        Modules.statusGame = StatusGame.play;
        Chaser.mesRunAniNow = StatusHero.jump;
        _run.Game.Step();
        Assert.True(Playing(Chaser, Chaser.aniJump));

        Chaser.mesRunAniNow = StatusHero.fallA;
        Chaser.PlayAnimation();
        Assert.True(Playing(Chaser, Chaser.aniJump), "a status other than run, jump and fall starts no clip");
    }

    [Fact]
    public void With_a_state_machine_the_arrest_clip_fires_the_idle_trigger()
    {
        var chaser = Chaser;
        var animator = chaser.GameObject.AddComponent<Animator>();
        // Declares just the two triggers that are checked. IsTriggerSet can see them after the
        // calls because no transition here uses them up.
        animator.Controller = new AnimatorController("Police")
            .State("Idle").Parameter(EnemyController.IdleTriggerName, AnimatorParameterType.Trigger)
            .Parameter("Police-Run", AnimatorParameterType.Trigger);
        chaser.PoliceAnimator = animator;
        var before = chaser.mesRunAniNow;

        chaser.CallAniNew(chaser.aniAttack, StatusHero.fallC, false, 1f, 0f, -1f);
        Assert.True(animator.IsTriggerSet(EnemyController.IdleTriggerName));
        Assert.Equal(before, chaser.mesRunAniNow);
        chaser.CallAniNew(chaser.aniRun, StatusHero.run, true, 1f, 0f, -1f);
        Assert.True(animator.IsTriggerSet("Police-Run"));
    }

    [Fact]
    public void A_revive_puts_the_chaser_far_and_hidden_with_an_empty_replay()
    {
        _run.StartRun();
        _run.Game.StepSeconds(1f);
        // Set before ReStart, which picks the far point from it. No frame is stepped afterwards,
        // so the place, the hiding and the empty queue all come from ReStart itself.
        Modules.distanceEnemy = 2;
        Chaser.ReStart(false);
        Assert.Empty(Chaser.stepHero);
        Assert.Equal(Chaser.pointZFar, Chaser.Transform.Position.Z);
        Assert.True(Hidden(Chaser));
    }
}
