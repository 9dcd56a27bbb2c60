namespace Velmora.Game;

/// <summary>How this run of the game was started: the parts of the command line the game itself reads.</summary>
public sealed class GameOptions
{
    /// <summary>Base address of the game's web server, without a trailing slash.</summary>
    public string ServerUrl { get; init; } = "http://127.0.0.1:5080";

    /// <summary>No window: nothing is drawn, sound is off, frame time is fixed.</summary>
    public bool Headless { get; init; }

    /// <summary>Folder of the data the game ships with (fonts, segments, language files).</summary>
    public string AssetsDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public static GameOptions Current { get; internal set; } = new();

    [Engine.ResetStatics]
    static void ResetStatics() => Current = new GameOptions();
}
