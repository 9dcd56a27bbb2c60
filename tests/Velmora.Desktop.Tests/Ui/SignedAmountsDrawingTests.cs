using System.Numerics;
using System.Text.RegularExpressions;
using Velmora.Desktop.Ui;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Testing;

namespace Velmora.Desktop.Tests.Ui;

/// <summary>
/// Amounts with a sign as the player sees them in a window: the welcome gift's coins and board,
/// the bonus road's reward line ("+250 coins") and the points added in a run. In English and in
/// Arabic each is drawn with its sign straight in front of its digits. The pictures stay in the
/// temporary folder to be looked at.
/// </summary>
[Collection(Window.WindowCollection.Name)]
public sealed partial class SignedAmountsDrawingTests
{
    private static readonly FontLibrary Fonts = FontLibrary.LoadDefault();

    [GeneratedRegex(@"[+\-]\d+")]
    private static partial Regex Signed();

    [Window.WindowTheory]
    [InlineData(LanguageFiles.English)]
    [InlineData(Language_Changer_Manager.ArabicLanguageNumber)]
    public void A_signed_amount_is_drawn_sign_first(int language)
    {
        using var game = GameHarness.AtMenu(language);
        game.World.Services.TextMeasurer = new FontTextMeasurer(Fonts);
        var problems = new List<string>();

        game.Key(InputAction.Play);
        game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
        game.StepSeconds(1f);
        Modules.ShowMessageWinLose(0, "BONUS", 250);
        var points = Modules.ShowPanelEffectAddPoint(30, Vector3.Zero, Modules.panelTextEffectWinLose!.Transform.Parent, 5f);
        game.Step(10);
        Assert.Equal(1, CheckSigned(game, Modules.panelTextEffectWinLose!, "reward", language, problems));
        Assert.NotNull(points);
        Assert.Equal(1, CheckSigned(game, points!, "points", language, problems));

        // The welcome gift, as it comes at the end of the first run.
        Modules.ShowBonusFirst();
        game.StepSeconds(1f);
        Assert.Equal(2, CheckSigned(game, Modules.bonusFirstBox!, "gift", language, problems));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Draws the screen; every shown text under <paramref name="root"/> holding a signed amount must draw it as written. Returns how many it found.</summary>
    private static int CheckSigned(GameHarness game, GameObject root, string screen, int language, List<string> problems)
    {
        LabelFitTests.Draw(game, "signed-" + screen, language, problems);
        int found = 0;
        foreach (var text in root.GetComponentsInChildren<Text>())
        {
            if (!text.GameObject.ActiveInHierarchy) continue;
            var rect = text.GameObject.GetComponent<RectTransform>()!.Rect.Size;
            var layout = text.GetLayout(rect);
            string drawn = (layout.IsReordered ? layout.VisualChars : text.PlainChars).ToString();
            foreach (Match amount in Signed().Matches(text.Value))
            {
                found++;
                if (!drawn.Contains(amount.Value, StringComparison.Ordinal))
                    problems.Add($"{screen}: \"{text.Value}\" is drawn as \"{drawn}\", not with \"{amount.Value}\" sign first");
            }
        }
        return found;
    }
}
