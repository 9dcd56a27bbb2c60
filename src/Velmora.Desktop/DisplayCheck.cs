using System.Diagnostics.CodeAnalysis;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Velmora.Desktop;

/// <summary>
/// Finds out whether a window can be opened at all, and keeps the display's door open while the
/// window opens. The native window library does not stop when it cannot reach the display: it
/// goes on to draw with no OpenGL context and the process dies. So the host asks first.
/// <para>NOTE: an X server resets itself when its last client leaves (Xvfb does by default), and
/// for a moment after that it drops new connections. A check that connected and hung up again
/// right before the window's own connection made that moment likely on a busy machine: the
/// window's connection was dropped and the process crashed. So the check hands back a
/// <see cref="DisplayLease"/>: its connection stays open until the window is open.</para>
/// </summary>
public static class DisplayCheck
{
    /// <summary>Pauses between tries when the server is there but drops the connection (it is resetting).</summary>
    private static readonly int[] RetryPausesMs = { 50, 100, 200, 400, 800, 1600 };

    /// <summary>
    /// True when a display answers (the connection is closed again). Otherwise <paramref name="message"/>
    /// says what is missing; <paramref name="environment"/> reads variables (the process environment by default, a table in tests).
    /// </summary>
    public static bool TryFindDisplay(out string message, Func<string, string?>? environment = null)
    {
        if (!TryHoldDisplay(out var lease, out message, environment)) return false;
        lease.Dispose();
        return true;
    }

    /// <summary>
    /// Connects to the display and keeps the connection until the lease is disposed: hold it until
    /// the window is open. The display must also offer OpenGL (the GLX extension). A server that
    /// listens but drops the connection is tried again a few times over about three seconds.
    /// </summary>
    public static bool TryHoldDisplay([NotNullWhen(true)] out DisplayLease? lease, out string message, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        lease = null;
        message = "";
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            lease = DisplayLease.None;
            return true;
        }

        var display = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            if (!string.IsNullOrWhiteSpace(wayland))
            {
                // NOTE: the bundled window library speaks X11 only; a Wayland session needs XWayland (which sets DISPLAY).
                message = $"WAYLAND_DISPLAY is set ({wayland}) but DISPLAY is not: the window needs an X server (XWayland).";
                return false;
            }
            message = "No display: neither DISPLAY nor WAYLAND_DISPLAY is set.";
            return false;
        }
        if (!Xlib.Load(out var why))
        {
            message = $"The X11 client library is missing ({why}); the window needs it (apt-get install libx11-6).";
            return false;
        }
        for (var attempt = 0; ; attempt++)
        {
            var connection = Xlib.Open(display);
            if (connection != IntPtr.Zero)
            {
                if (!Xlib.HasExtension(connection, "GLX"))
                {
                    Xlib.Close(connection);
                    message = $"The X server at DISPLAY={display} offers no OpenGL (it lacks the GLX extension).";
                    return false;
                }
                lease = new DisplayLease(connection);
                return true;
            }
            // Nothing listening is final; a server that listens and drops the connection may be resetting.
            if (!SocketAnswers(display, out why))
            {
                message = $"The X server at DISPLAY={display} does not answer ({why}).";
                return false;
            }
            if (attempt >= RetryPausesMs.Length)
            {
                message = $"The X server at DISPLAY={display} does not answer (it listens but refuses the connection or its authorisation, {attempt + 1} tries).";
                return false;
            }
            Thread.Sleep(RetryPausesMs[attempt]);
        }
    }

    /// <summary>":N", ":N.S", "unix:N" → /tmp/.X11-unix/XN; "host:N" → TCP port 6000 + N.</summary>
    internal static bool SocketAnswers(string display, out string why)
    {
        if (!TryParseDisplay(display, out var host, out var number))
        {
            why = "cannot read the display name";
            return false;
        }
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"));
            }
            else
            {
                using var client = new TcpClient();
                if (!client.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)))
                {
                    why = "no answer within 2 s";
                    return false;
                }
            }
            why = "";
            return true;
        }
        catch (Exception e) when (e is SocketException or IOException or AggregateException)
        {
            why = e.GetBaseException().Message;
            return false;
        }
    }

    internal static bool TryParseDisplay(string display, out string host, out int number)
    {
        host = "";
        number = 0;
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        return int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out number) && number is >= 0 and < 10000;
    }

    /// <summary>The few libX11 calls of the check, bound at run time (the library is loaded once and stays).</summary>
    private static unsafe class Xlib
    {
        private static readonly object s_gate = new();
        private static bool s_loaded;
        private static delegate* unmanaged<IntPtr, IntPtr> s_open;
        private static delegate* unmanaged<IntPtr, int> s_close;
        private static delegate* unmanaged<IntPtr, IntPtr, int*, int*, int*, int> s_queryExtension;

        public static bool Load(out string why)
        {
            why = "";
            lock (s_gate)
            {
                if (s_loaded) return true;
                if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
                {
                    why = "libX11.so.6 cannot be loaded";
                    return false;
                }
                if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                    || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
                    || !NativeLibrary.TryGetExport(x11, "XQueryExtension", out var query))
                {
                    why = "libX11.so.6 lacks XOpenDisplay";
                    return false;
                }
                // The window library uses Xlib from several threads and asks for this itself; it
                // must come before any other Xlib call of the process, which this check makes.
                if (NativeLibrary.TryGetExport(x11, "XInitThreads", out var initThreads)) ((delegate* unmanaged<int>)initThreads)();
                s_open = (delegate* unmanaged<IntPtr, IntPtr>)open;
                s_close = (delegate* unmanaged<IntPtr, int>)close;
                s_queryExtension = (delegate* unmanaged<IntPtr, IntPtr, int*, int*, int*, int>)query;
                s_loaded = true;
                return true;
            }
        }

        public static IntPtr Open(string display)
        {
            var name = Marshal.StringToHGlobalAnsi(display);
            try
            {
                return s_open(name);
            }
            finally
            {
                Marshal.FreeHGlobal(name);
            }
        }

        public static void Close(IntPtr connection) => s_close(connection);

        public static bool HasExtension(IntPtr connection, string extension)
        {
            var name = Marshal.StringToHGlobalAnsi(extension);
            try
            {
                int opcode, firstEvent, firstError;
                return s_queryExtension(connection, name, &opcode, &firstEvent, &firstError) != 0;
            }
            finally
            {
                Marshal.FreeHGlobal(name);
            }
        }
    }

    /// <summary>The few libGL calls that ask the driver what it draws with, bound at run time.</summary>
    private static unsafe class Glx
    {
        private const int RendererDeviceId = 0x8184;
        private const int RendererAccelerated = 0x8186;
        private const string QueryExtension = "GLX_MESA_query_renderer";

        private static readonly object s_gate = new();
        private static bool s_tried;
        private static delegate* unmanaged<IntPtr, int> s_defaultScreen;
        private static delegate* unmanaged<IntPtr, int, IntPtr> s_extensions;
        private static delegate* unmanaged<IntPtr, int, int, int, IntPtr> s_rendererString;
        private static delegate* unmanaged<IntPtr, int, int, int, uint*, int> s_rendererInteger;

        private static bool Load()
        {
            lock (s_gate)
            {
                if (s_tried) return s_extensions != null;
                s_tried = true;
                if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var screen)) return false;
                if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)
                    || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var extensions)
                    || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)) return false;
                var lookUp = (delegate* unmanaged<IntPtr, IntPtr>)getProc;
                s_rendererString = (delegate* unmanaged<IntPtr, int, int, int, IntPtr>)Proc(lookUp, "glXQueryRendererStringMESA");
                s_rendererInteger = (delegate* unmanaged<IntPtr, int, int, int, uint*, int>)Proc(lookUp, "glXQueryRendererIntegerMESA");
                if (s_rendererString == null || s_rendererInteger == null) return false;
                s_defaultScreen = (delegate* unmanaged<IntPtr, int>)screen;
                s_extensions = (delegate* unmanaged<IntPtr, int, IntPtr>)extensions;
                return true;
            }
        }

        private static IntPtr Proc(delegate* unmanaged<IntPtr, IntPtr> lookUp, string name)
        {
            var text = Marshal.StringToHGlobalAnsi(name);
            try
            {
                return lookUp(text);
            }
            finally
            {
                Marshal.FreeHGlobal(text);
            }
        }

        public static EdgeSmoothing.Renderer QueryRenderer(IntPtr connection)
        {
            if (!Load()) return EdgeSmoothing.Renderer.Unknown;
            var screen = s_defaultScreen(connection);
            // The query's functions exist in every Mesa library, but only a driver that lists the
            // extension answers them; calling them for another is not safe.
            var extensions = Marshal.PtrToStringAnsi(s_extensions(connection, screen));
            if (extensions is null || !extensions.Split(' ').Contains(QueryExtension)) return EdgeSmoothing.Renderer.Unknown;
            var name = Marshal.PtrToStringAnsi(s_rendererString(connection, screen, 0, RendererDeviceId));
            uint accelerated = 0;
            bool? isAccelerated = s_rendererInteger(connection, screen, 0, RendererAccelerated, &accelerated) != 0 ? accelerated != 0 : null;
            return new EdgeSmoothing.Renderer(name, isAccelerated);
        }
    }

    /// <summary>An open connection to the display, kept so the server has a client while the window connects.</summary>
    public sealed class DisplayLease : IDisposable
    {
        internal static readonly DisplayLease None = new(IntPtr.Zero);

        private IntPtr _connection;

        internal DisplayLease(IntPtr connection) => _connection = connection;

        /// <summary>
        /// What the display's OpenGL driver says it draws with, asked without making a context (the
        /// Mesa renderer query); <see cref="EdgeSmoothing.Renderer.Unknown"/> where the driver has no such query.
        /// <para>NOTE: this loads the driver for this connection (tens of milliseconds the first time, on
        /// software OpenGL); the window's own connection then finds it loaded, so little is added to the start.</para>
        /// </summary>
        public EdgeSmoothing.Renderer QueryRenderer() => _connection == IntPtr.Zero ? EdgeSmoothing.Renderer.Unknown : Glx.QueryRenderer(_connection);

        public void Dispose()
        {
            var connection = Interlocked.Exchange(ref _connection, IntPtr.Zero);
            if (connection != IntPtr.Zero) Xlib.Close(connection);
        }
    }
}
