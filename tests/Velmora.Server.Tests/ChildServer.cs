/*
 * Runs the built server in a process of its own so that tests can kill it without warning, which
 * an in-process host does not allow. StartAsync launches it, reads its output until the listening
 * line gives the address, and only then hands out an object, so Address is known from the start.
 * KillHard and Dispose both end the process and may follow one another.
 */
using System.Diagnostics;

namespace Velmora.Server.Tests;

/// <summary>The server as a separate process (the built Velmora.Server.dll beside the tests), on a free loopback port.</summary>
public sealed class ChildServer : IDisposable
{
    /// <summary>
    /// Must match the server's own start-up text exactly; otherwise the address is never found and
    /// StartAsync times out.
    /// </summary>
    private const string ListeningLine = "Velmora server listening on ";

    private readonly Process process;

    private ChildServer(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    public Uri Address { get; }

    public static async Task<ChildServer> StartAsync(string dataDir)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (string a in new[]
                 {
                     "exec", Path.Combine(AppContext.BaseDirectory, "Velmora.Server.dll"), "--address", "http://127.0.0.1:0",
                     "--data-dir", dataDir, "--request-log", "false", "--rate-limit", "0",
                 })
            info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        // Continuations run elsewhere, so the code awaiting the address does not occupy the thread
        // that delivers the output.
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var output = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the output. After the address has been found, TrySetException
            // does nothing, so a normal end or a kill later on is harmless here.
            if (e.Data is null)
            {
                listening.TrySetException(new InvalidOperationException("The server ended before listening:\n" + output));
                return;
            }
            // The handlers for output and errors can run at the same time, and StringBuilder does
            // not allow concurrent writes.
            lock (output) output.AppendLine(e.Data);
            int at = e.Data.IndexOf(ListeningLine, StringComparison.Ordinal);
            if (at >= 0) listening.TrySetResult(new Uri(e.Data[(at + ListeningLine.Length)..].Trim()));
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (output) output.AppendLine(e.Data);
        };
        // Both streams are read for the whole life of the process; a redirected pipe that nobody
        // empties fills up and blocks the server.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // NOTE: the bound is only there so a broken start fails the test instead of hanging it.
        var address = await listening.Task.WaitAsync(TimeSpan.FromSeconds(90));
        return new ChildServer(process, address);
    }

    /// <summary>SIGKILL: no shutdown code runs.</summary>
    public void KillHard()
    {
        // The check lets Dispose follow an earlier KillHard. The wait makes sure the process has
        // ended before a caller starts another on the same folder.
        if (!process.HasExited) process.Kill(entireProcessTree: false);
        process.WaitForExit();
    }

    public void Dispose()
    {
        KillHard();
        process.Dispose();
    }
}
