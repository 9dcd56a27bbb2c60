using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Localisation;

/// <summary>
/// Shows the translation of its <see cref="Term"/> in the current language on the UI text of its
/// object, and follows every change of language while it is enabled.
/// </summary>
public sealed class LocalisedText : Behaviour
{
    string _term = "";

    /// <summary>The term to show; setting it from code shows its translation at once.</summary>
    public string Term
    {
        get => _term;
        set
        {
            _term = value ?? "";
            Apply();
        }
    }

    protected override void OnEnable()
    {
        LocalisationPackage.LanguageChanged += Apply;
        Apply();
    }

    protected override void OnDisable() => LocalisationPackage.LanguageChanged -= Apply;

    void Apply()
    {
        if (_term.Length == 0 || IsDestroyed) return;
        var text = GetComponent<Text>();
        if (text is not null) text.Value = LocalisationPackage.GetTranslation(_term);
    }
}
