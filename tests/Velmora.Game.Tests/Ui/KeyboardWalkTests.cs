/*
 * Opens each page by name and compares two sets: the controls the page shows, and those a search
 * with the arrow keys can reach. A missed control fails the test, and so does a focus that lands
 * behind the page; Escape must then lead back. Boot has to run first, since it creates the game
 * that the helpers use, and Open returns both the page's root and the condition that tells when it
 * has been left. Press reuses the same search, so the way to a page is itself proved reachable by
 * keys.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Boot;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Runner;
using Velmora.Game.Ui;
using Velmora.Testing;

namespace Velmora.Game.Tests.Ui;

/// <summary>
/// Every page and dialog worked with the keys alone: opened from where a player finds it with the
/// arrows and Enter, every control it shows reached with the arrows, and left again with Escape.
/// </summary>
public class KeyboardWalkTests : IDisposable
{
    /// <summary>
    /// Set by Boot and not by a constructor, because the kind of start depends on the page under
    /// test.
    /// </summary>
    GameHarness _game = null!;
    /// <summary>
    /// A second root whose controls also count as the page's own; only the menu sets it, and it
    /// stays null elsewhere.
    /// </summary>
    GameObject? _extraRoot;

    public void Dispose() => _game?.Dispose();

    static PageMainGame Page => PageMainGame.instance!;
    UiSystem Ui => UiSystem.For(_game.World);
    static bool Shown(GameObject? go) => go.IsAlive() && go!.ActiveInHierarchy;

    static readonly InputAction[] Arrows = { InputAction.MoveUp, InputAction.MoveDown, InputAction.MoveLeft, InputAction.MoveRight };

    const string Server = "http://game.test";

    /// <summary>
    /// Two ways to start: consent boots the game here and stops at the question, while the other
    /// pages go on to the main menu. The language is stored before the game is created, so it is
    /// there when the start reads it.
    /// </summary>
    void Boot(bool consent = false, bool rankings = false)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Language_Changer_Manager.LanguageSelectedKey, LanguageFiles.English);
        _game = GameHarness.Create(preferences: store, boot: !consent, serverUrl: rankings ? Server : null);
        if (rankings)
        {
            // Thirty players in each ranking: more rows than the lists show at once.
            var rows = string.Concat(Enumerable.Range(1, 30).Select(i => $"Player {i};Null;{10_000 - i * 100}\n"));
            // Each ranking script gets the same answer, set before the menu is booted. Scores fall
            // from 9900 for player 1 to 7000 for player 30.
            foreach (var script in new[] { Modules.scriptGet, Modules.scriptGetCountry, Modules.scriptGetDataMultiplayer })
                _game.Web.Answer(Server + "/" + script, rows);
        }
        if (consent)
        {
            // The harness was created without booting, so the game is started here with the
            // question switched on. The return skips the menu setup below, as the main menu is not
            // reached until the question is answered.
            VelmoraGame.Boot(_game.World, new GameOptions { Headless = true, AssetsDirectory = GameHarness.FindAssets(), AskConsent = true });
            _game.Step(300);
            return;
        }
        _game.BootToMain();
        // Puts the player past the tutorial and the welcome gift, with keys and coins in hand, so
        // neither interrupts a page. Pages that need another state, such as no keys, change it in
        // Open before the crash.
        Modules.gameGuide = "NO";
        Modules.bonusFirst = 1;
        Modules.totalKey = 10;
        Modules.totalCoin = 100_000;
        _game.Step(2);
    }

    /// <summary>The controls reached from the focus by the arrows alone (the first key shows the focus).</summary>
    HashSet<Selectable> Walk()
    {
        // With no focus yet the first arrow only shows it, so the search needs this press to get
        // its starting control.
        if (Ui.Focused is null) _game.Key(InputAction.MoveDown);
        var start = Ui.Focused;
        Assert.True(start is not null, "no control takes the focus");
        // A breadth-first search: each control found is queued once and has the four arrows tried
        // from it. As the set refuses repeats, the search ends even when the focus moves in
        // circles.
        var seen = new HashSet<Selectable> { start! };
        var queue = new Queue<Selectable>(seen);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var arrow in Arrows)
            {
                // An arrow can change the page, so a control that has gone or been disabled is
                // dropped before the focus is put on it.
                if (!from.IsAlive() || !from.IsInteractable()) break;
                // The previous arrow may have moved the focus away, so each direction starts again
                // from the same control.
                Ui.Focus(from);
                _game.Key(arrow);
                if (Ui.Focused is { } to && seen.Add(to)) queue.Enqueue(to);
            }
        }
        return seen;
    }

    /// <summary>Moves the focus to the control <paramref name="which"/> picks with the arrows and presses Enter.</summary>
    void Press(Func<Selectable, bool> which, string what)
    {
        // The search proves the target can be reached but leaves the focus wherever it ended, so
        // the focus is then set straight on the target before Enter.
        var reached = Walk();
        var target = reached.FirstOrDefault(which);
        Assert.True(target is not null, $"{what} is out of the arrows' reach ({string.Join(", ", reached.Select(s => s.GameObject.Name))})");
        Ui.Focus(target);
        _game.Key(InputAction.Play);
        _game.StepSeconds(1f);
    }

    void Press(string name) => Press(s => s.GameObject.Name == name, name);

    /// <summary>Presses the value button of a settings row.</summary>
    void PressRow(string row) => Press(s => s.Transform.Parent?.GameObject.Name == row, row);

    /// <summary>
    /// Gives up to four names, outermost first, so that controls with the same name can be told
    /// apart in a failure message.
    /// </summary>
    static string Path(Selectable s)
    {
        var names = new List<string>();
        for (var t = s.Transform; t is not null && names.Count < 4; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>Every control <paramref name="root"/> shows: active, usable, and on the screen or in a list that is.</summary>
    List<Selectable> ControlsOf(GameObject root)
    {
        _game.Step();
        var screen = new Rect(0f, 0f, _game.Platform.ScreenWidth, _game.Platform.ScreenHeight);
        // Controls of a pixel or less are left out as not visible. The rest count if their own
        // rectangle overlaps the screen, or if they sit in a scroll list whose view does.
        return root.GetComponentsInChildren<Selectable>()
            .Where(s => s.IsActiveAndEnabled && s.IsInteractable() && s.Focusable)
            // A list's rows scrolled out of sight count: the list is on the screen.
            .Where(s => s.GetComponent<RectTransform>()!.GetScreenRect() is var r && r.Width > 1f && r.Height > 1f
                && (r.Overlaps(screen) || s.GetComponentInParent<ScrollRect>() is { } list && list.TryGetViewRect(out var view) && view.Overlaps(screen)))
            .ToList();
    }

    /// <summary>
    /// Expects the main menu in front with nothing focused that would take Enter for itself.
    /// </summary>
    void StartRun()
    {
        _game.Key(InputAction.Play);
        _game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
        _game.Step(10);
    }

    /// <summary>
    /// Reports a frontal hit to the hero directly, so the crash does not depend on what the track
    /// holds, and then waits for the second-chance dialog.
    /// </summary>
    void Crash()
    {
        StartRun();
        Modules.MainHero!.ColliderWithBarrier(TypeFalling.front);
        _game.RunUntil(() => Shown(Page.mesSaveMeBox), 600);
        _game.StepSeconds(0.5f);
    }

    /// <summary>Brings a page or dialog up as a player does and names what it is and what must show after Escape.</summary>
    (GameObject Root, Func<bool> Left) Open(string page)
    {
        // The returned condition is evaluated only after Escape is pressed, so it reads the state
        // of that moment. Anything a page depends on must be set before the step that uses it.
        switch (page)
        {
            case "menu":
                // The menu's promoted game beside it is the menu's too.
                _extraRoot = _game.World.FindObjectOfType<native_icon_ad>()?.GameObject;
                // The menu has nowhere to go back to; Escape there brings up the quit question.
                return (Page.mainMenuRoot!, () => Shown(Page.mesQuitGame));
            case "quit":
                _game.Key(InputAction.Back);
                _game.StepSeconds(0.5f);
                // Escape has to close the question without counting as a yes.
                return (Page.mesQuitGame!, () => !Shown(Page.mesQuitGame) && !_game.Platform.QuitRequested);
            case "settings":
                Press("ButtonSetting");
                return (Page.mesSetting!, () => !Shown(Page.mesSetting));
            case "controls":
                Press("ButtonSetting");
                PressRow("RowControls");
                // Escape must close only the upper dialog, so the settings below it have to be
                // showing again.
                return (MessageControls.Box!, () => !Shown(MessageControls.Box) && Shown(Page.mesSetting));
            case "languages":
                Press("ButtonSetting");
                PressRow("RowLanguage");
                return (Page.listLanguageBox!, () => !Shown(Page.listLanguageBox) && Shown(Page.mesSetting));
            case "player":
                Press("ButtonSetting");
                PressRow("RowPlayer");
                return (PlayerProfileDialog.Box!, () => !Shown(PlayerProfileDialog.Box) && Shown(Page.mesSetting));
            case "item shop":
                Press("ButtonShop");
                return (Modules.containShopItem!, () => !Shown(Modules.containShopItem) && Shown(Page.mainMenuRoot));
            case "item shop upgrades":
                Press("ButtonShop");
                Press("TabRight");
                return (Modules.containShopItem!, () => !Shown(Modules.containShopItem) && Shown(Page.mainMenuRoot));
            case "hero shop":
                Press("ButtonHero");
                return (Page.containHeroConstruct!, () => !Shown(Page.containHeroConstruct) && Shown(Page.mainMenuRoot));
            case "top runs":
            case "top runs with rankings":
                if (page.EndsWith("rankings", StringComparison.Ordinal))
                {
                    // The rankings are fetched before the page opens, and the second that follows
                    // gives the answers time to arrive, so the lists have rows to show.
                    foreach (var read in new[] { Velmora.Game.Online.Leaderboards.GetScore(), Velmora.Game.Online.Leaderboards.GetScoreCountry(), Velmora.Game.Online.Leaderboards.GetDataMultiplayer() })
                        Velmora.Game.Online.OnlineServices.Current!.StartCoroutine(read);
                    _game.StepSeconds(1f);
                }
                Press("ButtonTopRun");
                _game.StepSeconds(2f);
                return (Modules.containAchievement!, () => !Shown(Modules.containAchievement) && Shown(Page.mainMenuRoot));
            case "missions":
                Press("ButtonMissions");
                return (Page.missionsBox!, () => !Shown(Page.missionsBox));
            case "challenge":
                Press("ButtonChallenge");
                return (Page.challengeBox!, () => !Shown(Page.challengeBox));
            case "free hoverboard":
                Press("TotalSkis");
                return (Page.getSkisBox!, () => !Shown(Page.getSkisBox));
            case "free keys":
                Press("TotalKeys");
                return (Page.getKeysBox!, () => !Shown(Page.getKeysBox));
            case "pause":
                StartRun();
                _game.Key(InputAction.Back);
                _game.StepSeconds(0.5f);
                // Leaving the pause does not resume at once: the countdown must be showing.
                return (Page.mesPauseGame!, () => !Shown(Page.mesPauseGame) && Shown(Page.mesCountTime));
            case "pause settings":
                StartRun();
                _game.Key(InputAction.Back);
                _game.StepSeconds(0.5f);
                Press(s => s.GameObject.Name.Contains("Setting"), "the pause's settings");
                return (Page.mesSetting!, () => !Shown(Page.mesSetting) && Shown(Page.mesPauseGame));
            case "save me":
                Crash();
                return (Page.mesSaveMeBox!, () => !Shown(Page.mesSaveMeBox));
            case "not enough keys":
                // The keys go before the crash, so the save-me button finds none to spend and
                // leads to this dialog.
                Modules.totalKey = 0;
                Crash();
                Press(s => s.GameObject.Name.Contains("SaveMe"), "the save-me button");
                return (Page.mesNotEnoughKey!, () => !Shown(Page.mesNotEnoughKey));
            case "results":
                Crash();
                // Escape turns the second chance down, which ends the run; the wait allows up to
                // 900 frames for the results.
                _game.Key(InputAction.Back);
                _game.RunUntil(() => Shown(Modules.containAchievement), 60 * 15);
                _game.StepSeconds(1f);
                return (Modules.containAchievement!, () => !Shown(Modules.containAchievement));
            case "welcome gift":
                // The first run's gift comes when the second chance runs out.
                Modules.bonusFirst = 0;
                // No Escape here: the second chance is left to run out by itself.
                Crash();
                _game.RunUntil(() => Shown(Modules.bonusFirstBox), 60 * 15);
                _game.StepSeconds(1f);
                return (Modules.bonusFirstBox!, () => !Shown(Modules.bonusFirstBox));
            case "new best":
                Crash();
                // Set after the crash, when the hero is no longer running up a score, and before
                // Escape ends the run. A fresh profile has no best to match it.
                Modules.scorePlayer = 12_345f;
                _game.Key(InputAction.Back);
                _game.RunUntil(() => Shown(Modules.containHighScore), 60 * 15);
                _game.StepSeconds(1f);
                return (Modules.containHighScore!, () => !Shown(Modules.containHighScore));
            case "mystery box":
                // The boxes must be there before the run ends, because they are opened on the way
                // out of it.
                Modules.totalMysteryBox = 2;
                Crash();
                _game.Key(InputAction.Back);
                _game.RunUntil(() => Shown(Modules.containOpenBox), 60 * 15);
                _game.StepSeconds(1f);
                return (Modules.containOpenBox!, () => !Shown(Modules.containOpenBox));
            case "rate":
                Press("ButtonRate");
                return (Page.rateBox!, () => !Shown(Page.rateBox));
            case "share":
                Press("ButtonShare");
                return (Page.shareFBBox!, () => !Shown(Page.shareFBBox));
            case "consent":
                var consent = _game.World.FindObjectOfType<preloadingscene>(includeInactive: true)!.dialog!;
                return (consent, () => Shown(consent)); // the question must be answered: Escape leaves it up
            default:
                throw new ArgumentException(page);
        }
    }

    /// <summary>
    /// Each name must match a case in Open exactly, or the test throws. A new page needs an entry
    /// in both places, and a name ending in "rankings" also makes Boot set up the server answers.
    /// </summary>
    public static TheoryData<string> Pages() => new()
    {
        "menu", "quit", "settings", "controls", "languages", "player", "item shop", "item shop upgrades", "hero shop", "top runs",
        "missions", "challenge", "free hoverboard", "free keys", "pause", "pause settings", "save me", "not enough keys", "results",
        "top runs with rankings", "welcome gift", "new best", "mystery box", "rate", "share", "consent",
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_control_is_reached_with_the_arrows_and_escape_goes_back(string page)
    {
        Boot(consent: page == "consent", rankings: page.EndsWith("rankings", StringComparison.Ordinal));
        var (root, left) = Open(page);
        Assert.True(Shown(root), $"{page} is not shown");
        // Collected before the walk, because the arrows may scroll lists and change what is
        // showing.
        var controls = ControlsOf(root);
        Assert.NotEmpty(controls);
        var reached = Walk();
        // With 30 players served, fewer rows would mean the lists stayed empty, and the reach
        // check would pass without testing them.
        if (page.EndsWith("rankings", StringComparison.Ordinal)) Assert.True(controls.Count(c => c is ListRow) >= 30,
            $"the rankings' rows are not shown ({Velmora.Game.Online.Leaderboards.World.Rows.Count} rows, {root.GetComponentsInChildren<ListRow>(includeInactive: true).Count()} built, {string.Join(",", _game.Web.Requests.Select(r => r.Url))})");
        var missed = controls.Where(c => !reached.Contains(c)).Select(Path).ToList();
        Assert.True(missed.Count == 0, $"{page}: out of the arrows' reach: {string.Join(", ", missed)}");
        // The arrows stayed on this page: nothing behind it took the focus.
        var strays = reached.Where(s => !s.Transform.IsChildOf(root.Transform) && (_extraRoot is null || !s.Transform.IsChildOf(_extraRoot.Transform)))
            .Select(Path).ToList();
        Assert.True(strays.Count == 0, $"{page}: the focus went behind it to {string.Join(", ", strays)}");

        // One Escape goes back; the mystery boxes (the run's prizes) are opened on the way out, two Escapes a box.
        int escapes = page == "mystery box" ? 2 * Modules.totalMysteryBox + 2 : 1;
        // Stops as soon as the page has been left, so the count is only a limit: with 2 boxes it
        // is 2 * 2 + 2 = 6. If the condition already held, no key would be pressed.
        for (int i = 0; i < escapes && !left(); i++)
        {
            _game.Key(InputAction.Back);
            _game.StepSeconds(1.5f);
        }
        Assert.True(left(), $"{page}: Escape did not go back");
    }
}
