using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;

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

        var panel = UiBuilder.Dialog(canvas.GameObject, DialogName, AllLanguages.adsPrivacyTitle[0], 420f, 500f);
        Langauge_Changer_UI_Text.OnChild(panel.GameObject, "Title", AllLanguages.adsPrivacyTitle);
        var dialog = panel.Transform.Parent!.GameObject;
        var body = UiBuilder.Label(panel.GameObject, "Body", AllLanguages.adsPrivacyBody[0], 20, TextAnchor.UpperLeft).Fill(28f, 226f, 28f, 84f);
        body.ShrinkToFit = true;
        Langauge_Changer_UI_Text.On(body, AllLanguages.adsPrivacyBody);
        // The buttons stand on their bottom edges: the body ends above the top one's (150 + 64).
        var yes = UiBuilder.Button(panel.GameObject, "Yes", AllLanguages.adsPrivacyYes[0], () => step.yes_consent(true), UiTheme.Success)
            .Anchor(0.5f, 0f).Position(0f, 150f).Size(320f, 64f);
        Network.AdLook.Translated(yes.GameObject, AllLanguages.adsPrivacyYes);
        var no = UiBuilder.Button(panel.GameObject, "No", AllLanguages.adsPrivacyNo[0], () => step.yes_consent(false), UiTheme.PanelLight)
            .Anchor(0.5f, 0f).Position(0f, 76f).Size(320f, 64f);
        Network.AdLook.Translated(no.GameObject, AllLanguages.adsPrivacyNo);
        var privacy = UiBuilder.Button(panel.GameObject, "Privacy", AllLanguages.menuPrivacyPolicy[0], () => Application.OpenUrl(links.privacy_link), UiTheme.Panel, UiTheme.TextMuted)
            .Anchor(0.5f, 0f).Position(0f, 24f).Size(220f, 36f);
        Network.AdLook.Translated(privacy.GameObject, AllLanguages.menuPrivacyPolicy);
        privacy.GetComponentInChildren<Text>(includeInactive: true)!.FontSize = 16;
        dialog.SetActive(false);
        step.dialog = dialog;
        return step;
    }
}
