using System.Collections.Concurrent;
using System.Globalization;
using Velmora.Engine;

namespace Velmora.Game.Replay;

/// <summary>
/// The recorded runs of this player: the last <see cref="KeptRuns"/> runs and the best one, in
/// the "replays" folder of the data folder ("run-….vrun" and "best.vrun"). Writes happen on a
/// background thread, each to a temporary file that is synced and renamed into place, so a kill
/// leaves the older recordings whole; the folder is read once, also off the frame. Without a
/// data folder the recordings are kept in memory only.
/// <para>The latest run (for "watch again") and the best (for the ghost) are held in memory.</para>
/// </summary>
public sealed class ReplayStore
{
    public const int KeptRuns = 20;
    public const string FolderName = "replays";
    public const string BestFileName = "best.vrun";
    public const string Extension = ".vrun";

    readonly string? _folder;
    readonly object _gate = new();
    readonly ConcurrentQueue<Action> _work = new();
    bool _working;
    int _sequence;
    RunRecording? _best;
    bool _bestLoaded;

    public ReplayStore(string? dataDirectory)
    {
        _folder = dataDirectory is { Length: > 0 } ? Path.Combine(dataDirectory, FolderName) : null;
        if (_folder is null) _bestLoaded = true;
        else Enqueue(LoadBest);
    }

    /// <summary>The folder of the recordings; null when they are kept in memory only.</summary>
    public string? Folder => _folder;

    /// <summary>The run that ended last in this session.</summary>
    public RunRecording? Latest { get; private set; }

    /// <summary>The best run recorded (by score), once the folder has been read.</summary>
    public RunRecording? Best
    {
        get
        {
            lock (_gate) return _best;
        }
    }

    /// <summary>Raised (on the main thread) when a run was added.</summary>
    public event Action<RunRecording>? Added;

    /// <summary>Takes a finished run: it becomes the latest, the best when it beats the best, and is written off the frame.</summary>
    public void Add(RunRecording recording)
    {
        Latest = recording;
        bool best;
        lock (_gate)
        {
            best = _best is null || recording.Score > _best.Score;
            if (best) _best = recording;
        }
        Added?.Invoke(recording);
        if (_folder is null) return;
        byte[] bytes = recording.ToBytes();
        string name = string.Create(CultureInfo.InvariantCulture, $"run-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}-{Interlocked.Increment(ref _sequence):D3}{Extension}");
        Enqueue(() =>
        {
            Write(name, bytes);
            if (best) Write(BestFileName, bytes);
            Prune();
        });
    }

    /// <summary>Blocks until every write asked for so far is done (tests, and the end of the process).</summary>
    public bool WaitForWrites(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_working || !_work.IsEmpty)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left)) return false;
            }
        }
        return true;
    }

    /// <summary>The recorded runs in the folder, newest first (names only; nothing is read).</summary>
    public IReadOnlyList<string> RunFiles()
    {
        if (_folder is null || !Directory.Exists(_folder)) return Array.Empty<string>();
        try
        {
            return Directory.GetFiles(_folder, "run-*" + Extension).OrderByDescending(Path.GetFileName, StringComparer.Ordinal).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }

    /// <summary>
    /// Reads a recording; null, with one log line naming the file and the reason, when it is
    /// missing, unreadable, of another version, cut or damaged.
    /// </summary>
    public static RunRecording? Load(string path)
    {
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > RunRecording.MaxFileBytes)
            {
                Log.Warn($"Replay {Path.GetFileName(path)} refused: larger than {RunRecording.MaxFileBytes / (1024 * 1024)} MB.");
                return null;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"Replay {Path.GetFileName(path)} refused: it cannot be read ({e.Message}).");
            return null;
        }
        if (RunRecording.TryRead(bytes, out var recording, out string error)) return recording;
        Log.Warn($"Replay {Path.GetFileName(path)} refused: {error}.");
        return null;
    }

    void LoadBest()
    {
        string path = Path.Combine(_folder!, BestFileName);
        var best = File.Exists(path) ? Load(path) : null;
        lock (_gate)
        {
            // A run recorded meanwhile that beats the file stays the best.
            if (best is not null && (_best is null || best.Score >= _best.Score)) _best = best;
            _bestLoaded = true;
        }
    }

    /// <summary>The best run has been read from the folder (or there is none to read).</summary>
    public bool BestLoaded
    {
        get
        {
            lock (_gate) return _bestLoaded;
        }
    }

    void Write(string name, byte[] bytes)
    {
        string path = Path.Combine(_folder!, name);
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(_folder!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Replay {name} not saved: {e.Message}");
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The temporary file stays; the next write of that name replaces it.
            }
        }
    }

    void Prune()
    {
        var runs = RunFiles();
        for (int i = KeptRuns; i < runs.Count; i++)
        {
            try
            {
                File.Delete(runs[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"Replay {Path.GetFileName(runs[i])} not removed: {e.Message}");
            }
        }
    }

    void Enqueue(Action work)
    {
        bool start;
        lock (_gate)
        {
            _work.Enqueue(work);
            start = !_working;
            _working = true;
        }
        if (start) ThreadPool.UnsafeQueueUserWorkItem(static store => store.Drain(), this, preferLocal: false);
    }

    void Drain()
    {
        while (true)
        {
            Action? work;
            lock (_gate)
            {
                if (!_work.TryDequeue(out work))
                {
                    _working = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
            }
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Error($"Replays: {e.Message}");
            }
        }
    }
}
