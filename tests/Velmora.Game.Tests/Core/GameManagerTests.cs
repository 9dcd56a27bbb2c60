/*
 * Exercises the static Modules class, which holds the state of a run together with the player's
 * savings: revives, game over, rewards, power-up tuning and the reset before a new run. xUnit
 * creates the test class anew for each test, so each starts with its own harness and page objects
 * and disposes the harness afterwards. A test typically writes the static fields, calls an
 * operation and reads the fields back. Saved reads the stored value separately, so a total that
 * changed only in memory is noticed. Panels and effects are created just by the tests that look at
 * them.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Testing;

namespace Velmora.Game.Tests.Core;

/// <summary>The run operations of the game manager on a world with just the scene objects they address.</summary>
public class GameManagerTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor's body, so the world exists by the time the
    /// page objects are created in it.
    /// </summary>
    readonly GameHarness _game = GameHarness.Create(boot: false);

    public GameManagerTests()
    {
        SaveLoadData.khoaBiMat = "testd";
        // The main game starts active and the three pages start hidden, so both halves of the
        // switch at game over can be seen.
        Modules.containMainGame = new GameObject("MainGame");
        Modules.containHighScore = Inactive("HighScore");
        Modules.containOpenBox = Inactive("OpenBox");
        Modules.containAchievement = Inactive("Achievement");
    }

    public void Dispose() => _game.Dispose();

    static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    string Saved(string key) => SaveLoadData.LoadData(key, true);

    // ---- revives -----------------------------------------------------------------------------

    [Fact]
    public void Revives_cost_one_two_then_four_keys_and_the_third_is_refused_with_three()
    {
        // Six keys pay for the first two revives, 6 - 1 = 5 and 5 - 2 = 3, and then fall one short
        // of the third, which costs 4.
        Modules.totalKey = 6;
        Modules.statusGame = StatusGame.over;
        Assert.True(Modules.HandleReborn());
        Assert.Equal((5, 1, StatusGame.play), (Modules.totalKey, Modules.timeSaveMe, Modules.statusGame));

        // A successful revive puts the run back in play, so the status has to be set to over again
        // before the next attempt.
        Modules.statusGame = StatusGame.over;
        Assert.True(Modules.HandleReborn());
        Assert.Equal((3, 2), (Modules.totalKey, Modules.timeSaveMe));
        Assert.Equal("3", Saved("SaveKey"));

        Modules.statusGame = StatusGame.over;
        // A refusal must leave everything as it was: keys, revive count, status and the saved
        // value.
        Assert.False(Modules.HandleReborn());
        Assert.Equal((3, 2, StatusGame.over), (Modules.totalKey, Modules.timeSaveMe, Modules.statusGame));
        Assert.Equal("3", Saved("SaveKey"));

        // The refused attempt did not use up a revive, so the price is still 4 and exactly four
        // keys are enough.
        Modules.totalKey = 4;
        Assert.True(Modules.HandleReborn());
        Assert.Equal((0, 3), (Modules.totalKey, Modules.timeSaveMe));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    [InlineData(3, 8)]
    [InlineData(30, 1 << 30)]
    [InlineData(31, int.MaxValue)] // no overflow into a negative or zero price
    [InlineData(40, int.MaxValue)]
    public void The_revive_price_doubles_with_each_revive_of_the_run(int revivesUsed, int cost)
    {
        // The price is two to the power of the revives used. From 31 on it would not fit an int,
        // and C# takes the shift count modulo 32, so a plain 1 << 31 is negative and 1 << 40 is
        // only 256; the price has to stop at int.MaxValue instead.
        Modules.timeSaveMe = revivesUsed;
        Assert.Equal(cost, Modules.RebornCost());
    }

    [Fact]
    public void A_revive_after_a_video_is_free_and_puts_the_run_back_in_play()
    {
        // With no keys at all, a revive that tried to charge for itself could not succeed.
        Modules.totalKey = 0;
        Modules.statusGame = StatusGame.over;
        Modules.useMagnet = true;
        Modules.useBreakablPower = true;
        Modules.speedAddMoreUse = 0f;
        Modules.runGameOverEffect = true;
        Modules.ReBornGameAfterVid();
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(0, Modules.totalKey);
        // The free revive still counts, so the next one paid with keys in this run costs 2 and not
        // 1.
        Assert.Equal(1, Modules.timeSaveMe);
        Assert.Equal(2, Modules.distanceEnemy);
        Assert.Equal(1f, Modules.speedAddMoreUse);
        Assert.False(Modules.useMagnet);
        Assert.False(Modules.useBreakablPower);
        Assert.False(Modules.runGameOverEffect);
    }

    [Fact]
    public void A_revive_turns_every_power_up_off_the_breakable_shield_too()
    {
        Modules.statusGame = StatusGame.over;
        Modules.useSkis = Modules.usePower = Modules.useMagnet = Modules.useRocket = true;
        Modules.useJumper = Modules.useXPoint = Modules.useCable = Modules.useBonus = true;
        Modules.useBreakablPower = true;
        Modules.ReBornGameAfterVid();
        Assert.Equal(StatusGame.play, Modules.statusGame);
        // Comparing whole arrays makes a failure show which of the nine flags stayed on.
        Assert.Equal(new[] { false, false, false, false, false, false, false, false, false },
            new[] { Modules.useSkis, Modules.usePower, Modules.useMagnet, Modules.useRocket, Modules.useJumper,
                Modules.useXPoint, Modules.useCable, Modules.useBonus, Modules.useBreakablPower });
    }

    [Fact]
    public void A_revive_plays_the_revive_particles()
    {
        var effect = Inactive("ParReborn");
        var emitter = effect.AddComponent<ParticleEmitter>();
        // Activating the object does not start this emitter, so it plays only if the revive starts
        // it explicitly.
        emitter.PlayOnEnable = false;
        Modules.parReborn = effect;
        Modules.ReBornGameAfterVid();
        Assert.True(effect.ActiveSelf);
        Assert.True(emitter.IsPlaying);
    }

    // ---- game over ---------------------------------------------------------------------------

    public static TheoryData<float, float, int, string, float> GameOvers => new()
    {
        // run score, best score, boxes won → page, best score after
        { 150f, 100f, 0, "HighScore", 150f },
        { 150f, 100f, 2, "HighScore", 150f },
        { 100f, 100f, 0, "Achievement", 100f }, // an equal score is no new best
        { 100f, 100f, 1, "OpenBox", 100f },
        { 99.9f, 100f, 2, "OpenBox", 100f },
        { 0f, 100f, 0, "Achievement", 100f },
    };

    /// <summary>
    /// The rows fix the order of choice: a new best score comes first, even with boxes waiting;
    /// without one, a won box opens the box page; otherwise the achievements open. With 150 against
    /// 100 and two boxes, the page is HighScore.
    /// </summary>
    [Theory]
    [MemberData(nameof(GameOvers))]
    public void Game_over_keeps_a_strictly_better_score_and_opens_the_matching_page(float run, float best, int boxes, string page, float bestAfter)
    {
        Modules.scorePlayer = run;
        Modules.totalScore = best;
        Modules.totalMysteryBox = boxes;
        // A marker value that shows whether the field was written: only the box page may replace
        // it, so that the achievements follow once the boxes are opened.
        Modules.nextPageOpenBox = "Other";
        Modules.HandleGameOver();

        var pages = new[] { Modules.containHighScore!, Modules.containOpenBox!, Modules.containAchievement! };
        // Exactly one page may be open, so a second page left active fails as well.
        Assert.Equal(new[] { page }, pages.Where(p => p.ActiveSelf).Select(p => p.Name));
        Assert.False(Modules.containMainGame!.ActiveSelf);
        Assert.Equal(bestAfter, Modules.totalScore);
        // The best score stays a float in memory but is stored rounded to a whole number.
        if (page == "HighScore") Assert.Equal(MathUtil.RoundToInt(run).ToString(), Saved("SaveScore"));
        else Assert.Equal("", Saved("SaveScore"));
        Assert.Equal(page == "OpenBox" ? "ShowAchievement" : "Other", Modules.nextPageOpenBox);
    }

    [Fact]
    public void Game_over_banks_the_run_coins_once_and_counts_the_run()
    {
        _game.Preferences.SetInt("level_number", 4);
        Modules.totalCoin = 1000;
        Modules.coinPlayer = 37;
        Modules.HandleGameOver();
        // The second call must add nothing: 1000 + 37 stays 1037 and the run counter goes from 4
        // to 5, not to 6.
        Modules.HandleGameOver(); // a second dialog closing on the same run
        Assert.Equal(1037, Modules.totalCoin);
        Assert.Equal("1037", Saved("SaveCoin"));
        Assert.True(Modules.showScorePlay);
        Assert.Equal(5, _game.Preferences.GetInt("level_number"));

        // The reset lowers showScorePlay again, and the next game over banks once more: 1037 + 3 =
        // 1040, with the counter at 6.
        Modules.ResetGame();
        Modules.coinPlayer = 3;
        Modules.HandleGameOver();
        Assert.Equal(1040, Modules.totalCoin);
        Assert.Equal(6, _game.Preferences.GetInt("level_number"));
    }

    [Fact]
    public void A_revived_run_is_banked_once_when_it_finally_ends()
    {
        Modules.totalKey = 1;
        Modules.coinPlayer = 10;
        Modules.statusGame = StatusGame.over;
        Assert.True(Modules.HandleReborn());
        // Coins are not banked at the revive. They go on counting within the run, so the end
        // credits 25 and not 10 + 25 = 35.
        Assert.Equal(0, Modules.totalCoin);
        Modules.coinPlayer = 25; // the run goes on after the revive
        Modules.HandleGameOver();
        Assert.Equal(25, Modules.totalCoin);
    }

    [Fact]
    public void Game_over_without_any_page_objects_still_banks_the_run()
    {
        // Each page reference may be null. Coins and best score must be credited all the same, so
        // the bookkeeping cannot depend on the pages.
        Modules.containMainGame = null;
        Modules.containHighScore = null;
        Modules.containOpenBox = null;
        Modules.containAchievement = null;
        Modules.coinPlayer = 5;
        Modules.scorePlayer = 500f;
        Modules.HandleGameOver();
        Assert.Equal((5, 500f), (Modules.totalCoin, Modules.totalScore));
    }

    [Fact]
    public void The_first_game_over_gift_gives_coins_and_the_reward_hoverboard_once()
    {
        Modules.bonusFirstBox = Inactive("BonusFirst");
        Modules.totalCoin = 20;
        Modules.ShowBonusFirst();
        // The gift adds 5000 to the 20 coins already there, and hoverboard 002 joins the one that
        // is unlocked from the start.
        Assert.Equal(5020, Modules.totalCoin);
        Assert.Equal(new[] { "001", "002" }, Modules.listSkisUnlock);
        Assert.Equal("001;002", Saved("SaveSkisUnlock"));
        Assert.Equal("1;0;0", Saved("SaveBonusWinFirst"));
        Assert.True(Modules.bonusFirstBox.ActiveSelf);

        // Showing the gift again must not list the hoverboard twice; this second call is checked
        // for the list alone.
        Modules.ShowBonusFirst();
        Assert.Equal(new[] { "001", "002" }, Modules.listSkisUnlock);
    }

    // ---- rewards -----------------------------------------------------------------------------

    [Theory]
    [InlineData(30, 100)]
    [InlineData(99, 100)]
    [InlineData(100, 100)]
    [InlineData(149, 100)]
    [InlineData(150, 200)]
    [InlineData(250, 200)] // ties to even
    [InlineData(350, 400)]
    [InlineData(449, 400)]
    [InlineData(-20, 100)]
    public void Coin_rewards_are_at_least_100_and_rounded_to_the_hundred(int reward, int credited)
    {
        // Starting from 1 tells adding from overwriting. The reward is divided by 100, rounded and
        // raised to at least one hundred: 149 gives 1.49 and 100, 250 gives 2.5 and 200, 350 gives
        // 3.5 and 400, while 30 and -20 both end at 100.
        Modules.totalCoin = 1;
        Modules.BonusMissionsChallenge(0, "", reward, Vector3.Zero);
        Assert.Equal(1 + credited, Modules.totalCoin);
        Assert.Equal((1 + credited).ToString(), Saved("SaveCoin"));
    }

    /// <summary>
    /// The cap applies to the sum, not to the reward: 9990 + 15 = 10005 hoverboards become 9999,
    /// and 7 + 3 score boosters stay at 7. The rows well below a cap show that the full reward is
    /// credited otherwise.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 3, 8)] // keys: no cap
    [InlineData(2, 9990, 15, 9999)] // hoverboards: 9999
    [InlineData(2, 5, 15, 20)]
    [InlineData(3, 9, 10, 10)] // head starts: 10
    [InlineData(3, 2, 3, 5)]
    [InlineData(4, 7, 3, 7)] // score boosters: 7
    [InlineData(4, 4, 2, 6)]
    public void Rewards_are_credited_up_to_their_caps_and_saved(int kind, int before, int reward, int after)
    {
        (Func<int> read, Action<int> write, string key) = kind switch
        {
            1 => (() => Modules.totalKey, v => Modules.totalKey = v, "SaveKey"),
            2 => (() => Modules.totalSkis, v => Modules.totalSkis = v, "SaveSkis"),
            3 => (() => Modules.totalHeadStart, v => Modules.totalHeadStart = v, "SaveHeadStart"),
            _ => ((Func<int>)(() => Modules.totalScoreBooster), (Action<int>)(v => Modules.totalScoreBooster = v), "SaveScoreBooster"),
        };
        // The pair of delegates lets one body test all four counters; each kind brings its own
        // getter, setter and storage key.
        write(before);
        Modules.BonusMissionsChallenge(kind, "Daily mission", reward, Vector3.Zero);
        Assert.Equal(after, read());
        Assert.Equal(after.ToString(), Saved(key));
    }

    [Fact]
    public void The_bonus_panel_opens_and_its_title_line_shows_only_with_a_title()
    {
        var panel = Inactive("PanelBonus");
        // The order of creation matters, because the title is looked up below as the third child,
        // at index 2.
        foreach (string name in new[] { "Icon", "Amount", "Title" }) new GameObject(name).Transform.SetParent(panel.Transform, false);
        Modules.panelBonus = panel;

        Modules.BonusMissionsChallenge(1, "", 2, Vector3.Zero);
        Assert.True(panel.ActiveSelf);
        Assert.False(panel.Transform.GetChild(2).GameObject.ActiveSelf);

        // The panel is reused without being reset, so the title line hidden by the first call has
        // to be switched on again.
        Modules.BonusMissionsChallenge(1, "Challenge", 2, Vector3.Zero);
        Assert.True(panel.Transform.GetChild(2).GameObject.ActiveSelf);
    }

    // ---- power-up durations and tuning -------------------------------------------------------

    [Theory]
    [InlineData(TypeItems.magnet, 10, 35f, 40f)]
    [InlineData(TypeItems.magnet, 0, 5f, 10f)]
    [InlineData(TypeItems.sneaker, 3, 14f, 19f)]
    [InlineData(TypeItems.jetpack, 1, 8f, 13f)]
    [InlineData(TypeItems.xpoint, 2, 11f, 16f)]
    [InlineData(TypeItems.hoverbike, 4, 17f, 22f)]
    [InlineData(TypeItems.hoverboard, 2, 16f, 18f)]
    [InlineData(TypeItems.coin, 1, 13f, 15f)] // any other item: the hoverboard's
    public void Power_ups_last_their_base_time_plus_three_seconds_per_level_of_their_own_upgrade(TypeItems item, int level, float min, float max)
    {
        // Every other upgrade at a different level, so a wrong pairing shows.
        Modules.levelUpgradePower = Modules.levelUpgradeMagnet = Modules.levelUpgradeRocket = 7;
        Modules.levelUpgradeXPoint = Modules.levelUpgradeCable = Modules.levelUpgradeSkis = 7;
        // Lowers or raises just the upgrade that belongs to the item. The default branch serves
        // both the hoverboard and the coin, which shares the hoverboard's time.
        switch (item)
        {
            case TypeItems.sneaker: Modules.levelUpgradePower = level; break;
            case TypeItems.magnet: Modules.levelUpgradeMagnet = level; break;
            case TypeItems.jetpack: Modules.levelUpgradeRocket = level; break;
            case TypeItems.xpoint: Modules.levelUpgradeXPoint = level; break;
            case TypeItems.hoverbike: Modules.levelUpgradeCable = level; break;
            default: Modules.levelUpgradeSkis = level; break;
        }
        // Both ends of the range grow by three seconds per level. The magnet starts at 5 to 10, so
        // level 10 gives 35 to 40; the hoverboard starts at 10 to 12, so level 2 gives 16 to 18.
        Assert.Equal((min, max), Modules.GetTimeItemUse(item));
    }

    [Theory]
    [InlineData(1, 50)]
    [InlineData(3, 150)]
    [InlineData(5, 250)]
    [InlineData(7, 350)]
    [InlineData(0, 0)]
    public void Seconds_convert_to_whole_physics_steps(int seconds, int steps)
    {
        // There are 50 physics steps to a second, so 3 seconds make 150 steps.
        Assert.Equal(steps, Modules.SecondsToTimePerFrame(seconds));
    }

    [Theory]
    [InlineData(60, -2)]
    [InlineData(50, 0)]
    [InlineData(40, 2)]
    [InlineData(45, 1)]
    [InlineData(100, -10)]
    [InlineData(0, 10)]
    [InlineData(63, -3)] // -2.6 rounds to -3
    [InlineData(57, -1)] // -1.4 rounds to -1
    public void Sensitivity_changes_the_swipe_thresholds_by_a_fifth_of_its_distance_from_50(int sensitivity, int change)
    {
        // The change is (50 - sensitivity) / 5, rounded to the nearest whole number: 60 gives -2
        // and 45 gives 1. Cutting off the fraction would turn the -2.6 of 63 into -2, which is why
        // that row is there. A higher sensitivity lowers the thresholds.
        Assert.Equal(change, Modules.SwipeThresholdChange(sensitivity));
    }

    [Fact]
    public void SetAllowHoverbike_stores_the_new_value()
    {
        Modules.SetAllowHoverbike(false);
        Assert.False(Modules.allowUseHoverbike);
        // The same value is passed twice because a method that toggled the flag would pass the
        // first check and fail this one.
        Modules.SetAllowHoverbike(false);
        Assert.False(Modules.allowUseHoverbike);
        Modules.SetAllowHoverbike(true);
        Assert.True(Modules.allowUseHoverbike);
    }

    // ---- resets ------------------------------------------------------------------------------

    [Fact]
    public void ResetGame_prepares_a_new_run_and_keeps_the_bought_shield()
    {
        // Every field is first given a value other than the one the reset should leave, so a field
        // that the reset forgets keeps its old value and fails.
        Modules.speedGame = 1.4f;
        Modules.speedAddMoreUse = 2f;
        Modules.allowUseHoverbike = false;
        Modules.distanceEnemy = 0;
        Modules.statusGame = StatusGame.over;
        Modules.startBonusRoad = true;
        (Modules.timePlayer, Modules.coinPlayer, Modules.scorePlayer) = (40, 77, 5000f);
        (Modules.xPointPlayer, Modules.numberXpoint, Modules.timeSaveMe, Modules.totalMysteryBox) = (4, 2, 3, 2);
        Modules.useSkis = Modules.usePower = Modules.useMagnet = Modules.useRocket = true;
        Modules.useJumper = Modules.useXPoint = Modules.useCable = Modules.useBonus = true;
        Modules.useBreakablPower = true;
        Modules.pitchCoin = 0.83f;
        Modules.oldTime = 12f;
        Modules.showScorePlay = Modules.runGameOverEffect = Modules.getPointFirst = Modules.startViewOnline = true;

        Modules.ResetGame();

        Assert.Equal((0.78f, 1f, true, 1, StatusGame.menu, false), (Modules.speedGame, Modules.speedAddMoreUse,
            Modules.allowUseHoverbike, Modules.distanceEnemy, Modules.statusGame, Modules.startBonusRoad));
        Assert.Equal((0, 0, 0f), (Modules.timePlayer, Modules.coinPlayer, Modules.scorePlayer));
        Assert.Equal((1, 1, 0, 0), (Modules.xPointPlayer, Modules.numberXpoint, Modules.timeSaveMe, Modules.totalMysteryBox));
        Assert.False(Modules.useSkis || Modules.usePower || Modules.useMagnet || Modules.useRocket
            || Modules.useJumper || Modules.useXPoint || Modules.useCable || Modules.useBonus);
        // The breakable shield is the one power-up flag that outlives the reset; a revive, by
        // contrast, turns it off with the others.
        Assert.True(Modules.useBreakablPower);
        Assert.Equal((0.95f, 0f), (Modules.pitchCoin, Modules.oldTime));
        Assert.False(Modules.showScorePlay || Modules.runGameOverEffect || Modules.getPointFirst || Modules.startViewOnline);
    }

    [Fact]
    public void ResetGame_hides_the_run_panels_clears_the_hud_lists_and_restarts_the_tutorial()
    {
        // The panels are created active, so each must be hidden by the reset itself.
        var panels = new[] { "CrackGlass", "HighScoreNow", "ViewEnemy", "Bonus", "BGEffectBonus", "TextEffectBonus", "TextEffectWinLose", "ResultOnline" }
            .Select(n => new GameObject(n)).ToArray();
        Modules.panelCrackGlass = panels[0];
        Modules.panelHighScoreNow = panels[1];
        Modules.panelViewEnemy = panels[2];
        Modules.panelBonus = panels[3];
        Modules.panelBGEffectBonus = panels[4];
        Modules.panelTextEffectBonus = panels[5];
        Modules.panelTextEffectWinLose = panels[6];
        Modules.parentResultOnline = panels[7];

        Modules.containButtonBuy = new GameObject("ButtonBuy");
        Modules.containMesItems = new GameObject("MesItems");
        // Only the children of the two containers are to go. The containers are addressed again in
        // later runs and must survive.
        var buttons = Enumerable.Range(0, 2).Select(i => Child(Modules.containButtonBuy, "Buy" + i)).ToArray();
        var timers = Enumerable.Range(0, 3).Select(i => Child(Modules.containMesItems, "Timer" + i)).ToArray();

        var guide = new GameObject("GameGuide");
        var text = Child(guide, "TextGuide");
        var arrow = Child(guide, "ArrowGuide");
        var icon = Child(guide, "IconItemBuy");
        // The guide starts out in the opposite of its opening state: text hidden, arrow turned by
        // 90 degrees, item icon visible. The reset has to undo all three and set the step back to
        // 0.
        text.SetActive(false);
        arrow.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Modules.panelGameGuide = guide;
        Modules.gameGuide = "YES";
        Modules.stepGuide = 3;

        Modules.ResetGame();
        // Removed buttons and timers are looked at after one frame, so the test does not ask for
        // them to be gone at once.
        _game.Step();

        Assert.All(panels, p => Assert.False(p.ActiveSelf, p.Name));
        Assert.All(buttons.Concat(timers), c => Assert.True(c.IsDestroyed, c.Name));
        Assert.False(Modules.containButtonBuy.IsDestroyed);
        Assert.Equal(0, Modules.stepGuide);
        Assert.True(text.ActiveSelf);
        Assert.Equal(Quaternion.Identity, arrow.Transform.LocalRotation);
        Assert.False(icon.ActiveSelf);
    }

    [Fact]
    public void ResetGame_leaves_the_tutorial_panel_alone_once_the_tutorial_is_done()
    {
        var guide = new GameObject("GameGuide");
        var icon = Child(guide, "IconItemBuy");
        Modules.panelGameGuide = guide;
        // With the tutorial marked as done, the reset must touch neither the panel's children nor
        // the step, so the icon stays visible and the step stays 4.
        Modules.gameGuide = "NO";
        Modules.stepGuide = 4;
        Modules.ResetGame();
        Assert.True(icon.ActiveSelf);
        Assert.Equal(4, Modules.stepGuide);
    }

    static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    [Fact]
    public void A_new_run_restarts_the_accepted_mission_and_challenge()
    {
        // The fields are separated by semicolons, and the last four are read back below: item 2,
        // target 30, bonus kind 1 and bonus amount 5. The progress of 12 returns to 0.
        Modules.dataMissionsUse = "7;x;2;30;1;5";
        Modules.runItemMissions = 12;
        // The third field is the word to collect, split into single letters, and the fourth is the
        // bonus kind. The last one, "2,5", gives the range for a random amount with its upper end
        // left out, so 2, 3 or 4 can come up.
        Modules.dataChallengeUse = "3;y;RUN;4;2,5";
        // A letter already collected in the last run is dropped, so the whole word has to be
        // collected again.
        Modules.listTextColect = new List<string> { "R" };
        Modules.ResetGame();
        Assert.Equal((2, 30, 1, 5, 0), (Modules.indexItemMissions, Modules.totalItemMissions, Modules.indexBonusMissions,
            Modules.totalBonusMissions, Modules.runItemMissions));
        Assert.Equal(new[] { "R", "U", "N" }, Modules.listTextRequire);
        Assert.Empty(Modules.listTextColect);
        Assert.Equal(4, Modules.indexBonusChallenge);
        Assert.InRange(Modules.totalBonusChallenge, 2, 4);
    }

    [Fact]
    public void No_accepted_mission_or_challenge_leaves_their_counters()
    {
        // No mission or challenge text is set here, so the reset has nothing to read anew and must
        // leave progress and collected letters as they are.
        Modules.runItemMissions = 3;
        Modules.listTextColect = new List<string> { "A" };
        Modules.ResetGame();
        Assert.Equal(3, Modules.runItemMissions);
        Assert.Equal(new[] { "A" }, Modules.listTextColect);
    }
}
