/*
 * Starts the xdotool program as a child process and hands back its standard output, for tests that
 * drive a real window. The program is looked up on PATH once, when the class is first used, and a
 * null Path means that it was not found. Run points the child at the virtual screen's display and
 * turns a non-zero exit code or a missed deadline into an exception.
 */
using System.Diagnostics;

namespace Velmora.Desktop.Tests.Window;

/// <summary>Runs xdotool against the virtual screen: real key presses and mouse moves, as a user's.</summary>
public static class Xdotool
{
    public static string? Path { get; } = FindOnPath("xdotool");

    /// <summary>Runs one xdotool command line and returns what it printed; a failure or a hang past the deadline throws.</summary>
    public static string Run(TimeSpan deadline, params string[] args)
    {
        var start = new ProcessStartInfo(Path ?? throw new InvalidOperationException("xdotool is not installed."))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (VirtualScreenServer.Display is { } display) start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        // Both pipes are drained while the process runs: a child that fills a pipe nobody reads
        // would block and look like a hang.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(deadline))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish within {deadline.TotalSeconds:0} s.");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({process.ExitCode}): {errors.Result}");
        return output.Result;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = System.IO.Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
