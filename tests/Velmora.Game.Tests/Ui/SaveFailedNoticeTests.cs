/*
 * Boots the game on an in-memory store whose saves can be made to fail, and checks both places
 * where the failure is reported: the notice on screen and the log, which a sink collects into a
 * list. One test plays through a crash into a second run while saving keeps failing. The other
 * calls PlayerPrefs.Save by hand to time the notice and to see what makes it appear again.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Runner;
using Velmora.Game.Ui;
using Velmora.Testing;

namespace Velmora.Game.Tests.Ui;

/// <summary>Preferences that cannot be saved: said once in the log and once on screen, and the game plays on.</summary>
public class SaveFailedNoticeTests : IDisposable
{
    readonly MemoryPreferenceStore _store = new();
    readonly List<string> _log = new();
    /// <summary>
    /// Kept in a field because RemoveSink must be given the same delegate that was added.
    /// </summary>
    readonly Action<LogLevel, string> _sink;

    public SaveFailedNoticeTests()
    {
        // Shares its lock with NotSavedLines, so the list cannot grow while it is being counted.
        _sink = (_, line) => { lock (_log) _log.Add(line); };
        Log.AddSink(_sink);
    }

    public void Dispose() => Log.RemoveSink(_sink);

    static SaveFailedNotice Notice => World.Current.FindObjectOfType<SaveFailedNotice>()!;

    int NotSavedLines()
    {
        lock (_log) return _log.Count(l => l.Contains("Preferences not saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_that_cannot_save_is_told_once_on_screen_and_in_the_log_and_the_run_goes_on()
    {
        _store.FailSaves = true;
        using var game = GameHarness.Create(preferences: _store).BootToMain(); // the first start saves its language
        Assert.True(Notice.IsShown);
        var text = Notice.notice!.GetComponentInChildren<Text>()!;
        Assert.Equal(AllLanguages.otherSaveFailed[0], text.Value);
        Assert.True(text.GameObject.ActiveInHierarchy);

        game.Key(InputAction.Play); // takes the language, saving again
        game.Key(InputAction.Play);
        game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
        Modules.MainHero!.ColliderWithBarrier(TypeFalling.front);
        game.RunUntil(() => Modules.mesSaveMeBox!.ActiveInHierarchy, 900);
        game.Key(InputAction.Back); // no second chance: the end of a run saves its coins
        game.Step(2);
        game.Key(InputAction.Play); // play again from the results
        game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
        game.StepSeconds(1f);

        // The limit turns the notice's seconds into steps at 60 a second; the wait ends at once if
        // the notice has already gone.
        game.RunUntil(() => !Notice.IsShown, (int)(SaveFailedNotice.ShowSeconds * 60));

        // Several saves have failed by now, but without a successful one in between they make a
        // single line.
        Assert.Equal(1, NotSavedLines());
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.True(World.Current.FindObjectOfType<TerrainController>()!.distanceRun > 10f);
    }

    [Fact]
    public void The_notice_shows_for_a_few_seconds_even_in_a_paused_game_and_again_after_saving_worked_in_between()
    {
        // With a language already stored this is not a first start, and the store still works, so
        // no notice is due yet.
        _store.SetInt(Language_Changer_Manager.LanguageSelectedKey, LanguageFiles.English);
        using var game = GameHarness.Create(preferences: _store).BootToMain();
        PlayerPrefs.Save();
        game.Step();
        Assert.False(Notice.IsShown);

        _store.FailSaves = true;
        // Game time stands still from here, so the notice has to time itself by a clock that
        // ignores the scale.
        Time.TimeScale = 0f;
        PlayerPrefs.Save();
        game.Step();
        Assert.True(Notice.IsShown);
        game.StepSeconds(SaveFailedNotice.ShowSeconds - 0.5f);
        Assert.True(Notice.IsShown);
        // A repeated failure must not extend the notice: it comes half a second before the end,
        // and one second later the notice is gone.
        PlayerPrefs.Save();
        game.StepSeconds(1f);
        Assert.False(Notice.IsShown);
        Time.TimeScale = 1f;

        // One successful save makes the next failure count as new, which gives the second showing
        // and the second log line.
        _store.FailSaves = false;
        PlayerPrefs.Save();
        game.Step();
        Assert.False(Notice.IsShown);
        _store.FailSaves = true;
        PlayerPrefs.Save();
        game.Step();
        Assert.True(Notice.IsShown);
        Assert.Equal(2, NotSavedLines());
    }
}
