/*
 * Races the ghost of the best recorded run against a live run in the game harness, and checks its
 * place, look, limbs, score label and on/off setting. The tests that need a ghost first call
 * PlayRun, which leaves a finished recording in the replay store, then StartNextRun to begin the
 * run it appears in. The expected values are read from that recording at the ghost's own clock, so
 * they stay right whichever frame the test stops on.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Replay;
using Velmora.Testing;

namespace Velmora.Game.Tests.Replay;

public class GhostRunnerTests
{
    /// <summary>Enter until the next run's start walk begins, then the given seconds of it.</summary>
    static void StartNextRun(GameHarness h, float seconds)
    {
        // Enter is pressed once every 60 recorded frames, not on each one, until the status counts
        // as in a run. The limit of 60 * 30 frames is 30 seconds at 60 frames a second.
        h.RunUntil(() =>
        {
            if (Replays.Recorder!.FrameCount % 60 == 0) h.Input.Key(InputAction.Play);
            return RunRecorder.InRun(Modules.statusGame);
        }, 60 * 30);
        h.StepSeconds(seconds);
    }

    /// <summary>
    /// Gives null when no object of that name is found, which callers must allow for.
    /// </summary>
    static Text? ScoreToBeatLabel() =>
        Engine.World.Current.FindObjectsOfType<Text>().FirstOrDefault(t => t.GameObject.Name == "GhostScore");

    [Fact]
    public void The_best_run_races_beside_the_hero_on_its_own_path_and_the_HUD_shows_its_score_at_that_moment()
    {
        using var h = GameHarness.Create(seed: 7).BootToMain();
        var first = ReplayPlaybackTests.PlayRun(h, firstStart: true).Recording;
        // The store starts without a best, so the first finished run becomes it.
        Assert.Same(first, Replays.Store!.Best);
        Assert.True(GhostRunner.IsOn); // on by default

        StartNextRun(h, 2.5f);
        var ghost = GhostRunner.Current!;
        // The clock is only asked to pass 2 of the 2.5 seconds stepped, which leaves room for its
        // start.
        Assert.True(ghost.Clock > 2f, $"clock {ghost.Clock} status {Modules.statusGame} active {ghost.IsActiveAndEnabled}");
        Assert.Same(first, ghost.Racing);
        var model = ghost.Model!;
        Assert.True(model.ActiveInHierarchy);
        var sample = first.SampleAt(ghost.Clock)!.Value;
        Assert.Equal(sample.X, model.Transform.Position.X, 3);
        Assert.Equal(sample.Y, model.Transform.Position.Y, 3);
        // Only X and Y come from the recording. Z is the live hero's, which keeps the ghost beside
        // the hero even when the two runs have covered different distances.
        Assert.Equal(Modules.mainCharacter!.Transform.Position.Z, model.Transform.Position.Z, 3);

        // See-through, and nothing in it that could take a coin or hit a train.
        var renderers = model.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(r.Material!.IsTransparent && r.Material.Color.A < 1f));
        Assert.Empty(model.GetComponentsInChildren<Collider>());
        // Transform is left out because each object has one; what remains must be renderers alone,
        // so a script or collider copied along with the hero fails here.
        Assert.Equal(new[] { typeof(MeshRenderer) }, model.GetComponentsInChildren<Component>().Select(c => c.GetType()).Where(t => t != typeof(Transform)).Distinct());

        long toBeat = first.ScoreAt(ghost.Clock);
        Assert.Equal(toBeat, ghost.ScoreToBeat);
        var label = ScoreToBeatLabel()!;
        Assert.True(label.GameObject.ActiveInHierarchy);
        // D7 pads with zeros to seven digits, so 120 is shown as 0000120.
        Assert.Equal("TO BEAT " + toBeat.ToString("D7", System.Globalization.CultureInfo.InvariantCulture), label.Value);
    }

    [Fact]
    public void The_ghost_keeps_its_own_limbs_when_the_live_hero_rolls_and_its_recording_keeps_when_it_rolled()
    {
        using var h = GameHarness.Create(seed: 7).BootToMain();
        var first = ReplayPlaybackTests.PlayRun(h, firstStart: true).Recording;
        // That run rolled at 9 s of its clock (and not before): the frames of the roll say so.
        var rolled = first.Path.Where(p => p.Rolling).ToList();
        Assert.NotEmpty(rolled);
        // PlayRun presses MoveDown once its clock reaches 9 s; the 0.2 s above that allows for the
        // frames until the roll is recorded.
        Assert.InRange(rolled[0].Time, 9f, 9.2f);
        Assert.All(rolled, p => Assert.InRange(p.Time, 9f, 10.5f));

        StartNextRun(h, 0f);
        var ghost = GhostRunner.Current!;
        // At 1.5 s the recording is still far from its roll at 9 s, so a roll seen on the ghost
        // now could only have come from the live hero.
        h.RunUntil(() => Modules.statusGame == StatusGame.play && ghost.Clock >= 1.5f, 60 * 5);
        h.Input.Key(InputAction.MoveDown);
        h.StepSeconds(0.2f); // the live hero into its tuck
        var hero = Modules.mainCharacter!.GetComponent<Velmora.Game.Runner.HeroController>()!;
        Assert.True(hero.isDown);
        Assert.False(first.SampleAt(ghost.Clock)!.Value.Rolling);

        var pose = GhostPose.At(first, ghost.Clock);
        Assert.NotEqual(GhostMove.Roll, pose.Move);
        var ghostHips = ghost.Model!.Transform.FindDeep("Hips")!;
        var liveHips = Modules.mainCharacter.Transform.FindDeep("Hips")!;
        // The hips' height is the standing height less the pose's drop, the same sum the ghost
        // must have used.
        Assert.Equal(HeroCharacters.HipHeight - pose.HipsDrop, ghostHips.LocalPosition.Y, 3);
        Assert.True(liveHips.LocalPosition.Y < ghostHips.LocalPosition.Y - 0.2f, $"live hips at {liveHips.LocalPosition.Y}, the ghost's at {ghostHips.LocalPosition.Y}");
        foreach (string part in new[] { "Hips", "LegL", "ArmR", "Torso" })
        {
            var own = ghost.Model.Transform.FindDeep(part)!.LocalRotation;
            // The dot product of two unit quaternions is 1 or -1 when they are the same rotation,
            // hence the absolute value. Above 0.9999 the part matches the recorded pose; below
            // 0.999, in the next check, it differs from the live hero's.
            Assert.True(Math.Abs(Quaternion.Dot(own, pose.RotationOf(part)!.Value)) > 0.9999f, part);
            Assert.True(Math.Abs(Quaternion.Dot(own, Modules.mainCharacter.Transform.FindDeep(part)!.LocalRotation)) < 0.999f, part + " copies the live hero");
        }
    }

    [Fact]
    public void Turned_off_the_ghost_stays_away_and_the_setting_is_kept_in_the_save()
    {
        using var h = GameHarness.Create(seed: 7).BootToMain();
        ReplayPlaybackTests.PlayRun(h, firstStart: true);
        GhostRunner.IsOn = false;
        // The default passed here is 1, so reading 0 proves that the setting was really written.
        Assert.Equal(0, h.Preferences.GetInt(GhostRunner.SettingKey, 1));

        StartNextRun(h, 2.5f);
        var ghost = GhostRunner.Current!;
        Assert.Null(ghost.Racing);
        Assert.Null(ghost.ScoreToBeat);
        Assert.False(ghost.Model.IsAlive() && ghost.Model!.ActiveInHierarchy);
        // A label that was never built counts as hidden, just like an inactive one.
        Assert.False(ScoreToBeatLabel()?.GameObject.ActiveInHierarchy ?? false);
    }

    [Fact]
    public void A_run_without_a_best_recorded_has_no_ghost()
    {
        using var h = GameHarness.Create(seed: 7).BootToMain();
        h.StepSeconds(1f);
        // No run has been played yet, so this key only gets past the first screen, as in PlayRun's
        // first start.
        h.Key(InputAction.Play);
        StartNextRun(h, 2.5f);
        Assert.Null(GhostRunner.Current!.Racing);
        Assert.Null(GhostRunner.Current.Model);
    }
}
