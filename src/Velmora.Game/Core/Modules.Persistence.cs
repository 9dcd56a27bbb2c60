/*
 * Moves the game's progress, settings and run position between the static fields of Modules and
 * the device's store. LoadDataGame.Awake runs LoadDataSave, which fills the fields through LoadOr
 * and LoadInt; these give a default where the loaded text is empty. The public per-value save
 * methods take no argument and write what the field holds at that moment, so a caller changes the
 * field first and saves after. Values pass as text through SaveLoadData, while the timestamps and
 * the version code are plain integers in PlayerPrefs. Key names and text formats have to agree
 * between a load and its matching save.
 */
using System.Globalization;
using System.Text;
using Velmora.Engine;

namespace Velmora.Game.Core;

// Loading the whole save at start, and one save operation per persisted value.
public static partial class Modules
{
    /// <summary>Most starts counted in "SaveTotalUseGame".</summary>
    public const int maxTotalUseGame = 1000;

    /// <summary>Run positions are stored in thousandths.</summary>
    const float PositionScale = 1000f;

    /// <summary>
    /// Used when no day is stored; a present-day clock does not match it, so the first start takes
    /// the new-day path in CheckNewDay.
    /// </summary>
    const string DefaultOldDay = "1;1;2000";

    /// <summary>
    /// Digit-folding parse of a stored number: each character adds (its code − '0') after a
    /// multiplication by 10, in wrapping 32-bit arithmetic, with no check that it is a digit.
    /// The empty string gives 0.
    /// </summary>
    public static int IntParseFast(string value)
    {
        // For "507" the result goes 0, 5, 50, 507. A minus sign is folded in like a digit: '-'
        // lies 3 below '0', so "-5" gives -3 * 10 + 5 = -25.
        int result = 0;
        unchecked
        {
            for (int i = 0; i < value.Length; i++) result = result * 10 + (value[i] - '0');
        }
        return result;
    }

    /// <summary>
    /// The invariant culture keeps the digits and the minus sign in the plain form that
    /// IntParseFast and ParsePosition read, whatever the device's region.
    /// </summary>
    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Only the length is tested, so a value saved as empty text reads back as the fallback, just
    /// like one that loaded empty because nothing was stored.
    /// </summary>
    static string Or(string loaded, string fallback) => loaded.Length == 0 ? fallback : loaded;

    static string LoadOr(string key, string fallback) => Or(SaveLoadData.LoadData(key, true), fallback);

    /// <summary>
    /// The fallback is text because it goes through the same parser as a stored value.
    /// </summary>
    static int LoadInt(string key, string fallback) => IntParseFast(LoadOr(key, fallback));

    /// <summary>A stored run position: thousandths, with every "-" taken as the sign.</summary>
    static float ParsePosition(string text)
    {
        // The sign is taken off before parsing because IntParseFast would fold it into the number.
        // "-1500" becomes "1500", then 1500 / 1000 negated, which is -1.5.
        if (text.StartsWith('-')) return -(IntParseFast(text.Replace("-", "")) / PositionScale);
        return IntParseFast(text) / PositionScale;
    }

    /// <summary>
    /// Split returns at least one entry, so the list is never empty; a text without ";" gives a
    /// list of one code.
    /// </summary>
    static List<string> SplitCodes(string text) => new(text.Split(';'));

    // ---- the whole save -----------------------------------------------------------------------

    /// <summary>Reads every persisted value into the fields, in the fixed load order. Called once per start.</summary>
    public static void LoadDataSave()
    {
        // The key in khoaBiMat is set before the first LoadData call below. A read moved above
        // that assignment would run with a different key from the saves made later in the session.
        var services = World.Current.Services;
        string deviceId = services.Device.UniqueIdentifier;
        // NOTE: an identifier shorter than five characters is used whole; an empty one keeps the built-in key.
        if (deviceId.Length > 0) SaveLoadData.khoaBiMat = deviceId.Length > 5 ? deviceId[..5] : deviceId;

        totalScore = LoadInt("SaveScore", Text(MathUtil.RoundToInt(100f)));
        // A development build starts with 10000000 coins and does not read the stored amount;
        // other builds read "SaveCoin", or 0 when it is empty.
        totalCoin = services.Device.IsDevelopmentBuild ? IntParseFast("10000000") : LoadInt("SaveCoin", "0");
        totalKey = LoadInt("SaveKey", "0");
        totalSkis = LoadInt("SaveSkis", "5");
        totalHeadStart = LoadInt("SaveHeadStart", "3");
        totalScoreBooster = LoadInt("SaveScoreBooster", "0");

        codeHeroUse = LoadOr("SaveBodyHero", "001");
        codeSkisUse = LoadOr("SaveSkisHero", "001");

        levelUpgradeRocket = LoadInt("SaveLevelRocket", "0");
        levelUpgradePower = LoadInt("SaveLevelPower", "0");
        levelUpgradeMagnet = LoadInt("SaveLevelMagnet", "0");
        levelUpgradeXPoint = LoadInt("SaveLevelXPoint", "0");
        levelUpgradeCable = LoadInt("SaveLevelCable", "0");
        levelUpgradeSkis = LoadInt("SaveLevelSkis", "0");

        // The default "001" is also the default of codeHeroUse and codeSkisUse above, so on a
        // first start the hero and board in use are in their unlocked lists.
        listHeroUnlock = SplitCodes(LoadOr("SaveHeroUnlock", "001"));
        listSkisUnlock = SplitCodes(LoadOr("SaveSkisUnlock", "001"));

        bonusFacebook = LoadOr("SaveBonusFacebook", "No");
        autoCheckLang = LoadInt("SaveCheckLanguage", "1");
        // autoCheckLang has to be loaded before this call, because LoadLanguage tests it to decide
        // whether to look up the device language.
        LoadLanguage(services.Device.SystemLanguage);

        volumeBackground = LoadInt("SaveSetVolumeBG", "1");
        // Works as an on/off switch: PlayAudioClipFree plays nothing while it is below 1. The
        // music value above is used directly as the player's volume.
        volumeAction = LoadInt("SaveSetVolumeAT", "1");
        reducedEffect = LoadInt("SaveReducedEffect", "0");
        valueSensitivity = LoadInt("SaveSensitivity", "60");
        countryEnemy = LoadInt("SaveCountryEnemy", "1");
        curvedWorld = LoadInt("SaveCurvedWorld", "1");
        clickRate = LoadInt("SaveRateGame", "0");
        coinMaxInvite = LoadInt("SaveCheckInviteFB", "5000");

        // A missing version reads as 0 and so differs from any non-zero versionCode. The deletions
        // have to come before the terrain reads below; otherwise this start would still pick up
        // the old run position instead of the defaults.
        if (PlayerPrefs.GetInt("SaveVersionCode", 0) != versionCode)
        {
            PlayerPrefs.SetInt("SaveVersionCode", versionCode);
            // The run position of another save format is dropped; the hero's height is kept.
            SaveLoadData.DeleteVar("SaveIndexTypeTerrain");
            SaveLoadData.DeleteVar("SaveIndexRunTerrain");
            SaveLoadData.DeleteVar("SavePointRunTerrain");
            SaveLoadData.DeleteVar("SaveCodeRunTerrain");
        }

        indexTypeTerrain = LoadInt("SaveIndexTypeTerrain", "0");
        indexRunTerrain = LoadInt("SaveIndexRunTerrain", "0");
        pointRunTerrain = ParsePosition(LoadOr("SavePointRunTerrain", "0"));
        pointHeroTerrain = ParsePosition(LoadOr("SavePointHeroTerrain", "0"));
        // There is no fallback here, so the text may be empty, unlike the terrain numbers above,
        // which become 0.
        listCodeTerrain = SaveLoadData.LoadData("SaveCodeRunTerrain", true);
        gameGuide = LoadOr("SaveGameGuide", "YES");

        // Sets newMissions and newChallenge. The mission and challenge texts below are loaded on
        // either outcome, so the flags alone tell a new day from the same one.
        CheckNewDay(services.Clock.Now);

        dataMissionsUse = SaveLoadData.LoadData("SaveDataMissions", true);
        dataChallengeUse = SaveLoadData.LoadData("SaveDataChallenge", true);
        dataMissionsOld = SaveLoadData.LoadData("SaveDataMissionsOld", true);
        dataChallengeOld = SaveLoadData.LoadData("SaveDataChallengeOld", true);

        // Spaces are removed before the length test, so a name made only of spaces counts as
        // missing and gets "Play" and a random number. The drawn name goes into the field only;
        // this step stores nothing.
        namePlayOnline = SaveLoadData.LoadData("NetworkNamePlay", true).Replace(" ", "");
        if (namePlayOnline.Length == 0) namePlayOnline = "Play" + Text(services.Random.Range(0, 1000));
        nameRoomOnline = SaveLoadData.LoadData("NetworkNameRoom", true).Replace(" ", "");
        if (nameRoomOnline.Length == 0) nameRoomOnline = "Room" + Text(services.Random.Range(0, 1000));

        // The order is first, win, total, as SaveBonusWinFirst writes it: "2;5;9" gives bonusFirst
        // 2, bonusWin 5 and totalWin 9. A shorter text such as "2;5" leaves the missing counters
        // at 0.
        string[] counters = LoadOr("SaveBonusWinFirst", "0;0;0").Split(';');
        bonusFirst = counters.Length > 0 ? IntParseFast(counters[0]) : 0;
        bonusWin = counters.Length > 1 ? IntParseFast(counters[1]) : 0;
        totalWin = counters.Length > 2 ? IntParseFast(counters[2]) : 0;
    }

    /// <summary>
    /// A new calendar day brings new missions and challenges and resets the invite cap; the same
    /// day leaves the day key and the cap untouched.
    /// </summary>
    static void CheckNewDay(DateTime now)
    {
        // The parts are in the day, month, year order that CalendarDay writes. Fewer than three
        // parts count as another day, and the length test runs first so that the indexing cannot
        // go out of range.
        string[] day = LoadOr("SaveOldDay", DefaultOldDay).Split(';');
        bool sameDay = day.Length >= 3
            && IntParseFast(day[0]) == now.Day
            && IntParseFast(day[1]) == now.Month
            && IntParseFast(day[2]) == now.Year;
        // Any difference counts as a new day, also when the clock was set back.
        if (sameDay)
        {
            newMissions = false;
            newChallenge = false;
            return;
        }
        newMissions = true;
        newChallenge = true;
        // The day is stored at once, so a second start on the same day takes the branch above and
        // leaves the invite cap as it was.
        SaveLoadData.SaveData("SaveOldDay", CalendarDay(now), true);
        // The same 5000 is the load default of "SaveCheckInviteFB" in LoadDataSave; change both
        // together.
        coinMaxInvite = 5000;
        SaveCheckInviteFB();
    }

    /// <summary>Day, month and four-digit year without leading zeros, joined by ";".</summary>
    public static string CalendarDay(DateTime date) =>
        string.Create(CultureInfo.InvariantCulture, $"{date.Day};{date.Month};{date.Year}");

    // ---- timestamps ---------------------------------------------------------------------------

    static readonly string[] s_timeParts = { "Year", "Month", "Day", "Hour", "Minute", "Second" };

    /// <summary>Stores the current local date and time as six plain integers under <paramref name="firstSave"/> + "Year" … "Second".</summary>
    public static void SaveNewDateTime(string firstSave)
    {
        // The clock is read once so that the six parts belong to one instant; separate reads could
        // straddle a minute or a midnight. With the prefix "GetKey" the keys are "GetKeyYear" to
        // "GetKeySecond", and LoadOldDateTime needs the same prefix.
        DateTime now = World.Current.Clock.Now;
        PlayerPrefs.SetInt(firstSave + s_timeParts[0], now.Year);
        PlayerPrefs.SetInt(firstSave + s_timeParts[1], now.Month);
        PlayerPrefs.SetInt(firstSave + s_timeParts[2], now.Day);
        PlayerPrefs.SetInt(firstSave + s_timeParts[3], now.Hour);
        PlayerPrefs.SetInt(firstSave + s_timeParts[4], now.Minute);
        PlayerPrefs.SetInt(firstSave + s_timeParts[5], now.Second);
        PlayerPrefs.Save();
    }

    /// <summary>The timestamp under <paramref name="firstSave"/>; absent parts read as the current time's.</summary>
    public static DateTime LoadOldDateTime(string firstSave)
    {
        DateTime now = World.Current.Clock.Now;
        int year = PlayerPrefs.GetInt(firstSave + s_timeParts[0], now.Year);
        int month = PlayerPrefs.GetInt(firstSave + s_timeParts[1], now.Month);
        int day = PlayerPrefs.GetInt(firstSave + s_timeParts[2], now.Day);
        int hour = PlayerPrefs.GetInt(firstSave + s_timeParts[3], now.Hour);
        int minute = PlayerPrefs.GetInt(firstSave + s_timeParts[4], now.Minute);
        int second = PlayerPrefs.GetInt(firstSave + s_timeParts[5], now.Second);
        // NOTE: parts that make no date (a hand-edited store) read as now rather than throwing into a frame.
        if (year is < 1 or > 9999 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)
            || hour is < 0 or > 23 || minute is < 0 or > 59 || second is < 0 or > 59)
            return now;
        // The checks above leave only parts the constructor accepts. Their order matters:
        // DaysInMonth throws for a month such as 13, so year and month are tested before it.
        // Fractions of a second are dropped, so with nothing stored the result can lie just under
        // a second before now.
        return new DateTime(year, month, day, hour, minute, second, DateTimeKind.Local);
    }

    // ---- one save per value -------------------------------------------------------------------

    static void Save(string key, string text) => SaveLoadData.SaveData(key, text, true);
    static void Save(string key, int value) => Save(key, Text(value));
    /// <summary>
    /// Rounds to the nearest thousandth: 12.3456 is stored as "12346" and ParsePosition returns
    /// 12.346.
    /// </summary>
    static void SavePosition(string key, float value) => Save(key, Text(MathUtil.RoundToInt(value * PositionScale)));

    /// <summary>
    /// The score is rounded to a whole number, so a fraction does not survive a restart.
    /// </summary>
    public static void SaveScore() => Save("SaveScore", MathUtil.RoundToInt(totalScore));
    public static void SaveCoin() => Save("SaveCoin", totalCoin);
    public static void SaveKey() => Save("SaveKey", totalKey);
    public static void SaveSkis() => Save("SaveSkis", totalSkis);
    public static void SaveHeadStart() => Save("SaveHeadStart", totalHeadStart);
    public static void SaveScoreBooster() => Save("SaveScoreBooster", totalScoreBooster);
    public static void SaveBodyHero() => Save("SaveBodyHero", codeHeroUse);
    public static void SaveSkisHero() => Save("SaveSkisHero", codeSkisUse);
    public static void SaveLevelRocket() => Save("SaveLevelRocket", levelUpgradeRocket);
    public static void SaveLevelPower() => Save("SaveLevelPower", levelUpgradePower);
    public static void SaveLevelMagnet() => Save("SaveLevelMagnet", levelUpgradeMagnet);
    public static void SaveLevelXPoint() => Save("SaveLevelXPoint", levelUpgradeXPoint);
    public static void SaveLevelCable() => Save("SaveLevelCable", levelUpgradeCable);
    public static void SaveLevelSkis() => Save("SaveLevelSkis", levelUpgradeSkis);
    /// <summary>
    /// The ";" has to match SplitCodes. An empty list would be saved as empty text and load as the
    /// default "001".
    /// </summary>
    public static void SaveListHeroUnlock() => Save("SaveHeroUnlock", string.Join(";", listHeroUnlock));
    public static void SaveListSkisUnlock() => Save("SaveSkisUnlock", string.Join(";", listSkisUnlock));
    public static void SaveBonusFacebook() => Save("SaveBonusFacebook", bonusFacebook);

    /// <summary>
    /// LoadDataSave reads these three by position, so a new counter belongs at the end, where older
    /// saves give it 0 if it is read with the same length test.
    /// </summary>
    public static void SaveBonusWinFirst() =>
        Save("SaveBonusWinFirst", new StringBuilder().Append(bonusFirst).Append(';').Append(bonusWin).Append(';').Append(totalWin).ToString());

    public static void SaveNetworkNameRoom() => Save("NetworkNameRoom", nameRoomOnline);
    public static void SaveGameGuide() => Save("SaveGameGuide", gameGuide);
    public static void SaveDataMissions() => Save("SaveDataMissions", dataMissionsUse);
    public static void SaveDataChallenge() => Save("SaveDataChallenge", dataChallengeUse);
    public static void SaveDataMissionsOld() => Save("SaveDataMissionsOld", dataMissionsOld);
    public static void SaveDataChallengeOld() => Save("SaveDataChallengeOld", dataChallengeOld);
    public static void SaveRateGame() => Save("SaveRateGame", clickRate);
    public static void SaveCheckLanguage() => Save("SaveCheckLanguage", autoCheckLang);
    public static void SaveCheckInviteFB() => Save("SaveCheckInviteFB", coinMaxInvite);
    public static void SaveIndexTypeTerrain() => Save("SaveIndexTypeTerrain", indexTypeTerrain);
    public static void SaveIndexRunTerrain() => Save("SaveIndexRunTerrain", indexRunTerrain);
    public static void SavePointRunTerrain() => SavePosition("SavePointRunTerrain", pointRunTerrain);
    public static void SavePointHeroTerrain() => SavePosition("SavePointHeroTerrain", pointHeroTerrain);
    public static void SaveCodeRunTerrain() => Save("SaveCodeRunTerrain", listCodeTerrain);

    /// <summary>Writes the eight settings, language first. Called after every change in the settings and language dialogs.</summary>
    public static void SaveSettingValue()
    {
        // An index outside the table is saved as the table's first code, so the stored text is one
        // of its short codes.
        Save("SaveSetLanguage", LanguageShortCode(indexLanguage));
        Save("SaveSetVolumeBG", volumeBackground);
        Save("SaveSetVolumeAT", volumeAction);
        Save("SaveReducedEffect", reducedEffect);
        Save("SaveSkyEffect", skyEffect);
        Save("SaveSensitivity", valueSensitivity);
        Save("SaveCountryEnemy", countryEnemy);
        Save("SaveCurvedWorld", curvedWorld);
    }
}
