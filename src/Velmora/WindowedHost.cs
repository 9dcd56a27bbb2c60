namespace Velmora;

/// <summary>The game in a window, through the desktop backend.</summary>
public static class WindowedHost
{
    public static int Run(CommandLineOptions options, TextWriter errors)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            errors.WriteLine("Velmora: no display to open a window on. Run it on a desktop, or without a window: dotnet run --project src/Velmora -- --headless --seconds 10");
            return GameHost.ExitBadUsage;
        }
        // NOTE: the desktop backend's window host is wired here once it exists.
        errors.WriteLine("Velmora: the window is not available in this build yet; use --headless.");
        return GameHost.ExitFailure;
    }
}
