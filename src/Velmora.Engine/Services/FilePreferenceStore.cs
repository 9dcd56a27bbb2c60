using System.Text;
using System.Text.Json;

namespace Velmora.Engine;

/// <summary>
/// Preferences kept in one JSON file. Every save writes a whole new file beside the old one,
/// flushes it to the disk and renames it over the old one, so a kill at any moment leaves
/// either the old or the new content. A file that cannot be read is moved aside, never
/// deleted, and the store starts empty.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public const string FileName = "prefs.json";
    const int FormatVersion = 1;

    public FilePreferenceStore(string directory)
    {
        Directory.CreateDirectory(directory);
        FilePath = Path.Combine(directory, FileName);
        Load();
    }

    public string FilePath { get; }

    string TempPath => FilePath + ".tmp";

    public override void Save()
    {
        if (!Dirty && File.Exists(FilePath)) return;
        try
        {
            WriteTemp();
            File.Move(TempPath, FilePath, overwrite: true);
            Dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // NOTE: the store stays dirty so the next save tries again; the old file is intact.
            Log.Error($"Preferences not saved to {FilePath}: {e.Message}");
        }
    }

    /// <summary>Writes and syncs the new file without putting it in place: what a kill between the two steps leaves.</summary>
    internal void WriteTemp()
    {
        byte[] bytes = Serialize();
        using var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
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
