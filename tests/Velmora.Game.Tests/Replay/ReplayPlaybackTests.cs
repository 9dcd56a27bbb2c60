using Velmora.Engine;
using Velmora.Game.Boot;
using Velmora.Game.Core;
using Velmora.Game.Replay;
using Velmora.Testing;

namespace Velmora.Game.Tests.Replay;

public class ReplayPlaybackTests
{
    /// <summary>What the test saw of one run as it was played: its frames, the score after each, and the summary at its end.</summary>
    internal sealed record PlayedRun(int StartFrame, int EndFrame, List<long> Scores, string Summary, RunRecording Recording);

    /// <summary>
    /// Plays a run through the harness as a player would (the tutorial's four moves, then no more
    /// dodging until a crash ends it, the dialogs after it closed with Enter) and watches every frame.
    /// </summary>
    internal static PlayedRun PlayRun(GameHarness h, bool firstStart)
    {
        var recorder = Replays.Recorder!;
        int ended = Modules.runsEnded;
        if (firstStart)
        {
            h.StepSeconds(1f);
            h.Key(InputAction.Play); // the language
            h.StepSeconds(1f);
        }
        // Play (on the results page, Enter is its "play again") until the start walk begins.
        h.RunUntil(() =>
        {
            if (recorder.FrameCount % 60 == 0) h.Input.Key(InputAction.Play);
            return RunRecorder.InRun(Modules.statusGame);
        }, 60 * 30);
        int start = recorder.FrameCount - 1;
        var scores = new List<long> { MathUtil.RoundToInt(Modules.scorePlayer) };
        var moves = new Queue<(float At, InputAction Move)>(new[] { (3f, InputAction.MoveLeft), (5f, InputAction.MoveRight), (7f, InputAction.MoveUp), (9f, InputAction.MoveDown) });
        float clock = 0f;
        for (int i = 0; i < 60 * 180; i++)
        {
            if (moves.Count > 0 && clock >= moves.Peek().At) h.Input.Key(moves.Dequeue().Move);
            // Past the crash, Enter closes whatever stands in the way (the second chance, the welcome gift).
            if (Modules.statusGame == StatusGame.over && i % 120 == 0) h.Input.Key(InputAction.Play);
            h.Step();
            clock += GameHarness.FrameTime;
            int frame = recorder.FrameCount - 1;
            scores.Add(MathUtil.RoundToInt(Modules.scorePlayer));
            if (Modules.runsEnded == ended) continue;
            var store = Replays.Store!;
            var before = store.Latest;
            long menuFrames = frame + 1 - recorder.ReadyFrameForTests;
            string summary = GameSummary.Capture(menuFrames, menuFrames / 60.0).ToJson();
            h.Step(); // the recorder closes the run on the next frame
            Assert.NotSame(before, store.Latest);
            return new PlayedRun(start, frame, scores, summary, store.Latest!);
        }
        throw new Xunit.Sdk.XunitException("the run never ended");
    }

    static RunRecording ThroughTheFile(RunRecording recording)
    {
        Assert.True(RunRecording.TryRead(recording.ToBytes(), out var read, out string error), error);
        return read!;
    }

    [Fact]
    public void A_replay_plays_the_run_again_with_the_same_score_on_every_frame_and_the_same_summary()
    {
        PlayedRun run;
        using (var h = GameHarness.Create(seed: 7).BootToMain()) run = PlayRun(h, firstStart: true);

        Assert.Equal(run.StartFrame, run.Recording.RunStartFrame);
        Assert.Equal(run.EndFrame + 1, run.Recording.Frames.Count);
        Assert.Equal(run.Summary, run.Recording.Summary);
        Assert.Contains("\"status\":\"over\"", run.Summary);
        Assert.True(run.Scores[^1] > 0, "the run scored nothing");

        StaticState.ResetAll();
        var result = HeadlessReplay.Play(ThroughTheFile(run.Recording), GameHarness.FindAssets());
        StaticState.ResetAll();

        Assert.Null(result.Failure);
        Assert.Equal(run.Summary, result.Summary);
        Assert.Equal(run.Scores, result.Scores);
        Assert.Null(result.FirstDifference);
    }

    [Fact]
    public void The_second_run_of_a_session_replays_the_same_after_an_upgrade_was_bought_in_between()
    {
        PlayedRun second;
        string durationsAfterPurchase;
        using (var h = GameHarness.Create(seed: 3).BootToMain())
        {
            PlayRun(h, firstStart: true);
            second = PlayRun(h, firstStart: false);

            // The player buys the magnet's next level after the run: the save holds it.
            Modules.levelUpgradeMagnet += 1;
            Modules.SaveLevelMagnet();
            durationsAfterPurchase = GameSummary.Capture(0, 0).ToJson();
        }
        Assert.Contains("\"magnet\":[8,13]", durationsAfterPurchase);
        Assert.Contains("\"magnet\":[5,10]", second.Summary);

        StaticState.ResetAll();
        var result = HeadlessReplay.Play(ThroughTheFile(second.Recording), GameHarness.FindAssets());
        StaticState.ResetAll();

        Assert.Equal(second.Summary, result.Summary);
        Assert.Equal(second.Scores, result.Scores.Skip(result.Scores.Count - second.Scores.Count));
        Assert.Null(result.FirstDifference);
    }
}
