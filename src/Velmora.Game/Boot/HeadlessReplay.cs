using Velmora.Engine;
using Velmora.Game.Replay;

namespace Velmora.Game.Boot;

/// <summary>What a replay without a window did: its summary, its score frame by frame, and where (if anywhere) it left the recorded run.</summary>
public sealed record ReplayResult(string Summary, IReadOnlyList<long> Scores, int? FirstDifference, string? Failure)
{
    /// <summary>The replay played the run exactly as recorded: the same path and score on every frame, and the same summary.</summary>
    public bool Matches(RunRecording recording) => Failure is null && FirstDifference is null && Summary == recording.Summary;
}

/// <summary>
/// Plays a recording again in a fresh world without a window, as fast as it runs, and checks
/// each frame of the run against the recorded path. The caller resets the game's statics
/// before and after (a world replaces the game's hub).
/// </summary>
public static class HeadlessReplay
{
    /// <summary>How long the replayed game may load past the recording's menu before the replay fails.</summary>
    const int MaxHeldFrames = 60 * 60;

    public static ReplayResult Play(RunRecording recording, string? assetsDirectory = null)
    {
        var platform = new HeadlessPlatform();
        var (services, input) = Replays.ServicesFor(recording, platform);
        var world = new World(services);
        world.MakeCurrent();
        string? failure = null;
        world.Scenes.BuildFailed += (scene, e) => failure ??= $"the scene '{scene}' could not be built: {e.Message}";
        VelmoraGame.Boot(world, Replays.OptionsFor(recording, assetsDirectory));

        var scores = new List<long>(Math.Max(0, recording.Frames.Count - recording.RunStartFrame));
        int? difference = null;
        double seconds = 0;
        int held = 0;
        while (!input.Finished && failure is null)
        {
            input.Align(VelmoraGame.IsReady(world));
            bool holding = input.Holding;
            world.Step(input.NextFrameTime);
            if (holding)
            {
                if (++held > MaxHeldFrames) failure = $"the replayed game was not ready after {MaxHeldFrames / 60} s of loading";
                continue;
            }
            int frame = input.Played - 1;
            if (frame >= recording.ReadyFrame) seconds += world.Time.UnscaledDeltaTime;
            if (frame < recording.RunStartFrame) continue;
            var sample = RunSample.Now(0f);
            scores.Add(sample.Score);
            int k = frame - recording.RunStartFrame;
            if (difference is null && (k >= recording.Path.Count || !RunSample.Same(sample, recording.Path[k]))) difference = frame;
        }
        long menuFrames = recording.Frames.Count - recording.ReadyFrame;
        string summary = GameSummary.Capture(menuFrames, recording.Headless ? menuFrames / 60.0 : Math.Round(seconds, 3)).ToJson();
        return new ReplayResult(summary, scores, difference, failure);
    }
}
