using System.Globalization;
using Raylib_cs;
using Velmora.Desktop.Rendering;
using Velmora.Engine;

namespace Velmora.Desktop;

/// <summary>
/// Runs a <see cref="Engine.World"/> in a window: steps it once a frame, draws its cameras and
/// then the frame layers (the UI), and feeds the window's input to it. Constructing the host
/// installs its input and platform into the world's services.
/// <para>Keys of the window itself: F11 switches full screen, F12 saves a screenshot into the
/// data folder. Closing the window saves the preferences and ends <see cref="Run"/> with 0.</para>
/// </summary>
public sealed class DesktopHost
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitNoDisplay = 2;

    /// <summary>
    /// Logged once the window shows its first frame (a picture shown before the host runs, see
    /// <see cref="ShowPicture"/>, or else the host's own first): input from then on reaches the frames.
    /// </summary>
    public const string FirstFrameLine = "Window: the first frame is on the screen.";

    /// <summary>Logged after the first frame for which <see cref="DesktopHostOptions.ReadyForPlayer"/> holds: the player can act from here.</summary>
    public const string ReadyLine = "Window: the game is ready for the player.";

    /// <summary>How the executable's log line begins once the loading's memory is handed back (the track built and on the GPU).</summary>
    public const string MemorySettledLine = "Memory: the track is built and on the GPU";

    private bool _readyLogged;

    /// <summary>Frame time of a screenshot run, so the picture after N frames is the same on every machine.</summary>
    public const float ScreenshotFrameTime = 1f / 60f;

    private GameObject? _testScene;
    private Camera? _testCamera;

    public DesktopHost(World world, DesktopHostOptions? options = null)
    {
        World = world;
        Options = options ?? new DesktopHostOptions();
        Platform = new DesktopPlatform(Options.Width, Options.Height);
        Input = new DesktopInput();
        world.Services.Platform = Platform;
        world.Services.Input = Options.ExtraInput is { } extra ? new BothInputs(Input, extra) : Input;
    }

    /// <summary>The window's devices, then another source on top.</summary>
    private sealed class BothInputs(IInputSource first, IInputSource second) : IInputSource
    {
        public void Poll(InputState state, WorldTime time)
        {
            first.Poll(state, time);
            second.Poll(state, time);
        }
    }

    /// <summary>The world shown; a <see cref="DesktopHostOptions.Driver"/> may replace it between frames.</summary>
    public World World { get; private set; }
    public DesktopHostOptions Options { get; }
    public DesktopPlatform Platform { get; }
    public DesktopInput Input { get; }

    /// <summary>Shows <paramref name="next"/> from the next frame: it gets the window's platform (its input is the driver's choice).</summary>
    private void SwitchTo(World next)
    {
        next.Services.Platform = Platform;
        World = next;
        next.MakeCurrent();
    }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Whether the open window was made with 4× anti-aliased edges (as the window library records it).</summary>
    public bool EdgesSmoothed { get; private set; }

    /// <summary>Whether a window can be opened; otherwise <paramref name="message"/> says why, with the advice to run headless.</summary>
    public static bool CheckDisplay(out string message)
    {
        if (DisplayCheck.TryFindDisplay(out var why))
        {
            message = "";
            return true;
        }
        message = NoDisplayMessage(why);
        return false;
    }

    /// <summary>
    /// Like <see cref="CheckDisplay"/>, but the connection stays open until the returned lease is
    /// disposed: hold it from the check until the window is open, so the display server never
    /// sees its last client leave in between (it would reset, and drop the window's connection).
    /// </summary>
    public static IDisposable? HoldDisplay(out string message)
    {
        if (DisplayCheck.TryHoldDisplay(out var lease, out var why))
        {
            message = "";
            return lease;
        }
        message = NoDisplayMessage(why);
        return null;
    }

    public static string NoDisplayMessage(string why) =>
        $"Velmora: cannot open a window. {why} Run the game without a window instead: dotnet run --project src/Velmora -- --headless --seconds 10";

    /// <summary>
    /// Opens the window and runs until it is closed, the game quits, or (with a screenshot path)
    /// the frames are done and the picture saved. Returns 0, 2 without a display, 1 on failure.
    /// </summary>
    /// <param name="errors">Where failures are told (standard error by default).</param>
    /// <param name="heldDisplay">A connection from <see cref="HoldDisplay"/>, released once the window is open.</param>
    public int Run(TextWriter? errors = null, IDisposable? heldDisplay = null)
    {
        errors ??= Console.Error;
        // The window may have been opened already (see OpenWindow), with a picture shown in it.
        var code = ExitOk;
        var opened = Raylib.IsWindowReady() || OpenWindow(Options.Width, Options.Height, Options.SmoothEdges, Options.Hidden, errors, out code);
        heldDisplay?.Dispose();
        if (!opened) return code;
        EdgesSmoothed = Raylib.IsWindowState(ConfigFlags.Msaa4xHint);
        _firstFrameLogged = s_pictureShown;

        SceneRenderer? renderer = null;
        try
        {
            Raylib.SetWindowMinSize(DesktopHostOptions.MinimumWidth, DesktopHostOptions.MinimumHeight);
            // Escape is the game's "back", not a way out of the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            renderer = new SceneRenderer(Options.ReleaseMeshData);
            return Loop(renderer, errors);
        }
        catch (InvalidOperationException e)
        {
            errors.WriteLine($"Velmora: {e.Message}");
            return ExitFailure;
        }
        finally
        {
            World.Services.Preferences.Save();
            foreach (var layer in Options.Layers)
            {
                if (layer is IDisposable d) d.Dispose();
            }
            renderer?.Dispose();
            MouseButtonEvents.Detach();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Opens the window with a connection to the display held open meanwhile (see
    /// <see cref="DisplayCheck"/>). Should the library still fail to open it, the process ends
    /// with 2 before the library draws on nothing.
    /// <para>A host's <see cref="Run"/> opens its window itself; a program may open it before it
    /// makes its world instead (what it loads meanwhile can be read on other threads), and the
    /// host then runs in the open window. The sizes, smoothing and hiding are then those given here.</para>
    /// </summary>
    public static bool OpenWindow(int width, int height, bool? smoothEdges, bool hidden, TextWriter errors, out int code)
    {
        s_pictureShown = false;
        if (!DisplayCheck.TryHoldDisplay(out var display, out var why))
        {
            errors.WriteLine(NoDisplayMessage(why));
            code = ExitNoDisplay;
            return false;
        }
        using (display)
        {
            var choice = EdgeSmoothing.Decide(smoothEdges, smoothEdges is null ? display.QueryRenderer() : EdgeSmoothing.Renderer.Unknown,
                Environment.GetEnvironmentVariable);
            if (choice.Notice is { } notice) Log.Info(notice);
            var flags = ConfigFlags.ResizableWindow;
            if (choice.Smooth) flags |= ConfigFlags.Msaa4xHint;
            if (hidden) flags |= ConfigFlags.HiddenWindow;
            Raylib.SetConfigFlags(flags);
            NativeLog.BeginOpening(errors);
            try
            {
                Raylib.InitWindow(Math.Max(DesktopHostOptions.MinimumWidth, width), Math.Max(DesktopHostOptions.MinimumHeight, height), "Velmora");
            }
            finally
            {
                NativeLog.EndOpening();
            }
        }
        if (!Raylib.IsWindowReady())
        {
            errors.WriteLine("Velmora: the window could not be opened (no usable OpenGL 3.3 driver?).");
            code = ExitFailure;
            return false;
        }
        Log.Debug($"window: edges {(Raylib.IsWindowState(ConfigFlags.Msaa4xHint) ? "smoothed (4x anti-aliasing)" : "not smoothed")}");
        MouseButtonEvents.Attach();
        code = ExitOk;
        return true;
    }

    /// <summary>Whether <see cref="ShowPicture"/> has put a frame on the screen of the window open now.</summary>
    private static bool s_pictureShown;

    private bool _firstFrameLogged;

    /// <summary>
    /// Fills the open window with <paramref name="picture"/> (stretched, smoothly sampled) and
    /// shows it: a frame on the screen before the host's world exists. It counts as the window's
    /// first frame (<see cref="FirstFrameLine"/> is logged now, not after the host's own first).
    /// </summary>
    public static unsafe void ShowPicture(Engine.Texture picture)
    {
        if (!Raylib.IsWindowReady() || !picture.HasPixels) return;
        Texture2D texture;
        fixed (byte* data = picture.Pixels)
        {
            var image = new Image { Data = data, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, picture.Width, picture.Height),
            new Rectangle(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndDrawing();
        Raylib.UnloadTexture(texture);
        s_pictureShown = true;
        Log.Info(FirstFrameLine);
    }

    private int Loop(SceneRenderer renderer, TextWriter errors)
    {
        var screenshotRun = Options.ScreenshotPath is not null;
        var targetFps = int.MinValue;
        if (screenshotRun) Raylib.SetTargetFPS(0);

        while (!Raylib.WindowShouldClose() && !Platform.QuitRequested)
        {
            if (!screenshotRun && targetFps != World.Time.TargetFrameRate)
            {
                targetFps = World.Time.TargetFrameRate;
                Raylib.SetTargetFPS(Math.Max(0, targetFps));
            }
            Input.ReadKeyQueue();
            if (Input.WasPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            var saveShot = Input.WasPressed(KeyboardKey.F12);

            var dt = screenshotRun ? ScreenshotFrameTime : Raylib.GetFrameTime();
            if (Options.Driver is { } driver) driver.Step(World, dt);
            else World.Step(dt);
            UpdateTestScene();

            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Draw(World, width, height);
            var frame = new FrameInfo(World, width, height, dt, FrameCount);
            var layers = Options.Layers;
            // NOTE: an index loop: a foreach over the interface would allocate an enumerator every frame.
            for (var i = 0; i < layers.Count; i++) layers[i].Draw(frame);
            FrameCount++;

            if (screenshotRun && FrameCount >= Options.Frames)
            {
                var ok = SaveScreenshot(Options.ScreenshotPath!, errors);
                Raylib.EndDrawing();
                return ok ? ExitOk : ExitFailure;
            }
            if (saveShot) SaveScreenshot(NewScreenshotPath(), errors);
            Raylib.EndDrawing();
            if (saveShot) RemoveLibraryScreenshot();
            if (!_firstFrameLogged)
            {
                _firstFrameLogged = true;
                Log.Info(FirstFrameLine);
            }
            if (!_readyLogged && Options.ReadyForPlayer is { } ready && ready())
            {
                _readyLogged = true;
                Log.Info(ReadyLine);
                Options.WhenReady?.Invoke();
            }
            if (Options.Driver?.NextWorld(World) is { } next) SwitchTo(next);
        }
        return ExitOk;
    }

    /// <summary>
    /// Saves what has been drawn this frame as a PNG file. The picture is written under a hidden
    /// name beside the target and renamed into place, so whoever watches the folder never reads
    /// half a file.
    /// </summary>
    private static bool SaveScreenshot(string path, TextWriter errors)
    {
        string partial;
        try
        {
            path = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(folder);
            // NOTE: the library picks the format from the extension, so the partial file ends in .png too.
            partial = Path.Combine(folder, "." + Path.GetFileNameWithoutExtension(path) + ".partial.png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Velmora: cannot write the screenshot \"{path}\": {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, partial))
            {
                try
                {
                    File.Move(partial, path, overwrite: true);
                    Log.Info($"Screenshot saved: {path}");
                    return true;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    errors.WriteLine($"Velmora: cannot write the screenshot \"{path}\": {e.Message}");
                    TryDelete(partial);
                    return false;
                }
            }
            errors.WriteLine($"Velmora: cannot write the screenshot \"{path}\".");
            TryDelete(partial);
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static readonly DateTime ProcessStart = DateTime.UtcNow;

    /// <summary>
    /// The window library saves a picture of its own on F12, "screenshotNNN.png" in the working
    /// directory; ours already went to the data folder, so its copy is removed. NOTE: the library
    /// has no switch for this at run time. Only such files written since this process started are
    /// touched, so a player's older files of that name stay.
    /// </summary>
    private static void RemoveLibraryScreenshot()
    {
        try
        {
            foreach (var path in Directory.EnumerateFiles(Directory.GetCurrentDirectory(), "screenshot???.png"))
            {
                var digits = Path.GetFileNameWithoutExtension(path).AsSpan("screenshot".Length);
                if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out _)) continue;
                if (File.GetLastWriteTimeUtc(path) >= ProcessStart.AddSeconds(-1)) File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private string NewScreenshotPath() => Path.Combine(Options.DataDirectory, "screenshots",
        "velmora-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png");

    /// <summary>Shows the engine test scene while the world has no camera of its own, and removes it once one appears.</summary>
    private void UpdateTestScene()
    {
        if (!Options.TestSceneWhileEmpty) return;
        var cameras = RenderRegistry.Of(World).Cameras;
        if (_testScene is null)
        {
            if (cameras.Count > 0) return;
            _testScene = DesktopTestScene.Build(World);
            GameObject.DontDestroyOnLoad(_testScene);
            _testCamera = _testScene.GetComponentInChildren<Camera>();
            return;
        }
        if (_testScene.IsDestroyed) return;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (ReferenceEquals(cameras[i], _testCamera)) continue;
            GameObject.Destroy(_testScene);
            return;
        }
    }
}
