namespace Velmora.Desktop.Tests.Window;

/// <summary>A table of cases that open a window: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (VirtualScreen.UnavailableReason is { } reason) Skip = reason;
        else if (Xdotool.Path is null) Skip = "needs xdotool to drive the window (apt-get install xdotool)";
    }
}
