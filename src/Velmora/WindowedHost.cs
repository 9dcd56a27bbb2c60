using Velmora.Desktop;
using Velmora.Desktop.Ui;
using Velmora.Engine;
using Velmora.Game.Boot;

namespace Velmora;

/// <summary>The game in a window, through the desktop backend.</summary>
public static class WindowedHost
{
    /// <summary>How long each loading frame builds the main scene: the loading screen still moves at over 15 frames a second.</summary>
    public static readonly TimeSpan LoadingSlice = TimeSpan.FromMilliseconds(40);

    /// <summary>A full, compacting collection that returns the freed memory to the system.</summary>
    public static void ReleaseLoadingGarbage() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    /// <summary>Shows the loading picture painted meanwhile, if any, and lets its pixels (0.8 MB) go: the loading scene paints its own.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void ShowLoadingPicture(System.Runtime.CompilerServices.StrongBox<Task<Engine.Texture>?> painted)
    {
        if (painted.Value is not null) DesktopHost.ShowPicture(painted.Value.GetAwaiter().GetResult());
        painted.Value = null;
    }

    public static int Run(CommandLineOptions options, TextWriter errors, EmbeddedServer? server = null, Game.Replay.RunRecording? watch = null,
        InputScript? script = null)
    {
        // NOTE: the window library cannot be stopped once it fails to reach the display, so this check comes
        // before anything native, and its connection stays open until the window is (see DisplayCheck).
        var display = DesktopHost.HoldDisplay(out var message);
        if (display is null)
        {
            errors.WriteLine(message);
            return GameHost.ExitBadUsage;
        }
        Log.DebugEnabled = options.Development;
        // While the window opens (a tenth of a second and more on software OpenGL), other threads
        // read what needs no window and no world: the save, the fonts' files and metrics, the
        // loading picture's pixels, the track's segment files and the synthesised sounds (taken when
        // the main scene builds). The world, the engine and the window stay on this thread.
        // The host puts the window's input and platform in place of these.
        var servicesRead = Task.Run(() => GameHost.CreateServices(options, new NullInput(), new HeadlessPlatform()));
        var fontsRead = Task.Run(FontLibrary.LoadDefault);
        var pictureShown = options.ScreenshotPath is null && !options.TestScene;
        // NOTE: in a box, so the pixels can go once shown: this method's frame lasts as long as the
        // window, and a local set to null here is a store the compiler drops.
        var picturePainted = new System.Runtime.CompilerServices.StrongBox<Task<Engine.Texture>?>(pictureShown ? Task.Run(LoadingArt.Paint) : null);
        if (!options.TestScene) Game.Content.GameSounds.Prepare();
        if (!options.TestScene) Game.Content.TrackContentLoader.Preload(Game.Content.TrackContentLoader.TrackDirectory(GameHost.CreateGameOptions(options, server: server).AssetsDirectory));
        var opened = DesktopHost.OpenWindow(DesktopHostOptions.DefaultWidth, DesktopHostOptions.DefaultHeight, options.SmoothEdges, hidden: false, errors, out var openCode);
        display.Dispose();
        var services = servicesRead.GetAwaiter().GetResult();
        var fonts = fontsRead.GetAwaiter().GetResult();
        if (!opened)
        {
            fonts.Dispose();
            GameHost.FlushPreferences(services);
            return openCode;
        }
        // The loading screen's picture at once, before the world is made; its texts follow in the next frame.
        // NOTE: not in a screenshot run, whose picture after N frames must not depend on this.
        ShowLoadingPicture(picturePainted);
        // NOTE: only the window build opens the sound device; without one the game runs silent.
        var audio = RaylibAudioBackend.CreateOrSilent();
        services.Audio = audio;
        var worlds = new WindowWorlds(options, server, audio, services);
        if (watch is not null) worlds.Watch(watch);
        var world = new World(services);
        world.MakeCurrent();
        // The loading screen is drawn every frame, which costs the software renderer tens of milliseconds:
        // the main scene builds for a slice of each frame instead of one step, so the menu comes sooner.
        // A screenshot run keeps one step a frame, so its picture after N frames is the same everywhere.
        if (options.ScreenshotPath is null) world.Scenes.BuildTimePerFrame = LoadingSlice;
        // NOTE: a screenshot run's script counts from the window's first frame, not the menu's as a
        // headless run's does: the first start's privacy question comes during the loading and must be answered by it.
        var scripted = script is null ? null : new ScriptedInput(script);
        var ui = new UiDrawer(fonts, ownsFonts: true);
        ui.Install(world);
        DesktopHost? shown = null;
        var host = new DesktopHost(world, new DesktopHostOptions
        {
            // The memory the rest of the load leaves is handed back once the track is built and on the GPU.
            Layers = options.ScreenshotPath is null ? new IFrameLayer[] { ui, new SettledMemory() } : new IFrameLayer[] { ui },
            ScreenshotPath = options.ScreenshotPath is null ? null : Path.GetFullPath(options.ScreenshotPath),
            Frames = options.Frames,
            DataDirectory = options.DataDirectory,
            // The game's own scenes draw from the first frame (the loading screen, then the main
            // scene); the engine's test scene only shows when asked for, in a world without the game.
            TestSceneWhileEmpty = options.TestScene,
            Driver = options.TestScene ? null : worlds,
            ReadyForPlayer = options.TestScene ? null : () => VelmoraGame.IsReady(shown?.World ?? world),
            // Loading leaves tens of megabytes of garbage (files read whole, lists grown, meshes
            // built); once the menu is on the screen it is collected and the memory handed back.
            WhenReady = ReleaseLoadingGarbage,
            ExtraInput = scripted,
            SmoothEdges = options.SmoothEdges,
            // The one window of this process: no other ever draws its worlds, so the meshes' arrays go once on the GPU.
            ReleaseMeshData = true,
        });
        shown = host;
        worlds.Attach(host);
        if (!options.TestScene)
        {
            VelmoraGame.Boot(world, GameHost.CreateGameOptions(options, server: server));
            Game.Replay.Replays.CanWatch = true;
        }
        try
        {
            return host.Run(errors);
        }
        finally
        {
            // The save of the player's game now (none while a replay is shown: it was closed when the replay began).
            if (worlds.PlayerServices is { } player) GameHost.FlushPreferences(player);
            (audio as IDisposable)?.Dispose();
        }
    }
}
