/*
 * Forwards every member to the platform or the time settings of World.Current, looked up anew on
 * each access, so calls follow whichever world is current and no state is kept here.
 */
namespace Velmora.Engine;

/// <summary>Shortcuts to the platform of <see cref="World.Current"/>.</summary>
public static class Application
{
    public static bool OpenUrl(string url) => World.Current.Platform.OpenUrl(url);
    public static void Quit() => World.Current.Platform.Quit();
    public static bool SetClipboardText(string text) => World.Current.Platform.SetClipboardText(text);
    public static int ScreenWidth => World.Current.Platform.ScreenWidth;
    public static int ScreenHeight => World.Current.Platform.ScreenHeight;

    public static int TargetFrameRate
    {
        get => World.Current.Time.TargetFrameRate;
        set => World.Current.Time.TargetFrameRate = value;
    }
}
