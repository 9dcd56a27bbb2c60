using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Localisation;

/// <summary>
/// On a UI text: the text's first content is its key, and every time it is enabled the text
/// shows the loaded language file's translation of that key. A text that stays visible does not
/// change when the language does; it changes when it is next enabled.
/// </summary>
public sealed class Langauge_Changer_UI_Text : Behaviour
{
    public string temp = "";
    public bool save_orignal_word;

    /// <summary>
    /// The name of the text-table text the label was written from (see <c>AllLanguages.NameOf</c>),
    /// when it has one: an English text shared by several keys reaches each key's own translation.
    /// </summary>
    public string name = "";

    /// <summary>Translates <paramref name="label"/>, written from the table's <paramref name="entries"/>, whenever it is enabled.</summary>
    public static Langauge_Changer_UI_Text On(Text label, IReadOnlyList<string> entries)
    {
        var changer = label.GameObject.AddComponent<Langauge_Changer_UI_Text>();
        changer.name = AllLanguages.NameOf(entries) ?? "";
        return changer;
    }

    /// <summary>
    /// Translates the label named <paramref name="child"/> (at any depth) of a built button or
    /// dialog, and returns it; nothing happens (null) when there is no such label.
    /// </summary>
    public static Text? OnChild(GameObject parent, string child, IReadOnlyList<string> entries)
    {
        var found = parent.Transform.FindDeep(child);
        if (found?.GameObject.GetComponent<Text>() is not { } label) return null;
        On(label, entries);
        return label;
    }

    protected override void OnEnable()
    {
        var manager = Language_Changer_Manager.Instance;
        if (manager is null) return;
        var text = GetComponent<Text>();
        if (text is null) return;
        if (!save_orignal_word)
        {
            temp = text.Value;
            save_orignal_word = true;
        }
        text.Value = manager.GetText(name, temp);
    }
}
