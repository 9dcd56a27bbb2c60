/*
 * Gives the language tests an unbooted GameHarness plus helpers that add a text manager or a label
 * to its world. A test usually stores a language number, adds a manager, creates a label and then
 * activates it, since a label looks up its translation when it is enabled. Disposing the world
 * detaches the log sink and ends the harness.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Localisation;
using Velmora.Testing;

namespace Velmora.Game.Tests.Localisation;

/// <summary>A fresh world without the game booted, with the log captured, for the language tests.</summary>
sealed class LanguageTestWorld : IDisposable
{
    /// <summary>
    /// Kept in a field because Dispose must hand RemoveSink the same delegate that was added.
    /// </summary>
    readonly Action<LogLevel, string> _sink;

    public LanguageTestWorld(bool dev = false, string language = "English")
    {
        Harness = GameHarness.Create(boot: false, dev: dev, language: language);
        _sink = (level, line) => { if (level >= LogLevel.Warning) Warnings.Add(line); };
        Log.AddSink(_sink);
    }

    public GameHarness Harness { get; }
    public World World => Harness.World;
    public IPreferenceStore Preferences => Harness.Preferences;
    public List<string> Warnings { get; } = new();

    public static string Assets => GameHarness.FindAssets();

    /// <summary>
    /// Only writes the preference. A manager that is already awake uses the new number after
    /// language_has_been_changed is called on it.
    /// </summary>
    public void SelectLanguage(int number) => Preferences.SetInt(Language_Changer_Manager.LanguageSelectedKey, number);

    /// <summary>A manager on its own object, woken with <paramref name="files"/>.</summary>
    public Language_Changer_Manager AddManager(List<TextResource> files, string name = "LanguageManager")
    {
        var go = new GameObject(World, name);
        // Inactive while the files are assigned, so the manager finds them when it wakes.
        go.SetActive(false);
        var manager = go.AddComponent<Language_Changer_Manager>();
        manager.languageFiles = files;
        go.SetActive(true);
        return manager;
    }

    public Language_Changer_Manager AddShippedManager() => AddManager(LanguageFiles.Load(Assets));

    /// <summary>
    /// Returns the label inactive, and the caller must activate it. The content is set before that
    /// because the translating component takes its key from it on enabling.
    /// </summary>
    public Text AddText(string content, GameObject? parent = null, bool translated = true)
    {
        var go = new GameObject(World, "Label");
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        text.Value = content;
        if (translated) go.AddComponent<Langauge_Changer_UI_Text>();
        return text;
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        Harness.Dispose();
    }
}
