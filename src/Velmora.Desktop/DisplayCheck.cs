using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Velmora.Desktop;

/// <summary>
/// Finds out whether a window can be opened at all. The native window library aborts the
/// process when asked for a window without a display, so the host asks first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>
    /// True when a display answers. Otherwise <paramref name="message"/> says what is missing;
    /// <paramref name="environment"/> reads variables (the process environment by default, a table in tests).
    /// </summary>
    public static bool TryFindDisplay(out string message, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        message = "";
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;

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
        if (!XServerAnswers(display, out var why))
        {
            message = $"The X server at DISPLAY={display} does not answer ({why}).";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Asks libX11 to connect when it is installed (that honours authorisation too), otherwise
    /// checks that something listens on the display's socket.
    /// </summary>
    private static bool XServerAnswers(string display, out string why)
    {
        // NOTE: the library stays loaded: the window library loads the same one right after, and
        // unloading it in between let the window's own connection fail now and then on a busy machine.
        if (NativeLibrary.TryLoad("libX11.so.6", out var x11)
            && NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            && NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            var handle = OpenDisplay(open, display);
            if (handle == IntPtr.Zero)
            {
                why = "connection refused or not authorised";
                return false;
            }
            CloseDisplay(close, handle);
            why = "";
            return true;
        }
        return SocketAnswers(display, out why);
    }

    private static unsafe IntPtr OpenDisplay(IntPtr open, string display)
    {
        var name = Marshal.StringToHGlobalAnsi(display);
        try
        {
            return ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
    }

    private static unsafe void CloseDisplay(IntPtr close, IntPtr handle) => ((delegate* unmanaged<IntPtr, int>)close)(handle);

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
}
