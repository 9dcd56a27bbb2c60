using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ads;

/// <summary>The ads' part of the loading scene: the ads object, the consent step and its dialog.</summary>
public static class ConsentScene
{
    public const string DialogName = "ConsentDialog";

    /// <summary>Builds the ads object (once per run) and the consent dialog over <paramref name="canvas"/>; the returned step says when the main scene may switch on.</summary>
    public static preloadingscene Build(Canvas canvas, GameObject? loadingPanel)
    {
        var ads = World.Current.FindWithTag(AdsObject.Tag) ?? AdsObject.Build();
        var step = new GameObject("preloadingscene").AddComponent<preloadingscene>();
        step.ads_obj = ads;
        step.loading_panel = loadingPanel;

        var panel = UiBuilder.Dialog(canvas.GameObject, DialogName, "Your privacy", 420f, 500f);
        var dialog = panel.Transform.Parent!.GameObject;
        var body = UiBuilder.Label(panel.GameObject, "Body",
            "Velmora is free and shows ads. May our ad partners use data from this computer to choose ads that suit you?\n\n" +
            "If you say no, you still get ads, just not personalised ones. Your answer is kept on this computer.",
            20, TextAnchor.UpperLeft).Fill(28f, 200f, 28f, 84f);
        body.ShrinkToFit = true;
        UiBuilder.Button(panel.GameObject, "Yes", "Yes, personalise", () => step.yes_consent(true), UiTheme.Success)
            .Anchor(0.5f, 0f).Position(0f, 150f).Size(320f, 64f);
        UiBuilder.Button(panel.GameObject, "No", "No, thanks", () => step.yes_consent(false), UiTheme.PanelLight)
            .Anchor(0.5f, 0f).Position(0f, 76f).Size(320f, 64f);
        var privacy = UiBuilder.Button(panel.GameObject, "Privacy", "Privacy policy", () => Application.OpenUrl(links.privacy_link), UiTheme.Panel, UiTheme.TextMuted)
            .Anchor(0.5f, 0f).Position(0f, 24f).Size(220f, 36f);
        privacy.GetComponentInChildren<Text>(includeInactive: true)!.FontSize = 16;
        dialog.SetActive(false);
        step.dialog = dialog;
        return step;
    }
}
