using System.Globalization;
using System.Xml;
using Velmora.Engine;

namespace Velmora.Game.Localisation;

/// <summary>
/// Holds the translations of the language file chosen by the plain preference
/// "language_selected" (one XML file per language, its position in <see cref="languageFiles"/>
/// being the language number). The first manager to wake is kept across scene loads; any later
/// one removes itself.
/// </summary>
/// <remarks>
/// File format: root "Language" with a decimal "ID" (its position) and "LANG" (its name); every
/// child element is one entry, its "key" attribute the key and its text the translation. Entries
/// read before a fault (a duplicate key, broken XML) stay; a non-integer ID reads nothing. DTDs
/// are refused, so no entity is ever expanded or fetched.
/// </remarks>
public sealed class Language_Changer_Manager : Behaviour
{
    public const string LanguageSelectedKey = "language_selected";

    /// <summary>The language number of the Arabic file (its texts are shaped by the labels that show them).</summary>
    public const int ArabicLanguageNumber = 5;

    public const string Undefined = "Undefined";

    public List<TextResource> languageFiles = new();

    public static bool objCreated;

    public int Current_Language_Number;

    public Dictionary<int, string> lang_dictionary = new();

    public Dictionary<string, string> key_text_dictionary = new(StringComparer.Ordinal);

    static Language_Changer_Manager? instance;

    /// <summary>The live manager, or null.</summary>
    public static Language_Changer_Manager? Instance => instance.IsAlive() ? instance : null;

    protected override void Awake()
    {
        // A kept manager that has since been destroyed no longer counts.
        if (objCreated && instance.IsAlive() && instance != this)
        {
            Engine.GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        Engine.GameObject.DontDestroyOnLoad(GameObject);
        objCreated = true;
        LoadLanguage();
    }

    /// <summary>Reloads the texts for the language now stored in "language_selected".</summary>
    public void language_has_been_changed() => LoadLanguage();

    /// <summary>
    /// The translation of <paramref name="key"/> in the loaded language, in logical order: a label
    /// shapes right-to-left text itself, so a text built from pieces is joined first. When the
    /// loaded file is not the selected language's or lacks the key: "Undefined" in a development
    /// build, the key itself otherwise.
    /// </summary>
    public string GetText(string key)
    {
        key ??= "";
        Current_Language_Number = SelectedLanguageNumber();
        if (lang_dictionary.ContainsKey(Current_Language_Number) && key_text_dictionary.TryGetValue(key, out string? text))
            return text;
        return World.Services.Device.IsDevelopmentBuild ? Undefined : key;
    }

    /// <summary>
    /// The translation of one text of the text table, known by its <paramref name="name"/> (see
    /// <c>AllLanguages.NameOf</c>) and its English text: an English text that several keys share is
    /// the key of the first one's entry, and the later ones have entries under their own names.
    /// A file without such an entry (written before names were added) gives the English text's.
    /// </summary>
    public string GetText(string? name, string english)
    {
        if (!string.IsNullOrEmpty(name))
        {
            Current_Language_Number = SelectedLanguageNumber();
            if (lang_dictionary.ContainsKey(Current_Language_Number) && key_text_dictionary.TryGetValue(name, out string? text))
                return text;
        }
        return GetText(english);
    }

    /// <summary>
    /// The language number stored in "language_selected"; before a first start has stored it (the
    /// privacy question comes before the menu does), the one it will store, English, so a new
    /// player's first texts are not in the language that happens to be file 0.
    /// </summary>
    static int SelectedLanguageNumber() => PlayerPrefs.GetInt(LanguageSelectedKey, LanguageFiles.English);

    void LoadLanguage()
    {
        Current_Language_Number = SelectedLanguageNumber();
        lang_dictionary.Clear();
        key_text_dictionary.Clear();

        int number = Current_Language_Number;
        if (number < 0 || number >= languageFiles.Count)
        {
            Log.Warn($"No language file for language {number} ({languageFiles.Count} files); texts keep their keys.");
            return;
        }
        var file = languageFiles[number];
        string? xml = file?.Text;
        if (file is null || xml is null)
        {
            if (file is null) Log.Warn($"Language file {number} is missing; texts keep their keys.");
            return;
        }
        Read(file.Name, number, xml);
    }

    void Read(string name, int position, string xml)
    {
        int unkeyed = 0;
        try
        {
            using var reader = SafeXml.CreateReader(new StringReader(xml));
            reader.MoveToContent();
            string? idText = reader.GetAttribute("ID");
            if (!int.TryParse(idText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                Log.Warn($"Language file {name}: ID \"{idText}\" is not a whole number; nothing was read.");
                return;
            }
            lang_dictionary[id] = reader.GetAttribute("LANG") ?? "";
            if (id != position) Log.Warn($"Language file {name} has ID {id} but is language {position}; its texts are not shown.");

            if (reader.IsEmptyElement) return;
            int depth = reader.Depth;
            reader.Read();
            while (!reader.EOF)
            {
                if (reader.NodeType == XmlNodeType.EndElement && reader.Depth == depth) break;
                if (reader.NodeType != XmlNodeType.Element)
                {
                    reader.Read();
                    continue;
                }
                string? key = reader.GetAttribute("key");
                string text = ReadContent(reader);
                if (key is null)
                {
                    unkeyed++;
                    continue;
                }
                if (!key_text_dictionary.TryAdd(key, text))
                {
                    Log.Warn($"Language file {name}: key \"{key}\" appears twice; reading stopped there with {key_text_dictionary.Count} texts.");
                    return;
                }
            }
        }
        catch (XmlException e)
        {
            Log.Warn($"Language file {name} is not valid XML ({e.Message}); {key_text_dictionary.Count} texts read before the fault are kept.");
            return;
        }
        if (unkeyed > 0) Log.Warn($"Language file {name}: {unkeyed} entries without a \"key\" were skipped.");
    }

    /// <summary>The text of the element at the reader, nested elements included; leaves the reader after it.</summary>
    static string ReadContent(XmlReader reader)
    {
        if (reader.IsEmptyElement)
        {
            reader.Read();
            return "";
        }
        int depth = reader.Depth;
        var text = new System.Text.StringBuilder();
        reader.Read();
        while (!(reader.NodeType == XmlNodeType.EndElement && reader.Depth == depth))
        {
            if (reader.NodeType is XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace)
                text.Append(reader.Value);
            if (!reader.Read()) break;
        }
        reader.Read();
        return text.ToString();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    [ResetStatics]
    static void ResetStatics()
    {
        objCreated = false;
        instance = null;
    }
}
