/*
 * Boots the game to its menu in Russian, opens one screen after another and searches the visible
 * texts for Latin words. Open maps a screen's name to the calls or activations that bring it up
 * and returns the root to search. Some screens are reached through the game's own methods, others
 * by activating a panel together with its parents. A separate test makes saving fail and checks
 * the language of the notice.
 */
using System.Text.RegularExpressions;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Runner;
using Velmora.Game.Ui;
using Velmora.Game.Ui.Shops;
using Velmora.Testing;

namespace Velmora.Game.Tests.Localisation;

/// <summary>
/// A player who chose Russian opens the screens of the desktop game's own making and reads no
/// English on them: every caption comes from the text table, in the chosen language.
/// </summary>
public class NoEnglishLeftTests : IDisposable
{
    /// <summary>
    /// The number of the language file, as stored in the preferences. In the text table Russian is
    /// column 1, which is the index the save notice is compared with.
    /// </summary>
    const int Russian = 0;
    /// <summary>
    /// Kept in a field so that a test can make its saves fail after the game has booted.
    /// </summary>
    readonly MemoryPreferenceStore _store = new();
    readonly GameHarness _game;

    /// <summary>
    /// xUnit creates a new instance for each case, so every screen starts from a freshly booted
    /// menu and Dispose ends that game.
    /// </summary>
    public NoEnglishLeftTests()
    {
        _game = GameHarness.AtMenu(Russian, _store);
    }

    public void Dispose() => _game.Dispose();

    static PageMainGame Page => PageMainGame.instance!;

    /// <summary>
    /// Also searches inactive objects, since dialogs are hidden until opened. Single makes the test
    /// fail if there is not exactly one component of the type.
    /// </summary>
    static GameObject Found<T>() where T : Behaviour =>
        World.Current.FindObjectsOfType<T>(includeInactive: true).Single().GameObject;

    /// <summary>
    /// Each name must have a case in Open, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> Screens => new() { "player", "share", "missions", "shop coins", "upgrades", "bonus road won", "rival beaten", "leaving", "rate question", "coins doubled", "own interstitial" };

    /// <summary>Opens a screen the way the game does and returns what the player then looks at.</summary>
    GameObject Open(string screen)
    {
        switch (screen)
        {
            case "player":
                PlayerProfileDialog.Open();
                return PlayerProfileDialog.Box!;
            case "share":
                Page.ButtonShareClick();
                // Gives the share box time to open before its own button is clicked.
                _game.Step(30);
                var share = Found<MessageShareFB>();
                share.GetComponent<MessageShareFB>()!.ButtonShareClick();
                // The "copied" caption appears only after the click, so this makes sure it is
                // among the texts that get searched.
                Assert.True(share.GetComponent<MessageShareFB>()!.textCopied!.GameObject.ActiveInHierarchy);
                return share;
            case "missions":
                var missions = Found<MissionsController>().GetComponent<MissionsController>()!;
                missions.StartShowMessage(true);
                missions.messageBox!.SetActive(true);
                return missions.messageBox;
            case "shop coins":
                var hero = Found<PageConstructHero>().GetComponent<PageConstructHero>()!;
                ShowWithParents(hero.NecPanel!);
                return hero.NecPanel!;
            case "upgrades":
                // There are several upgrade rows, and the first stands for them.
                var row = World.Current.FindObjectsOfType<UpgradesController>(includeInactive: true).First();
                ShowWithParents(row.GameObject);
                // Loads the row's data once it is visible, so its captions are filled before they
                // are read.
                row.LoadDataNow();
                return row.GameObject;
            case "bonus road won":
                // The effect panels of this case and the next are shown during a run, so a run has
                // to be under way first.
                StartRun();
                Modules.ShowMessageBonusRoad(0);
                return Modules.panelTextEffectBonus!;
            case "rival beaten":
                StartRun();
                Modules.ShowMessageWinLose(0, "3", 1000);
                return Modules.panelTextEffectWinLose!;
            case "leaving":
                return ShowWithParents(Placements.RatePanelMainMenu!);
            case "rate question":
                return ShowWithParents(Placements.QuestionMainMenu!);
            case "coins doubled":
                return ShowWithParents(Placements.DoubledPanel!);
            case "own interstitial":
                read_date.MyAdSettingValue = 2;
                AdManager.show_custom_inst();
                _game.Step();
                return World.Current.FindObjectOfType<Custom_Interstitial>(includeInactive: true)!.inst_obj!;
            default:
                throw new ArgumentOutOfRangeException(nameof(screen));
        }
    }

    /// <summary>
    /// Presses Play and steps until the game reports the play state, within a limit of 600.
    /// </summary>
    void StartRun()
    {
        _game.Key(InputAction.Play);
        _game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
    }

    static AdsPlacements Placements => World.Current.FindObjectOfType<AdsPlacements>(includeInactive: true)!;

    /// <summary>A page's own piece, shown with the page it sits on.</summary>
    static GameObject ShowWithParents(GameObject go)
    {
        // Activates the object and every ancestor up to the root, because one inactive parent
        // would keep its texts out of the search. Nothing is switched back afterwards.
        for (var t = go.Transform; t is not null; t = t.Parent) t.GameObject.SetActive(true);
        return go;
    }

    /// <summary>What may stay in Latin letters: the game's name and a country's code, "(US)".</summary>
    static readonly Regex Names = new(Regex.Escape(AllLanguages.gameName) + @"|\([A-Z]{2}\)");

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_opened_in_Russian_shows_no_English_word(string screen)
    {
        var root = Open(screen);
        _game.Step(2);
        // Hidden and empty texts are left out, as the player cannot read them. The check that some
        // remain stops a screen that failed to open from passing with nothing to search.
        var shown = root.GetComponentsInChildren<Text>().Where(t => t.GameObject.ActiveInHierarchy && t.Value.Length > 0).ToList();
        Assert.NotEmpty(shown);
        // Latin letters in a Russian screen: English left behind (the game's and the player's names aside).
        // An advertised game's name ("Name") is its own, in any language.
        var english = shown.Where(t => t.Value != Modules.fbName && t.GameObject.Name != "Name" && Regex.IsMatch(Names.Replace(t.Value, ""), "[A-Za-z]{2,}"))
            .Select(t => t.GameObject.Name + ": " + t.Value).ToList();
        // Only runs of two or more Latin letters count: "x2" passes, while "Start x2" is reported
        // with its object's name.
        Assert.True(english.Count == 0, string.Join("\n", english));
        // The absence of English is not enough, since a screen with digits alone would pass; at
        // least one text must contain Cyrillic.
        Assert.Contains(shown, t => Regex.IsMatch(t.Value, "[А-Яа-я]"));
    }

    /// <summary>
    /// The store is told to fail, a save is attempted, and the steps let the notice appear.
    /// </summary>
    [Fact]
    public void The_save_failure_notice_speaks_the_chosen_language()
    {
        _store.FailSaves = true;
        PlayerPrefs.Save();
        _game.Step(2);
        var notice = World.Current.FindObjectOfType<SaveFailedNotice>()!;
        Assert.True(notice.IsShown);
        Assert.Equal(AllLanguages.otherSaveFailed[1], notice.notice!.GetComponentInChildren<Text>()!.Value);
    }
}
