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
    private static readonly TimeSpan StartDeadline = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan CommandDeadline = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan ShotDeadline = TimeSpan.FromSeconds(20);

    private readonly Process _process;
    private readonly StringBuilder _log = new();

    private GameWindow(DirectoryInfo data, Process process)
    {
        Data = data;
        _process = process;
    }

    public DirectoryInfo Data { get; }
    public string ScreenshotFolder => Path.Combine(Data.FullName, "screenshots");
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

    private void Attach()
    {
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        var found = Xdotool.Run(StartDeadline, "search", "--sync", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Velmora$");
        Id = found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[0];
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (_log) _log.AppendLine(line);
    }

    /// <summary>
    /// The first picture, once the window runs its frames: until then a key press lands before
    /// the first frame and is lost, so F12 is tried again until a picture arrives.
    /// </summary>
    public Picture WaitForFirstPicture()
    {
        var deadline = DateTime.UtcNow + StartDeadline;
        while (true)
        {
            try
            {
                return Capture(TimeSpan.FromSeconds(5));
            }
            catch (TimeoutException) when (DateTime.UtcNow < deadline && !_process.HasExited)
            {
            }
        }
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
        Xdotool.Run(CommandDeadline, "keydown", "--window", Id, "F12");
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
            Xdotool.Run(CommandDeadline, "keyup", "--window", Id, "F12");
        }
        throw new TimeoutException($"No screenshot within {wait.TotalSeconds:0} s of F12. {Log}");
    }

    /// <summary>The finished screenshots in the data folder (partial files are hidden until renamed).</summary>
    public HashSet<string> Screenshots() =>
        Directory.Exists(ScreenshotFolder) ? Directory.GetFiles(ScreenshotFolder, "velmora-*.png").ToHashSet() : new HashSet<string>();

    /// <summary>
    /// Holds a key (an X key name such as Right) down until a picture of the window passes
    /// <paramref name="shows"/>, then lets go, and returns that picture. Holding it until then
    /// keeps the press from being lost in a slow frame; the deadline ends a wait for what never comes.
    /// </summary>
    public Picture HoldKeyUntil(string key, Func<Picture, bool> shows)
    {
        Xdotool.Run(CommandDeadline, "keydown", "--window", Id, key);
        try
        {
            return CaptureUntil(shows, $"key {key}");
        }
        finally
        {
            Xdotool.Run(CommandDeadline, "keyup", "--window", Id, key);
        }
    }

    /// <summary>
    /// Drags with the left button from one window point (pixels from the top left) to another in
    /// small steps, keeps the button down until a picture passes <paramref name="shows"/>, then
    /// releases it and returns that picture. NOTE: the button is held between steps so press and
    /// moves fall into different frames; inside one frame the library would see only where it ended.
    /// </summary>
    public Picture DragUntil(int fromX, int fromY, int toX, int toY, Func<Picture, bool> shows, int steps = 10)
    {
        var args = new List<string> { "mousemove", "--window", Id, Num(fromX), Num(fromY), "sleep", "0.1", "mousedown", "1", "sleep", "0.1" };
        for (var i = 1; i <= steps; i++)
        {
            args.AddRange(new[] { "mousemove", "--window", Id, Num(fromX + (toX - fromX) * i / steps), Num(fromY + (toY - fromY) * i / steps), "sleep", "0.05" });
        }
        Xdotool.Run(CommandDeadline, args.ToArray());
        try
        {
            return CaptureUntil(shows, "drag");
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
            Xdotool.Run(CommandDeadline, "keydown", "--window", Id, key, "keyup", "--window", Id, key);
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

    /// <summary>Takes pictures (F12) until one passes <paramref name="shows"/>, and returns it (or the last one taken, after a while).</summary>
    public Picture CaptureUntil(Func<Picture, bool> shows) => CaptureUntil(shows, "");

    private Picture CaptureUntil(Func<Picture, bool> shows, string what)
    {
        var deadline = DateTime.UtcNow + ShotDeadline;
        while (true)
        {
            var picture = Capture();
            if (shows(picture) || DateTime.UtcNow >= deadline) return picture;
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
