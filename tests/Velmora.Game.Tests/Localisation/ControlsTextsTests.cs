using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Localisation;

/// <summary>The controls dialog's texts: one per language, each shipped file giving each its own language's entry.</summary>
public class ControlsTextsTests
{
    public static TheoryData<int> Languages()
    {
        var data = new TheoryData<int>();
        for (int number = 0; number < LanguageFiles.Order.Count; number++) data.Add(number);
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_shipped_file_shows_each_controls_text_in_its_language(int number)
    {
        using var w = new LanguageTestWorld();
        w.SelectLanguage(number);
        w.AddShippedManager();
        int column = LanguageFiles.Order[number].TableIndex;
        foreach (var entries in ControlsTexts.All)
        {
            Assert.Equal(AllLanguages.LanguageCount, entries.Count);
            Assert.False(string.IsNullOrWhiteSpace(entries[column]), $"{entries[0]} has no entry in column {column}");
            Assert.True(entries[column] == MenuTexts.Of(entries), $"{LanguageFiles.Order[number].FileName}: \"{entries[0]}\" shows \"{MenuTexts.Of(entries)}\"");
        }
        Assert.Empty(w.Warnings);
    }

    [Fact]
    public void No_controls_text_shares_its_English_text_with_another_text_of_the_game()
    {
        // The files key a translation by its English text: a shared one would show one of the two wrong.
        var table = AllLanguages.EveryText().Select(t => t.Entries[0]).ToHashSet();
        var english = ControlsTexts.All.Select(e => e[0]).ToList();
        Assert.Equal(english.Count, english.Distinct().Count());
        Assert.DoesNotContain(english, table.Contains);
    }
}
