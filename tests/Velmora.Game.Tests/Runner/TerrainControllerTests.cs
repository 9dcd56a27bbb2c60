/*
 * Steps a moving track of segments frame by frame and checks the codes it places, the z positions
 * of its segments and the score it builds up. Each test first creates its own TrackFixture and
 * then sets the static fields of Modules, through which the run's status, speed and score pass
 * between test and track. Stepping frames, or running until a number of placements is reached,
 * then drives the track. Placed holds the codes in order of placement, counting those laid down at
 * creation, and Visible holds the segments now on the track, nearest first.
 */
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Tests.Runner;

/// <summary>The moving track: placing, alternatives, replay, recycling, the tutorial loop, the score and the run position.</summary>
public class TerrainControllerTests
{
    [Fact]
    public void A_scene_of_twenty_codes_with_four_visible_wraps_to_code_zero_after_the_twentieth_placement()
    {
        using var t = TrackFixture.Create(cityCodes: 20);
        Modules.statusGame = StatusGame.play;
        Assert.Equal(4, t.Visible.Count);
        t.RunUntilPlaced(23);

        // Entry 19 is C19 and entry 20 is C00 again, so 23 placements cover one whole loop and the
        // first three codes of the next.
        var expected = Enumerable.Range(0, 23).Select(i => TrackFixture.Code(i % 20)).ToList();
        Assert.Equal(expected, t.Placed.Take(23).ToList());
        Assert.Equal(4, t.Visible.Count);
    }

    [Fact]
    public void Segments_are_placed_end_to_end_and_move_at_the_run_speed()
    {
        using var t = TrackFixture.Create();
        Modules.statusGame = StatusGame.play;
        Modules.speedGame = 1f;
        // The second segment is measured, so the reading does not depend on the nearest one, which
        // is the next to leave the track.
        float before = t.Visible[1].Transform.LocalPosition.Z;
        t.Game.Step();
        float moved = before - t.Visible[1].Transform.LocalPosition.Z;
        // At speed 1 the track covers 35 units a second, so one frame of a sixtieth of a second
        // moves it about 0.583 units.
        Assert.Equal(35f / 60f, moved, 4);
        for (int i = 1; i < t.Visible.Count; i++)
            Assert.Equal(TrackFixture.Length, t.Visible[i].Transform.LocalPosition.Z - t.Visible[i - 1].Transform.LocalPosition.Z, 3);
    }

    [Theory]
    // Chance 0: never swapped, even with alternatives to hand.
    [InlineData(0, new[] { 12, 13, 14 }, new[] { 5 })]
    // Chance 100 and three alternatives beyond the visible stretch: always one of them.
    [InlineData(100, new[] { 12, 13, 14 }, new[] { 12, 13, 14 })]
    // Chance 100, but the alternatives are the segments on the track right now: the normal one.
    [InlineData(100, new[] { 3, 4 }, new[] { 5 })]
    public void An_alternative_replaces_a_segment_by_its_chance_when_an_unused_instance_exists(int chance, int[] alternatives, int[] allowed)
    {
        using var t = TrackFixture.Create(cityCodes: 20, configure: info =>
        {
            // Only C05 gets alternatives. When its turn comes, C03 and C04 are still on the track,
            // which is what makes them unavailable in the last case.
            if (info.codeTerrain != TrackFixture.Code(5)) return;
            info.percentRan = chance;
            info.listTerrainRan = alternatives.Select(TrackFixture.Code).ToList();
        });
        Modules.statusGame = StatusGame.play;
        var used = new HashSet<string>();
        // C05 is the sixth code of a loop of twenty, so its turns are placements 5, 25, 45 and so
        // on. Each pass runs just far enough for the next turn to be logged.
        for (int loop = 0; loop < 6; loop++)
        {
            t.RunUntilPlaced(6 + 20 * loop);
            used.Add(t.Placed[5 + 20 * loop]);
        }
        // The first argument is the permitted superset: whatever was placed at C05's turns must be
        // among the allowed codes, but not all of them need to appear.
        Assert.Subset(allowed.Select(TrackFixture.Code).ToHashSet(), used);
        // Six even, independent draws among three codes would all agree about once in 243 times,
        // so a single repeated code points to a choice that is not varying.
        if (allowed.Length == 3) Assert.True(used.Count >= 2, "six draws among three alternatives all fell on one");
    }

    [Fact]
    public void A_stored_code_list_is_replayed_and_a_code_that_is_no_alternative_gives_the_normal_segment()
    {
        using var t = TrackFixture.Create(cityCodes: 20, configure: info =>
        {
            if (info.codeTerrain == TrackFixture.Code(2)) info.listTerrainRan = new() { TrackFixture.Code(15), TrackFixture.Code(16) };
        });
        // The stored position has to be in place before ResetTerrain reads it: the loop index of
        // the nearest segment, its z, and the codes shown from there on. Index 1 makes the four
        // slots those of C01 to C04, and each stored code is checked against its own slot.
        Modules.indexRunTerrain = 1;
        Modules.pointRunTerrain = 7f;
        Modules.listCodeTerrain = "C01;C16;C09;C04";
        t.Track.ResetTerrain();

        // C16 was stored in the place of C02; C09 is no alternative of C03, so C03 is used.
        Assert.Equal(new[] { "C01", "C16", "C03", "C04" }, t.VisibleCodes());
        Assert.Equal("", t.Track.listCodeTerrain);
        Assert.Equal(7f, t.NearestZ, 4);
    }

    [Fact]
    public void While_the_tutorial_is_pending_the_track_loops_over_its_first_four_codes_and_adds_no_score()
    {
        using var t = TrackFixture.Create(cityCodes: 20, tutorialDone: false);
        Modules.statusGame = StatusGame.play;
        // Fourteen placements go well past the fourth code, so a track that did not loop early
        // would show C04 and later ones.
        t.RunUntilPlaced(14);
        Assert.All(t.Placed, code => Assert.Contains(code, new[] { "C00", "C01", "C02", "C03" }));
        Assert.Equal(0f, Modules.scorePlayer);

        // Changing this value in mid-run ends the tutorial state without rebuilding the track, and
        // the score starts to grow within the next second.
        Modules.gameGuide = "NO";
        t.Run(60);
        Assert.True(Modules.scorePlayer > 0f);
    }

    [Theory]
    [InlineData(1, 0.78f)]
    [InlineData(2, 1.2f)]
    public void The_score_grows_with_the_distance_times_the_multiplier_and_shows_seven_digits(int multiplier, float speed)
    {
        using var t = TrackFixture.Create();
        var label = new GameObject("Score").AddComponent<Velmora.Engine.Ui.Text>();
        Modules.textScorePlay = label;
        Modules.statusGame = StatusGame.play;
        Modules.speedGame = speed;
        Modules.xPointPlayer = multiplier;
        t.Run(120);
        // Two seconds of running give 35 * 0.78 * 2 * 1 = 54.6 in the first case and 35 * 1.2 * 2
        // * 2 = 168 in the second. The label shows the rounded score padded with zeros, so 54.6
        // reads 0000055.
        float expected = 35f * speed * 120f / 60f * multiplier;
        Assert.Equal(expected, Modules.scorePlayer, 1);
        Assert.Equal(MathUtil.RoundToInt(Modules.scorePlayer).ToString("0000000"), label.Value);
    }

    [Fact]
    public void Nothing_moves_outside_the_run_and_while_the_bonus_panel_covers_the_screen()
    {
        using var t = TrackFixture.Create();
        float z = t.NearestZ;
        Modules.statusGame = StatusGame.menu;
        t.Run(30);
        Assert.Equal(z, t.NearestZ);

        Modules.statusGame = StatusGame.bonusEffect;
        Modules.panelBGEffectBonus = new GameObject("BonusPanel");
        t.Run(30);
        Assert.Equal(z, t.NearestZ);

        // The status and the panel stay as they were, so this flag alone lets the track move
        // again.
        Modules.runAffterDownBonus = true;
        t.Run(1);
        Assert.True(t.NearestZ < z);
    }

    [Fact]
    public void At_a_game_over_the_track_slides_three_units_back_in_twelve_frames_and_stops()
    {
        using var t = TrackFixture.Create();
        Modules.statusGame = StatusGame.play;
        t.Run(20);
        Modules.statusGame = StatusGame.over;
        float start = t.NearestZ;
        var far = t.Visible[^1].Transform.LocalPosition.Z;
        // The slide is 0.25 units a frame: 2.75 after eleven frames and 3 after the twelfth. The
        // flag checked below turns true only with that last step.
        t.Run(11);
        Assert.False(Modules.runGameOverEffect);
        Assert.Equal(start + 2.75f, t.NearestZ, 4);
        t.Run(1);
        Assert.True(Modules.runGameOverEffect);
        Assert.Equal(start + 3f, t.NearestZ, 4);
        // The farthest segment shifts by the same 3 units as the nearest, so the track slides back
        // as a whole and its spacing is kept.
        Assert.Equal(far + 3f, t.Visible[^1].Transform.LocalPosition.Z, 4);
        t.Run(30);
        Assert.Equal(start + 3f, t.NearestZ, 4);
    }

    [Fact]
    public void A_code_without_a_template_leaves_an_empty_slot_that_the_track_passes_over()
    {
        var loop = new List<string> { "C00", "C01", "missing", "C02", "C03", "C04" };
        using var t = TrackFixture.Create(cityCodes: 5, loop: loop);
        // The unknown code keeps its place in the list as a null entry, so the loop still has six
        // slots although only five can put a segment on the track.
        Assert.Null(t.Pool.listUseTerrain[0].listTerrain[2]);
        Modules.statusGame = StatusGame.play;
        t.RunUntilPlaced(12);
        Assert.DoesNotContain("missing", t.Placed);
        Assert.Equal(new[] { "C00", "C01", "C02", "C03", "C04", "C00", "C01", "C02" }, t.Placed.Take(8));
        Assert.Equal(4, t.Visible.Count);
    }

    [Fact]
    public void A_scene_shorter_than_the_visible_stretch_never_pulls_a_segment_off_the_track()
    {
        // Three codes give only three instances, one fewer than the usual four visible, so the
        // next placement can find every instance still in use.
        using var t = TrackFixture.Create(cityCodes: 3);
        Assert.Equal(3, t.Visible.Count);
        Assert.Equal(3, t.Visible.Distinct().Count());
        Modules.statusGame = StatusGame.play;
        t.Run(300);
        // An instance listed twice, or moved ahead while still on the track, would break either
        // this check or the rising z order below.
        Assert.Equal(t.Visible.Count, t.Visible.Distinct().Count());
        for (int i = 1; i < t.Visible.Count; i++)
            Assert.True(t.Visible[i].Transform.LocalPosition.Z > t.Visible[i - 1].Transform.LocalPosition.Z);
    }

    [Fact]
    public void Passing_the_score_to_beat_shows_the_passing_effect_and_takes_the_next_rival_until_none_is_left()
    {
        using var t = TrackFixture.Create();
        var panel = new GameObject("HighScoreNow");
        var avatar = new GameObject("Avatar").AddComponent<Velmora.Engine.Ui.Image>();
        avatar.Transform.SetParent(panel.Transform, false);
        var name = new GameObject("TextHighScore").AddComponent<Velmora.Engine.Ui.Text>();
        name.Transform.SetParent(panel.Transform, false);
        name.Value = "BEST";
        Modules.panelHighScoreNow = panel;
        // The first target is 40 under the name BEST. The three lists below run in parallel, one
        // entry per rival, and hold a single rival at 90.
        Modules.totalScoreNow = 40f;
        Modules.fbHighScore = new List<float> { 90f };
        Modules.fbAvatarEnemy = new List<string> { "Null" };
        Modules.fbNameEnemy = new List<string> { "Rival" };

        var effect = new GameObject("EffectAvatar");
        new GameObject("TextName").AddComponent<Velmora.Engine.Ui.Text>().Transform.SetParent(effect.Transform, false);
        effect.SetActive(false);
        var effects = new GameObject("Effects");
        t.Track.effectAvatar = effect;
        t.Track.containEffectAvatar = effects;
        // Ten seconds is longer than the run from 40 to 90 points takes, so the first effect is
        // still there when the second is counted.
        t.Track.timeEffectAvatar = 10f;

        Modules.statusGame = StatusGame.play;
        Modules.speedGame = 1f;
        t.Game.RunUntil(() => Modules.scorePlayer >= 40f, 600);
        Assert.Equal(1, effects.Transform.ChildCount);
        // The effect carries the name of the score just passed, while the panel has already moved
        // on to the next rival, shown in capitals and taken off the list.
        Assert.Equal("BEST", effects.Transform.GetChild(0).Find("TextName")!.GameObject.GetComponent<Velmora.Engine.Ui.Text>()!.Value);
        Assert.Equal(90f, Modules.totalScoreNow);
        Assert.Equal("RIVAL", name.Value);
        Assert.Empty(Modules.fbHighScore);
        Assert.True(panel.ActiveSelf);

        t.Game.RunUntil(() => Modules.scorePlayer >= 90f, 600);
        // Passing 90 finds the list empty, so the panel is hidden, yet this last pass still gets
        // its own effect.
        Assert.False(panel.ActiveSelf);
        Assert.Equal(2, effects.Transform.ChildCount);
        // With the panel gone there is no target left, and no more effects.
        t.Run(30);
        Assert.Equal(2, effects.Transform.ChildCount);

        // The effects go away by themselves.
        t.Game.StepSeconds(t.Track.timeEffectAvatar + 0.1f);
        Assert.Equal(0, effects.Transform.ChildCount);
    }
}
