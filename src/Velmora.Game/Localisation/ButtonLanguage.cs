using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Localisation;

/// <summary>One row of the language list dialog; a click asks the dialog to change the language.</summary>
public sealed class ButtonLanguage : Behaviour
{
    public int indexLang;
    public GameObject? listLanguageBox;

    /// <summary>The language of the row (its place in the text table's language order), kept when <see cref="indexLang"/> is cleared.</summary>
    public int languageRow;

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button is null) return;
        button.OnClick.RemoveListener(ClickButton);
        button.OnClick.AddListener(ClickButton);
    }

    /// <summary>
    /// The row's language becomes the player's; the text table is always read in English, so the
    /// row then asks the table for language 0.
    /// </summary>
    public void ClickButton()
    {
        var list = listLanguageBox?.GetComponent<MessageListLanguage>();
        list?.ChooseLanguage(languageRow);
        indexLang = 0;
        list?.ChangeLanguage(0);
    }
}
