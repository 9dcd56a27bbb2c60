/*
 * Drives the track controller through its timed speed changes and checks the shared static state
 * in Modules after each one. Every test builds its own TrackFixture, sets the game status and
 * speed by hand, then either steps the game clock or calls a controller method directly. The bonus
 * tests must set status and speed before SetBonusScene, because that call zeroes the speed and the
 * turn forwards gives the earlier one back. Segment codes such as B00 show which part of a scene
 * is visible, nearest first.
 */
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Tests.Runner;

/// <summary>The run's speed ramp and the bonus road's backward run, its speed-up and its turn back.</summary>
public class TrackSpeedTests
{
    [Fact]
    public void The_ramp_adds_a_hundredth_every_three_seconds_of_play_and_waits_outside_it()
    {
        using var t = TrackFixture.Create();
        Modules.statusGame = StatusGame.play;
        t.Game.StepSeconds(2.9f);
        // After 2.9 s the speed is still the starting 0.78; the next 0.2 s crosses the
        // three-second mark and adds one step.
        Assert.Equal(0.78f, Modules.speedGame, 5);
        t.Game.StepSeconds(0.2f);
        Assert.Equal(0.79f, Modules.speedGame, 5);

        Modules.statusGame = StatusGame.flyScene;
        // Six seconds would be worth two more steps if the ramp counted time outside play.
        t.Game.StepSeconds(6f);
        Assert.Equal(0.79f, Modules.speedGame, 5);
    }

    [Fact]
    public void In_a_normal_run_the_track_never_moves_faster_than_one_and_a_half_times_thirty_five()
    {
        using var t = TrackFixture.Create();
        Modules.statusGame = StatusGame.play;
        const float frame = 0.25f;
        float fastest = 0f;
        // Four minutes of play in quarter-second frames: well past the 72 steps to the top speed.
        for (int i = 0; i < 4 * 60 * 4; i++)
        {
            // The farthest segment is the one measured, as it has the longest way to go before it
            // is taken off the track.
            float before = t.Visible[^1].Transform.LocalPosition.Z;
            var far = t.Visible[^1];
            t.Game.Step(1, frame);
            // A segment's movement counts only while it is still visible, so one taken away during
            // the step cannot give a false distance.
            if (ReferenceEquals(far, t.Visible[^1]) || t.Visible.Contains(far))
                fastest = MathF.Max(fastest, (before - far.Transform.LocalPosition.Z) / frame);
            Assert.True(Modules.speedGame <= Modules.maxSpeedGame, $"speed {Modules.speedGame} at frame {i}");
        }
        // From 0.78 to 1.5 is 72 steps of 0.01, or 216 s of the 240 s played.
        Assert.Equal(1.5f, Modules.speedGame, 5);
        Assert.False(t.Track.IsInvoking(nameof(TerrainController.UpdateSpeedMap)));
        Assert.True(fastest <= 1.5f * 35f + 1e-3f, $"moved at {fastest} units per second");
        // The lower bound, 52.15 against a top of 52.5 units per second, proves that the track
        // really reached its top speed and did not merely stay under it.
        Assert.True(fastest > 1.49f * 35f);
    }

    [Fact]
    public void A_speed_above_the_top_is_brought_down_to_it_and_the_ramp_ends()
    {
        using var t = TrackFixture.Create();
        Modules.statusGame = StatusGame.play;
        Modules.speedGame = 1.7f;
        // Calling the ramp step directly avoids the three-second wait; 1.7 must come down to 1.5,
        // not up to 1.71.
        t.Track.UpdateSpeedMap();
        Assert.Equal(1.5f, Modules.speedGame);
        Assert.False(t.Track.IsInvoking(nameof(TerrainController.UpdateSpeedMap)));
    }

    [Fact]
    public void The_bonus_road_stands_still_for_a_second_and_a_half_then_climbs_to_ten_in_fourteen_steps_of_three_quarters()
    {
        // Long enough that the backward run is still going when the climb has ended.
        using var t = TrackFixture.Create(cityCodes: 20, bonusCodes: 300);
        Modules.statusGame = StatusGame.bonusEffect;
        Modules.useBonus = true;
        Modules.speedGame = 1.1f;
        t.Track.SetBonusScene();
        Assert.Equal(0f, Modules.speedGame);
        Assert.Equal(-1, t.Track.runFront);
        Assert.Equal(5, t.Visible.Count);
        // The backward run starts at the end of the scene, so the last of the 300 codes is
        // nearest.
        Assert.Equal(new[] { "B299", "B298", "B297", "B296", "B295" }, t.VisibleCodes());

        var steps = new List<float>();
        float last = 0f;
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            t.Game.Step();
            if (Modules.speedGame != last)
            {
                // Frames are counted from one, so dividing by 60 gives the seconds since
                // SetBonusScene.
                steps.Add(frame + 1);
                // Every step adds three quarters, except the last, which lands on ten.
                if (Modules.speedGame < 10f) Assert.Equal(0.75f, Modules.speedGame - last, 4);
                last = Modules.speedGame;
            }
            Assert.True(Modules.speedGame <= 10f);
        }
        // Thirteen steps of 0.75 make 9.75, and the fourteenth adds only the 0.25 left to ten.
        Assert.Equal(14, steps.Count);
        Assert.Equal(10f, Modules.speedGame, 4);
        // The first step comes a quarter second after the first second and a half; the last, 3.5 s later.
        Assert.InRange(steps[0] / 60f, 1.74f, 1.77f);
        // Fourteen steps have thirteen gaps of a quarter second between them, which makes 3.25 s.
        Assert.InRange((steps[^1] - steps[0]) / 60f, 3.24f, 3.27f);
    }

    [Fact]
    public void When_the_backward_run_has_used_up_the_bonus_scene_the_road_turns_forwards_at_the_old_speed()
    {
        // Nine codes with five visible at a time leave only a short backward run before the turn.
        using var t = TrackFixture.Create(cityCodes: 20, bonusCodes: 9);
        var banner = new Velmora.Engine.GameObject("Banner");
        banner.SetActive(false);
        Modules.panelTextEffectBonus = banner;
        Modules.statusGame = StatusGame.bonusEffect;
        Modules.useBonus = true;
        Modules.speedGame = 1.2f;
        t.Track.SetBonusScene();
        t.Game.RunUntil(() => t.Track.runFront == 1, 2000);

        Assert.True(Modules.startBonusRoad);
        Assert.Equal(1.2f, Modules.speedGame);
        Assert.False(t.Track.IsInvoking(nameof(TerrainController.UpdateSpeedBack)));
        // Walked forwards from its start: the nearest segment is the first code.
        Assert.Equal("B00", t.VisibleCodes()[0]);
        Assert.Equal(new[] { "B00", "B01", "B02", "B03", "B04" }, t.VisibleCodes());
        for (int i = 1; i < t.Visible.Count; i++)
            Assert.True(t.Visible[i].Transform.LocalPosition.Z > t.Visible[i - 1].Transform.LocalPosition.Z);

        // At the end of the bonus road nothing more is placed while the bonus lasts.
        Modules.statusGame = StatusGame.play;
        // Fewer than five visible segments means that one has passed without a replacement.
        t.Game.RunUntil(() => t.Visible.Count < 5, 2000);
        // B00 may still be the nearest segment, but finding it further along would mean the scene
        // had started over.
        Assert.DoesNotContain("B00", t.VisibleCodes().Skip(1));
    }

    [Fact]
    public void After_the_bonus_road_the_track_goes_back_to_the_city_it_left()
    {
        using var t = TrackFixture.Create(cityCodes: 20, bonusCodes: 9);
        Modules.statusGame = StatusGame.bonusEffect;
        t.Track.SetBonusScene();
        Assert.Equal(1, t.Track.indexScenesNow);
        // Passing -1 returns to the remembered city, index 0 here, and clears the memory to -1.
        t.Track.SetNewScene(-1);
        Assert.Equal(0, t.Track.indexScenesNow);
        Assert.Equal(-1, t.Track.oldIndexScenesNow);
        Assert.Equal(1, t.Track.runFront);
        Assert.Equal(4, t.Visible.Count);
        Assert.Equal(0f, t.NearestZ);
    }
}
