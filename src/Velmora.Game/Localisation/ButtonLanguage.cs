using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Localisation;

/// <summary>One row of the language list dialog; a click asks the dialog to change the language.</summary>
public sealed class ButtonLanguage : Behaviour
{
    public int indexLang;
    public GameObject? listLanguageBox;

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button is null) return;
        button.OnClick.RemoveListener(ClickButton);
        button.OnClick.AddListener(ClickButton);
    }

    /// <summary>The text table is always read in English, so every row asks for language 0.</summary>
    public void ClickButton()
    {
        indexLang = 0;
        listLanguageBox?.GetComponent<MessageListLanguage>()?.ChangeLanguage(0);
    }
}
