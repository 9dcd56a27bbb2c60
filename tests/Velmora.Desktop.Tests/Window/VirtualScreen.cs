using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// A display for the window tests: the one in DISPLAY when set, otherwise an Xvfb server started
/// for this test run (and stopped after it). Without either the window tests are skipped.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private static readonly Lazy<string?> s_xvfb = new(() => FindOnPath("Xvfb"));
    private Process? _server;

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? UnavailableReason =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || s_xvfb.Value is not null || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? null
            : "needs a display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb xauth libgl1-mesa-dri libglx-mesa0)";

    public VirtualScreen()
    {
        Display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(Display) || UnavailableReason is not null || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;

        // -displayfd: Xvfb picks a free display number and writes it once it accepts connections,
        // so reading the line is the wait.
        var start = new ProcessStartInfo(s_xvfb.Value!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        _server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
            throw new InvalidOperationException("Xvfb did not report a display within 20 s.");
        Display = ":" + line.Result.Trim();
        // The library under test reads DISPLAY from the process, so the whole test process uses this screen.
        SetDisplay(Display);
    }

    /// <summary>
    /// Sets DISPLAY for managed code and for the native libraries: on Unix the runtime keeps its
    /// own copy of the environment, which native getenv does not see.
    /// </summary>
    private static void SetDisplay(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (value is null) unsetenv("DISPLAY");
        else setenv("DISPLAY", value, 1);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int unsetenv(string name);

    public string? Display { get; }

    public void Dispose()
    {
        if (_server is null) return;
        SetDisplay(null);
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _server.Dispose();
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
