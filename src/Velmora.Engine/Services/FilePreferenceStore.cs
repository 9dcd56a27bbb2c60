using System.Text;
using System.Text.Json;

namespace Velmora.Engine;

/// <summary>
/// Preferences kept in one JSON file. Every save writes a whole new file beside the old one
/// and renames it over the old one, so a kill at any moment leaves either the old or the new
/// content, and a save that has returned survives a kill of the process. A file that cannot be
/// read is moved aside, never deleted, and the store starts empty.
/// <para>
/// Writing and renaming only reach the system's file cache, which is quick; the sync to the
/// disk itself, which can take many milliseconds, runs on a background thread after each save
/// (several saves in a row share one sync), so a save never stalls a frame.
/// <see cref="WaitForWrites"/> (and <see cref="Dispose"/>, at exit) waits for the sync.
/// </para>
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IDisposable
{
    public const string FileName = "prefs.json";
    const int FormatVersion = 1;

    readonly object _gate = new();
    bool _syncRequested;
    bool _syncRunning;
    bool _lastWriteFailed;
    bool _fileWritten;

    public FilePreferenceStore(string directory)
    {
        Directory.CreateDirectory(directory);
        FilePath = Path.GetFullPath(Path.Combine(directory, FileName));
        Load();
        _fileWritten = File.Exists(FilePath);
    }

    public string FilePath { get; }

    string TempPath => FilePath + ".tmp";

    public override void Save()
    {
        if (!Dirty && _fileWritten && !_lastWriteFailed) return;
        try
        {
            WriteFile(Serialize(), syncToDisk: false);
            File.Move(TempPath, FilePath, overwrite: true);
            Dirty = false;
            _fileWritten = true;
            _lastWriteFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // NOTE: the next save writes again even when nothing changed since; the old file is intact.
            _lastWriteFailed = true;
            Log.Error($"Preferences not saved to {FilePath}: {e.Message}");
            return;
        }
        RequestSync();
    }

    /// <summary>Blocks until the last save has been synced to the disk; false when <paramref name="timeout"/> ran out first.</summary>
    public bool WaitForWrites(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_syncRunning)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left)) return !_syncRunning;
            }
        }
        return true;
    }

    public bool WaitForWrites() => WaitForWrites(TimeSpan.FromSeconds(30));

    /// <summary>Saves what changed and waits for it to reach the disk: the store's last act at exit.</summary>
    public void Dispose()
    {
        Save();
        if (!WaitForWrites(TimeSpan.FromSeconds(30))) Log.Error($"Preferences still being synced to {FilePath} at exit.");
    }

    void RequestSync()
    {
        lock (_gate)
        {
            _syncRequested = true;
            if (_syncRunning) return;
            _syncRunning = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static store => store.SyncLoop(), this, preferLocal: false);
    }

    void SyncLoop()
    {
        while (true)
        {
            lock (_gate)
            {
                if (!_syncRequested)
                {
                    _syncRunning = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                _syncRequested = false;
            }
            try
            {
                // NOTE: a save on the main thread may rename a newer file over this one meanwhile; it asks for its own sync.
                using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
                stream.Flush(flushToDisk: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"Preferences not synced to the disk: {e.Message}");
            }
        }
    }

    /// <summary>Writes and syncs the new file without putting it in place: what a kill between the two steps leaves.</summary>
    internal void WriteTemp() => WriteFile(Serialize(), syncToDisk: true);

    void WriteFile(byte[] bytes, bool syncToDisk)
    {
        using var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: syncToDisk);
    }

    byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", FormatVersion);
            json.WriteStartObject("values");
            foreach (var (key, value) in Values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                json.WriteStartObject(key);
                json.WriteString("type", value.Kind switch
                {
                    PreferenceKind.Int => "int",
                    PreferenceKind.Float => "float",
                    _ => "string",
                });
                json.WriteString("value", value.Text);
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    void Load()
    {
        // A temporary file left by a kill before the rename is an unfinished save: the old file holds.
        if (File.Exists(TempPath))
        {
            try { File.Delete(TempPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        if (!File.Exists(FilePath)) return;

        try
        {
            byte[] bytes = File.ReadAllBytes(FilePath);
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or DecoderFallbackException or IOException or UnauthorizedAccessException)
        {
            Values.Clear();
            SetAside(e.Message);
        }
        Dirty = false;
    }

    void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("values", out var values)
            || values.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("no \"values\" object");

        foreach (var entry in values.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Object
                || !entry.Value.TryGetProperty("type", out var type)
                || !entry.Value.TryGetProperty("value", out var text)
                || text.ValueKind != JsonValueKind.String)
                throw new InvalidDataException($"bad entry \"{entry.Name}\"");
            var kind = type.GetString() switch
            {
                "int" => PreferenceKind.Int,
                "float" => PreferenceKind.Float,
                "string" => PreferenceKind.String,
                _ => throw new InvalidDataException($"bad type of \"{entry.Name}\""),
            };
            Values[entry.Name] = new PreferenceValue(kind, text.GetString()!);
        }
    }

    void SetAside(string reason)
    {
        string aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        for (int n = 1; File.Exists(aside); n++) aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
        try
        {
            File.Move(FilePath, aside);
            Log.Warn($"Preferences file unreadable ({reason}); kept as {Path.GetFileName(aside)}, starting empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Preferences file unreadable ({reason}) and could not be moved aside: {e.Message}; starting empty.");
        }
    }
}
