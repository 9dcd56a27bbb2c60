using System.Globalization;
using System.Text.Json;

namespace Velmora.Engine;

/// <summary>
/// Preferences kept in one JSON file, so that neither a kill nor a power cut loses a save or
/// leaves a torn file, and no save waits for the disk.
/// <para>
/// A save writes the whole store to "prefs.json.tmp" and renames it to "prefs.json.new": quick
/// steps that reach only the system's file cache, after which the save survives a kill of the
/// process. A background thread then claims the newest save (renamed to "prefs.json.sync"),
/// syncs it to the disk, renames it over "prefs.json" and syncs the folder (several saves in a
/// row share one pass). So "prefs.json" is only ever replaced by a file already on the disk,
/// and the three names always hold saves from newest to oldest: ".new", ".sync", the file
/// itself. A start reads the newest of them that is whole; a file that cannot be read is moved
/// aside, never deleted, and the store starts empty.
/// </para>
/// <para>
/// A save that cannot be written (a read-only data folder, a full disk) is said once in the log
/// and shows in <see cref="MemoryPreferenceStore.SaveFailed"/> until a save succeeds; each later
/// save tries again. <see cref="WaitForWrites"/> (and <see cref="Dispose"/>, at exit) waits for the
/// background pass.
/// </para>
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IDisposable
{
    public const string FileName = "prefs.json";
    const int FormatVersion = 1;

    readonly StoreFiles _files;
    readonly string _directory;
    readonly object _gate = new();
    bool _syncRequested;
    bool _syncRunning;
    bool _syncFailed;
    bool _fileWritten;
    string? _deviceId;

    public FilePreferenceStore(string directory) : this(directory, StoreFiles.Disk) { }

    internal FilePreferenceStore(string directory, StoreFiles files)
    {
        _files = files;
        Directory.CreateDirectory(directory);
        _directory = Path.GetFullPath(directory);
        FilePath = Path.Combine(_directory, FileName);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where a save is being written; a kill leaves it torn, so a start ignores it.</summary>
    internal string TempPath => FilePath + ".tmp";

    /// <summary>The newest save, whole but perhaps not on the disk yet.</summary>
    internal string PendingPath => FilePath + ".new";

    /// <summary>The save the background pass is putting on the disk.</summary>
    internal string SyncingPath => FilePath + ".sync";

    /// <summary>
    /// The device identifier the values were written under, kept with them so a damaged
    /// identifier file can be restored from the store; null for a new store or one written
    /// before the identifier was kept in it.
    /// </summary>
    public string? DeviceId
    {
        get => _deviceId;
        internal set
        {
            if (_deviceId == value) return;
            _deviceId = value;
            Dirty = true;
        }
    }

    public override void Save()
    {
        if (!Dirty && _fileWritten && !SaveFailed) return;
        byte[] bytes = Serialize();
        bool startSync;
        try
        {
            lock (_gate)
            {
                _files.Write(TempPath, bytes);
                _files.Move(TempPath, PendingPath);
                _syncRequested = true;
                startSync = !_syncRunning;
                _syncRunning = true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // NOTE: the next save writes again even when nothing changed since; the older saves are intact.
            ReportSaveFailed($"Preferences not saved to {FilePath}: {e.Message}");
            return;
        }
        Dirty = false;
        _fileWritten = true;
        ReportSaveSucceeded($"Preferences saved to {FilePath} again.");
        if (startSync) ThreadPool.UnsafeQueueUserWorkItem(static store => store.SyncLoop(), this, preferLocal: false);
    }

    /// <summary>Blocks until the last save is on the disk; false when <paramref name="timeout"/> ran out first.</summary>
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
                // Claimed under the lock, so a save on the main thread never renames a newer file
                // in between: what is synced below is exactly what is put in place.
                if (!TryStep(() => _files.Move(PendingPath, SyncingPath))) continue;
            }
            if (TryStep(() =>
                {
                    _files.Sync(SyncingPath);
                    _files.Move(SyncingPath, FilePath);
                    _files.SyncDirectory(_directory);
                })
                && _syncFailed)
            {
                _syncFailed = false;
                Log.Info($"Preferences synced to {FilePath} again.");
            }
        }
    }

    bool TryStep(Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // NOTE: the save stays whole under its name; a later pass, or the next start, takes it up.
            if (!_syncFailed) Log.Warn($"Preferences not synced to the disk: {e.Message}");
            _syncFailed = true;
            return false;
        }
    }

    /// <summary>Writes the new file without putting it in place: what a kill between the two steps leaves.</summary>
    internal void WriteTemp() => _files.Write(TempPath, Serialize());

    byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", FormatVersion);
            if (_deviceId is not null) json.WriteString("device", _deviceId);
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
        // A temporary file is a save a kill interrupted: the saves before it hold.
        TryDelete(TempPath);

        // The newest whole save wins; an unfinished one that is torn (a power cut) is dropped.
        foreach (string newer in new[] { PendingPath, SyncingPath })
        {
            if (!_files.Exists(newer)) continue;
            try
            {
                Accept(Parse(_files.Read(newer)));
                // Still to be put in place: the next save does it.
                Dirty = true;
                _fileWritten = true;
                return;
            }
            catch (FileNotFoundException)
            {
                // Put in place meanwhile by another store's background pass: the next name has it.
            }
            catch (Exception e)
            {
                Log.Warn($"Unfinished preferences save {Path.GetFileName(newer)} unreadable ({e.Message}); an older one is used.");
                TryDelete(newer);
            }
        }

        if (!_files.Exists(FilePath)) return;
        _fileWritten = true;
        try
        {
            Accept(Parse(_files.Read(FilePath)));
        }
        catch (Exception e)
        {
            // NOTE: any exception, not only the JSON reader's: text that is not UTF-8, a number
            // where a text belongs and the like surface as other types, and a start must never fail.
            SetAside(e.Message);
            _fileWritten = false;
        }
    }

    void TryDelete(string path)
    {
        try
        {
            if (_files.Exists(path)) _files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    void Accept(Parsed parsed)
    {
        foreach (var (key, value) in parsed.Values) Values[key] = value;
        _deviceId = parsed.DeviceId;
        Dirty = false;
        if (parsed.Refused.Count == 0) return;
        Log.Warn($"Preferences whose text is not of their type were dropped: {string.Join(", ", parsed.Refused.Select(k => $"\"{k}\""))}.");
        Dirty = true;
    }

    sealed record Parsed(Dictionary<string, PreferenceValue> Values, string? DeviceId, List<string> Refused);

    static Parsed Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("values", out var values)
            || values.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("no \"values\" object");

        string? device = root.TryGetProperty("device", out var d) && d.ValueKind == JsonValueKind.String ? d.GetString() : null;
        var parsed = new Parsed(new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), device, new List<string>());
        foreach (var entry in values.EnumerateObject())
        {
            string name = entry.Name;
            if (entry.Value.ValueKind != JsonValueKind.Object
                || !entry.Value.TryGetProperty("type", out var type)
                || type.ValueKind != JsonValueKind.String
                || !entry.Value.TryGetProperty("value", out var value)
                || value.ValueKind != JsonValueKind.String)
                throw new InvalidDataException($"bad entry \"{name}\"");
            var kind = type.GetString() switch
            {
                "int" => PreferenceKind.Int,
                "float" => PreferenceKind.Float,
                "string" => PreferenceKind.String,
                _ => throw new InvalidDataException($"bad type of \"{name}\""),
            };
            string text = value.GetString()!;
            if (!Readable(kind, text))
            {
                parsed.Refused.Add(name);
                continue;
            }
            parsed.Values[name] = new PreferenceValue(kind, text);
        }
        return parsed;
    }

    /// <summary>Whether the text reads back as its kind, exactly as <see cref="MemoryPreferenceStore.GetInt"/> and <see cref="MemoryPreferenceStore.GetFloat"/> read it.</summary>
    static bool Readable(PreferenceKind kind, string text) => kind switch
    {
        PreferenceKind.Int => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
        PreferenceKind.Float => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _),
        _ => true,
    };

    void SetAside(string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = FilePath + ".corrupt-" + stamp;
        for (int n = 1; _files.Exists(aside); n++) aside = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            _files.Move(FilePath, aside);
            Log.Warn($"Preferences file unreadable ({reason}); kept as {Path.GetFileName(aside)}, starting empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Preferences file unreadable ({reason}) and could not be moved aside: {e.Message}; starting empty.");
        }
    }
}
