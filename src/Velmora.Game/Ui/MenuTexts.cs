using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Localisation;

namespace Velmora.Game.Ui;

/// <summary>
/// Texts the menu and the HUD write at run time: the text table's entry at the table's language,
/// shown in the language the player chose through the language files (the table's English text is
/// their key, or the text's own name where several keys share one English text). Without the
/// language manager the table's entry is shown as it is.
/// </summary>
public static class MenuTexts
{
    public static string Of(IReadOnlyList<string> entries)
    {
        if (entries.Count == 0) return "";
        int i = Modules.indexLanguage;
        string value = i >= 0 && i < entries.Count ? entries[i] : entries[0];
        var manager = Language_Changer_Manager.Instance;
        if (manager is null) return value;
        return manager.GetText(AllLanguages.NameOf(entries), value);
    }
}
