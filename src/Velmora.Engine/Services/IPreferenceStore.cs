namespace Velmora.Engine;

/// <summary>
/// Small key/value settings the game keeps between runs. Reads never throw: a missing key or
/// one of another type gives the default.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    void SetString(string key, string value);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Writes pending changes to lasting storage; a no-op when nothing changed.</summary>
    void Save();

    /// <summary>True from a save that could not be written until one that could; the game keeps playing meanwhile.</summary>
    bool SaveFailed => false;

    /// <summary>Raised when <see cref="SaveFailed"/> changes, with its new value.</summary>
    event Action<bool>? SaveFailedChanged
    {
        add { }
        remove { }
    }
}
