using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Velmora.Desktop;
using Velmora.Desktop.Rendering;
using Velmora.Desktop.Ui;
using Velmora.Engine;
using Velmora.Game.Boot;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Replay;
using Velmora.Game.Runner;

namespace Velmora.Bench;

/// <summary>
/// A fixed set of pictures of the real game in its real window, the same on every run: the menu,
/// the run in each city of the rotation, a jump, a roll and the jetpack's sky view. Each city's
/// pictures come from a process of their own (a fresh game, its save pointing at that city, as a
/// player's does after a run there); the clock, the seed, the frames (1/60 s each) and the input
/// are fixed, and the network never answers. With <c>--compare BEFORE</c> each picture is held
/// against the one of the same name in BEFORE: the share of pixels that differ by more than a
/// small threshold, the largest difference, and a before | after | difference picture.
/// </summary>
public static unsafe class LooksBench
{
    private const int Width = DesktopHostOptions.DefaultWidth;
    private const int Height = DesktopHostOptions.DefaultHeight;
    private const float Frame = 1f / 60f;
    private const int Seed = 7;
    private const string DeviceId = "looks00000";
    private static readonly DateTime Now = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Local);

    /// <summary>A pixel differs when one of its channels moved by more than this (of 255).</summary>
    public const int Threshold = 8;

    /// <summary>One process each: the city's scene file (its position in the rotation's file order) and the pictures taken there.</summary>
    private static readonly (string City, string SceneFile, string[] Pictures)[] Runs =
    {
        ("harbour", "1-harbour.json", new[] { "menu", "run-harbour", "jump", "roll", "jetpack" }),
        ("midtown", "2-midtown.json", new[] { "run-midtown" }),
        ("brickworks", "3-brickworks.json", new[] { "run-brickworks" }),
        ("harbour-night", "6-harbour-night.json", new[] { "run-harbour-night" }),
    };

    public static IEnumerable<string> PictureNames => Runs.SelectMany(r => r.Pictures);

    public static void Run(TextWriter output, string[] args)
    {
        string? outDir = null, before = null, city = null;
        for (var i = 0; i < args.Length; i++)
        {
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--out": outDir = Value(); break;
                case "--compare": before = Value(); break;
                case "--city": city = Value(); break;
                default:
                    output.WriteLine($"looks: unknown option \"{args[i]}\" (--out DIR, --compare BEFORE_DIR)");
                    Environment.ExitCode = 2;
                    return;
            }
        }
        outDir ??= Path.Combine(RepositoryRoot() ?? Directory.GetCurrentDirectory(), "artifacts", "looks");
        outDir = Path.GetFullPath(outDir);
        if (before is not null) before = Path.GetFullPath(before);
        if (before is not null && string.Equals(before.TrimEnd('/'), outDir.TrimEnd('/'), StringComparison.Ordinal))
        {
            output.WriteLine("looks: --compare names the --out folder itself; the pictures would be compared with themselves");
            Environment.ExitCode = 2;
            return;
        }
        if (city is not null)
        {
            // One city's pictures, in this process (started by the parent below).
            if (!TakeCity(output, city, outDir)) Environment.ExitCode = 1;
            return;
        }
        if (!DesktopHost.CheckDisplay(out var why))
        {
            output.WriteLine($"looks: no display ({why}); run under xvfb-run");
            Environment.ExitCode = 1;
            return;
        }
        Directory.CreateDirectory(outDir);
        var ok = true;
        foreach (var run in Runs) ok &= StartChild(output, run.City, outDir);
        output.WriteLine($"looks: {PictureNames.Count(n => File.Exists(Path.Combine(outDir, n + ".png")))} of {PictureNames.Count()} pictures in {outDir}");
        if (before is not null) ok &= Compare(output, before, outDir);
        if (!ok) Environment.ExitCode = 1;
    }

    // ---- taking the pictures ----------------------------------------------------------------------

    private static bool StartChild(TextWriter output, string city, string outDir)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Run as "dotnet Velmora.Bench.dll": the assembly goes first.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(LooksBench).Assembly.Location);
        foreach (var a in new[] { "looks", "--city", city, "--out", outDir }) info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        child.ErrorDataReceived += (_, e) => { if (e.Data is { Length: > 0 } line) lock (output) output.WriteLine($"  [{city}] {line}"); };
        child.BeginErrorReadLine();
        string? l;
        while ((l = child.StandardOutput.ReadLine()) is not null)
        {
            if (l.StartsWith("== ", StringComparison.Ordinal)) continue;
            lock (output) output.WriteLine(l);
        }
        child.WaitForExit();
        if (child.ExitCode != 0) output.WriteLine($"looks: the {city} pictures failed (exit code {child.ExitCode}): FAIL");
        return child.ExitCode == 0;
    }

    private static bool TakeCity(TextWriter output, string city, string outDir)
    {
        var run = Runs.FirstOrDefault(r => r.City == city);
        if (run.City is null)
        {
            output.WriteLine($"looks: unknown city \"{city}\" ({string.Join(", ", Runs.Select(r => r.City))})");
            return false;
        }
        var assets = FindAssets();
        var scenes = Directory.GetFiles(Path.Combine(assets, "track", "scenes"), "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        var sceneIndex = scenes.IndexOf(run.SceneFile);
        if (sceneIndex < 0)
        {
            output.WriteLine($"looks: the scene file {run.SceneFile} is not among the game's scenes: FAIL");
            return false;
        }
        Directory.CreateDirectory(outDir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!DisplayCheck.TryHoldDisplay(out var display, out var why))
        {
            output.WriteLine($"looks: no display ({why})");
            return false;
        }
        using (display)
        {
            // Edges smoothed or not as the game itself chooses on this renderer.
            var choice = EdgeSmoothing.Decide(null, display.QueryRenderer(), Environment.GetEnvironmentVariable);
            Raylib.SetConfigFlags(choice.Smooth ? ConfigFlags.Msaa4xHint : 0);
            Raylib.InitWindow(Width, Height, "Velmora looks");
        }
        if (!Raylib.IsWindowReady())
        {
            output.WriteLine("looks: the window could not be opened");
            return false;
        }
        Raylib.SetTargetFPS(0);
        Log.ToStandardError = false;
        try
        {
            return Pictures(output, run.City, sceneIndex, run.Pictures, outDir);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>A returning player's save: language chosen, privacy question answered, tutorial done, the last run in <paramref name="sceneIndex"/>.</summary>
    private static void Save(IPreferenceStore prefs, int sceneIndex)
    {
        prefs.SetInt(Language_Changer_Manager.LanguageSelectedKey, LanguageFiles.English);
        prefs.SetInt(Game.Ads.AdmobAds.PlayerConsentKey, 0);
        // The game's own save fields carry a scrambled twin keyed on the device.
        void Field(string key, string value)
        {
            prefs.SetString(key, value);
            prefs.SetString(key + SaveLoadData.TwinSuffix, SaveLoadData.MaHoaVigenere(value, DeviceId[..5]));
        }
        // A save of this version: one of another drops its run position.
        prefs.SetInt("SaveVersionCode", Modules.versionCode);
        Field("SaveGameGuide", "NO");
        Field("SaveIndexTypeTerrain", sceneIndex.ToString(CultureInfo.InvariantCulture));
    }

    private static bool Pictures(TextWriter output, string city, int sceneIndex, string[] wanted, string outDir)
    {
        var input = new ScriptedInput();
        var world = new World(new WorldServices
        {
            Clock = new ManualClock(Now),
            Random = new SeededRandom(Seed),
            Input = input,
            Platform = new DesktopPlatform(Width, Height),
            Preferences = new MemoryPreferenceStore(),
            Device = DeviceInfo.ForTests(DeviceId),
            Web = new OfflineWebClient(),
        });
        world.MakeCurrent();
        using var ui = new UiDrawer();
        ui.Install(world);
        using var renderer = new SceneRenderer();
        VelmoraGame.Boot(world, new GameOptions { AssetsDirectory = FindAssets(), AskConsent = false, AdFillRate = 0f, ServerUrl = "http://127.0.0.1:9" });
        // Before the first frame reads it.
        Save(world.Services.Preferences, sceneIndex);

        var frames = 0;
        void Step(int n)
        {
            for (var i = 0; i < n; i++)
            {
                GameFrame(world, renderer, ui, null);
                frames++;
            }
        }
        var ok = true;
        void Shot(string name)
        {
            if (!wanted.Contains(name)) return;
            var path = Path.Combine(outDir, name + ".png");
            GameFrame(world, renderer, ui, path);
            frames++;
            var hero = Modules.MainHero;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {name}: frame {frames}, status {Modules.statusGame}, scene {(world.FindObjectOfType<TerrainController>()?.indexScenesNow.ToString(CultureInfo.InvariantCulture) ?? "none")}, hero height {hero?.Transform.Position.Y ?? 0:0.0} -> {path}"));
        }

        for (var i = 0; !VelmoraGame.IsReady(world); i++)
        {
            if (i > 60 * 120)
            {
                output.WriteLine("looks: the main scene never became ready: FAIL");
                return false;
            }
            Step(1);
        }
        // The menu once its opening has settled.
        Step(90);
        var track = world.FindObjectOfType<TerrainController>();
        if (track is null || track.indexScenesNow != sceneIndex)
        {
            output.WriteLine($"looks: the menu shows scene {track?.indexScenesNow} instead of {city} ({sceneIndex}): FAIL");
            return false;
        }
        Shot("menu");
        input.Key(InputAction.Play);
        for (var i = 0; Modules.statusGame != StatusGame.play; i++)
        {
            if (i > 60 * 10)
            {
                output.WriteLine($"looks: the run never started (status {Modules.statusGame}): FAIL");
                return false;
            }
            Step(1);
        }
        var runner = Modules.MainHero!;
        // The obstacles just ahead of the hero are cleared every few frames, as a revive does, so
        // the straight run never crashes; coins stay, and what lies further on stays in the picture.
        void Run(int n)
        {
            for (var i = 0; i < n; i++)
            {
                if (frames % 6 == 0) ClearObstacles(runner.Transform.Position + new Vector3(0f, 0f, 7f), 9f);
                Step(1);
            }
        }
        // Past the chaser's start and the first stretch of the city (only coins lie there).
        Run(360);
        Shot($"run-{city}");
        if (wanted.Contains("jump"))
        {
            input.Swipe(SwipeDirection.Up);
            Run(ScriptedInput.SwipeFrames + 18);
            Shot("jump");
            Run(60);
            input.Swipe(SwipeDirection.Down);
            Run(ScriptedInput.SwipeFrames + 8);
            Shot("roll");
            Run(60);
            runner.RunFunctionItem(TypeItems.jetpack, runner.Transform.Position.X, false);
            Run(180);
            Shot("jetpack");
        }
        if (Modules.statusGame != StatusGame.play)
        {
            output.WriteLine($"looks: the run ended before its last picture (status {Modules.statusGame}): FAIL");
            ok = false;
        }
        return ok;
    }

    private static readonly List<Collider> s_hits = new();

    private static void ClearObstacles(Vector3 center, float radius)
    {
        s_hits.Clear();
        Physics.OverlapSphere(center, radius, s_hits);
        foreach (var hit in s_hits)
        {
            if (!hit.IsAlive()) continue;
            if (hit.GameObject.GetComponent<BarrierInformation>() is not { } info || info.neverDestroy || !info.parentBarrier.IsAlive()) continue;
            var obstacle = info.parentBarrier!;
            obstacle.GetComponent<BarrierController>()?.ResetBarrier();
            obstacle.SetActive(false);
        }
        s_hits.Clear();
    }

    /// <summary>One frame as the window host draws it; with <paramref name="savePath"/> the picture before the swap is saved there.</summary>
    private static void GameFrame(World world, SceneRenderer renderer, UiDrawer ui, string? savePath)
    {
        world.Step(Frame);
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Draw(world, width, height);
        ui.Draw(world, width, height);
        if (savePath is not null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, savePath);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
    }

    // ---- comparing ------------------------------------------------------------------------------

    private static bool Compare(TextWriter output, string beforeDir, string afterDir)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var sideDir = Path.Combine(afterDir, "compare");
        Directory.CreateDirectory(sideDir);
        output.WriteLine($"looks: compared with {beforeDir} (a pixel differs when a channel moved by more than {Threshold} of 255); before | after | difference pictures in {sideDir}");
        var ok = true;
        foreach (var name in PictureNames)
        {
            var a = Path.Combine(beforeDir, name + ".png");
            var b = Path.Combine(afterDir, name + ".png");
            if (!File.Exists(a) || !File.Exists(b))
            {
                output.WriteLine($"  {name,-18} missing: {(File.Exists(a) ? b : a)}");
                ok = false;
                continue;
            }
            var before = LoadRgba(a, out var wa, out var ha);
            var after = LoadRgba(b, out var wb, out var hb);
            if (wa != wb || ha != hb)
            {
                output.WriteLine($"  {name,-18} sizes differ: {wa} × {ha} before, {wb} × {hb} after");
                ok = false;
                continue;
            }
            var diff = PixelDiff.Measure(before, after, Threshold);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {name,-18} {diff.DifferingShare * 100,7:0.00} % of pixels differ, largest difference {diff.Largest,3}"));
            SaveRgba(Path.Combine(sideDir, name + ".png"), PixelDiff.SideBySide(before, after, wa, ha, Threshold), wa * 3, ha);
        }
        return ok;
    }

    private static byte[] LoadRgba(string path, out int width, out int height)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            var bytes = new byte[width * height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void SaveRgba(string path, byte[] pixels, int width, int height)
    {
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.ExportImage(image, path);
        }
    }

    private static string FindAssets()
    {
        var root = RepositoryRoot();
        return root is not null ? Path.Combine(root, "assets") : Path.Combine(AppContext.BaseDirectory, "assets");
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) return dir.FullName;
        }
        return null;
    }
}

/// <summary>Pixel differences of two RGBA pictures of the same size.</summary>
public static class PixelDiff
{
    /// <summary>The share of pixels whose largest channel difference exceeds <paramref name="threshold"/>, and the largest difference of any channel.</summary>
    public static (double DifferingShare, int Largest) Measure(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, int threshold)
    {
        if (a.Length != b.Length || a.Length % 4 != 0) throw new ArgumentException("the pictures differ in size");
        var n = a.Length / 4;
        if (n == 0) return (0, 0);
        int differ = 0, largest = 0;
        for (var i = 0; i < n; i++)
        {
            var d = Largest(a, b, i * 4);
            if (d > threshold) differ++;
            if (d > largest) largest = d;
        }
        return (differ / (double)n, largest);
    }

    /// <summary>
    /// Before, after and their difference side by side: in the third panel the after picture
    /// dimmed to grey, with every differing pixel in red, brighter the more it differs.
    /// </summary>
    public static byte[] SideBySide(byte[] before, byte[] after, int width, int height, int threshold)
    {
        var result = new byte[width * 3 * height * 4];
        for (var y = 0; y < height; y++)
        {
            var row = y * width * 4;
            var outRow = y * width * 3 * 4;
            Array.Copy(before, row, result, outRow, width * 4);
            Array.Copy(after, row, result, outRow + width * 4, width * 4);
            for (var x = 0; x < width; x++)
            {
                var i = row + x * 4;
                var o = outRow + (width * 2 + x) * 4;
                var d = Largest(before, after, i);
                if (d > threshold)
                {
                    result[o] = (byte)Math.Min(255, 128 + d * 2);
                    result[o + 1] = 0;
                    result[o + 2] = 0;
                }
                else
                {
                    var grey = (byte)((after[i] * 3 + after[i + 1] * 6 + after[i + 2]) / 40);
                    result[o] = result[o + 1] = result[o + 2] = grey;
                }
                result[o + 3] = 255;
            }
        }
        return result;
    }

    private static int Largest(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, int i) =>
        Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
}
