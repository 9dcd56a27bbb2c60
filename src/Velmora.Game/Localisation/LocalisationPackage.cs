using System.Collections.ObjectModel;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Localisation;

/// <summary>
/// The localisation package: terms and their translations, and the current language. A term is
/// the English text of the text table, or a text's name there (its key, "key[item]" for an item of
/// a nested key), which tells apart keys sharing one English text; its translations are the
/// table's other entries. The
/// current language is kept in the preference store, and starts as the device language when the
/// package offers it (English otherwise).
/// </summary>
public static class LocalisationPackage
{
    /// <summary>Plain preference holding the code of the current language.</summary>
    public const string PreferenceKey = "localisation_language";

    /// <summary>The package's languages, in the order of the text table.</summary>
    public static readonly IReadOnlyList<LocalisationLanguage> Languages = new[]
    {
        new LocalisationLanguage("English", "en", "English"),
        new LocalisationLanguage("Русский", "ru", "Russian"),
        new LocalisationLanguage("Français", "fr", "French"),
        new LocalisationLanguage("Deutsch", "de", "German"),
        new LocalisationLanguage("Español", "es", "Spanish"),
        new LocalisationLanguage("Português", "pt", "Portuguese"),
        new LocalisationLanguage("العربية", "ar", "Arabic", RightToLeft: true),
        new LocalisationLanguage("日本語", "ja", "Japanese"),
        new LocalisationLanguage("한국어", "ko", "Korean"),
        new LocalisationLanguage("中文", "zh", "Chinese"),
        new LocalisationLanguage("Tiếng Việt", "vi", "Vietnamese"),
    };

    static Dictionary<string, ReadOnlyCollection<string>>? s_terms;
    static LocalisationLanguage? s_current;

    /// <summary>Raised after the current language changed.</summary>
    public static event Action? LanguageChanged;

    public static LocalisationLanguage CurrentLanguage => s_current ??= StartLanguage();

    /// <summary>The current language's own name, as the package's language buttons name it.</summary>
    public static string CurrentLanguageName => CurrentLanguage.Name;

    /// <summary>The language with this name, code or English name (any case), or null.</summary>
    public static LocalisationLanguage? Find(string? nameOrCode)
    {
        if (string.IsNullOrWhiteSpace(nameOrCode)) return null;
        foreach (var language in Languages)
        {
            if (string.Equals(language.Name, nameOrCode, StringComparison.OrdinalIgnoreCase)
                || string.Equals(language.Code, nameOrCode, StringComparison.OrdinalIgnoreCase)
                || string.Equals(language.EnglishName, nameOrCode, StringComparison.OrdinalIgnoreCase))
                return language;
        }
        return null;
    }

    /// <summary>Makes a language current and keeps it; false (and nothing changes) for a language the package lacks.</summary>
    public static bool SetLanguage(string? nameOrCode)
    {
        var language = Find(nameOrCode);
        if (language is null)
        {
            Log.Warn($"The localisation package has no language \"{nameOrCode}\".");
            return false;
        }
        if (World.HasCurrent)
        {
            PlayerPrefs.SetString(PreferenceKey, language.Code);
            PlayerPrefs.Save();
        }
        if (ReferenceEquals(language, s_current)) return true;
        s_current = language;
        LanguageChanged?.Invoke();
        return true;
    }

    public static bool HasTerm(string? term) => term is not null && Terms.ContainsKey(term);

    /// <summary>
    /// The term's translation in <paramref name="language"/> (the current one by default), in logical
    /// order (labels shape right-to-left text). An unknown term is shown as it is.
    /// </summary>
    public static string GetTranslation(string? term, LocalisationLanguage? language = null)
    {
        if (string.IsNullOrEmpty(term)) return "";
        language ??= CurrentLanguage;
        if (!Terms.TryGetValue(term, out var entries)) return term;
        int index = IndexOf(language);
        string text = index < entries.Count ? entries[index] : term;
        return text;
    }

    static int IndexOf(LocalisationLanguage language)
    {
        for (int i = 0; i < Languages.Count; i++)
        {
            if (ReferenceEquals(Languages[i], language)) return i;
        }
        return 0;
    }

    static Dictionary<string, ReadOnlyCollection<string>> Terms => s_terms ??= BuildTerms();

    static Dictionary<string, ReadOnlyCollection<string>> BuildTerms()
    {
        var terms = new Dictionary<string, ReadOnlyCollection<string>>(StringComparer.Ordinal);
        foreach (var (key, item, entries) in AllLanguages.EveryText())
        {
            // An English text used by several keys is the term of the first; every text is also a
            // term under its own name, so each key reaches its own translation.
            terms.TryAdd(entries[0], (ReadOnlyCollection<string>)entries);
            terms[AllLanguages.NameOf(key, item)] = (ReadOnlyCollection<string>)entries;
        }
        return terms;
    }

    static LocalisationLanguage StartLanguage()
    {
        if (!World.HasCurrent) return Languages[0];
        var kept = Find(PlayerPrefs.GetString(PreferenceKey));
        if (kept is not null) return kept;
        return Find(World.Current.Services.Device.SystemLanguage) ?? Languages[0];
    }

    [ResetStatics]
    static void ResetStatics()
    {
        s_current = null;
        LanguageChanged = null;
        // The terms include texts built from the hub's values (the invite bonus), so they are built again.
        s_terms = null;
    }
}
