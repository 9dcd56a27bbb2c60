/*
 * Checks what Modules keeps from one start of the game to the next, and how it stores timestamps.
 * LoadDataSaveTests acts as one device: Start throws away the running harness and boots a new one
 * on the same memory store, so only what was saved comes back. Its tests mostly start, change
 * Modules or the store, save, start again and compare. TimestampTests needs no boot and works
 * directly with the clock and preferences of its harness.
 */
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Testing;

namespace Velmora.Game.Tests.Core;

/// <summary>Starts of the game on one preference store, as a player's device sees them.</summary>
public class LoadDataSaveTests : IDisposable
{
    /// <summary>
    /// Ten in the morning leaves room for another start 13 hours later on the same day. A day
    /// number above 12 also makes a mix-up of day and month visible in the saved text.
    /// </summary>
    static readonly DateTime Day1 = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Belongs to the test, not to the harness, so it outlives every restart. xUnit creates a new
    /// instance for each case, so no case sees the data of another.
    /// </summary>
    readonly MemoryPreferenceStore _store = new();
    GameHarness? _game;

    public void Dispose() => _game?.Dispose();

    /// <summary>One start of the game: a fresh process (statics reset) booted to the main scene on the same store.</summary>
    GameHarness Start(DateTime? now = null, bool dev = false, int seed = 1)
    {
        // Modules is static and shared by all harnesses, so the old game has to be gone before the
        // next one is created.
        _game?.Dispose();
        // Time and seed return to their defaults on every call; a test that needs another day or
        // seed must pass it at each start.
        _game = GameHarness.Create(seed: seed, now: now ?? Day1, dev: dev, preferences: _store);
        _game.BootToMain();
        return _game;
    }

    [Fact]
    public void A_fresh_install_loads_the_documented_defaults()
    {
        Start();
        Assert.Equal(100f, Modules.totalScore);
        Assert.Equal(0, Modules.totalCoin);
        Assert.Equal(1, Modules.totalKey); // the first start's gift of one key
        Assert.Equal(5, Modules.totalSkis);
        Assert.Equal(3, Modules.totalHeadStart);
        Assert.Equal(0, Modules.totalScoreBooster);
        Assert.Equal("001", Modules.codeHeroUse);
        Assert.Equal("001", Modules.codeSkisUse);
        Assert.Equal(new[] { "001" }, Modules.listHeroUnlock);
        Assert.Equal(new[] { "001" }, Modules.listSkisUnlock);
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0 }, new[]
        {
            Modules.levelUpgradeRocket, Modules.levelUpgradePower, Modules.levelUpgradeMagnet,
            Modules.levelUpgradeXPoint, Modules.levelUpgradeCable, Modules.levelUpgradeSkis,
        });
        Assert.Equal(1, Modules.volumeBackground);
        Assert.Equal(1, Modules.volumeAction);
        Assert.Equal(0, Modules.reducedEffect);
        Assert.Equal(60, Modules.valueSensitivity);
        Assert.Equal(1, Modules.countryEnemy);
        Assert.Equal(1, Modules.curvedWorld);
        Assert.Equal("YES", Modules.gameGuide);
        Assert.Equal(5000, Modules.coinMaxInvite);
        // With no day saved yet, the first start counts as a new day, so both flags are up.
        Assert.True(Modules.newMissions);
        Assert.True(Modules.newChallenge);
        Assert.Equal("No", Modules.bonusFacebook);
        Assert.Equal(1, Modules.autoCheckLang);
        Assert.Equal(0, Modules.indexLanguage);
        Assert.Equal((0, 0, 0), (Modules.bonusFirst, Modules.bonusWin, Modules.totalWin));
        Assert.Equal((0, 0, 0f, 0f, ""), (Modules.indexTypeTerrain, Modules.indexRunTerrain, Modules.pointRunTerrain, Modules.pointHeroTerrain, Modules.listCodeTerrain));
        // The start in progress is already counted, hence 1 and not 0.
        Assert.Equal(1, Modules.totalUseGame);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }

    [Fact]
    public void The_first_start_records_the_day_the_invite_cap_and_the_start_count()
    {
        Start();
        // The scrambled reads below only succeed with the key used for saving, so it is stated
        // here and not left to the static state.
        SaveLoadData.khoaBiMat = "testd";
        Assert.Equal("23;12;2026", SaveLoadData.LoadData("SaveOldDay", true));
        Assert.Equal("5000", SaveLoadData.LoadData("SaveCheckInviteFB", true));
        // The start count and version code are plain integers in the store, unlike the values read
        // through LoadData.
        Assert.Equal(1, _store.GetInt("SaveTotalUseGame"));
        Assert.Equal(Modules.versionCode, _store.GetInt("SaveVersionCode"));
    }

    [Fact]
    public void The_scramble_key_comes_from_the_device_identifier()
    {
        Start();
        Assert.Equal("testd", SaveLoadData.khoaBiMat);
    }

    [Fact]
    public void A_development_build_always_loads_ten_million_coins()
    {
        Start();
        Modules.totalCoin = 250;
        Modules.SaveCoin();
        // The ten million exist in memory only. The saved 250 is left alone, and the next ordinary
        // start loads it again.
        Start(dev: true);
        Assert.Equal(10_000_000, Modules.totalCoin);
        Start();
        Assert.Equal(250, Modules.totalCoin);
    }

    [Fact]
    public void Saved_values_are_loaded_at_the_next_start()
    {
        Start();
        Modules.totalScore = 1234.5f; // rounds to even: 1234
        Modules.totalCoin = 9876;
        Modules.totalKey = 12;
        Modules.totalSkis = 3;
        Modules.totalHeadStart = 7;
        Modules.totalScoreBooster = 2;
        Modules.codeHeroUse = "004";
        Modules.codeSkisUse = "003";
        Modules.levelUpgradeMagnet = 10;
        Modules.levelUpgradeCable = 4;
        // The list already holds "001" from the first start, so adding keeps that entry and the
        // order of unlocking.
        Modules.listHeroUnlock.Add("004");
        Modules.listSkisUnlock.AddRange(new[] { "002", "003" });
        Modules.gameGuide = "NO";
        Modules.clickRate = 1;
        Modules.bonusFirst = 1;
        Modules.bonusWin = 2;
        Modules.totalWin = 3;
        Modules.nameRoomOnline = "Room77";
        Modules.dataMissionsUse = "1;2;0;5;0;300";
        // Nothing is saved on assignment, so each value needs its save call before the restart.
        // bonusFirst, bonusWin and totalWin have no calls of their own and go through
        // SaveBonusWinFirst.
        foreach (var save in new Action[]
        {
            Modules.SaveScore, Modules.SaveCoin, Modules.SaveKey, Modules.SaveSkis, Modules.SaveHeadStart,
            Modules.SaveScoreBooster, Modules.SaveBodyHero, Modules.SaveSkisHero, Modules.SaveLevelMagnet,
            Modules.SaveLevelCable, Modules.SaveListHeroUnlock, Modules.SaveListSkisUnlock, Modules.SaveGameGuide,
            Modules.SaveRateGame, Modules.SaveBonusWinFirst, Modules.SaveNetworkNameRoom, Modules.SaveDataMissions,
        }) save();

        Start();
        Assert.Equal(1234f, Modules.totalScore);
        Assert.Equal((9876, 12, 3, 7, 2), (Modules.totalCoin, Modules.totalKey, Modules.totalSkis, Modules.totalHeadStart, Modules.totalScoreBooster));
        Assert.Equal(("004", "003"), (Modules.codeHeroUse, Modules.codeSkisUse));
        // The rocket level was never touched; its 0 shows that the upgrade levels do not overwrite
        // one another.
        Assert.Equal((10, 4, 0), (Modules.levelUpgradeMagnet, Modules.levelUpgradeCable, Modules.levelUpgradeRocket));
        Assert.Equal(new[] { "001", "004" }, Modules.listHeroUnlock);
        Assert.Equal(new[] { "001", "002", "003" }, Modules.listSkisUnlock);
        Assert.Equal("NO", Modules.gameGuide);
        Assert.Equal(1, Modules.clickRate);
        Assert.Equal((1, 2, 3), (Modules.bonusFirst, Modules.bonusWin, Modules.totalWin));
        Assert.Equal("Room77", Modules.nameRoomOnline);
        Assert.Equal("1;2;0;5;0;300", Modules.dataMissionsUse);
        // The first half of a saved value is readable text, so the store can be compared directly.
        Assert.Equal("1;2;0;5;0;300", _store.GetString("SaveDataMissions"));
    }

    [Fact]
    public void Settings_are_saved_together_and_loaded_at_the_next_start()
    {
        Start();
        // Each setting checked after the restart gets a value other than its default, since a
        // setting that failed to save would otherwise pass unnoticed.
        Modules.volumeBackground = 0;
        Modules.volumeAction = 0;
        Modules.reducedEffect = 1;
        Modules.valueSensitivity = 35;
        Modules.countryEnemy = 0;
        Modules.curvedWorld = 0;
        Modules.skyEffect = 1;
        Modules.SaveSettingValue();
        // The language is written along with the rest, even though this test never changes it.
        Assert.Equal("EN", _store.GetString("SaveSetLanguage"));
        Assert.Equal("1", _store.GetString("SaveSkyEffect"));

        Start();
        Assert.Equal((0, 0, 1, 35, 0, 0), (Modules.volumeBackground, Modules.volumeAction, Modules.reducedEffect,
            Modules.valueSensitivity, Modules.countryEnemy, Modules.curvedWorld));
        Assert.Equal(0, Modules.skyEffect); // written, never read back
    }

    /// <summary>
    /// A value is stored in two halves, the text under its key and a check twin under the key plus
    /// "mh". Loading needs both, so losing either one gives the default of 0 and not the saved
    /// 4200.
    /// </summary>
    [Theory]
    [InlineData("SaveCoin")]
    [InlineData("SaveCoinmh")]
    public void Deleting_either_half_of_a_saved_value_loads_its_default(string deleted)
    {
        Start();
        Modules.totalCoin = 4200;
        Modules.SaveCoin();
        _store.DeleteKey(deleted);
        Start();
        Assert.Equal(0, Modules.totalCoin);
    }

    [Fact]
    public void A_hand_edited_value_loads_its_default()
    {
        Start();
        Modules.totalSkis = 2;
        Modules.SaveSkis();
        // Only the readable half is changed, so it no longer agrees with its twin. The result is
        // the default 5, neither the edited 9999 nor the earlier 2.
        _store.SetString("SaveSkis", "9999");
        Start();
        Assert.Equal(5, Modules.totalSkis);
    }

    [Fact]
    public void A_store_from_another_device_loads_as_a_fresh_install()
    {
        Start();
        // Both halves are written and agree with each other, but under another key. The next start
        // brings back this device's key, the check fails and the defaults load.
        SaveLoadData.khoaBiMat = "other";
        SaveLoadData.SaveData("SaveCoin", "777", true);
        SaveLoadData.SaveData("SaveSkis", "1", true);
        Start();
        Assert.Equal(0, Modules.totalCoin);
        Assert.Equal(5, Modules.totalSkis);
    }

    /// <summary>
    /// A position is multiplied by 1000, rounded to a whole number and divided again on loading:
    /// -12.3456 becomes -12345.6, is stored as -12346 and loads as -12.346. A value that rounds to
    /// zero is stored as "0" without a minus.
    /// </summary>
    [Theory]
    [InlineData(-12.3456f, "-12346", -12.346f)]
    [InlineData(12.3456f, "12346", 12.346f)]
    [InlineData(-0.0004f, "0", 0f)]
    [InlineData(250.5f, "250500", 250.5f)]
    [InlineData(-0.0125f, "-12", -0.012f)] // -12.5 rounds to even
    public void Run_positions_are_stored_in_thousandths_with_a_leading_minus(float position, string stored, float loaded)
    {
        Start();
        Modules.pointRunTerrain = position;
        Modules.pointHeroTerrain = position;
        Modules.SavePointRunTerrain();
        Modules.SavePointHeroTerrain();
        Assert.Equal(stored, _store.GetString("SavePointRunTerrain"));
        Assert.Equal(stored, _store.GetString("SavePointHeroTerrain"));
        Start();
        Assert.Equal(loaded, Modules.pointRunTerrain);
        Assert.Equal(loaded, Modules.pointHeroTerrain);
    }

    [Fact]
    public void A_new_save_version_drops_the_run_position_but_keeps_the_hero_height()
    {
        Start();
        Modules.indexTypeTerrain = 2;
        Modules.indexRunTerrain = 14;
        Modules.pointRunTerrain = -40.5f;
        Modules.pointHeroTerrain = 3.25f;
        Modules.listCodeTerrain = "A01;B02";
        Modules.SaveIndexTypeTerrain();
        Modules.SaveIndexRunTerrain();
        Modules.SavePointRunTerrain();
        Modules.SavePointHeroTerrain();
        Modules.SaveCodeRunTerrain();

        // An ordinary restart comes first and keeps all five values, so the loss further down can
        // only be due to the version.
        Start();
        Assert.Equal((2, 14, -40.5f, 3.25f, "A01;B02"), (Modules.indexTypeTerrain, Modules.indexRunTerrain,
            Modules.pointRunTerrain, Modules.pointHeroTerrain, Modules.listCodeTerrain));

        // Makes the store look as if a version other than the current 2 had written it, which is
        // what triggers the clean-up at the next start.
        _store.SetInt("SaveVersionCode", 1);
        Start();
        Assert.Equal((0, 0, 0f, 3.25f, ""), (Modules.indexTypeTerrain, Modules.indexRunTerrain,
            Modules.pointRunTerrain, Modules.pointHeroTerrain, Modules.listCodeTerrain));
        // Both halves of each dropped value have to go, not just the readable one. The hero height
        // is not on the list and survives with its twin.
        foreach (var key in new[] { "SaveIndexTypeTerrain", "SaveIndexRunTerrain", "SavePointRunTerrain", "SaveCodeRunTerrain" })
        {
            Assert.False(_store.HasKey(key), key);
            Assert.False(_store.HasKey(key + "mh"), key + "mh");
        }
        Assert.True(_store.HasKey("SavePointHeroTerrainmh"));
        // The current version is written back, so the next start does not drop the run position
        // again.
        Assert.Equal(2, _store.GetInt("SaveVersionCode"));
    }

    [Fact]
    public void A_second_start_on_the_same_day_brings_no_new_missions_and_keeps_the_invite_cap()
    {
        Start();
        Modules.coinMaxInvite = 1200;
        Modules.SaveCheckInviteFB();
        // Kept to show that a second start on the same day leaves both halves of the saved day as
        // they were.
        string dayTwin = _store.GetString("SaveOldDaymh");

        Start(Day1.AddHours(13)); // 23:00 the same day
        // No new day means neither flag is raised, and the lowered invite cap of 1200 stays in
        // memory and in the store.
        Assert.False(Modules.newMissions);
        Assert.False(Modules.newChallenge);
        Assert.Equal(1200, Modules.coinMaxInvite);
        Assert.Equal("23;12;2026", _store.GetString("SaveOldDay"));
        Assert.Equal(dayTwin, _store.GetString("SaveOldDaymh"));
        Assert.Equal("1200", _store.GetString("SaveCheckInviteFB"));
    }

    /// <summary>
    /// Day, month and year all count. After 365 days only the year differs, and after 31 days the
    /// day number is the same, so comparing the day alone would miss both.
    /// </summary>
    [Theory]
    [InlineData(1)] // the next morning
    [InlineData(365)] // the same date a year later
    [InlineData(31)] // the same day of another month
    public void A_start_on_another_day_brings_new_missions_and_resets_the_invite_cap(int days)
    {
        Start();
        // A cap below 5000 is saved first; otherwise the reset could not be told from a value that
        // was never changed.
        Modules.coinMaxInvite = 1200;
        Modules.SaveCheckInviteFB();

        var later = Day1.AddDays(days);
        Start(later);
        Assert.True(Modules.newMissions);
        Assert.True(Modules.newChallenge);
        Assert.Equal(5000, Modules.coinMaxInvite);
        // The parts are written without leading zeros, so January is 1 and not 01.
        Assert.Equal($"{later.Day};{later.Month};{later.Year}", _store.GetString("SaveOldDay"));
        Assert.Equal("5000", _store.GetString("SaveCheckInviteFB"));
    }

    [Fact]
    public void The_start_count_stops_at_1000()
    {
        // Begins just below the limit to avoid a thousand boots: the starts give 999, 1000 and
        // 1000 again.
        _store.SetInt("SaveTotalUseGame", 998);
        Start();
        Assert.Equal(999, Modules.totalUseGame);
        Start();
        Assert.Equal(1000, Modules.totalUseGame);
        Start();
        Assert.Equal(1000, Modules.totalUseGame);
        Assert.Equal(1000, _store.GetInt("SaveTotalUseGame"));
    }

    [Fact]
    public void The_free_reward_timers_are_stamped_on_the_very_first_start_only()
    {
        // Month to second run from 3 to 7, all different, so two swapped parts would show.
        var first = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local);
        Start(first);
        Assert.Equal(first, Modules.LoadOldDateTime("GetKey"));
        Assert.Equal(first, Modules.LoadOldDateTime("GetSkis"));
        Assert.Equal((2026, 3, 4, 5, 6, 7), (_store.GetInt("GetSkisYear"), _store.GetInt("GetSkisMonth"), _store.GetInt("GetSkisDay"),
            _store.GetInt("GetSkisHour"), _store.GetInt("GetSkisMinute"), _store.GetInt("GetSkisSecond")));

        // Three days later the stamps must still hold the first start; stamping again would
        // restart the waiting time at every launch.
        Start(first.AddDays(3));
        Assert.Equal(first, Modules.LoadOldDateTime("GetKey"));
        Assert.Equal(first, Modules.LoadOldDateTime("GetSkis"));
    }

    [Fact]
    public void Player_and_room_names_lose_their_spaces_or_are_made_up()
    {
        Start();
        // A made-up name ends in a number from 0 to 999 without leading zeros: Play7 fits, Play007
        // does not.
        Assert.Matches("^Play([0-9]|[1-9][0-9]{1,2})$", Modules.namePlayOnline);
        Assert.Matches("^Room([0-9]|[1-9][0-9]{1,2})$", Modules.nameRoomOnline);

        // A name with a space never passes the twin check; one saved without spaces does.
        SaveLoadData.SaveData("NetworkNamePlay", "Ace Runner", true);
        SaveLoadData.SaveData("NetworkNameRoom", "MyRoom", true);
        Start();
        // The name saved with a space is not loaded as AceRunner; it fails the check and a made-up
        // one takes its place.
        Assert.StartsWith("Play", Modules.namePlayOnline);
        Assert.Equal("MyRoom", Modules.nameRoomOnline);
    }

    [Fact]
    public void Made_up_names_differ_between_seeds_and_repeat_with_the_same_seed()
    {
        // All the starts share one store, so finding more than one name also shows that a made-up
        // name is not carried over from the start before.
        var names = new HashSet<string>();
        for (int seed = 1; seed <= 8; seed++)
        {
            Start(seed: seed);
            names.Add(Modules.namePlayOnline);
            string again = Modules.namePlayOnline;
            Start(seed: seed);
            Assert.Equal(again, Modules.namePlayOnline);
        }
        // Two seeds may happen to draw the same number, so the test asks for more than one name
        // and not for eight.
        Assert.True(names.Count > 1);
    }

    [Fact]
    public void A_player_name_never_set_takes_the_default_name()
    {
        Start();
        // A missing name must not surface as the text "Null" or as an empty string. The default
        // name itself is not pinned here.
        Assert.NotEqual("Null", Modules.fbName);
        Assert.NotEqual("", Modules.fbName);
    }
}

/// <summary>
/// Covers SaveNewDateTime and LoadOldDateTime, which keep a timestamp as separate integers, from
/// year to second, under a common prefix such as GetKey. Each test sets or breaks some of these
/// parts and compares the result with the harness clock.
/// </summary>
public class TimestampTests : IDisposable
{
    readonly GameHarness _game = GameHarness.Create(boot: false, now: new DateTime(2027, 1, 31, 23, 59, 58, DateTimeKind.Local));

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_saved_timestamp_reads_back_and_an_absent_one_reads_as_now()
    {
        Assert.Equal(_game.Clock.Now, Modules.LoadOldDateTime("GetKey"));
        Modules.SaveNewDateTime("GetKey");
        var saved = _game.Clock.Now;
        // Moving the clock separates the saved time from now; without this a failed load, which
        // also gives now, would look correct. GetSkis was never saved and follows the clock.
        _game.Clock.Advance(TimeSpan.FromHours(5));
        Assert.Equal(saved, Modules.LoadOldDateTime("GetKey"));
        Assert.Equal(_game.Clock.Now, Modules.LoadOldDateTime("GetSkis"));
    }

    [Fact]
    public void A_partly_missing_timestamp_takes_the_missing_parts_from_now()
    {
        // Only the hour is stored, so the date, minutes and seconds come from the clock: 23:59:58
        // turns into 03:59:58.
        _game.Preferences.SetInt("GetKeyHour", 3);
        Assert.Equal(new DateTime(2027, 1, 31, 3, 59, 58), Modules.LoadOldDateTime("GetKey"));
    }

    /// <summary>
    /// One part out of range discards the whole timestamp. Month 13 does not roll over into the
    /// next year, and hour 24 not into the next day.
    /// </summary>
    [Theory]
    [InlineData("GetKeyMonth", 13)]
    [InlineData("GetKeyDay", 0)]
    [InlineData("GetKeyHour", 24)]
    [InlineData("GetKeyYear", 0)]
    public void A_timestamp_that_makes_no_date_reads_as_now(string key, int value)
    {
        // A complete, valid timestamp is saved first, so the part overwritten below is the only
        // thing wrong with it.
        Modules.SaveNewDateTime("GetKey");
        _game.Preferences.SetInt(key, value);
        Assert.Equal(_game.Clock.Now, Modules.LoadOldDateTime("GetKey"));
    }
}
