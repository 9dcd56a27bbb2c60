namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// The display of the window tests: DISPLAY when it was set, otherwise the Xvfb server that
/// <see cref="VirtualScreenServer"/> started for this test process. Without either the window
/// tests are skipped.
/// </summary>
public sealed class VirtualScreen
{
    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? UnavailableReason
    {
        get
        {
            if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || !string.IsNullOrEmpty(VirtualScreenServer.Display)) return null;
            if (VirtualScreenServer.XvfbPath is null)
                return "needs a display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb xauth libgl1-mesa-dri libglx-mesa0)";
            return $"needs a display: Xvfb did not start ({VirtualScreenServer.StartError})";
        }
    }

    public string? Display => VirtualScreenServer.Display;
}
