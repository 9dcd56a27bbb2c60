/*
 * Plays whole runs from the menu to the crash and back, then checks the event each finished run
 * logs. PlayOneRun drives the real pages, so the event comes out of the normal game-over path and
 * not from a direct call. LevelEvents reduces log lines to name and number, which lets the
 * in-memory log and the file be compared with the same expected list. The number comes from the
 * stored level_number, which goes up by one per finished run.
 */
using System.Text.Json;
using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Ui;
using Velmora.Game.Tests.Core;

namespace Velmora.Game.Tests.Ads;

/// <summary>Every finished run is reported to the game's own analytics file, numbered by the runs before it.</summary>
public sealed class RunAnalyticsTests
{
    /// <summary>
    /// Null and destroyed objects count as not shown, and an active object under an inactive parent
    /// does too.
    /// </summary>
    static bool Shown(GameObject? go) => go.IsAlive() && go!.ActiveInHierarchy;

    /// <summary>From the menu, the hero runs straight on until it crashes; the second chance is declined and the pages after the run lead home.</summary>
    static void PlayOneRun(AdsWorld world)
    {
        var game = world.Game;
        var page = PageMainGame.instance!;
        game.Key(InputAction.Play);
        // RunUntil returns the number of steps it used, so a result below the limit means that the
        // condition was met in time.
        Assert.True(game.RunUntil(() => Modules.statusGame == StatusGame.play, 600) < 600, "the run did not start");
        // The hero gets up to 60 × 90 = 5400 steps to hit something. The next line, not the
        // returned count, decides whether that happened.
        game.RunUntil(() => Shown(page.mesSaveMeBox), 60 * 90);
        Assert.True(Shown(page.mesSaveMeBox), "the hero did not crash");
        page.mesSaveMeBox!.GetComponent<MessageSaveMe>()!.GoHome();
        // The condition also acts: on each poll it dismisses a bonus box or high-score page that
        // stands in the way, since which of them appear depends on the run. It ends once the
        // results page is open.
        game.RunUntil(() =>
        {
            if (Shown(Modules.bonusFirstBox)) Modules.bonusFirstBox!.GetComponent<MessageBonusFirst>()!.ButtonCloseBox();
            else if (Shown(Modules.containHighScore)) Modules.containHighScore!.GetComponentInChildren<PageHighScore>()!.TapToContinue();
            return Shown(Modules.containAchievement);
        }, 600);
        Assert.True(Shown(Modules.containAchievement), "the results page did not open");
        Modules.containAchievement!.GetComponentInChildren<PageAchievement>()!.ButtonGoHomeClick();
        Assert.True(game.RunUntil(() => Modules.statusGame == StatusGame.menu && page.CheckNoMessageShow(), 600) < 600, "the menu did not come back");
        game.StepSeconds(1f);
    }

    /// <summary>
    /// Keeps log order and drops every other event, so ad events logged during the runs cannot
    /// disturb the comparison. Matching on the suffix leaves the full name, account code included,
    /// for the caller to check.
    /// </summary>
    static (string Event, int Level)[] LevelEvents(IEnumerable<string> lines) => lines
        .Select(line => JsonDocument.Parse(line).RootElement)
        .Where(e => e.GetProperty("event").GetString()!.EndsWith(level_complete_analytics.EventSuffix, StringComparison.Ordinal))
        .Select(e => (e.GetProperty("event").GetString()!, e.GetProperty("params").GetProperty(level_complete_analytics.LevelParameter).GetInt32()))
        .ToArray();

    /// <summary>
    /// The reported number is the count before the increment. With 6 stored, two runs report 6 and
    /// 7 and leave 8; with no key at all they report 0 and 1 and leave 2.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]   // a new player: no run finished yet
    [InlineData(6, 6)]      // a player with six runs behind them
    public void Each_game_over_logs_the_runs_finished_before_it_to_the_data_folder(int? finishedBefore, int firstReported)
    {
        using var folder = new TempFolder();
        var store = new MemoryPreferenceStore();
        // The count has to be in the store before the world is created on top of it.
        if (finishedBefore is int n) store.SetInt("level_number", n);
        using var world = AdsWorld.Create(fill: 0f, store: store, dataDirectory: folder.Path);
        Modules.gameGuide = "NO";
        string eventName = AdsSettings.Current.AccountCode + level_complete_analytics.EventSuffix;

        PlayOneRun(world);
        PlayOneRun(world);
        // The file is read directly below, so buffered lines must be written out first.
        AnalyticsLog.Flush();

        var expected = new[] { (eventName, firstReported), (eventName, firstReported + 1) };
        Assert.Equal(expected, LevelEvents(AnalyticsLog.Recent));
        Assert.Equal(expected, LevelEvents(File.ReadAllLines(Path.Combine(folder.Path, AnalyticsLog.FileName))));
        Assert.Equal(firstReported + 2, PlayerPrefs.GetInt("level_number"));
        // Nothing of it leaves the machine.
        Assert.DoesNotContain(world.Game.Web.Requests, r =>
            (r.Url + string.Concat(r.Form?.Select(f => f.Key + f.Value) ?? [])).Contains(level_complete_analytics.EventSuffix, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Counting must not depend on the ads object: with it gone, the event is missing but
    /// level_number still rises by one.
    /// </summary>
    [Fact]
    public void Without_the_ads_object_a_finished_run_logs_nothing_and_is_still_counted()
    {
        using var world = AdsWorld.Create(fill: 0f);
        Modules.gameGuide = "NO";
        GameObject.Destroy(AdManager.Find()!.GameObject);
        // A frame passes so that the destruction has taken effect before the run begins.
        world.Game.Step();
        int before = PlayerPrefs.GetInt("level_number");

        PlayOneRun(world);

        Assert.Empty(LevelEvents(AnalyticsLog.Recent));
        Assert.Equal(before + 1, PlayerPrefs.GetInt("level_number"));
    }
}
