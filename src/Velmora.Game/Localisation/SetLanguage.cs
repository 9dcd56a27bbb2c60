using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Localisation;

/// <summary>On a language button: a click makes <see cref="Language"/> the localisation package's current language.</summary>
public sealed class SetLanguage : Behaviour
{
    /// <summary>The language's name or code, as the package knows it.</summary>
    public string Language = "";

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button is null) return;
        // A cloned button already carries the copy's listener.
        button.OnClick.RemoveListener(ApplyLanguage);
        button.OnClick.AddListener(ApplyLanguage);
    }

    public void ApplyLanguage() => LocalisationPackage.SetLanguage(Language);
}
