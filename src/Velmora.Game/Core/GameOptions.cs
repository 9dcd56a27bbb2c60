namespace Velmora.Game.Core;

/// <summary>How this run of the game was started: the parts of the command line the game itself reads.</summary>
public sealed class GameOptions
{
    public const string DefaultServerUrl = "http://127.0.0.1:5080";

    /// <summary>The built-in scramble key of the save store (six characters: lower-case letters and one digit).</summary>
    public const string DefaultScrambleKey = "tqrx5b";

    /// <summary>Base address of the game's web server, without a trailing slash.</summary>
    public string ServerUrl { get; init; } = DefaultServerUrl;

    /// <summary>
    /// Starts the game's own server inside this process and returns the base address it listens on;
    /// null when <see cref="ServerUrl"/> names the server to use. It runs off the main thread.
    /// </summary>
    public Func<Task<string>>? StartServer { get; init; }

    /// <summary>
    /// The save store's scramble key until the save is loaded; from then on the key comes from the
    /// device identifier. NOTE: changing it only matters for values written before the load.
    /// </summary>
    public string ScrambleKey { get; init; } = DefaultScrambleKey;

    /// <summary>No window: nothing is drawn, sound is off, frame time is fixed.</summary>
    public bool Headless { get; init; }

    /// <summary>Folder of the data the game ships with (fonts, segments, language files).</summary>
    public string AssetsDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The data folder (preferences, logs, the analytics file); null keeps the analytics in memory only.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// The loading scene asks for the player's advertising consent (once; the answer is kept). A
    /// headless run has nobody to ask and a development build takes yes at once.
    /// </summary>
    public bool AskConsent { get; init; }

    /// <summary>Share of ad loads the local ad networks fill (0 to 1); none unless the host asks for ads.</summary>
    public float AdFillRate { get; init; }

    /// <summary>Seconds a local ad network takes to answer a load.</summary>
    public float AdLoadLatency { get; init; } = 1f;

    /// <summary>Share of ad shows that fail (0 to 1).</summary>
    public float AdFailureRate { get; init; }

    /// <summary>
    /// The recorded run this world plays back (it keeps its save in memory, records nothing and
    /// reaches no server); null for the player's own game.
    /// </summary>
    public Replay.RunRecording? Replay { get; init; }

    /// <summary>The privacy policy the settings link to.</summary>
    public string PrivacyPolicyUrl
    {
        get => _privacyPolicyUrl ?? LinkServer + "/privacy";
        init => _privacyPolicyUrl = value;
    }

    /// <summary>The game's page, where players rate it and where a shared invitation leads.</summary>
    public string StoreUrl
    {
        get => _storeUrl ?? LinkServer + "/";
        init => _storeUrl = value;
    }

    /// <summary>The game's title as a shared invitation gives it.</summary>
    public string Title { get; init; } = "Velmora";

    readonly string? _privacyPolicyUrl;
    readonly string? _storeUrl;

    public static GameOptions Current { get; internal set; } = new();

    /// <summary>
    /// The address the game's server answers on, once it is known: the server the game runs itself
    /// learns its port while the game loads, so links to its pages follow it rather than <see cref="ServerUrl"/>.
    /// </summary>
    public static string? ServerInUse { get; set; }

    string LinkServer => ServerInUse ?? ServerUrl;

    [Engine.ResetStatics]
    static void ResetStatics()
    {
        Current = new GameOptions();
        ServerInUse = null;
    }
}
