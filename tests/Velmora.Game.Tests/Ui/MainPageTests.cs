/*
 * Boots the game through a GameHarness, feeds it taps, keys and swipes, steps it forward, and
 * compares the static state in Modules with what the widgets of PageMainGame show. MainPageTests
 * begins at the menu with a language already chosen; tests that need a run call StartRun, which
 * relies on StepToPlay to reach play. MainPageStartupTests builds a harness inside each test,
 * because the stored language and the tutorial setting have to differ before boot. Modules,
 * PageMainGame.instance, IngameGui.instance and Time are static, so the harness must exist before
 * a test reads or changes them, and it is disposed at the end of each test.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Runner;
using Velmora.Game.Ui;
using Velmora.Testing;

namespace Velmora.Game.Tests.Ui;

/// <summary>The main page of the booted game: the menu, the start of a run, swipes, the HUD, pause and the way back.</summary>
public class MainPageTests : IDisposable
{
    // Points of the 480 × 800 reference screen, origin top left.
    static readonly Vector2 PlayArea = new(240f, 400f);
    /// <summary>
    /// The button points are screen positions, not lookups. If the page layout moves a button, its
    /// point must move too, or the tap lands on something else and the pause tests fail.
    /// </summary>
    static readonly Vector2 PauseButton = new(44f, 44f);
    static readonly Vector2 ResumeButton = new(240f, 480f);
    static readonly Vector2 HomeButton = new(240f, 566f);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// booted game.
    /// </summary>
    readonly GameHarness _game;

    public MainPageTests()
    {
        // A language chosen before: the menu shows at once, without the first-start language panel.
        _game = GameHarness.AtMenu();
        // Set after the boot, so that they replace whatever the harness left there. These stocks
        // decide which use buttons a run shows, so a test that wants a button sets its own number
        // before StartRun.
        Modules.totalHeadStart = 0;
        Modules.totalScoreBooster = 0;
    }

    /// <summary>
    /// xUnit calls this after each case, also when an assertion failed, so a failing test still
    /// releases its game.
    /// </summary>
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read from the static on each use rather than kept in a field, so a test sees the current
    /// page. It is null until the main scene is up.
    /// </summary>
    static PageMainGame Page => PageMainGame.instance!;

    /// <summary>
    /// Looked up afresh on each use, like the page. The tests read it after a run has reached play.
    /// </summary>
    static HeroController Hero => Modules.MainHero!;

    void Tap(Vector2 p) => _game.Tap(p.X, p.Y);

    /// <summary>Steps until the run is in play, recording each state the run passed through.</summary>
    List<StatusGame> StepToPlay(Action start)
    {
        // The state before the start action goes in first, so a normal run yields a list that
        // opens with menu.
        var states = new List<StatusGame> { Modules.statusGame };
        start();
        // The limit of 600 steps stops a run that never starts from hanging the test. The list
        // then ends without play, and the caller's assertion fails.
        for (int i = 0; i < 600 && Modules.statusGame != StatusGame.play; i++)
        {
            // Only changes are added: menu, menu, start, start, play becomes menu, start, play.
            // Sampling happens once per step, so a state that comes and goes within one step is
            // not seen.
            if (states[^1] != Modules.statusGame) states.Add(Modules.statusGame);
            _game.Step();
        }
        // Reaching play ends the loop before its body can record it, so the last state is added
        // here.
        if (states[^1] != Modules.statusGame) states.Add(Modules.statusGame);
        return states;
    }

    /// <summary>
    /// The value "tap" touches the play area; any other value presses the Play key. The caller gets
    /// the game ten steps into play, after the check that play was reached.
    /// </summary>
    void StartRun(string how = "enter")
    {
        StepToPlay(how == "tap" ? () => Tap(PlayArea) : () => _game.Key(InputAction.Play));
        Assert.Equal(StatusGame.play, Modules.statusGame);
        _game.Step(10);
    }

    // ---- the menu and the start of a run -------------------------------------------------------

    [Fact]
    public void The_menu_shows_the_totals_with_the_hud_hidden()
    {
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.True(Page.containUIMenu!.ActiveInHierarchy);
        Assert.False(Page.containUIPlay!.ActiveInHierarchy);
        Assert.Equal(Modules.totalSkis.ToString(), Page.textTotalSkis!.Value);
        Assert.Equal(Modules.totalKey.ToString(), Page.textTotalKeys!.Value);
        // The same object, not just equal text: what Modules writes to its score text appears on
        // this page only while both refer to one widget.
        Assert.Same(Page.textScorePlay, Modules.textScorePlay);
        Assert.Same(Page.containMainGame, Modules.containMainGame);
        Assert.Equal("Tap to play", Page.textTapToPlay!.Value);
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("enter")]
    public void A_run_goes_from_the_menu_through_start_to_play_with_the_hud_shown(string how)
    {
        var states = StepToPlay(how == "tap" ? () => Tap(PlayArea) : () => _game.Key(InputAction.Play));

        // The whole sequence is compared, so skipping start or falling back to the menu on the way
        // fails as well.
        Assert.Equal(new[] { StatusGame.menu, StatusGame.start, StatusGame.play }, states);
        Assert.False(Page.containUIMenu!.ActiveInHierarchy);
        Assert.True(Page.containUIPlay!.ActiveInHierarchy);
        // The null-conditional chain turns a missing animation into a failed comparison instead of
        // an exception.
        Assert.Equal(nameof(TypeAniRun.runNormal), Hero.aniHero?.PlayingState?.Name);
    }

    [Fact]
    public void A_second_tap_during_the_start_does_not_start_the_run_again()
    {
        // The second press follows at once, while the run is still starting; a third comes later,
        // in play. The hero kept from before that third press must still be the same object
        // afterwards.
        _game.Key(InputAction.Play);
        _game.Key(InputAction.Play);
        _game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
        var hero = Modules.mainCharacter;
        _game.Key(InputAction.Play);
        _game.Step(30);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Same(hero, Modules.mainCharacter);
    }

    [Fact]
    public void A_total_that_changed_in_the_menu_floats_its_difference_and_then_shows_the_new_total()
    {
        int skis = Modules.totalSkis;
        // The total is changed without telling the page, which has to notice the difference by
        // itself while the game steps.
        Modules.totalSkis = skis + 3;
        _game.RunUntil(() => ShownEffect(Page.parentSkis!) is not null, 200);
        var effect = ShownEffect(Page.parentSkis!)!.GetComponentInChildren<Text>()!;
        Assert.Equal("+3", effect.Value);
        // While the effect floats, the old total stays in place. From 7, the page shows "7" with
        // "+3" above it, then "10" once the effect is gone.
        Assert.Equal(skis.ToString(), Page.textTotalSkis!.Value);
        _game.StepSeconds(0.4f);
        Assert.Equal((skis + 3).ToString(), Page.textTotalSkis.Value);
        Assert.Null(ShownEffect(Page.parentSkis!));
    }

    /// <summary>The "+n" effect shown under <paramref name="parent"/> (those made ahead wait there hidden).</summary>
    static GameObject? ShownEffect(GameObject parent) =>
        parent.Transform.Children.Select(c => c.GameObject).FirstOrDefault(g => g.ActiveSelf && !g.IsDestroyed);

    // ---- swipes -------------------------------------------------------------------------------

    [Theory]
    [InlineData(SwipeDirection.Left, -1)]
    [InlineData(SwipeDirection.Right, 1)]
    public void A_sideways_swipe_in_play_changes_the_lane(SwipeDirection direction, int lane)
    {
        StartRun();
        _game.Swipe(direction);
        // Forty steps give the hero time to reach the side lane. The lane number and the position
        // are checked separately, since the number alone would not prove that the hero moved.
        _game.Step(40);
        Assert.Equal(lane, Hero.numberLaneNew);
        Assert.Equal(MathF.Sign(lane), MathF.Sign(Hero.Transform.Position.X));
        // The sign check passes for the smallest drift to the right side; this one asks for a real
        // change of lane.
        Assert.True(MathF.Abs(Hero.Transform.Position.X) > 1f);
    }

    [Fact]
    public void A_swipe_up_jumps_and_a_swipe_down_rolls()
    {
        StartRun();
        _game.Swipe(SwipeDirection.Up);
        // Read with no step in between, so the jump must have begun by the time Swipe returns.
        Assert.False(Hero.doneJumpHero);
        // Waits until the jump is done and the hero no longer falls, so that the roll starts from
        // the ground.
        _game.RunUntil(() => Hero.doneJumpHero && !Hero.checkFalling, 600);
        _game.Swipe(SwipeDirection.Down);
        Assert.True(Hero.isDown);
    }

    [Fact]
    public void A_swipe_in_the_menu_starts_the_run_without_a_move()
    {
        // The whole menu is the tap-to-play area: a touch there, dragged or not, starts the run.
        _game.Swipe(SwipeDirection.Right);
        _game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
        _game.Step(30);
        // The touch was a swipe to the right, so a move carried over into the run would show as
        // lane 1 and a positive X.
        Assert.Equal(0, Hero.numberLaneNew);
        Assert.Equal(0f, Hero.Transform.Position.X, 0.01f);
    }

    // ---- HUD ----------------------------------------------------------------------------------

    [Fact]
    public void The_hud_shows_the_runs_score_coins_and_multiplier()
    {
        StartRun();
        _game.StepSeconds(2f);
        // Without this, the next comparison could pass with both sides at zero.
        Assert.True(Modules.scorePlayer > 0f);
        Assert.Equal(MathUtil.RoundToInt(Modules.scorePlayer), int.Parse(Page.textScorePlay!.Value));

        // The run may have picked up coins during the two seconds, so the count is compared with a
        // starting value rather than with 2.
        int before = Modules.coinPlayer;
        Modules.TakeItem(TypeItems.coin, 0f, false);
        Modules.TakeItem(TypeItems.coin, 0f, false);
        // No step is taken after the pickups, so TakeItem itself must bring the text up to date.
        Assert.Equal((before + 2).ToString(), Page.textCoinPlay!.Value);

        Modules.xPointPlayer = 4;
        Modules.ShowMultiplier();
        Assert.Equal("x4", Page.textXPointPlay!.Value);
    }

    /// <summary>
    /// Each kind in stock gets one button, however many items it holds. The first button stands at
    /// height 0 and the second at 120, so boosters alone move down to 0: a stock of 3 and 2 gives
    /// two buttons, not five.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new float[0])]
    [InlineData(0, 2, new[] { 0f })]
    [InlineData(3, 0, new[] { 0f })]
    [InlineData(3, 2, new[] { 0f, 120f })]
    public void Use_buttons_stand_for_the_items_in_stock(int headStarts, int boosters, float[] heights)
    {
        Modules.totalHeadStart = headStarts;
        Modules.totalScoreBooster = boosters;
        StartRun();
        // Destroyed objects are filtered out so that a button on its way out is not counted.
        var buttons = Page.containButtonBuy!.Transform.Children.Select(c => c.GameObject).Where(g => !g.IsDestroyed).ToList();
        Assert.Equal(heights, buttons.Select(b => b.GetComponent<RectTransform>()!.AnchoredPosition.Y).ToArray());
        // The head start button comes first when there is one. With no head starts, index 0 would
        // be the booster button or nothing at all.
        if (headStarts > 0) Assert.Equal(headStarts.ToString(), buttons[0].Transform.Find("Number")!.GameObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void With_no_rival_known_the_score_to_beat_is_the_own_best_after_the_retries()
    {
        Modules.totalScore = 1234f;
        StartRun();
        Assert.False(Page.panelHighScoreNow!.ActiveInHierarchy);
        // The own best appears only after a delay, so the wait covers one second plus the page's
        // maxTime, with half a second to spare.
        _game.StepSeconds(1f + Page.maxTime + 0.5f);
        Assert.True(Page.panelHighScoreNow.ActiveInHierarchy);
        Assert.Equal(1234f, Modules.totalScoreNow);
        Assert.Equal("1234", Page.textHighScore!.Value);
        // With no rival, the label that would hold the rival's name holds the high score caption
        // instead.
        Assert.Equal(AllLanguages.playHighScore[0], Page.panelHighScoreNow.Transform.Find("TextHighScore")!.GameObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_known_rival_is_the_score_to_beat_at_once()
    {
        // The three lists run in parallel: one index describes one rival, so an entry must be
        // added to all of them together.
        Modules.fbHighScore.Add(5000f);
        Modules.fbNameEnemy.Add("Rina");
        Modules.fbAvatarEnemy.Add("Null");
        StartRun();
        // Just over a second is enough here, because a known rival does not have to wait for
        // maxTime.
        _game.StepSeconds(1.1f);
        Assert.True(Page.panelHighScoreNow!.ActiveInHierarchy);
        Assert.Equal(5000f, Modules.totalScoreNow);
        // The name is shown in capitals: "Rina" becomes "RINA".
        Assert.Equal("RINA", Page.panelHighScoreNow.Transform.Find("TextHighScore")!.GameObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Power_up_timers_stack_in_the_hud()
    {
        StartRun();
        var magnet = Modules.SetPanelShowItem(TypeItems.magnet, null);
        var shoes = Modules.SetPanelShowItem(TypeItems.sneaker, null);
        Assert.NotNull(magnet);
        Assert.NotNull(shoes);
        Assert.Same(Page.containMesItems!.Transform, magnet!.Transform.Parent);
        Assert.True(magnet.GameObject.ActiveInHierarchy);
        // Slots count from 0 in the order in which the timers were shown, which keeps the panels
        // apart.
        Assert.Equal((0, 1), (magnet.numberSlot, shoes!.numberSlot));
    }

    [Fact]
    public void Timer_panels_wait_made_ahead_and_laid_out_and_a_new_run_keeps_them()
    {
        // Inactive objects must be included, because the panels made ahead are hidden and would
        // otherwise not be found.
        var ahead = Page.containMesItems!.GetComponentsInChildren<PanelShowUseItem>(includeInactive: true);
        Assert.Equal(2 * Modules.TimerPanelsAhead, ahead.Count);
        Assert.All(ahead, p => Assert.True(p.IsKept && !p.GameObject.ActiveSelf, $"{p.Name} is shown before any power-up"));
        // Laid out once already: laying a panel's text out at another size makes nothing new (the
        // first panel's takes the process's first-call costs).
        Text Number(int i) => ahead[i].Transform.Find("Number")!.GameObject.GetComponent<Text>()!;
        // This call pays for one-time work such as JIT compilation. The measured call uses another
        // panel and another size, so it cannot pass merely by repeating this one.
        Number(0).GetLayout(new Vector2(133f, 47f));
        // The counter covers the current thread only, so allocations on other threads do not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Number(1).GetLayout(new Vector2(150f, 50f));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        StartRun();
        var magnet = Modules.SetPanelShowItem(TypeItems.magnet, null)!;
        var shoes = Modules.SetPanelShowItem(TypeItems.sneaker, null)!;
        // The shown panels must come from those made ahead; a newly created one would not be in
        // the list.
        Assert.Contains(magnet, ahead);
        Assert.Contains(shoes, ahead);
        Assert.True(magnet.GameObject.ActiveInHierarchy && !magnet.IsKept);

        // Home from the pause: the shown panels are put aside with the others, none is lost or added.
        Page.ResetGame();
        _game.Step();
        var kept = Page.containMesItems!.GetComponentsInChildren<PanelShowUseItem>(includeInactive: true);
        // The order under the parent may change as panels are shown and put aside, so both lists
        // are sorted alike. The hash code separates panels with the same name, and the comparison
        // then demands the very same objects.
        Assert.Equal(ahead.OrderBy(p => p.Name).ThenBy(p => p.GetHashCode()), kept.OrderBy(p => p.Name).ThenBy(p => p.GetHashCode()));
        Assert.All(kept, p => Assert.True(p.IsKept, $"{p.Name} is still shown after the reset"));
        // Without the inactive ones the search finds only visible panels, so an empty result means
        // that none is still on screen.
        Assert.Empty(Page.containMesItems.GetComponentsInChildren<PanelShowUseItem>());
    }

    [Fact]
    public void The_icons_a_pickup_shows_wait_to_go_to_the_gpu_ahead_of_their_first_draw()
    {
        // Taking a texture removes it from the queue, so the queue is drained once and the icons
        // are then looked up in the set. Icons may share a texture without failing the check.
        var waiting = new HashSet<Texture>();
        var ui = UiSystem.For(_game.World);
        while (ui.TryTakeTextureToUpload(out var texture)) waiting.Add(texture);
        foreach (var icon in Modules.listIconItem.Concat(Modules.listIconBonus))
            Assert.True(waiting.Contains(icon.Texture), $"{icon.Name} is not uploaded ahead");
        Assert.Equal(0, ui.TexturesWaitingForUpload);
    }

    [Fact]
    public void The_tutorial_line_and_its_arrow_follow_the_steps()
    {
        Modules.gameGuide = "YES";
        // The guide is switched on after the boot, so the page is reset to take the new value
        // before the run starts.
        Page.ResetGame();
        StartRun();
        var guide = Page.panelGameGuide!;
        Assert.True(guide.ActiveInHierarchy);
        var arrow = guide.Transform.FindDeep("ArrowGuide")!.GameObject.GetComponent<GuideArrow>()!;
        var text = guide.Transform.FindDeep("TextGuide")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(AllLanguages.playSwipeLeft[0], text.Value);
        // Index 0 is the arrow for the left swipe and index 2 the one for the right, two quarter
        // turns apart.
        Assert.Same(arrow.quarterTurns[0], arrow.image!.Sprite);

        _game.Swipe(SwipeDirection.Left);
        _game.Step();
        Assert.Equal(AllLanguages.playSwipeRight[0], text.Value);
        Assert.Same(arrow.quarterTurns[2], arrow.image.Sprite);
    }

    [Fact]
    public void Timer_panels_and_use_buttons_lie_on_screen_without_overlapping()
    {
        // One booster at the start of the run puts one use button on screen. The stock is emptied
        // afterwards, yet the button is still expected below: six timers and one button make seven
        // rectangles.
        Modules.totalScoreBooster = 1;
        StartRun();
        Modules.totalScoreBooster = 0;
        var items = new[] { TypeItems.magnet, TypeItems.sneaker, TypeItems.jetpack, TypeItems.xpoint, TypeItems.hoverboard, TypeItems.hoverbike };
        foreach (var item in items) Modules.SetPanelShowItem(item, null);
        _game.StepSeconds(0.5f);

        var rects = Page.containMesItems!.GetComponentsInChildren<PanelShowUseItem>()
            .Select(p => p.GetComponent<RectTransform>()!.GetCanvasRect())
            .Concat(Page.containButtonBuy!.Transform.Children.Select(c => c.GameObject.GetComponent<RectTransform>()!.GetCanvasRect()))
            .ToList();
        Assert.Equal(items.Length + 1, rects.Count);
        var screen = new Rect(0f, 0f, 480f, 800f);
        foreach (var r in rects)
        {
            // Touching the edge of the screen is allowed; only crossing it fails.
            Assert.True(r.X >= screen.X && r.XMax <= screen.XMax && r.Y >= screen.Y && r.YMax <= screen.YMax, $"{r} leaves the screen");
            Assert.True(r.Width >= 60f && r.Height >= 40f, $"{r} is too small to read");
        }
        // Starting j at i + 1 compares each pair once and no rectangle with itself: seven
        // rectangles give 21 pairs.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"{rects[i]} overlaps {rects[j]}");
    }

    // ---- pause --------------------------------------------------------------------------------

    [Theory]
    [InlineData("key")]
    [InlineData("button")]
    public void Pause_freezes_the_run_and_the_countdown_resumes_it(string how)
    {
        StartRun();
        _game.StepSeconds(1f);
        if (how == "key") _game.Key(InputAction.Back);
        else Tap(PauseButton);

        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Page.mesPauseGame!.ActiveInHierarchy);
        // The copy is taken at the click; the frame of the click may still add its step to the HUD.
        int copied = int.Parse(Page.PausetextScorePlay!.Value);
        // With 57 copied, the HUD may read 57 or 58.
        Assert.InRange(int.Parse(Page.textScorePlay!.Value) - copied, 0, 1);
        Assert.True(copied > 0);
        float score = Modules.scorePlayer;
        var position = Hero.Transform.Position;
        // The harness keeps stepping while the time scale is 0, so an unchanged score and position
        // show that the run is frozen, not that no frame ran.
        _game.StepSeconds(2f);
        Assert.Equal(score, Modules.scorePlayer);
        Assert.Equal(position, Hero.Transform.Position);

        if (how == "key") _game.Key(InputAction.Back);
        else Tap(ResumeButton);
        _game.Step(30);
        // The countdown is visible while game time still stands, so it has to advance without
        // scaled time; otherwise it would never finish.
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Page.mesCountTime!.ActiveInHierarchy);
        Assert.False(Page.mesPauseGame.ActiveInHierarchy);

        _game.RunUntil(() => Time.TimeScale == 1f, 400);
        Assert.False(Page.mesCountTime.ActiveInHierarchy);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        _game.StepSeconds(0.5f);
        // A time scale of 1 alone does not prove that the run goes on; a rising score does.
        Assert.True(Modules.scorePlayer > score);
    }

    [Fact]
    public void A_touch_held_through_a_pause_makes_no_move_after_it()
    {
        StartRun();
        // Set by hand to put the page in the middle of a touch, which the pause must then clear.
        // If it stayed, the rest of the drag could count as a swipe after the resume.
        Page.startPos = Vector2.Zero;
        Page.firstSwipe = true;
        _game.Key(InputAction.Back);
        _game.Step();
        Assert.False(Page.firstSwipe);
        Assert.Equal("", Page.oldSwipe);
    }

    [Fact]
    public void Home_from_the_pause_banks_the_run_and_resets_the_menu()
    {
        StartRun();
        Modules.TakeItem(TypeItems.coin, 0f, false);
        _game.StepSeconds(1f);
        // Both counts are read after the second of play, since the run may collect more coins in
        // that time. The total does not contain the run's coins until they are banked.
        int coinsBefore = Modules.totalCoin;
        int runCoins = Modules.coinPlayer;
        Assert.True(runCoins > 0);
        _game.Key(InputAction.Back);
        Tap(HomeButton);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.Equal(coinsBefore + runCoins, Modules.totalCoin);
        Assert.True(Page.containUIMenu!.ActiveInHierarchy);
        Assert.False(Page.containUIPlay!.ActiveInHierarchy);
        Assert.False(Page.mesPauseGame!.ActiveInHierarchy);
        Assert.Equal("0", Page.textCoinPlay!.Value);
        Assert.Equal(0f, Modules.scorePlayer);

        // And the next run starts as the first did.
        var states = StepToPlay(() => _game.Key(InputAction.Play));
        Assert.Equal(new[] { StatusGame.menu, StatusGame.start, StatusGame.play }, states);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("key")]
    public void A_crashed_run_is_banked_once_and_cannot_be_paused_while_it_ends(string how)
    {
        Modules.bonusFirst = 1;
        StartRun();
        Modules.TakeItem(TypeItems.coin, 0f, false);
        _game.StepSeconds(0.5f);
        int coinsBefore = Modules.totalCoin;
        int runCoins = Modules.coinPlayer;
        Assert.True(runCoins > 0);

        // The crash is reported to the hero directly, so the test needs no obstacle in the lane.
        Hero.ColliderWithBarrier(TypeFalling.front);
        _game.RunUntil(() => Page.mesSaveMeBox!.ActiveInHierarchy, 600);
        Assert.Equal(StatusGame.over, Modules.statusGame);

        // While the second chance stands: the pause does nothing.
        if (how == "key") _game.Key(InputAction.Back);
        else Tap(PauseButton);
        Assert.False(Page.mesPauseGame!.ActiveInHierarchy);
        Assert.Equal(1f, Time.TimeScale);

        // The offer runs out: the run is banked and its page shows; a home reached some other way banks nothing more.
        _game.RunUntil(() => !Page.mesSaveMeBox!.ActiveInHierarchy, 600);
        Assert.Equal(coinsBefore + runCoins, Modules.totalCoin);
        // Either end page is accepted, since the test is about banking and not about which page
        // the score earns.
        Assert.True(Modules.containAchievement!.ActiveInHierarchy || Modules.containHighScore!.ActiveInHierarchy);
        // The handler is called directly because the pause box is not open, so there is no button
        // to tap.
        Page.mesPauseGame.GetComponent<MessagePauseGame>()!.ButtonHomeClick();
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        // Two more seconds would reveal a second banking that comes with a delay.
        _game.StepSeconds(2f);
        Assert.Equal(coinsBefore + runCoins, Modules.totalCoin);
    }

    [Fact]
    public void A_crash_raises_dust_where_the_hero_is_until_the_second_chance_is_offered()
    {
        StartRun();
        // The hero leaves the middle lane first. Dust left at X = 0 would then lie more than the
        // tolerance of 0.5 from the hero and fail the check.
        _game.Swipe(SwipeDirection.Right);
        _game.Step(40);
        Hero.ColliderWithBarrier(TypeFalling.front);
        _game.Step();
        var dust = Page.DeathParticles!;
        Assert.True(dust.ActiveInHierarchy);
        // An active object may still have a finished emitter, so the particles are checked as
        // well.
        Assert.True(dust.GetComponent<ParticleEmitter>()!.IsAlive);
        Assert.Equal(Hero.Transform.Position.X, dust.Transform.Position.X, 0.5f);

        _game.RunUntil(() => Page.mesSaveMeBox!.ActiveInHierarchy, 600);
        Assert.False(dust.ActiveInHierarchy);
    }

    [Fact]
    public void A_finished_run_is_banked_and_shows_its_page_in_place_of_the_main_page()
    {
        StartRun();
        Modules.TakeItem(TypeItems.coin, 0f, false);
        // The expected total is worked out before the run ends, because banking changes the total.
        int coins = Modules.totalCoin + Modules.coinPlayer;
        // Setting the state by hand and calling the handler goes straight to the end of the run,
        // without a crash or the offer of a second chance.
        Modules.statusGame = StatusGame.over;
        Modules.HandleGameOver();
        Assert.Equal(coins, Modules.totalCoin);
        Assert.False(Page.containMainGame!.ActiveInHierarchy);
        Assert.True(Modules.containAchievement!.ActiveInHierarchy);

        // No fallback takes the player away from the page.
        _game.StepSeconds(3f);
        Assert.True(Modules.containAchievement.ActiveInHierarchy);
        Assert.Equal(StatusGame.over, Modules.statusGame);
        Assert.Equal(coins, Modules.totalCoin);
    }
}

/// <summary>The menu as the main scene comes up.</summary>
public class MainPageStartupTests
{
    [Fact]
    public void Enter_on_the_first_frame_of_the_menu_starts_the_run()
    {
        var store = new MemoryPreferenceStore();
        // A stored language keeps the language panel away, so the menu can take the key as soon as
        // the page exists.
        store.SetInt(Language_Changer_Manager.LanguageSelectedKey, LanguageFiles.English);
        using var game = GameHarness.Create(preferences: store);
        game.RunUntil(() => PageMainGame.instance is not null, 2000);
        game.Key(InputAction.Play);
        game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
    }

    [Theory]
    [InlineData(1, "Tap to play", "High score 100", "Starting in")]
    [InlineData(2, "Touche pour jouer", "Meilleur score 100", "Reprise dans")]
    public void The_menu_and_the_countdown_speak_the_chosen_language(int language, string tap, string best, string startIn)
    {
        using var game = GameHarness.AtMenu(language, tutorial: true);
        var page = PageMainGame.instance!;
        Assert.Equal(tap, page.textTapToPlay!.Value);
        var totals = page.containUIMenu!.GetComponent<MenuTotals>()!;
        Assert.Equal(best, totals.textBestScore!.Value);

        var countdown = page.mesCountTime!.GetComponent<MessageTimeCount>()!;
        // The countdown is started directly, without its effect and without a pause, so its text
        // can be read at once.
        countdown.effectTimeShow = null;
        countdown.StartCount();
        Assert.Equal(startIn, countdown.textStartIn!.Value);
    }

    [Fact]
    public void The_menu_waits_for_the_language_and_no_run_starts_behind_the_panel()
    {
        // No preferences are passed in, so no language has been chosen and the panel covers the
        // menu.
        using var game = GameHarness.Create().BootToMain();
        var gui = IngameGui.instance!;
        Assert.True(gui.languages_panel!.ActiveInHierarchy);
        Assert.False(gui.MainMenuGame!.ActiveInHierarchy);
        game.Tap(10f, 400f); // on the dimmed screen beside the panel
        game.Swipe(SwipeDirection.Left);
        game.Step(60);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.True(gui.languages_panel.ActiveInHierarchy);

        // The choice alone must bring up the menu; the run starts only with the key pressed after
        // it.
        gui.language_selection_panel(LanguageFiles.English);
        game.Step();
        Assert.True(PageMainGame.instance!.containUIMenu!.ActiveInHierarchy);
        game.Key(InputAction.Play);
        game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
    }

    /// <summary>
    /// With nothing stored, English is highlighted. With language 2 chosen earlier, the reopened
    /// panel must highlight that one instead.
    /// </summary>
    [Theory]
    [InlineData(null, LanguageFiles.English, "Tap to play")]
    [InlineData(2, 2, "Touche pour jouer")]
    public void Enter_on_the_language_panel_takes_the_highlighted_language_and_the_next_enter_plays(int? stored, int expected, string tap)
    {
        var store = new MemoryPreferenceStore();
        using var game = GameHarness.Create(preferences: store).BootToMain();
        var gui = IngameGui.instance!;
        // The language is chosen through the panel after the boot, since one stored beforehand
        // would keep the panel from opening.
        if (stored is int chosen)
        {
            gui.language_selection_panel(chosen);
            gui.language_change(); // reopened from the settings
            game.Step();
        }
        // Single throws unless exactly one entry is highlighted, so none or two selected entries
        // fail here.
        var highlighted = gui.languages_panel!.GetComponentsInChildren<LanguageBG>().Single(b => b.Selected!.ActiveSelf);
        Assert.Equal(LanguageFiles.PackageLanguage(expected).Code, highlighted.GetComponent<SetLanguage>()!.Language);

        game.Key(InputAction.Play);
        // Sixty steps give the same key press time to do harm: it may close the panel but must not
        // also start the run.
        game.Step(60);
        Assert.False(gui.languages_panel.ActiveInHierarchy);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        // The default of -1 is returned when nothing was stored, so a choice that was applied but
        // not saved fails here.
        Assert.Equal(expected, store.GetInt(Language_Changer_Manager.LanguageSelectedKey, -1));
        var page = PageMainGame.instance!;
        Assert.True(page.containUIMenu!.ActiveInHierarchy);
        Assert.Equal(tap, page.textTapToPlay!.Value);

        game.Key(InputAction.Play);
        game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
    }
}
