using System.Globalization;

namespace Velmora.Engine;

/// <summary>
/// Preferences held in memory. The base of the file store and the store of tests that need
/// no disk.
/// </summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly Dictionary<string, PreferenceValue> Values = new(StringComparer.Ordinal);

    /// <summary>True when something changed since the last save.</summary>
    public bool Dirty { get; protected set; }

    public IReadOnlyDictionary<string, PreferenceValue> Entries => Values;

    public bool HasKey(string key) => Values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int
            && int.TryParse(v.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float
            && float.TryParse(v.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : defaultValue;

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void DeleteKey(string key)
    {
        if (Values.Remove(key)) Dirty = true;
    }

    public void DeleteAll()
    {
        if (Values.Count == 0) return;
        Values.Clear();
        Dirty = true;
    }

    /// <summary>
    /// True from a save that could not be written (a read-only data folder, a full disk) until
    /// one that could: the game keeps playing and may tell the player that progress is not kept.
    /// </summary>
    public bool SaveFailed { get; private set; }

    /// <summary>Raised on the thread that saved when <see cref="SaveFailed"/> changes.</summary>
    public event Action<bool>? SaveFailedChanged;

    /// <summary>Makes every save of this memory store fail, as a read-only data folder does: for tests of what the player is told.</summary>
    public bool FailSaves { get; set; }

    public virtual void Save()
    {
        if (FailSaves)
        {
            ReportSaveFailed("Preferences not saved: saving is switched off.");
            return;
        }
        Dirty = false;
        ReportSaveSucceeded("Preferences saved again.");
    }

    /// <summary>Logs <paramref name="message"/> for the first failure in a row only, so a game that saves often says it once.</summary>
    protected void ReportSaveFailed(string message)
    {
        if (SaveFailed) return;
        Log.Error(message);
        SaveFailed = true;
        SaveFailedChanged?.Invoke(true);
    }

    protected void ReportSaveSucceeded(string message)
    {
        if (!SaveFailed) return;
        Log.Info(message);
        SaveFailed = false;
        SaveFailedChanged?.Invoke(false);
    }

    void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Values.TryGetValue(key, out var old) && old == value) return;
        Values[key] = value;
        Dirty = true;
    }
}
