using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// Starts Xvfb for the whole test process when DISPLAY is unset and Xvfb is installed, and
/// stops it when the process ends.
/// <para>NOTE: this runs as the test assembly loads, before any test thread exists: setting an
/// environment variable while other threads read the environment (the sound library does) can
/// crash the process.</para>
/// </summary>
internal static class VirtualScreenServer
{
    private static Process? s_server;

    public static string? Display { get; private set; }

    public static string? XvfbPath { get; } = FindOnPath("Xvfb");

    public static string? StartError { get; private set; }

#pragma warning disable CA2255 // A test assembly is the application here; the display must exist before the test threads start.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Start()
    {
        PinGraphicsDrivers();
        Display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(Display))
        {
            HoldServer();
            return;
        }
        if (XvfbPath is null || !OperatingSystem.IsLinux()) return;
        try
        {
            (s_server, Display) = StartXvfb();
            // The window library reads DISPLAY natively; the runtime's own copy of the environment is not enough.
            Environment.SetEnvironmentVariable("DISPLAY", Display);
            setenv("DISPLAY", Display, 1);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            HoldServer();
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or AggregateException)
        {
            StartError = e.Message;
            Display = null;
            Stop();
        }
    }

    /// <summary>
    /// Keeps the OpenGL driver libraries loaded for the whole test process. NOTE: these tests open
    /// and close many windows in one process; closing the last one unloads the driver, and a
    /// thread-local clean-up it left behind then ran into unmapped code when a pool thread ended
    /// (a crash of the test process now and then, more often on a busy machine).
    /// </summary>
    private static void PinGraphicsDrivers()
    {
        if (!OperatingSystem.IsLinux()) return;
        foreach (var name in new[] { "libGLdispatch.so.0", "libGLX.so.0", "libGLX_mesa.so.0", "libglapi.so.0", "libGL.so.1" })
            NativeLibrary.TryLoad(name, out _);
        foreach (var dir in new[] { "/usr/lib/x86_64-linux-gnu/dri", "/usr/lib/aarch64-linux-gnu/dri", "/usr/lib64/dri", "/usr/lib/dri" })
        foreach (var driver in new[] { "swrast_dri.so", "kms_swrast_dri.so" })
        {
            var path = Path.Combine(dir, driver);
            if (File.Exists(path)) NativeLibrary.TryLoad(path, out _);
        }
    }

    /// <summary>
    /// Starts an Xvfb of its own (with <paramref name="extraArguments"/>, such as "-extension GLX")
    /// and returns it with its display name once it accepts connections. The caller stops it.
    /// NOTE: -displayfd: Xvfb picks a free display number and writes it only once it accepts
    /// connections, so reading the line is the wait. It keeps the server's default of resetting
    /// when its last client leaves, as a desktop's or a CI machine's virtual screen does.
    /// </summary>
    public static (Process Server, string Display) StartXvfb(params string[] extraArguments)
    {
        if (XvfbPath is null) throw new InvalidOperationException("Xvfb is not installed.");
        var start = new ProcessStartInfo(XvfbPath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }.Concat(extraArguments)) start.ArgumentList.Add(a);
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        try
        {
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            var line = server.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(60)) || string.IsNullOrWhiteSpace(line.Result))
                throw new InvalidOperationException("Xvfb did not report a display within 60 s.");
            return (server, ":" + line.Result.Trim());
        }
        catch
        {
            if (!server.HasExited) server.Kill();
            server.Dispose();
            throw;
        }
    }

    /// <summary>The connection held open (zero when none could be made).</summary>
    internal static IntPtr HeldConnection { get; private set; }

    /// <summary>
    /// Keeps one connection to the display open for the whole test process. NOTE: an X server
    /// resets when its last client leaves and drops connections for a moment meanwhile; between
    /// two tests (one game gone, the next xdotool or game not yet connected) that made xdotool
    /// fail with "Can't open display" now and then on a busy machine. A desktop session always
    /// has clients (its window manager); this one stands in for them.
    /// </summary>
    private static void HoldServer()
    {
        if (!OperatingSystem.IsLinux() || Display is null) return;
        try
        {
            HeldConnection = XOpenDisplay(Display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    private static void Stop()
    {
        var server = s_server;
        s_server = null;
        if (server is null) return;
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        server.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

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
