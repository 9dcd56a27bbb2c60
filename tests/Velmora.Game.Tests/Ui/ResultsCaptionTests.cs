/*
 * Opens the rankings page from the menu in a given language and checks the captions visible there:
 * one must equal the expected coins word, and each must begin with a capital.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Ui;
using Velmora.Testing;

namespace Velmora.Game.Tests.Ui;

/// <summary>The results page's rows are captioned as headings, not with the word that follows an amount.</summary>
public class ResultsCaptionTests
{
    [Theory]
    [InlineData(LanguageFiles.English, "Coins")]
    [InlineData(0, "Монеты")]
    public void The_results_page_captions_its_rows_with_capitals(int language, string coins)
    {
        using var game = GameHarness.AtMenu(language, new MemoryPreferenceStore());
        PageMainGame.instance!.ButtonRankingClick();
        game.Step(5);
        // Empty captions are dropped here so that Value[0] below has a character to read. The
        // Contains check also keeps Assert.All from passing on an empty list.
        var captions = Modules.containAchievement!.GetComponentsInChildren<Text>()
            .Where(t => t.GameObject.Name == "Caption" && t.GameObject.ActiveInHierarchy && t.Value.Length > 0).ToList();
        Assert.Contains(captions, t => t.Value == coins);
        Assert.All(captions, t => Assert.True(char.IsUpper(t.Value[0]), $"\"{t.Value}\" on {t.GameObject.Transform.Parent!.GameObject.Name}"));
    }
}
