/*
 * Runs the built game in a process of its own and checks that a headless run started without a
 * server option still gets its best score onto a server. The child's error output gives the
 * address of the server it started, and the test polls that address over HTTP for as long as the
 * child lives. Once the child has exited, the JSON summary from its standard output is compared
 * with the score row that was fetched. The row has to be caught before the exit, since the loop
 * asks no more after it.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Velmora.Tests;

public class EmbeddedServerTests
{
    [Fact]
    public async Task A_headless_run_without_a_server_option_posts_its_best_score_to_the_server_it_starts_itself()
    {
        string dir = Path.Combine(Path.GetTempPath(), "velmora-embedded-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "run.txt");
        // Start, play the tutorial's four moves, then run on into whatever comes.
        File.WriteAllText(script, "1.0 key enter\n1.5 key enter\n5 swipe left\n6 swipe right\n7 swipe up\n8.5 swipe down\n"
            // The first game over of an install waits on the welcome gift: Enter takes it and ends the run.
            + "60 key enter\n");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Velmora.dll"), "--headless", "--seconds", "600", "--seed", "3",
                     "--script", script, "--data-dir", dir })
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        // Carries the address from the error-reading callback to the test body. With asynchronous
        // continuations the rest of the test does not run inside that callback, which would hold
        // up further error lines.
        var address = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        game.ErrorDataReceived += (_, e) =>
        {
            // Data is null once the stream closes, and later matches change nothing because
            // TrySetResult keeps the first.
            if (e.Data is not null && Regex.Match(e.Data, @"own server listens on (http://127\.0\.0\.1:\d+/)") is { Success: true } m)
                address.TrySetResult(m.Groups[1].Value);
        };
        game.BeginErrorReadLine();
        // Reading starts before the wait for exit, so the child cannot block on a full output
        // pipe.
        var output = game.StandardOutput.ReadToEndAsync();
        try
        {
            string server = await address.Task.WaitAsync(TimeSpan.FromSeconds(60));
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
            string? row = null;
            while (row is null && !game.HasExited)
            {
                try
                {
                    var answer = await http.PostAsync(server + "GetScoreVM.php",
                        new FormUrlEncodedContent(new Dictionary<string, string> { ["table"] = "useVelmora", ["limit"] = "30" }));
                    string text = await answer.Content.ReadAsStringAsync();
                    // The text "null" means no row yet, so the loop asks again after 50 ms.
                    // Otherwise the first non-empty line is the row.
                    if (text != "null") row = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                }
                catch (HttpRequestException)
                {
                    // A failed connection ends the polling, and the row check below then decides
                    // the test.
                    break;
                }
                if (row is null) await Task.Delay(50);
            }
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(120));
            Assert.Equal(0, game.ExitCode);
            using var summary = JsonDocument.Parse((await output).Trim());
            long best = (long)summary.RootElement.GetProperty("totalScore").GetDouble();
            Assert.True(best > 100, "the scripted run never beat the starting best score");
            Assert.NotNull(row);
            string[] fields = row!.Split(';');
            // In the semicolon-separated row, index 1 holds the avatar address and index 2 the
            // score.
            Assert.Equal(best.ToString(), fields[2]);
            Assert.StartsWith(server + "avatars/", fields[1]);
            Assert.True(File.Exists(Path.Combine(dir, "velmora.db")));
        }
        finally
        {
            // The child is killed before the delete, so a failed assertion leaves no process
            // holding files in the folder.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
