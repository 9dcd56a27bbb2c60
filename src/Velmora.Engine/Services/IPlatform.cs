namespace Velmora.Engine;

/// <summary>What the game asks of the machine it runs on beyond drawing: links, quitting, the screen.</summary>
public interface IPlatform
{
    /// <summary>Opens a web or store link in the user's browser; false when it could not.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the host to end the program after this frame.</summary>
    void Quit();

    bool QuitRequested { get; }

    /// <summary>Puts <paramref name="text"/> on the system clipboard; false when there is none.</summary>
    bool SetClipboardText(string text);

    /// <summary>Window size in pixels (the reference 480 × 800 in a headless run).</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }
}

/// <summary>The platform of a run without a window: links are logged, never opened.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }
    public int ScreenWidth { get; set; } = 480;
    public int ScreenHeight { get; set; } = 800;

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        Log.Info($"Link not opened in a headless run: {url}");
        return true;
    }

    public void Quit() => QuitRequested = true;

    /// <summary>What was last put on the clipboard (a run without a window keeps it here).</summary>
    public string? ClipboardText { get; private set; }

    public bool SetClipboardText(string text)
    {
        ClipboardText = text;
        return true;
    }
}
