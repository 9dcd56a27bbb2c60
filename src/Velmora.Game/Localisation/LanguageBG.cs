using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Localisation;

/// <summary>
/// On a language button of the localisation package: its highlight (the button's second child)
/// shows, carrying the button's label, only on the button of the current language.
/// </summary>
public sealed class LanguageBG : Behaviour
{
    public GameObject? Selected;

    protected override void OnEnable()
    {
        if (Transform.ChildCount < 2) return;
        Selected = Transform.GetChild(1).GameObject;
        var setLanguage = GetComponent<SetLanguage>();
        bool current = setLanguage is not null
            && ReferenceEquals(LocalisationPackage.Find(setLanguage.Language), LocalisationPackage.CurrentLanguage);
        Selected.SetActive(current);
        if (!current || Selected.Transform.ChildCount == 0) return;
        var parent = Selected.Transform.Parent;
        var label = parent is null || parent.ChildCount == 0 ? null : parent.GetChild(0).GameObject.GetComponent<Text>();
        var highlightLabel = Selected.Transform.GetChild(0).GameObject.GetComponent<Text>();
        if (label is not null && highlightLabel is not null) highlightLabel.Value = label.Value;
    }
}
