using Velmora.Engine;
using Velmora.Game.Boot;
using Velmora.Game.Core;
using Velmora.Game.Replay;

namespace Velmora;

/// <summary>Wires the engine, the game and a host (headless or the window) from the command line.</summary>
public static class GameHost
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadUsage = 2;

    /// <param name="assetsDirectory">The data the game ships with; by default the folder beside the executable.</param>
    /// <param name="embeddedServer">Whether a run that names no --server starts the game's own server (tests that do not need it say no).</param>
    public static int Run(string[] args, TextWriter output, TextWriter errors, string? assetsDirectory = null, bool embeddedServer = true)
    {
        if (args.Length > 0 && args[0] == ReskinCommand.Name) return ReskinCommand.Run(args[1..], output, errors, assetsDirectory);

        CommandLineOptions options;
        InputScript? script = null;
        RunRecording? replay = null, watch = null;
        try
        {
            options = CommandLineOptions.Parse(args);
            if (options.Help)
            {
                output.WriteLine(CommandLineOptions.Usage);
                return ExitOk;
            }
            if (options.ScriptPath is not null) script = LoadScript(options.ScriptPath);
            if (options.ReplayPath is not null) replay = LoadReplay(options.ReplayPath);
            if (options.WatchPath is not null) watch = LoadReplay(options.WatchPath);
            CreateDataDirectory(options.DataDirectory);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Velmora: {e.Message}");
            errors.WriteLine("Run with --help for the options.");
            return ExitBadUsage;
        }

        using var logFile = LogFile.Open(options.DataDirectory);
        if (replay is not null) return RunReplay(replay, output, errors, assetsDirectory);
        // Declared after the log so that it stops before the log closes.
        using var server = embeddedServer && !options.ServerGiven && !options.TestScene ? EmbeddedServer.For(options.DataDirectory) : null;
        return options.Headless
            ? RunHeadless(options, script, output, errors, assetsDirectory, server)
            : WindowedHost.Run(options, errors, server, watch, script);
    }

    static void CreateDataDirectory(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"--data-dir \"{path}\" cannot be used: {e.Message}", e);
        }
    }

    static InputScript LoadScript(string path)
    {
        try
        {
            return InputScript.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot read the script \"{path}\": {e.Message}", e);
        }
    }

    /// <exception cref="FormatException">The file is not a recording this version plays; the message says why.</exception>
    static RunRecording LoadReplay(string path)
    {
        byte[] bytes;
        try
        {
            // NOTE: read in pieces up to the cap, never by the file's length (a pipe or a device has none).
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + read > RunRecording.MaxFileBytes)
                    throw new FormatException($"the replay \"{path}\" cannot be played: larger than {RunRecording.MaxFileBytes / (1024 * 1024)} MB");
                buffer.Write(chunk, 0, read);
            }
            bytes = buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot read the replay \"{path}\": {e.Message}", e);
        }
        if (!RunRecording.TryRead(bytes, out var recording, out string error))
            throw new FormatException($"the replay \"{path}\" cannot be played: {error}");
        return recording!;
    }

    /// <summary>Plays a recording again and prints the summary it ends with; 1 when it did not play as recorded.</summary>
    static int RunReplay(RunRecording recording, TextWriter output, TextWriter errors, string? assetsDirectory)
    {
        var result = HeadlessReplay.Play(recording, assetsDirectory);
        output.WriteLine(result.Summary);
        if (result.Failure is not null)
        {
            errors.WriteLine($"Velmora: {result.Failure}");
            return ExitFailure;
        }
        if (result.Matches(recording)) return ExitOk;
        errors.WriteLine(result.FirstDifference is { } frame
            ? $"Velmora: the replay left the recorded run at frame {frame - recording.ReadyFrame} of the menu"
            : "Velmora: the replay ended with another summary than the recorded run");
        return ExitFailure;
    }

    /// <summary>The services of a real run over the data folder.</summary>
    public static WorldServices CreateServices(CommandLineOptions options, IInputSource input, IPlatform platform)
    {
        var preferences = new FilePreferenceStore(options.DataDirectory);
        return new()
        {
            Clock = new SystemClock(),
            Random = new SeededRandom(options.Seed ?? Environment.TickCount),
            Input = input,
            Platform = platform,
            Preferences = preferences,
            Device = DeviceInfo.FromDataFolder(options.DataDirectory, options.Development, preferences),
            Web = new HttpWebClient(),
        };
    }

    /// <summary>Saves what changed and waits until it is on the disk: the last thing a run does.</summary>
    public static void FlushPreferences(WorldServices services)
    {
        services.Preferences.Save();
        (services.Preferences as IDisposable)?.Dispose();
        if (Replays.Store is { } replays && !replays.WaitForWrites(TimeSpan.FromSeconds(30))) Log.Error("Replays still being written at exit.");
    }

    public static GameOptions CreateGameOptions(CommandLineOptions options, string? assetsDirectory = null, EmbeddedServer? server = null)
    {
        var defaults = new GameOptions();
        return new GameOptions
        {
            ServerUrl = options.ServerUrl,
            StartServer = server is null ? null : server.StartAsync,
            Headless = options.Headless,
            DataDirectory = options.DataDirectory,
            AskConsent = !options.Headless && !options.Development,
            AdFillRate = options.AdFillRate,
            AdLoadLatency = options.AdLoadLatency,
            AdFailureRate = options.AdFailureRate,
            AssetsDirectory = assetsDirectory ?? defaults.AssetsDirectory,
        };
    }

    /// <summary>How long a headless start may load before it is called a failure (game frames).</summary>
    const long MaxLoadingFrames = 60 * 60;

    static int RunHeadless(CommandLineOptions options, InputScript? script, TextWriter output, TextWriter errors, string? assetsDirectory,
        EmbeddedServer? server)
    {
        Log.DebugEnabled = options.Development;
        var platform = new HeadlessPlatform();
        var input = new ScriptedInput(script) { Held = true };
        var services = CreateServices(options, input, platform);
        var world = new World(services);
        world.MakeCurrent();
        string? failure = null;
        world.Scenes.BuildFailed += (scene, e) => failure ??= $"the scene '{scene}' could not be built: {e.Message}";
        VelmoraGame.Boot(world, CreateGameOptions(options, assetsDirectory, server));

        const float frameTime = 1f / 60f;

        // NOTE: the loading frames are not part of the run: the script's clock and --seconds start
        // on the first frame of the menu, so a script does not depend on how long the game loads.
        long loading = 0;
        while (!VelmoraGame.IsReady(world) && !platform.QuitRequested && failure is null)
        {
            if (loading == MaxLoadingFrames)
            {
                failure = $"the main scene '{VelmoraGame.MainSceneName}' was not ready after {MaxLoadingFrames / 60} s of loading";
                break;
            }
            world.Step(frameTime);
            loading++;
        }
        input.Held = false;

        long frames = (long)Math.Round(options.Seconds * 60);
        long ran = 0;
        while (ran < frames && !platform.QuitRequested && failure is null)
        {
            world.Step(frameTime);
            ran++;
        }
        FlushPreferences(services);
        output.WriteLine(GameSummary.Capture(ran, ran / 60.0).ToJson());
        if (failure is null) return ExitOk;
        errors.WriteLine($"Velmora: {failure}");
        return ExitFailure;
    }
}
