/*
 * Turns the program's argument list into one options object, or throws ArgumentException with a
 * message that GameHost.Run prints before it returns the bad-usage code. Parse works in two
 * stages: a loop stores each option and checks its value alone, then a run of tests refuses
 * options that do not go together. Properties keep their defaults when an option is absent; for
 * some, a null or a separate flag records that nothing was given. Nothing is opened or created
 * here; GameHost does that from the finished object.
 */
using System.Globalization;

namespace Velmora;

/// <summary>The executable's options. <see cref="Parse"/> refuses anything it does not know with a clear message.</summary>
public sealed class CommandLineOptions
{
    /// <summary>
    /// Printed by GameHost.Run for --help. The defaults in the text are typed by hand, so a changed
    /// property default (10 seconds, 120 frames, latency 1) has to be changed here too.
    /// </summary>
    public const string Usage = """
        Usage: Velmora [options]
               Velmora reskin --scene FILE --templates FILE --out FILE [--layouts FILE]
          (no options)            play the game in a window
          --headless              run without a window at a fixed 1/60 s frame time; prints one JSON line
          --seconds S             how long a headless run lasts, in game seconds (default 10)
          --seed N                seed of the game's random numbers (default: different every run)
          --script FILE           timed inputs for a headless run or a --screenshot (see README)
          --replay FILE           play a recorded run again without a window and print its summary
                                  (the recordings are in the data folder's "replays" folder)
          --watch FILE            watch a recorded run in the window (then the game goes on)
          --screenshot FILE       run --frames frames in the window, save a PNG, quit
          --frames N              frames before the screenshot (default 120)
          --data-dir DIR          where preferences, the device identifier and logs live
          --server URL            base address of the game's web server
          --dev                   development build: debug texts and test values
          --ad-fill P             share of ad loads the local ad networks fill, 0 to 1
                                  (default 1 in the window, 0 in a headless run)
          --ad-latency S          seconds an ad load takes (default 1)
          --ad-failure P          share of ad shows that fail, 0 to 1 (default 0)
          --test-scene            show the engine's test scene in the window instead of the game:
                                  arrows move the magenta marker, a drag turns the camera
          --smooth-edges          smooth the window's edges (4x anti-aliasing) even on software OpenGL
          --no-smooth-edges       never smooth them (default: smoothed on hardware OpenGL only)
          --help                  this text
        reskin                    write a new scene file: the scene's segments with the templates'
                                  look for their named parts and the templates' sky, fog and light;
                                  lists what it replaced (reskin --help for its options)
        """;

    public bool Headless { get; private set; }
    public double Seconds { get; private set; } = 10;
    /// <summary>
    /// Null means no seed was given: GameHost.CreateServices then takes Environment.TickCount, and
    /// the --replay check can tell an absent seed from a seed of 0.
    /// </summary>
    public int? Seed { get; private set; }
    public string? ScriptPath { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? ReplayPath { get; private set; }
    public string? WatchPath { get; private set; }
    public int Frames { get; private set; } = 120;
    public string DataDirectory { get; private set; } = DefaultDataDirectory();
    public string ServerUrl { get; private set; } = "http://127.0.0.1:5080";

    /// <summary>A server was named with --server; without one the game starts its own.</summary>
    public bool ServerGiven { get; private set; }
    public bool Development { get; private set; }
    /// <summary>The share of ad loads filled; unless given, 1 in the window and 0 headless.</summary>
    public float AdFillRate => _adFillRate ?? (Headless ? 0f : 1f);
    /// <summary>
    /// Null until --ad-fill is read, which keeps a given 0 apart from no value. AdFillRate works
    /// out the fallback on each read, because --headless may come later in the arguments and
    /// --replay sets Headless only after the loop.
    /// </summary>
    float? _adFillRate;
    public float AdLoadLatency { get; private set; } = 1f;
    public float AdFailureRate { get; private set; }
    public bool TestScene { get; private set; }
    public bool Help { get; private set; }

    /// <summary>From --smooth-edges / --no-smooth-edges; null lets the window choose from the renderer.</summary>
    public bool? SmoothEdges { get; private set; }

    public static string DefaultDataDirectory()
    {
        // DoNotVerify gives the path even if the folder does not exist yet; GameHost creates the
        // data folder later.
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        // Without such a folder the system gives an empty string. The user name keeps the temp
        // folders of two accounts apart: for "player1" the result is velmora-player1/Velmora under
        // the temp path.
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "velmora-" + Environment.UserName);
        return Path.Combine(root, "Velmora");
    }

    /// <summary>
    /// Parses with the invariant culture, so 0.5 reads the same whatever the system's decimal sign.
    /// Both bounds are inclusive. The comparisons are negated because NaN makes them both false:
    /// written as value &lt; min || value &gt; max, the test would let NaN through.
    /// </summary>
    static float Number(string option, string text, float min, float max)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !(value >= min) || !(value <= max))
            throw new ArgumentException($"{option} must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not \"{text}\"");
        return value;
    }

    /// <exception cref="ArgumentException">An unknown option, a missing or bad value; the message says which.</exception>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLineOptions();
        // Seconds and Frames have defaults, so their values cannot show whether the option was
        // typed: --frames 120 looks like no --frames. The combination checks after the loop need
        // to know.
        bool framesGiven = false, secondsGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the argument after the current one and moves i onto it, so the loop's own i++
            // continues behind it: for --seed 5 --dev, i goes 0, 1, then 2. A following word that
            // starts with -- counts as the next option, not as a value; a single dash passes, so
            // --seed -5 works.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{arg} needs a value");
                return args[++i];
            }
            switch (arg)
            {
                case "--headless": o.Headless = true; break;
                case "--dev": o.Development = true; break;
                case "--test-scene": o.TestScene = true; break;
                // Sets only a flag: the remaining arguments are still parsed and checked, and
                // GameHost prints the usage once Parse returns.
                case "--help" or "-h": o.Help = true; break;
                case "--smooth-edges" or "--no-smooth-edges":
                    bool smooth = arg == "--smooth-edges";
                    // Repeating the same switch is accepted; the opposite one throws in either
                    // order, since earlier holds the previous choice.
                    if (o.SmoothEdges is { } earlier && earlier != smooth)
                        throw new ArgumentException("--smooth-edges and --no-smooth-edges cannot be used together");
                    o.SmoothEdges = smooth;
                    break;
                case "--seconds":
                    string s = Value();
                    // !(seconds > 0) turns away NaN as well as zero and negatives. The upper bound
                    // stops infinity and keeps the headless frame count, seconds times 60, at 60
                    // million or less.
                    if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !(seconds > 0) || seconds > 1e6)
                        throw new ArgumentException($"--seconds must be a number of seconds above 0, not \"{s}\"");
                    o.Seconds = seconds;
                    secondsGiven = true;
                    break;
                case "--seed":
                    string n = Value();
                    if (!int.TryParse(n, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        throw new ArgumentException($"--seed must be a whole number, not \"{n}\"");
                    o.Seed = seed;
                    break;
                case "--frames":
                    string f = Value();
                    if (!int.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        throw new ArgumentException($"--frames must be a whole number above 0, not \"{f}\"");
                    o.Frames = frames;
                    framesGiven = true;
                    break;
                case "--ad-fill": o._adFillRate = Number(arg, Value(), 0, 1); break;
                case "--ad-latency": o.AdLoadLatency = Number(arg, Value(), 0, 600); break;
                case "--ad-failure": o.AdFailureRate = Number(arg, Value(), 0, 1); break;
                case "--script": o.ScriptPath = Value(); break;
                case "--screenshot": o.ScreenshotPath = Value(); break;
                case "--watch":
                    string watch = Value();
                    if (watch.Length == 0 || watch.Contains('\0')) throw new ArgumentException("--watch needs the path of a recording");
                    o.WatchPath = watch;
                    break;
                case "--replay":
                    string replay = Value();
                    if (replay.Length == 0 || replay.Contains('\0')) throw new ArgumentException("--replay needs the path of a recording");
                    o.ReplayPath = replay;
                    break;
                case "--data-dir":
                    string dir = Value();
                    if (dir.Length == 0 || dir.Contains('\0')) throw new ArgumentException("--data-dir needs the path of a folder");
                    // Made absolute at once, so a later change of the current directory cannot
                    // move the data folder.
                    o.DataDirectory = Path.GetFullPath(dir);
                    break;
                case "--server":
                    string url = Value();
                    // A file path can parse as an absolute URI with the file scheme, so the scheme
                    // has to be tested too.
                    if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                        throw new ArgumentException($"--server must be an http:// or https:// address, not \"{url}\"");
                    o.ServerUrl = url.TrimEnd('/');
                    o.ServerGiven = true;
                    break;
                default:
                    throw new ArgumentException($"unknown option \"{arg}\"");
            }
        }
        // The combination checks wait until the loop is done, so the order of the arguments does
        // not matter. The replay block goes first because it turns Headless on: the later tests
        // then treat a replay as a headless run, and --replay with --smooth-edges is refused
        // without a test of its own.
        if (o.ReplayPath is not null)
        {
            if (o.ScriptPath is not null || o.Seed is not null || secondsGiven)
                throw new ArgumentException("--replay plays the recording's own seed, inputs and length; it takes no --script, --seed or --seconds");
            if (o.ScreenshotPath is not null || o.TestScene) throw new ArgumentException("--replay runs without a window");
            o.Headless = true;
        }
        if (o.WatchPath is not null && (o.Headless || o.TestScene || o.ReplayPath is not null))
            throw new ArgumentException("--watch shows a recording in the window; without one, use --replay");
        if (o.Headless && o.ScreenshotPath is not null) throw new ArgumentException("--screenshot needs the window; it cannot be used with --headless");
        if (o.Headless && o.SmoothEdges is not null)
            throw new ArgumentException($"{(o.SmoothEdges.Value ? "--smooth-edges" : "--no-smooth-edges")} is for the window; it cannot be used with --headless or --replay");
        if (o.Headless && o.TestScene) throw new ArgumentException("--test-scene is drawn in the window; it cannot be used with --headless");
        if (!o.Headless && o.ScreenshotPath is null && o.ScriptPath is not null) throw new ArgumentException("--script is for headless runs or a --screenshot; add --headless");
        if (!o.Headless && secondsGiven) throw new ArgumentException("--seconds is for headless runs; add --headless");
        // Also catches --frames beside --headless or --replay, since a headless run has no
        // screenshot path by this point.
        if (o.ScreenshotPath is null && framesGiven) throw new ArgumentException("--frames goes with --screenshot");
        return o;
    }
}
