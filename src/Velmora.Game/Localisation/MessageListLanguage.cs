using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Localisation;

/// <summary>
/// The language list dialog of the settings page: one row per offered language, built from the
/// row template named "Item". Choosing a row keeps the text table in English.
/// </summary>
public sealed class MessageListLanguage : Behaviour
{
    public const string ItemName = "Item";
    public const string CloseTrigger = "TriClose";

    public GameObject? settingBox;
    public GameObject? pauseBox;
    public GameObject? contentList;
    public Text? textTitle;

    [NonCloned] readonly List<Transform> _children = new();
    [NonCloned] readonly List<(GameObject Row, int Index)> _rows = new();

    public void StartShowMessage()
    {
        if (textTitle is not null) textTitle.Value = MenuTexts.Of(AllLanguages.menuLanguage);
        if (contentList is null) return;

        var content = contentList.Transform;
        _children.Clear();
        _children.AddRange(content.Children);
        Transform? template = null;
        foreach (var child in _children)
        {
            if (child.GameObject.Name == ItemName) template ??= child;
            else Engine.GameObject.Destroy(child.GameObject);
        }
        _children.Clear();
        if (template is null) return;

        // Every copy is taken from the template before the template itself becomes the first row,
        // so a language without an icon shows the template's picture, not the first language's.
        var support = AllLanguages.listSupport;
        bool firstOffered = support.Count > 0 && support[0];
        template.GameObject.SetActive(true);
        _rows.Clear();
        for (int i = 0; i < AllLanguages.listLanguage.Count; i++)
        {
            if (i >= support.Count || !support[i]) continue;
            if (i == 0)
            {
                _rows.Add((template.GameObject, i));
                continue;
            }
            var copy = Engine.GameObject.Instantiate(template.GameObject, content, worldPositionStays: false);
            copy.Name = ItemName + " " + i;
            _rows.Add((copy, i));
        }
        foreach (var (row, index) in _rows) Fill(row, index, AllLanguages.listIconLang);
        _rows.Clear();
        // The template is the first language's row; with that language not offered it must not show.
        template.GameObject.SetActive(firstOffered);
    }

    void Fill(GameObject row, int index, List<Sprite> icons)
    {
        var avatar = row.Transform.Find("Avatar")?.GameObject.GetComponent<Image>();
        if (avatar is not null && index < icons.Count) avatar.Sprite = icons[index];
        var name = row.Transform.Find("Name")?.GameObject.GetComponent<Text>();
        if (name is not null) name.Value = AllLanguages.listLanguage[index];
        var button = row.GetComponent<ButtonLanguage>();
        if (button is not null)
        {
            button.indexLang = index;
            button.languageRow = index;
            button.listLanguageBox = GameObject;
        }
    }

    /// <summary>
    /// The language of row <paramref name="tableIndex"/> (the text table's language order) becomes
    /// the player's, as the first-start language panel would make it.
    /// </summary>
    public void ChooseLanguage(int tableIndex)
    {
        for (int n = 0; n < LanguageFiles.Order.Count; n++)
        {
            if (LanguageFiles.Order[n].TableIndex != tableIndex) continue;
            IngameGui.SelectLanguage(n);
            return;
        }
    }

    /// <summary>
    /// The text table stays in English whatever row was chosen (<paramref name="indexLang"/> is not
    /// used); the settings are saved, the main page rewrites its texts in the player's language and
    /// the dialog closes.
    /// </summary>
    public void ChangeLanguage(int indexLang)
    {
        _ = indexLang;
        Modules.indexLanguage = 0;
        Modules.SaveSettingValue();
        PageMainGame.instance?.ChangeAllLanguage();
        CloseListLanguage();
    }

    public void CloseListLanguage()
    {
        CloseDialog(GameObject);
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }

    /// <summary>Fires the dialog's closing animation, whose end hides it; a dialog without one is hidden at once.</summary>
    internal static void CloseDialog(GameObject dialog)
    {
        var animator = dialog.GetComponent<Animator>();
        if (animator is not null && animator.IsActiveAndEnabled && animator.HasParameter(CloseTrigger)) animator.SetTrigger(CloseTrigger);
        else dialog.SetActive(false);
    }
}
