/*
 * Follows a run from its crash through the second chance, the gift or the missing-keys dialog to
 * the new best or results page, and on to the next run. StartRun and Crash bring the game to the
 * offer; from there each test pays, declines, waits or taps and checks which page opens. Modules
 * holds the coins, keys, score and gift state, so tests set them before the step that reads them.
 * The rating tests call the results page directly, and the last test covers quitting from the
 * menu.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Runner;
using Velmora.Game.Ui;
using Velmora.Testing;

namespace Velmora.Game.Tests.Ui;

/// <summary>The booted game from a crash to the next run: the second chance, the gift, the new best and the results.</summary>
public class RunEndingTests : IDisposable
{
    readonly GameHarness _game;

    public RunEndingTests()
    {
        _game = GameHarness.AtMenu();
        // A positive bonusFirst keeps the gift out of tests that do not set it themselves. Ten
        // keys cover three revives, at 1 + 2 + 4 = 7.
        Modules.bonusFirst = 1;
        Modules.totalKey = 10;
    }

    public void Dispose() => _game.Dispose();

    static PageMainGame Page => PageMainGame.instance!;
    static HeroController Hero => Modules.MainHero!;
    static MessageSaveMe SaveMe => Page.mesSaveMeBox!.GetComponent<MessageSaveMe>()!;
    /// <summary>
    /// Inactive objects are included because some tests use the page while its container is still
    /// hidden, as the rating tests do.
    /// </summary>
    static PageAchievement Results => Modules.containAchievement!.GetComponentInChildren<PageAchievement>(includeInactive: true)!;
    static PageHighScore NewBest => Modules.containHighScore!.GetComponentInChildren<PageHighScore>(includeInactive: true)!;
    static bool Shown(GameObject? go) => go.IsAlive() && go!.ActiveInHierarchy;

    /// <summary>
    /// Expects the menu, or a game just reset. The 600 steps are a limit on the wait, and the ten
    /// extra steps let the run get under way before a test interferes.
    /// </summary>
    void StartRun()
    {
        _game.Key(InputAction.Play);
        _game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
        _game.Step(10);
    }

    /// <summary>A crash, then the steps until the second chance is offered.</summary>
    void Crash()
    {
        // The collision is reported straight to the hero, so the crash does not depend on which
        // obstacles the track happens to bring.
        Hero.ColliderWithBarrier(TypeFalling.front);
        _game.RunUntil(() => Shown(Page.mesSaveMeBox), 600);
    }

    // ---- the second chance --------------------------------------------------------------------

    [Fact]
    public void A_crash_offers_the_second_chance_with_its_price_the_keys_owned_and_a_full_ring()
    {
        StartRun();
        Crash();
        Assert.Equal(StatusGame.over, Modules.statusGame);
        Assert.Equal("1", SaveMe.textKey!.Value);
        Assert.Equal("10", SaveMe.totalTextKey!.Value);
        Assert.Equal("Save me!", SaveMe.textSaveMe!.Value);
        Assert.True(SaveMe.iconCooldown!.FillAmount > 0.9f);
        Assert.False(Shown(Modules.containAchievement));

        // The ring empties with the seconds.
        _game.StepSeconds(1.5f);
        // About half is left after 1.5 seconds, so the whole offer lasts roughly three.
        Assert.InRange(SaveMe.iconCooldown.FillAmount, 0.4f, 0.6f);
    }

    [Fact]
    public void The_price_doubles_with_each_revive_of_a_run_and_starts_again_at_one_in_the_next()
    {
        StartRun();
        var prices = new List<string>();
        var keys = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            Crash();
            prices.Add(SaveMe.textKey!.Value);
            // Play accepts the offer while it is open, so this press buys the revive.
            _game.Key(InputAction.Play);
            Assert.Equal(StatusGame.play, Modules.statusGame);
            keys.Add(Modules.totalKey);
            _game.StepSeconds(0.5f);
        }
        // The keys follow from the prices: 10 - 1 = 9, 9 - 2 = 7, 7 - 4 = 3.
        Assert.Equal(new[] { "1", "2", "4" }, prices);
        Assert.Equal(new[] { 9, 7, 3 }, keys);
        // Empty saved text becomes -1, which fails the comparison instead of throwing in
        // int.Parse.
        Assert.Equal(3, SaveLoadData.LoadData("SaveKey", true) is var saved && saved.Length > 0 ? int.Parse(saved) : -1);

        // The next run's first revive costs one key again.
        Page.ResetGame();
        StartRun();
        Crash();
        Assert.Equal("1", SaveMe.textKey!.Value);
    }

    [Fact]
    public void A_revive_puts_the_hero_back_running_and_the_track_moving()
    {
        StartRun();
        Crash();
        // Any of the three falling states will do; the test only needs the hero to be down before
        // the revive.
        Assert.Contains(Hero.statusHero, new[] { StatusHero.fallA, StatusHero.fallB, StatusHero.fallC });
        SaveMe.ButtonSaveMeClick();
        _game.StepSeconds(0.5f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(StatusHero.run, Hero.statusHero);
        // Two readings half a second apart show that the track itself moves, which the statuses
        // above would not prove.
        float distance = World.Current.FindObjectOfType<TerrainController>()!.distanceRun;
        _game.StepSeconds(0.5f);
        Assert.True(World.Current.FindObjectOfType<TerrainController>()!.distanceRun > distance);
        Assert.False(Shown(Page.mesSaveMeBox));
    }

    /// <summary>
    /// Values of 0 and -1 bring the gift and values of 1 and 5 do not, so any count above zero must
    /// be treated as already given.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(5, false)]
    [InlineData(0, true)]
    [InlineData(-1, true)]
    public void The_offer_running_out_finishes_the_run_with_the_gift_only_while_none_was_given(int bonusFirst, bool gift)
    {
        Modules.bonusFirst = bonusFirst;
        StartRun();
        // Gives the run a coin of its own, so that adding the run's coins to the total can be told
        // apart from the gift.
        Modules.TakeItem(TypeItems.coin, 0f, false);
        int coins = Modules.totalCoin;
        int runCoins = Modules.coinPlayer;
        Crash();
        // No input is given here: the offer has to run out by itself, unlike a tap outside it,
        // which skips the gift.
        _game.RunUntil(() => !Shown(Page.mesSaveMeBox), 300);

        Assert.Equal(gift, Shown(Modules.bonusFirstBox));
        if (gift)
        {
            // The gift is paid first and the run's coins only when its button is pressed. With 200
            // coins owned and 1 from the run, the total goes to 5200 here and to 5201 after the
            // key.
            Assert.Equal(coins + 5000, Modules.totalCoin);
            Assert.Contains(Modules.codeSkisReward, Modules.listSkisUnlock);
            Assert.Equal(1, Modules.bonusFirst);
            // The gift's button ends the run.
            Assert.False(Shown(Modules.containAchievement) || Shown(Modules.containHighScore));
            _game.Key(InputAction.Play);
            Assert.Equal(coins + 5000 + runCoins, Modules.totalCoin);
        }
        else
        {
            Assert.Equal(coins + runCoins, Modules.totalCoin);
        }
        // Which page follows depends on whether the run's score beat the best, so either one
        // counts as the end of the run.
        Assert.True(Shown(Modules.containAchievement) || Shown(Modules.containHighScore));
    }

    /// <summary>
    /// With 0 the gift is still due, yet declining by a tap must neither give it nor mark it as
    /// given.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_tap_outside_the_offer_ends_the_run_at_once_without_the_gift(int bonusFirst)
    {
        Modules.bonusFirst = bonusFirst;
        StartRun();
        int coins = Modules.totalCoin;
        Crash();
        // This point lies outside the offer's box; the next test taps at the same x but at y 280,
        // which is on it.
        _game.Tap(240f, 40f);
        Assert.False(Shown(Page.mesSaveMeBox));
        Assert.False(Shown(Modules.bonusFirstBox));
        Assert.Equal(coins, Modules.totalCoin);
        Assert.Equal(bonusFirst, Modules.bonusFirst);
        Assert.True(Shown(Modules.containAchievement) || Shown(Modules.containHighScore));
    }

    [Fact]
    public void A_tap_on_the_offer_itself_does_not_decline_it()
    {
        StartRun();
        Crash();
        _game.Tap(240f, 280f);
        Assert.True(Shown(Page.mesSaveMeBox));
        Assert.Equal(StatusGame.over, Modules.statusGame);
    }

    [Fact]
    public void Too_few_keys_open_the_not_enough_keys_dialog_without_a_video_and_cancel_ends_the_run()
    {
        // Replaces the constructor's ten keys, so even the first revive, at one key, cannot be
        // paid for.
        Modules.totalKey = 0;
        StartRun();
        Crash();
        _game.Key(InputAction.Play);
        _game.StepSeconds(0.5f);
        Assert.False(Shown(Page.mesSaveMeBox));
        Assert.True(Shown(Page.mesNotEnoughKey));
        Assert.Equal(StatusGame.over, Modules.statusGame);
        Assert.Equal("Keys needed: 1", Page.textNeedKeys!.Value);
        Assert.Equal("0", Page.textTotalKeySave!.Value);
        Assert.False(Shown(Page.mesNotEnoughKey!.GetComponent<MessageBuyKeys>()!.butVideo));

        // Nothing runs out on this dialog: it waits for the player.
        _game.StepSeconds(5f);
        // Five seconds is longer than the second chance itself lasts, so a countdown carried over
        // to this dialog would have closed it by now.
        Assert.True(Shown(Page.mesNotEnoughKey));
        _game.Key(InputAction.Back);
        Assert.False(Shown(Page.mesNotEnoughKey));
        Assert.True(Shown(Modules.containAchievement) || Shown(Modules.containHighScore));
    }

    [Fact]
    public void Keys_that_arrive_while_the_not_enough_keys_dialog_waits_pay_for_the_revive()
    {
        Modules.totalKey = 0;
        StartRun();
        Crash();
        // With no keys this opens the dialog instead of reviving. The key arrives after that, and
        // ButtonApply tries the purchase again: 1 - 1 = 0 keys left.
        SaveMe.ButtonSaveMeClick();
        Modules.totalKey = 1;
        Page.mesNotEnoughKey!.GetComponent<MessageBuyKeys>()!.ButtonApply();
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(0, Modules.totalKey);
        Assert.False(Shown(Page.mesNotEnoughKey));
    }

    // ---- the pages ----------------------------------------------------------------------------

    [Fact]
    public void A_new_best_shows_the_best_counting_up_and_the_character_celebrating_then_the_results()
    {
        // A low best that the 1234 set below is sure to beat.
        Modules.totalScore = 10f;
        StartRun();
        _game.StepSeconds(3f);
        // Set just before the crash, so that the few points the run may still earn do not change
        // the whole number shown.
        Modules.scorePlayer = 1234f;
        Crash();
        SaveMe.PanelOutsideClick();
        Assert.True(Shown(Modules.containHighScore));
        Assert.False(Shown(Page.containMainGame));
        // The best is stored and saved as soon as the page opens, while its text is still counting
        // up; the wait below lets the count finish.
        Assert.Equal(1234f, Modules.totalScore);
        Assert.Equal("1234", SaveLoadData.LoadData("SaveScore", true));

        _game.StepSeconds(1.5f);
        Assert.Equal("1234", NewBest.textHighScore!.Value);
        var hero = NewBest.myHero!.GetComponent<HeroController>()!;
        Assert.Equal("highScore", hero.aniHero!.PlayingState?.Name);
        Assert.True(hero.onlyShowMenu > 0);
        // The character stands in front of the camera, in its view.
        var point = Camera.Main!.WorldToViewportPoint(NewBest.myHero.Transform.Position, 480f / 800f);
        // Viewport coordinates run from 0 to 1 across the view, so this keeps the character near
        // the middle. A positive Z means in front of the camera, and 480 / 800 is the screen's
        // width over its height.
        Assert.InRange(point.X, 0.3f, 0.7f);
        Assert.InRange(point.Y, 0f, 1f);
        Assert.True(point.Z > 0f);

        _game.Tap(240f, 500f);
        Assert.False(Shown(Modules.containHighScore));
        Assert.True(Shown(Modules.containAchievement));
    }

    [Fact]
    public void The_results_after_a_run_count_up_the_runs_score_and_coins_with_the_character_dazed()
    {
        StartRun();
        for (int i = 0; i < 7; i++) Modules.TakeItem(TypeItems.coin, 0f, false);
        // Below the best of 100, so the results open directly without the new-best page in
        // between.
        Modules.scorePlayer = 42f;
        Crash();
        SaveMe.PanelOutsideClick();
        Assert.True(Shown(Modules.containAchievement));
        _game.StepSeconds(1.5f);

        Assert.Equal("42", Results.textHighScore!.Value);
        Assert.Equal("7", Results.textHighCoin!.Value);
        // The total is read at the time of the check, so it already includes the seven coins of
        // the run.
        Assert.Equal(Modules.totalCoin.ToString(), Results.textCoin!.Value);
        Assert.Equal("10", Results.textKey!.Value);
        Assert.Equal("100", Results.fbScore!.Value);
        Assert.Equal("idleStun", Results.mainCharacter!.GetComponent<Animation>()!.PlayingState?.Name);
        Assert.False(Modules.showScorePlay);
        // The leaderboards show their loading indicators until a list arrives; the world tab first.
        Assert.True(Shown(Results.panelLoadingB));
        Assert.False(Shown(Results.panelLoadingC));
        Results.ButtonTopCountryClick();
        Assert.True(Shown(Results.panelLoadingC));
        Assert.False(Shown(Results.parentListWorld));
        // Leaves the world tab and comes back, which shows that returning brings its list up again
        // and hides the multiplayer one.
        Results.ButtonTopMultiplayerClick();
        Results.ButtonTopWorldClick();
        Assert.True(Shown(Results.parentListWorld));
        Assert.False(Shown(Results.parentListMultiplayer));
        Assert.StartsWith("Loading", Results.panelLoadingB!.GetComponentInChildren<Text>()!.Value);
        // The double-coins offer stands, out of sight until rewarded videos exist.
        Assert.True(Results.doubleCoin!.Interactable);
        Assert.False(Shown(Results.doubleCoin.GameObject));
    }

    [Fact]
    public void Top_runs_from_the_menu_shows_the_best_and_the_totals_with_no_offer_and_the_idle_pose()
    {
        // Without a run behind it the page shows the best score and all coins owned, not the run's
        // figures, so 321 must appear as the coins.
        Modules.totalCoin = 321;
        Page.ButtonRankingClick();
        _game.StepSeconds(1.5f);
        Assert.True(Shown(Modules.containAchievement));
        Assert.Equal("100", Results.textHighScore!.Value);
        Assert.Equal("321", Results.textHighCoin!.Value);
        Assert.False(Results.doubleCoin!.Interactable);
        Assert.Equal("idleMenu", Results.mainCharacter!.GetComponent<HeroController>()!.aniHero!.PlayingState?.Name);

        // Home brings the menu back as it was.
        _game.Key(InputAction.Back);
        Assert.False(Shown(Modules.containAchievement));
        Assert.True(Shown(Page.containUIMenu));
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }

    [Fact]
    public void The_results_shop_button_opens_the_item_shop()
    {
        Page.ButtonRankingClick();
        Assert.True(Shown(Results.buttonShop));
        Results.ButtonShopClick();
        Assert.True(Shown(Modules.containShopItem));
        Assert.False(Shown(Modules.containAchievement));
    }

    [Fact]
    public void The_double_coins_reward_adds_the_runs_coins_once()
    {
        StartRun();
        for (int i = 0; i < 5; i++) Modules.TakeItem(TypeItems.coin, 0f, false);
        Crash();
        SaveMe.PanelOutsideClick();
        // Read after the run has ended, so its five coins are already in. The first reward adds
        // five more and the second call must add nothing.
        int total = Modules.totalCoin;

        Results.CallReward(true);
        Results.CallReward(true);
        Assert.Equal(total + 5, Modules.totalCoin);
        Assert.Equal((total + 5).ToString(), SaveLoadData.LoadData("SaveCoin", true));
        Assert.False(Results.doubleCoin!.Interactable);
        _game.StepSeconds(1.5f);
        // The run's own figure doubles as well: 5 + 5 = 10.
        Assert.Equal("10", Results.textHighCoin!.Value);
        Assert.False(Results.IsInvoking(nameof(PageAchievement.BlinkDoubleCoin)));
    }

    [Fact]
    public void Play_again_starts_the_next_run_by_itself()
    {
        StartRun();
        Crash();
        SaveMe.PanelOutsideClick();
        _game.Step(2);
        _game.Key(InputAction.Play);
        Assert.False(Shown(Modules.containAchievement));
        // The single press above both leaves the results and starts the run; there is no second
        // press on the menu.
        _game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
        Assert.Equal(0, Modules.coinPlayer);
        Assert.Equal(0, Modules.timeSaveMe);
    }

    /// <summary>
    /// The answer is -1 while none is stored, 1 for yes and 0 for no. Without an answer the
    /// question returns on each visit from the fourth; after a yes the request comes on visits 4, 8
    /// and 12; after a no neither appears.
    /// </summary>
    [Theory]
    [InlineData(-1, new[] { 4, 5, 6, 7, 8, 9, 10, 11, 12 }, new int[0])]
    [InlineData(1, new int[0], new[] { 4, 8, 12 })]
    [InlineData(0, new int[0], new int[0])]
    public void The_rate_us_prompt_comes_from_the_fourth_visit_and_then_every_fourth_while_liked(int answer, int[] questions, int[] requests)
    {
        PlayerPrefs.SetInt(PageAchievement.RateAnswerKey, answer);
        var askedAt = new List<int>();
        var requestedAt = new List<int>();
        for (int visit = 1; visit <= 12; visit++)
        {
            // Both panels are closed before each visit, so one that is open afterwards was opened
            // by this CallStart and not left over from an earlier one.
            Results.RateUsCheckPanel!.SetActive(false);
            Results.RateUSPanel!.SetActive(false);
            Results.CallStart();
            if (Results.RateUsCheckPanel.ActiveSelf) askedAt.Add(visit);
            if (Results.RateUSPanel.ActiveSelf) requestedAt.Add(visit);
            if (visit == 8 && answer == 1) Assert.Equal(4, PlayerPrefs.GetInt(PageAchievement.RateShowKey, -1));
        }
        Assert.Equal(questions, askedAt);
        Assert.Equal(requests, requestedAt);
        // Visits are counted whatever the answer, even when nothing is shown.
        Assert.Equal(12, PlayerPrefs.GetInt(PageAchievement.RateCountKey, 0));
    }

    [Fact]
    public void A_yes_to_the_question_brings_the_request_and_rating_opens_the_page_and_ends_the_requests()
    {
        var page = Results;
        // A yes stores the answer and opens the request at once, without waiting for a fourth
        // visit.
        page.yes_or_no(1);
        Assert.Equal(1, PlayerPrefs.GetInt(PageAchievement.RateAnswerKey, -1));
        Assert.True(page.RateUSPanel!.ActiveSelf);
        page.RateUsBtnPressedInGame();
        Assert.False(page.RateUSPanel.ActiveSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(PageAchievement.RatePressedKey, 0));
        Assert.Equal(GameOptions.Current.StoreUrl, _game.Platform.OpenedUrls[^1]);
        // A later answer overwrites the stored one, so a no can follow a yes.
        page.yes_or_no(0);
        Assert.Equal(0, PlayerPrefs.GetInt(PageAchievement.RateAnswerKey, -1));
    }

    // ---- keys on the menu ---------------------------------------------------------------------

    [Fact]
    public void Escape_on_the_menu_asks_before_quitting()
    {
        _game.Key(InputAction.Back);
        Assert.True(Shown(Page.mesQuitGame));
        // Enter does not start a run behind the question.
        _game.Key(InputAction.Back);
        // The second Back has closed the question. The half second gives a quit or a run time to
        // show itself, had the key set one off.
        _game.StepSeconds(0.5f);
        Assert.False(Shown(Page.mesQuitGame));
        Assert.False(_game.Platform.QuitRequested);
        Assert.Equal(StatusGame.menu, Modules.statusGame);

        _game.Key(InputAction.Back);
        // While the question is open Play confirms quitting, so it must not start a run as it does
        // on the plain menu.
        _game.Key(InputAction.Play);
        Assert.True(_game.Platform.QuitRequested);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }
}
