/*
 * Checks which runs the replay store keeps on disk and how it copes with a damaged best run. Each
 * test works in its own temporary folder and builds small recordings with Run, whose frames are
 * borrowed from RunRecordingTests.Sample. Adding and loading finish in the background, so
 * WaitForWrites must come before any look at the files or at a best loaded from disk.
 */
using Velmora.Engine;
using Velmora.Game.Replay;
using Velmora.Game.Tests.Core;

namespace Velmora.Game.Tests.Replay;

public class ReplayStoreTests
{
    static RunRecording Run(long score) => new()
    {
        Frames = RunRecordingTests.Sample().Frames,
        ReadyFrame = 0,
        RunStartFrame = 1,
        Score = score,
        Summary = "{\"score\":" + score + "}",
    };

    [Fact]
    public void The_last_twenty_runs_and_the_best_are_kept_and_the_best_is_found_again_at_the_next_start()
    {
        using var dir = new TempFolder();
        var store = new ReplayStore(dir.Path);
        // Scores run from 10 to 300 in tens, except the seventh, 9000. That one falls outside the
        // last twenty, so it survives only if the best is kept apart from them.
        long[] scores = Enumerable.Range(1, 30).Select(i => (long)(i == 7 ? 9000 : i * 10)).ToArray();
        foreach (long score in scores) store.Add(Run(score));
        Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(30)));

        Assert.Equal(30 * 10, store.Latest!.Score);
        Assert.Equal(9000, store.Best!.Score);
        var kept = store.RunFiles().Select(f => ReplayStore.Load(f)!.Score).ToArray();
        // RunFiles lists the newest first: 300 down to 110.
        Assert.Equal(scores[^20..].Reverse(), kept);
        Assert.Empty(Directory.GetFiles(store.Folder!, "*.tmp"));

        var next = new ReplayStore(dir.Path);
        Assert.True(next.WaitForWrites(TimeSpan.FromSeconds(30)));
        Assert.True(next.BestLoaded);
        Assert.Equal(9000, next.Best!.Score);
        // The best is loaded from disk at the start, but Latest is only set by a run added to this
        // store.
        Assert.Null(next.Latest);
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("not a recording")]
    [InlineData("a future version")]
    public void A_damaged_best_run_is_refused_with_one_log_line_and_a_new_run_takes_its_place(string damage)
    {
        using var dir = new TempFolder();
        string folder = Path.Combine(dir.Path, ReplayStore.FolderName);
        Directory.CreateDirectory(folder);
        byte[] good = Run(500).ToBytes();
        byte[] bad = damage switch
        {
            "cut short" => good[..(good.Length / 2)],
            "not a recording" => "{\"score\": 1000000}"u8.ToArray(),
            _ => good.Select((b, i) => i == 4 ? (byte)(RunRecording.FormatVersion + 1) : b).ToArray(),
        };
        File.WriteAllBytes(Path.Combine(folder, ReplayStore.BestFileName), bad);

        var lines = new List<string>();
        void Sink(LogLevel level, string line)
        {
            // The sink may be called from the store's background work while the test thread goes
            // on, hence the lock.
            lock (lines) if (line.Contains("Replay")) lines.Add(line);
        }
        Log.AddSink(Sink);
        try
        {
            var store = new ReplayStore(dir.Path);
            Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(30)));
            Assert.Null(store.Best);
            store.Add(Run(10));
            Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(30)));
            // A score of 10 becomes the best although the damaged file held 500: a refused file
            // sets no score to beat.
            Assert.Equal(10, ReplayStore.Load(Path.Combine(folder, ReplayStore.BestFileName))!.Score);
        }
        finally
        {
            Log.RemoveSink(Sink);
        }
        // One line for the whole test: adding the new run must not log the refusal again.
        string refusal = Assert.Single(lines);
        Assert.Contains("best.vrun refused", refusal);
    }
}
