using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Localisation;

/// <summary>Shows the localisation package's current language name in upper case.</summary>
public sealed class CurrentLanguage : Behaviour
{
    public Text? text;

    [NonCloned] LocalisationLanguage? _shown;
    [NonCloned] string _display = "";

    protected override void Update()
    {
        if (text is null) return;
        var language = LocalisationPackage.CurrentLanguage;
        if (!ReferenceEquals(language, _shown))
        {
            // Worked out once per language, so the per-frame check allocates nothing.
            _shown = language;
            string upper = language.Name.ToUpperInvariant();
            _display = upper;
        }
        if (text.Value != _display) text.Value = _display;
    }
}
