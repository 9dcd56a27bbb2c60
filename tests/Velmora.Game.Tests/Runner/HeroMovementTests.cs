/*
 * Runs the hero through lane changes, jumps, rolls, falls and clip playback, frame by frame. Most
 * tests start from a HeroFixture already in play, ask for a move by key, swipe or direct call, and
 * read the hero's fields at once or after SettleRunning or RunUntil. Game state such as the
 * status, speed and active power-ups is static in Modules, so tests change it after the fixture is
 * created. Expected distances and speeds are worked out from the hero's own fields where they
 * depend on them.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Testing;

namespace Velmora.Game.Tests.Runner;

/// <summary>
/// Lanes are 5 units apart with the centre at 0. In the hero's fields, numberLaneOld is the lane
/// last reached and numberLaneNew the one being headed for; they differ during a lane change.
/// </summary>
public class HeroLaneTests
{
    [Theory]
    [InlineData(InputAction.MoveRight, 5f, 1)]
    [InlineData(InputAction.MoveLeft, -5f, -1)]
    public void A_move_key_changes_lane_and_ends_exactly_on_the_lane(InputAction key, float x, int lane)
    {
        using var f = HeroFixture.Create();
        f.Key(key);
        Assert.True(f.Hero.mesStartMove);
        f.SettleRunning();
        // Three decimals leave no room for an overshoot of the last frame, so the hero has to be
        // put on the lane's exact position. The point stored in oldPointBefore must agree with it.
        Assert.Equal(x, f.Position.X, 3);
        Assert.Equal(0f, f.Position.Z, 3);
        Assert.Equal(lane, f.Hero.numberLaneOld);
        Assert.Equal(x, f.Hero.oldPointBefore.X, 3);
        Assert.Equal(0f, f.Hero.oldPointBefore.Z, 3);
    }

    [Theory]
    [InlineData(SwipeDirection.Right, 5f)]
    [InlineData(SwipeDirection.Left, -5f)]
    public void A_swipe_changes_lane(SwipeDirection direction, float x)
    {
        using var f = HeroFixture.Create();
        f.Game.Swipe(direction);
        f.SettleRunning();
        Assert.Equal(x, f.Position.X, 3);
    }

    [Fact]
    public void A_lane_change_moves_at_the_sideways_speed()
    {
        using var f = HeroFixture.Create();
        // The direct call means the six frames below are the only ones that move the hero. The
        // distance is plain speed times time, so the move has no gradual start.
        f.Hero.MoveRight(true);
        f.Step(6);
        float speed = f.Hero.numSpeedAct * f.Hero.speedMoveLeftRight;
        Assert.Equal(speed * 6 * GameHarness.FrameTime, f.Position.X, 2);
    }

    [Fact]
    public void Beyond_the_left_lane_a_swipe_heads_for_the_lane_past_the_edge()
    {
        using var f = HeroFixture.Create();
        f.Key(InputAction.MoveLeft);
        f.SettleRunning();
        f.Hero.MoveLeft(true);
        // With the tutorial done and no flight active, the outward move is accepted and aims at
        // −2, a lane that does not exist.
        Assert.Equal(-2, f.Hero.numberLaneNew);
        Assert.True(f.Hero.mesStartMove);
    }

    /// <summary>
    /// These names select a case in the switch below. A new name needs its own case, because the
    /// default one stands for "bonus".
    /// </summary>
    public static TheoryData<string> EdgeBlockers => new() { "tutorial", "trampoline", "jetpack", "hoverbike", "bonus" };

    [Theory]
    [MemberData(nameof(EdgeBlockers))]
    public void At_the_edge_lane_a_move_outwards_is_refused_during_the_tutorial_and_flights(string blocker)
    {
        using var f = HeroFixture.Create();
        f.Key(InputAction.MoveLeft);
        f.SettleRunning();
        // The blocker is switched on only once the hero stands on the edge lane, so the first move
        // is not affected by it.
        switch (blocker)
        {
            case "tutorial": Modules.gameGuide = "YES"; Modules.stepGuide = 4; break;
            case "trampoline": Modules.useJumper = true; break;
            case "jetpack": Modules.useRocket = true; break;
            case "hoverbike": Modules.useCable = true; break;
            default: Modules.useBonus = true; break;
        }
        f.Hero.MoveLeft(true);
        Assert.False(f.Hero.mesStartMove);
        Assert.Equal(-1, f.Hero.numberLaneNew);
    }

    [Fact]
    public void A_move_during_a_lane_change_is_remembered_and_runs_when_the_lane_is_reached()
    {
        using var f = HeroFixture.Create();
        f.Hero.MoveRight(true);
        f.Step();
        // A move that cannot start yet is kept as a number in addMoreMove: 1 is left, 3 is a jump,
        // 4 is a roll and 0 is nothing waiting.
        f.Hero.MoveLeft(true);
        Assert.Equal(1, f.Hero.addMoreMove);
        f.Game.RunUntil(() => f.Hero.numberLaneOld == 1);
        // The remembered move starts at once from the new lane, back towards the centre.
        Assert.Equal(0, f.Hero.numberLaneNew);
        Assert.Equal(0, f.Hero.addMoreMove);
    }

    [Fact]
    public void A_remembered_move_past_the_edge_lane_never_runs_and_stays_remembered()
    {
        using var f = HeroFixture.Create();
        f.Hero.MoveLeft(true);
        f.Step();
        f.Hero.MoveLeft(true);
        f.Game.RunUntil(() => f.Hero.numberLaneOld == -1);
        // Thirty more frames give the remembered move time to run if it were going to. Unlike a
        // fresh move at the edge, it does not head for −2.
        f.Step(30);
        Assert.Equal(-1, f.Hero.numberLaneOld);
        Assert.Equal(-1, f.Hero.numberLaneNew);
        Assert.Equal(1, f.Hero.addMoreMove);
    }

    [Fact]
    public void A_refused_move_without_the_first_move_flag_is_forgotten()
    {
        using var f = HeroFixture.Create();
        f.Hero.MoveRight(true);
        f.Step();
        // The lane change under way blocks this move. With true it would be remembered as 1; with
        // false nothing is kept.
        f.Hero.MoveLeft(false);
        Assert.Equal(0, f.Hero.addMoreMove);
    }

    [Theory]
    [InlineData(StatusGame.menu)]
    [InlineData(StatusGame.start)]
    [InlineData(StatusGame.over)]
    [InlineData(StatusGame.flyScene)]
    [InlineData(StatusGame.bonusEffect)]
    public void Moves_are_ignored_outside_play(StatusGame status)
    {
        using var f = HeroFixture.Create();
        Modules.statusGame = status;
        // The keys follow each other without settling in between, since none of them may start a
        // move or leave one waiting.
        foreach (var key in new[] { InputAction.MoveRight, InputAction.MoveUp, InputAction.MoveDown })
        {
            f.Key(key);
        }
        Assert.False(f.Hero.mesStartMove);
        Assert.True(f.Hero.doneJumpHero);
        Assert.False(f.Hero.isDown);
        Assert.Equal(0, f.Hero.addMoreMove);
        Assert.Equal(0f, f.Position.X, 3);
    }

    /// <summary>
    /// The limit itself is still allowed: 10 keeps the run going and 10.05 ends it, on both sides.
    /// </summary>
    [Theory]
    [InlineData(10f, StatusGame.play)]
    [InlineData(-10f, StatusGame.play)]
    [InlineData(10.05f, StatusGame.over)]
    [InlineData(-10.05f, StatusGame.over)]
    public void A_hero_more_than_ten_off_the_centre_ends_the_run_without_a_revive(float x, StatusGame expected)
    {
        using var f = HeroFixture.Create();
        Modules.startViewOnline = true;
        // These values let the test see the end-of-run work: the online view flag is cleared and
        // the 7 coins of the run arrive in the total.
        Modules.coinPlayer = 7;
        f.Hero.Body!.Position = new Vector3(x, f.Position.Y, 0f);
        f.Step();
        Assert.Equal(expected, Modules.statusGame);
        if (expected == StatusGame.over)
        {
            Assert.False(Modules.startViewOnline);
            Assert.Equal(7, Modules.totalCoin);
            Assert.True(Modules.showScorePlay);
        }
    }

    [Fact]
    public void A_hero_falling_below_the_world_ends_the_run()
    {
        using var f = HeroFixture.Create();
        GameObject.Destroy(f.Ground);
        f.Game.RunUntil(() => Modules.statusGame == StatusGame.over, 1200);
        // The margin of one unit shows that the run ended near the height limit, not earlier in
        // the fall.
        Assert.True(f.Position.Y < HeroController.MinHeight + 1f);
        Assert.True(Modules.showScorePlay);
    }
}

/// <summary>
/// A jump has a rise while mesStartJump is set, a hang at maxHeightJump, and a fall while
/// checkFalling is set. Heights are compared with the measured take-off height, not with zero.
/// </summary>
public class HeroJumpTests
{
    /// <summary>Steps through one jump, returning the peak height and the seconds spent at it.</summary>
    static (float Peak, float Hang, int RiseFrames) Jump(HeroFixture f)
    {
        float peak = float.MinValue;
        int atPeak = 0;
        int rise = 0;
        bool rising = true;
        // At least three frames are stepped before the landed state can end the loop, and 400 is
        // the upper bound if the hero never lands.
        for (int i = 0; i < 400 && !(f.Hero.doneJumpHero && !f.Hero.checkFalling && i > 2); i++)
        {
            f.Step();
            float y = f.Position.Y;
            // A clearly higher position becomes the new peak and restarts the count. Frames within
            // 0.0001 of the peak count as hanging, while lower ones in the fall count as neither.
            if (y > peak + 1e-4f)
            {
                peak = y;
                atPeak = 0;
            }
            else if (MathF.Abs(y - peak) <= 1e-4f) atPeak++;
            // Once a frame fails this test, rising stays false, so only the first climb is
            // counted.
            if (rising && f.Hero.mesStartJump && y < f.Hero.maxHeightJump) rise++;
            else rising = false;
        }
        return (peak, atPeak * GameHarness.FrameTime, rise);
    }

    [Fact]
    public void A_jump_rises_five_above_take_off_hangs_and_falls_back_to_the_ground()
    {
        using var f = HeroFixture.Create();
        float takeOff = f.Position.Y;
        f.Key(InputAction.MoveUp);
        Assert.Equal(StatusHero.jump, f.Hero.statusHero);
        Assert.Equal(takeOff + 5f, f.Hero.maxHeightJump, 3);
        var (peak, hang, _) = Jump(f);
        Assert.Equal(takeOff + 5f, peak, 2);
        // The hang is counted in whole frames and the one that sets the peak is left out, so the
        // range allows one frame less and two more.
        Assert.InRange(hang, 0.2f - GameHarness.FrameTime, 0.2f + 2 * GameHarness.FrameTime);
        f.SettleRunning();
        Assert.Equal(takeOff, f.Position.Y, 1);
        Assert.Equal(nameof(TypeAniRun.runNormal), f.Playing);
    }

    [Fact]
    public void A_falling_jump_starts_with_a_push_down_that_grows_with_the_run_speed()
    {
        using var f = HeroFixture.Create();
        // With a speed of 1.2 the expected push is −7 × 1.2 = −8.4, times numSpeedAct.
        Modules.speedGame = 1.2f;
        f.Key(InputAction.MoveUp);
        f.Game.RunUntil(() => f.Hero.checkFalling);
        // The push is given in the frame the fall starts; at most two physics steps of gravity have added to it since.
        float push = -7f * 1.2f * f.Hero.numSpeedAct;
        Assert.InRange(f.Hero.Body!.Velocity.Y, push - 9.81f * 0.045f, push);
        Assert.True(f.Hero.Body.UseGravity);
    }

    [Fact]
    public void The_rise_slows_to_two_thirds_of_the_jump_speed_over_fifty_frames()
    {
        using var f = HeroFixture.Create();
        // The height is raised so far that the hero is still climbing after fifty frames; at the
        // normal height the rise would be over.
        f.Hero.jumpNormalHeight = 100f;
        f.Hero.MoveUp(true);
        f.Step(50);
        // timeBeginJump divides the jump speed, so 1.5 gives 1 / 1.5, or two thirds. The next
        // frame is measured on its own to confirm it.
        Assert.Equal(1.5f, f.Hero.timeBeginJump, 3);
        float before = f.Position.Y;
        f.Step();
        float step = f.Position.Y - before;
        Assert.Equal(f.Hero.speedJump / 1.5f * GameHarness.FrameTime, step, 3);
    }

    [Fact]
    public void A_sneaker_jump_under_the_open_sky_rises_seven_and_hangs_half_a_second()
    {
        using var f = HeroFixture.Create();
        // The power flag must be set before the key, because the jump height is fixed at take-off.
        Modules.usePower = true;
        float takeOff = f.Position.Y;
        f.Key(InputAction.MoveUp);
        Assert.Equal(takeOff + 7f, f.Hero.maxHeightJump, 3);
        var (peak, hang, _) = Jump(f);
        Assert.Equal(takeOff + 7f, peak, 2);
        Assert.InRange(hang, 0.5f - GameHarness.FrameTime, 0.5f + 2 * GameHarness.FrameTime);
    }

    [Theory]
    [InlineData(10f, 5f)]
    [InlineData(10.5f, 5f)]
    [InlineData(10.7f, 7f)]
    [InlineData(12f, 7f)]
    public void A_sneaker_jump_under_a_low_ceiling_is_a_normal_jump(float ceiling, float rise)
    {
        using var f = HeroFixture.Create();
        Modules.usePower = true;
        // The roof is 1 high, so its centre goes half a unit above its underside. For a ceiling of
        // 10.5 the centre is 11 above the feet, and the jump stays at 5; at 10.7 it becomes 7.
        float feet = f.Hero.pointCheckRay!.Transform.Position.Y;
        // The ceiling's underside is at the given height above the feet (+ 7 + 3.6 = 10.6 is the limit).
        HeroFixture.Box("Roof", new Vector3(0f, feet + ceiling + 0.5f, 0f), new Vector3(12f, 1f, 12f));
        f.Step();
        float takeOff = f.Position.Y;
        f.Key(InputAction.MoveUp);
        Assert.Equal(takeOff + rise, f.Hero.maxHeightJump, 2);
    }

    [Fact]
    public void A_jump_asked_for_while_rising_is_remembered_and_runs_at_the_landing()
    {
        using var f = HeroFixture.Create();
        f.Key(InputAction.MoveUp);
        f.Step(3);
        f.Key(InputAction.MoveUp);
        Assert.Equal(3, f.Hero.addMoreMove);
        // Two waits are needed: during the rise checkFalling is still false, so waiting only for
        // it to clear would return at once.
        f.Game.RunUntil(() => f.Hero.checkFalling);
        f.Game.RunUntil(() => !f.Hero.checkFalling);
        // Landed, and up again at once.
        Assert.True(f.Hero.mesStartJump);
        Assert.Equal(0, f.Hero.addMoreMove);
    }

    [Fact]
    public void A_roll_while_rising_cancels_the_jump_and_slams_the_hero_down()
    {
        using var f = HeroFixture.Create();
        Modules.speedGame = 1f;
        f.Key(InputAction.MoveUp);
        f.Step(6);
        // Makes sure the hero is well off the ground, or the slam would prove nothing.
        Assert.True(f.Position.Y > 1f);
        f.Hero.MoveDown(true);
        Assert.False(f.Hero.mesStartJump);
        Assert.True(f.Hero.doneJumpHero);
        Assert.True(f.Hero.isDown);
        // No frame has passed since MoveDown, so this is the speed it set, before gravity adds to
        // it.
        Assert.Equal(-20f * f.Hero.numSpeedAct, f.Hero.Body!.Velocity.Y, 2);
        f.Step(20);
        Assert.Equal(0f, f.Position.Y, 1);
    }

    [Fact]
    public void A_lane_change_and_a_jump_run_together()
    {
        using var f = HeroFixture.Create();
        f.Key(InputAction.MoveUp);
        f.Key(InputAction.MoveRight);
        Assert.True(f.Hero.mesStartMove);
        Assert.True(f.Hero.mesStartJump);
        // No side clip in the air: the jump clip goes on.
        Assert.Equal(TypeAniRun.jumpNormal, f.Hero.mesAniRunNow);
        f.Game.RunUntil(() => f.Hero.numberLaneOld == 1);
        // The lane change ends while the hero is still in the air, so it has not cut the jump
        // short.
        Assert.True(f.Position.Y > 1f);
    }
}

public class HeroRollAndFallTests
{
    [Fact]
    public void A_roll_squashes_the_collision_volume_below_the_high_barrier_room_for_as_long_as_its_clip()
    {
        using var f = HeroFixture.Create();
        var volume = f.Hero.myCollider!.Transform;
        float standing = volume.LocalScale.Y;
        // The standing volume must be too tall for the barrier, or fitting under it while rolling
        // would show nothing.
        Assert.True(standing > TrackMetrics.HighBarrierClearance);
        f.Key(InputAction.MoveDown);
        Assert.True(f.Hero.isDown);
        Assert.Equal(standing * 0.5f, volume.LocalScale.Y, 4);
        // The centre is lowered along with the height. A volume 4 high centred at 2 would become 2
        // high centred at 1, so its foot stays on the ground; halving only the height would lift
        // it.
        Assert.Equal(f.Hero.originPointY * 0.5f, volume.LocalPosition.Y, 4);
        Assert.True(volume.LocalPosition.Y + volume.LocalScale.Y * 0.5f < TrackMetrics.HighBarrierClearance);

        float length = f.Hero.aniDownNormal[0].Length;
        // The roll clip plays at speed 1, so its length is also its time in seconds. The checks
        // lie 0.1 s before and 0.1 s after its end.
        f.Game.StepSeconds(length - 0.1f);
        Assert.True(f.Hero.isDown);
        f.Game.StepSeconds(0.2f);
        Assert.False(f.Hero.isDown);
        Assert.Equal(standing, volume.LocalScale.Y, 4);
        Assert.Equal(f.Hero.originPointY, volume.LocalPosition.Y, 4);
        Assert.Equal(nameof(TypeAniRun.runNormal), f.Playing);
    }

    [Fact]
    public void A_second_roll_while_rolling_is_remembered()
    {
        using var f = HeroFixture.Create();
        f.Hero.MoveDown(true);
        f.Step();
        f.Hero.MoveDown(true);
        Assert.Equal(4, f.Hero.addMoreMove);
    }

    [Fact]
    public void A_lane_change_ends_a_roll()
    {
        using var f = HeroFixture.Create();
        f.Hero.MoveDown(true);
        f.Step();
        f.Hero.MoveRight(true);
        Assert.False(f.Hero.isDown);
        // The full height is back in the same call, without a frame between.
        Assert.Equal(f.Hero.originScaleY, f.Hero.myCollider!.Transform.LocalScale.Y, 4);
    }

    [Fact]
    public void Moving_off_a_high_roof_falls_with_the_fall_clip_and_lands_running()
    {
        using var f = HeroFixture.Create();
        // A box 7 high centred at 3.5 has its top at 7, and its width of 3 ends at 1.5, well short
        // of the lane at 5.
        HeroFixture.Box("Roof", new Vector3(0f, 3.5f, 0f), new Vector3(3f, 7f, 40f));
        // The hero is placed slightly above the roof, not inside it, and given twenty frames to
        // come to rest.
        f.Hero.Body!.Position = new Vector3(0f, 7.05f, 0f);
        f.Step(20);
        Assert.Equal(7f, f.Position.Y, 1);
        f.Hero.MoveRight(true);
        f.Game.RunUntil(() => f.Hero.numberLaneOld == 1);
        Assert.True(f.Hero.checkFalling);
        Assert.Equal(StatusHero.fall, f.Hero.statusHero);
        Assert.Equal(nameof(TypeAniRun.fallNormal), f.Playing);
        f.SettleRunning();
        Assert.Equal(0f, f.Position.Y, 1);
        Assert.Equal(nameof(TypeAniRun.runNormal), f.Playing);
    }

    [Fact]
    public void Running_off_the_end_of_a_roof_drops_the_hero()
    {
        using var f = HeroFixture.Create();
        var roof = HeroFixture.Box("Roof", new Vector3(0f, 3.5f, 0f), new Vector3(3f, 7f, 40f));
        f.Hero.Body!.Position = new Vector3(0f, 7.05f, 0f);
        f.Step(20);
        // The roof drives away under the hero, as the track carries a train past.
        roof.Transform.Position = new Vector3(0f, 3.5f, -60f);
        // Centred at −60 and 40 long, the roof now ends at −40, far from the hero at 0. No move
        // was asked for, so the fall has to start from the missing ground alone.
        f.Step(3);
        Assert.True(f.Hero.checkFalling);
        Assert.Equal(StatusHero.fall, f.Hero.statusHero);
        f.SettleRunning();
        Assert.Equal(0f, f.Position.Y, 1);
    }
}

/// <summary>
/// A clip carries the name of its TypeAniRun kind, which lets these tests compare the playing clip
/// with the kind the hero reports in mesAniRunNow.
/// </summary>
public class HeroClipTests
{
    [Theory]
    [InlineData(InputAction.MoveLeft, TypeAniRun.moveNormalLeft, 2.25f)]
    [InlineData(InputAction.MoveRight, TypeAniRun.moveNormalRight, 2.25f)]
    [InlineData(InputAction.MoveUp, TypeAniRun.jumpNormal, 5.25f)]
    [InlineData(InputAction.MoveDown, TypeAniRun.downNormal, 1f)]
    public void Each_move_plays_its_clip_at_its_speed(InputAction key, TypeAniRun kind, float speed)
    {
        using var f = HeroFixture.Create();
        f.Key(key);
        Assert.Equal(kind, f.Hero.mesAniRunNow);
        Assert.Equal(kind.ToString(), f.Playing);
        Assert.Equal(speed, f.Hero.aniHero!.PlayingState!.Speed, 3);
    }

    [Fact]
    public void The_run_clip_plays_at_the_capped_speed_and_returns_after_a_side_move()
    {
        using var f = HeroFixture.Create();
        Assert.Equal(nameof(TypeAniRun.runNormal), f.Playing);
        Assert.Equal(1.75f, f.Hero.aniHero!.PlayingState!.Speed, 3);
        Assert.Equal(WrapMode.Loop, f.Hero.aniHero.PlayingState.WrapMode);
        f.Key(InputAction.MoveRight);
        // The side clip is playing after the key, so this waits for the hero to go back to running
        // by itself.
        f.Game.RunUntil(() => f.Playing == nameof(TypeAniRun.runNormal));
        Assert.Equal(TypeAniRun.runNormal, f.Hero.mesAniRunNow);
    }

    [Fact]
    public void Every_character_has_every_clip_of_a_normal_run_under_its_kind_name()
    {
        var clips = new HeroClips();
        using var game = GameHarness.Create(boot: false);
        for (int i = 0; i < HeroCharacters.Count; i++)
        {
            // One set of clips is shared by the characters, so a renamed or missing bone in any of
            // them breaks the path check below.
            var hero = HeroCharacters.Build(i, clips, null).GetComponent<HeroController>()!;
            Assert.Equal(HeroCharacters.Code(i), hero.idHero);
            Assert.Equal(nameof(TypeAniRun.runNormal), hero.aniRunNormal!.Name);
            Assert.Equal(nameof(TypeAniRun.jumpNormal), hero.aniJumpNormal[0].Name);
            Assert.Equal(nameof(TypeAniRun.downNormal), hero.aniDownNormal[0].Name);
            Assert.Equal(nameof(TypeAniRun.moveNormalLeft), hero.aniLeftNormal!.Name);
            Assert.Equal(nameof(TypeAniRun.moveNormalRight), hero.aniRightNormal!.Name);
            Assert.Equal(nameof(TypeAniRun.fallNormal), hero.aniFallNormal!.Name);
            Assert.Equal(nameof(TypeAniRun.idleMenu), hero.aniIdleMenu!.Name);
            // Every clip moves bones the character has.
            foreach (var clip in clips.All)
            foreach (var path in clip.Paths)
                Assert.True(path.Length == 0 || hero.Transform.Find(path) is not null, $"{clip.Name}: {path}");
        }
    }

    [Fact]
    public void A_menu_clip_reports_its_length_at_its_speed()
    {
        using var f = HeroFixture.Create(play: false);
        float seconds = f.Hero.CallAniMenu(f.Hero.aniIdleMenu, 2f, true);
        // Playing faster shortens the reported time: a 2-second clip at speed 2 takes 1 second. A
        // null clip gives 0.
        Assert.Equal(f.Hero.aniIdleMenu!.Length / 2f, seconds, 4);
        Assert.Equal(nameof(TypeAniRun.idleMenu), f.Playing);
        Assert.Equal(0f, f.Hero.CallAniMenu(null, 1f, true));
    }

    [Fact]
    public void A_display_copy_loses_its_body_and_ignores_the_run()
    {
        using var f = HeroFixture.Create();
        f.Hero.SetupShowMenu(1);
        f.Step();
        Assert.Null(f.Hero.Body);
        float x = f.Hero.Transform.Position.X;
        // At 20 an ordinary hero would be past the sideways limit of 10 and end the run. The
        // status stays at play, so the copy no longer makes that check.
        f.Hero.Transform.Position = new Vector3(20f, 0f, 0f);
        f.Step();
        Assert.Equal(StatusGame.play, Modules.statusGame);
        _ = x;
    }

    [Fact]
    public void A_restart_puts_the_hero_back_on_the_centre_lane_running()
    {
        using var f = HeroFixture.Create();
        f.Key(InputAction.MoveRight);
        f.Key(InputAction.MoveDown);
        // The hero is left in the middle of things, with a move, a roll and a remembered jump, so
        // that ReStart has something to clear. It must do so without a frame passing.
        f.Hero.addMoreMove = 3;
        f.Hero.ReStart();
        Assert.Equal(0f, f.Hero.Transform.Position.X);
        Assert.Equal(0, f.Hero.numberLaneOld);
        Assert.False(f.Hero.isDown);
        Assert.False(f.Hero.mesStartMove);
        Assert.Equal(0, f.Hero.addMoreMove);
        Assert.Equal(StatusHero.run, f.Hero.statusHero);
        Assert.Equal(nameof(TypeAniRun.runNormal), f.Playing);
        // ReStart also has to schedule the hero's timed calls, which are looked up by method name.
        Assert.True(f.Hero.IsInvoking(nameof(HeroController.UpdateFarEnemy)));
        Assert.True(f.Hero.IsInvoking(nameof(HeroController.CheckCeintBlock)));
    }

    [Fact]
    public void The_chaser_drops_back_a_step_five_seconds_into_the_run()
    {
        using var f = HeroFixture.Create();
        Modules.distanceEnemy = 1;
        // The fixture has already run some frames since its own restart. Restarting here makes the
        // five seconds count from this point, so 4.9 s is too early and 5.1 s is enough.
        f.Hero.ReStart();
        f.Game.StepSeconds(4.9f);
        Assert.Equal(1, Modules.distanceEnemy);
        f.Game.StepSeconds(0.2f);
        Assert.Equal(2, Modules.distanceEnemy);
    }

    [Fact]
    public void Stopping_the_run_idles_the_hero_and_ends_its_timed_calls()
    {
        using var f = HeroFixture.Create();
        f.Hero.SetStopGame();
        Assert.Equal(StatusGame.stop, Modules.statusGame);
        Assert.Equal(StatusHero.fallB, f.Hero.statusHero);
        Assert.Equal(nameof(TypeAniRun.idleMenu), f.Playing);
        // Without a name, IsInvoking covers any timed call on the hero, so none may be left
        // waiting.
        Assert.False(f.Hero.IsInvoking());
    }
}
