/*
 * Starts power-ups in a booted game and checks them against the static state in Modules, the
 * hero's body and clip, and the HUD panels. A test opens a PowerUpRun, clears the road so a crash
 * can't end the run early, then either lays a pickup on the hero with Take or calls the hero's
 * RunFunctionItem to get the effect without stepping a frame. From there it steps frames until a
 * flag drops or the hero lands. The timer length given to Start decides what can expire on its own
 * during a test, so it has to fit the steps that follow.
 */
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Tests.Runner;

/// <summary>Every power-up taken on the real track: what starts, what the player sees, and that all of it goes again.</summary>
public class PowerUpTests
{
    /// <summary>
    /// Ties a pickup type to the Modules flag that is up while its effect runs. A type without a
    /// flag throws, so a new row in PickupKinds fails loudly until its flag is added here.
    /// </summary>
    static bool Flag(TypeItems type) => type switch
    {
        TypeItems.sneaker => Modules.usePower,
        TypeItems.magnet => Modules.useMagnet,
        TypeItems.jetpack => Modules.useRocket,
        TypeItems.trampoline => Modules.useJumper,
        TypeItems.xpoint => Modules.useXPoint,
        TypeItems.hoverbike => Modules.useCable,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>
    /// Model names must stand in the order in which PowerUpRun.Models looks them up, ShoeLeft
    /// before ShoeRight, because the lists are compared as sequences. The trampoline row expects no
    /// model and no panel, so its effect shows in the clip and the speed factor.
    /// </summary>
    public static TheoryData<TypeItems, string[], bool, TypeAniRun, float> PickupKinds => new()
    {
        // pickup, models on the body, timer panel, run mode (also the clip), track speed factor
        { TypeItems.sneaker, new[] { "ShoeLeft", "ShoeRight" }, true, TypeAniRun.runNormal, 1f },
        { TypeItems.magnet, new[] { "Magnet" }, true, TypeAniRun.runMagnet, 1f },
        { TypeItems.jetpack, new[] { "Rocket" }, true, TypeAniRun.runRocket, 2f },
        { TypeItems.trampoline, Array.Empty<string>(), false, TypeAniRun.runJumper, 1.5f },
        { TypeItems.xpoint, Array.Empty<string>(), true, TypeAniRun.runNormal, 1f },
        { TypeItems.hoverbike, new[] { "Cable" }, true, TypeAniRun.runCable, 2f },
    };

    [Theory]
    [MemberData(nameof(PickupKinds))]
    public void A_power_up_taken_shows_on_the_hero_and_the_HUD_and_all_of_it_goes_when_it_ends(
        TypeItems type, string[] models, bool panel, TypeAniRun mode, float speed)
    {
        using var run = PowerUpRun.Start();
        run.ClearAhead();
        // Take returns one frame after the pickup is consumed, so the checks below see the effect
        // just begun, well inside its one-second timer.
        run.Take(type);

        Assert.True(Flag(type));
        Assert.Equal(models, run.Models());
        Assert.Equal(panel ? new[] { type } : Array.Empty<TypeItems>(), run.Panels());
        Assert.Equal(mode, run.Hero.typeAniRun);
        Assert.Equal(mode.ToString(), run.Clip);
        Assert.Equal(speed, Modules.speedAddMoreUse, 3);

        // Flag, panel and landing need not end in the same frame, so they are awaited together; a
        // flight still has to come down after its timer. The limit of 720 frames leaves room for
        // that.
        run.Game.RunUntil(() => !Flag(type) && run.Panels().Count == 0 && run.RunningPlain(), 60 * 12);
        Assert.Empty(run.Models());
        Assert.Equal(1f, Modules.speedAddMoreUse, 3);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        // Matters for the xpoint row, where the multiplier was raised and must be back at 1; the
        // other rows show that it was left alone.
        Assert.Equal(1, Modules.xPointPlayer);
    }

    [Fact]
    public void A_flight_lifts_the_hero_high_above_the_track_where_it_stays_while_its_timer_runs_and_lays_sky_coins()
    {
        // Three seconds of timer against 2.5 seconds stepped: the flight must still be on when the
        // height is read.
        using var run = PowerUpRun.Start(seconds: 3f);
        run.ClearAhead();
        run.Take(TypeItems.jetpack);
        run.Game.StepSeconds(2.5f);
        Assert.True(Modules.useRocket);
        Assert.Equal(run.Hero.jumpRocketHeight, run.Hero.Transform.Position.Y, 1);
        var sky = HighItemsController.Current!;
        Assert.Contains(sky.listCoins, c => c.ActiveSelf);

        // Moves in the air: lanes yes (not beyond the edge), jumps and rolls no.
        run.Hero.MoveUp(false);
        run.Hero.MoveDown(false);
        Assert.False(run.Hero.isDown);
        Assert.Equal(run.Hero.jumpRocketHeight, run.Hero.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(-4.6f, -1)]
    [InlineData(1.4f, 0)]
    [InlineData(1.6f, 1)]
    [InlineData(4.9f, 1)]
    public void A_flight_pickup_pulls_the_hero_into_its_lane_at_once(float x, int lane)
    {
        // The rows put the border between the middle and right lane between 1.4 and 1.6, and 4.9
        // still gives lane 1, the outermost. No frame is stepped after the call, so the hero's X
        // must already be lane times moveLeftRight.
        using var run = PowerUpRun.Start();
        run.ClearAhead();
        run.Hero.RunFunctionItem(TypeItems.jetpack, x, false);
        Assert.Equal(lane, run.Hero.numberLaneOld);
        Assert.Equal(lane * run.Hero.moveLeftRight, run.Hero.Transform.Position.X, 3);
    }

    [Fact]
    public void A_jetpack_taken_during_a_trampoline_jump_ends_the_trampoline_and_flies_on_as_a_jetpack()
    {
        using var run = PowerUpRun.Start(seconds: 2f);
        run.ClearAhead();
        run.Take(TypeItems.trampoline);
        run.Step(20);
        // A direct call, so the handover is checked before another frame runs. The factor must
        // read 2, the jetpack's own: had it been multiplied onto the trampoline's 1.5, it would be
        // 3.
        run.Hero.RunFunctionItem(TypeItems.jetpack, run.Hero.Transform.Position.X, false);
        Assert.False(Modules.useJumper);
        Assert.True(Modules.useRocket);
        Assert.Equal(TypeAniRun.runRocket, run.Hero.typeAniRun);
        Assert.Equal(2f, Modules.speedAddMoreUse, 3);
        run.Game.RunUntil(run.RunningPlain, 60 * 12);
    }

    [Fact]
    public void A_hoverbike_during_a_jetpack_ends_the_jetpack_its_model_and_its_panel()
    {
        using var run = PowerUpRun.Start(seconds: 3f);
        run.ClearAhead();
        run.Take(TypeItems.jetpack);
        run.Step(30);
        run.Hero.RunFunctionItem(TypeItems.hoverbike, run.Hero.Transform.Position.X, false);
        Assert.False(Modules.useRocket);
        Assert.True(Modules.useCable);
        Assert.Equal(new[] { "Cable" }, run.Models());
        // The old model must be gone at once, while the jetpack's panel is given half a second to
        // leave the HUD. The three-second timer keeps the hoverbike running meanwhile.
        run.Game.StepSeconds(0.5f);
        Assert.Equal(new[] { TypeItems.hoverbike }, run.Panels());
        Assert.Equal(TypeAniRun.runCable, run.Hero.typeAniRun);
    }

    [Fact]
    public void A_trampoline_taken_while_the_hoverbike_flies_ends_it_and_hangs_at_its_top_before_the_fall()
    {
        // Five seconds, so that the hoverbike can't run out during the 20 frames before the
        // trampoline takes over.
        using var run = PowerUpRun.Start(seconds: 5f);
        run.ClearAhead();
        run.Take(TypeItems.hoverbike);
        run.Step(20);
        run.Hero.RunFunctionItem(TypeItems.trampoline, run.Hero.Transform.Position.X, false);
        Assert.False(Modules.useCable);
        Assert.Empty(run.Models());
        Assert.Equal(1.5f, Modules.speedAddMoreUse, 3);
        run.Game.RunUntil(() => run.Hero.Transform.Position.Y >= run.Hero.jumpJumperHeight - 0.01f, 600);
        // PowerUpRun.Start sets no time for the trampoline, so the hang has its own length: still
        // on two seconds after reaching the top, over within 60 frames more. The fall must have
        // begun by the time the flag drops.
        run.Game.StepSeconds(2f);
        Assert.True(Modules.useJumper);
        Assert.False(run.Hero.checkFalling);
        run.Game.RunUntil(() => !Modules.useJumper, 60);
        Assert.True(run.Hero.checkFalling);
    }

    [Fact]
    public void After_a_jetpack_landing_the_hero_jumps_and_rolls_again()
    {
        using var run = PowerUpRun.Start();
        run.ClearAhead();
        run.Take(TypeItems.jetpack);
        run.Game.RunUntil(run.RunningPlain, 60 * 12);
        // Clearing works around the hero's position at the time of the call, and the flight has
        // carried it on since the first one.
        run.ClearAhead();
        run.Hero.MoveUp(false);
        Assert.False(run.Hero.doneJumpHero);
        run.Game.RunUntil(() => run.Hero.doneJumpHero && !run.Hero.checkFalling, 300);
        run.Step(5);
        run.Hero.MoveDown(false);
        Assert.True(run.Hero.isDown);
    }

    [Fact]
    public void The_multiplier_doubles_once_restarts_when_taken_again_and_its_share_is_taken_back_at_its_end()
    {
        using var run = PowerUpRun.Start(seconds: 2f);
        run.ClearAhead();
        // Set before the pickup, because the share added is taken from the multiplier at that
        // moment: 3 gives a share of 3, kept in numberXpoint, and a total of 6.
        Modules.xPointPlayer = 3;
        run.Take(TypeItems.xpoint);
        Assert.Equal(6, Modules.xPointPlayer);
        Assert.Equal(3, Modules.numberXpoint);
        run.Game.StepSeconds(0.5f);
        Assert.Equal("x6", Modules.textXPointPlay!.Value);

        run.Game.StepSeconds(1f);
        // Taken again about 1.5 seconds into a two-second timer. The total stays 6 instead of
        // growing to 12, and one second later, past the first timer's end, the effect and its
        // single panel are still there.
        run.Take(TypeItems.xpoint);
        Assert.Equal(6, Modules.xPointPlayer);
        run.Game.StepSeconds(1f);
        // Restarted: still running past the first one's end.
        Assert.True(Modules.useXPoint);
        Assert.Equal(new[] { TypeItems.xpoint }, run.Panels());

        run.Game.RunUntil(() => !Modules.useXPoint, 60 * 3);
        Assert.Equal(3, Modules.xPointPlayer);
        Assert.Equal("x3", Modules.textXPointPlay!.Value);
    }

    [Fact]
    public void A_score_booster_used_during_the_multiplier_stays_after_it()
    {
        using var run = PowerUpRun.Start(seconds: 1f);
        run.ClearAhead();
        Modules.xPointPlayer = 3;
        run.Take(TypeItems.xpoint);
        // The booster adds 1 to the doubled value, 6 to 7. The end subtracts the stored share of 3
        // and leaves 4, so the booster's point survives; halving 7 would lose it.
        run.Hero.RunFunctionItem(TypeItems.scoreBooster, 0f, true);
        Assert.Equal(7, Modules.xPointPlayer);
        run.Game.RunUntil(() => !Modules.useXPoint, 60 * 3);
        Assert.Equal(4, Modules.xPointPlayer);
    }

    [Fact]
    public void A_revive_takes_the_multipliers_share_back_and_every_model_off_the_body()
    {
        // Eight seconds keep the three effects alive up to the crash, so their end is the revive's
        // doing and not a timer's.
        using var run = PowerUpRun.Start(seconds: 8f);
        run.ClearAhead();
        Modules.xPointPlayer = 3;
        run.Take(TypeItems.xpoint);
        run.Take(TypeItems.magnet);
        run.Take(TypeItems.sneaker);
        run.Hero.ColliderWithBarrier(TypeFalling.front);
        Assert.Equal(StatusGame.over, Modules.statusGame);
        Modules.ReBornGameAfterVid();
        run.Step();
        Assert.Equal(3, Modules.xPointPlayer);
        Assert.Equal("x3", Modules.textXPointPlay!.Value);
        Assert.Empty(run.Models());
        Assert.False(Modules.useMagnet || Modules.usePower || Modules.useXPoint);
    }

    [Fact]
    public void The_magnet_pulls_the_coins_around_the_hero_and_counts_each_once()
    {
        using var run = PowerUpRun.Start(seconds: 5f);
        run.ClearAhead();
        run.Take(TypeItems.magnet);
        // Read after the magnet is taken and before the coins exist, so the difference is theirs
        // alone.
        int before = Modules.coinPlayer;
        var coins = new List<ItemInformation>();
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("Coin") { Layer = GameLayers.Items };
            // The coins lie 8 ahead of the hero, at 5 to the left, in line and 5 to the right, so
            // two of them are beside its path.
            go.Transform.Position = run.Hero.Transform.Position + new System.Numerics.Vector3(i * 5f - 5f, 1f, 8f);
            go.AddComponent<BoxCollider>().IsTrigger = true;
            var model = new GameObject("Model");
            model.Transform.SetParent(go.Transform, worldPositionStays: false);
            var coin = go.AddComponent<ItemInformation>();
            coin.meshShow = model;
            coin.checkShowItems = true;
            coins.Add(coin);
        }
        run.Game.RunUntil(() => coins.TrueForAll(c => !c.GameObject.ActiveSelf), 120);
        // Ten more frames after the last coin has gone would let a coin counted twice show up in
        // the total.
        run.Step(10);
        Assert.Equal(before + 3, Modules.coinPlayer);
    }
}
