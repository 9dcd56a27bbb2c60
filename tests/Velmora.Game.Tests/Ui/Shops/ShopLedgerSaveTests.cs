/*
 * Proves that a purchase is saved as one unit, by putting a recording store under the game and
 * calling ShopLedger without any page. FlushLog notes the coins and one chosen item key at each
 * Save, so a flush between the deduction and the item would appear as an extra or half-finished
 * entry. Each test loads the data, sets its totals, clears the log and only then buys.
 */
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Ui.Shops;
using Velmora.Testing;

namespace Velmora.Game.Tests.Ui.Shops;

/// <summary>A purchase reaches the disk in one flush: its deduction and its item together, nothing written in between.</summary>
public class ShopLedgerSaveTests : IDisposable
{
    /// <summary>A store that records, at every flush, the values then held.</summary>
    sealed class FlushLog : MemoryPreferenceStore
    {
        public readonly List<(string Coins, string Item)> Flushes = new();
        /// <summary>
        /// Has to be set before the purchase, because each flush reads whichever key is named here
        /// at that moment.
        /// </summary>
        public string ItemKey = "";

        public override void Save()
        {
            Flushes.Add((GetString("SaveCoin"), GetString(ItemKey)));
            base.Save();
        }
    }

    readonly FlushLog _store = new();
    readonly GameHarness _game;

    public ShopLedgerSaveTests() => _game = GameHarness.Create(preferences: _store, boot: false);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Coins start at 10,000, so the hero at 6000 leaves 4000, the booster at 3000 leaves 7000 and
    /// the upgrade at 500 leaves 9500.
    /// </summary>
    public static TheoryData<string, string, string, string> Purchases => new()
    {
        { "hero", "SaveHeroUnlock", "4000", "001;002" },
        { "booster", "SaveScoreBooster", "7000", "1" },
        { "upgrade", "SaveLevelSkis", "9500", "1" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_is_flushed_once_with_both_its_deduction_and_its_item(string what, string itemKey, string coins, string item)
    {
        Modules.LoadDataSave();
        Modules.totalCoin = 10_000;
        _store.ItemKey = itemKey;
        // Drops flushes made while loading, so the log holds the purchase alone.
        _store.Flushes.Clear();

        var result = what switch
        {
            "hero" => ShopLedger.BuyOrChooseHero("002", 6000),
            "booster" => ShopLedger.BuyItem(ShopLedger.ItemScoreBooster, 3000),
            _ => ShopLedger.BuyUpgrade(ShopLedger.UpgradeHoverboard, 500),
        };

        Assert.Equal(PurchaseResult.Bought, result);
        // Comparing the whole list checks the count and the content together: a second flush fails
        // even if its values are right.
        Assert.Equal(new[] { (coins, item) }, _store.Flushes);
    }

    [Fact]
    public void A_refused_purchase_writes_nothing()
    {
        Modules.LoadDataSave();
        Modules.totalCoin = 100;
        _store.Flushes.Clear();
        Assert.Equal(PurchaseResult.NotEnoughCoins, ShopLedger.BuyOrChooseHero("002", 6000));
        Assert.Equal(PurchaseResult.NotEnoughCoins, ShopLedger.BuyUpgrade(ShopLedger.UpgradeMagnet, 500));
        // Coins are raised along with the stock, so the limit is the only reason left to refuse.
        Modules.totalScoreBooster = Modules.maxScorebooster;
        Modules.totalCoin = 10_000;
        Assert.Equal(PurchaseResult.LimitReached, ShopLedger.BuyItem(ShopLedger.ItemScoreBooster, 3000));
        Assert.Empty(_store.Flushes);
        Assert.Equal(10_000, Modules.totalCoin);
    }
}
