using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Replay;

/// <summary>
/// The game's replays: in the player's own game, the recorder and the store of recorded runs;
/// in a world that plays a recording back, that recording. A replay world is sealed off from
/// the player's save and from the network: its preferences live in memory, its web requests
/// never leave the process, it keeps no analytics file and records nothing, so nothing it does
/// reaches the totals, the leaderboards or the counters of the player's game.
/// </summary>
public static class Replays
{
    /// <summary>The device name of a replay world; the save values are guarded under it.</summary>
    public const string ReplayDeviceId = "replay0000";

    /// <summary>The store of the player's recorded runs; null in a replay world.</summary>
    public static ReplayStore? Store { get; private set; }

    public static RunRecorder? Recorder { get; private set; }

    /// <summary>The recording this world plays back; null in the player's own game.</summary>
    public static RunRecording? Playing { get; private set; }

    /// <summary>Whether this world is a replay.</summary>
    public static bool IsReplay => Playing is not null;

    /// <summary>The run the player asked to watch again; the window takes it up after the frame.</summary>
    public static RunRecording? WatchRequest { get; private set; }

    /// <summary>Whether a host can show a replay (the window); without one, asking to watch says so in the log.</summary>
    public static bool CanWatch { get; set; }

    [ResetStatics]
    static void ResetStatics()
    {
        Store = null;
        Recorder = null;
        Playing = null;
        WatchRequest = null;
        CanWatch = false;
    }

    /// <summary>The run that ended last, to watch again; null when there is none (or this world is a replay).</summary>
    public static RunRecording? WatchableRun => IsReplay ? null : Store?.Latest;

    /// <summary>Asks the window to play the run that ended last again.</summary>
    public static void WatchAgain()
    {
        if (WatchableRun is not { } run) return;
        if (!CanWatch)
        {
            Log.Info("A run is watched again in the window; without one, play its file with --replay.");
            return;
        }
        WatchRequest = run;
    }

    /// <summary>The host took the request up.</summary>
    public static RunRecording? TakeWatchRequest()
    {
        var run = WatchRequest;
        WatchRequest = null;
        return run;
    }

    /// <summary>
    /// Starts recording the session of <paramref name="world"/>: its start is taken now (call it
    /// before the game reads the save), and the world's input source is wrapped.
    /// </summary>
    public static void BeginRecording(World world, GameOptions options, int seed, Func<bool> isReady, Func<long, double, string> summary)
    {
        var services = world.Services;
        Store = new ReplayStore(options.DataDirectory);
        var start = new RunRecording
        {
            Seed = seed,
            StartClock = services.Clock.Now,
            Language = services.Device.SystemLanguage,
            Development = services.Device.IsDevelopmentBuild,
            Headless = options.Headless,
            AskConsent = options.AskConsent,
            AdFillRate = options.AdFillRate,
            AdLoadLatency = options.AdLoadLatency,
            AdFailureRate = options.AdFailureRate,
            Preferences = SnapshotPreferences(services),
        };
        Recorder = new RunRecorder(services.Input, start, Store, isReady, summary);
        services.Input = Recorder;
    }

    /// <summary>Marks this world as the replay of <paramref name="recording"/>.</summary>
    public static void BeginPlayback(RunRecording recording) => Playing = recording;

    /// <summary>
    /// The save as it stands: every value, with a guarded value's check twin left out (it is
    /// made again under the replay's device name), so the file carries no device identifier.
    /// </summary>
    static IReadOnlyList<RecordedPreference> SnapshotPreferences(WorldServices services)
    {
        if (services.Preferences is not MemoryPreferenceStore store) return Array.Empty<RecordedPreference>();
        string id = services.Device.UniqueIdentifier;
        string key = id.Length == 0 ? SaveLoadData.khoaBiMat : id.Length > 5 ? id[..5] : id;
        var entries = store.Entries;
        var twins = new HashSet<string>(StringComparer.Ordinal);
        var list = new List<RecordedPreference>();
        foreach (var (name, value) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            bool guarded = value.Text.Length > 0
                && entries.TryGetValue(name + SaveLoadData.TwinSuffix, out var twin)
                && SaveLoadData.GiaiMaVigenere(twin.Text, key) == value.Text;
            if (guarded) twins.Add(name + SaveLoadData.TwinSuffix);
            list.Add(new RecordedPreference(name, value.Kind, value.Text, guarded));
        }
        list.RemoveAll(p => twins.Contains(p.Key));
        return list;
    }

    /// <summary>A save in memory holding what the recording's session started with, guarded under <see cref="ReplayDeviceId"/>.</summary>
    public static MemoryPreferenceStore PreferencesOf(RunRecording recording)
    {
        var store = new MemoryPreferenceStore();
        string key = ReplayDeviceId[..5];
        foreach (var p in recording.Preferences)
        {
            switch (p.Kind)
            {
                case PreferenceKind.Int: store.SetInt(p.Key, int.TryParse(p.Text, System.Globalization.CultureInfo.InvariantCulture, out int i) ? i : 0); break;
                case PreferenceKind.Float: store.SetFloat(p.Key, float.TryParse(p.Text, System.Globalization.CultureInfo.InvariantCulture, out float f) ? f : 0f); break;
                default: store.SetString(p.Key, p.Text); break;
            }
            if (p.Guarded) store.SetString(p.Key + SaveLoadData.TwinSuffix, SaveLoadData.MaHoaVigenere(p.Text, key));
        }
        return store;
    }

    /// <summary>
    /// The services of a world that plays <paramref name="recording"/> again: its seed, its
    /// clock, its save in memory, its input, and no network.
    /// </summary>
    public static (WorldServices Services, ReplayInput Input) ServicesFor(RunRecording recording, IPlatform platform)
    {
        var input = new ReplayInput(recording);
        var clock = new ReplayClock(recording.StartClock);
        var services = new WorldServices
        {
            Clock = clock,
            Random = new SeededRandom(recording.Seed),
            Input = input,
            Platform = platform,
            Preferences = PreferencesOf(recording),
            Device = new DeviceInfo(ReplayDeviceId, recording.Language, recording.Development),
            Web = new OfflineWebClient(),
        };
        return (services, input);
    }

    /// <summary>The game options of a replay world: those of the recorded session, no data folder, no server.</summary>
    public static GameOptions OptionsFor(RunRecording recording, string? assetsDirectory) => new()
    {
        Headless = recording.Headless,
        AskConsent = recording.AskConsent,
        AdFillRate = recording.AdFillRate,
        AdLoadLatency = recording.AdLoadLatency,
        AdFailureRate = recording.AdFailureRate,
        AssetsDirectory = assetsDirectory ?? new GameOptions().AssetsDirectory,
        DataDirectory = null,
        Replay = recording,
    };
}

/// <summary>The clock of a replay: the recorded session's start, moved on by the world's unscaled time.</summary>
public sealed class ReplayClock : IClock
{
    readonly DateTime _start;

    public ReplayClock(DateTime start) => _start = start;

    public DateTime Now => World.HasCurrent ? _start.AddSeconds(World.Current.Time.UnscaledTime) : _start;
}

/// <summary>The network of a replay world: requests are taken and never answered, so nothing leaves the process.</summary>
public sealed class OfflineWebClient : IWebClient
{
    public WebRequest Get(string url) => new(url);

    public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields) => new(url);
}
