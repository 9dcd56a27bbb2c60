using System.Diagnostics;
using Raylib_cs;
using Velmora.Engine;

namespace Velmora.Desktop;

/// <summary>The machine as the game sees it in a window: the window's size, web links in the browser, the clipboard, quitting.</summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly int _defaultWidth;
    private readonly int _defaultHeight;

    public DesktopPlatform(int defaultWidth, int defaultHeight)
    {
        _defaultWidth = defaultWidth;
        _defaultHeight = defaultHeight;
    }

    public bool QuitRequested { get; private set; }

    public int ScreenWidth => Raylib.IsWindowReady() ? Raylib.GetScreenWidth() : _defaultWidth;
    public int ScreenHeight => Raylib.IsWindowReady() ? Raylib.GetScreenHeight() : _defaultHeight;

    public void Quit() => QuitRequested = true;

    /// <summary>Puts text on the desktop's clipboard through the window; without a window there is none.</summary>
    public bool SetClipboardText(string text)
    {
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetClipboardText(text);
        return true;
    }

    /// <summary>
    /// Opens http and https links with the desktop's opener. The link is passed as one argument,
    /// never through a shell, and other schemes (files, scripts) are refused.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!IsOpenable(url))
        {
            Log.Warn($"Refused to open a link that is not a web address: {url}");
            return false;
        }
        try
        {
            ProcessStartInfo start;
            if (OperatingSystem.IsWindows()) start = new ProcessStartInfo(url) { UseShellExecute = true };
            else
            {
                start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                start.ArgumentList.Add(url);
            }
            using var process = Process.Start(start);
            return process is not null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warn($"Could not open {url}: {e.Message}");
            return false;
        }
    }

    public static bool IsOpenable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
