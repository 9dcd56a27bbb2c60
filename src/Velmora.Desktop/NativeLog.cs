using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Velmora.Engine;

namespace Velmora.Desktop;

/// <summary>
/// The native window and sound library's log, routed into the game's log (warnings and errors
/// only). While the window opens it also watches for the library's own report that the display
/// or the OpenGL context could not be had: the library does not stop there but goes on to draw
/// into a context that does not exist, which kills the process. The process ends first, with
/// the same advice as when there is no display at all.
/// </summary>
internal static unsafe class NativeLog
{
    /// <summary>Lines of the library that mean the window did not open; what follows them in the library draws on nothing.</summary>
    private static readonly string[] WindowFailures =
    {
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "PLATFORM: Failed to initialize graphic",
    };

    private static int s_installed;
    private static volatile bool s_opening;
    private static volatile bool s_quiet;
    private static string s_lastError = "";
    private static TextWriter s_errors = TextWriter.Null;

    /// <summary>Routes the library's log here (once for the process).</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref s_installed, 1) == 1) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLine);
    }

    /// <summary>From here until <see cref="EndOpening"/>, a report that the window failed ends the process with exit code 2 and the advice on <paramref name="errors"/>.</summary>
    public static void BeginOpening(TextWriter errors)
    {
        Install();
        s_errors = errors;
        s_lastError = "";
        s_opening = true;
    }

    public static void EndOpening() => s_opening = false;

    /// <summary>
    /// Until the returned scope ends, the library's lines go to the debug log only: the caller
    /// says in one line of its own what they amount to. The sound library's own lines (libasound
    /// writes its complaints straight to the terminal) are silenced for good.
    /// </summary>
    public static IDisposable Quiet()
    {
        Install();
        SilenceAlsa();
        s_quiet = true;
        return new QuietScope();
    }

    private sealed class QuietScope : IDisposable
    {
        public void Dispose() => s_quiet = false;
    }

    private static int s_alsaSilenced;

    /// <summary>
    /// libasound prints each failure to find a sound card (some forty lines on a machine without
    /// one) unless it is given an error handler; this one drops them. The sound library loads
    /// the same libasound later, so the handler holds for it.
    /// </summary>
    private static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref s_alsaSilenced, 1) == 1) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&DropAlsaLine);
    }

    /// <summary>libasound's error handler (variadic in C; the arguments after the format are never read).</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void DropAlsaLine(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    /// <summary>
    /// Errors of the windowing layer that leave no window or no OpenGL context: out of memory,
    /// no such API, version or pixel format, no context, no platform. (The library crashed
    /// right after reporting, for example, a context it could not create.)
    /// </summary>
    private static readonly int[] FatalWindowErrors = { 0x10005, 0x10006, 0x10007, 0x10009, 0x1000A, 0x1000E };

    /// <summary>Whether a line of the library, while the window opens, means the window did not open.</summary>
    internal static bool MeansWindowFailed(string line)
    {
        foreach (var failure in WindowFailures)
        {
            if (line.StartsWith(failure, StringComparison.Ordinal)) return true;
        }
        const string error = "GLFW: Error: ";
        if (!line.StartsWith(error, StringComparison.Ordinal)) return false;
        var end = line.IndexOf(' ', error.Length);
        return int.TryParse(end < 0 ? line[error.Length..] : line[error.Length..end], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var code)
            && Array.IndexOf(FatalWindowErrors, code) >= 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLine(int level, sbyte* format, sbyte* args)
    {
        var line = Format(format, args);
        var logLevel = (TraceLogLevel)level;
        if (s_quiet) Log.Debug(line);
        else if (logLevel >= TraceLogLevel.Error) Log.Error(line);
        else if (logLevel >= TraceLogLevel.Warning) Log.Warn(line);
        else Log.Debug(line);
        if (!s_opening) return;
        if (line.StartsWith("GLFW: Error", StringComparison.Ordinal)) s_lastError = line;
        if (!MeansWindowFailed(line)) return;
        s_opening = false;
        var why = s_lastError.Length > 0 ? s_lastError : line;
        try
        {
            s_errors.WriteLine(DesktopHost.NoDisplayMessage($"The window library could not open the window ({why})."));
            s_errors.Flush();
        }
        catch (IOException)
        {
        }
        // NOTE: no way back into the library from here: its next step draws on the missing context.
        Environment.Exit(DesktopHost.ExitNoDisplay);
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (format is null) return "";
        const int size = 1024;
        var buffer = stackalloc byte[size];
        int written;
        try
        {
            written = vsnprintf(buffer, size, format, args);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            written = -1;
        }
        if (written < 0) return new string(format);
        return Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(written, size - 1));
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
