namespace Velmora.Desktop.Tests.Window;

/// <summary>A test that opens a window: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualScreen.UnavailableReason is { } reason) Skip = reason;
    }
}
