/*
 * Boots the game once per language with the consent question switched on, waits for its dialog,
 * and draws it in a hidden window through LabelFitTests.Draw. The explanation's layout is then
 * compared with its own box, and that box with the screen rects of the three buttons. Findings,
 * the window's failure code included, go into one list that is asserted empty at the end, so a
 * failing language reports them together.
 */
using Velmora.Desktop.Ui;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Boot;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Testing;
using EngineRect = Velmora.Engine.Rect;

namespace Velmora.Desktop.Tests.Ui;

/// <summary>
/// The first start's privacy question in every language, laid out with the window's fonts: its
/// explanation fits its box and runs under none of the answer buttons. The pictures stay in the
/// temporary folder to be looked at.
/// </summary>
[Collection(Window.WindowCollection.Name)]
public sealed class ConsentDialogDrawingTests
{
    private static readonly FontLibrary Fonts = FontLibrary.LoadDefault();

    [Window.WindowTheory]
    [MemberData(nameof(LabelFitTests.Languages), MemberType = typeof(LabelFitTests))]
    public void The_privacy_question_reads_clear_of_its_buttons(int language)
    {
        // The language goes into the store before the game boots on it. The harness is created
        // with boot off so that Boot can be called here with AskConsent set.
        var store = new MemoryPreferenceStore();
        store.SetInt(Language_Changer_Manager.LanguageSelectedKey, language);
        using var game = GameHarness.Create(preferences: store, boot: false);
        VelmoraGame.Boot(game.World, new GameOptions { Headless = true, AssetsDirectory = GameHarness.FindAssets(), AskConsent = true });
        game.World.Services.TextMeasurer = new FontTextMeasurer(Fonts);
        preloadingscene? step = null;
        // The lambda assigns step on each try, so once the condition holds it refers to the scene
        // whose dialog is active. The 600 bounds the wait.
        game.RunUntil(() => (step = game.World.FindObjectOfType<preloadingscene>(includeInactive: true)) is { dialog.ActiveInHierarchy: true }, 600);
        game.StepSeconds(1f);

        var problems = new List<string>();
        LabelFitTests.Draw(game, "consent", language, problems);
        var panel = step!.dialog!.Transform.Find("Panel")!;
        var body = panel.Find("Body")!.GameObject.GetComponent<Text>()!;
        var box = body.GameObject.GetComponent<RectTransform>()!;
        var layout = body.GetLayout(box.Rect.Size);
        if (layout.Height > box.Rect.Height + 0.5f || layout.Width > box.Rect.Width + 0.5f)
            problems.Add($"the explanation is {layout.Width:0}x{layout.Height:0} in a {box.Rect.Width:0}x{box.Rect.Height:0} box");
        var bodyRect = box.GetScreenRect();
        foreach (var name in new[] { "Yes", "No", "Privacy" })
        {
            var button = panel.Find(name)!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
            // The overlap on an axis is the smaller far edge minus the larger near edge, negative
            // when the rects are apart. A body at Y 100..300 and a button at Y 40..110 overlap by
            // 110 - 100 = 10, which counts only if they overlap along X too.
            if (MathF.Min(bodyRect.YMax, button.YMax) - MathF.Max(bodyRect.Y, button.Y) > 0.5f && MathF.Min(bodyRect.XMax, button.XMax) - MathF.Max(bodyRect.X, button.X) > 0.5f)
                problems.Add($"the explanation's box runs under the button {name}");
        }
        Assert.True(problems.Count == 0, $"{LanguageFiles.Order[language].FileName}:\n" + string.Join("\n", problems));
    }
}
