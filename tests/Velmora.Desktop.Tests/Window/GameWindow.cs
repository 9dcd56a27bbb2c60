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

    /// <summary>How long a key is held: xdotool splits its delay between press and release.</summary>
    private const string KeyDelayMs = "200";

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

    private Picture Capture(TimeSpan wait)
    {
        Directory.CreateDirectory(ScreenshotFolder);
        using var watcher = new FileSystemWatcher(ScreenshotFolder, "*.png");
        var before = Screenshots();
        Key("F12");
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
        throw new TimeoutException($"No screenshot within {wait.TotalSeconds:0} s of F12. {Log}");
    }

    /// <summary>The finished screenshots in the data folder (partial files are hidden until renamed).</summary>
    public HashSet<string> Screenshots() =>
        Directory.Exists(ScreenshotFolder) ? Directory.GetFiles(ScreenshotFolder, "velmora-*.png").ToHashSet() : new HashSet<string>();

    /// <summary>Presses and releases a key (an X key name such as Right or F12), held long enough to span frames.</summary>
    public void Key(string key) => Xdotool.Run(CommandDeadline, "key", "--window", Id, "--delay", KeyDelayMs, key);

    /// <summary>
    /// Drags with the left button from one window point (pixels from the top left) to another in
    /// a few steps. NOTE: the button is held between steps so press, moves and release fall into
    /// different frames; inside one frame the library would see only where it ended.
    /// </summary>
    public void Drag(int fromX, int fromY, int toX, int toY, int steps = 4)
    {
        var args = new List<string> { "mousemove", "--window", Id, Num(fromX), Num(fromY), "sleep", "0.1", "mousedown", "1", "sleep", "0.1" };
        for (var i = 1; i <= steps; i++)
        {
            args.AddRange(new[] { "mousemove", "--window", Id, Num(fromX + (toX - fromX) * i / steps), Num(fromY + (toY - fromY) * i / steps), "sleep", "0.06" });
        }
        args.AddRange(new[] { "sleep", "0.05", "mouseup", "1" });
        Xdotool.Run(CommandDeadline, args.ToArray());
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
