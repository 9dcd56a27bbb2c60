using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// The real executable in a window on the virtual screen, with its own data folder, driven from
/// outside with xdotool. Pictures of the window are taken the way a user takes them: F12, then
/// the new file in the data folder's screenshots.
/// </summary>
public sealed class GameWindow : IDisposable
{
    // NOTE: these only end a wait for what never comes (a broken build); every wait ends on an
    // event first: the window found, its first-frame line, the picture renamed into place.
    private static readonly TimeSpan StartDeadline = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan CommandDeadline = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan ShotDeadline = TimeSpan.FromSeconds(90);

    /// <summary>Pictures taken while waiting for an input to show before giving up on it.</summary>
    private const int PicturesPerInput = 8;

    private readonly Process _process;
    private readonly StringBuilder _log = new();
    private readonly ManualResetEventSlim _firstFrame = new();
    private readonly ManualResetEventSlim _exited = new();

    private GameWindow(DirectoryInfo data, Process process)
    {
        Data = data;
        _process = process;
    }

    public DirectoryInfo Data { get; }
    public string ScreenshotFolder => Path.Combine(Data.FullName, "screenshots");
    public string WorkingFolder => Path.Combine(Data.FullName, "cwd");
    public string Id { get; private set; } = "";

    /// <summary>What the game has printed so far (for failure messages).</summary>
    public string Log
    {
        get
        {
            lock (_log) return _log.ToString();
        }
    }

    /// <summary>Starts the executable with these options and a fresh data folder, and waits until its window exists.</summary>
    public static GameWindow Launch(params string[] args)
    {
        var data = Directory.CreateTempSubdirectory("velmora-window-");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            // A working directory of its own, so a test sees whatever the game writes there.
            WorkingDirectory = Directory.CreateDirectory(Path.Combine(data.FullName, "cwd")).FullName,
        };
        start.ArgumentList.Add(typeof(GameHost).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data.FullName);
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["DISPLAY"] = VirtualScreenServer.Display;
        var window = new GameWindow(data, Process.Start(start)!);
        try
        {
            window.Attach();
            return window;
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Waits for the window to be shown and gives it the keyboard. NOTE: every key goes through
    /// the XTEST extension to the focused window, as a real keyboard's do; keys sent to the
    /// window itself as synthetic events carry no time, and mixed with real ones the window
    /// library took them for duplicates and held them back for many seconds.
    /// </summary>
    private void Attach()
    {
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.EnableRaisingEvents = true;
        _process.Exited += (_, _) => _exited.Set();
        if (_process.HasExited) _exited.Set();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        var found = Xdotool.Run(StartDeadline, "search", "--sync", "--onlyvisible", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Velmora$");
        Id = found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[0];
        Xdotool.Run(CommandDeadline, "windowfocus", "--sync", Id);
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (_log) _log.AppendLine(line);
        if (line.Contains(DesktopHost.FirstFrameLine, StringComparison.Ordinal)) _firstFrame.Set();
    }

    /// <summary>
    /// The first picture, once the window runs its frames (its log says so): a key pressed
    /// before the window reads input would be lost.
    /// </summary>
    public Picture WaitForFirstPicture()
    {
        WaitForFirstFrame();
        return Capture();
    }

    /// <summary>Waits for the window's line saying its first frame is shown (or for the process to end).</summary>
    public void WaitForFirstFrame()
    {
        var handles = new[] { _firstFrame.WaitHandle, _exited.WaitHandle };
        if (WaitHandle.WaitAny(handles, StartDeadline) != 0)
            throw new InvalidOperationException($"The window showed no frame{(_process.HasExited ? $"; the game exited with {_process.ExitCode}" : $" within {StartDeadline.TotalSeconds:0} s")}: {Log}");
    }

    /// <summary>Presses F12 and loads the picture it saves.</summary>
    public Picture Capture() => Capture(ShotDeadline);

    /// <summary>
    /// F12 is held down until the picture shows: a frame that takes longer than a short tap
    /// would see press and release at once and take no picture.
    /// </summary>
    private Picture Capture(TimeSpan wait)
    {
        Directory.CreateDirectory(ScreenshotFolder);
        using var watcher = new FileSystemWatcher(ScreenshotFolder, "*.png");
        var before = Screenshots();
        Xdotool.Run(CommandDeadline, "keydown", "F12");
        try
        {
            var deadline = DateTime.UtcNow + wait;
            while (DateTime.UtcNow < deadline)
            {
                // The picture is renamed into place whole, so a file that shows is complete.
                var fresh = Screenshots().Except(before).Order(StringComparer.Ordinal).LastOrDefault();
                if (fresh is not null) return Picture.Load(fresh);
                if (_process.HasExited) throw new InvalidOperationException($"The game exited with {_process.ExitCode}: {Log}");
                // Woken by the folder's change, or after a short while to look again (a change may come between look and wait).
                watcher.WaitForChanged(WatcherChangeTypes.Created | WatcherChangeTypes.Renamed, 200);
            }
        }
        finally
        {
            Xdotool.Run(CommandDeadline, "keyup", "F12");
        }
        throw new TimeoutException($"No screenshot within {wait.TotalSeconds:0} s of F12. {Log}");
    }

    /// <summary>The finished screenshots in the data folder (partial files are hidden until renamed).</summary>
    public HashSet<string> Screenshots() =>
        Directory.Exists(ScreenshotFolder) ? Directory.GetFiles(ScreenshotFolder, "velmora-*.png").ToHashSet() : new HashSet<string>();

    /// <summary>
    /// Holds a key (an X key name such as Right) down until a picture of the window passes
    /// <paramref name="shows"/>, then lets go, and returns that picture. Holding it until then
    /// shows the game had the key in the frame of that picture.
    /// </summary>
    public Picture HoldKeyUntil(string key, Func<Picture, bool> shows)
    {
        Xdotool.Run(CommandDeadline, "keydown", key);
        try
        {
            return CaptureUntil(shows);
        }
        finally
        {
            Xdotool.Run(CommandDeadline, "keyup", key);
        }
    }

    /// <summary>
    /// Drags with the left button from one window point (pixels from the top left) to another in
    /// small steps, keeps the button down until a picture passes <paramref name="shows"/>, then
    /// releases it and returns that picture. NOTE: a picture is taken after the press, so the
    /// press has a frame of its own before the moves (in one frame the library would see the
    /// button go down where the drag ends).
    /// </summary>
    public Picture DragUntil(int fromX, int fromY, int toX, int toY, Func<Picture, bool> shows, int steps = 10)
    {
        Xdotool.Run(CommandDeadline, "mousemove", "--window", Id, Num(fromX), Num(fromY), "mousedown", "1");
        try
        {
            Capture();
            var args = new List<string>();
            for (var i = 1; i <= steps; i++)
            {
                args.AddRange(new[] { "mousemove", "--window", Id, Num(fromX + (toX - fromX) * i / steps), Num(fromY + (toY - fromY) * i / steps), "sleep", "0.02" });
            }
            Xdotool.Run(CommandDeadline, args.ToArray());
            return CaptureUntil(shows);
        }
        finally
        {
            Xdotool.Run(CommandDeadline, "mouseup", "1");
        }
    }

    /// <summary>
    /// Taps a key (press and release) inside one frame of the game: the game is stopped while
    /// both reach the window, so its next frame finds them together, as a quick tap at a low
    /// frame rate does.
    /// </summary>
    public void TapWithinOneFrame(string key)
    {
        if (kill(_process.Id, SigStop) != 0) throw new InvalidOperationException("cannot stop the game");
        try
        {
            Xdotool.Run(CommandDeadline, "keydown", key, "keyup", key);
        }
        finally
        {
            kill(_process.Id, SigCont);
        }
    }

    /// <summary>Clicks the left button at a window point (pixels from the top left) inside one frame of the game, as <see cref="TapWithinOneFrame"/> taps a key.</summary>
    public void ClickWithinOneFrame(int x, int y)
    {
        Xdotool.Run(CommandDeadline, "mousemove", "--window", Id, Num(x), Num(y));
        if (kill(_process.Id, SigStop) != 0) throw new InvalidOperationException("cannot stop the game");
        try
        {
            Xdotool.Run(CommandDeadline, "mousedown", "1", "mouseup", "1");
        }
        finally
        {
            kill(_process.Id, SigCont);
        }
    }

    private const int SigStop = 19;
    private const int SigCont = 18;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>
    /// Takes pictures (F12) until one passes <paramref name="shows"/>, and returns it, or the
    /// last of a few. NOTE: counted in pictures, not seconds: each picture is a frame the game
    /// ran after the input reached it, however slow the machine.
    /// </summary>
    public Picture CaptureUntil(Func<Picture, bool> shows)
    {
        for (var i = 1; ; i++)
        {
            var picture = Capture();
            if (shows(picture) || i >= PicturesPerInput) return picture;
        }
    }

    /// <summary>Asks the window to close, as its close button would, and waits for the process to end.</summary>
    public int CloseAndWait()
    {
        X11CloseRequest.Send(ulong.Parse(Id, CultureInfo.InvariantCulture));
        if (!_process.WaitForExit(StartDeadline)) throw new TimeoutException($"The game did not quit within {StartDeadline.TotalSeconds:0} s of the close request. {Log}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
        try
        {
            Data.Delete(recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
