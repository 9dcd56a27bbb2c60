/*
 * Boots the game and compares daily.json with the letter and mission models it has registered, so
 * that a word or item named in that file has something to show.
 */
using System.Text.Json;
using Velmora.Game.Content;
using Velmora.Game.Core;

namespace Velmora.Game.Tests.Online;

public class DailyPickupModelTests
{
    [Fact]
    public void Every_letter_of_the_servers_words_and_every_mission_item_has_a_model_in_the_booted_game()
    {
        using var g = OnlineGame.Create();
        using var daily = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "daily.json")));
        var words = daily.RootElement.GetProperty("challenges").EnumerateArray().Select(c => c.GetProperty("word").GetString()!).ToList();
        Assert.NotEmpty(words);
        foreach (char letter in words.SelectMany(w => w).Distinct())
        {
            // SingleOrDefault throws when two entries share a letter, so a duplicate fails the
            // test as well as a missing one.
            var entry = Modules.listChallenge.SingleOrDefault(l => l.value == letter.ToString());
            Assert.True(entry is not null, $"no model for the letter {letter}");
            Assert.NotNull(entry!.model);
            Assert.True(DailyPickupModels.CellsOf(letter) >= 7, $"the letter {letter} has almost no shape");
        }
        int items = daily.RootElement.GetProperty("missionItems").GetInt32();
        Assert.Equal(items, Modules.listMissions.Count);
        Assert.All(Modules.listMissions, m => Assert.True(m.icon is not null && m.model is not null));
        // A mission names its item by its place in listMissions, hence the range from 0 to items -
        // 1.
        Assert.All(daily.RootElement.GetProperty("missions").EnumerateArray(), m => Assert.InRange(m.GetProperty("item").GetInt32(), 0, items - 1));
    }
}
