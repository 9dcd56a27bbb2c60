using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Localisation;

namespace Velmora.Game.Core;

// The tutorial panel's step of a new run. A piece of the game's hub kept with the pages: its label
// follows the player's language through the localisation, which Core does not know.
public static partial class Modules
{
    /// <summary>The tutorial panel back at its first step.</summary>
    private static partial void ResetGameGuide()
    {
        stepGuide = 0;
        if (!panelGameGuide.IsAlive()) return;
        var guide = panelGameGuide!.Transform;
        foreach (var child in guide.Children) child.GameObject.SetActive(true);
        SetGuideText(FindChildByName(guide, "TextGuide"));
        if (FindChildByName(guide, "ArrowGuide") is { } arrow) arrow.LocalEulerAngles = Vector3.Zero;
        if (FindChildByName(guide, "IconItemBuy") is { } icon) icon.GameObject.SetActive(false);
    }

    /// <summary>The tutorial label shows its first step, also as its localisation term so it follows the player's language.</summary>
    static void SetGuideText(Transform? label)
    {
        if (label is null) return;
        string step = Language(AllLanguages.playSwipeLeft);
        var text = label.GameObject.GetComponent<Text>();
        if (text is not null) text.Value = step;
        var localised = label.GameObject.GetComponent<LocalisedText>();
        if (localised is not null) localised.Term = step;
    }
}
