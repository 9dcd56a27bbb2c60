namespace Velmora.Game.Core;

// The saved language code and the first-start language check.
public static partial class Modules
{
    /// <summary>
    /// The language steps of the load: on the first start the device language is offered to the
    /// text table. Whatever it finds, and whatever code "SaveSetLanguage" holds, the table is then
    /// read at index 0 (the language the player sees is governed by the language files), and a
    /// player name never set takes the table's default name.
    /// </summary>
    static void LoadLanguage(string systemLanguage)
    {
        if (autoCheckLang == 1)
        {
            int found = AllLanguages.listLangShort.IndexOf(DeviceLanguageCode(systemLanguage));
            if (found >= 0 && found < AllLanguages.listSupport.Count && AllLanguages.listSupport[found])
            {
                autoCheckLang = 0;
                SaveCheckLanguage();
                SaveSettingValue();
            }
        }

        indexLanguage = 0;
        if (fbName == "Null") fbName = AllLanguages.topNoName[indexLanguage];
    }

    /// <summary>
    /// The device language as the country lookup turns it into a code: it reads the English row of
    /// its map, "US", for every language, which is none of the table's short codes, so the first
    /// start never picks a language here.
    /// </summary>
    static string DeviceLanguageCode(string systemLanguage)
    {
        _ = systemLanguage;
        return "US";
    }

    /// <summary>The short code saved for a table index ("EN" for 0).</summary>
    static string LanguageShortCode(int index)
    {
        var codes = AllLanguages.listLangShort;
        return index >= 0 && index < codes.Count ? codes[index] : codes[0];
    }
}
