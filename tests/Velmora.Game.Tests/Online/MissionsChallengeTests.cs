/*
 * Checks the daily mission and challenge dialogs together with the progress, rewards and banners
 * that their records drive. Most tests prepare a record on the fake web client, open a dialog
 * through the main page's buttons and wait until its fetch ends. A valid record is taken up at
 * once and parsed into Modules, where TakeMissionItem and TakeChallengeLetter then advance it. A
 * finished record moves to the matching "Old" field, which is how the same mission can be refused
 * later that day.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Ui;
using Velmora.Testing;

namespace Velmora.Game.Tests.Online;

public class MissionsChallengeTests
{
    const string Missions = OnlineGame.Server + "/" + Modules.scriptGetMissions;
    const string Challenge = OnlineGame.Server + "/" + Modules.scriptGetChallenge;
    /// <summary>
    /// From the third field on: item index 1, 3 items to collect, bonus index 0 and a bonus of 300.
    /// </summary>
    const string Mission = "7;day;1;3;0;300";
    /// <summary>
    /// The word is the third field, and the last is the reward range, whose upper end is not paid:
    /// 5,10 gives 5 to 9.
    /// </summary>
    const string Word = "7;day;RUN;1;5,10";

    /// <summary>
    /// The answer has to be prepared before this call, since the click starts the fetch. The last
    /// step gives the dialog a frame to show the outcome once fetching is over.
    /// </summary>
    static T Open<T>(OnlineGame g, bool missions) where T : DailyDialog
    {
        var page = PageMainGame.instance!;
        if (missions) page.ButtonMissionsClick();
        else page.ButtonChallengeClick();
        var dialog = (missions ? page.missionsBox : page.challengeBox)!.GetComponent<T>()!;
        g.Game.RunUntil(() => !dialog.IsFetching, 1200);
        g.Game.Step();
        return dialog;
    }

    /// <summary>
    /// Both objects are checked, so a dialog showing content and the no-content text together does
    /// not count as showing.
    /// </summary>
    static bool Shows(DailyDialog d) => d.parentContent!.ActiveSelf && !d.textNoContent!.GameObject.ActiveSelf;

    [Fact]
    public void A_mission_record_is_shown_taken_up_at_once_and_given_up_with_the_button()
    {
        using var g = OnlineGame.Create();
        g.Web.Answer(Missions, Mission);
        var d = Open<MissionsController>(g, missions: true);

        Assert.True(Shows(d));
        Assert.Equal(("x3", "x300"), (d.numRequire!.Value, d.numResult!.Value));
        Assert.Same(Modules.listMissions[1].icon, d.iconRequire!.Sprite);
        Assert.Equal("MissionsiRun", OnlineGame.Field(g.Web.Requests.Last(r => r.Url == Missions).Form, "table"));
        // Taken up at once: the cancel button, the record saved and parsed for the run.
        Assert.True(d.ShowsCancel);
        Assert.Equal(Mission, Modules.dataMissionsUse);
        Assert.Equal(Mission, SaveLoadData.LoadData("SaveDataMissions", true));
        Assert.Equal((1, 3, 0, 300), (Modules.indexItemMissions, Modules.totalItemMissions, Modules.indexBonusMissions, Modules.totalBonusMissions));
        Assert.False(Modules.autoGetMissions);

        // With null prepared before the cancel, a fetch that follows it cannot bring the same
        // mission back.
        g.Web.Answer(Missions, "null");
        d.ButtonApplyCancelClick();
        g.Game.RunUntil(() => !d.IsFetching, 1200);
        Assert.Equal("", Modules.dataMissionsUse);
        Assert.False(d.ShowsCancel);
        Assert.False(Shows(d));
    }

    /// <summary>
    /// A mission needs exactly six fields, so five and seven are refused; a challenge needs exactly
    /// five, so six and four are refused.
    /// </summary>
    [Theory]
    [InlineData(true, "null")]
    [InlineData(true, "")]
    [InlineData(true, "1;2;3;4;5")]
    [InlineData(true, "1;2;3;4;5;6;7")]
    [InlineData(false, "1;2;RUN;1;5,10;6")]
    [InlineData(false, "1;2;RUN;1")]
    public void A_null_empty_or_miscounted_record_shows_the_no_content_text_and_stores_nothing(bool missions, string body)
    {
        using var g = OnlineGame.Create();
        g.Web.Answer(missions ? Missions : Challenge, body);
        DailyDialog d = missions ? Open<MissionsController>(g, true) : Open<ChallengeController>(g, false);
        Assert.False(Shows(d));
        Assert.False(d.ShowsCancel);
        Assert.Equal("", missions ? Modules.dataMissionsUse : Modules.dataChallengeUse);
    }

    [Fact]
    public void A_dead_or_late_server_shows_no_content_after_the_time_out()
    {
        using var g = OnlineGame.Create();
        var never = new WebRequest(Missions);
        g.Web.Answer(Missions, (_, _) => never);
        // The button is clicked directly because Open would itself wait for the fetch to end and
        // so skip over the time-out.
        PageMainGame.instance!.ButtonMissionsClick();
        var d = PageMainGame.instance.missionsBox!.GetComponent<MissionsController>()!;
        // One second before the limit the fetch is still running; the next 1.5 seconds carry it
        // half a second past.
        g.Game.StepSeconds(d.maxTime - 1f);
        Assert.True(d.IsFetching);
        g.Game.StepSeconds(1.5f);
        Assert.False(d.IsFetching);
        Assert.False(Shows(d));
    }

    [Fact]
    public void The_mission_finished_today_is_refused_until_the_next_day()
    {
        // The three games below share this store, so the finished mission survives a restart as it
        // would on a device.
        var store = new MemoryPreferenceStore();
        var day = GameHarness.DefaultNow;
        using (var g = OnlineGame.Create(store: store, now: day))
        {
            g.Web.Answer(Missions, Mission);
            Open<MissionsController>(g, missions: true).ButtonCloseClick();
            // Read before the items are taken, because the third one pays the 300 coins at once.
            int coins = Modules.totalCoin;
            for (int i = 0; i < 3; i++) Modules.TakeMissionItem();
            Assert.Equal(coins + 300, Modules.totalCoin);
            Assert.Equal(Mission, Modules.dataMissionsOld);
            g.Game.Step(30);
            Assert.False(Shows(Open<MissionsController>(g, missions: true)));
        }
        // A restart five hours later still counts as the same day, so the same record is refused.
        using (var g = OnlineGame.Create(store: store, now: day.AddHours(5)))
        {
            g.Web.Answer(Missions, Mission);
            Assert.False(Shows(Open<MissionsController>(g, missions: true)));
        }
        // The record's text is unchanged; only the date has moved on, and that is enough to accept
        // it again.
        using (var g = OnlineGame.Create(store: store, now: day.AddDays(1)))
        {
            g.Web.Answer(Missions, Mission);
            var d = Open<MissionsController>(g, missions: true);
            Assert.True(Shows(d));
            Assert.Equal(Mission, Modules.dataMissionsUse);
        }
    }

    [Fact]
    public void Challenge_letters_count_only_in_order_and_the_word_pays_from_the_range()
    {
        using var g = OnlineGame.Create();
        g.Web.Answer(Challenge, Word);
        var d = Open<ChallengeController>(g, missions: false);
        Assert.Equal("RUN", d.textValueText!.Value);
        Assert.Equal("x5–9", d.numResult!.Value);
        Assert.Equal(new[] { "R", "U", "N" }, Modules.listTextRequire);
        Assert.InRange(Modules.totalBonusChallenge, 5, 9);
        // The reward is noted now because finishing the word clears the challenge in use.
        int keys = Modules.totalKey, reward = Modules.totalBonusChallenge;

        // U is the second letter of RUN and R is still missing, so taking it adds nothing.
        Modules.TakeChallengeLetter("U", 1);
        Assert.Empty(Modules.listTextColect);
        Modules.TakeChallengeLetter("R", 0);
        Modules.TakeChallengeLetter("U", 1);
        // The banner lights the letters taken so far.
        var letters = Modules.panelChallenge!.Transform.FindDeep("Content")!.Children.Take(3)
            .Select(c => c.FindDeep("Text")!.GameObject.GetComponent<Text>()!).ToList();
        // The banner shows the whole word from the start, and only the colour tells taken letters
        // from missing ones.
        Assert.Equal(new[] { "R", "U", "N" }, letters.Select(l => l.Value));
        Assert.Equal(new[] { Modules.LetterCollected, Modules.LetterCollected, Modules.LetterMissing }, letters.Select(l => l.Color));
        Modules.TakeChallengeLetter("N", 2);
        Assert.Equal(keys + reward, Modules.totalKey);
        Assert.Equal("", Modules.dataChallengeUse);
        Assert.Equal(Word, Modules.dataChallengeOld);
    }

    [Fact]
    public void Ranges_of_5_to_10_pay_5_to_9_over_many_draws()
    {
        using var g = OnlineGame.Create();
        var seen = new HashSet<int>();
        // ResetChallenge draws a reward from the record each time. With five equally likely
        // values, 200 draws leave practically no chance of missing one, and a 10 would show that
        // the upper end is paid.
        for (int i = 0; i < 200; i++)
        {
            Modules.dataChallengeUse = Word;
            Modules.ResetChallenge();
            seen.Add(Modules.totalBonusChallenge);
        }
        Assert.Equal(new[] { 5, 6, 7, 8, 9 }, seen.OrderBy(v => v));
    }

    [Fact]
    public void The_mission_banner_counts_the_items_and_shows_at_the_start_of_a_run()
    {
        using var g = OnlineGame.Create();
        g.Web.Answer(Missions, Mission);
        // The dialog is closed and given some frames to go, so that Play reaches the menu and
        // starts a run.
        Open<MissionsController>(g, missions: true).ButtonCloseClick();
        g.Game.Step(20);
        g.Game.Key(InputAction.Play);
        g.Game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
        Assert.True(Modules.panelMissions!.ActiveSelf);
        Assert.Equal("0/3", Modules.panelMissions.Transform.FindDeep("TextMissions")!.GameObject.GetComponent<Text>()!.Value);
        Modules.TakeMissionItem();
        // No frame is stepped in between: taking an item has to update the banner's text itself.
        Assert.Equal("1/3", Modules.panelMissions.Transform.FindDeep("TextMissions")!.GameObject.GetComponent<Text>()!.Value);
    }
}
