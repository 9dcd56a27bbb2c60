/*
 * Holds named save cases and the start-up that loads a save, so that one process can make a change
 * and another can check that it survived. A caller first runs StartOn on a data folder, then runs
 * a case's Change; a later StartOn on the same folder reloads the state, after which Loaded tells
 * whether the change is there. Both delegates work on the static state of Modules, so the order of
 * these calls matters, and cases run in one process see each other's values.
 */
using Velmora.Engine;
using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Ui.Shops;

namespace Velmora.SaveProbe;

/// <summary>
/// One change per save operation of the game manager: how to make it and save it, and how to tell
/// that a later start loaded it. Shared by the probe process and the tests that kill it.
/// </summary>
public static class SaveCases
{
    /// <summary>
    /// Change sets the values in memory and saves them, directly or through ShopLedger. Loaded only
    /// compares Modules with fixed expected values, so it proves something about the disk only when
    /// a fresh StartOn has run since the change.
    /// </summary>
    public sealed record Case(Action Change, Func<bool> Loaded);

    /// <summary>
    /// The keys double as the probe's second command-line argument, so renaming one changes what
    /// callers must pass. Some expected values differ from those set because the saved form is
    /// rounded: a score of 98765.5 comes back as 98766, and -12.3456 as -12.346. Purchases check
    /// the balance and the item together, as in 20000 - 15000 = 5000 coins plus hero 003. The
    /// mystery box costs all 1500 coins, so either a 300 coin prize or two score boosters with no
    /// coins left is accepted.
    /// </summary>
    public static IReadOnlyDictionary<string, Case> All { get; } = new Dictionary<string, Case>
    {
        ["SaveCoin"] = new(() => { Modules.totalCoin = 4321; Modules.SaveCoin(); }, () => Modules.totalCoin == 4321),
        ["SaveKey"] = new(() => { Modules.totalKey = 17; Modules.SaveKey(); }, () => Modules.totalKey == 17),
        ["SaveScore"] = new(() => { Modules.totalScore = 98765.5f; Modules.SaveScore(); }, () => Modules.totalScore == 98766f),
        ["SaveSkis"] = new(() => { Modules.totalSkis = 2; Modules.SaveSkis(); }, () => Modules.totalSkis == 2),
        ["SaveHeadStart"] = new(() => { Modules.totalHeadStart = 9; Modules.SaveHeadStart(); }, () => Modules.totalHeadStart == 9),
        ["SaveScoreBooster"] = new(() => { Modules.totalScoreBooster = 6; Modules.SaveScoreBooster(); }, () => Modules.totalScoreBooster == 6),
        ["SaveBodyHero"] = new(() => { Modules.codeHeroUse = "005"; Modules.SaveBodyHero(); }, () => Modules.codeHeroUse == "005"),
        ["SaveLevelMagnet"] = new(() => { Modules.levelUpgradeMagnet = 8; Modules.SaveLevelMagnet(); }, () => Modules.levelUpgradeMagnet == 8),
        ["SaveListSkisUnlock"] = new(() => { Modules.listSkisUnlock.Add("006"); Modules.SaveListSkisUnlock(); },
            () => Modules.listSkisUnlock.SequenceEqual(new[] { "001", "006" })),
        ["SavePointRunTerrain"] = new(() => { Modules.pointRunTerrain = -12.3456f; Modules.SavePointRunTerrain(); }, () => Modules.pointRunTerrain == -12.346f),
        ["SaveCodeRunTerrain"] = new(() => { Modules.listCodeTerrain = "C03;C04"; Modules.SaveCodeRunTerrain(); }, () => Modules.listCodeTerrain == "C03;C04"),
        ["SaveSettingValue"] = new(() => { Modules.volumeBackground = 0; Modules.valueSensitivity = 80; Modules.SaveSettingValue(); },
            () => Modules.volumeBackground == 0 && Modules.valueSensitivity == 80),
        ["SaveDataMissions"] = new(() => { Modules.dataMissionsUse = "1;2;3;4;0;500"; Modules.SaveDataMissions(); }, () => Modules.dataMissionsUse == "1;2;3;4;0;500"),
        ["SaveBonusWinFirst"] = new(() => { Modules.bonusFirst = 1; Modules.totalWin = 4; Modules.SaveBonusWinFirst(); },
            () => Modules.bonusFirst == 1 && Modules.totalWin == 4),
        ["SaveGameGuide"] = new(() => { Modules.gameGuide = "NO"; Modules.SaveGameGuide(); }, () => Modules.gameGuide == "NO"),

        // Purchases: the deduction and the item are both kept.
        ["BuyHero"] = new(() => { Modules.totalCoin = 20000; ShopLedger.BuyOrChooseHero("003", 15000); },
            () => Modules.totalCoin == 5000 && Modules.listHeroUnlock.SequenceEqual(new[] { "001", "003" }) && Modules.codeHeroUse == "003"),
        ["BuySkis"] = new(() => { Modules.totalCoin = 20000; ShopLedger.BuyOrChooseSkis("0010", 20000); },
            () => Modules.totalCoin == 0 && Modules.listSkisUnlock.SequenceEqual(new[] { "001", "0010" }) && Modules.codeSkisUse == "0010"),
        ["BuyScoreBooster"] = new(() => { Modules.totalCoin = 5000; ShopLedger.BuyItem(ShopLedger.ItemScoreBooster, 3000); },
            () => Modules.totalCoin == 2000 && Modules.totalScoreBooster == 1),
        ["BuyHoverboard"] = new(() => { Modules.totalCoin = 5000; ShopLedger.BuyItem(ShopLedger.ItemHoverboard, 2000); },
            () => Modules.totalCoin == 3000 && Modules.totalSkis == 6),
        ["BuyUpgrade"] = new(() => { Modules.totalCoin = 1000; ShopLedger.BuyUpgrade(ShopLedger.UpgradeMagnet, 500); },
            () => Modules.totalCoin == 500 && Modules.levelUpgradeMagnet == 1),
        ["BuyMysteryBox"] = new(() => { Modules.totalCoin = 1500; ShopLedger.BuyMysteryBox(1500, new Vector2(300f, 300f), new Vector2(2f, 2f), out _); },
            () => Modules.totalCoin == 300 || (Modules.totalCoin == 0 && Modules.totalScoreBooster == 2)),
    };

    /// <summary>A world over the data folder, as a start of the game sees it, with the save loaded.</summary>
    public static World StartOn(string dataDirectory)
    {
        // One store serves both the world's preferences and the device information, so both work
        // on the same data folder through the same object.
        var preferences = new FilePreferenceStore(dataDirectory);
        // The fixed seed gives each start the same random sequence, which keeps cases that draw a
        // prize repeatable.
        var world = new World(new WorldServices
        {
            Preferences = preferences,
            Device = DeviceInfo.FromDataFolder(dataDirectory, isDevelopmentBuild: false, preferences),
            Random = new SeededRandom(1),
        });
        // LoadDataSave is given no world, so the new one has to be current before the load; in the
        // other order the load would not run against this folder's store.
        world.MakeCurrent();
        // Fills the static fields of Modules from the save. A Change made before this call would
        // be working on values that were not loaded from the folder.
        Modules.LoadDataSave();
        return world;
    }
}
