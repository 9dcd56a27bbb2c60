using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Ui;
using Velmora.Testing;

namespace Velmora.Game.Tests.Localisation;

/// <summary>
/// Every place that builds a label from a translated text and a number, in Arabic: the pieces are
/// joined in logical order and shaped once by the label, so the number sits at the end of the
/// right-to-left line (drawn leftmost) and the colon stays with its words.
/// </summary>
public class JoinedTextTests
{
    // Arabic letters in their drawn forms, so each expectation below is spelled out in code points.
    const string HighScore = "\uFE94\uFEA0\uFEF4\uFE98\uFEE7 \uFC86\uFECB\uFE83"; // أعلى نتيجة, lam + alef maksura as one ligature
    const string KeysNeeded = ":\uFE94\uFE91\uFEEE\uFEE0\uFec4\uFEE4\uFEDF\uFE8D \uFEA2\uFEF4\uFE97\uFE8E\uFED4\uFEE4\uFEDF\uFE8D"; // المفاتيح المطلوبة:
    const string Coins = "\uFE94\uFEE0\uFEE4\uFECB"; // عملة

    static GameHarness ArabicGame() => GameHarness.AtMenu(Language_Changer_Manager.ArabicLanguageNumber);

    static Text Label(GameHarness game, string name) => new GameObject(game.World, name).AddComponent<Text>();

    [Fact]
    public void The_menu_best_score_reads_its_words_then_the_number()
    {
        using var game = ArabicGame();
        Modules.totalScore = 100;
        game.Step();

        var best = game.World.FindObjectOfType<MenuTotals>()!.textBestScore!;
        Assert.Equal("أعلى نتيجة 100", best.Value);
        Assert.Equal("100 " + HighScore, best.PlainText);
    }

    [Fact]
    public void The_keys_needed_line_keeps_the_colon_after_its_words()
    {
        using var game = ArabicGame();
        var page = PageMainGame.instance!;
        // The line belongs to the save-me dialog; a label of its own stands in where none is built.
        page.textNeedKeys ??= Label(game, "TextNeedKeys");
        page.UpdateNeedKeys(3);

        Assert.Equal("3 " + KeysNeeded, page.textNeedKeys!.PlainText);
    }

    [Fact]
    public void The_loading_dots_follow_the_words_so_they_end_the_line_on_the_left()
    {
        using var game = ArabicGame();
        var label = Label(game, "TextLoading");
        var loading = label.GameObject.AddComponent<TextLoading>();
        loading.textLoading = label;
        loading.CallStart();
        game.StepSeconds(1.5f);

        string words = AllLanguages.topLoading[LanguageFiles.Order[Language_Changer_Manager.ArabicLanguageNumber].TableIndex];
        Assert.Equal(words + "..", label.Value);
        Assert.Equal(".." + ArabicShaper.Shape(words), label.PlainText);
    }

    [Fact]
    public void The_bonus_road_reward_reads_plus_the_amount_then_coins()
    {
        using var game = ArabicGame();
        if (Modules.panelTextEffectWinLose is null)
        {
            // The bonus road's banner: a result line, a title and the reward.
            var panel = new GameObject(game.World, "PanelWinLose");
            for (int i = 0; i < 3; i++) Label(game, "Line" + i).Transform.SetParent(panel.Transform, false);
            Modules.panelTextEffectWinLose = panel;
        }
        // The game core writes this line from the text table itself, at the table's language.
        Modules.indexLanguage = 6;
        Modules.ShowMessageWinLose(0, "BONUS", 250);
        var amount = Modules.panelTextEffectWinLose.Transform.GetChild(2).GameObject.GetComponent<Text>()!;

        Assert.Equal(Coins + " +250", amount.PlainText);
    }
}
