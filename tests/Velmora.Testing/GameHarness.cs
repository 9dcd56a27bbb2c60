using Velmora.Engine;
using Velmora.Game.Boot;
using Velmora.Game.Core;
using Velmora.Game.Localisation;

namespace Velmora.Testing;

/// <summary>
/// A fresh world for one test: every static reset, a fixed clock and seed, preferences in memory
/// (or in a given folder), scripted input, and frames stepped by hand at 1/60 s. Never sleeps.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public static readonly DateTime DefaultNow = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Local);

    GameHarness(World world, ManualClock clock, ScriptedInput input, FakeWebClient web, HeadlessPlatform platform)
    {
        World = world;
        Clock = clock;
        Input = input;
        Web = web;
        Platform = platform;
    }

    public World World { get; }
    public ManualClock Clock { get; }
    public ScriptedInput Input { get; }
    public FakeWebClient Web { get; }
    public HeadlessPlatform Platform { get; }
    public IPreferenceStore Preferences => World.Services.Preferences;

    /// <summary>
    /// Builds the world. With <paramref name="boot"/> the game's scenes are registered and the
    /// loading scene starts; <see cref="BootToMain"/> then steps until "GameMain" is active.
    /// </summary>
    public static GameHarness Create(
        int seed = 1,
        DateTime? now = null,
        bool dev = false,
        bool boot = true,
        IPreferenceStore? preferences = null,
        string? assetsDirectory = null,
        string language = "English",
        IWebClient? web = null,
        string? serverUrl = null)
    {
        StaticState.ResetAll();
        var clock = new ManualClock(now ?? DefaultNow);
        var input = new ScriptedInput();
        var fake = new FakeWebClient();
        var platform = new HeadlessPlatform();
        var services = new WorldServices
        {
            Clock = clock,
            Random = new SeededRandom(seed),
            Input = input,
            Platform = platform,
            Preferences = preferences ?? new MemoryPreferenceStore(),
            Device = DeviceInfo.ForTests(language: language, dev: dev),
            // A test that talks to a real server hands its client in; the others get the fake.
            Web = web ?? fake,
        };
        var world = new World(services);
        world.MakeCurrent();
        var harness = new GameHarness(world, clock, input, fake, platform);
        if (boot)
        {
            VelmoraGame.Boot(world, new GameOptions
            {
                Headless = true,
                AssetsDirectory = assetsDirectory ?? FindAssets(),
                ServerUrl = serverUrl ?? GameOptions.DefaultServerUrl,
            });
        }
        return harness;
    }

    /// <summary>
    /// The game booted to its menu as a returning player finds it: a language chosen before (so no
    /// first-start panel), the tutorial done unless <paramref name="tutorial"/>, two frames in.
    /// </summary>
    public static GameHarness AtMenu(int language = LanguageFiles.English, MemoryPreferenceStore? preferences = null, int seed = 1, bool tutorial = false)
    {
        preferences ??= new MemoryPreferenceStore();
        preferences.SetInt(Language_Changer_Manager.LanguageSelectedKey, language);
        var game = Create(seed: seed, preferences: preferences).BootToMain();
        Modules.gameGuide = tutorial ? "YES" : "NO";
        game.Step(2);
        return game;
    }

    /// <summary>Steps until the main scene is active (at most <paramref name="maxFrames"/>).</summary>
    public GameHarness BootToMain(int maxFrames = 2000)
    {
        RunUntil(() => World.Scenes.ActiveScene.Name == VelmoraGame.MainSceneName, maxFrames);
        Step();
        return this;
    }

    public void Step(int frames = 1, float frameTime = FrameTime)
    {
        for (int i = 0; i < frames; i++) World.Step(frameTime);
    }

    public void StepSeconds(float seconds, float frameTime = FrameTime) =>
        Step((int)MathF.Round(seconds / frameTime), frameTime);

    /// <summary>Steps until <paramref name="condition"/> holds; fails the test when it never does.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            World.Step(FrameTime);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    /// <summary>Swipes and steps until the gesture has been played out.</summary>
    public void Swipe(SwipeDirection direction)
    {
        Input.Swipe(direction);
        Step(ScriptedInput.SwipeFrames + 1);
    }

    public void Tap(float x, float y)
    {
        Input.Tap(x, y);
        Step(2);
    }

    public void Key(InputAction action)
    {
        Input.Key(action);
        Step();
    }

    /// <summary>The assets folder next to the test binaries, or the repository's when run from the source tree.</summary>
    public static string FindAssets()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) return candidate;
        }
        return beside;
    }

    public void Dispose() => StaticState.ResetAll();
}
