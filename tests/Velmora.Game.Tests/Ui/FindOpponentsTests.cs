/*
 * Drives an online match from the menu to its end: the ranking is filled, the dialog opened
 * through the menu's button, the run started, and the win or loss read from the rival's panel and
 * the result page. The outcome is read mostly from the static Modules state, which each test sets
 * up before it opens the dialog or crashes the hero. Other tests cover closing the dialog, the
 * welcome gift that waits for the result page, and the mirrored layout in Arabic. A second class
 * checks the dialog's title in several languages.
 */
using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Online;
using Velmora.Game.Runner;
using Velmora.Game.Tests.Runner;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

/// <summary>The menu's way into a match: the rival found, the run against it, its win or loss and the result page.</summary>
public class FindOpponentsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test starts from its own
    /// booted game and disposes it afterwards.
    /// </summary>
    readonly BootedRun _run = BootedRun.Create();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up at each use, so it follows the page of the game now booted and can only be read
    /// once that page exists.
    /// </summary>
    static MessageFindOpponents Find => BootedRun.Page.findOpponentsBox!.GetComponent<MessageFindOpponents>()!;
    static RunEffectViewEnemy View => Modules.panelViewEnemy!.GetComponent<RunEffectViewEnemy>()!;

    /// <summary>
    /// Ranks follow the order of the rows, starting at 1. Scores stay text, which lets a case pass
    /// in something like "x" that is not a number.
    /// </summary>
    static void Ranking(params (string Name, string Score)[] rows)
    {
        var list = rows.Select((r, i) => new LeaderboardRow(i + 1, r.Name, "Null", r.Score)).ToList();
        Leaderboards.World.Replace(list, list.Count);
    }

    /// <summary>Opens the dialog from the menu's online button, as a click would.</summary>
    void OpenFromMenu()
    {
        // Invokes the button's click event directly, so neither focus nor pointer position
        // matters; two frames then pass before anything is read.
        var button = Modules.FindChildByName(BootedRun.Page.containUIMenu!.Transform, "ButtonOnline")!.GameObject;
        button.GetComponent<Velmora.Engine.Ui.Button>()!.OnClick.Invoke();
        _run.Game.Step(2);
    }

    /// <summary>
    /// Columns are the player's best, the ranking rows, and the name and score expected. The
    /// computer rival's figures fit four fifths of the best in whole tens: 5000 gives 4000, and
    /// 1234 gives 987.2, expected as 990. A best of 100 would give 80, so the floor applies
    /// instead.
    /// </summary>
    public static TheoryData<float, (string, string)[], string, int> Rivals => new()
    {
        // The nearest score above the player's best.
        { 1000f, new[] { ("ANA", "5000"), ("BO", "1500"), ("CY", "900") }, "BO", 1500 },
        // Nobody above: the best of the ranking.
        { 9000f, new[] { ("ANA", "5000"), ("BO", "1500") }, "ANA", 5000 },
        // Rows without a name or a score are never picked.
        { 100f, new[] { ("", "300"), ("DEE", "x"), ("EVE", "700") }, "EVE", 700 },
        // No usable row: the computer rival at a share of the best, at least its floor.
        { 5000f, new[] { ("", "300") }, MessageFindOpponents.ComputerName, 4000 },
        { 100f, Array.Empty<(string, string)>(), MessageFindOpponents.ComputerName, MessageFindOpponents.ComputerLeast },
        { 1234f, Array.Empty<(string, string)>(), MessageFindOpponents.ComputerName, 990 },
    };

    [Theory]
    [MemberData(nameof(Rivals))]
    public void The_dialog_shows_the_rival_picked_from_the_ranking_or_the_computer_rival(float best, (string, string)[] rows, string name, int score)
    {
        // The best score and the ranking go in before the dialog opens, because the rival is
        // expected to be picked by the time it shows.
        Modules.totalScore = best;
        if (rows.Length > 0) Ranking(rows);
        OpenFromMenu();
        Assert.True(Find.GameObject.ActiveSelf);
        Assert.Equal(name, Find.textName!.Value);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), Find.textScore!.Value);
        Assert.Equal(name == MessageFindOpponents.ComputerName, Find.rival!.Computer);
        Assert.Equal("Opponent found!", Find.textTitle!.Value);
    }

    [Fact]
    public void Closing_the_dialog_starts_nothing()
    {
        OpenFromMenu();
        _run.Game.Key(InputAction.Back);
        // Sixty frames leave time for a run started by mistake to show up in the state checked
        // below.
        _run.Game.Step(60);
        Assert.False(Find.GameObject.ActiveSelf);
        Assert.False(Modules.startViewOnline);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }

    [Fact]
    public void Enter_starts_a_run_against_the_rival_and_passing_its_score_wins_the_match()
    {
        // With a best of 10 both rows are above the player, and BO's 40 is the nearer one. The low
        // target also lets the hero pass it early in the run.
        Modules.totalScore = 10f;
        Ranking(("ANA", "60"), ("BO", "40"));
        OpenFromMenu();
        _run.Game.Key(InputAction.Play);
        _run.Game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.True(Modules.startViewOnline);
        Assert.False(Find.GameObject.ActiveSelf);
        // The rival's score is carried into the run as the score to beat.
        Assert.Equal(40f, Modules.totalScoreNow);
        Assert.Equal(new[] { "BO" }, Modules.fbNameEnemy);

        // The rival panel comes up at once, not after the wait for a rival lookup.
        _run.Game.RunUntil(() => View.GameObject.ActiveInHierarchy, 180);
        Assert.True(View.GameObject.ActiveInHierarchy);
        Assert.False(View.statusRun);

        // No key is pressed from here to the result page: the hero scores by running on, and the
        // match is decided when the score passes 40.
        _run.Game.RunUntil(() => View.statusRun, 3000);
        Assert.True(View.mesWin);
        Assert.True(Modules.scorePlayer > 40f);
        Assert.Equal(1, Modules.winNow);

        var result = Modules.resultOnlineBox!;
        _run.Game.RunUntil(() => result.ActiveSelf, 600);
        Assert.True(result.ActiveSelf);
        Assert.Equal(StatusGame.stop, Modules.statusGame);
        Assert.False(Modules.startViewOnline);

        // OK goes back to the menu with the run banked.
        _run.Game.Key(InputAction.Play);
        _run.Game.RunUntil(() => Modules.statusGame == StatusGame.menu, 600);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        // The best was 10 before the run, so a value above 40 shows that the run's score was
        // saved.
        Assert.True(Modules.totalScore > 40f);
    }

    [Fact]
    public void A_crash_before_the_rivals_score_loses_the_match_and_opens_the_result_page_without_a_revive()
    {
        // No ranking is filled in here, so the rival is the computer one, as the next line
        // confirms.
        OpenFromMenu();
        Assert.True(Find.rival!.Computer);
        Find.ButtonPlayClick();
        _run.Game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
        _run.Game.RunUntil(() => View.GameObject.ActiveInHierarchy, 180);
        // The crash comes only after the rival's panel is up, since the panel holds the verdict
        // read below.
        BootedRun.Hero.ColliderWithBarrier(TypeFalling.front);
        // Ten frames are enough because the crash itself settles the match; nothing waits for the
        // rival's score to be reached.
        _run.Game.RunUntil(() => View.statusRun, 10);
        Assert.False(View.mesWin);
        Assert.Equal(1, Modules.loseNow);
        Assert.Equal(0, Modules.winNow);

        var result = Modules.resultOnlineBox!;
        _run.Game.RunUntil(() => result.ActiveSelf, 600);
        Assert.True(result.ActiveSelf);
        Assert.False(Modules.mesSaveMeBox!.ActiveSelf);
        // Another 600 frames show that the revive offer does not turn up late and that the result
        // page does not close by itself.
        _run.Game.Step(600);
        Assert.True(result.ActiveSelf);
        Assert.False(Modules.mesSaveMeBox!.ActiveSelf);
    }

    [Fact]
    public void The_first_game_over_of_an_install_in_a_match_brings_the_welcome_gift_only_after_the_result_dialog_is_closed()
    {
        // Puts the install back to where the gift is still due: the flag is cleared and the reward
        // board removed, so that finding both later proves the gift was given.
        Modules.bonusFirst = 0;
        Modules.listSkisUnlock.Remove(Modules.codeSkisReward);
        OpenFromMenu();
        Find.ButtonPlayClick();
        _run.Game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
        _run.Game.RunUntil(() => View.GameObject.ActiveInHierarchy, 180);
        BootedRun.Hero.ColliderWithBarrier(TypeFalling.front);

        var result = Modules.resultOnlineBox!;
        var gift = Modules.bonusFirstBox!;
        _run.Game.RunUntil(() => result.ActiveSelf, 600);
        // However long the result stays up, the gift does not come over it.
        for (int frame = 0; frame < 600; frame++)
        {
            _run.Game.Step();
            Assert.False(gift.ActiveInHierarchy, $"the gift opened over the result dialog {frame} frames in");
        }
        // The gift has not been granted yet, so the coins read next are the total before both the
        // run's coins and the gift are added.
        Assert.Equal(0, Modules.bonusFirst);
        int coinsBefore = Modules.totalCoin;
        int runCoins = Modules.coinPlayer;

        // OK banks the run and goes back to the menu; then the gift comes, over the menu.
        _run.Game.Key(InputAction.Play);
        // These checks follow the key press with no extra frames, so closing the result, returning
        // to the menu and opening the gift must all be done by then.
        Assert.False(result.ActiveSelf);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.True(gift.ActiveInHierarchy);
        Assert.Equal(1, Modules.bonusFirst);
        // The run's coins are counted once and the gift adds 5000. With 200 coins before and 30
        // from the run the total would be 5230.
        Assert.Equal(coinsBefore + runCoins + 5000, Modules.totalCoin);
        Assert.Contains(Modules.codeSkisReward, Modules.listSkisUnlock);

        // Its button only closes it: the banked run is not ended a second time (no results page, no second banking).
        _run.Game.Step(2);
        _run.Game.Key(InputAction.Play);
        _run.Game.Step(30);
        Assert.False(gift.ActiveInHierarchy);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.False(Modules.containAchievement!.ActiveInHierarchy);
        Assert.False(Modules.containHighScore!.ActiveInHierarchy);
        // The same sum as before the gift was closed; banking the run again would add its coins a
        // second time.
        Assert.Equal(coinsBefore + runCoins + 5000, Modules.totalCoin);

        // The next match's end brings no second gift.
        OpenFromMenu();
        // The gift flag is now 1, which is what must keep this second crash from bringing the gift
        // again.
        Find.ButtonPlayClick();
        _run.Game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
        _run.Game.RunUntil(() => View.GameObject.ActiveInHierarchy, 180);
        BootedRun.Hero.ColliderWithBarrier(TypeFalling.front);
        _run.Game.RunUntil(() => result.ActiveSelf, 600);
        _run.Game.Key(InputAction.Play);
        Assert.False(gift.ActiveInHierarchy);
    }

    static Rect ScreenRect(Transform t) => t.GameObject.GetComponent<Velmora.Engine.Ui.RectTransform>()!.GetScreenRect();

    /// <summary>Where the parts with a reading side are: the score row's cup and number, the play button's triangle and caption.</summary>
    static (Rect Cup, Rect Score, Rect PlayIcon, Rect PlayText, Velmora.Engine.Ui.TextAnchor ScoreAlignment) Parts()
    {
        var panel = Find.Transform.Find("Panel")!;
        var row = panel.Find("ScoreRow")!;
        var play = panel.Find("ButtonPlay")!;
        return (ScreenRect(row.Find("Icon")!), ScreenRect(row.Find("Value")!), ScreenRect(play.Find("Icon")!), ScreenRect(play.Find("Text")!), Find.textScore!.Alignment);
    }

    /// <summary>
    /// Checks that a part lies as far from the container's right edge as it did from the left. In a
    /// container from 100 to 300, a part from 110 to 150 must move to 250, ending at 290. Height
    /// and width must not change.
    /// </summary>
    static void AssertMirrored(Rect ltr, Rect rtl, Rect within)
    {
        Assert.Equal(within.X + within.XMax - ltr.XMax, rtl.X, 3);
        Assert.Equal(ltr.Y, rtl.Y, 3);
        Assert.Equal(ltr.Width, rtl.Width, 3);
    }

    [Fact]
    public void In_arabic_the_score_row_and_the_play_button_read_from_the_right_and_the_title_keeps_clear_of_the_close_button()
    {
        OpenFromMenu();
        _run.Game.StepSeconds(1f);
        var panel = Find.Transform.Find("Panel")!;
        // The row and the button are measured once, before the language changes, and serve as the
        // mirrors for the Arabic positions too. The comparison holds only while the containers
        // themselves stay in place.
        var row = ScreenRect(panel.Find("ScoreRow")!);
        var play = ScreenRect(panel.Find("ButtonPlay")!);
        var ltr = Parts();
        // Pins down the left-to-right order first, so the mirrored positions below are compared
        // with a known starting layout.
        Assert.True(ltr.Cup.Center.X < ltr.Score.Center.X && ltr.PlayIcon.Center.X < ltr.PlayText.Center.X);
        Assert.Equal(Velmora.Engine.Ui.TextAnchor.MiddleRight, ltr.ScoreAlignment);

        // The language changes while the dialog is open, so the layout has to turn round in place
        // without being reopened.
        IngameGui.SelectLanguage(Velmora.Game.Localisation.Language_Changer_Manager.ArabicLanguageNumber);
        _run.Game.Step(2);
        var rtl = Parts();
        AssertMirrored(ltr.Cup, rtl.Cup, row);
        AssertMirrored(ltr.Score, rtl.Score, row);
        AssertMirrored(ltr.PlayIcon, rtl.PlayIcon, play);
        AssertMirrored(ltr.PlayText, rtl.PlayText, play);
        Assert.Equal(Velmora.Engine.Ui.TextAnchor.MiddleLeft, rtl.ScoreAlignment);
        // The title is centred on the panel and its box stays off the close button in the corner.
        var title = ScreenRect(panel.Find("Title")!);
        var close = ScreenRect(panel.Find("ButtonClose")!);
        Assert.Equal(ScreenRect(panel).Center.X, title.Center.X, 3);
        // Touching edges are allowed; only an overlap fails.
        Assert.True(title.XMax <= close.X, $"the title reaches {title.XMax}, the close button starts at {close.X}");

        IngameGui.SelectLanguage(Velmora.Game.Localisation.LanguageFiles.English);
        _run.Game.Step(2);
        // Going back to English must restore the first layout exactly, which catches a mirroring
        // that adds up with each switch.
        var back = Parts();
        Assert.Equal(ltr.Cup, back.Cup);
        Assert.Equal(ltr.PlayText, back.PlayText);
        Assert.Equal(ltr.ScoreAlignment, back.ScoreAlignment);
    }
}

/// <summary>The find-opponents dialog's title in the player's language.</summary>
public class FindOpponentsTitleTests
{
    static MessageFindOpponents Dialog => PageMainGame.instance!.findOpponentsBox!.GetComponent<MessageFindOpponents>()!;

    [Theory]
    [InlineData(0, "Соперник найден!")]
    [InlineData(5, "تم العثور على منافس!")]
    [InlineData(7, "対戦相手が見つかりました！")]
    public void Once_the_rival_is_shown_the_title_says_it_was_found_in_the_players_language(int language, string found)
    {
        // The language is chosen at boot here, unlike the layout test, which switches it with the
        // dialog open.
        using var game = Velmora.Testing.GameHarness.AtMenu(language);
        var button = Modules.FindChildByName(PageMainGame.instance!.containUIMenu!.Transform, "ButtonOnline")!.GameObject;
        button.GetComponent<Velmora.Engine.Ui.Button>()!.OnClick.Invoke();
        game.Step(2);
        Assert.True(Dialog.GameObject.ActiveSelf);
        // A rival's name must already be filled in, so the title is checked in the state where it
        // should announce the find.
        Assert.False(string.IsNullOrEmpty(Dialog.textName!.Value));
        Assert.Equal(found, Dialog.textTitle!.Value);
    }
}
