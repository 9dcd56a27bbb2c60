using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Velmora.Desktop;
using Velmora.Desktop.Rendering;
using Velmora.Desktop.Ui;
using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Boot;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Bench;

/// <summary>
/// The game in a real window at 540 × 900, as a player meets it:
/// <list type="bullet">
/// <item>Start-up of the built executable: process start to its first (loading) frame and to
/// the first frame of the menu a player can act on, on a warm disk (one start to warm, then
/// the median of three), and what the process holds once the menu shows.</item>
/// <item>A fixed scripted run in this process (seeded, 1/60 s frames): the first start's panels,
/// the tutorial's four moves, then a minute of moves on the open track with three power-ups
/// started on the way. The obstacles just ahead are cleared every tenth frame, outside the timed
/// frame, so the scripted moves never end the run. Each frame is timed (the world's step, the
/// scene, the UI and the swap), its allocations counted, and what it drew recorded; right after
/// it, the same cameras, meshes, matrices, material values, rectangles and glyph quads are drawn
/// by bare library calls and timed too. The ratio of the two is the engine's overhead.</item>
/// </list>
/// Writes a plot of the frame times, marked where segments were recycled and power-ups started.
/// </summary>
public static unsafe class WindowBench
{
    private const int Width = DesktopHostOptions.DefaultWidth;
    private const int Height = DesktopHostOptions.DefaultHeight;
    private const float Frame = 1f / 60f;
    private const int Seed = 7;

    /// <summary>Script seconds (from the menu's first frame) when the tutorial is over and the dodging starts.</summary>
    private const double DodgeStart = 14;
    private const double DodgeSeconds = 60;

    /// <summary>Seconds into the dodging before the allocation count starts (every model and effect has been met once).</summary>
    private const double SteadyAfter = 8;

    private const int StartRuns = 3;

    /// <summary>The edge smoothing asked for on the benchmark's command line; null chooses as the game does.</summary>
    private static bool? s_smoothEdges;

    /// <summary>"--no-start": only the scripted run (its start-up goals then fail as not measured).</summary>
    private static bool s_skipStart;

    // Goals the run is held to.
    private const double FrameGoalMs = 16.7;
    private const double RatioGoal = 1.15;
    private const double StartGoalS = 1.5;
    private const double LoadingFrameGoalS = 0.3;
    private const double MemoryGoalMb = 200;

    private static readonly (double At, TypeItems Item)[] PowerUps =
    {
        (DodgeStart + 12, TypeItems.magnet),
        (DodgeStart + 27, TypeItems.sneaker),
        (DodgeStart + 42, TypeItems.jetpack),
    };

    public static void Run(TextWriter output) => Run(output, Array.Empty<string>());

    /// <summary><paramref name="args"/>: "--smooth-edges" or "--no-smooth-edges" overrides the window's own choice, as in the game.</summary>
    public static void Run(TextWriter output, string[] args)
    {
        bool? smooth = null;
        foreach (var arg in args)
        {
            if (arg == "--smooth-edges") smooth = true;
            else if (arg == "--no-smooth-edges") smooth = false;
            else if (arg == "--no-start") s_skipStart = true;
            else
            {
                output.WriteLine($"window: unknown option \"{arg}\" (--smooth-edges, --no-smooth-edges or --no-start)");
                Environment.ExitCode = 2;
                return;
            }
        }
        s_smoothEdges = smooth;
        if (!DesktopHost.CheckDisplay(out var why))
        {
            output.WriteLine($"window: skipped, no display ({why})");
            return;
        }
        var verdicts = new List<(string Goal, bool Pass)>();
        // The executable's starts come first, while this process has no window or game of its own.
        var start = s_skipStart ? null : StartUp(output);
        if (start is { } s)
        {
            verdicts.Add(($"first loading frame {s.FirstFrame:0.00} s after process start (goal ≤ {LoadingFrameGoalS} s)", s.FirstFrame <= LoadingFrameGoalS));
            verdicts.Add(($"interactive menu {s.Ready:0.00} s after process start (goal ≤ {StartGoalS} s)", s.Ready <= StartGoalS));
            verdicts.Add(($"the executable holds {s.RssMb:0} MB resident at the menu, {s.PeakMb:0} MB at most ({s.PrivateMb:0} MB its own, the rest shared library code) (goal ≤ {MemoryGoalMb} MB)", s.PeakMb <= MemoryGoalMb));
        }
        else
        {
            verdicts.Add((s_skipStart ? "start-up measured (left out with --no-start)" : "start-up measured", false));
        }
        var play = Play(output);
        if (play is { } p)
        {
            verdicts.Add(($"frame time p99 {p.P99:0.0} ms during the scripted run (goal ≤ {FrameGoalMs} ms)", p.P99 <= FrameGoalMs));
            verdicts.Add(($"game / bare library frame time {p.Ratio:0.00} (goal ≤ {RatioGoal})", p.Ratio <= RatioGoal));
            verdicts.Add(($"{p.BytesPerFrame:0.0} bytes allocated per frame in the steady run (goal 0)", p.BytesPerFrame == 0));
            verdicts.Add(($"the benchmark's game process holds {p.RssMb:0} MB after the run, {p.PeakMb:0} MB at most (goal ≤ {MemoryGoalMb} MB)", p.PeakMb <= MemoryGoalMb));
        }
        else
        {
            verdicts.Add(("scripted run measured", false));
        }
        output.WriteLine($"window: goals (machine load average {LoadAverage()}; timings on a loaded machine run long):");
        foreach (var (goal, pass) in verdicts) output.WriteLine($"  {(pass ? "PASS" : "FAIL")}  {goal}");
        if (verdicts.Any(v => !v.Pass)) Environment.ExitCode = 1;
    }

    // ---- start-up ------------------------------------------------------------------------------

    /// <param name="SettledMb">Resident once the executable says its loading's memory is handed back (the track built for every city and on the GPU).</param>
    private readonly record struct StartFigures(double FirstFrame, double Ready, double RssMb, double PeakMb, double PrivateMb, double SettledMb);

    private static StartFigures? StartUp(TextWriter output)
    {
        var exe = FindExecutable();
        if (exe is null)
        {
            output.WriteLine("window: start-up not measured: the game's executable was not found beside the benchmark's build (build src/Velmora in the same configuration)");
            return null;
        }
        var data = Directory.CreateTempSubdirectory("velmora-bench-start-");
        try
        {
            // A second start on this computer: the privacy question was answered the first time.
            using (var prefs = new FilePreferenceStore(data.FullName))
            {
                prefs.SetInt(AdmobAds.PlayerConsentKey, 0);
                prefs.Save();
                prefs.WaitForWrites();
            }
            var runs = new List<StartFigures>();
            for (var i = 0; i <= StartRuns; i++)
            {
                var run = StartOnce(exe, data.FullName, output);
                if (run is null) return null;
                // The first start warms the disk cache and the driver's shader cache; it is not counted.
                if (i > 0) runs.Add(run.Value);
            }
            var figures = new StartFigures(
                Median(runs.Select(r => r.FirstFrame)), Median(runs.Select(r => r.Ready)),
                Median(runs.Select(r => r.RssMb)), Median(runs.Select(r => r.PeakMb)), Median(runs.Select(r => r.PrivateMb)), Median(runs.Select(r => r.SettledMb)));
            output.WriteLine($"window: start of the built executable ({Path.GetFileName(exe)}, warm disk, median of {StartRuns} after one to warm):");
            output.WriteLine($"  process start to the first loading frame: {figures.FirstFrame:0.000} s ({string.Join(", ", runs.Select(r => r.FirstFrame.ToString("0.000", CultureInfo.InvariantCulture)))})");
            output.WriteLine($"  process start to the first interactive menu frame: {figures.Ready:0.000} s ({string.Join(", ", runs.Select(r => r.Ready.ToString("0.000", CultureInfo.InvariantCulture)))})");
            output.WriteLine($"  resident memory with the menu shown for 3 s: {figures.RssMb:0.0} MB; the most it held: {figures.PeakMb:0.0} MB; of it the process's own (not shared library code): {figures.PrivateMb:0.0} MB");
            output.WriteLine($"  resident once the track is built for every city and the loading's memory handed back: {figures.SettledMb:0.0} MB ({string.Join(", ", runs.Select(r => r.SettledMb.ToString("0", CultureInfo.InvariantCulture)))})");
            if (BareWindowMemory(output) is { } floor)
                output.WriteLine($"  the floor: a bare Raylib-cs window of the same size (the .NET runtime, the window library and the driver, nothing of the game) holds {floor.Rss:0.0} MB, {floor.Peak:0.0} MB at most; the game holds {figures.PeakMb - floor.Peak:0} MB more at its most, {figures.SettledMb - floor.Rss:0} MB more settled");
            return figures;
        }
        finally
        {
            try { data.Delete(recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static StartFigures? StartOnce(string exe, string data, TextWriter output)
    {
        var info = new ProcessStartInfo(exe)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data);
        if (s_smoothEdges is { } smooth) info.ArgumentList.Add(smooth ? "--smooth-edges" : "--no-smooth-edges");
        double first = -1, ready = -1;
        using var readySignal = new ManualResetEventSlim();
        using var settledSignal = new ManualResetEventSlim();
        using var process = new Process { StartInfo = info };
        var clock = new Stopwatch();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            var at = clock.Elapsed.TotalSeconds;
            if (first < 0 && e.Data.Contains(DesktopHost.FirstFrameLine, StringComparison.Ordinal)) first = at;
            if (ready < 0 && e.Data.Contains(DesktopHost.ReadyLine, StringComparison.Ordinal))
            {
                ready = at;
                readySignal.Set();
            }
            if (e.Data.Contains(DesktopHost.MemorySettledLine, StringComparison.Ordinal)) settledSignal.Set();
        };
        process.OutputDataReceived += (_, _) => { };
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            readySignal.Set();
            settledSignal.Set();
        };
        clock.Start();
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        try
        {
            // A generous bound: a start that never reaches the menu is a failure, not a wait.
            readySignal.Wait(TimeSpan.FromSeconds(120));
            if (ready < 0 || first < 0)
            {
                output.WriteLine($"window: the executable did not reach its menu (exited: {process.HasExited}, first frame seen: {first >= 0})");
                return null;
            }
            // Three seconds on the menu (a bench run samples; nothing here waits for the game).
            for (var i = 0; i < 12 && !process.HasExited; i++) Thread.Sleep(250);
            var memory = ProcessMemory(process.Id);
            // Then the menu as a player who waits on it meets it: the build done, the garbage collected.
            if (!settledSignal.Wait(TimeSpan.FromSeconds(60)) || process.HasExited)
            {
                output.WriteLine("window: the executable never said its memory had settled on the menu");
                return null;
            }
            Thread.Sleep(500);
            var settled = ProcessMemory(process.Id);
            return new StartFigures(first, ready, memory.Rss, Math.Max(memory.Peak, settled.Peak), memory.Private, settled.Rss);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    /// <summary>What a bare Raylib-cs window holds after 3 s of frames, run as this benchmark's own executable (see <see cref="BareWindow"/>).</summary>
    private static (double Rss, double Peak)? BareWindowMemory(TextWriter output)
    {
        if (Environment.ProcessPath is not { } self)
        {
            output.WriteLine("  the floor not measured: this process's executable is not known");
            return null;
        }
        var info = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Run by the dotnet host (dotnet run, dotnet FILE.dll): the benchmark's assembly comes first.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(BareWindow).Assembly.Location);
        info.ArgumentList.Add(BareWindow.Command);
        info.ArgumentList.Add("30");
        using var shown = new ManualResetEventSlim();
        using var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        process.OutputDataReceived += (_, e) => { if (e.Data == BareWindow.ShownLine) shown.Set(); };
        process.ErrorDataReceived += (_, _) => { };
        process.Exited += (_, _) => shown.Set();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            if (!shown.Wait(TimeSpan.FromSeconds(30)) || process.HasExited)
            {
                output.WriteLine($"  the floor not measured: the bare window did not show (exit code {(process.HasExited ? process.ExitCode : -1)})");
                return null;
            }
            Thread.Sleep(3000);
            var memory = ProcessMemory(process.Id);
            return (memory.Rss, memory.Peak);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    private static string? FindExecutable()
    {
        var configuration =
#if DEBUG
            "Debug";
#else
            "Release";
#endif
        var root = RepositoryRoot();
        if (root is null) return null;
        var exe = Path.Combine(root, "src", "Velmora", "bin", configuration, "net10.0", OperatingSystem.IsWindows() ? "Velmora.exe" : "Velmora");
        return File.Exists(exe) ? exe : null;
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) return dir.FullName;
        }
        return null;
    }

    /// <summary>
    /// Resident and peak resident memory of a process, and the resident pages that are its own
    /// (not shared library code mapped from files), in MB (from /proc; 0 where there is none).
    /// </summary>
    private static (double Rss, double Peak, double Private) ProcessMemory(int pid)
    {
        try
        {
            double rss = 0, peak = 0, own = 0;
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kb(line) / 1024.0;
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kb(line) / 1024.0;
            }
            foreach (var line in File.ReadLines($"/proc/{pid}/smaps_rollup"))
            {
                if (line.StartsWith("Private_Clean:", StringComparison.Ordinal) || line.StartsWith("Private_Dirty:", StringComparison.Ordinal)) own += Kb(line) / 1024.0;
            }
            return (rss, peak, own);
        }
        catch (IOException)
        {
            return (0, 0, 0);
        }
        static double Kb(string line) => double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
    }

    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    // ---- the scripted run ----------------------------------------------------------------------

    private readonly record struct PlayFigures(double P99, double Ratio, double BytesPerFrame, double RssMb, double PeakMb);

    /// <summary>Enter through the first start's panels, the tutorial's moves, then a move every 1.5 s on the open track.</summary>
    private static string Script()
    {
        var script = new StringBuilder("1 key enter\n2 key enter\n3 key enter\n6 key left\n8 key right\n10 key up\n12 key down\n");
        string[] moves = { "left", "up", "right", "right", "down", "left", "up", "left", "down", "right" };
        var n = 0;
        for (var t = DodgeStart + 1; t < DodgeStart + DodgeSeconds; t += 1.5, n++)
            script.Append(CultureInfo.InvariantCulture, $"{t:0.00} swipe {moves[n % moves.Length]}\n");
        return script.ToString();
    }

    private static PlayFigures? Play(TextWriter output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The same window as the game's own, edge smoothing chosen the same way.
        if (!DisplayCheck.TryHoldDisplay(out var display, out var why))
        {
            output.WriteLine($"window: no display ({why})");
            return null;
        }
        using (display)
        {
            var renderer = s_smoothEdges is null ? display.QueryRenderer() : EdgeSmoothing.Renderer.Unknown;
            var choice = EdgeSmoothing.Decide(s_smoothEdges, renderer, Environment.GetEnvironmentVariable);
            output.WriteLine($"window: renderer \"{renderer.Name ?? "not said"}\"; edges {(choice.Smooth ? "smoothed (4x anti-aliasing)" : "not smoothed")}"
                + (s_smoothEdges is null ? " (the game's own choice)" : " (asked on the command line)"));
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (choice.Smooth ? ConfigFlags.Msaa4xHint : 0));
            Raylib.InitWindow(Width, Height, "Velmora window benchmark");
        }
        if (!Raylib.IsWindowReady())
        {
            output.WriteLine("window: the window could not be opened");
            return null;
        }
        Raylib.SetTargetFPS(0);
        var quietLog = Log.ToStandardError;
        var warnings = 0;
        void CountWarnings(LogLevel level, string _) { if (level >= LogLevel.Warning) warnings++; }
        Log.ToStandardError = false;
        Log.AddSink(CountWarnings);
        try
        {
            return PlayInWindow(output, () => warnings);
        }
        finally
        {
            Log.RemoveSink(CountWarnings);
            Log.ToStandardError = quietLog;
            Raylib.CloseWindow();
        }
    }

    private static PlayFigures? PlayInWindow(TextWriter output, Func<int> warnings)
    {
        var input = new ScriptedInput(InputScript.Parse(Script(), "bench script")) { Held = true };
        var world = new World(new WorldServices
        {
            Random = new SeededRandom(Seed),
            Input = input,
            Platform = new DesktopPlatform(Width, Height),
            Preferences = new MemoryPreferenceStore(),
        });
        world.MakeCurrent();
        using var ui = new UiDrawer();
        ui.Install(world);
        // As the game's own window: every mesh uploaded ahead and its arrays released.
        using var renderer = new SceneRenderer(releaseMeshData: true);
        var recorder = new DrawRecorder();
        renderer.Recorder = recorder;
        ui.Recorder = recorder;
        using var bare = new BareReplay();
        // No ads (a full-screen advert would stand in front of the run) and no server to talk to.
        VelmoraGame.Boot(world, new GameOptions { AssetsDirectory = FindAssets(), AskConsent = false, AdFillRate = 0f, ServerUrl = "http://127.0.0.1:9" });

        var loadingFrames = 0;
        while (!VelmoraGame.IsReady(world))
        {
            if (++loadingFrames > 60 * 120)
            {
                output.WriteLine("window: the main scene never became ready: FAIL");
                return null;
            }
            GameFrame(world, renderer, ui);
        }
        input.Held = false;
        // The benchmark's own picture of a frame, taken in the run for the comparison, costs about
        // 100 bytes the first time (the library calls' first-call costs): taken once here, so the
        // counted frames hold only the game's own bytes.
        Raylib.BeginDrawing();
        Raylib.UnloadImage(Grab());
        Raylib.EndDrawing();

        var total = (int)Math.Round((DodgeStart + DodgeSeconds) * 60);
        var gameMs = new double[total];
        var bareMs = new double[total];
        var stepMs = new double[total];
        var triangles = new long[total];
        var vertices = new long[total];
        var drawCalls = new int[total];
        var quads = new int[total];
        var allocated = new long[total];
        var recycles = new List<double>();
        var drawnByMesh = new Dictionary<uint, long>();
        var powerStarts = new List<(double At, string What)>();
        var uiSkipped = 0;
        double differing = -1;
        var gen0 = GC.CollectionCount(0);
        var gen2 = GC.CollectionCount(2);
        TerrainController? track = null;
        GameObject? lastPlaced = null;
        var nextPower = 0;
        var powerWas = false;
        var dodging = false;
        long stepBytes = 0, sceneBytes = 0, uiBytes = 0;
        // What allocated in the steady part, by part of the world's step (the trace costs a few
        // microseconds a frame on the game's side) and by when the scene or the UI did.
        var trace = new AllocationTrace();
        world.AllocationTrace = trace;
        var sites = new Dictionary<string, (long Bytes, int Frames)>();
        var drawingFrames = new List<string>();

        for (var f = 0; f < total; f++)
        {
            var t = f / 60.0;
            // The benchmark's own steps, outside the timed frame.
            if (!dodging && t >= DodgeStart)
            {
                dodging = true;
                track = world.FindObjectOfType<TerrainController>();
                if (Modules.statusGame != StatusGame.play || Modules.gameGuide != "NO" || track is null || Modules.MainHero is null)
                {
                    output.WriteLine($"window: the script did not reach the open track (status {Modules.statusGame}, tutorial pending: {Modules.gameGuide}): FAIL");
                    return null;
                }
                lastPlaced = track.listShowTerrain[^1];
            }
            var hero = Modules.MainHero;
            if (dodging && hero is not null)
            {
                if (f % 10 == 0) ClearObstaclesAhead(hero.Transform.Position);
                if (nextPower < PowerUps.Length && t >= PowerUps[nextPower].At)
                {
                    hero.RunFunctionItem(PowerUps[nextPower].Item, hero.Transform.Position.X, false);
                    nextPower++;
                }
            }

            recorder.BeginFrame();
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var begin = Stopwatch.GetTimestamp();
            var capture = dodging && differing < 0 && t >= DodgeStart + 20;
            var shot = GameFrame(world, renderer, ui, capture);
            var end = Stopwatch.GetTimestamp();
            allocated[f] = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            if (f >= (int)((DodgeStart + SteadyAfter) * 60))
            {
                stepBytes += s_stepBytes;
                sceneBytes += s_sceneBytes;
                uiBytes += s_uiBytes;
                if (s_stepBytes > 0) CountSites(trace, s_stepBytes, sites);
                if ((s_sceneBytes > 0 || s_uiBytes > 0) && drawingFrames.Count < 20) drawingFrames.Add($"{t:0.00} s (scene {s_sceneBytes}, UI {s_uiBytes})");
            }
            gameMs[f] = (end - begin) * 1000.0 / Stopwatch.Frequency;
            stepMs[f] = s_stepMs;
            triangles[f] = renderer.Triangles;
            vertices[f] = renderer.Vertices;
            drawCalls[f] = renderer.DrawCalls;
            if (dodging) CountByMesh(recorder, drawnByMesh);
            quads[f] = recorder.UiQuads;
            uiSkipped = Math.Max(uiSkipped, recorder.UiSkipped);

            begin = Stopwatch.GetTimestamp();
            var bareShot = bare.Frame(recorder, capture);
            bareMs[f] = (Stopwatch.GetTimestamp() - begin) * 1000.0 / Stopwatch.Frequency;
            if (shot is { } a && bareShot is { } b)
            {
                differing = DifferingShare(a, b);
                SaveShots(a, b);
            }

            if (track is not null && !ReferenceEquals(lastPlaced, track.listShowTerrain[^1]))
            {
                recycles.Add(t);
                lastPlaced = track.listShowTerrain[^1];
            }
            var powerOn = Modules.usePower || Modules.useMagnet || Modules.useRocket || Modules.useXPoint || Modules.useJumper || Modules.useCable;
            if (powerOn && !powerWas) powerStarts.Add((t, PowerName()));
            powerWas = powerOn;
        }

        var summary = GameSummary.Capture(total, total / 60.0);
        var (rss, peak, own) = ProcessMemory(Environment.ProcessId);
        var steadyFrom = (int)((DodgeStart + SteadyAfter) * 60);
        var steadyFrames = total - steadyFrom;
        long steadyBytes = 0;
        var allocatingFrames = 0;
        for (var f = steadyFrom; f < total; f++)
        {
            steadyBytes += allocated[f];
            if (allocated[f] > 0) allocatingFrames++;
        }
        var bytesPerFrame = steadyBytes / (double)steadyFrames;

        var sorted = gameMs.Order().ToArray();
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        var gameMedian = Median(gameMs);
        var bareMedian = Median(bareMs);
        var ratio = gameMedian / bareMedian;
        var worstAt = Array.IndexOf(gameMs, sorted[^1]) / 60.0;

        output.WriteLine($"window: scripted run at {Width} × {Height}, seed {Seed}: {loadingFrames} loading frames, then {total} frames ({total / 60.0:0} s from the menu's first frame; the tutorial, then {DodgeSeconds:0} s on the open track)");
        output.WriteLine($"  the run: status {summary.Status}, distance {summary.Distance:0} units, score {summary.Score}, coins {summary.Coins}, {recycles.Count} segments recycled, power-ups started at {string.Join(", ", powerStarts.Select(p => $"{p.At:0.0} s ({p.What})"))}; {warnings()} warnings logged");
        // Both sides must draw the same picture (up to the colour ramps of gradient boxes, about 2 % of it), or the ratio compares different work.
        var measuresNothing = summary.Status != "play" || recycles.Count == 0 || summary.Distance < 500 || differing is < 0 or > 0.03;
        if (measuresNothing) output.WriteLine("  the run did not move on the open track to its end, or the bare side drew another picture: the figures below measure nothing: FAIL");
        output.WriteLine($"  frame time (step + scene + UI + swap): p50 {P(0.50):0.00} ms, p95 {P(0.95):0.00} ms, p99 {P(0.99):0.00} ms, worst {sorted[^1]:0.00} ms (at {worstAt:0.0} s)");
        output.WriteLine($"  per frame (median, most): {Median(triangles.Select(x => (double)x)):0} triangles ({triangles.Max()}) from {Median(vertices.Select(x => (double)x)):0} vertices ({vertices.Max()}), {Median(drawCalls.Select(x => (double)x)):0} scene draw calls ({drawCalls.Max()}), {Median(quads.Select(x => (double)x)):0} UI glyph and sprite quads ({quads.Max()})");
        output.WriteLine($"  bare library calls drawing each frame's recorded cameras, meshes, matrices, rectangles and glyph quads right after it: median {bareMedian:0.00} ms against the game's {gameMedian:0.00} ms: ratio {ratio:0.00}");
        output.WriteLine($"  UI pieces the bare side does not copy (pies, nine-patches, the focus ring; gradient boxes and quads it draws in their base colour): at most {uiSkipped} a frame");
        output.WriteLine(differing < 0
            ? "  the bare side's picture was not compared"
            : $"  the bare side's picture differs from the game's in {differing:P2} of its pixels (a frame {DodgeStart + 20:0} s in; both saved beside the plot)");
        output.WriteLine($"  allocations from {DodgeStart + SteadyAfter:0} s on: {bytesPerFrame:0.0} bytes per frame ({steadyBytes} bytes in {steadyFrames} frames, {allocatingFrames} frames allocated; the world's step {stepBytes / (double)steadyFrames:0.0}, the scene {sceneBytes / (double)steadyFrames:0.0}, the UI {uiBytes / (double)steadyFrames:0.0}); collections during the run: gen0 {GC.CollectionCount(0) - gen0}, gen2 {GC.CollectionCount(2) - gen2}");
        foreach (var (site, (bytes, frames)) in sites.OrderByDescending(x => x.Value.Bytes).Take(15))
            output.WriteLine($"    the world's step: {bytes} bytes in {frames} frames: {site}");
        if (drawingFrames.Count > 0) output.WriteLine($"    drawing allocated at {string.Join(", ", drawingFrames)}");
        output.WriteLine($"  this process (the game without its embedded server, plus the benchmark) holds {rss:0.0} MB, {peak:0.0} MB at most, {own:0.0} MB of it its own; managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:0.0} MB");
        TopTriangles(output, drawnByMesh, renderer.Meshes, total - (int)(DodgeStart * 60));
        MemoryBreakdown(world, ui, renderer, output);
        var plot = WritePlot(gameMs, bareMs, recycles, powerStarts);
        output.WriteLine($"  frame times plotted in {plot}, and listed frame by frame in {WriteFrameTable(gameMs, stepMs, bareMs, triangles, vertices, drawCalls)}");
        if (measuresNothing) return null;
        return new PlayFigures(P(0.99), ratio, bytesPerFrame, rss, peak);
    }

    /// <summary>What the game's objects hold: meshes (managed arrays, and their copies for the library), textures, glyph atlases, fonts.</summary>
    private static void MemoryBreakdown(World world, UiDrawer ui, SceneRenderer renderer, TextWriter output)
    {
        var live = GC.GetTotalMemory(forceFullCollection: true);
        var renderers = world.FindObjectsOfType<MeshRenderer>(includeInactive: true);
        var meshes = new HashSet<Engine.Mesh>(ReferenceEqualityComparer.Instance);
        var textures = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        foreach (var r in renderers)
        {
            if (r.Mesh is { } m) meshes.Add(m);
            if (r.Material?.MainTexture is { } t) textures.Add(t);
        }
        long managedMesh = 0, vertices = 0, triangles = 0;
        var released = 0;
        foreach (var m in meshes)
        {
            if (m.IsDataReleased) released++;
            if (!m.IsDataReleased) managedMesh += m.VertexCount * (12L + 12 + 8) + (m.HasColors ? m.VertexCount * 4L : 0) + m.TriangleCount * 12L;
            vertices += m.VertexCount;
            triangles += m.TriangleCount;
        }
        long texturePixels = 0;
        foreach (var t in textures) texturePixels += (long)t.Width * t.Height * 4;
        long atlas = 0, fontFiles = 0, fontFilesMapped = 0;
        foreach (var face in ui.Fonts.Faces)
        {
            var tex = face.AtlasTexture;
            atlas += (long)tex.Width * tex.Height * 4;
            fontFiles += face.FileBytes;
            if (face.FileMapped) fontFilesMapped += face.FileBytes;
        }
        PoolByMesh(output, meshes);
        output.WriteLine($"  memory: {live / 1048576.0:0.0} MB of live managed objects; {renderers.Count} mesh renderers ({meshes.Count} meshes, {vertices} vertices, {triangles} triangles): " +
            $"{managedMesh / 1048576.0:0.0} MB of managed arrays ({released} meshes released theirs once on the GPU), {renderer.MeshBytesOnGpu / 1048576.0:0.0} MB in the driver for {renderer.MeshesOnGpu} meshes uploaded; " +
            $"{textures.Count} textures on meshes ({texturePixels / 1048576.0:0.0} MB of pixels); glyph atlases {atlas / 1048576.0:0.0} MB; font files {fontFiles / 1048576.0:0.0} MB ({fontFilesMapped / 1048576.0:0.0} MB of them mapped from the disk, not in the heap)");
    }

    /// <summary>A mesh's name without the numbers that tell its sizes and variants apart ("bed 40" and "bed 60" are both "bed").</summary>
    private static string Family(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (var ch in name)
        {
            if (!char.IsDigit(ch) && ch != '.') sb.Append(ch);
        }
        return string.Join(' ', sb.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>Adds one frame's recorded triangles to their mesh family's total (outside the timed and counted frame).</summary>
    private static void CountByMesh(DrawRecorder recorder, Dictionary<uint, long> byMesh)
    {
        foreach (var d in recorder.Draws)
        {
            var key = d.Mesh.VaoId;
            byMesh[key] = (byMesh.TryGetValue(key, out var n) ? n : 0) + d.Triangles;
        }
    }

    private static void TopTriangles(TextWriter output, Dictionary<uint, long> byMesh, GpuMeshCache gpu, int frames)
    {
        var families = byMesh.GroupBy(kv => Family(gpu.SourceOf(kv.Key)?.Name ?? "(released)")).Select(g => (Name: g.Key, Triangles: g.Sum(kv => kv.Value))).OrderByDescending(x => x.Triangles).ToList();
        output.WriteLine($"  triangles a frame on the open track by mesh (mean over {frames} frames, top 20 of {families.Count}): " +
            string.Join(", ", families.Take(20).Select(x => $"{x.Name} {x.Triangles / (double)frames:0}")));
    }

    /// <summary>Which meshes hold the pool's vertices, by family.</summary>
    private static void PoolByMesh(TextWriter output, IEnumerable<Engine.Mesh> meshes)
    {
        var families = meshes.GroupBy(m => Family(m.Name))
            .Select(g => (Name: g.Key, Count: g.Count(), Vertices: g.Sum(m => (long)m.VertexCount), Triangles: g.Sum(m => (long)m.TriangleCount)))
            .OrderByDescending(x => x.Vertices).ToList();
        output.WriteLine($"  the pool's vertices by mesh (meshes, vertices, triangles; top 20 of {families.Count}): " +
            string.Join(", ", families.Take(20).Select(x => $"{x.Name} ×{x.Count} {x.Vertices} v {x.Triangles} t")));
    }

    private static string PowerName() =>
        Modules.useRocket ? "jetpack" : Modules.useMagnet ? "magnet" : Modules.usePower ? "sneakers" : Modules.useXPoint ? "multiplier" : Modules.useJumper ? "pogo" : Modules.useCable ? "hoverbike" : "power-up";

    /// <summary>One frame as the window host draws it. With <paramref name="capture"/>, the picture before the swap.</summary>
    /// <summary>Bytes allocated by the last frame's world step, scene drawing and UI drawing.</summary>
    private static long s_stepBytes, s_sceneBytes, s_uiBytes;

    private static Raylib_cs.Image? GameFrame(World world, SceneRenderer renderer, UiDrawer ui, bool capture = false)
    {
        var a0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        world.Step(Frame);
        s_stepMs = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        var a1 = GC.GetAllocatedBytesForCurrentThread();
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Draw(world, width, height);
        var a2 = GC.GetAllocatedBytesForCurrentThread();
        ui.Draw(world, width, height);
        var a3 = GC.GetAllocatedBytesForCurrentThread();
        s_stepBytes = a1 - a0;
        s_sceneBytes = a2 - a1;
        s_uiBytes = a3 - a2;
        Raylib_cs.Image? shot = capture ? Grab() : null;
        Raylib.EndDrawing();
        return shot;
    }

    private static Raylib_cs.Image Grab()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }

    /// <summary>How long the last <see cref="GameFrame"/>'s world step took, in milliseconds.</summary>
    private static double s_stepMs;

    /// <summary>Writes every frame's figures, one line a frame, for a closer look than the plot gives.</summary>
    private static string WriteFrameTable(double[] gameMs, double[] stepMs, double[] bareMs, long[] triangles, long[] vertices, int[] drawCalls)
    {
        var path = Path.Combine(OutputFolder(), "window-frame-times.csv");
        using var writer = new StreamWriter(path);
        writer.WriteLine("frame,seconds,game_ms,step_ms,bare_ms,triangles,vertices,draw_calls");
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        for (var f = 0; f < gameMs.Length; f++)
            writer.WriteLine(string.Format(inv, "{0},{1:0.000},{2:0.000},{3:0.000},{4:0.000},{5},{6},{7}", f, f / 60.0, gameMs[f], stepMs[f], bareMs[f], triangles[f], vertices[f], drawCalls[f]));
        return path;
    }

    /// <summary>Adds the traced parts of one step that allocated <paramref name="stepBytes"/> to <paramref name="sites"/>; what no part holds is the step's own.</summary>
    private static void CountSites(AllocationTrace trace, long stepBytes, Dictionary<string, (long Bytes, int Frames)> sites)
    {
        long traced = 0;
        for (var i = 0; i < trace.Count; i++) Add(trace[i].Site, trace[i].Bytes);
        if (trace.Lost > 0) Add("parts past the trace's room", trace.LostBytes);
        if (stepBytes > traced) Add("the step outside its traced parts", stepBytes - traced);

        void Add(string site, long bytes)
        {
            traced += bytes;
            sites[site] = sites.TryGetValue(site, out var s) ? (s.Bytes + bytes, s.Frames + 1) : (bytes, 1);
        }
    }

    /// <summary>Takes away the obstacles from just behind the hero to 75 units ahead, as a revive does; coins and pickups stay.</summary>
    private static void ClearObstaclesAhead(Vector3 hero) => Modules.ClearAround(hero + new Vector3(0f, 0f, 30f), 45f, pickups: false);

    private static double DifferingShare(Raylib_cs.Image a, Raylib_cs.Image b)
    {
        var n = a.Width * a.Height;
        var pa = (byte*)a.Data;
        var pb = (byte*)b.Data;
        var differ = 0;
        for (var i = 0; i < n; i++)
        {
            var d = Math.Max(Math.Abs(pa[i * 4] - pb[i * 4]), Math.Max(Math.Abs(pa[i * 4 + 1] - pb[i * 4 + 1]), Math.Abs(pa[i * 4 + 2] - pb[i * 4 + 2])));
            if (d > 6) differ++;
        }
        return differ / (double)n;
    }

    private static void SaveShots(Raylib_cs.Image game, Raylib_cs.Image bare)
    {
        var folder = OutputFolder();
        Raylib.ExportImage(game, Path.Combine(folder, "window-game-frame.png"));
        Raylib.ExportImage(bare, Path.Combine(folder, "window-bare-frame.png"));
        Raylib.UnloadImage(game);
        Raylib.UnloadImage(bare);
    }

    private static string OutputFolder()
    {
        var folder = Path.Combine(RepositoryRoot() ?? Directory.GetCurrentDirectory(), "artifacts", "bench");
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static string WritePlot(double[] gameMs, double[] bareMs, List<double> recycles, List<(double At, string What)> powerStarts)
    {
        var seconds = Enumerable.Range(0, gameMs.Length).Select(i => i / 60.0).ToArray();
        var plot = new ScottPlot.Plot();
        // The plot's texts in the game's own font: a machine without system fonts still gets labels.
        var font = Path.Combine(FindAssets(), "fonts", "NotoSans-Regular.ttf");
        if (File.Exists(font))
        {
            ScottPlot.Fonts.AddFontFile("Noto Sans", font);
            plot.Font.Set("Noto Sans");
        }
        foreach (var at in recycles)
        {
            var line = plot.Add.VerticalLine(at, 1f, ScottPlot.Colors.Gray.WithAlpha(0.45));
            line.LinePattern = ScottPlot.LinePattern.Dotted;
        }
        foreach (var (at, what) in powerStarts)
        {
            var line = plot.Add.VerticalLine(at, 2f, ScottPlot.Colors.OrangeRed);
            line.Text = what;
            line.LabelOppositeAxis = true;
        }
        var dodge = plot.Add.VerticalLine(DodgeStart, 2f, ScottPlot.Colors.Green);
        dodge.Text = "open track";
        dodge.LabelOppositeAxis = true;
        var bare = plot.Add.ScatterLine(seconds, bareMs, ScottPlot.Colors.SteelBlue.WithAlpha(0.7));
        bare.LegendText = "bare library calls, same frame";
        var game = plot.Add.ScatterLine(seconds, gameMs, ScottPlot.Colors.Black);
        game.LegendText = $"game frame at {Width} × {Height} (step + scene + UI + swap)";
        var goal = plot.Add.HorizontalLine(FrameGoalMs, 1.5f, ScottPlot.Colors.Red, ScottPlot.LinePattern.Dashed);
        goal.Text = "16.7 ms";
        // A short title: it also makes room above the plot for the power-ups' labels.
        plot.Title("frame times");
        var recycled = plot.Add.VerticalLine(-10, 1f, ScottPlot.Colors.Gray.WithAlpha(0.45));
        recycled.LinePattern = ScottPlot.LinePattern.Dotted;
        recycled.LegendText = "a segment recycled";
        plot.XLabel("seconds since the menu's first frame");
        plot.YLabel("ms");
        plot.Axes.SetLimits(0, seconds[^1], 0, Math.Max(FrameGoalMs * 1.5, gameMs.Max() * 1.05));
        plot.ShowLegend(ScottPlot.Alignment.UpperLeft);
        var path = Path.Combine(OutputFolder(), "window-frame-times.png");
        plot.SavePng(path, 1800, 700);
        return path;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return 0;
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : 0.5 * (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]);
    }

    private static string FindAssets()
    {
        var root = RepositoryRoot();
        return root is not null ? Path.Combine(root, "assets") : Path.Combine(AppContext.BaseDirectory, "assets");
    }

    /// <summary>
    /// Draws a recorded frame with bare library calls: its own copies of the scene and sky shaders,
    /// each camera's viewport, clear and uniforms, each draw's material values, texture, blend and
    /// culling and its instanced matrices, then the UI's rectangles, glyph quads and clips.
    /// </summary>
    private sealed class BareReplay : IDisposable
    {
        // The scene shader's variants and their uniforms' places, indexed by variant.
        private readonly Shader[] _scenes = new Shader[ShaderSources.VariantCount];
        private readonly int[] _uViewProj = new int[ShaderSources.VariantCount], _uCameraPos = new int[ShaderSources.VariantCount],
            _uLevelForward = new int[ShaderSources.VariantCount], _uBend = new int[ShaderSources.VariantCount],
            _uUvTransform = new int[ShaderSources.VariantCount], _uColor = new int[ShaderSources.VariantCount],
            _uEmission = new int[ShaderSources.VariantCount], _uLightDir = new int[ShaderSources.VariantCount],
            _uLightColor = new int[ShaderSources.VariantCount], _uAmbient = new int[ShaderSources.VariantCount],
            _uFlags = new int[ShaderSources.VariantCount], _uFogColor = new int[ShaderSources.VariantCount], _uFogRange = new int[ShaderSources.VariantCount];
        private readonly Shader _sky;
        private Raylib_cs.Material _material;
        private readonly Texture2D _white;
        private readonly int _sInvViewProj, _sCameraPos, _sViewport, _sTop, _sHorizon, _sFog;

        public BareReplay()
        {
            for (var v = 0; v < _scenes.Length; v++)
            {
                var scene = Raylib.LoadShaderFromMemory(ShaderSources.Variant(ShaderSources.SceneVertex, v), ShaderSources.Variant(ShaderSources.SceneFragment, v));
                scene.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(scene, "instanceTransform");
                _scenes[v] = scene;
                _uViewProj[v] = Raylib.GetShaderLocation(scene, "uViewProj");
                _uCameraPos[v] = Raylib.GetShaderLocation(scene, "uCameraPos");
                _uLevelForward[v] = Raylib.GetShaderLocation(scene, "uLevelForward");
                _uBend[v] = Raylib.GetShaderLocation(scene, "uBend");
                _uUvTransform[v] = Raylib.GetShaderLocation(scene, "uUvTransform");
                _uColor[v] = Raylib.GetShaderLocation(scene, "uColor");
                _uEmission[v] = Raylib.GetShaderLocation(scene, "uEmission");
                _uLightDir[v] = Raylib.GetShaderLocation(scene, "uLightDir");
                _uLightColor[v] = Raylib.GetShaderLocation(scene, "uLightColor");
                _uAmbient[v] = Raylib.GetShaderLocation(scene, "uAmbient");
                _uFlags[v] = Raylib.GetShaderLocation(scene, "uFlags");
                _uFogColor[v] = Raylib.GetShaderLocation(scene, "uFogColor");
                _uFogRange[v] = Raylib.GetShaderLocation(scene, "uFogRange");
            }
            _sky = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
            _sInvViewProj = Raylib.GetShaderLocation(_sky, "uInvViewProj");
            _sCameraPos = Raylib.GetShaderLocation(_sky, "uCameraPos");
            _sViewport = Raylib.GetShaderLocation(_sky, "uViewport");
            _sTop = Raylib.GetShaderLocation(_sky, "uTop");
            _sHorizon = Raylib.GetShaderLocation(_sky, "uHorizon");
            _sFog = Raylib.GetShaderLocation(_sky, "uFog");
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _scenes[0];
            _white = _material.Maps[0].Texture;
        }

        public Raylib_cs.Image? Frame(DrawRecorder record, bool capture)
        {
            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            var cameras = record.Cameras;
            var draws = record.Draws;
            for (var c = 0; c < cameras.Length; c++)
            {
                ref readonly var cam = ref cameras[c];
                Rlgl.DrawRenderBatchActive();
                Rlgl.Viewport(cam.X, cam.Y, cam.W, cam.H);
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(cam.X, cam.Y, cam.W, cam.H);
                Rlgl.EnableDepthMask();
                switch (cam.Clear)
                {
                    case DrawRecorder.CameraClear.DepthOnly:
                        Rlgl.ColorMask(false, false, false, false);
                        Rlgl.ClearScreenBuffers();
                        Rlgl.ColorMask(true, true, true, true);
                        break;
                    case DrawRecorder.CameraClear.Solid:
                        Rlgl.ClearColor(cam.ClearColor.R, cam.ClearColor.G, cam.ClearColor.B, 255);
                        Rlgl.ClearScreenBuffers();
                        break;
                    default:
                        Rlgl.ClearScreenBuffers();
                        break;
                }
                // The sky after the opaque draws, at the far plane behind the depth test, as the engine draws it.
                var skyDrawn = cam.Clear != DrawRecorder.CameraClear.Sky;
                Rlgl.EnableDepthTest();
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
                for (var v = 0; v < _scenes.Length; v++)
                {
                    var scene = _scenes[v];
                    Raylib.SetShaderValueMatrix(scene, _uViewProj[v], cam.ViewProj);
                    Raylib.SetShaderValue(scene, _uCameraPos[v], cam.CameraPos, ShaderUniformDataType.Vec3);
                    Raylib.SetShaderValue(scene, _uLevelForward[v], cam.LevelForward, ShaderUniformDataType.Vec3);
                    Raylib.SetShaderValue(scene, _uLightDir[v], cam.LightDir, ShaderUniformDataType.Vec3);
                    Raylib.SetShaderValue(scene, _uLightColor[v], cam.LightColor, ShaderUniformDataType.Vec3);
                    Raylib.SetShaderValue(scene, _uAmbient[v], cam.Ambient, ShaderUniformDataType.Vec3);
                    Raylib.SetShaderValue(scene, _uFogColor[v], cam.FogColor, ShaderUniformDataType.Vec3);
                    Raylib.SetShaderValue(scene, _uFogRange[v], cam.FogRange, ShaderUniformDataType.Vec2);
                }
                Rlgl.DisableColorBlend();
                var blending = false;
                fixed (Matrix4x4* matrices = record.Matrices)
                {
                    for (var i = cam.FirstDraw; i < cam.FirstDraw + cam.DrawCount; i++)
                    {
                        ref readonly var d = ref draws[i];
                        if (d.Blended)
                        {
                            if (!skyDrawn) skyDrawn = DrawSky(cam, width, height);
                            if (!blending)
                            {
                                Rlgl.EnableColorBlend();
                                Rlgl.DisableDepthMask();
                                blending = true;
                            }
                            Rlgl.SetBlendMode(d.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                        }
                        // The same variant the renderer picks: per-pixel light, texture read.
                        var v = ShaderSources.VariantIndex(d.Flags.X > 0.5f, d.VertexLit, d.TextureId != _white.Id);
                        var scene = _scenes[v];
                        _material.Shader = scene;
                        Raylib.SetShaderValue(scene, _uBend[v], d.Bend, ShaderUniformDataType.Vec4);
                        Raylib.SetShaderValue(scene, _uColor[v], d.Color, ShaderUniformDataType.Vec4);
                        Raylib.SetShaderValue(scene, _uEmission[v], d.Emission, ShaderUniformDataType.Vec3);
                        Raylib.SetShaderValue(scene, _uUvTransform[v], d.UvTransform, ShaderUniformDataType.Vec4);
                        Raylib.SetShaderValue(scene, _uFlags[v], d.Flags, ShaderUniformDataType.Vec4);
                        var texture = _white;
                        texture.Id = d.TextureId;
                        _material.Maps[0].Texture = texture;
                        if (d.DoubleSided) Rlgl.DisableBackfaceCulling();
                        else Rlgl.EnableBackfaceCulling();
                        Raylib.DrawMeshInstanced(d.Mesh, _material, matrices + d.FirstMatrix, d.Count);
                    }
                }
                if (!skyDrawn) skyDrawn = DrawSky(cam, width, height);
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
                Rlgl.EnableDepthMask();
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(1);
                Rlgl.DisableDepthTest();
                Rlgl.DisableScissorTest();
                Rlgl.Viewport(0, 0, width, height);
            }
            var ui = record.Ui;
            for (var i = 0; i < ui.Length; i++)
            {
                ref readonly var op = ref ui[i];
                switch (op.Kind)
                {
                    case DrawRecorder.UiKind.Box: Raylib.DrawRectangleRec(op.Rect, op.Color); break;
                    case DrawRecorder.UiKind.Rounded: Raylib.DrawRectangleRounded(op.Rect, op.Roundness, op.Segments, op.Color); break;
                    case DrawRecorder.UiKind.Quad: Raylib.DrawTexturePro(op.Texture, op.Source, op.Rect, Vector2.Zero, 0f, op.Color); break;
                    case DrawRecorder.UiKind.Clip: Raylib.BeginScissorMode((int)op.Rect.X, (int)op.Rect.Y, (int)op.Rect.Width, (int)op.Rect.Height); break;
                    case DrawRecorder.UiKind.Unclip: Raylib.EndScissorMode(); break;
                }
            }
            Raylib_cs.Image? shot = capture ? Grab() : null;
            Raylib.EndDrawing();
            return shot;
        }

        private bool DrawSky(in DrawRecorder.CameraOp cam, int width, int height)
        {
            Raylib.SetShaderValueMatrix(_sky, _sInvViewProj, cam.InverseViewProj);
            Raylib.SetShaderValue(_sky, _sCameraPos, cam.CameraPos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_sky, _sViewport, new Vector4(cam.X, cam.Y, cam.W, cam.H), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(_sky, _sTop, cam.SkyTop, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_sky, _sHorizon, cam.SkyHorizon, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_sky, _sFog, cam.SkyFog, ShaderUniformDataType.Vec4);
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            Raylib.BeginShaderMode(_sky);
            Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            return true;
        }

        public void Dispose()
        {
            foreach (var scene in _scenes) Raylib.UnloadShader(scene);
            Raylib.UnloadShader(_sky);
            _material.Maps[0].Texture = _white;
            _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            Raylib.UnloadMaterial(_material);
        }
    }
}
