using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Localisation;

/// <summary>
/// Puts the language pieces into the scenes: the language manager into the loading scene, so it
/// is awake before any translated text of the main scene; the menu-action behaviour with the
/// first-start language panel into the main scene.
/// </summary>
public static class LanguageScene
{
    public const string ManagerObjectName = "LanguageManager";
    public const string GuiObjectName = "IngameGui";
    public const string GuiTag = "ingamegui";
    public const string PanelName = "languages_panel";

    /// <summary>The manager over the shipped language files.</summary>
    public static Language_Changer_Manager BuildManager()
    {
        var go = new GameObject(ManagerObjectName);
        go.SetActive(false);
        var manager = go.AddComponent<Language_Changer_Manager>();
        manager.languageFiles = LanguageFiles.Load(GameOptions.Current.AssetsDirectory);
        go.SetActive(true);
        return manager;
    }

    public static IEnumerable<float> Build(Scene scene)
    {
        var guiObject = new GameObject(GuiObjectName) { Tag = GuiTag };
        guiObject.SetActive(false);
        var gui = guiObject.AddComponent<IngameGui>();
        gui.languages_panel = BuildPanel(gui);
        guiObject.SetActive(true);
        yield break;
    }

    /// <summary>
    /// A full-window panel with one button per language, each captioned in its own language and
    /// script. A button makes its language current for the language files and the localisation
    /// package alike; the current one is outlined.
    /// </summary>
    static GameObject BuildPanel(IngameGui gui)
    {
        var canvas = UiBuilder.Canvas("LanguageCanvas", sortOrder: 50);
        var dim = UiBuilder.Panel(canvas.GameObject, PanelName, UiTheme.Dim).Fill();
        var panel = UiBuilder.Panel(dim.GameObject, "Panel", UiTheme.Panel, UiTheme.PanelRadius).Size(440f, 740f);
        var title = UiBuilder.Label(panel.GameObject, "Title", AllLanguages.menuLanguage[0], UiTheme.HeadingSize).TopStrip(64f, 16f, 20f);
        Langauge_Changer_UI_Text.On(title, AllLanguages.menuLanguage);

        var list = UiBuilder.ScrollList(panel.GameObject, "Languages", spacing: 6f, padding: new Padding(12f, 12f, 4f, 4f)).Fill(16f, 16f, 16f, 88f);
        var content = list.Content!.GameObject;
        for (int table = 0; table < LocalisationPackage.Languages.Count; table++)
        {
            int number = NumberOfColumn(table);
            var language = LocalisationPackage.Languages[table];
            string caption = language.Name;
            var button = UiBuilder.Button(content, language.EnglishName, caption, () => gui.language_selection_panel(number), UiTheme.PanelLight);
            button.LayoutSize(height: 50f);

            // The highlight is the button's second child, its label the highlight's first.
            var highlight = UiBuilder.Panel(button.GameObject, "Selected", UiTheme.Accent, UiTheme.ButtonRadius, blocksPointer: false).Fill();
            UiBuilder.Label(highlight.GameObject, "Text", caption, UiTheme.ButtonTextSize, TextAnchor.MiddleCenter, UiTheme.TextDark).Fill(12f, 6f, 12f, 6f).FontStyle = FontStyle.Bold;
            highlight.GameObject.SetActive(false);

            button.GameObject.AddComponent<SetLanguage>().Language = language.Code;
            button.GameObject.AddComponent<LanguageBG>();
        }
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }

    static int NumberOfColumn(int tableIndex)
    {
        for (int n = 0; n < LanguageFiles.Order.Count; n++)
        {
            if (LanguageFiles.Order[n].TableIndex == tableIndex) return n;
        }
        return LanguageFiles.English;
    }
}
