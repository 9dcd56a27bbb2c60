/*
 * Proves that an answer of "Done" means the score is stored for good. Eight workers post numbered
 * scores to a child server until 300 are confirmed, then the server is killed while they are still
 * posting. A second server on the same folder is asked for each confirmed score. The workers share
 * the counter and the table of confirmed posts, so both are used in ways that suit several
 * threads.
 */
using System.Collections.Concurrent;

namespace Velmora.Server.Tests;

/// <summary>A server killed while posts arrive keeps every post it answered "Done" to.</summary>
public sealed class KillTests
{
    [Fact]
    public async Task Every_post_answered_done_is_there_after_a_kill_and_a_restart()
    {
        string dir = TestEnvironment.TempDir();
        // Maps the post number to its score, and holds confirmed posts only; those cut off by the
        // kill may be stored or not, and are not checked.
        var done = new ConcurrentDictionary<int, long>();
        var enough = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        int next = 0;
        using (var server = await ChildServer.StartAsync(dir))
        {
            using var http = new HttpClient { BaseAddress = server.Address };
            async Task Worker()
            {
                while (true)
                {
                    // The atomic increment gives each worker a number no other has. The limit of
                    // 5000 stops the loop if the kill never comes.
                    int n = Interlocked.Increment(ref next);
                    if (n > 5000) return;
                    long score = n * 7L;
                    try
                    {
                        // Each post has its own device, player and table, so no post can replace
                        // or outrank another. Number 43 sends 301 points to table kill43.
                        var (status, body) = await http.PostFormAsync("PostScoreVM.php",
                            ScoreCases.Post($"dev{n}", $"Player{n}", score, table: $"kill{n}"));
                        if (status == 200 && body == "Done") done[n] = score;
                    }
                    catch (HttpRequestException)
                    {
                        return; // the server is gone
                    }
                    catch (TaskCanceledException)
                    {
                        return;
                    }
                    // Several workers may get here after the 300th answer; TrySetResult accepts
                    // the first and ignores the rest.
                    if (done.Count >= 300) enough.TrySetResult();
                }
            }
            var workers = Enumerable.Range(0, 8).Select(_ => Task.Run(Worker)).ToArray();
            await enough.Task.WaitAsync(TimeSpan.FromSeconds(120));
            server.KillHard();
            // Waits until each worker has stopped, on a failed request or at the limit, so that
            // done no longer changes when it is checked.
            await Task.WhenAll(workers);
        }
        Assert.True(done.Count >= 300);
        // Numbers are taken before posting and confirmed afterwards, so a surplus shows that the
        // kill interrupted work.
        Assert.True(next > done.Count, "some posts must have been in flight or unsent when the server died");

        using var restarted = await ChildServer.StartAsync(dir);
        using var check = new HttpClient { BaseAddress = restarted.Address };
        var missing = new List<int>();
        foreach (var (n, score) in done)
        {
            var (_, body) = await check.PostFormAsync("GetScoreVM.php", ("table", $"kill{n}"), ("limit", "1"));
            // The whole body is compared, so post 43 must return exactly "Player43;Null;301" and a
            // line feed. Numbers are collected first, so a failure lists the lost posts together.
            if (body != $"Player{n};Null;{score}\n") missing.Add(n);
        }
        Assert.Empty(missing);
    }
}
